/*
 * Checks the short notices at the top level of the interface: their order, their wording and the
 * memory they use. A notice shows at once when the label is free and otherwise waits its turn, so
 * tests either step the game until the label is hidden or hide it themselves. Amounts are written
 * in the current culture, which is why the wording tests fix the culture before the game is made.
 */
using Underline.Game.Enums;
using Underline.Game.Tests.Economy;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Notices;

public class InfoLabelTests
{
    [Fact]
    public void Notices_given_during_one_display_follow_one_another_in_order()
    {
        using var n = new NoticesGame();
        var label = n.Windows.InfoLabel;
        label.ShowInfo("FIRST");
        label.ShowInfo("SECOND");
        label.ShowInfo("THIRD");

        // The notice on display and those still waiting both count, so this holds for the first as
        // well as the last.
        Assert.True(label.IsScheduledOrDisplaying("FIRST"));
        Assert.True(label.IsScheduledOrDisplaying("THIRD"));
        Assert.False(label.IsScheduledOrDisplaying("FOURTH"));

        var seen = new List<string>();
        // Looks at the label after each frame and notes its text only when it differs from the
        // last one noted, so a notice shown for many frames is counted once. It stops when three
        // were seen and the label has gone, or after 900 frames.
        n.Game.Host.StepUntil(
            () =>
            {
                if (label.IsShown && (seen.Count == 0 || seen[^1] != label.Text!.Content))
                {
                    seen.Add(label.Text!.Content);
                }

                return seen.Count == 3 && !label.IsShown;
            },
            maxFrames: 60 * 15);

        Assert.Equal(new[] { "FIRST", "SECOND", "THIRD" }, seen);
        Assert.False(label.IsShown);
        Assert.False(label.IsScheduledOrDisplaying("THIRD"));

        // With the label gone, the next notice shows at once.
        label.ShowInfo("AGAIN");
        Assert.True(label.IsShown);
        Assert.Equal("AGAIN", label.Text!.Content);
        // The label was free, so the notice went straight to display and nothing is left waiting.
        Assert.Equal(0, label.QueuedCount);
    }

    /// <summary>
    /// The order is gold, gems, tickets, with a space after each part, including the last. Amounts
    /// of zero or less are left out, and when none remains no notice appears. 12345 is shortened to
    /// 12.34K, with the decimal mark of the culture.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, "en-US", "+<sprite=1>2 ")]
    [InlineData(250, 5, 0, "en-US", "+<sprite=0>250 +<sprite=2>5 ")]
    [InlineData(10, 20, 30, "en-US", "+<sprite=0>10 +<sprite=2>20 +<sprite=1>30 ")]
    [InlineData(-4, 0, 1, "en-US", "+<sprite=1>1 ")]
    [InlineData(12345, 0, 0, "en-US", "+<sprite=0>12.34K ")]
    [InlineData(12345, 0, 0, "de-DE", "+<sprite=0>12,34K ")]
    [InlineData(0, 0, 0, "en-US", null)]
    [InlineData(-1, -5, 0, "en-US", null)]
    public void Added_resources_make_one_notice_of_the_amounts_above_zero(int gold, int gems, int tickets, string culture, string? expected)
    {
        using var _ = new CultureScope(culture);
        using var n = new NoticesGame();
        var label = n.Windows.InfoLabel;
        label.ShowAddedResources(gold, gems, tickets);
        Assert.Equal(expected is not null, label.IsShown);
        if (expected is not null)
        {
            Assert.Equal(expected, label.Text!.Content);
        }
    }

    /// <summary>
    /// A single resource follows the same rule of above zero, but its text has no space at the end.
    /// </summary>
    [Theory]
    [InlineData(0, ScoreType.Money, null)]
    [InlineData(-3, ScoreType.Gems, null)]
    [InlineData(3, ScoreType.Gems, "+<sprite=2>3")]
    [InlineData(1, ScoreType.Ticket, "+<sprite=1>1")]
    public void One_added_resource_shows_when_above_zero(int count, ScoreType type, string? expected)
    {
        using var _ = new CultureScope("en-US");
        using var n = new NoticesGame();
        var label = n.Windows.InfoLabel;
        label.ShowAddedResource(count, type);
        Assert.Equal(expected is not null, label.IsShown);
        if (expected is not null)
        {
            Assert.Equal(expected, label.Text!.Content);
        }
    }

    [Fact]
    public void A_route_payout_notice_made_ahead_is_shown_without_a_new_string()
    {
        using var _ = new CultureScope("en-US");
        using var n = new NoticesGame();
        var label = n.Windows.InfoLabel;
        label.PrepareAddedResources(40, 0, 0);
        // A second set of amounts is prepared so that the first has to survive it and not be
        // overwritten.
        label.PrepareAddedResources(300, 3, 0);
        // The counter covers this thread alone and is read right around the call, so the expected
        // 0 bytes concerns just the showing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        label.ShowAddedResources(40, 0, 0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("+<sprite=0>40 ", label.Text!.Content);
        Assert.Equal(0, bytes);

        // Other amounts in between keep the earlier text, and the same amounts give the same string.
        var first = label.Text.Content;
        // Hiding between notices frees the label, so the next one is displayed at once and not
        // queued.
        label.Hide();
        label.ShowAddedResources(7, 0, 0);
        label.Hide();
        label.ShowAddedResources(40, 0, 0);
        // Compares references, not text: an equal but newly built string would fail.
        Assert.Same(first, label.Text.Content);
    }
}
