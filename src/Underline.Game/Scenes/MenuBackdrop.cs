using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Configs;
using Underline.Game.Presentation.Menu;
using Underline.Game.Presentation.Models;
using Underline.Game.World.Building;

namespace Underline.Game.Scenes;

/// <summary>
/// The 3D view behind the menu: a depot of the first city in that city's style and light, the
/// player's current train standing on its middle track, and a camera the player can pan and zoom.
/// </summary>
public static class MenuBackdrop
{
    private static readonly Vector3 CameraStart = new(-6.2f, 3.0f, 104f);

    public static FocusCameraMover Build(Scene scene, StationStyle style, TrainConfig? train, string livery)
    {
        FocusCameraMover? mover = null;
        foreach (var _ in BuildSteps(scene, style, train, livery, m => mover = m))
        {
        }

        return mover!;
    }

    /// <summary>
    /// <see cref="Build"/> in pieces, for a scene loaded over several frames: the depot, then each
    /// carriage of the train, then the light and the camera (handed to <paramref name="built"/>).
    /// Yields the share done after each piece.
    /// </summary>
    public static IEnumerable<float> BuildSteps(Scene scene, StationStyle style, TrainConfig? train, string livery, Action<FocusCameraMover>? built = null)
    {
        var root = scene.CreateObject("Backdrop");
        var spec = new DepotSpec(style) { Tracks = 3, Length = 130f };
        DepotHallBuilder.Build(root, Vector3.Zero, Vector3.UnitZ, spec, "MenuDepot");
        var pieces = 2 + (train?.Carriages.Count ?? 0);
        yield return 1f / pieces;
        if (train is not null)
        {
            var done = 1;
            foreach (var _ in PlaceTrain(root, train, livery, DepotHallBuilder.TrackLines(Vector3.Zero, Vector3.UnitZ, spec)[1], 100f))
            {
                yield return (float)++done / pieces;
            }
        }

        LocationGeometryStyles.Atmosphere(style, out var ambient, out var fog, out var density);
        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = ambient;
        settings.FogColor = fog;
        settings.FogDensity = density * 0.6f;
        settings.DirectionalLightIntensity = 1f;
        SceneLighting.AddDirectional(root, "Fill", new Vector3(55, -35, 0), 0.3f, new Color(1f, 0.96f, 0.9f));

        var cameraObj = scene.CreateObject("MenuCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.05f;
        camera.FarClip = 400f;
        camera.ClearColor = fog;
        cameraObj.AddComponent<CameraBrain>();

        var view = scene.CreateObject("MenuView", CameraStart);
        view.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(5.2f, -1.2f, -22f)), Vector3.UnitY);
        var virtualCamera = view.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = 55f;
        var zoom = view.AddComponent<CameraZoomControl>();
        zoom.Recentre = false;
        var mover = view.AddComponent<FocusCameraMover>();
        mover.speed = 12f;
        mover.minHorizontal = -3f;
        mover.maxHorizontal = 9f;
        mover.minVertical = -1.5f;
        mover.maxVertical = 3f;
        mover.minZoom = 0f;
        mover.maxZoom = 14f;
        mover.horizontal = Vector3.UnitX;
        mover.vertical = Vector3.UnitY;

        // The arrow keys move the focus between the menu's buttons, so only the mouse pans.
        mover.KeyboardPan = false;
        built?.Invoke(mover);
        yield return 1f;
    }

    /// <summary>The train's carriages one behind the other with the head's front at <paramref name="front"/> along the track; pauses after each.</summary>
    private static IEnumerable<int> PlaceTrain(SceneObject root, TrainConfig train, string livery, TrackLine track, float front)
    {
        var parent = root.CreateChild("MenuTrain");
        var along = front;
        for (var i = 0; i < train.Carriages.Count; i++)
        {
            var spec = TrainModelCatalog.SpecFor(train, train.Carriages[i]);
            var frame = track.Sample(along - (spec.Length * 0.5f));
            var obj = parent.CreateChild("Carriage" + i, frame.Position);
            var model = CarriageModelBuilder.Build(obj, spec);
            model.ShowLivery(livery);
            if (i > 0 && i == train.Carriages.Count - 1)
            {
                // The last carriage is a head turned round.
                obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 180f, 0f));
            }

            along -= spec.Length + 0.6f;
            yield return i;
        }
    }
}
