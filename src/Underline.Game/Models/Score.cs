using System.Globalization;
using Underline.Game.Enums;

namespace Underline.Game.Models;

/// <summary>The one formatter of amounts on screen: compact numbers with K, M, G… and an inline currency icon.</summary>
public static class Score
{
    public const string strFormat = "{0:F2}{1}";
    public const string strFormatNoDecimal = "{0:F0}{1}";
    public const string strFormatSprite = "<sprite={0}>{1}";
    public const string infString = "You won!";

    private static readonly string[] prefixes = ["", "K", "M", "G", "T", "P", "E", "Z", "Y"];

    /// <summary>
    /// Amounts up to 9999 are shown whole; larger ones with two decimals and a suffix (12345 → 12.34K,
    /// halves to even). Uses the current culture's decimal separator. Prefixes the icon unless the type is Unknown.
    /// </summary>
    public static string ToString(double amount, ScoreType type)
    {
        double value = amount;
        string suffix = "";
        string format = strFormatNoDecimal;
        if (amount > 9999)
        {
            for (int i = 0; i < prefixes.Length; i++)
            {
                suffix = prefixes[i];
                value = amount / MathF.Pow(1000f, i);
                if (value < 1000)
                {
                    break;
                }
            }

            if (value > 9999)
            {
                return infString;
            }

            format = strFormat;
        }

        double rounded = MathF.Round((float)(value * 100.0), MidpointRounding.ToEven) / 100.0;
        string text = string.Format(CultureInfo.CurrentCulture, format, rounded, suffix);
        return type == ScoreType.Unknown ? text : ToString(text, (int)type);
    }

    /// <summary>Appends what <see cref="ToString(double, ScoreType)"/> returns, without making the string.</summary>
    public static void Append(System.Text.StringBuilder text, double amount, ScoreType type)
    {
        double value = amount;
        string suffix = "";
        var decimals = false;
        if (amount > 9999)
        {
            for (int i = 0; i < prefixes.Length; i++)
            {
                suffix = prefixes[i];
                value = amount / MathF.Pow(1000f, i);
                if (value < 1000)
                {
                    break;
                }
            }

            if (value > 9999)
            {
                text.Append(infString);
                return;
            }

            decimals = true;
        }

        if (type != ScoreType.Unknown)
        {
            text.Append("<sprite=").Append((int)type).Append('>');
        }

        double rounded = MathF.Round((float)(value * 100.0), MidpointRounding.ToEven) / 100.0;
        Span<char> digits = stackalloc char[64];
        if (!rounded.TryFormat(digits, out var written, decimals ? "F2" : "F0", CultureInfo.CurrentCulture))
        {
            written = 0;
        }

        text.Append(digits[..written]).Append(suffix);
    }

    /// <summary>The text preceded by the inline icon number <paramref name="spriteIndex"/>.</summary>
    public static string ToString(string text, int spriteIndex) =>
        string.Format(CultureInfo.InvariantCulture, strFormatSprite, spriteIndex, text);
}
