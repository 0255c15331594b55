/*
 * Checks clip playback on scene objects and the camera brain that copies the live virtual camera.
 * Each test builds its own scene in an engine fixture with a fixed frame time, so a number of host
 * steps stands for an exact time and positions can be worked out by hand. The clip tests share a
 * door whose leaf slides along Z. One of them also counts allocated bytes, which makes the order
 * of its calls part of the test.
 */
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Engine.Tests;

public class AnimationAndCameraTests
{
    /// <summary>
    /// The leaf goes from 0 to 0.8 in one second, so at time t it stands at 0.8 times t. The curve
    /// names the child "Leaf", which is created first.
    /// </summary>
    private static AnimationPlayer Door(EngineFixture f)
    {
        var door = f.Scene.CreateObject("Door");
        door.CreateChild("Leaf");
        var player = door.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip(
            "Open",
            new TransformCurve("Leaf", AnimatedProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0, 0, 0.8f)))));
        return player;
    }

    [Fact]
    public void A_clip_plays_forwards_and_backwards_from_a_given_time()
    {
        var f = new EngineFixture(frameTime: 0.05);
        var door = Door(f);
        var leaf = door.SceneObject.FindChild("Leaf")!.Transform;

        door.Play("Open");
        // Ten frames of 0.05 s are half a second: 0.8 * 0.5 = 0.4.
        f.Host.Step(10);
        Assert.Equal(0.4f, leaf.LocalPosition.Z, 3);
        // Twenty more frames reach 1.5 s, past the one-second clip, so it has stopped and the leaf
        // holds the last key.
        f.Host.Step(20);
        Assert.False(door.IsPlaying);
        Assert.Equal(0.8f, leaf.LocalPosition.Z, 3);

        // Play poses the leaf at once: 0.4 is expected before any step. Running backwards from 0.5
        // s, the clip ends at its first key.
        door.Play("Open", speed: -1f, startTime: 0.5f);
        Assert.Equal(0.4f, leaf.LocalPosition.Z, 3);
        f.Host.Step(20);
        Assert.Equal(0f, leaf.LocalPosition.Z, 3);
        Assert.False(door.Play("Missing"));
    }

    [Fact]
    public void Clips_find_their_parts_once_so_later_plays_allocate_nothing_and_a_part_built_late_is_still_found()
    {
        var f = new EngineFixture(frameTime: 0.05);
        var door = Door(f);
        door.AddClip(new AnimationClip(
            "Shut",
            new TransformCurve("Leaf", AnimatedProperty.LocalPosition, new Keyframe(0f, new Vector3(0, 0, 0.8f)), new Keyframe(1f, Vector3.Zero))));
        // No child is called "Bolt" yet, so this clip has a part that cannot be found at the
        // start.
        door.AddClip(new AnimationClip(
            "Lock",
            new TransformCurve("Bolt", AnimatedProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.UnitX))));
        // One frame lets the player start with its clips already added, before anything is
        // measured.
        f.Host.Step();

        // Switching between clips that were found at the start makes no garbage (after a first round for the compiler).
        door.Play("Open");
        door.Play("Shut");
        // Read only after both clips have played once, since first calls may allocate for reasons
        // that have nothing to do with switching clips.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4; i++)
        {
            door.Play("Open");
            door.Play("Shut");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The bolt did not exist at the start: it is looked for at the clip's first play.
        var bolt = door.SceneObject.CreateChild("Bolt").Transform;
        // Starting at the clip's end puts the bolt on its last key within Play itself, so no step
        // is needed.
        door.Play("Lock", startTime: 1f);
        Assert.Equal(1f, bolt.LocalPosition.X, 3);

        // A copy moves its own leaf, not the original's, and finds nothing again to do it.
        var copy = f.Runtime.Instantiate(door.SceneObject).GetComponent<AnimationPlayer>()!;
        var copyLeaf = copy.SceneObject.FindChild("Leaf")!.Transform;
        var originalLeaf = door.SceneObject.FindChild("Leaf")!.Transform;
        // Puts the original leaf at 0, so if the copy's Open moved the wrong leaf to 0.8, the last
        // assertion would show it.
        door.Play("Shut", startTime: 1f);
        before = GC.GetAllocatedBytesForCurrentThread();
        copy.Play("Open", startTime: 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.8f, copyLeaf.LocalPosition.Z, 3);
        Assert.Equal(0f, originalLeaf.LocalPosition.Z, 3);
    }

    [Fact]
    public void The_brain_follows_the_live_virtual_camera_and_eases_its_field_of_view()
    {
        var f = new EngineFixture(frameTime: 0.02);
        var cameraObj = f.Scene.CreateObject("MainCamera");
        var camera = cameraObj.AddComponent<Camera>();
        var brain = cameraObj.AddComponent<CameraBrain>();
        var cab = f.Scene.CreateObject("Cab", new Vector3(0, 2, 0)).AddComponent<VirtualCamera>();
        var outside = f.Scene.CreateObject("Outside", new Vector3(10, 5, -20)).AddComponent<VirtualCamera>();
        // With this one inactive, the cab is the only candidate for the first frame.
        outside.SceneObject.SetActive(false);
        f.Host.Step();
        Assert.Same(cab, brain.LiveCamera);
        Assert.Equal(new Vector3(0, 2, 0), cameraObj.Transform.Position);

        // The cab stays active too, so this also checks that the camera activated later takes
        // over.
        outside.SceneObject.SetActive(true);
        f.Host.Step();
        Assert.Same(outside, brain.LiveCamera);
        Assert.Equal(new Vector3(10, 5, -20), cameraObj.Transform.Position);

        outside.FieldOfViewSmoothTime = 0.3f;
        outside.FieldOfView = 100f;
        f.Host.Step();
        // After a single 0.02 s frame the view must have left 60 degrees without jumping to 100.
        // The 200 frames that follow are 4 s, far longer than the 0.3 s smoothing time.
        Assert.InRange(camera.FieldOfView, 60.01f, 99f);
        f.Host.Step(200);
        Assert.Equal(100f, camera.FieldOfView, 1);

        outside.ShakeAmplitude = 2f;
        var angles = new List<Quaternion>();
        for (var i = 0; i < 20; i++)
        {
            f.Host.Step();
            angles.Add(cameraObj.Transform.Rotation);
        }

        Assert.True(angles.Distinct().Count() > 10);
        // Twice the arc cosine of W is a unit quaternion's turning angle. Abs is there because q
        // and -q are the same turn, and Clamp because rounding just above 1 would give NaN. The
        // virtual camera itself is not turned, so the whole angle is shake.
        Assert.All(angles, q => Assert.True(MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 2f * MathUtil.Rad2Deg < 5f));

        outside.SceneObject.SetActive(false);
        f.Host.Step();
        Assert.Same(cab, brain.LiveCamera);
    }
}
