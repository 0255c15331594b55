using System.Numerics;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using static Underline.Game.Tests.Track.TrackFixtures;

namespace Underline.Game.Tests.Track;

public class BezierPathTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private static BezierPath Corner() => new([Wp(0f), Wp(10f), Wp(10f, 0f, 10f)]);

    [Fact]
    public void Corner_MiddleTangentBisectsTheTurn_AndTheCurveSwingsOutBeforeIt()
    {
        var path = Corner();

        Assert.Equal(new Vector3(2f, 0f, 2f), path.PathPoints[1].Tangent);
        Assert.Equal(Vector3.Zero, path.PathPoints[0].Tangent);
        Assert.Equal(Vector3.Zero, path.PathPoints[2].Tangent);
        var first = path.PathPoints[0].BezierPosition!;
        Assert.Equal(Vector3.Zero, first.StartHandle);
        Assert.Equal(new Vector3(-2f, 0f, -2f), first.EndHandle);
        Assert.Null(path.PathPoints[2].BezierPosition);
        Assert.Null(path.PathPoints[2].InternalDistance);
        Assert.Equal(0f, path.PathPoints[2].Distance);
        Assert.Equal(20.0, path.Length);
    }

    [Theory]
    [InlineData(0.0, 0f, 0f, 0f)]
    [InlineData(-5.0, 0f, 0f, 0f)]
    [InlineData(10.0, 9.80f, 0f, -0.17f)]
    [InlineData(25.0, 10f, 0f, 10f)]
    public void Corner_PositionsByDistance(double distance, float x, float y, float z)
    {
        AssertNear(new Vector3(x, y, z), Corner().GetPositionByDistance(distance));
    }

    [Fact]
    public void Corner_EndOfACurvedSegmentStopsShortOfItsWaypoint_AndTheNextStartsOnIt()
    {
        var path = Corner();

        var before = path.GetPositionByDistance(10.0);
        var after = path.GetPositionByDistance(10.0001);

        AssertNear(new Vector3(10f, 0f, 0f), after, 0.001f);
        Assert.InRange(Vector3.Distance(before, after), 0.25f, 0.29f);
    }

    [Fact]
    public void FirstAndNegativeDistanceGiveTheFirstWaypointExactly()
    {
        var path = new BezierPath([Wp(1.5f, 2f, 3f), Wp(8f, 2f, 3f), Wp(8f, 5f, 9f)]);

        Assert.Equal(new Vector3(1.5f, 2f, 3f), path.GetPositionByDistance(0));
        Assert.Equal(new Vector3(1.5f, 2f, 3f), path.GetPositionByDistance(-100));
    }

    [Fact]
    public void TwoWaypoints_AreOneStraightSegment()
    {
        var path = new BezierPath([Wp(0f), Wp(0f, 0f, 30f)]);

        Assert.True(path.PathPoints[0].BezierPosition!.IsLinear);
        AssertNear(new Vector3(0f, 0f, 15f), path.GetPositionByDistance(15), 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, 30f), path.GetPositionByDistance(31));
        Assert.False(path.IsEndPath(30f));
        Assert.True(path.IsEndPath(30.001f));
        Assert.False(path.IsEndPath(0f));
        Assert.False(path.IsEndPath(-1f));
    }

    [Fact]
    public void StraightSegment_DistanceMapsLinearlyOntoTheSegment()
    {
        var path = new BezierPath([Wp(0f), Wp(100f)]);

        for (var d = 0.5; d < 100; d += 7.25)
        {
            AssertNear(new Vector3((float)d, 0f, 0f), path.GetPositionByDistance(d), 1e-3f);
        }
    }

    [Fact]
    public void DuplicatedWaypoint_IsAZeroLengthSegmentThatIsPassedOver()
    {
        // Route assembly lists the ends of an intermediate station's platform twice.
        var shared = Wp(20f);
        var path = new BezierPath([Wp(0f), Wp(10f), shared, shared, Wp(30f), Wp(40f, 0f, 10f)]);

        Assert.Equal(0f, path.PathPoints[2].Distance);
        Assert.Equal(Vector3.Zero, path.PathPoints[2].Tangent);
        Assert.Equal(Vector3.Zero, path.PathPoints[3].Tangent);
        Assert.True(path.PathPoints[2].BezierPosition!.IsLinear);
        AssertNear(new Vector3(20f, 0f, 0f), path.GetPositionByDistance(20.0), 1e-3f);
        AssertNear(new Vector3(20f, 0f, 0f), path.GetPositionByDistance(20.001), 0.01f);
        Assert.Equal(30.0 + Math.Sqrt(200.0), path.Length, 1e-5);
    }

    [Fact]
    public void WaypointsCloserThanAboutAThirdOfAUnit_GetNoTangent()
    {
        var path = new BezierPath([Wp(0f), Wp(10f), Wp(10.3f), Wp(10.3f, 0f, 10f)]);

        Assert.Equal(Vector3.Zero, path.PathPoints[1].Tangent);
        Assert.Equal(Vector3.Zero, path.PathPoints[2].Tangent);
    }

    [Fact]
    public void IsOnPath_ComparesPositionsNotObjects()
    {
        var path = Corner();

        Assert.True(path.IsOnPath(Wp(10f, 0f, 10f)));
        Assert.True(path.IsOnPath(Wp(10f, 0f, 0.000001f)));
        Assert.False(path.IsOnPath(Wp(10f, 0f, 0.001f)));
        Assert.False(path.IsOnPath(Wp(5f)));
    }

    [Fact]
    public void Sampling_AllocatesNothing()
    {
        var points = new List<WayPoint>();
        for (var i = 0; i < 200; i++)
        {
            points.Add(Wp(i * 10f, 0f, MathF.Sin(i * 0.3f) * 20f));
        }

        var path = new BezierPath(points);
        var probe = Wp(500f);
        var sum = path.GetPositionByDistance(1.0) + (path.IsEndPath(1f) ? Vector3.One : Vector3.Zero) + (path.IsOnPath(probe) ? Vector3.One : Vector3.Zero);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var d = -10.0; d < path.Length + 10; d += 3.3)
        {
            sum += path.GetPositionByDistance(d);
            if (path.IsEndPath((float)d) || path.IsOnPath(probe))
            {
                sum += Vector3.One;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum.X));
    }

    /// <summary>The plain walk over segment distances and chords that the path's quicker lookup must agree with.</summary>
    private static Vector3 WalkedPosition(BezierPath path, double dist)
    {
        var points = path.PathPoints;
        if (dist <= 0)
        {
            return points[0].BezierPosition!.GetPointAtTime(0f);
        }

        var j = 0;
        while (true)
        {
            if (j >= points.Count - 1)
            {
                return points[points.Count - 2].BezierPosition!.GetPointAtTime(1f);
            }

            dist -= points[j].Distance;
            if (dist <= 0)
            {
                break;
            }

            j++;
        }

        var rem = dist + points[j].Distance;
        var chords = points[j].InternalDistance!;
        var k = 0;
        while (k < 32)
        {
            rem -= chords[k];
            k++;
            if (rem <= 0)
            {
                break;
            }
        }

        k--;
        rem += chords[k];
        return points[j].BezierPosition!.GetPointAtTime(k / 32f + (float)rem / (chords[k] * 32f));
    }

    [Fact]
    public void LookupAgreesWithAStepByStepWalk_OnAWindingPathWithRepeatsAndShortHops()
    {
        var random = new Random(7);
        var points = new List<WayPoint>();
        var position = Vector3.Zero;
        for (var i = 0; i < 300; i++)
        {
            var hop = i % 17 == 5 ? 0f : i % 23 == 3 ? 0.2f : 3f + (float)random.NextDouble() * 12f;
            var heading = i * 0.15f;
            position += new Vector3(MathF.Cos(heading), (float)random.NextDouble() - 0.5f, MathF.Sin(heading)) * hop;
            points.Add(new WayPoint(position, 0f));
        }

        var path = new BezierPath(points);

        for (var d = -1.0; d < path.Length + 5; d += 0.37)
        {
            var expected = WalkedPosition(path, d);
            var actual = path.GetPositionByDistance(d);
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"at {d}: walk {expected}, lookup {actual}");
        }
    }
}
