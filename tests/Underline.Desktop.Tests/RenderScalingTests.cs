using Underline.Desktop.Rendering;
using Underline.Engine;

namespace Underline.Desktop.Tests;

public class RenderScalingTests
{
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.1f, 1f)] // out of range: as if unset, which is what the settings window shows
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_stored_share_is_used_only_when_in_range(float? stored, float expected)
    {
        using var runtime = new Runtime();
        if (stored is { } s)
        {
            runtime.Preferences.SetFloat(RenderScaling.PreferenceKey, s);
        }

        Assert.Equal(expected, RenderScaling.Resolve(null, runtime));
        // The command line's share wins over the stored one.
        Assert.Equal(0.5f, RenderScaling.Resolve(0.5f, runtime));
    }
}
