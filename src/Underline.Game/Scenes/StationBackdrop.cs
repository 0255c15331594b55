using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;

namespace Underline.Game.Scenes;

/// <summary>A small underground platform hall behind the menus: two platforms, tracks, pillars and lamps.</summary>
public static class StationBackdrop
{
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Backdrop");
        var b = new MeshBuilder();
        var floor = Color.FromHex("#3A3F47");
        var platform = Color.FromHex("#8C8F94");
        var edge = Color.FromHex("#E8C547");
        var wall = Color.FromHex("#2E5E7E");
        var tile = Color.FromHex("#D9D4C7");
        var rail = Color.FromHex("#6B6B6B");
        var sleeper = Color.FromHex("#4A3B2F");
        const float length = 120f;

        b.AddBox(new Vector3(0, -0.6f, 0), new Vector3(30, 0.2f, length), floor);
        foreach (var side in new[] { -1f, 1f })
        {
            // Platforms with their yellow edges, walls with a tiled band.
            b.AddBox(new Vector3(side * 9.5f, 0.1f, 0), new Vector3(9, 1.2f, length), platform);
            b.AddBox(new Vector3(side * 5.1f, 0.72f, 0), new Vector3(0.25f, 0.04f, length), edge);
            b.AddBox(new Vector3(side * 14.2f, 4f, 0), new Vector3(0.4f, 9f, length), wall);
            b.AddBox(new Vector3(side * 13.95f, 2.6f, 0), new Vector3(0.1f, 1.6f, length), tile);
            foreach (var railX in new[] { -0.72f, 0.72f })
            {
                b.AddBox(new Vector3((side * 2.5f) + railX, -0.35f, 0), new Vector3(0.12f, 0.18f, length), rail);
            }

            for (var z = -length / 2; z < length / 2; z += 1.2f)
            {
                b.AddBox(new Vector3(side * 2.5f, -0.47f, z), new Vector3(2.4f, 0.1f, 0.3f), sleeper);
            }

            for (var z = -length / 2 + 6; z < length / 2; z += 12f)
            {
                b.AddBox(new Vector3(side * 7.6f, 4.4f, z), new Vector3(0.8f, 7.6f, 0.8f), Color.FromHex("#B8B2A4"));
            }
        }

        b.AddBox(new Vector3(0, 8.4f, 0), new Vector3(30, 0.4f, length), Color.FromHex("#23262B"));
        var hall = root.CreateChild("Hall");
        hall.AddComponent<MeshRenderer>().Mesh = b.ToMesh("BackdropHall");

        var lamps = new MeshBuilder();
        for (var z = -length / 2 + 6; z < length / 2; z += 12f)
        {
            foreach (var x in new[] { -9.5f, 9.5f })
            {
                lamps.AddBox(new Vector3(x, 8.1f, z), new Vector3(3.2f, 0.15f, 0.5f), Color.FromHex("#FFF6D8"));
            }
        }

        var lampObj = root.CreateChild("Lamps");
        var lampRenderer = lampObj.AddComponent<MeshRenderer>();
        lampRenderer.Mesh = lamps.ToMesh("BackdropLamps");
        lampRenderer.Unlit = true;

        for (var i = 0; i < 6; i++)
        {
            var light = root.CreateChild("Lamp" + i, new Vector3(i % 2 == 0 ? -9.5f : 9.5f, 7f, -30 + (i / 2 * 24))).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromHex("#FFE9C2");
            light.Intensity = 1.4f;
            light.Range = 22f;
        }

        var sun = root.CreateChild("Fill");
        sun.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(50, 30, 0));
        var dir = sun.AddComponent<Light>();
        dir.Type = LightType.Directional;
        dir.Intensity = 0.35f;

        var cam = root.CreateChild("Camera", new Vector3(-6.5f, 2.6f, -34f));
        cam.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(6, 14, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = Color.FromHex("#0B0D10");
        scene.Runtime.Rendering.Settings.FogColor = Color.FromHex("#0B0D10");
        scene.Runtime.Rendering.Settings.FogDensity = 0.012f;
        scene.Runtime.Rendering.Settings.AmbientLight = new Color(0.32f, 0.32f, 0.36f);
    }
}
