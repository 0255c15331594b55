/*
 * Checks that world positions and directions are derived from the parent's transform, and that
 * Euler angles survive conversion to a rotation and back. Vectors are compared by distance within
 * a small tolerance, since the rotation maths is not exact.
 */
using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Engine.Tests;

public class TransformTests
{
    [Fact]
    public void World_values_follow_parent_rotation_scale_and_reparenting()
    {
        var f = new EngineFixture();
        var parent = f.Scene.CreateObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("C", new Vector3(0, 0, 1));

        // +Z turned 90 degrees about Y points to +X; scaled by 2.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        // With the parent at the origin, the child's local (0, 0, 1) is scaled to (0, 0, 2) and
        // turned to (2, 0, 0).
        parent.Transform.LocalPosition = Vector3.Zero;
        AssertClose(new Vector3(2, 0, 0), child.Transform.Position);

        // Detaching must keep that world position, although the child's local position was (0, 0,
        // 1).
        child.SetParent(null, worldPositionStays: true);
        AssertClose(new Vector3(2, 0, 0), child.Transform.Position);
        Assert.Contains(child, f.Scene.RootObjects);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // The 200 has to come back as 200, not as the equivalent -160.
        var e = new Vector3(10, 200, 30);
        var back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(e));
        AssertClose(e, back, 1e-3f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
