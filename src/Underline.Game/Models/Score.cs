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
        if (!Scale(amount, out var rounded, out var suffix))
        {
            return infString;
        }

        string format = amount > 9999 ? strFormat : strFormatNoDecimal;
        string text = string.Format(CultureInfo.CurrentCulture, format, rounded, suffix);
        return type == ScoreType.Unknown ? text : ToString(text, (int)type);
    }

    /// <summary>Appends what <see cref="ToString(double, ScoreType)"/> returns, without making the string.</summary>
    public static void Append(System.Text.StringBuilder text, double amount, ScoreType type)
    {
        if (!Scale(amount, out var rounded, out var suffix))
        {
            text.Append(infString);
            return;
        }

        var decimals = amount > 9999;

        if (type != ScoreType.Unknown)
        {
            text.Append("<sprite=").Append((int)type).Append('>');
        }

        Span<char> digits = stackalloc char[64];
        if (!rounded.TryFormat(digits, out var written, decimals ? "F2" : "F0", CultureInfo.CurrentCulture))
        {
            written = 0;
        }

        text.Append(digits[..written]).Append(suffix);
    }

    /// <summary>
    /// The amount shown: above 9999 scaled by thousands to under 1000 with its suffix, rounded to two
    /// decimals (halves to even); false when even the largest suffix leaves it above 9999.
    /// </summary>
    private static bool Scale(double amount, out double rounded, out string suffix)
    {
        double value = amount;
        suffix = "";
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
                rounded = 0;
                return false;
            }
        }

        rounded = MathF.Round((float)(value * 100.0), MidpointRounding.ToEven) / 100.0;
        return true;
    }

    /// <summary>The text preceded by the inline icon number <paramref name="spriteIndex"/>.</summary>
    public static string ToString(string text, int spriteIndex) =>
        string.Format(CultureInfo.InvariantCulture, strFormatSprite, spriteIndex, text);
}
