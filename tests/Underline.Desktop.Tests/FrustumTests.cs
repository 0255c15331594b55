using System.Numerics;
using Underline.Desktop.Rendering;

namespace Underline.Desktop.Tests;

public sealed class FrustumTests
{
    // A camera at the origin looking along +Z (+X right, +Y up), 60° high, 16:9, 0.1..100.
    private static readonly Frustum View = Frustum.FromCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, MathF.PI / 3f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0, 0, 10, true)] // straight ahead
    [InlineData(0, 0, -10, false)] // behind
    [InlineData(0, 0, 150, false)] // past the far plane
    [InlineData(10, 0, 10, true)] // right, just inside the wide side
    [InlineData(11.5, 0, 10, false)] // right, just outside
    [InlineData(-25, 0, 10, false)] // left, outside
    [InlineData(0, 9, 10, false)] // above
    [InlineData(0, -9, 10, false)] // below
    [InlineData(0, 6.2, 10, true)] // touching the top edge: kept
    public void Unit_boxes_are_kept_only_when_they_may_show(float x, float y, float z, bool visible)
    {
        var at = Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(visible, View.Intersects(new Vector3(-0.5f), new Vector3(0.5f), at));
    }

    [Fact]
    public void A_box_around_the_camera_is_kept()
    {
        Assert.True(View.Intersects(new Vector3(-50), new Vector3(50), Matrix4x4.Identity));
    }

    [Fact]
    public void The_box_is_moved_scaled_and_turned_before_the_test()
    {
        var thin = (Min: new Vector3(-0.5f, -0.5f, -0.05f), Max: new Vector3(0.5f, 0.5f, 0.05f));

        // A long thin slab beside the view: only when turned and stretched does it reach in.
        var beside = Matrix4x4.CreateTranslation(-30, 0, 10);
        Assert.False(View.Intersects(thin.Min, thin.Max, beside));
        var stretched = Matrix4x4.CreateScale(40, 1, 1) * beside;
        Assert.True(View.Intersects(thin.Min, thin.Max, stretched));
        var turned = Matrix4x4.CreateScale(40, 1, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * beside;
        Assert.False(View.Intersects(thin.Min, thin.Max, turned));
    }
}
