/*
 * Checks how HostOptions.Parse divides a command line between the host's own settings and the
 * game's arguments. Each test passes a short argument list and examines either the returned
 * options or, when the result is null, the message in the out parameter.
 */
using Underline.Desktop.Hosting;
using Underline.Engine.Logging;

namespace Underline.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Host_options_are_taken_and_the_rest_goes_to_the_game()
    {
        // Game arguments stand at both ends with the host options between them, so a host value
        // left unconsumed, such as 800, would show up in GameArgs.
        var o = HostOptions.Parse(
            ["--route", "R1", "--data-dir", "/tmp/x", "--frames", "10", "--fixed-dt", "0.02", "--log-level", "warning", "--width", "800", "--height", "600", "--bench-scene", "cubes", "--verbose"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(10, o.Frames);
        Assert.Equal(0.02, o.FixedDt);
        Assert.Equal(LogLevel.Warning, o.LogLevel);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("cubes", o.BenchScene);
        Assert.Equal(new[] { "--route", "R1", "--verbose" }, o.GameArgs);
    }

    [Fact]
    public void Defaults_are_a_1280_by_720_window_and_no_frame_limit()
    {
        var o = HostOptions.Parse([], out _)!;
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.FixedDt);
        Assert.Null(o.DataDir);
        Assert.False(o.Headless);
        Assert.True(HostOptions.Parse(["--bench-bare"], out _)!.Bench);
        Assert.Null(o.RenderScale);
        Assert.Equal(0.5f, HostOptions.Parse(["--render-scale", "0.5"], out _)!.RenderScale);
    }

    /// <summary>
    /// Some cases are less plain than they look: 1e-12 is positive yet still refused, NaN compares
    /// false with every limit and so slips past a check written only as "below or above", and
    /// --headless after --data-dir must not be taken for a folder name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames needs a whole number")]
    [InlineData("--frames", "ten", "--frames needs a whole number")]
    [InlineData("--fixed-dt", "0", "--fixed-dt needs a number")]
    [InlineData("--fixed-dt", "NaN", "--fixed-dt needs a number")]
    [InlineData("--fixed-dt", "1,5", "--fixed-dt needs a number")]
    [InlineData("--fixed-dt", "1e-12", "--fixed-dt needs a number")]
    [InlineData("--width", "-5", "--width needs a whole number")]
    [InlineData("--log-level", "loud", "Unknown log level 'loud'")]
    [InlineData("--bench-scene", "trains", "Unknown bench scene 'trains'")]
    [InlineData("--screenshot", "shot.jpg", "--screenshot needs a .png file name")]
    [InlineData("--data-dir", "--headless", "--data-dir needs a value")]
    [InlineData("--render-scale", "0.2", "--render-scale needs a number from 0.25 to 1")]
    [InlineData("--render-scale", "1.5", "--render-scale needs a number from 0.25 to 1")]
    [InlineData("--render-scale", "NaN", "--render-scale needs a number from 0.25 to 1")]
    public void Bad_values_are_refused_with_a_message(string option, string value, string message)
    {
        Assert.Null(HostOptions.Parse([option, value], out var error));
        // Only the start of the message is fixed, so Parse may add further detail after it.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void A_missing_value_at_the_end_is_refused()
    {
        Assert.Null(HostOptions.Parse(["--screenshot"], out var error));
        Assert.Equal("--screenshot needs a value", error);
    }

    [Fact]
    public void Fixed_dt_reads_a_point_decimal_in_any_culture()
    {
        // The culture stays set after the test body ends, so it is put back in finally even when
        // the assertion fails.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma and groups digits with the point, so parsing by the
            // current culture could read 0.05 as 5.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(0.05, HostOptions.Parse(["--fixed-dt", "0.05"], out _)!.FixedDt);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
