/*
 * Checks the passenger figure as a whole: its joints and size, its sitting and walking poses, the
 * cost of posing, copying, and freezing into a still mesh. Most tests build a figure with
 * PassengerFigureBuilder, set parameters on its FigureAnimator and then advance it, either
 * directly through Pose or by stepping a ModelScene's host. Results are read from joint transforms
 * or from WorldBounds, which measures what the enabled renderers would draw. Direct Pose calls
 * need no scene, so those tests hang the figure on a bare SceneObject.
 */
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Game.Presentation.Models;
using P = Underline.Game.Presentation.Models.FigureParts;

namespace Underline.Game.Tests.Presentation;

public class FigureTests
{
    /// <summary>
    /// Paths are relative to the figure. The order matters: the variant test takes entry 4, the
    /// phone, by its index and expects it to start inactive.
    /// </summary>
    private static readonly string[] Joints =
    {
        P.Hips, P.Hips + "/" + P.Torso, P.Hips + "/" + P.Torso + "/" + P.Head,
        P.Hips + "/" + P.Torso + "/" + P.ArmL + "/" + P.ForearmL, P.Hips + "/" + P.Torso + "/" + P.ArmR + "/" + P.ForearmR + "/" + P.Phone,
        P.Hips + "/" + P.LegL + "/" + P.ShinL, P.Hips + "/" + P.LegR + "/" + P.ShinR,
    };

    [Fact]
    public void Every_variant_has_its_joints_stands_on_its_feet_and_is_as_tall_as_asked()
    {
        var variants = new List<FigureVariant>(PassengerFigureBuilder.Variants);
        // The fixed seed gives the same twenty random variants on each run, so a failure can be
        // repeated.
        var random = new RandomSource(5);
        for (var i = 0; i < 20; i++)
        {
            variants.Add(PassengerFigureBuilder.RandomVariant(random));
        }

        foreach (var v in variants)
        {
            var parent = new SceneObject("P");
            var fig = PassengerFigureBuilder.Build(parent, v);
            foreach (var path in Joints)
            {
                Assert.NotNull(fig.FindChild(path));
            }

            Assert.NotNull(fig.GetComponent<Animator>());
            Assert.NotNull(fig.GetComponent<FigureAnimator>());
            Assert.False(fig.FindChild(Joints[4])!.ActiveSelf);
            MeshChecks.AssertSound(fig);
            var (min, max) = WorldBounds(fig);
            // The parent is at the origin, so world height is height above the floor. Soles may
            // sink 5 cm or float 3 cm, and the top may miss the asked height by 7 percent below or
            // 4 above: for 1.8 m that is 1.674 to 1.872.
            Assert.InRange(min.Y, -0.05f, 0.03f);
            Assert.InRange(max.Y, v.Height * 0.93f, v.Height * 1.04f);
        }
    }

