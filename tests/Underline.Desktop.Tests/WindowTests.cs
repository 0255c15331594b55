using System.Globalization;
using Xunit.Abstractions;

namespace Underline.Desktop.Tests;

/// <summary>The real program in a real window on a virtual screen: exit code, screenshot, log.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly VirtualScreen _screen;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "underline-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void The_game_runs_its_frames_saves_a_screenshot_and_logs_its_start()
    {
        var result = RunInWindow("--frames", "120");
        var shot = Path.Combine(_dir, "shot.png");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + result);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColors() > 1, "the screenshot is a single colour");

        var log = File.ReadAllText(Path.Combine(_dir, "data", "underline.log"));
        Assert.Contains("Screenshot saved to", log);
        Assert.Contains("MC: INIT", log);
        Assert.Contains("Loading scene MainMenu", log);
    }

    [SkippableFact]
    public void The_screenshot_holds_the_interface_drawn_over_the_scene()
    {
        var result = RunInWindow("--bench-scene", "ui", "--frames", "5");
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Read(Path.Combine(_dir, "shot.png"));

        // The dark panel at the top left, over the light sky.
        var panel = image.Pixel(450, 330);
        var sky = image.Pixel(640, 60);
        Assert.True(panel.R + panel.G + panel.B < 200, $"panel pixel {panel}");
        Assert.True(sky.R + sky.G + sky.B > 300, $"sky pixel {sky}");

        // Lit cubes in the lower half: many colours.
        Assert.True(image.DistinctColors() > 200, "the 3D scene is missing");
        Assert.Contains("Sprite 'no-such-sprite' not found", result.Output);

        // The bundled icons load: the inline sheet, the glyphs by folder name, the coin in gold.
        Assert.DoesNotContain("Inline sprite", result.Output);
        Assert.DoesNotContain("Sprite 'icons/", result.Output);
        Assert.DoesNotContain("Sprite 'flag_", result.Output);
        var coin = image.Pixel(69, 571);
        Assert.True(coin.R > 200 && coin.G > 140 && coin.B < 110, $"coin pixel {coin}");
    }

    [SkippableTheory]
    [InlineData("TrainsChanger", 1280, 720, 120, "")]
    [InlineData("TrainsChanger", 1920, 1080, 120, "")]
    [InlineData("GaragePlainTrain", 1280, 720, 120, "")]
    [InlineData("GaragePlainTrain", 1920, 1080, 120, "")]
    [InlineData("GarageTour", 1280, 720, 500, "ep_clipper on show")]
    public void The_garage_draws_its_hall_train_and_panels(string scene, int width, int height, int frames, string logged)
    {
        var result = RunInWindowFor(240, "--scene", scene, "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Read(Path.Combine(_dir, "shot.png"));
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.DistinctColors() > 200, "the depot hall is missing");
        Assert.DoesNotContain("Sprite '", result.Output);
        Assert.DoesNotContain("Negative shift", result.Output);
        Assert.DoesNotContain("ERROR", result.Output);
        Assert.Contains(logged, result.Output);

        // The bars panel, dark over the lit hall, bottom left.
        var panel = image.Pixel(width / 10, height - (height / 12));
        Assert.True(panel.R + panel.G + panel.B < 250, $"panel pixel {panel}");
    }

    [SkippableFact]
    public void The_picture_is_not_mirrored()
    {
        // Red box at -X, blue at +X, green at +Y; the camera on -Z looks along +Z.
        var result = RunInWindow("--bench-scene", "axes", "--frames", "3");
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Read(Path.Combine(_dir, "shot.png"));
        Assert.Equal((255, 0, 0), Rgb(image.Pixel(266, 360)));
        Assert.Equal((0, 0, 255), Rgb(image.Pixel(1014, 360)));
        Assert.Equal((0, 255, 0), Rgb(image.Pixel(640, 110)));
        Assert.Equal((0, 0, 0), Rgb(image.Pixel(640, 360)));
    }

    [SkippableFact]
    public void Labels_read_left_to_right_and_the_hidden_ones_stay_hidden()
    {
        var result = RunInWindow("--bench-scene", "labels", "--bench", "--frames", "40");
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Read(Path.Combine(_dir, "shot.png"));

        // The green badge's "L" (centred near x 268, y 273): the stem on the left from top to
        // bottom, the foot reaching right at the bottom only. Mirrored, the top right would be white.
        Assert.True(White(image, 230, 224, 268, 262) > 100, "no stem at the badge's top left");
        Assert.True(White(image, 272, 284, 318, 320) > 60, "no foot at the badge's bottom right");
        Assert.Equal(0, White(image, 272, 226, 318, 270));

        // White letters on the name board, but not where the pillar stands in front of it.
        Assert.True(White(image, 440, 245, 740, 300) > 1000, "the name board's text is missing");
        Assert.Equal(0, White(image, 758, 230, 792, 320));

        // The labels that must not show (turned away, behind the camera, too small) are red.
        var red = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                if (p.R > 150 && p.G < 90 && p.B < 90)
                {
                    red++;
                }
            }
        }

        Assert.Equal(0, red);
        Assert.Contains("text labels in the last frame: 5 drawn, 3 culled", result.Output);
    }

    [SkippableFact]
    public void The_end_of_a_route_is_reached_and_the_route_complete_window_drawn()
    {
        // The whole drive is proven on the headless host; here the real program only has to get from
        // the last station's platform to the window and draw it.
        var result = RunInWindow(
            "--route", "rs_harbour_line", "--autopilot", "--start-at-last-station", "--exit-on-route-end",
            "--fixed-dt", "0.05", "--frames", "2000");
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(_dir, "data", "underline.log"));
        Assert.Contains("Route rs_harbour_line started", log);
        Assert.Contains("Route complete", log);
        Assert.Contains("The window keeps running while minimised", log);

        // Sound: the device opens (CI points ALSA at its null device), every clip loads, nothing goes wrong on the way.
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null)
        {
            Assert.Contains("Audio device ready", result.Output);
        }

        Assert.Matches(@"Sound clips loaded: (\d+) of \1,", log);
        Assert.DoesNotContain("Sound file", log);
        Assert.DoesNotContain("cannot be loaded by the audio device", log);
        var image = PngImage.Read(Path.Combine(_dir, "shot.png"));
        Assert.True(image.DistinctColors() > 100, "the route-complete screenshot is nearly blank");

        // The window's amber rewarded-video button below the reward rows.
        var button = image.Pixel(420, 495);
        Assert.True(button.R > 200 && button.G > 140 && button.B < 80, $"rewarded-video button pixel {button}");
        File.Copy(Path.Combine(_dir, "shot.png"), Path.Combine(Path.GetTempPath(), "underline-route-complete.png"), overwrite: true);
    }

    private static int White(PngImage image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = image.Pixel(x, y);
                if (p.R > 200 && p.G > 200 && p.B > 200)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    private RunResult RunInWindow(params string[] args) => RunInWindowFor(120, args);

    private RunResult RunInWindowFor(int timeoutSeconds, params string[] args)
    {
        Skip.If(_screen.Display is null, "Window tests skipped: " + _screen.Unavailable);
        var all = new List<string>(args) { "--screenshot", Path.Combine(_dir, "shot.png"), "--data-dir", Path.Combine(_dir, "data") };
        var result = DesktopExecutable.Run(all, new Dictionary<string, string?>
        {
            ["DISPLAY"] = _screen.Display,
            ["WAYLAND_DISPLAY"] = null,
        }, timeoutSeconds);
        _output.WriteLine(result.ToString());
        return result;
    }
}
