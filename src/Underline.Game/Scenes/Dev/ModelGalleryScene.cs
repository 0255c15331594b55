/*
 * Assembles a fixed show scene in a single pass of Build: station and tunnels first, then
 * carriages, figures, lighting and finally the camera. Carriage places one carriage, sets its
 * lights and doors and fills some of its seats, and it returns the model so that Build can switch
 * the livery or read the cab's camera anchor. One seeded random source runs through the carriages
 * and then the waiting figures, so the order of the calls decides who sits and stands where. The
 * camera comes last because one of its views is read from the finished head carriage.
 */
using System.Numerics;
using Underline.Engine;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// A show-case of the models: a tunnel opening into a station, a three-carriage train at the platform
/// with its doors open, seated and waiting passengers. Keys 1..9 switch the viewpoint; the scenes
/// "ModelGallery2".."ModelGallery10" start at another viewpoint (for screenshots).
/// </summary>
public static class ModelGalleryScene
{
    public const string SceneName = "ModelGallery";

    /// <summary>Half the track spacing of the gallery's station (that of a city line).</summary>
    private const float Half = 6f;

    /// <summary>
    /// Distances along the line, not world positions: the line starts at z = -200, so the platform
    /// from 155 to 245 lies at world z -45 to 45.
    /// </summary>
    private const float PlatformStart = 155f;
    private const float PlatformEnd = 245f;

    /// <summary>Where the train stops, along the line.</summary>
    private const float StopAt = 231f;

