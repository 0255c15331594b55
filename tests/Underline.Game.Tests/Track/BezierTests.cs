using System.Numerics;
using Underline.Game.Models.World.Paths;

namespace Underline.Game.Tests.Track;

public class BezierTests
{
    [Fact]
    public void CurvedSegment_PassesThroughItsEnds_AndExtrapolatesBeyondOne()
    {
        var bezier = new Bezier(Vector3.Zero, new Vector3(0f, 0f, 0f), new Vector3(-2f, 0f, -2f), new Vector3(10f, 0f, 0f));

        Assert.Equal(Vector3.Zero, bezier.GetPointAtTime(0f));
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), bezier.GetPointAtTime(1f)) < 1e-5f);
        Assert.True(bezier.GetPointAtTime(1.1f).X > 10f);
        Assert.Equal(new Vector3(24f, 0f, -6f), new Vector3(bezier.Bx, bezier.By, bezier.Bz));
        Assert.Equal(new Vector3(-14f, 0f, 6f), new Vector3(bezier.Ax, bezier.Ay, bezier.Az));
        Assert.Equal(Vector3.Zero, new Vector3(bezier.Cx, bezier.Cy, bezier.Cz));
    }

    [Fact]
    public void StraightSegment_ClampsTheParameter()
    {
        var bezier = new Bezier(new Vector3(1f, 1f, 1f), Vector3.Zero, Vector3.Zero, new Vector3(11f, 1f, 1f));

        Assert.True(bezier.IsLinear);
        Assert.Equal(new Vector3(11f, 1f, 1f), bezier.GetPointAtTime(1.5f));
        Assert.Equal(new Vector3(1f, 1f, 1f), bezier.GetPointAtTime(-0.5f));
        Assert.Equal(new Vector3(6f, 1f, 1f), bezier.GetPointAtTime(0.5f));
    }
}
