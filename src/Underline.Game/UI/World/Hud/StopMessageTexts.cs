using System.Globalization;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// The stop message's texts ("0.4 m short", "1.2 m past") for every offset up to
/// <see cref="MaxTenths"/> tenths of a metre, made when a run starts, so that a stop shows its
/// message without making a string in the middle of a drive. Each text is exactly what
/// <see cref="StopApproach.Describe"/> gives; a stop further off than that, or a change of the
/// language's number format, falls back to it.
/// </summary>
public sealed class StopMessageTexts
{
    public const int MaxTenths = 200;

    private readonly string?[] _short = new string?[MaxTenths + 1];
    private readonly string?[] _past = new string?[MaxTenths + 1];
    private CultureInfo? _culture;

    /// <summary>Makes the texts for the current number format (once per format).</summary>
    public void Prepare()
    {
        var culture = CultureInfo.CurrentCulture;
        if (ReferenceEquals(culture, _culture))
        {
            return;
        }

        _culture = culture;
        for (var i = 1; i <= MaxTenths; i++)
        {
            _short[i] = StopApproach.Describe(-i / 10f);
            _past[i] = StopApproach.Describe(i / 10f);
        }
    }

    /// <summary>As <see cref="StopApproach.Describe"/>.</summary>
    public string Describe(float offset)
    {
        if (MathF.Abs(offset) < StopApproach.AtMarkTolerance || !ReferenceEquals(CultureInfo.CurrentCulture, _culture))
        {
            return StopApproach.Describe(offset);
        }

        // The tenths as the text will show them: format the number the same way and read its digits back.
        Span<char> digits = stackalloc char[32];
        if (!MathF.Abs(offset).TryFormat(digits, out var written, "0.0", CultureInfo.CurrentCulture))
        {
            return StopApproach.Describe(offset);
        }

        var tenths = 0;
        for (var i = 0; i < written; i++)
        {
            var c = digits[i];
            if (char.IsAsciiDigit(c))
            {
                tenths = (tenths * 10) + (c - '0');
                if (tenths > MaxTenths)
                {
                    return StopApproach.Describe(offset);
                }
            }
        }

        var text = tenths == 0 ? null : offset < 0f ? _short[tenths] : _past[tenths];
        return text ?? StopApproach.Describe(offset);
    }
}
