/*
 * Checks how amounts become display text: short numbers with a magnitude suffix, an optional
 * currency icon in front, and a fixed message beyond the largest suffix. The number format follows
 * the current culture, so each test of amounts opens a CultureScope before formatting. ToString
 * and Append must produce identical text.
 */
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.Tests.Economy;

public class ScoreTests
{
    /// <summary>
    /// Suffixes start at 10000, so 9999 stays plain. The suffix is picked before rounding: 99999
    /// becomes 99.999 and prints as 100.00K, and 999999 prints as 1000.00K rather than moving up to
    /// M. Y has no successor, so it runs up to 9999 before the message at 1e28.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.00K")]
    [InlineData(12345, "12.34K")] // the half goes to the even neighbour
    [InlineData(12355, "12.36K")]
    [InlineData(99999, "100.00K")]
    [InlineData(999999, "1000.00K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(2500000000, "2.50G")]
    [InlineData(1e25, "10.00Y")]
    [InlineData(9.999e27, "9999.00Y")]
    [InlineData(1e28, "You won!")]
    public void Formats_amount_without_icon(double amount, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, Score.ToString(amount, ScoreType.Unknown));
    }

    /// <summary>
    /// The winning message replaces the whole text, icon included.
    /// </summary>
    [Theory]
    [InlineData(9999, ScoreType.Money, "<sprite=0>9999")]
    [InlineData(10000, ScoreType.Money, "<sprite=0>10.00K")]
    [InlineData(25, ScoreType.Ticket, "<sprite=1>25")]
    [InlineData(1234567, ScoreType.Gems, "<sprite=2>1.23M")]
    [InlineData(1e30, ScoreType.Gems, "You won!")]
    public void Prefixes_currency_icon(double amount, ScoreType type, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, Score.ToString(amount, type));
    }

    [Theory]
    [InlineData(0, ScoreType.Unknown, "en-US")]
    [InlineData(9999, ScoreType.Money, "en-US")]
    [InlineData(12345, ScoreType.Money, "de-DE")]
    [InlineData(12355, ScoreType.Gems, "en-US")]
    [InlineData(999999, ScoreType.Ticket, "en-US")]
    [InlineData(2500000000, ScoreType.Unknown, "de-DE")]
    [InlineData(1e28, ScoreType.Money, "en-US")]
    public void Appending_writes_the_same_text_as_ToString(double amount, ScoreType type, string cultureName)
    {
        using var culture = new CultureScope(cultureName);
        // Starts with a character already in the builder, to prove that appending keeps existing
        // content.
        var text = new System.Text.StringBuilder("+");
        Score.Append(text, amount, type);
        Assert.Equal("+" + Score.ToString(amount, type), text.ToString());
    }

    [Fact]
    public void Uses_the_current_cultures_decimal_separator()
    {
        // German formatting uses a decimal comma; the K and M suffixes are unaffected.
        using var culture = new CultureScope("de-DE");
        Assert.Equal("<sprite=0>12,34K", Score.ToString(12345, ScoreType.Money));
        Assert.Equal("1,23M", Score.ToString(1234567, ScoreType.Unknown));
    }

    [Fact]
    public void Text_with_sprite_index_gets_inline_icon()
    {
        Assert.Equal("<sprite=7>RIVERSIDE", Score.ToString("RIVERSIDE", 7));
    }
}
