/*
 * Fills demonstration scenes with the game's procedural models so they can be looked at from fixed
 * viewpoints. Register ties scene names to three builders: Build for the station and train,
 * BuildFigures for the row of passengers, BuildDepot for the parked carriages. Each builder hangs
 * its objects under one root, writes the runtime's rendering settings, then adds viewpoints to a
 * GalleryCameraRig and shows one by index. Views are therefore numbered by the order of the
 * AddView calls, and the start indexes given in Register depend on that order. Carriage is the
 * helper with which Build places, lights, opens and fills each carriage.
 */
using System.Numerics;
using Underline.Engine;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// A show-case of the models: a tunnel opening into a station, a three-carriage train at the platform
/// with its doors open, seated and waiting passengers. Keys 1..9 switch the viewpoint; the scenes
/// "ModelGallery2".."ModelGallery10" start at another viewpoint (for screenshots), "DepotGallery".."DepotGallery4" show the depot.
/// </summary>
public static class ModelGalleryScene
{
    /// <summary>
    /// Also the prefix of the numbered and styled scene names, so changing it renames those scenes
    /// too.
    /// </summary>
    public const string SceneName = "ModelGallery";
    public const string DepotSceneName = "DepotGallery";
    public const string FigureSceneName = "FigureGallery";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneName, scene => Build(scene, 0, StationStyle.Classic));
        for (var i = 2; i <= 10; i++)
        {
            // The lambda runs later, when the scene is built, and a for loop has one variable
            // shared by all its passes. Without this copy each scene would see the final i of 11;
            // with it, "ModelGallery2" keeps view 1 and "ModelGallery10" keeps view 9, the last of
            // the ten views Build adds.
            var view = i - 1;
            runtime.Scenes.Register(SceneName + i, scene => Build(scene, view, StationStyle.Classic));
        }

        runtime.Scenes.Register(SceneName + "Modern", scene => Build(scene, 0, StationStyle.Modern));
        runtime.Scenes.Register(SceneName + "Industrial", scene => Build(scene, 0, StationStyle.Industrial));
        runtime.Scenes.Register(DepotSceneName, scene => BuildDepot(scene, 0));
        runtime.Scenes.Register(DepotSceneName + "2", scene => BuildDepot(scene, 1));
        runtime.Scenes.Register(DepotSceneName + "3", scene => BuildDepot(scene, 2));
        runtime.Scenes.Register(DepotSceneName + "4", scene => BuildDepot(scene, 3));
        runtime.Scenes.Register(FigureSceneName, BuildFigures);
    }

    public static void Build(Scene scene, int startView, StationStyle style)
    {
        // A fixed seed keeps the gallery the same from run to run. The carriages draw from it
        // first and the waiting passengers after them, so one more draw early on changes
        // everything placed later.
        var random = new RandomSource(7);
        var root = scene.CreateObject("Gallery");
        // The track starts at world z = -200 and runs towards +Z, so a distance along it is world
        // z plus 200. The hall, from 150 to 250, thus lies between z = -50 and z = 50, and the far
        // tunnel ends at z = 140.
        var line = TrackLine.Straight(new Vector3(0, 0, -200), Vector3.UnitZ, 340);
        const float hallFrom = 150f;
        const float hallLength = 100f;
        var tunnel = new TunnelSpec(style);
        TunnelBuilder.Build(root, line, 0f, hallFrom, tunnel, "TunnelIn");
        TunnelBuilder.Build(root, line, hallFrom + hallLength, line.Length, tunnel, "TunnelOut");
        // The platform begins 5 m inside the hall and is 10 m shorter, which leaves 5 m free at
        // both ends.
        var platform = new PlatformSpec(1, hallFrom + 5f, hallLength - 10f, style) { StopMarkDistance = 76f, Width = 5.95f };
        StationHallBuilder.Build(root, line, new StationHallSpec(style, "RIVERSIDE", hallFrom, hallLength)
        {
            Platforms = new[] { platform },
            PillarOffsets = new[] { 4.6f },
        });
        TrackGeometryBuilder.Build(root, line, hallFrom, hallFrom + hallLength);

        // The train: head (turned towards +Z), middle in a second livery, tail (a head turned round).
        var express = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Modern), TrainModelCatalog.LiveryFor("night_silver", CarriageStyle.Modern) };
        // Turns the stop mark's distance into world z and stops the nose half a metre short of it:
        // -200 + 155 + 76 - 0.5 = 30.5.
        var front = -200f + platform.From + platform.StopMarkDistance - 0.5f;
        const float len = 19.5f;
        var train = root.CreateChild("Train");
        // Positions are carriage centres, so the three sit half, one and a half and two and a half
        // lengths behind the nose, at z = 20.75, 1.25 and -18.25, end to end without a gap.
        var head = Carriage(train, "Head", new CarriageModelSpec(len, CarriageStyle.Modern, true, express), front - (len * 0.5f), false, random);
        var middle = Carriage(train, "Middle", new CarriageModelSpec(len, CarriageStyle.Modern, false, express), front - (len * 1.5f), false, random);
        middle.ShowLivery("night_silver");
        Carriage(train, "Tail", new CarriageModelSpec(len, CarriageStyle.Modern, true, express), front - (len * 2.5f), true, random);

        // A classic and a boxy carriage waiting in the far tunnel, for comparison.
        var classic = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Classic) };
        // At z = 90 and 69.5 these two stand beyond the hall's end at 50, which also puts them
        // outside the range in which Carriage opens doors.
        Carriage(train, "Classic", new CarriageModelSpec(len, CarriageStyle.Classic, true, classic), 90f, false, random);
        var boxy = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Boxy) };
        Carriage(train, "Boxy", new CarriageModelSpec(len, CarriageStyle.Boxy, true, boxy), 90f - len - 1f, false, random);

        // Waiting passengers and two walking ones.
        var figures = root.CreateChild("Passengers");
        var idle = new[] { FigureAnimator.IdleDefault, FigureAnimator.IdlePhone, FigureAnimator.IdleLookingLeft, FigureAnimator.IdleLeaning, FigureAnimator.IdleDefault, FigureAnimator.IdleLookingRight, FigureAnimator.IdleHoldingRail, FigureAnimator.IdlePhone };
        for (var i = 0; i < 10; i++)
        {
            var v = PassengerFigureBuilder.Variants[i % PassengerFigureBuilder.Variants.Count];
            // The 5.2 m step is larger than the 2 m of random shift along the platform, so
            // neighbours can't end up in the same place.
            var anchor = figures.CreateChild("Waiting" + i, new Vector3(3.4f + (random.Value * 2.8f), 1.1f, -24f + (i * 5.2f) + (random.Value * 2f)));
            // A yaw of -90 degrees faces the track at x = 0; the random part turns a figure up to
            // 60 degrees to either side of that.
            anchor.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, -90f + ((random.Value - 0.5f) * 120f), 0));
            var fig = PassengerFigureBuilder.Build(anchor, v, "Figure", i * 1.37f);
            var fa = fig.GetComponent<FigureAnimator>()!;
            var type = idle[i % idle.Length];
            fa.SetInteger(FigureAnimator.IdleTypeParam, type);
            // Cycles through 0, 0.5 and 1, so figures that share an idle type can still differ.
            fa.SetFloat(FigureAnimator.PoseParam, (i % 3) * 0.5f);
            if (type == FigureAnimator.IdlePhone)
            {
                // The path must match the names in the figure's hierarchy. A part that isn't found
                // is passed over in silence, so a renamed limb would only show as a missing phone.
                fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(true);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            // Takes looks 1, 4 and 7 without wrapping round, unlike the loop above, so the list
            // must hold at least eight variants.
            var walker = PassengerFigureBuilder.Build(figures, PassengerFigureBuilder.Variants[(i * 3) + 1], "Walker" + i, i * 2.1f);
            var w = walker.AddComponent<GalleryWalker>();
            var x = 4.2f + (i * 0.9f);
            // Each walker has its own lane, 0.9 m from the next, so they pass without meeting. The
            // stretches shrink from 60 m to 46 m and 32 m while the speeds rise.
            w.PointA = new Vector3(x, 1.1f, -30f + (i * 8f));
            w.PointB = new Vector3(x, 1.1f, 30f - (i * 6f));
            w.Speed = 0.9f + (i * 0.45f);
        }

        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.34f, 0.33f, 0.32f);
        settings.FogColor = Color.FromHex("#0A0B0D");
        settings.FogDensity = 0.009f;
        settings.DirectionalLightIntensity = 1f;
        var fill = root.CreateChild("Fill");
        fill.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(55, -35, 0));
        var dir = fill.AddComponent<Light>();
        dir.Type = LightType.Directional;
        dir.Intensity = 0.3f;
        dir.Color = new Color(1f, 0.96f, 0.9f);

        var camObj = root.CreateChild("GalleryCamera");
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = Color.FromHex("#0A0B0D");
        camera.NearClip = 0.05f;
        var rig = camObj.AddComponent<GalleryCameraRig>();
        var headFront = front;
        rig.AddView(new Vector3(2.7f, 3.1f, headFront + 15f), new Vector3(-0.4f, 1.5f, headFront - 24f));
        rig.AddView(new Vector3(-0.6f, 2.4f, headFront + 4.2f), new Vector3(-0.4f, 2.0f, headFront - 3f));
        // Only valid for a carriage built with a cab, as the head is. The anchor's world pose is
        // read here, so the head must already stand in its final place.
        var eye = head.Cab!.FindChild(CarriageModelNames.CameraAnchor)!;
        rig.AddView(eye.Transform.Position, eye.Transform.Rotation, head.Body);
        rig.AddView(new Vector3(0.9f, 2.2f, -95f), new Vector3(0.2f, 1.8f, -40f));
        rig.AddView(new Vector3(3.6f, 2.2f, headFront - 27.5f), new Vector3(-0.8f, 1.9f, headFront - 32.5f));
        rig.AddView(new Vector3(-1.6f, 1.0f, 116f), new Vector3(0.3f, 1.2f, 80f));
        rig.AddView(new Vector3(2.2f, 1.75f, -29f), new Vector3(4.8f, 1.1f, -20f));
        rig.AddView(new Vector3(-2.2f, 0.6f, front - 8f), new Vector3(1.2f, 1.0f, front - 16f));
        // Lies inside the middle carriage: its centre is at z = 1.25, and the eye at -7.25 looks
        // forward along it to 7.25.
        rig.AddView(new Vector3(0.3f, 2.75f, front - (len * 1.5f) - 8.5f), new Vector3(-0.2f, 2.1f, front - (len * 1.5f) + 6f));
        rig.AddView(new Vector3(1.2f, 2.4f, front - (len * 3f) - 11f), new Vector3(0f, 1.5f, front - (len * 2.5f)));
        // Comes after the views are added, since startView is an index into them.
        rig.Show(startView);
    }

    /// <summary>
    /// Places one carriage with its centre at z and returns its model; a turned one has its cab end
    /// towards -Z.
    /// </summary>
    private static CarriageModel Carriage(SceneObject train, string name, CarriageModelSpec spec, float z, bool turned, RandomSource random)
    {
        var obj = train.CreateChild(name, new Vector3(0, 0, z));
        var model = CarriageModelBuilder.Build(obj, spec);
        if (turned)
        {
            for (var i = 0; i < obj.Transform.ChildCount; i++)
            {
                // The half turn goes to the children and not to obj, which keeps the train's axes.
                // Multiplying from the left applies it after the child's own rotation, about obj's
                // vertical axis. Child positions are left as they are.
                obj.Transform.GetChild(i).LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180f, 0)) * obj.Transform.GetChild(i).LocalRotation;
            }
        }

        // Lights as a train shows them: white at the front, red at the rear; nobody drives from the rear cab.
        model.TailLights?.SetActive(turned);
        model.HeadLights?.SetActive(!turned);
        model.Driver?.SetActive(!turned);

        // Doors open on the platform side (+X in the world; the turned carriage's own left).
        var open = turned ? model.LeftDoorsLeft : model.RightDoorsLeft;
        var open2 = turned ? model.LeftDoorsRight : model.RightDoorsRight;
        // Holds for the three carriages at the platform, with centres from -18.25 to 20.75, and
        // leaves those at 69.5 and 90 shut.
        if (z > -100f && z < 50f)
        {
            // Samples the opening clip at its end time, so the doors stand open from the first
            // frame instead of playing the movement.
            open.Sample(CarriageModelNames.DoorsOpenClip, CarriageModelBuilder.DoorOpenSeconds);
            open2.Sample(CarriageModelNames.DoorsOpenClip, CarriageModelBuilder.DoorOpenSeconds);
        }

        for (var i = 0; i < model.Seats.Transform.ChildCount; i++)
        {
            // Fills a seat when the draw is 0.45 or less, so a little under half of them on
            // average.
            if (random.Value > 0.45f)
            {
                continue;
            }

            var seat = model.Seats.Transform.GetChild(i).SceneObject;
            // The with expression makes a changed copy, so the variant drawn is not altered; a
            // seated figure goes without bag and long coat.
            var fig = PassengerFigureBuilder.Build(seat, PassengerFigureBuilder.RandomVariant(random) with { Bag = FigureBag.None, LongCoat = false }, "Figure", i * 0.77f);
            var fa = fig.GetComponent<FigureAnimator>()!;
            fa.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleSitting);
            var pose = random.Range(0, 3) * 0.5f;
            fa.SetFloat(FigureAnimator.PoseParam, pose);
            // Draws of 0 and 1 give poses 0 and 0.5, which hold the phone; a draw of 2 gives 1 and
            // leaves it hidden.
            if (pose < 0.6f)
            {
                fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(true);
            }

            // Comes last, once the idle type, the pose and the phone are set.
            fa.Freeze();
        }

        return model;
    }

    /// <summary>Every figure look in a row, each in another pose, two walking; a seated one at each end.</summary>
    public static void BuildFigures(Scene scene)
    {
        var root = scene.CreateObject("Figures");
        var floor = new MeshBuilder();
        // Centred at -0.05 and 0.1 thick, so the floor's top is at y = 0, where the figures stand.
        floor.AddBox(new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 12), Color.FromHex("#6B665E"));
        floor.AddBox(new Vector3(0, 2f, 4f), new Vector3(30, 4f, 0.2f), Color.FromHex("#D8C7A0"));
        root.CreateChild("Floor").AddComponent<MeshRenderer>().Mesh = floor.ToMesh("Floor");
        // The entries -1 and -2 are not idle types: the loop reads a negative entry as walking, at
        // speed 1.0 or 2.2. This relies on the idle constants being zero or more.
        var poses = new[] { FigureAnimator.IdleDefault, FigureAnimator.IdlePhone, FigureAnimator.IdleLeaning, FigureAnimator.IdleHoldingRail, FigureAnimator.IdleLookingLeft, FigureAnimator.IdleLookingRight, -1, -2 };
        var count = PassengerFigureBuilder.Variants.Count;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on x = 0 with 1.1 m between figures; eight looks would run from
            // -3.85 to 3.85. The benches stand at 5.6 on either side, so a much longer row would
            // run into them.
            var anchor = root.CreateChild("Slot" + i, new Vector3((i - ((count - 1) * 0.5f)) * 1.1f, 0, 0));
            // Turns the figures to face the camera, which looks from -Z.
            anchor.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180f, 0));
            var fig = PassengerFigureBuilder.Build(anchor, PassengerFigureBuilder.Variants[i], "Figure", i * 1.3f);
            var fa = fig.GetComponent<FigureAnimator>()!;
            var pose = poses[i % poses.Length];
            if (pose >= 0)
            {
                fa.SetInteger(FigureAnimator.IdleTypeParam, pose);
                fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(pose == FigureAnimator.IdlePhone);
            }
            else
            {
                fa.SetFloat(FigureAnimator.SpeedParam, pose == -1 ? 1.0f : 2.2f);
            }
        }

        for (var s = -1; s <= 1; s += 2)
        {
            var bench = new MeshBuilder();
            // The top comes out at 0.46 m, the seat height that FigureShape.SeatedHipY counts on;
            // another height would leave the sitter floating or sunk.
            bench.AddBox(new Vector3(0, 0.23f, -0.05f), new Vector3(0.6f, 0.46f, 0.5f), Color.FromHex("#2F6FB5"));
            var seat = root.CreateChild("Bench" + s, new Vector3(s * 5.6f, 0, 0));
            seat.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180f, 0));
            seat.AddComponent<MeshRenderer>().Mesh = bench.ToMesh("Bench");
            // Looks 1 and 5 are picked by index, so the list needs at least six variants.
            var fig = PassengerFigureBuilder.Build(seat, PassengerFigureBuilder.Variants[s < 0 ? 1 : 5], "Figure");
            var fa = fig.GetComponent<FigureAnimator>()!;
            fa.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleSitting);
            fa.SetFloat(FigureAnimator.PoseParam, s < 0 ? 0f : 1f);
            fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(s < 0);
        }

        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.42f, 0.41f, 0.4f);
        settings.Fog = false;
        var sun = root.CreateChild("Key");
        sun.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(40, 20, 0));
        var key = sun.AddComponent<Light>();
        key.Type = LightType.Directional;
        key.Intensity = 0.7f;
        var camObj = root.CreateChild("GalleryCamera");
        var camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#202226");
        camera.FieldOfView = 40f;
        var rig = camObj.AddComponent<GalleryCameraRig>();
        rig.AddView(new Vector3(0, 1.4f, -8.5f), new Vector3(0, 0.9f, 0));
        // The second view is a close one of the left bench, at x = -5.6.
        rig.AddView(new Vector3(-4f, 1.2f, -3.5f), new Vector3(-5.6f, 0.7f, 0));
        rig.Show(0);
    }

    public static void BuildDepot(Scene scene, int startView)
    {
        var root = scene.CreateObject("Depot");
        var spec = new DepotSpec(StationStyle.Industrial);
        DepotHallBuilder.Build(root, Vector3.Zero, Vector3.UnitZ, spec);
        var liveries = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Classic), TrainModelCatalog.LiveryFor("heritage_red", CarriageStyle.Classic) };
        var lines = DepotHallBuilder.TrackLines(Vector3.Zero, Vector3.UnitZ, spec);
        var random = new RandomSource(3);
        for (var t = 0; t < 2; t++)
        {
            // Uses the second and third track lines, so the spec must yield at least three. Both
            // carriages are centred 40 m along their line.
            var f = lines[t + 1].Sample(40f);
            var obj = root.CreateChild("Parked" + t, f.Position);
            var m = CarriageModelBuilder.Build(obj, new CarriageModelSpec(19.5f, t == 0 ? CarriageStyle.Classic : CarriageStyle.Boxy, true, t == 0 ? liveries : new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Boxy) }));
            if (t == 0)
            {
                // The name is one of the two liveries handed to this carriage above; the boxy one
                // gets only its default.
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
        camera.ClearColor = Color.FromHex("#101113");
        var rig = camObj.AddComponent<GalleryCameraRig>();
        // Four views, matching start indexes 0 to 3 of the depot scenes in Register; a view
        // removed here needs its scene removed there.
        rig.AddView(new Vector3(-9f, 4.5f, 8f), new Vector3(4f, 2f, 45f));
        rig.AddView(new Vector3(-2.5f, 3.2f, 66f), new Vector3(2.75f, 1.8f, 45f));
        rig.AddView(new Vector3(-0.6f, 2.3f, 56f), new Vector3(-2.75f, 1.8f, 49f));
        rig.AddView(new Vector3(5.2f, 2.3f, 56f), new Vector3(2.75f, 1.8f, 49f));
        rig.Show(startView);
    }
}