    [Fact]
    public void A_seated_figure_sits_on_a_seat_with_its_feet_on_the_floor()
    {
        var fig = PassengerFigureBuilder.Build(new SceneObject("Seat"), PassengerFigureBuilder.Variants[2]);
        var animator = fig.GetComponent<FigureAnimator>()!;
        animator.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleSitting);
        // Setting the idle type is not enough by itself; the joints are read only after this call
        // has applied the pose.
        animator.Pose(0.1f);
        var hips = fig.FindChild(P.Hips)!.Transform.Position;
        var shin = fig.FindChild(P.Hips + "/" + P.LegL + "/" + P.ShinL)!.Transform;
        Assert.InRange(hips.Y, 0.5f, 0.6f);
        // The shin's origin is the knee. Standing, it would hang below the hip with Z near zero,
        // so 0.3 m forward shows that the thigh has swung up to the seat.
        Assert.True(shin.Position.Z > 0.3f, $"knee at {shin.Position}: the thighs should point forward");
        var (min, _) = WorldBounds(fig);
        Assert.InRange(min.Y, -0.08f, 0.1f);
    }

    [Fact]
    public void The_stride_grows_with_the_speed_parameter_and_a_standing_figure_barely_moves_its_legs()
    {
        // Returns the widest leg angle, in radians, over 240 poses of 1/60 s, which is four
        // seconds. Each call builds a fresh figure, so no stride carries over from one speed to
        // the next.
        float Swing(float speed)
        {
            var fig = PassengerFigureBuilder.Build(new SceneObject("P"), PassengerFigureBuilder.Variants[0]);
            var animator = fig.GetComponent<FigureAnimator>()!;
            animator.SetFloat(FigureAnimator.SpeedParam, speed);
            var leg = fig.FindChild(P.Hips + "/" + P.LegL)!.Transform;
            var most = 0f;
            for (var i = 0; i < 240; i++)
            {
                animator.Pose(1f / 60f);
                var dir = Vector3.Transform(-Vector3.UnitY, leg.LocalRotation);
                // The leg points down at rest, giving atan2(0, 1) = 0. Turned 30 degrees forward,
                // the direction is (0, -0.866, 0.5) and the angle about 0.52; the absolute value
                // counts backward swings alike.
                most = MathF.Max(most, MathF.Abs(MathF.Atan2(dir.Z, -dir.Y)));
            }

            return most;
        }

        var standing = Swing(0f);
        var slow = Swing(0.8f);
        var fast = Swing(2.2f);
        Assert.True(standing < 0.05f, $"standing swing {standing}");
        Assert.True(slow > 0.2f, $"slow swing {slow}");
        Assert.True(fast > slow + 0.1f, $"fast {fast} vs slow {slow}");
    }

    [Fact]
    public void Posing_figures_every_frame_allocates_nothing()
    {
        var s = new ModelScene();
        var root = s.Scene.CreateObject("Figures");
        for (var i = 0; i < 12; i++)
        {
            var fig = PassengerFigureBuilder.Build(root, PassengerFigureBuilder.Variants[i % PassengerFigureBuilder.Variants.Count], "F" + i, i);
            var a = fig.GetComponent<FigureAnimator>()!;
            // The remainders mix seven idle types with speeds 0, 0.9 and 1.8. Only figures 0, 3, 6
            // and 9 have speed zero, with idle types 0, 3, 6 and 2.
            a.SetInteger(FigureAnimator.IdleTypeParam, i % 7);
            a.SetFloat(FigureAnimator.SpeedParam, (i % 3) * 0.9f);
            a.SetFloat(FigureAnimator.PoseParam, (i % 3) * 0.5f);
        }

        // Warm-up: buffers created on first use and code compiled on first call must be done with
        // before counting starts.
        s.Host.Step(30);

        // Two tries: the runtime may allocate once while it optimises hot code under load.
        var allocated = long.MaxValue;
        // The starting value only lets the loop begin. A clean first try ends it, otherwise the
        // second try's figure is the one asserted.
        for (var attempt = 0; attempt < 2 && allocated != 0; attempt++)
        {
            // This counter covers the calling thread alone, so the zero speaks for work the
            // runtime does on the test's own thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                s.Runtime.Input.BeginFrame();
                s.Runtime.Step(1 / 60.0);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_copy_of_a_figure_template_poses_its_own_limbs_and_a_copied_carriage_keeps_its_doors()
    {
        var s = new ModelScene();
        // The template hangs on an object outside the scene, so stepping the host drives the copy
        // and leaves the template as a fixed reference.
        var template = PassengerFigureBuilder.Build(new SceneObject("Templates"), PassengerFigureBuilder.Variants[1]);
        var templateLeg = template.FindChild(P.Hips + "/" + P.LegL)!.Transform.LocalRotation;
        var copy = s.Runtime.Instantiate(template);
        copy.GetComponent<FigureAnimator>()!.SetFloat(FigureAnimator.SpeedParam, 1.5f);
        s.Host.Step(20);
        // The pair of assertions belongs together: the copy's leg moved and the template's did
        // not, so the copied animator drives the copy's joints and not those it was copied from.
        Assert.NotEqual(templateLeg, copy.FindChild(P.Hips + "/" + P.LegL)!.Transform.LocalRotation);
        Assert.Equal(templateLeg, template.FindChild(P.Hips + "/" + P.LegL)!.Transform.LocalRotation);

        var carriage = new SceneObject("CarriageTemplate");
        CarriageModelBuilder.Build(carriage, new CarriageModelSpec(19.5f, CarriageStyle.Classic, true, new[] { TrainModelCatalog.LiveryFor("Default", CarriageStyle.Classic) }));
        var placed = s.Runtime.Instantiate(carriage);
        var players = new List<AnimationPlayer>();
        placed.FindChild("DoorsLeft")!.GetComponents(players);
        players[0].Play(Underline.Game.Presentation.Models.CarriageModelNames.DoorsOpenClip);
        s.Host.Step(90);
        // The untouched carriage gives the closed position. After 90 steps the copied leaf must
        // have slid more than 0.5 towards negative Z, which needs the clip to have found the
        // copy's own door objects.
        Assert.True(placed.FindChild("DoorsLeft/Door0/LeafA")!.Transform.LocalPosition.Z < carriage.FindChild("DoorsLeft/Door0/LeafA")!.Transform.LocalPosition.Z - 0.5f);
    }

    [Fact]
    public void A_frozen_figure_is_one_mesh_of_its_pose_and_thaws_back_into_parts()
    {
        var s = new ModelScene();
        var fig = PassengerFigureBuilder.Build(s.Scene.CreateObject("Seat"), PassengerFigureBuilder.Variants[3]);
        fig.Transform.LocalPosition = new Vector3(3, 1, 2);
        var animator = fig.GetComponent<FigureAnimator>()!;
        animator.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleSitting);
        s.Host.Step(2);
        // Counts, vertices and bounds are taken before freezing, since they are the reference for
        // both halves of the test. The list holds mesh renderers, not joints.
        var parts = fig.GetComponentsInChildren<Underline.Engine.Rendering.MeshRenderer>();
        var vertices = parts.Sum(r => r.Mesh!.Vertices.Length);
        var (min, max) = WorldBounds(fig);

        animator.Freeze();
        var drawn = fig.GetComponentsInChildren<Underline.Engine.Rendering.MeshRenderer>().Where(r => r.Enabled).ToList();
        // After freezing, exactly one enabled renderer may remain and it must sit on the figure's
        // root, with no vertex lost or added.
        Assert.Single(drawn);
        Assert.Same(fig, drawn[0].SceneObject);
        Assert.Equal(vertices, drawn[0].Mesh!.Vertices.Length);
        var (fmin, fmax) = WorldBounds(fig);
        // Equal bounds within 2 cm show that the frozen mesh kept the sitting pose rather than
        // falling back to the standing one.
        Assert.True(Vector3.Distance(min, fmin) < 0.02f && Vector3.Distance(max, fmax) < 0.02f, $"{min}..{max} vs {fmin}..{fmax}");
        Assert.False(animator.Enabled);

        animator.Unfreeze();
        Assert.Equal(parts.Count, fig.GetComponentsInChildren<Underline.Engine.Rendering.MeshRenderer>().Count(r => r.Enabled));
        Assert.True(animator.Enabled);
    }

    /// <summary>
    /// Transforms every vertex of the active, enabled renderers to world space and keeps the
    /// extremes. Disabled renderers are skipped so that a frozen figure is measured by what is
    /// drawn. With nothing to measure, the start values come back and Min is larger than Max.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<Underline.Engine.Rendering.MeshRenderer>(includeInactive: false))
        {
            if (!r.Enabled)
            {
                continue;
            }

            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return (min, max);
    }
}
