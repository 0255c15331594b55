/*
 * Measures how long raylib alone takes to draw the cubes of CubeField, so the figures can be set
 * beside the engine's. Matrices and colours are converted once before the loop, which leaves the
 * timed part with little more than the draw calls. Each pass hands its elapsed ticks and allocated
 * bytes to FrameStats, which prints the summary after the window has closed.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Underline.Desktop.Hosting;
using Underline.Desktop.Rendering;

namespace Underline.Desktop.Bench;

/// <summary>
/// The cube field drawn by a bare Raylib loop (one DrawMesh per cube with the stock material),
/// no engine at all: the yardstick for the real renderer's overhead.
/// </summary>
public static class BareCubesBench
{
    public static int Run(HostOptions options)
    {
        var field = new CubeField();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, DesktopHost.Title + " (bare bench)");
        var frames = options.Frames ?? FrameStats.DefaultFrames;
        var stats = new FrameStats(frames);
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        var transforms = new Matrix4x4[field.Transforms.Length];
        var colors = new Raylib_cs.Color[field.Colors.Length];
        for (var i = 0; i < transforms.Length; i++)
        {
            // The flip negates Z after the cube's own transform, to match the ToGl conversion used
            // for the camera. System.Numerics keeps translation in the last row, while raylib
            // expects it in the last column, hence the transpose.
            transforms[i] = Matrix4x4.Transpose(field.Transforms[i] * flip);
            colors[i] = ColorMath.ToRaylib(field.Colors[i]);
        }

        var camera = new Camera3D(
            SceneRenderer.ToGl(field.CameraPosition),
            SceneRenderer.ToGl(field.CameraTarget),
            Vector3.UnitY,
            field.FieldOfView,
            CameraProjection.Perspective);
        var clear = new Raylib_cs.Color(140, 158, 184, 255);
        unsafe
        {
            // Closing the window ends the run early; the summary then covers the frames recorded
            // so far.
            for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(clear);
                Raylib.BeginMode3D(camera);
                for (var i = 0; i < transforms.Length; i++)
                {
                    // One material serves all cubes, so its colour must be set before each draw.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                    Raylib.DrawMesh(mesh, material, transforms[i]);
                }

                Raylib.EndMode3D();
                if (frame == frames - 1 && options.Screenshot is { } path)
                {
                    // Flushes draws still batched, so that the image read back contains them. This
                    // happens before EndDrawing swaps the buffers.
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, path);
                    Raylib.UnloadImage(image);
                }

                Raylib.EndDrawing();
                stats.Record(Stopwatch.GetTimestamp() - start, GC.GetAllocatedBytesForCurrentThread() - bytes);
            }
        }

        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        stats.Print(Console.Out, "bare cubes");
        return 0;
    }
}
