/*
 * Compares the prepared stop messages with the plain description for many offsets, then checks
 * that looking one up allocates nothing.
 */
using Underline.Game.Controllers;
using Underline.Game.UI.World.Hud;

namespace Underline.Game.Tests.Hud;

public class StopMessageTextsTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Prepared_texts_match_the_description_of_any_offset_and_are_shown_without_a_new_string(string culture)
    {
        using var _ = new Economy.CultureScope(culture);
        var texts = new StopMessageTexts();
        texts.Prepare();

        // Offsets around every rounding edge, both ways, the mark itself, and beyond the prepared range.
        var offsets = new List<float> { 0f, 0.049f, -0.049f, 0.05f, -0.05f, 0.25f, 0.35f, -0.95f, 19.96f, 20.04f, -20.06f, 35.5f };
        // Covers -20 to 20 in steps of 0.05, where rounding to tenths changes, with a second value
        // just beside each.
        for (var i = -400; i <= 400; i++)
        {
            offsets.Add((i / 20f) + 0.0001f);
            offsets.Add(i / 20f);
        }

        foreach (var offset in offsets)
        {
            Assert.Equal(StopApproach.Describe(offset), texts.Describe(offset));
        }

        // A first call outside the measurement keeps one-time costs out of the count.
        texts.Describe(1.26f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var short3 = texts.Describe(-3.14f);
        var past12 = texts.Describe(12.31f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both offsets round to 3.1 short, so they must share one string object.
        Assert.Same(short3, texts.Describe(-3.1f));
        Assert.NotSame(past12, short3);
    }
}
