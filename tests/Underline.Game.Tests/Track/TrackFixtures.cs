using System.Numerics;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Tests.Track;

/// <summary>
/// Small track layouts for tests. A station is a 20-unit platform along x centred on a point; its
/// back platform lies 4 units further along +z. A link between two stations has one tube with a
/// midpoint on each track, optionally raised to make the stretch longer.
/// </summary>
internal static class TrackFixtures
{
    public const float PlatformLength = 20f;
    public const float BackOffsetZ = 4f;

    public static WayPoint Wp(float x, float y = 0f, float z = 0f) => new(new Vector3(x, y, z), 0f);

    public static RealStation Station(string id, float x, float z = 0f, string location = "city", bool withBack = true)
    {
        var half = PlatformLength / 2f;
        return new RealStation(
            [Wp(x - half, 0f, z), Wp(x + half, 0f, z)],
            withBack ? [Wp(x - half, 0f, z + BackOffsetZ), Wp(x + half, 0f, z + BackOffsetZ)] : null,
            id,
            location);
    }

    /// <summary>A local path from a to b; <paramref name="rise"/> lifts the midpoints, lengthening the stretch.</summary>
    public static LocalPath Link(IStation a, IStation b, float rise = 0f, string? name = null)
    {
        var ca = Centre(a);
        var cb = Centre(b);
        var mid = (ca + cb) * 0.5f + new Vector3(0f, rise, 0f);
        var tube = new Tube(
            [new WayPoint(mid, 0f)],
            [new WayPoint(mid + new Vector3(0f, 0f, BackOffsetZ), 0f)]);
        return new LocalPath([tube], [a, b], PathType.Passenger, name ?? a.Id + " - " + b.Id);
    }

    /// <summary>Polyline length of a local path's Strait stretch as route assembly builds it.</summary>
    public static double StraitLength(RealStation a, RealStation b, float rise = 0f)
    {
        var points = Controllers.PathsController.CreateWayPoints(Link(a, b, rise).Tubes, a, b, WaypointDirection.Strait)!;
        var length = 0.0;
        for (var i = 1; i < points.Count; i++)
        {
            length += Vector3.Distance(points[i - 1].Position, points[i].Position);
        }

        return length;
    }

    private static Vector3 Centre(IStation station) => station switch
    {
        RealStation real => (real.WayPoints[0].Position + real.WayPoints[^1].Position) * 0.5f,
        VirtualStation virtualStation => virtualStation.WayPoint.Position,
        _ => Vector3.Zero,
    };
}