    /// <summary>
    /// The style shapes only the hall and the tunnels; each carriage names its own style. The start
    /// view is handed to the camera rig once its views exist.
    /// </summary>
    public static void Build(Scene scene, int startView, StationStyle style)
    {
        // The fixed seed repeats the same crowd on each run. An extra draw, or a carriage built in
        // another order, shifts every later result, including the waiting passengers.
        var random = new RandomSource(7);
        var root = scene.CreateObject("Gallery");
        // A city station: the train's (Strait) track at x = 0, the island platform on its right.
        var lines = TwinTrackLines.Straight(new Vector3(Half, 0, -200), Vector3.UnitZ, 340, Half);
        // The other track's stop mirrors this one about the platform's middle: 155 + 245 - 231 =
        // 169, so both lie 31 units from the centre at 200.
        var hall = new StationHallSpec(style, "RIVERSIDE", PlatformStart, PlatformEnd) { StraitStop = StopAt, BackStop = PlatformStart + PlatformEnd - StopAt };
        StationHallBuilder.Build(root, lines, hall);
        var tunnels = root.CreateChild("Tunnels");
        // The tunnels take their limits from the hall, one running from the line's start to it and
        // one from it to the line's end, so they follow when the platform moves.
        TunnelBuilder.Build(tunnels, lines, style, 0f, hall.From);
        TunnelBuilder.Build(tunnels, lines, style, hall.To, lines.Length);

        // The train: head (turned towards +Z), middle in a second livery, tail (a head turned round).
        var express = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Modern), TrainModelCatalog.LiveryFor("night_silver", CarriageStyle.Modern) };
        // World z of the train's nose: -200 + 231 - 0.5 = 30.5, half a unit short of the stop
        // mark.
        var front = -200f + StopAt - 0.5f;
        const float len = 19.5f;
        var train = root.CreateChild("Train");
        // Carriages are placed by their middle, so the offsets are 0.5, 1.5 and 2.5 lengths behind
        // the nose: z = 20.75, 1.25 and -18.25, coupled without a gap.
        var head = Carriage(train, "Head", new CarriageModelSpec(len, CarriageStyle.Modern, true, express), front - (len * 0.5f), false, random);
        var middle = Carriage(train, "Middle", new CarriageModelSpec(len, CarriageStyle.Modern, false, express), front - (len * 1.5f), false, random);
        // All three carriages are built with both liveries; this picks the second for the middle
        // one, by the same name as in the array above.
        middle.ShowLivery("night_silver");
        Carriage(train, "Tail", new CarriageModelSpec(len, CarriageStyle.Modern, true, express), front - (len * 2.5f), true, random);

        // A classic and a boxy carriage waiting in the far tunnel, for comparison.
        var classic = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Classic) };
        Carriage(train, "Classic", new CarriageModelSpec(len, CarriageStyle.Classic, true, classic), 90f, false, random);
        var boxy = new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Boxy) };
        // One length and one unit behind the classic carriage, at z = 69.5, which leaves a gap of
        // one unit between the two.
        Carriage(train, "Boxy", new CarriageModelSpec(len, CarriageStyle.Boxy, true, boxy), 90f - len - 1f, false, random);

        // Waiting passengers and two walking ones.
        var figures = root.CreateChild("Passengers");
        var idle = new[] { FigureAnimator.IdleDefault, FigureAnimator.IdlePhone, FigureAnimator.IdleLookingLeft, FigureAnimator.IdleLeaning, FigureAnimator.IdleDefault, FigureAnimator.IdleLookingRight, FigureAnimator.IdleHoldingRail, FigureAnimator.IdlePhone };
        for (var i = 0; i < 10; i++)
        {
            var v = PassengerFigureBuilder.Variants[i % PassengerFigureBuilder.Variants.Count];
            // Spread along the platform at steps of 5.2 with a random shift in x and z, at floor
            // height 1.1.
            var anchor = figures.CreateChild("Waiting" + i, new Vector3(3.4f + (random.Value * 2.8f), 1.1f, -24f + (i * 5.2f) + (random.Value * 2f)));
            // A yaw of -90 degrees faces the train's track at x = 0; a draw of 0.5 gives just
            // that, and other draws turn the figure to either side.
            anchor.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, -90f + ((random.Value - 0.5f) * 120f), 0));
            var fig = PassengerFigureBuilder.Build(anchor, v, "Figure", i * 1.37f);
            var fa = fig.GetComponent<FigureAnimator>()!;
            // Eight idle types serve ten figures, so the list wraps: figures 8 and 9 repeat types
            // 0 and 1. Figures 1, 7 and 9 therefore get the phone.
            var type = idle[i % idle.Length];
            fa.SetInteger(FigureAnimator.IdleTypeParam, type);
            fa.SetFloat(FigureAnimator.PoseParam, (i % 3) * 0.5f);
            if (type == FigureAnimator.IdlePhone)
            {
                fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(true);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            // Takes variants 1, 4 and 7 without wrapping the index, so the list must hold at least
            // eight.
            var walker = PassengerFigureBuilder.Build(figures, PassengerFigureBuilder.Variants[(i * 3) + 1], "Walker" + i, i * 2.1f);
            var w = walker.AddComponent<GalleryWalker>();
            // Each walker has its own lane, at x = 4.2, 5.1 and 6.0, so that they pass without
            // meeting; the speeds rise likewise from 0.9 to 1.8.
            var x = 4.2f + (i * 0.9f);
            w.PointA = new Vector3(x, 1.1f, -30f + (i * 8f));
            w.PointB = new Vector3(x, 1.1f, 30f - (i * 6f));
            w.Speed = 0.9f + (i * 0.45f);
        }

        // These settings belong to the runtime's rendering, not to an object under the gallery
        // root.
        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.34f, 0.33f, 0.32f);
        settings.FogColor = Color.FromHex("#0A0B0D");
        settings.FogDensity = 0.009f;
        settings.DirectionalLightIntensity = 1f;
        SceneLighting.AddDirectional(root, "Fill", new Vector3(55, -35, 0), 0.3f, new Color(1f, 0.96f, 0.9f));

        var camObj = root.CreateChild("GalleryCamera");
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // The same colour as the fog, so distant geometry fades into the background without an
        // edge.
        camera.ClearColor = Color.FromHex("#0A0B0D");
        camera.NearClip = 0.05f;
        var rig = camObj.AddComponent<GalleryCameraRig>();
        var headFront = front;
        rig.AddView(new Vector3(1.9f, 3.1f, headFront + 15f), new Vector3(-0.4f, 1.5f, headFront - 24f));
        rig.AddView(new Vector3(-0.6f, 2.4f, headFront + 4.2f), new Vector3(-0.4f, 2.0f, headFront - 3f));
        // Needs the head carriage already placed, as the anchor's world position and rotation are
        // read here once. The head is built with a cab, hence the null-forgiving operators.
        var eye = head.Cab!.FindChild(CarriageModelNames.CameraAnchor)!;
        rig.AddView(eye.Transform.Position, eye.Transform.Rotation, head.Body);
        rig.AddView(new Vector3(0.9f, 2.2f, -95f), new Vector3(0.2f, 1.8f, -40f));
        rig.AddView(new Vector3(3.6f, 2.2f, headFront - 27.5f), new Vector3(-0.8f, 1.9f, headFront - 32.5f));
        rig.AddView(new Vector3(-1.6f, 1.0f, 116f), new Vector3(0.3f, 1.2f, 80f));
        rig.AddView(new Vector3(2.2f, 1.75f, -29f), new Vector3(4.8f, 1.1f, -20f));
        rig.AddView(new Vector3(-2.2f, 0.6f, front - 8f), new Vector3(1.2f, 1.0f, front - 16f));
        // Stands inside the middle carriage, whose centre is at z = 1.25, and looks along it from
        // z = -7.25 to 7.25.
        rig.AddView(new Vector3(0.3f, 2.75f, front - (len * 1.5f) - 8.5f), new Vector3(-0.2f, 2.1f, front - (len * 1.5f) + 6f));
        rig.AddView(new Vector3(1.2f, 2.4f, front - (len * 3f) - 11f), new Vector3(0f, 1.5f, front - (len * 2.5f)));
        // Comes after the last AddView, so that any of the ten views can be the first one shown.
        rig.Show(startView);
    }

    /// <summary>
    /// Builds one carriage with its middle at z. A turned one has its cab end towards -Z, which
    /// swaps its lights and the side whose doors face the platform.
    /// </summary>
    private static CarriageModel Carriage(SceneObject train, string name, CarriageModelSpec spec, float z, bool turned, RandomSource random)
    {
        var obj = train.CreateChild(name, new Vector3(0, 0, z));
        var model = CarriageModelBuilder.Build(obj, spec);
        if (turned)
        {
            for (var i = 0; i < obj.Transform.ChildCount; i++)
            {
                // Turns each child about its own origin and leaves its local position and the
                // carriage object itself unrotated. The half turn is multiplied in front, so the
                // child's own rotation is kept.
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
        // Opens doors only for carriages at the platform: the train's middles at -18.25 to 20.75
        // pass, the two in the tunnel at 69.5 and 90 do not.
        if (z > -100f && z < 50f)
        {
            // Sampling the opening clip at its full duration puts the leaves straight into the
            // open pose.
            open.Sample(CarriageModelNames.DoorsOpenClip, CarriageModelBuilder.DoorOpenSeconds);
            open2.Sample(CarriageModelNames.DoorsOpenClip, CarriageModelBuilder.DoorOpenSeconds);
        }

        for (var i = 0; i < model.Seats.Transform.ChildCount; i++)
        {
            // An empty seat uses up one draw and a taken one several, so changing this threshold
            // also reshuffles the seats after it.
            if (random.Value > 0.45f)
            {
                continue;
            }

            var seat = model.Seats.Transform.GetChild(i).SceneObject;
            // Bag and long coat are removed after the variant is drawn, so this leaves the
            // sequence of random numbers untouched.
            var fig = PassengerFigureBuilder.Build(seat, PassengerFigureBuilder.RandomVariant(random) with { Bag = FigureBag.None, LongCoat = false }, "Figure", i * 0.77f);
            var fa = fig.GetComponent<FigureAnimator>()!;
            fa.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleSitting);
            var pose = random.Range(0, 3) * 0.5f;
            fa.SetFloat(FigureAnimator.PoseParam, pose);
            // Poses come in steps of 0.5, so 0 and 0.5 show the phone and 1 does not.
            if (pose < 0.6f)
            {
                fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(true);
            }

            // Frozen last, once the sitting type and the pose have been set.
            fa.Freeze();
        }

        return model;
    }
}
