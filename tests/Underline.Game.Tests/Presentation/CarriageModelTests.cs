/*
 * Builds carriage models from specs and checks what other code relies on: part names and paths,
 * door clips, the layout of the cab, livery switching and the refusal of bad specs. Most tests
 * call CarriageModelBuilder.Build on a fresh SceneObject and then look parts up by path below it,
 * so a renamed or moved part fails here. The last test builds no geometry; it checks how
 * TrainModelCatalog turns a train's configuration into a spec.
 */
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Configs;
using Underline.Game.Presentation.Models;
using N = Underline.Game.Presentation.Models.CarriageModelNames;

namespace Underline.Game.Tests.Presentation;

public class CarriageModelTests
{
    /// <summary>
    /// Each style is built as a head and as a middle carriage at 19.5, and two more rows try a
    /// short head of 12 and a long middle of 24, so that door and seat layout is tested away from
    /// the usual length.
    /// </summary>
    public static TheoryData<CarriageStyle, bool, float> Carriages()
    {
        var data = new TheoryData<CarriageStyle, bool, float>();
        foreach (var style in Enum.GetValues<CarriageStyle>())
        {
            data.Add(style, true, 19.5f);
            data.Add(style, false, 19.5f);
        }

        data.Add(CarriageStyle.Modern, true, 12f);
        data.Add(CarriageStyle.Boxy, false, 24f);
        return data;
    }

    /// <summary>
    /// "Default" comes first in the list, which makes it the livery that an unknown id falls back
    /// to.
    /// </summary>
    private static CarriageModelSpec Spec(CarriageStyle style, bool head, float length) =>
        new(length, style, head, new[] { TrainModelCatalog.LiveryFor("Default", style), TrainModelCatalog.LiveryFor("night_silver", style) });

