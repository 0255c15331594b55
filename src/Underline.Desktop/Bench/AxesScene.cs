using System.Numerics;
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Bench;

/// <summary>
/// Three unlit boxes that show the axes: red at -X, blue at +X, green at +Y, seen from a camera
/// on -Z looking along +Z. Red must be on the left and green at the top.
/// </summary>
public static class AxesScene
{
    public static void Build(Runtime runtime)
    {
        var mesh = MeshBuilder.Cube(Color.White);
        Add(runtime, mesh, "MinusX", new Vector3(-6, 0, 0), Color.Red);
        Add(runtime, mesh, "PlusX", new Vector3(6, 0, 0), new Color(0f, 0f, 1f));
        Add(runtime, mesh, "PlusY", new Vector3(0, 4, 0), Color.Green);
        var camera = runtime.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = Color.Black;
        runtime.Rendering.Settings.Fog = false;
    }

    private static void Add(Runtime runtime, Mesh mesh, string name, Vector3 position, Color color)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(2.5f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Unlit = true;
    }
}
