/*
 * Checks which points count as inside a tube that follows a bent axis.
 */
using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Engine.Tests;

public class EnclosureTests
{
    /// <summary>A bore of radius 2 along an L: 10 along +Z, then 10 along +X.</summary>
    private static readonly Enclosure Bore = new([new Vector3(0, 1, 0), new Vector3(0, 1, 10), new Vector3(10, 1, 10)], 2f, group: 1);

    /// <summary>
    /// (0, 1, -0.5) is within 2 of the axis end yet outside, so the end is flat, not rounded. (5,
    /// 2.5, 10) is 1.5 off the second leg.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f, true)]
    [InlineData(1.9f, 1f, 5f, true)]
    [InlineData(2.1f, 1f, 5f, false)]
    [InlineData(0f, 1f, -0.5f, false)]
    [InlineData(5f, 2.5f, 10f, true)]
    [InlineData(5f, 1f, 12.5f, false)]
    [InlineData(5f, 1f, 5f, false)]
    public void A_point_is_inside_within_the_radius_of_the_axis_between_its_ends(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Bore.Contains(new Vector3(x, y, z)));
}
