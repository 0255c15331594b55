/*
 * Builds a depot hall with two parked carriages and a camera that jumps between four fixed
 * viewpoints. The hall and the track lines come from the same origin, direction and spec, which is
 * what puts the carriages on the tracks. Build fills a GalleryCameraRig in order and then shows
 * the zero-based startView.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes.Dev;

/// <summary>The depot shed with parked carriages; "DepotGallery".."DepotGallery4" start at another viewpoint.</summary>
public static class DepotGalleryScene
{
    public const string SceneName = "DepotGallery";

    public static void Build(Scene scene, int startView)
    {
        var root = scene.CreateObject("Depot");
        var spec = new DepotSpec(StationStyle.Industrial);
        DepotHallBuilder.Build(root, Vector3.Zero, Vector3.UnitZ, spec);
        var liveries = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Classic), TrainModelCatalog.LiveryFor("heritage_red", CarriageStyle.Classic) };
        var lines = DepotHallBuilder.TrackLines(Vector3.Zero, Vector3.UnitZ, spec);
        var random = new RandomSource(3);
        for (var t = 0; t < 2; t++)
        {
            var f = lines[t + 1].Sample(40f);
            var obj = root.CreateChild("Parked" + t, f.Position);
            var m = CarriageModelBuilder.Build(obj, new CarriageModelSpec(19.5f, t == 0 ? CarriageStyle.Classic : CarriageStyle.Boxy, true, t == 0 ? liveries : new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Boxy) }));
            if (t == 0)
            {
                // Only the first carriage was built with this livery; the boxy one has just its
                // own default.
                m.ShowLivery("heritage_red");
            }
        }

        _ = random;
        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.36f, 0.35f, 0.34f);
        settings.FogColor = Color.FromHex("#101113");
        settings.FogDensity = 0.006f;
        var camObj = root.CreateChild("GalleryCamera");
        var camera = camObj.AddComponent<Camera>();
        // Same colour as the fog, so distant parts of the hall fade into the background.
        camera.ClearColor = Color.FromHex("#101113");
        var rig = camObj.AddComponent<GalleryCameraRig>();
        rig.AddView(new Vector3(-9f, 4.5f, 8f), new Vector3(4f, 2f, 45f));
        rig.AddView(new Vector3(-2.5f, 3.2f, 66f), new Vector3(2.75f, 1.8f, 45f));
        rig.AddView(new Vector3(-0.6f, 2.3f, 56f), new Vector3(-2.75f, 1.8f, 49f));
        rig.AddView(new Vector3(5.2f, 2.3f, 56f), new Vector3(2.75f, 1.8f, 49f));
        // Has to follow the AddView calls: the rig ignores an index it has no view for.
        rig.Show(startView);
    }
}