    [Theory]
    [MemberData(nameof(Carriages))]
    public void Every_model_has_its_named_parts_and_sound_meshes(CarriageStyle style, bool head, float length)
    {
        var root = new SceneObject("Carriage");
        var model = CarriageModelBuilder.Build(root, Spec(style, head, length));

        Assert.NotNull(root.FindChild(N.Body + "/" + N.LiveryPrefix + "Default"));
        Assert.NotNull(root.FindChild(N.Body + "/" + N.LiveryPrefix + "night_silver"));
        Assert.NotNull(root.FindChild(N.Interior));

        // Doors: the same openings on both sides, two leaves each, two players per side with the open clip.
        var left = root.FindChild(N.DoorsLeft)!;
        var right = root.FindChild(N.DoorsRight)!;
        Assert.True(left.Transform.ChildCount >= 2);
        Assert.Equal(left.Transform.ChildCount, right.Transform.ChildCount);
        foreach (var side in new[] { left, right })
        {
            for (var k = 0; k < side.Transform.ChildCount; k++)
            {
                Assert.NotNull(side.FindChild(N.Door(k) + "/" + N.LeafA));
                Assert.NotNull(side.FindChild(N.Door(k) + "/" + N.LeafB));
            }

            var players = new List<AnimationPlayer>();
            side.GetComponents(players);
            Assert.Equal(2, players.Count);
            Assert.All(players, p => Assert.NotNull(p.GetClip(N.DoorsOpenClip)));
        }

        Assert.Same(model.LeftDoorsLeft.SceneObject, left);
        Assert.Same(model.RightDoorsRight.SceneObject, right);
        // There is one door point per opening on both sides together: four openings a side would
        // give eight points.
        Assert.Equal(2 * left.Transform.ChildCount, model.DoorPoints.Count);

        var seats = root.FindChild(N.Seats)!;
        Assert.True(seats.Transform.ChildCount >= 8, $"only {seats.Transform.ChildCount} seats");
        // A seat's name must agree with its place among the children, so that index and name lead
        // to the same seat.
        for (var i = 0; i < seats.Transform.ChildCount; i++)
        {
            Assert.Equal(N.Seat(i), seats.Transform.GetChild(i).SceneObject.Name);
        }

        if (head)
        {
            foreach (var path in new[] { N.ThrottlePivot, N.BrakePivot, N.SpeedNeedlePivot, N.CameraAnchor })
            {
                Assert.NotNull(root.FindChild(N.Cab + "/" + path));
            }

            Assert.NotNull(root.FindChild(N.Driver)?.GetComponentInChildren<FigureAnimator>());
            Assert.NotNull(root.FindChild(N.HeadLights)?.GetComponentInChildren<Light>());
            Assert.True(root.FindChild(N.HeadLights)!.GetComponent<MeshRenderer>()!.Unlit);
            Assert.True(root.FindChild(N.TailLights)!.GetComponent<MeshRenderer>()!.Unlit);
            Assert.NotNull(root.FindChild(N.Body + "/" + N.Windscreen));
        }
        else
        {
            // A middle carriage must not have these parts at all; hidden ones would fail as well.
            Assert.Null(root.FindChild(N.Cab));
            Assert.Null(root.FindChild(N.Driver));
            Assert.Null(root.FindChild(N.HeadLights));
        }

        // The tail carriage is the head turned round about its origin: every direct child must sit there.
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i);
            Assert.Equal(Vector3.Zero, child.LocalPosition);
            Assert.Equal(Quaternion.Identity, child.LocalRotation);
        }

        MeshChecks.AssertSound(root);
        var body = root.FindChild(N.Body + "/" + N.LiveryPrefix + "Default")!.GetComponent<MeshRenderer>()!.Mesh!;
        // The body mesh must fill the length asked for to within 0.01: for 19.5 it may measure
        // 19.49 to 19.51. Width and height have looser ranges because the styles differ.
        Assert.InRange(body.BoundsMax.Z - body.BoundsMin.Z, length - 0.01f, length + 0.01f);
        Assert.InRange(body.BoundsMax.X - body.BoundsMin.X, 2.7f, 2.9f);
        Assert.InRange(body.BoundsMax.Y, 3.2f, 3.7f);
        Assert.InRange(body.BoundsMin.Y, -0.01f, 0.1f);
    }

    [Fact]
    public void Door_clips_slide_leaf_a_back_and_leaf_b_forward_and_close_again()
    {
        var root = new SceneObject("Carriage");
        var model = CarriageModelBuilder.Build(root, Spec(CarriageStyle.Classic, false, 19.5f));
        var a = root.FindChild("DoorsRight/Door1/LeafA")!.Transform;
        var b = root.FindChild("DoorsRight/Door1/LeafB")!.Transform;
        var closedA = a.LocalPosition;
        var closedB = b.LocalPosition;
        // Leaf A starts on the negative Z side of its door and leaf B on the positive side, so
        // moving apart along Z is what opens the doorway.
        Assert.True(closedA.Z < 0f && closedB.Z > 0f);

        // Sample sets the pose at a given time directly, so no host has to be stepped. Both
        // players of the right side are sampled, as the two leaves are not both moved by one of
        // them.
        model.RightDoorsLeft.Sample(N.DoorsOpenClip, CarriageModelBuilder.DoorOpenSeconds);
        model.RightDoorsRight.Sample(N.DoorsOpenClip, CarriageModelBuilder.DoorOpenSeconds);
        Assert.True(a.LocalPosition.Z < closedA.Z - 0.5f, $"leaf A at {a.LocalPosition}");
        Assert.True(b.LocalPosition.Z > closedB.Z + 0.5f, $"leaf B at {b.LocalPosition}");
        Assert.Equal(closedA.X, a.LocalPosition.X);
        // The left side was not sampled, so its leaf still has the closed position, which is the
        // same on both sides in local terms.
        Assert.Equal(closedA, root.FindChild("DoorsLeft/Door1/LeafA")!.Transform.LocalPosition);

        model.RightDoorsLeft.Sample(N.DoorsOpenClip, 0f);
        Assert.Equal(closedA, a.LocalPosition);
    }

    [Fact]
    public void The_drivers_eye_is_in_the_cab_behind_the_desk_and_the_needle_axis_looks_into_the_dial()
    {
        foreach (var style in Enum.GetValues<CarriageStyle>())
        {
            var root = new SceneObject("Carriage");
            CarriageModelBuilder.Build(root, Spec(style, true, 19.5f));
            var eye = root.FindChild("Cab/CameraAnchor")!.Transform;
            var needle = root.FindChild("Cab/SpeedNeedlePivot")!.Transform;
            var throttle = root.FindChild("Cab/ThrottlePivot")!.Transform;
            // 9.75 is half of the 19.5 length, the front end of a carriage centred on its origin,
            // so the eye must lie in the front part and inside that end.
            Assert.InRange(eye.Position.Z, 5f, 9.75f);
            Assert.InRange(eye.Position.Y, 2.1f, 2.7f);
            // The front is towards positive Z, so a larger Z means in front of the driver.
            Assert.True(needle.Position.Z > eye.Position.Z && throttle.Position.Z > eye.Position.Z, style.ToString());
            Assert.True(needle.Position.Y < eye.Position.Y);

            // The needle turns about its local Z, which must point away from the driver, into the dial.
            var axis = Vector3.Transform(Vector3.UnitZ, needle.Rotation);
            // For unit vectors, a dot product above 0.3 keeps the angle between the needle's axis
            // and the line of sight below about 72 degrees. A negative value would mean that the
            // axis points back at the driver.
            Assert.True(Vector3.Dot(axis, Vector3.Normalize(needle.Position - eye.Position)) > 0.3f, style.ToString());
            Assert.Equal(Quaternion.Identity, throttle.LocalRotation);
        }
    }

    [Fact]
    public void Showing_a_livery_shows_its_parts_only_and_an_unknown_one_falls_back_to_the_first()
    {
        var root = new SceneObject("Carriage");
        var model = CarriageModelBuilder.Build(root, Spec(CarriageStyle.Modern, true, 19.5f));
        var silver = CarriageModelBuilder.LiveryElements(root, "night_silver");
        var standard = CarriageModelBuilder.LiveryElements(root, "Default");
        // Every livery needs the same number of elements, or switching would leave some part
        // without a skin.
        Assert.Equal(standard.Count, silver.Count);
        Assert.True(silver.Count > 1, "body and door leaves");
        Assert.Equal(model.Liveries["night_silver"].Count, silver.Count);

        // Both lists were collected before the switch, so each one can be checked for being wholly
        // shown or wholly hidden.
        model.ShowLivery("night_silver");
        Assert.All(silver, o => Assert.True(o.ActiveSelf));
        Assert.All(standard, o => Assert.False(o.ActiveSelf));

        model.ShowLivery("no_such_livery");
        Assert.All(standard, o => Assert.True(o.ActiveSelf));
        Assert.All(silver, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Bad_specs_are_refused_with_a_reason()
    {
        var root = new SceneObject("Carriage");
        var shortOne = Assert.Throws<ArgumentException>(() => CarriageModelBuilder.Build(root, Spec(CarriageStyle.Modern, true, 3f)));
        Assert.Contains("too short", shortOne.Message);
        // The length is a valid one here, so the empty livery list is the only thing left to
        // refuse.
        var bare = Assert.Throws<ArgumentException>(() => CarriageModelBuilder.Build(root, new CarriageModelSpec(19.5f, CarriageStyle.Modern, true, Array.Empty<CarriageLivery>())));
        Assert.Contains("livery", bare.Message);
    }

    /// <summary>
    /// A tail model counts as a head too: "rs_express_tail" expects IsHead to be true, since the
    /// tail carriage is a head turned round.
    /// </summary>
    [Theory]
    [InlineData("rs_classic_head", CarriageStyle.Classic, true)]
    [InlineData("rs_classic_middle", CarriageStyle.Classic, false)]
    [InlineData("rs_express_tail", CarriageStyle.Modern, true)]
    [InlineData("old_stock_middle", CarriageStyle.Boxy, false)]
    public void Catalogue_models_map_to_a_style_and_a_livery_per_skin(string model, CarriageStyle style, bool head)
    {
        // "Default" is not among the skins, yet it must come first in the spec, followed by the
        // skins in their configured order.
        var train = new TrainConfig { TrainId = "t", Skins = new List<TrainConfig.Skin> { new("river_blue", 0, Enums.ResourceType.Gold), new("custom_green", 10, Enums.ResourceType.Gold) } };
        var spec = TrainModelCatalog.SpecFor(train, new CarriageTemplate { Model = model, Length = 19.5f });
        Assert.Equal(style, spec.Style);
        Assert.Equal(head, spec.IsHead);
        Assert.Equal(new[] { "Default", "river_blue", "custom_green" }, spec.Liveries.Select(l => l.Id));
        Assert.Equal(spec.Liveries[2], TrainModelCatalog.LiveryFor("custom_green", style));
    }
}
