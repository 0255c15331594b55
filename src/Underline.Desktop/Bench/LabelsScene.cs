using System.Numerics;
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Bench;

/// <summary>
/// 3D text labels around a small platform, seen from a camera on -Z looking along +Z: a name
/// board partly hidden by a pillar, a green line badge with an "L" (its foot must point right), a
/// turned sign, two lines of text, a distant label fading into the fog, and labels the renderer
/// must skip (one turned away, one behind the camera, one too far to read).
/// </summary>
public static class LabelsScene
{
    public static void Build(Runtime runtime)
    {
        var cube = MeshBuilder.Cube(Color.White);

        // The name board, lit, with the label a little in front of it; a pillar stands before both.
        Box(runtime, cube, "Board", new Vector3(0, 3, 0.1f), new Vector3(7.5f, 1.6f, 0.1f), new Color(0.1f, 0.2f, 0.5f));
        Label(runtime, "NameBoard", "RIVERSIDE", new Vector3(0, 3, 0), Quaternion.Identity, 0.8f, Color.White);
        Box(runtime, cube, "Pillar", new Vector3(1.8f, 2.5f, -1.5f), new Vector3(0.5f, 5f, 0.5f), new Color(0.6f, 0.55f, 0.5f));

        // The line badge the window test reads: an "L" on a green square.
        Box(runtime, cube, "Badge", new Vector3(-6, 3, 0.1f), new Vector3(1.6f, 1.6f, 0.1f), new Color(0.1f, 0.6f, 0.25f));
        Label(runtime, "BadgeLetter", "L", new Vector3(-6, 3, 0), Quaternion.Identity, 1f, Color.White);

        Label(runtime, "Turned", "Platform 2 →", new Vector3(-4.5f, 0.6f, 2f), MathUtil.FromEulerDegrees(new Vector3(0, -30, 0)), 0.45f, new Color(1f, 0.85f, 0.2f));
        Label(runtime, "TwoLines", "Old Town\nLine 4", new Vector3(5.5f, 0.8f, 4f), MathUtil.FromEulerDegrees(new Vector3(0, 25, 0)), 0.5f, new Color(0.6f, 0.9f, 1f));
        Label(runtime, "Distant", "FAR END", new Vector3(-20f, 22f, 70f), Quaternion.Identity, 3f, Color.White);

        // Never drawn: turned away from the camera, behind it, and a few pixels tall at 900 m.
        Label(runtime, "Back", "BACK", new Vector3(0, 0.3f, -4f), MathUtil.FromEulerDegrees(new Vector3(0, 180, 0)), 0.5f, Color.Red);
        Label(runtime, "BehindCamera", "BEHIND", new Vector3(0, 1.6f, -30f), Quaternion.Identity, 1f, Color.Red);
        Label(runtime, "Tiny", "TINY", new Vector3(0, 1.6f, 900f), Quaternion.Identity, 1f, Color.Red);

        Box(runtime, cube, "Floor", new Vector3(0, -0.5f, 20f), new Vector3(30f, 1f, 60f), new Color(0.35f, 0.35f, 0.38f));

        var camera = runtime.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 1.6f, -10);
        camera.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = new Color(0.55f, 0.62f, 0.72f);

        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.3f, -1f, 0.8f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.8f;

        var settings = runtime.Rendering.Settings;
        settings.Fog = true;
        settings.FogColor = cam.ClearColor;
        settings.FogDensity = 0.018f;
    }

    private static void Label(Runtime runtime, string name, string content, Vector3 position, Quaternion rotation, float height, Color color)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        var label = o.AddComponent<TextLabel3D>();
        label.Content = content;
        label.Height = height;
        label.Color = color;
    }

    private static void Box(Runtime runtime, Mesh mesh, string name, Vector3 position, Vector3 size, Color color)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }
}
