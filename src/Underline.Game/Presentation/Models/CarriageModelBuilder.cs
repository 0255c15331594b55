/*
 * Turns a carriage spec into a tree of scene objects and returns a model that holds references to
 * its parts. Build makes one layout, one palette and one mesher and hands them on, so that cab,
 * body, doors and lights take their positions from the same measurements. The body and each door
 * leaf hold one object per livery, with the first one active at the start. Register lists these
 * objects in the model, but ShowLivery goes by object names alone and needs only the carriage
 * object, so names and prefix must stay in step.
 */
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using N = Underline.Game.Presentation.Models.CarriageModelNames;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Builds a carriage model under a carriage object: origin at rail top in the middle of the carriage,
/// +Z towards the cab of a head carriage. Children (all at the origin): "Cab" and "Driver" (head only),
/// "Interior" (with the unlit "InteriorLights" and their point light "Lamp"), "Body" (one "Livery.&lt;id&gt;" mesh per livery, "Windscreen" on a head),
/// "DoorsLeft" and "DoorsRight" ("Door&lt;k&gt;/LeafA" slides to -Z, "LeafB" to +Z; two door players each),
/// "HeadLights" (with the point light "Lamp") and "TailLights" (head only), "Seats" ("Seat&lt;i&gt;" anchors at
/// floor level under the seated hips, facing the aisle).
/// </summary>
public static class CarriageModelBuilder
{
    /// <summary>
    /// Time of the last door keyframe; it has to stay above 0.8, the time of the keyframe before
    /// it, to keep the keys in ascending order.
    /// </summary>
    public const float DoorOpenSeconds = 1.1f;

    public static CarriageModel Build(SceneObject parent, CarriageModelSpec spec)
    {
        // Both checks run before the first child is created, so a rejected spec leaves the parent
        // untouched. A length of exactly 8 passes.
        if (spec.Length < 8f)
        {
            throw new ArgumentException($"A carriage of {spec.Length} m is too short to build (8 m at least)", nameof(spec));
        }

        // Livery 0 is the one shown at first and the only one that collects the windscreen glass,
        // so the list can't be empty.
        if (spec.Liveries.Count == 0)
        {
            throw new ArgumentException("A carriage needs at least one livery", nameof(spec));
        }

        var layout = CarriageLayout.Compute(spec);
        var palette = CarriagePalette.For(spec.Style);
        var mesher = new CarriageBodyMesher(spec, layout, palette);

        // The cab and the driver go first so that the windscreen glass is drawn over them.
        SceneObject? cab = null;
        SceneObject? driver = null;
        if (spec.IsHead)
        {
            // The cab builder also hands back the seat point, which places the driver's figure
            // below.
            cab = CabModelBuilder.Build(parent, spec, layout, mesher, palette, out var seatPoint);
            driver = parent.CreateChild(N.Driver);
            var figure = PassengerFigureBuilder.Build(driver, new FigureVariant(1.76f, 1.05f, Color.FromHex("#E0AC84"), Color.FromHex("#2E3A55"), Color.FromHex("#22252B"), Color.FromHex("#111111"), Color.FromHex("#2A1D14"), FigureHair.Cap, FigureBag.None), "Figure", 0.7f);
            // The figure is moved and not the "Driver" object, because direct children of the
            // carriage must stay at its origin.
            figure.Transform.LocalPosition = seatPoint;
            var fa = figure.GetComponent<FigureAnimator>()!;
            // The sitting parameters are set before Pose is called, since a pose taken first could
            // not reflect them.
            fa.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleSitting);
            fa.SetFloat(FigureAnimator.PoseParam, 1f);
            fa.Pose(0f);
        }

        var interior = parent.CreateChild(N.Interior);
        var interiorRenderer = interior.AddComponent<MeshRenderer>();
        interiorRenderer.Mesh = CarriageInteriorMesher.Build(layout, palette, spec.IsHead, "CarriageInterior");
        interiorRenderer.Unlit = true;
        var lamps = interior.CreateChild(N.InteriorLights);
        var lampRenderer = lamps.AddComponent<MeshRenderer>();
        lampRenderer.Mesh = CarriageInteriorMesher.Lights(layout, palette, "CarriageLamps");
        lampRenderer.Unlit = true;
        // The lamp hangs midway along the interior and its range is the whole interior length,
        // twice the distance to either end. With the rear at -9 and the front at 7 it sits at z =
        // -1 with range 16, and each end is 8 away.
        var saloon = lamps.CreateChild(N.InteriorLamp, new Vector3(0, CarriageLayout.CeilingY - 0.35f, (layout.InteriorRear + layout.InteriorFront) * 0.5f)).AddComponent<Light>();
        saloon.Type = LightType.Point;
        saloon.Color = new Color(1f, 0.96f, 0.88f);
        saloon.Intensity = 1.0f;
        saloon.Range = layout.InteriorFront - layout.InteriorRear;

