using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Presentation.Models;
using Underline.Game.UI.Garage;
using Underline.Game.World;

namespace Underline.Game.Scenes.Garage;

/// <summary>
/// The garage's depot hall: a shed over four tracks, a way-point marker every few metres along each track,
/// one camera per track looking at the head of the train standing there, and the lighting.
/// </summary>
public static class GarageHallBuilder
{
    /// <summary>Which of the shed's tracks (left to right) carry the main track and tracks 2 to 4.</summary>
    private static readonly int[] TrackOfPath = [1, 2, 0, 3];

    private const float WayPointStep = 10f;

    public static readonly DepotSpec Spec = new(StationStyle.Industrial) { Length = 140f, Height = 9f };

    public static TrainLocationView Build(Scene scene)
    {
        var root = scene.CreateObject("Depot");
        DepotHallBuilder.Build(root, Vector3.Zero, Vector3.UnitZ, Spec);
        var lines = DepotHallBuilder.TrackLines(Vector3.Zero, Vector3.UnitZ, Spec);

        var view = scene.CreateObject("TrainLocation").AddComponent<TrainLocationView>();
        view.TrainShift = 100f;
        view.SwitchPathCams = false;
        var paths = new WayPointView[TrainLocationView.PathsCount][];
        var cameras = new SceneObject[TrainLocationView.PathsCount];
        for (var p = 0; p < TrainLocationView.PathsCount; p++)
        {
            var line = lines[TrackOfPath[p]];
            paths[p] = WayPoints(root, p == 0 ? "PathMain" : "Path" + (p + 1), line);
            cameras[p] = PathCamera(root, "PathCamera" + (p + 1), line, view.TrainShift);
        }

        view.PathMain = paths[0];
        view.Path2 = paths[1];
        view.Path3 = paths[2];
        view.Path4 = paths[3];
        view.PathCameras = cameras;

        AddFillLights(root, lines, view.TrainShift);
        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.46f, 0.45f, 0.44f);
        settings.FogColor = Color.FromHex("#15171A");
        settings.FogDensity = 0.004f;

        var cameraObj = scene.CreateObject("MainCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        camera.FarClip = 400f;
        camera.ClearColor = Color.FromHex("#15171A");
        cameraObj.AddComponent<CameraBrain>();
        return view;
    }

    private static WayPointView[] WayPoints(SceneObject root, string name, TrackLine line)
    {
        var holder = root.CreateChild(name);
        var count = (int)(line.Length / WayPointStep) + 1;
        var views = new WayPointView[count];
        for (var i = 0; i < count; i++)
        {
            var frame = line.Sample(MathF.Min(i * WayPointStep, line.Length));
            views[i] = holder.CreateChild("WayPoint" + i, frame.Position).AddComponent<WayPointView>();
        }

        return views;
    }

    /// <summary>Ahead of the train's front and to its left, looking back along the head carriage.</summary>
    private static SceneObject PathCamera(SceneObject root, string name, TrackLine line, float trainShift)
    {
        var front = line.Sample(trainShift);
        var obj = root.CreateChild(name, front.At(-3.6f, 3.4f, 13.5f));
        obj.Transform.LookAt(front.At(0.2f, 0.9f, -8f), Vector3.UnitY);
        obj.AddComponent<VirtualCamera>().FieldOfView = 50f;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Two lamps over the heads of the trains on show, so their fronts are well lit.</summary>
    private static void AddFillLights(SceneObject root, List<TrackLine> lines, float trainShift)
    {
        var between = lines[TrackOfPath[0]].Sample(trainShift + 4f).Position;
        var other = lines[TrackOfPath[1]].Sample(trainShift + 4f).Position;
        AddLamp(root, "FillLamp0", ((between + other) * 0.5f) + new Vector3(0f, 5.5f, 0f), 2.2f, 26f);
        AddLamp(root, "FillLamp1", between + new Vector3(-4f, 4f, -12f), 1.4f, 20f);
    }

    private static void AddLamp(SceneObject root, string name, Vector3 position, float intensity, float range)
    {
        var light = root.CreateChild(name, position).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = intensity;
        light.Range = range;
    }
}
