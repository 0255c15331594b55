/*
 * Checks that a passenger figure's single mesh follows its joints, and that distance and view
 * decide how often and how finely a figure is drawn. The scene tests build figures in a
 * ModelScene, set animator parameters, step the host, and then read joints, mesh and skin back
 * through the FigureAnimator. Parameters go in before the step or Pose call, because the
 * assertions look at what that pose produced. The table tests call FigureDetail and
 * PlatformPassengers directly, without a scene.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Models;
using P = Underline.Game.Presentation.Models.FigureParts;

namespace Underline.Game.Tests.Presentation;

public class FigureSkinningTests
{
    [Fact]
    public void The_one_mesh_of_a_posed_figure_lies_where_its_parts_carry_it_and_a_hidden_phone_shrinks_to_its_joint_unless_the_figure_stands_in_the_phone_pose()
    {
        var s = new ModelScene();
        var holder = s.Scene.CreateObject("Holder");
        // The holder is moved and turned so that vertices left in world or holder space would land
        // metres away from the expected figure space.
        holder.Transform.LocalPosition = new Vector3(4f, 1.1f, -7f);
        holder.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 70f, 0f));
        var fig = PassengerFigureBuilder.Build(holder, PassengerFigureBuilder.Variants[4], "F", 0.4f);
        var animator = fig.GetComponent<FigureAnimator>()!;
        animator.SetFloat(FigureAnimator.SpeedParam, 1.4f);
        animator.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleLookingLeft);
        var phone = fig.FindChild(P.Hips + "/" + P.Torso + "/" + P.ArmR + "/" + P.ForearmR + "/" + P.Phone)!;
        phone.SetActive(true);
        s.Host.Step(37);

        Assert.Single(fig.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        var mesh = animator.CurrentMesh!;
        var skin = animator.CurrentSkin!;
        Assert.Equal(skin.VertexCount, mesh.Vertices.Length);
        // Mesh vertices are in the figure's own space, so each joint's world matrix is brought
        // back through this inverse. It is reused further down, which holds only while the figure
        // object itself does not move.
        Matrix4x4.Invert(fig.Transform.LocalToWorld, out var toFigure);
        var worst = 0f;
        for (var part = 0; part < P.Count; part++)
        {
            var joint = fig.FindChild(PathOf(part))!.Transform;
            var toMesh = joint.LocalToWorld * toFigure;
            // A part owns the vertices from its start up to the next part's start, so PartStart
            // must also accept P.Count, which the last part uses as its end.
            for (var v = skin.PartStart(part); v < skin.PartStart(part + 1); v++)
            {
                worst = MathF.Max(worst, Vector3.Distance(Vector3.Transform(skin.PartSpacePositions[v], toMesh), mesh.Vertices[v]));
            }
        }

        Assert.True(worst < 1e-4f, $"a vertex is {worst} m from where its part puts it");

        phone.SetActive(false);
        s.Host.Step(1);
        // The joint is read after the step, because that step also moved the arm carrying the
        // phone. All the phone's vertices must then sit on the joint's origin, leaving triangles
        // without area.
        var phoneJoint = Vector3.Transform(Vector3.Zero, phone.Transform.LocalToWorld * toFigure);
        for (var v = skin.PartStart(P.PhoneIndex); v < skin.PartStart(P.PhoneIndex + 1); v++)
        {
            Assert.True(Vector3.Distance(phoneJoint, mesh.Vertices[v]) < 1e-4f);
        }

        // The phone object stays inactive here, so only the idle type can bring its vertices back.
        // Pose(0f) refreshes the mesh without advancing time.
        animator.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdlePhone);
        animator.Pose(0f);
        var first = skin.PartStart(P.PhoneIndex);
        // Two phone vertices more than 1 cm apart prove that the part is no longer collapsed to a
        // point.
        Assert.True(Vector3.Distance(mesh.Vertices[first], mesh.Vertices[first + 6]) > 0.01f, "the phone pose holds no phone");
        MeshChecks.AssertSound(fig);
    }

    [Theory]
    [InlineData(2f, false, 1, false)]
    [InlineData(8f, false, 0, false)]
    [InlineData(30f, false, 0, true)]
    [InlineData(5f, true, 1, false)]
    [InlineData(15f, true, 2, false)]
    [InlineData(25f, true, 2, true)]
    [InlineData(40f, true, 3, true)]
    [InlineData(90f, true, 6, true)]
    public void Far_figures_are_posed_less_often_and_drawn_coarse_and_unseen_ones_wait(float distance, bool inView, int interval, bool coarse)
    {
        // Interval 0 means the figure is not posed. Out of view, 2 m still gives 1 but 8 m gives
        // 0; coarse follows distance even for unseen figures, as 30 m shows.
        Assert.Equal((interval, coarse), FigureDetail.For(distance, inView));
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(20f, 0f, 20f, true)]
    [InlineData(60f, 0f, 20f, false)]
    [InlineData(0f, 15f, 20f, true)]
    [InlineData(1f, 0f, -0.5f, true)]
    public void A_figure_is_in_the_view_of_a_camera_looking_along_z_with_a_60_degree_field(float x, float y, float z, bool inView)
    {
        // The test is more generous than a 30 degree half angle: (20, 0, 20) lies 45 degrees off
        // the axis and passes, while (60, 0, 20) at about 72 degrees fails. The last row is behind
        // the camera but only about 1.1 m away, and still counts as seen.
        Assert.Equal(inView, FigureDetail.InView(Vector3.Zero, Vector3.UnitZ, 60f, new Vector3(x, y, z)));
    }

    [Fact]
    public void A_far_walking_figure_draws_coarse_and_one_behind_the_camera_is_not_posed_until_it_is_seen()
    {
        var s = new ModelScene();
        var cameraObject = s.Scene.CreateObject("Camera");
        cameraObject.AddComponent<Camera>();
        var far = Walker(s, new Vector3(0f, 0f, 45f));
        var behind = Walker(s, new Vector3(0f, 0f, -30f));
        s.Host.Step(10);

        var farAnimator = far.GetComponent<FigureAnimator>()!;
        Assert.True(farAnimator.IsCoarse);
        Assert.Equal(3, farAnimator.UpdateInterval);
        // The reference skin is built at full detail for the same variant, so a different vertex
        // count shows that the coarse mesh is really in use.
        Assert.NotEqual(farAnimator.CurrentMesh!.Vertices.Length, PassengerFigureBuilder.BuildSkin(PassengerFigureBuilder.Variants[0], new FigureShape(PassengerFigureBuilder.Variants[0]), FigureMeshDetail.Full, "x").VertexCount);

        var leg = behind.FindChild(P.Hips + "/" + P.LegL)!.Transform;
        // The leg's rotation serves as the witness: a walker's leg changes with every pose, so an
        // equal value after 20 steps means no pose took place.
        var held = leg.LocalRotation;
        s.Host.Step(20);
        Assert.Equal(0, behind.GetComponent<FigureAnimator>()!.UpdateInterval);
        Assert.Equal(held, leg.LocalRotation);

        // Half a turn brings the walker at z = -30 into view, where it must move again, and at 30
        // m it must be coarse.
        cameraObject.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 180f, 0f));
        s.Host.Step(20);
        Assert.NotEqual(held, leg.LocalRotation);
        Assert.True(behind.GetComponent<FigureAnimator>()!.IsCoarse);
    }

    [Theory]
    [InlineData(140f, 0, 14)]
    [InlineData(120f, 1, 18)]
    [InlineData(140f, 2, 26)]
    [InlineData(140f, 5, 26)]
    [InlineData(40f, 0, 8)]
    [InlineData(0f, 0, 8)]
    public void Platforms_where_lines_meet_have_more_waiting_figures(float platformLength, int transfers, int count)
    {
        // The rows fit one figure per 10 m, at least 8, plus six per transfer: 120 m with one
        // transfer gives 12 + 6 = 18. Five transfers give no more than two do, 26.
        Assert.Equal(count, PlatformPassengers.CountFor(platformLength, transfers));
    }

    private static SceneObject Walker(ModelScene s, Vector3 at)
    {
        var anchor = s.Scene.CreateObject("Anchor");
        anchor.Transform.LocalPosition = at;
        var fig = PassengerFigureBuilder.Build(anchor, PassengerFigureBuilder.Variants[0], "W", at.Z);
        fig.GetComponent<FigureAnimator>()!.SetFloat(FigureAnimator.SpeedParam, 1.5f);
        return fig;
    }

    /// <summary>
    /// Climbs the parent table from the part to the root, whose parent is negative, putting each
    /// name in front. The result is the slash-separated path that FindChild takes from the figure.
    /// </summary>
    private static string PathOf(int part)
    {
        var path = P.Names[part];
        for (var p = P.Parents[part]; p >= 0; p = P.Parents[p])
        {
            path = P.Names[p] + "/" + path;
        }

        return path;
    }
}
