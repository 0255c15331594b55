/*
 * Checks three scene components by running them in a headless runtime: a detail group, a proximity
 * enabler and a rotator. The tests build objects in a fresh ModelScene, set the component's fields
 * before the first step, then advance the host and read back active flags or rotation. The two
 * distance tests create a camera first and move it later, so they cover both the first decision
 * and the change that follows.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation;

namespace Underline.Game.Tests.Presentation;

public class PresentationHelperTests
{
    /// <summary>
    /// With thresholds 10 and 50, a distance of exactly 10 still gives level 0, 30 gives level 1,
    /// and 80 lies past the last threshold, so the index is -1 and both meshes are off.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(10f, 0)]
    [InlineData(30f, 1)]
    [InlineData(80f, -1)]
    public void A_detail_group_shows_the_level_whose_threshold_the_camera_distance_reaches_and_nothing_beyond(float distance, int level)
    {
        var m = new ModelScene();
        var camera = Camera(m, new Vector3(0f, 0f, distance));
        var group = m.Scene.CreateObject("Group");
        var near = group.CreateChild("Near");
        var far = group.CreateChild("Far");
        far.SetActive(false);
        var lod = group.AddComponent<CustomLODGroup>();
        lod.lodMeshes = [near, far];
        lod.distanceThresholds = [10f, 50f];
        // The index starts at -2, which differs from the -1 used for "beyond every level", so the
        // first frame counts as a change even when the outcome is -1 and the near mesh must be
        // switched off.
        Assert.Equal(-2, lod.currentLODIndex);
        m.Host.Step();

        Assert.Equal(level, lod.currentLODIndex);
        Assert.Equal(level == 0, near.ActiveSelf);
        Assert.Equal(level == 1, far.ActiveSelf);

        // The camera walks up: the group follows it within a frame.
        camera.Transform.Position = new Vector3(0f, 0f, 1f);
        m.Host.Step();
        Assert.Equal(0, lod.currentLODIndex);
        Assert.True(near.ActiveSelf);
        Assert.False(far.ActiveSelf);
    }

    [Fact]
    public void The_proximity_enabler_keeps_its_objects_active_only_while_the_camera_is_nearer_than_its_distance()
    {
        var m = new ModelScene();
        var camera = Camera(m, new Vector3(0f, 0f, 150f));
        var holder = m.Scene.CreateObject("Dressing");
        var one = m.Scene.CreateObject("Sign");
        var many = new[] { m.Scene.CreateObject("Bench A"), m.Scene.CreateObject("Bench B") };
        var enabler = holder.AddComponent<MainCameraProximityEnabler>();
        enabler.ObjectToEnable = one;
        enabler.ObjectsToEnable = many;
        enabler.distance = 100f;
        m.Host.Step();
        Assert.Same(camera.Transform, enabler.player);
        // The first step finds the camera's transform and squares the distance, 100 * 100 =
        // 10,000, which is why the distance is set before stepping.
        Assert.Equal(10_000f, enabler.sqDistance);
        Assert.False(one.ActiveSelf);
        Assert.All(many, o => Assert.False(o.ActiveSelf));

        // Nearer than the distance: on within the half-second check, not necessarily the next frame.
        camera.Transform.Position = new Vector3(0f, 0f, 99f);
        m.Host.Step();
        // The wait is one check interval plus 0.05 s, three frames of slack, so a check falls
        // inside it wherever the timer stood when the camera moved.
        m.Host.StepSeconds(MainCameraProximityEnabler.checkDelay + 0.05);
        Assert.True(one.ActiveSelf);
        Assert.All(many, o => Assert.True(o.ActiveSelf));

        // Exactly at the distance counts as away.
        camera.Transform.Position = new Vector3(0f, 0f, 100f);
        m.Host.StepSeconds(MainCameraProximityEnabler.checkDelay + 0.05);
        Assert.False(one.ActiveSelf);
        Assert.All(many, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_rotator_turns_its_object_about_its_own_axis_by_its_speed()
    {
        var m = new ModelScene();
        var fan = m.Scene.CreateObject("Fan");
        fan.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rotator = fan.AddComponent<Object_Rotator>();
        rotator.rotationAxis = Vector3.UnitZ;
        rotator.rotationSpeed = 90f;
        m.Host.StepSeconds(1.0);

        // A quarter turn about its own z, which the tilt has laid along world -y.
        var right = fan.Transform.Right;
        // The expected vector is x turned a quarter about z, giving y, then tilted a quarter about
        // x, giving world +z. Turning about the world z axis instead would leave it at +y and
        // fail.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // One frame at 90 degrees per second is 1.5 degrees, about 0.026 of distance, so 0.03
        // forgives one frame more or less but not two.
        Assert.True(Vector3.Distance(right, expected) < 0.03f, $"right {right}, expected {expected}");
    }

    private static Camera Camera(ModelScene m, Vector3 at)
    {
        var o = m.Scene.CreateObject("MainCamera");
        o.Transform.Position = at;
        return o.AddComponent<Camera>();
    }
}
