using System.Numerics;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Tests.Track;

/// <summary>
/// Builds the starter track asset (content/track/WorldSettings.json): one location, "riverside",
/// with six stations on one double-track line. The committed file must equal what this builds;
/// run the tests with UNDERLINE_WRITE_TRACK=1 to rewrite it after changing the layout.
///
/// The centre line runs from the north depot along +x, turns 60 degrees towards +z between
/// Harbour and Old Town (radius 250) and falls 6 units over 300 between Market and Park.
/// The Strait track lies 2 units to the right of the direction of travel, the Back track 2 units
/// to the left; every platform is an island between the two tracks, 120 units long.
/// </summary>
public static class StarterTrack
{
    public const string LocationId = "riverside";

    public static readonly string[] StationIds =
    [
        "rs_depot_north", "rs_harbour", "rs_old_town", "rs_market", "rs_park", "rs_depot_south",
    ];

    public static readonly string[] DepotIds = ["rs_depot_north", "rs_depot_south"];

    /// <summary>Centre of each station along the centre line.</summary>
    public static readonly float[] StationCentres = [0f, 500f, 1050f, 1650f, 2150f, 2600f];

    private static readonly string[] MapNames =
    [
        "North Depot - Harbour", "Harbour - Old Town", "Old Town - Market", "Market - Park", "Park - South Depot",
    ];

    public const float PlatformHalfLength = 60f;
    public const float TrackOffset = 2f;

    private const float CurveStart = 650f;
    private const float CurveRadius = 250f;
    private const float CurveAngle = MathF.PI / 3f;
    private const float GradeStart = 1750f;
    private const float GradeEnd = 2050f;
    private const float GradeDrop = 6f;
    private const float StraightSpacing = 25f;
    private const float CurveSpacing = 10f;

    private static float CurveEnd => CurveStart + CurveRadius * CurveAngle;

    public static WorldSettings Build()
    {
        var stations = new RealStation[StationIds.Length];
        for (var i = 0; i < stations.Length; i++)
        {
            var s = StationCentres[i];
            stations[i] = new RealStation(
                [Strait(s - PlatformHalfLength), Strait(s + PlatformHalfLength)],
                [Back(s + PlatformHalfLength), Back(s - PlatformHalfLength)],
                StationIds[i],
                LocationId,
                trainShiftForStart: 100f,
                platformLeft: true);
        }

        var localPaths = new LocalPath[stations.Length - 1];
        for (var i = 0; i < localPaths.Length; i++)
        {
            var from = StationCentres[i] + PlatformHalfLength;
            var to = StationCentres[i + 1] - PlatformHalfLength;
            var isDepotStretch = i == 0 || i == localPaths.Length - 1;
            localPaths[i] = new LocalPath(
                BuildTubes(from, to),
                [stations[i], stations[i + 1]],
                isDepotStretch ? PathType.General : PathType.Passenger,
                MapNames[i]);
        }

        return new WorldSettings { LocalPaths = localPaths };
    }

    /// <summary>Tunnel points strictly between two platform ends, one tube per stretch of the same kind.</summary>
    private static Tube[] BuildTubes(float from, float to)
    {
        var groups = new List<List<float>>();
        var lastKind = -1;
        foreach (var s in Samples())
        {
            if (s <= from + 10f || s >= to - 10f)
            {
                continue;
            }

            var kind = Kind(s);
            if (kind != lastKind)
            {
                groups.Add(new List<float>());
                lastKind = kind;
            }

            groups[^1].Add(s);
        }

        var tubes = new Tube[groups.Count];
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            var strait = new WayPoint[group.Count];
            var back = new WayPoint[group.Count];
            for (var k = 0; k < group.Count; k++)
            {
                strait[k] = Strait(group[k]);
                back[k] = Back(group[group.Count - 1 - k]);
            }

            tubes[i] = new Tube(strait, back);
        }

        return tubes;
    }

    private static IEnumerable<float> Samples()
    {
        var end = StationCentres[^1] + PlatformHalfLength;
        for (var s = StraightSpacing; s < end; s += StraightSpacing)
        {
            if (s < CurveStart || s > CurveEnd)
            {
                yield return s;
            }
            else if (s - StraightSpacing < CurveStart)
            {
                for (var c = CurveStart; c <= CurveEnd; c += CurveSpacing)
                {
                    yield return c;
                }
            }
        }
    }

    private static int Kind(float s) => s >= CurveStart && s <= CurveEnd ? 1 : s > GradeStart && s < GradeEnd ? 2 : 0;

    private static WayPoint Strait(float s) => Point(s, -TrackOffset);

    private static WayPoint Back(float s) => Point(s, TrackOffset);

    /// <summary>A point on the centre line at arc length s, moved sideways (towards the left of travel for positive offsets).</summary>
    private static WayPoint Point(float s, float offset)
    {
        double x;
        double z;
        double heading;
        if (s <= CurveStart)
        {
            x = s;
            z = 0;
            heading = 0;
        }
        else if (s <= CurveEnd)
        {
            heading = (s - CurveStart) / CurveRadius;
            x = CurveStart + CurveRadius * Math.Sin(heading);
            z = CurveRadius - CurveRadius * Math.Cos(heading);
        }
        else
        {
            heading = CurveAngle;
            var endX = CurveStart + CurveRadius * Math.Sin(heading);
            var endZ = CurveRadius - CurveRadius * Math.Cos(heading);
            x = endX + (s - CurveEnd) * Math.Cos(heading);
            z = endZ + (s - CurveEnd) * Math.Sin(heading);
        }

        // The left of the direction (cos h, sin h) in the (x, z) plane, seen from above with y up, is (sin h, -cos h).
        x += offset * Math.Sin(heading);
        z -= offset * Math.Cos(heading);

        double y = s <= GradeStart ? 0 : s >= GradeEnd ? -GradeDrop : -GradeDrop * (s - GradeStart) / (GradeEnd - GradeStart);
        return new WayPoint(new Vector3(Round(x), Round(y), Round(z)), 0f);
    }

    /// <summary>Two decimals keep the file readable and the positions exact in it.</summary>
    private static float Round(double value) => (float)Math.Round(value, 2);
}
