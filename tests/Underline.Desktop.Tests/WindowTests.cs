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

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    private RunResult RunInWindow(params string[] args)
    {
        Skip.If(_screen.Display is null, "Window tests skipped: " + _screen.Unavailable);
        var all = new List<string>(args) { "--screenshot", Path.Combine(_dir, "shot.png"), "--data-dir", Path.Combine(_dir, "data") };
        var result = DesktopExecutable.Run(all, new Dictionary<string, string?>
        {
            ["DISPLAY"] = _screen.Display,
            ["WAYLAND_DISPLAY"] = null,
        });
        _output.WriteLine(result.ToString());
        return result;
    }
}