        var body = parent.CreateChild(N.Body);
        // The door and seat properties of the model are still null here; BuildDoors and the end of
        // this method fill them before the model is returned.
        var model = new CarriageModel(parent, body, interior) { Cab = cab, Driver = driver };
        // One glass builder serves the whole carriage and goes to livery 0 only. Passing it for
        // each livery would stack copies of the same panes. A middle carriage has none.
        var glass = spec.IsHead ? new MeshBuilder() : null;
        for (var i = 0; i < spec.Liveries.Count; i++)
        {
            var livery = spec.Liveries[i];
            var obj = body.CreateChild(N.LiveryPrefix + livery.Id);
            // On a head carriage the mesher gets a callback that adds the cab silhouette to the
            // builder it is given, so each livery's own body mesh can include it.
            var silhouette = spec.IsHead ? (Action<MeshBuilder>)(mb => CabModelBuilder.AddSilhouette(mb, spec, layout, mesher, palette.Trim.Scaled(0.8f))) : null;
            obj.AddComponent<MeshRenderer>().Mesh = mesher.Build(livery, i == 0 ? glass : null, "CarriageBody." + livery.Id, silhouette);
            // The door leaves use the same i == 0 test, so body and doors start in the same
            // livery.
            obj.SetActive(i == 0);
            Register(model, livery.Id, obj);
        }

        // The leaves' plane lies 0.04 towards the centre line from the side's X at sill height;
        // BuildDoors mirrors this distance for the left side.
        BuildDoors(model, spec, layout, palette, mesher.SideX(CarriageLayout.SillY) - 0.04f);
        if (spec.IsHead)
        {
            BuildLights(model, mesher);
            var sign = body.CreateChild("Sign");
            var sm = new MeshBuilder();
            var y0 = CarriageLayout.WindowHi + 0.06f;
            // The sign is flat while the nose depth depends on height, so one depth is sampled 0.1
            // above the sign's lower edge and the panel stands 0.015 in front of it.
            var z = mesher.NoseZ(y0 + 0.1f) + 0.015f;
            MeshKit.AddWallZ(sm, z, -0.5f, 0.5f, y0, y0 + 0.17f, 1f, Color.FromHex("#111111"));
            for (var k = 0; k < 6; k++)
            {
                // Six bars, each 0.1 wide at a pitch of 0.15, run from x = -0.44 to 0.41 on a
                // panel from -0.5 to 0.5. The 0.003 step forward keeps them from flickering
                // against the panel.
                MeshKit.AddWallZ(sm, z + 0.003f, -0.44f + (k * 0.15f), -0.34f + (k * 0.15f), y0 + 0.05f, y0 + 0.12f, 1f, Color.FromHex("#FFB030"));
            }

            var sr = sign.AddComponent<MeshRenderer>();
            sr.Mesh = sm.ToMesh("DestinationSign");
            sr.Unlit = true;

            var ws = body.CreateChild(N.Windscreen);
            var wr = ws.AddComponent<MeshRenderer>();
            // This must follow the livery loop, which passes the glass builder to the mesher. The
            // builder is not null here, as it is created under the same IsHead condition.
            wr.Mesh = glass!.ToMesh("Windscreen");
            wr.Color = new Color(1f, 1f, 1f, 0.6f);
        }

        var seats = parent.CreateChild(N.Seats);
        for (var i = 0; i < layout.Seats.Count; i++)
        {
            var (pos, yaw) = layout.Seats[i];
            var s = seats.CreateChild(N.Seat(i), pos);
            // The layout's yaw is in degrees about the up axis. The anchors have no renderer and
            // carry just a place and a direction.
            s.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        }

