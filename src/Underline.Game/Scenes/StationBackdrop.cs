using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes;

/// <summary>A station hall behind the menus, built as on a city line: two side platforms, the tracks, pillars and lamps.</summary>
public static class StationBackdrop
{
    /// <summary>Half the track spacing, as on a city line.</summary>
    private const float Half = 6f;

    private const float PlatformLength = 120f;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Backdrop");
        // A side platform outside each track; the camera stands on the Strait one, near its middle.
        var length = PlatformLength + (2f * StationHallSpec.EndMargin);
        var lines = TwinTrackLines.Straight(new Vector3(0, 0, -length * 0.5f), Vector3.UnitZ, length, Half);
        var start = StationHallSpec.EndMargin;
        var end = start + PlatformLength;
        StationHallBuilder.Build(root, lines, new StationHallSpec(StationStyle.Modern, "Central", start, end)
        {
            Island = false,
            StraitOutside = true,
            BackOutside = true,
            StraitStop = start + 100f,
            BackStop = end - 100f,
        }, "Hall");

        SceneLighting.AddDirectional(root, "Fill", new Vector3(50, 30, 0), 0.35f);

        var cam = root.CreateChild("Camera", new Vector3(-9.5f, 2.8f, -34f));
        cam.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(6, 14, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = Color.FromHex("#0B0D10");
        scene.Runtime.Rendering.Settings.FogColor = Color.FromHex("#0B0D10");
        scene.Runtime.Rendering.Settings.FogDensity = 0.012f;
        scene.Runtime.Rendering.Settings.AmbientLight = new Color(0.32f, 0.32f, 0.36f);
    }
}
