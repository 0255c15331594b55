using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Underline.Desktop.Rendering;
using Underline.Engine;

namespace Underline.Desktop.Bench;

/// <summary>
/// The yardstick frames of <c>--bench-compare</c>: after every game frame, the same view is drawn
/// three more times without stepping the game or drawing the interface, the renderers the game
/// drew (the same culling): with the stock shader by a plain Raylib loop (DrawMesh one by one in
/// the world's order), with the stock shader the game's way (near to far, the shader kept bound,
/// flushed in pieces), and with ours. Frame by frame, so the yardsticks see exactly the views the
/// game saw, whatever the machine's load did meanwhile.
/// </summary>
public sealed class Yardstick
{
    private readonly FrameStats _plain;
    private readonly FrameStats _stock;
    private readonly FrameStats _ours;
    private readonly FramePhases _plainPhases;
    private readonly FramePhases _stockPhases;
    private readonly FramePhases _oursPhases;

    public Yardstick(int frames, int? warmup = null)
    {
        _plain = new FrameStats(frames) { Warmup = warmup };
        _stock = new FrameStats(frames) { Warmup = warmup };
        _ours = new FrameStats(frames) { Warmup = warmup };
        _plainPhases = new FramePhases(frames) { Warmup = warmup };
        _stockPhases = new FramePhases(frames) { Warmup = warmup };
        _oursPhases = new FramePhases(frames) { Warmup = warmup };
    }

    /// <summary>Draws and times the three yardstick frames of the view the game just drew.</summary>
    public void DrawAfter(SceneRenderer scene, RenderScaling scaling, float scale, Runtime runtime)
    {
        DrawOne(scene, scaling, scale, runtime, stock: true, plain: true);
        DrawOne(scene, scaling, scale, runtime, stock: true, plain: false);
        DrawOne(scene, scaling, scale, runtime, stock: false, plain: false);
    }

    public void Print(TextWriter output, FrameStats game)
    {
        _plain.Print(output, "same visible renderers, stock shader, plain Raylib loop");
        _plainPhases.Print(output);
        _stock.Print(output, "same visible renderers, stock shader, the game's way");
        _stockPhases.Print(output);
        _ours.Print(output, "same visible renderers, our shader");
        _oursPhases.Print(output);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "  ratio of medians (game / stock shader, plain Raylib loop): {0:F2}", game.MedianMilliseconds / Math.Max(1e-9, _plain.MedianMilliseconds)));
        output.WriteLine(string.Format(c, "  ratio of medians (game / stock shader): {0:F2}", game.MedianMilliseconds / Math.Max(1e-9, _stock.MedianMilliseconds)));
        output.WriteLine(string.Format(c, "  ratio of medians (game / our shader): {0:F2}", game.MedianMilliseconds / Math.Max(1e-9, _ours.MedianMilliseconds)));
    }

    private void DrawOne(SceneRenderer scene, RenderScaling scaling, float scale, Runtime runtime, bool stock, bool plain)
    {
        scene.Bare = stock;
        scene.BarePlain = plain;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scaling.Draw(scene, runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), scale);
        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var end = Stopwatch.GetTimestamp();
        scene.Bare = false;
        scene.BarePlain = false;
        (plain ? _plain : stock ? _stock : _ours).Record(end - start, GC.GetAllocatedBytesForCurrentThread() - bytes);
        (plain ? _plainPhases : stock ? _stockPhases : _oursPhases).Record(0, drawn - start, 0, end - drawn);
    }
}