        model.Seats = seats;
        return model;
    }

    /// <summary>Shows the objects of one livery ("Livery.&lt;id&gt;") and hides the others; an id the model lacks shows its first livery.</summary>
    public static void ShowLivery(SceneObject carriage, string id)
    {
        // The body's direct children decide which ids are known and which comes first; door paints
        // are not consulted. With no body, or no livery objects in it, nothing is changed.
        var body = carriage.FindChild(N.Body);
        string? first = null;
        var known = false;
        if (body is not null)
        {
            for (var i = 0; i < body.Transform.ChildCount; i++)
            {
                var name = body.Transform.GetChild(i).SceneObject.Name;
                // "Sign" and "Windscreen" are children of the body too and must not be taken for
                // liveries.
                if (!name.StartsWith(N.LiveryPrefix, StringComparison.Ordinal))
                {
                    continue;
                }

                var liveryId = name.Substring(N.LiveryPrefix.Length);
                first ??= liveryId;
                known |= liveryId == id;
            }
        }

        // With liveries "Default" and "Red", the id "Blue" is not known and "Default" is shown.
        // The comparison is case-sensitive, so "red" falls back as well.
        var target = known ? id : first;
        if (target is null)
        {
            return;
        }

        SetLivery(carriage, N.LiveryPrefix + target);
    }

    /// <summary>The objects that belong to a livery, in tree order.</summary>
    public static List<SceneObject> LiveryElements(SceneObject carriage, string id)
    {
        // Unlike ShowLivery there is no fallback here: an unknown id gives an empty list. Hidden
        // objects are included, since only names are compared.
        var list = new List<SceneObject>();
        Collect(carriage, N.LiveryPrefix + id, list);
        return list;
    }

    /// <summary>
    /// Adds a match before going down into its children, which gives the tree order. The search
    /// continues below a match.
    /// </summary>
    private static void Collect(SceneObject o, string name, List<SceneObject> into)
    {
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var c = o.Transform.GetChild(i).SceneObject;
            if (c.Name == name)
            {
                into.Add(c);
            }

            Collect(c, name, into);
        }
    }

    /// <summary>
    /// Switches livery objects wherever they sit, such as "DoorsLeft/Door0/LeafA/Livery.Default",
    /// by descending through everything that lacks the prefix. It does not look inside a livery
    /// object, whose children depend on its own active state.
    /// </summary>
    private static void SetLivery(SceneObject o, string shown)
    {
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var c = o.Transform.GetChild(i).SceneObject;
            if (c.Name.StartsWith(N.LiveryPrefix, StringComparison.Ordinal))
            {
                c.SetActive(c.Name == shown);
            }
            else
            {
                SetLivery(c, shown);
            }
        }
    }

    /// <summary>
    /// Liveries with the same id share one list. Body objects come first because Build registers
    /// them before it calls BuildDoors.
    /// </summary>
    private static void Register(CarriageModel model, string id, SceneObject obj)
    {
        if (!model.Liveries.TryGetValue(id, out var list))
        {
            list = new List<SceneObject>();
            model.Liveries[id] = list;
        }

        list.Add(obj);
    }

    private static void BuildDoors(CarriageModel model, CarriageModelSpec spec, CarriageLayout layout, CarriagePalette palette, float leafX)
    {
        var leafMeshes = new Mesh[spec.Liveries.Count];
        for (var i = 0; i < leafMeshes.Length; i++)
        {
            // One mesh per livery is shared by all leaves on both sides, so four doors a side use
            // the same mesh 16 times. A change to it would show on each of them.
            leafMeshes[i] = DoorLeafMesher.Build(spec.Liveries[i].Door, palette.Trim, "DoorLeaf." + spec.Liveries[i].Id);
        }

        var half = DoorLeafMesher.LeafWidth * 0.5f;
        // Side -1 is left and +1 is right, and this order puts the left door points before the
        // right ones.
        for (var side = -1; side <= 1; side += 2)
        {
            var sideObj = model.Root.CreateChild(side < 0 ? N.DoorsLeft : N.DoorsRight);
            var curvesA = new TransformCurve[layout.Doors.Count];
            var curvesB = new TransformCurve[layout.Doors.Count];
            for (var k = 0; k < layout.Doors.Count; k++)
            {
                var door = sideObj.CreateChild(N.Door(k), new Vector3(side * leafX, 0, layout.Doors[k]));
                // The door point lies on the carriage's outer half width at floor height, not in
                // the plane of the leaves.
                model.DoorPoints.Add(new Vector3(side * layout.HalfWidth, CarriageLayout.FloorY, layout.Doors[k]));
                for (var leaf = 0; leaf < 2; leaf++)
                {
                    var dir = leaf == 0 ? -1f : 1f;
                    // Each leaf's centre is half a leaf width from the door's centre, so the
                    // closed leaves meet in the middle.
                    var leafObj = door.CreateChild(leaf == 0 ? N.LeafA : N.LeafB, new Vector3(0, 0, dir * half));
                    for (var i = 0; i < spec.Liveries.Count; i++)
                    {
                        var paint = leafObj.CreateChild(N.LiveryPrefix + spec.Liveries[i].Id);
                        paint.AddComponent<MeshRenderer>().Mesh = leafMeshes[i];
                        paint.SetActive(i == 0);
                        Register(model, spec.Liveries[i].Id, paint);
                    }

                    var closed = new Vector3(0, 0, dir * half);
                    var open = new Vector3(0, 0, dir * (half + CarriageLayout.LeafTravel));
                    // The path starts at the side object, which carries the players, and must
                    // match the child names above. The leaf covers 12% of its travel by 0.25 s,
                    // 85% by 0.8 s and all by 1.1 s: roughly 0.48, 1.33 and 0.5 travels per
                    // second, a slow start and a slow finish.
                    var curve = new TransformCurve(
                        N.Door(k) + "/" + (leaf == 0 ? N.LeafA : N.LeafB),
                        AnimatedProperty.LocalPosition,
                        new Keyframe(0f, closed),
                        new Keyframe(0.25f, Vector3.Lerp(closed, open, 0.12f)),
                        new Keyframe(0.8f, Vector3.Lerp(closed, open, 0.85f)),
                        new Keyframe(DoorOpenSeconds, open));
                    if (leaf == 0)
                    {
                        curvesA[k] = curve;
                    }
                    else
                    {
                        curvesB[k] = curve;
                    }
                }
            }

            // Both players sit on the same side object and use the same clip name, so the model
            // keeps a separate reference to each. Leaves A and B can then be driven apart.
            var playerA = sideObj.AddComponent<AnimationPlayer>();
            playerA.AddClip(new AnimationClip(N.DoorsOpenClip, curvesA));
            var playerB = sideObj.AddComponent<AnimationPlayer>();
            playerB.AddClip(new AnimationClip(N.DoorsOpenClip, curvesB));
            if (side < 0)
            {
                model.DoorsLeft = sideObj;
                // The first "Left" is the carriage side, the second the leaf towards -Z.
                model.LeftDoorsLeft = playerA;
                model.LeftDoorsRight = playerB;
            }
            else
            {
                model.DoorsRight = sideObj;
                model.RightDoorsLeft = playerA;
                model.RightDoorsRight = playerB;
            }
        }
    }

    private static void BuildLights(CarriageModel model, CarriageBodyMesher mesher)
    {
        var x = mesher.LampX();
        var y = mesher.LampY();
        // Takes the nose depth at lamp height and goes 0.05 forward, so the lamps are not buried
        // in the nose.
        var z = mesher.NoseZ(y) + 0.05f;
        var head = model.Root.CreateChild(N.HeadLights);
        var hb = new MeshBuilder();
        // Head and tail lamps need separate meshes because they belong to objects that are
        // switched separately.
        var tb = new MeshBuilder();
        for (var s = -1; s <= 1; s += 2)
        {
            // Offsets are mirrored by s: with x = 0.9 the head lamp centres are at ±0.84 and the
            // tail lamp centres at ±0.96.
            MeshKit.AddDisc(hb, new Vector3((s * x) - (s * 0.06f), y, z), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, new Vector2(0.075f), 16, new Color(1f, 0.97f, 0.85f));
            MeshKit.AddWallZ(tb, z, (s * x) + (s * 0.06f) - 0.05f, (s * x) + (s * 0.06f) + 0.05f, y - 0.05f, y + 0.05f, 1f, new Color(1f, 0.12f, 0.08f));
        }

        var hr = head.AddComponent<MeshRenderer>();
        hr.Mesh = hb.ToMesh("HeadLights");
        hr.Unlit = true;
        // A single point light on the centre line, 2.5 ahead of the lenses, stands for both head
        // lamps.
        var lamp = head.CreateChild(N.HeadLamp, new Vector3(0, 1.4f, z + 2.5f));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.95f, 0.82f);
        light.Intensity = 1.6f;
        light.Range = 28f;
        model.HeadLights = head;
        model.HeadLamp = light;

        var tail = model.Root.CreateChild(N.TailLights);
        var tr = tail.AddComponent<MeshRenderer>();
        tr.Mesh = tb.ToMesh("TailLights");
        tr.Unlit = true;
        model.TailLights = tail;
    }
}
