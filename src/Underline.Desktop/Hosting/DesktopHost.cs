using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Underline.Desktop.Bench;
using Underline.Desktop.Interface;
using Underline.Desktop.Rendering;
using Underline.Engine;
using Underline.Engine.Diagnostics;

namespace Underline.Desktop.Hosting;

/// <summary>
/// The windowed host: each frame feeds the keyboard and mouse to the runtime, steps it, then
/// draws the 3D scene and the interface on top.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Underline";

    /// <summary>Time a frame gives to uploading the meshes of renderers that are not in view yet.</summary>
    private const double UploadAheadMilliseconds = 6.0;

    /// <summary>The same while the game's loading screen covers the view (the frame draws little else).</summary>
    private const double LoadingUploadAheadMilliseconds = 20.0;

    /// <summary>Threads compiling the game's code while the window opens.</summary>
    private static int WarmupThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    public static int Run(HostOptions options)
    {
        // The two fonts are rasterised on other threads while the game loads its content and the
        // window opens; only their upload waits for the window.
        var fontPath = Path.Combine(Session.BundledContentRoot, BundledFont.RelativePath);
        var fontAtlas = Task.Run(() => BundledFont.Rasterise(fontPath, signedDistance: false));
        var labelAtlas = Task.Run(() => BundledFont.Rasterise(fontPath, signedDistance: true));
        // The game's and this host's code is compiled on other threads meanwhile, so the first frames do not wait for the compiler.
        using var warmup = new CodeWarmup([typeof(Runtime).Assembly, typeof(Underline.Game.GameBootstrap).Assembly, typeof(Raylib).Assembly, typeof(DesktopHost).Assembly], WarmupThreads, Underline.Game.Utils.GameContext.PrepareSlots);
        using var session = Session.Start(options, out var exitCode);
        if (session is null)
        {
            return exitCode;
        }

        var runtime = session.Runtime;
        var log = runtime.Log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        var setupStart = Stopwatch.GetTimestamp();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height, fullScreen) = WindowMemory.Recall(options, runtime.Preferences);
        runtime.Screen.FullScreen |= fullScreen;
        Raylib.InitWindow(width, height, Title);
        var windowOpen = Stopwatch.GetElapsedTime(setupStart);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened");
            return 1;
        }

        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.FixedDt is null && !options.Bench)
        {
            Raylib.SetTargetFPS(60);
        }

        var result = 0;
        try
        {
            var fontWaitStart = Stopwatch.GetTimestamp();
            try
            {
                Task.WaitAll(fontAtlas, labelAtlas);
            }
            catch (AggregateException)
            {
                // Reported below by the failed task itself, with its own message.
            }

            var fontWait = Stopwatch.GetElapsedTime(fontWaitStart);
            using var font = new BundledFont(fontAtlas.GetAwaiter().GetResult());
            using var labelFont = new BundledFont(labelAtlas.GetAwaiter().GetResult());
            using var scene = new SceneRenderer(log, labelFont);
            using var ui = new InterfaceRenderer(session.ContentRoot, log, font);
            using var scaling = new RenderScaling();
            var setup = Stopwatch.GetElapsedTime(setupStart);
            result = Loop(options, runtime, scene, ui, scaling, new SetupTimes(setup, windowOpen, fontWait, warmup.Prepared, warmup.Total));
        }
        catch (Exception e) when (e is InvalidOperationException or FileNotFoundException)
        {
            log.Error(e.Message);
            result = 1;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e}");
            result = 1;
        }
        finally
        {
            if (WindowMemory.ShouldRemember(options))
            {
                var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                WindowMemory.Remember(runtime.Preferences, full ? width : Raylib.GetScreenWidth(), full ? height : Raylib.GetScreenHeight(), full);
            }

            Raylib.CloseWindow();
        }

        return result;
    }

    private static int Loop(HostOptions options, Runtime runtime, SceneRenderer scene, InterfaceRenderer ui, RenderScaling scaling, SetupTimes setup)
    {
        var gen2 = GC.CollectionCount(2);
        var keys = new KeyMap();
        var background = new BackgroundRun();
        var clipboard = new RaylibClipboard();
        runtime.Input.Clipboard = clipboard;
        var frames = options.Frames ?? (options.Bench ? FrameStats.DefaultFrames : int.MaxValue);
        var stats = options.Bench ? new FrameStats(frames) { Warmup = options.BenchWarmup } : null;
        if (stats is not null)
        {
            runtime.AllocationWatch = new AllocationWatch();
        }

        var phases = options.Bench ? new FramePhases(frames) { Warmup = options.BenchWarmup } : null;
        var compare = options.Bench && options.BenchCompare ? new Yardstick(frames, options.BenchWarmup) : null;
        var fixedDt = options.FixedDt ?? (options.Bench ? 1.0 / 60.0 : (double?)null);
        var screenshotFailed = false;
        using var stepper = new StepThread(runtime);
        var last = Stopwatch.GetTimestamp();

        // The world already holds this frame's step when the step ran during the last frame's present.
        var stepped = false;
        for (var frame = 0; frame < frames; frame++)
        {
            if (Raylib.WindowShouldClose())
            {
                runtime.Log.Info("Window closed");
                break;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            if (!stepped)
            {
                var dt = fixedDt ?? Stopwatch.GetElapsedTime(last, start).TotalSeconds;
                last = start;
                GatherInput(runtime, keys, width, height);
                clipboard.Sync(runtime.Input);
                runtime.Step(dt);
            }

            var overlapBytes = stepped ? stepper.LastStepBytes : 0;

            // This frame's step is done (here or during the last present); the watch holds what it allocated.
            var watch = runtime.AllocationWatch;
            var sourceType = watch?.TopType;
            var sourceStage = watch?.TopStage;
            var sourceBytes = watch?.TopBytes ?? 0;
            var stepBytes = stepped ? overlapBytes : GC.GetAllocatedBytesForCurrentThread() - bytes;
            var stepTicks = stepped ? stepper.LastStepTicks : Stopwatch.GetTimestamp() - start;
            stepped = false;
            background.Sync(runtime.Device, runtime.Log);
            ApplyFullScreen(runtime);
            ApplyCursorCapture(runtime);
            var steppedAt = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            var covered = runtime.Rendering.BehindLoadingScreen;
            scene.UploadAhead(runtime, runtime.Rendering.BehindLoadingScreen ? LoadingUploadAheadMilliseconds : UploadAheadMilliseconds);
            scaling.Draw(scene, runtime, width, height, RenderScaling.Resolve(options.RenderScale, runtime));
            var drawn = Stopwatch.GetTimestamp();
            if (!options.NoInterface)
            {
                ui.Draw(runtime);
            }

            var submitted = Stopwatch.GetTimestamp();
            var final = frame == frames - 1 || runtime.QuitRequested;
            if (final && options.Screenshot is { } path && !SaveScreenshot(path, runtime))
            {
                screenshotFailed = true;
            }

            // Everything of this frame is submitted: the next frame's step runs while it is presented.
            if (!final)
            {
                var now = Stopwatch.GetTimestamp();
                var dt = fixedDt ?? Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                GatherInput(runtime, keys, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                clipboard.Sync(runtime.Input);
                stepper.Begin(dt);
            }

            Raylib.EndDrawing();
            var presented = Stopwatch.GetTimestamp();
            if (!final)
            {
                stepper.Wait();
                stepped = true;
            }

            var end = Stopwatch.GetTimestamp();
            stats?.RecordUploads(scene.Uploads.Ticks, scene.Uploads.Bytes, scene.Uploads.Pieces, scene.Uploads.Slowest, scene.Uploads.SlowestTicks, covered, end - presented);
            stats?.Record(end - start, GC.GetAllocatedBytesForCurrentThread() - bytes + overlapBytes, runtime.Scenes.LastStepSceneName, stepTicks, stepBytes);
            stats?.RecordStepSource(sourceType, sourceStage, sourceBytes);
            phases?.Record(steppedAt - start + (end - presented), drawn - steppedAt, submitted - drawn, presented - submitted);
            if (final)
            {
                break;
            }

            compare?.DrawAfter(scene, scaling, RenderScaling.Resolve(options.RenderScale, runtime), runtime);
        }

        if (stats is not null && compare is not null && !runtime.QuitRequested)
        {
            stats.Print(Console.Out, options.BenchScene ?? "game");
            compare.Print(Console.Out, stats);
            Console.Out.WriteLine($"  mesh renderers in the last frame: {scene.Drawn} drawn, {scene.Culled} culled, {scene.Triangles} triangles");
        }
        else if (stats is not null)
        {
            stats.Print(Console.Out, options.BenchScene ?? "game");
            Console.Out.WriteLine($"  mesh renderers in the last frame: {scene.Drawn} drawn, {scene.Culled} culled, {scene.LightsPerDrawTotal} point lights over all draws, {scene.Triangles} triangles");
            Console.Out.WriteLine($"  text labels in the last frame: {scene.LabelsDrawn} drawn, {scene.LabelsCulled} culled");
        }

        if (stats is not null)
        {
            phases?.Print(Console.Out, stats.WarmupFrames);
            Console.Out.WriteLine(FormattableString.Invariant($"  window, renderers and fonts before the first frame: {setup.Total.TotalMilliseconds:F1} ms (window {setup.Window.TotalMilliseconds:F1} ms, then waiting for the fonts {setup.FontWait.TotalMilliseconds:F1} ms); gen-2 collections during the run: {GC.CollectionCount(2) - gen2}"));
            Console.Out.WriteLine(FormattableString.Invariant($"  game code compiled ahead before the first frame: {setup.MethodsCompiled} of {setup.Methods} methods"));
        }
        if (screenshotFailed)
        {
            return 1;
        }

        return runtime.QuitRequested ? runtime.ExitCode : 0;
    }

    /// <summary>The game's mouse look holds the pointer in the window, hidden; given up whenever the window loses focus.</summary>
    private static void ApplyCursorCapture(Runtime runtime)
    {
        var wanted = runtime.Screen.CursorCaptured && Raylib.IsWindowFocused();
        if (wanted != Raylib.IsCursorHidden())
        {
            if (wanted)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }
    }

    /// <summary>Hands the window's size, keys, mouse buttons, pointer and wheel to the runtime for its next step.</summary>
    private static void GatherInput(Runtime runtime, KeyMap keys, int width, int height)
    {
        var input = runtime.Input;
        runtime.Screen.SetSize(width, height);
        input.BeginFrame();
        keys.Apply(input);
        input.SetMousePosition(MousePosition(width, height));
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddScroll(Raylib.GetMouseWheelMove());
    }

    /// <summary>F11 toggles full screen; the game asks for it through the screen (the settings window).</summary>
    private static void ApplyFullScreen(Runtime runtime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            runtime.Screen.FullScreen = !runtime.Screen.FullScreen;
        }

        if (runtime.Screen.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The mouse in render pixels (the window may be scaled on high-density screens).</summary>
    private static Vector2 MousePosition(int renderWidth, int renderHeight)
    {
        var p = Raylib.GetMousePosition();
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        if (sw > 0 && sh > 0 && (sw != renderWidth || sh != renderHeight))
        {
            p = new Vector2(p.X * renderWidth / sw, p.Y * renderHeight / sh);
        }

        return p;
    }

    private static bool SaveScreenshot(string path, Runtime runtime)
    {
        // The interface is still in the render batch: flush it or the picture misses it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                runtime.Log.Error($"Screenshot {full} must be a .png file");
                return false;
            }

            if (!Raylib.ExportImage(image, full))
            {
                runtime.Log.Error($"Screenshot could not be written to {full}");
                return false;
            }

            runtime.Log.Info($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What the time before the first frame went on: all of it, opening the window, then waiting for the fonts' threads; how much of the game's code was compiled ahead by then.</summary>
    private readonly record struct SetupTimes(TimeSpan Total, TimeSpan Window, TimeSpan FontWait, int MethodsCompiled, int Methods);
}
