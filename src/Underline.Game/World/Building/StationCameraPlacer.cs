using System.Numerics;
using Underline.Game.Presentation.Geometry;

namespace Underline.Game.World.Building;

/// <summary>
/// Puts each station camera on its rail where nothing of the hall (pillars, benches, walls) stands between
/// it and the doors of a train stopped at the mark: candidate spots along the platform and in from its edge
/// are tried in order of preference, and the first with every line of sight clear wins (else the clearest).
/// The camera then looks at the train's second door.
/// </summary>
public static class StationCameraPlacer
{
    /// <summary>Half a carriage's width: the door faces stand this far from the track's centre.</summary>
    public const float BodyHalfWidth = 1.45f;

    /// <summary>Height of the door points above the platform.</summary>
    public const float DoorHeight = 1.0f;

    /// <summary>Distances behind the stop mark of the door points checked: the doors of the first carriages.</summary>
    private static readonly float[] DoorDistances = [3f, 9f, 15f, 22f, 30f, 38f];

    private static readonly float[] Along = [2f, 0f, 5f, 8f, -3f, 11f, 14f];
    private static readonly float[] InFromEdge = [1.6f, 1.0f, 0.6f, 2.4f];

    private const float CameraHeight = 2.6f;

    /// <summary>Places every rail's camera against <paramref name="sights"/>.</summary>
    public static void PlaceAll(CityLine line, SightLines sights, IReadOnlyList<StationCameraRail> rails)
    {
        var doors = new List<Vector3>(DoorDistances.Length);
        foreach (var rail in rails)
        {
            Place(line, sights, rail, doors);
        }
    }

    /// <summary>The door points of a train stopped at the rail's mark, in world space.</summary>
    public static void DoorPoints(CityLine line, StationCameraRail rail, List<Vector3> into)
    {
        into.Clear();
        var dir = rail.Forward ? 1f : -1f;
        foreach (var behind in DoorDistances)
        {
            var frame = line.FrameAt(rail.StopAt - (dir * behind));
            into.Add(frame.Offset(rail.TrackOffset + (rail.Towards * BodyHalfWidth), StationHallBuilder.PlatformHeight + DoorHeight));
        }
    }

    /// <summary>Places one rail's camera; <paramref name="doors"/> is scratch room for its door points.</summary>
    public static void Place(CityLine line, SightLines sights, StationCameraRail rail, List<Vector3> doors)
    {
        DoorPoints(line, rail, doors);
        var dir = rail.Forward ? 1f : -1f;
        var edge = rail.TrackOffset + (rail.Towards * StationHallBuilder.PlatformClearance);
        var best = Vector3.Zero;
        var bestClear = -1;
        foreach (var inward in InFromEdge)
        {
            foreach (var along in Along)
            {
                // Ahead of the train's head, within the platform.
                var at = Math.Clamp(rail.StopAt + (dir * along), rail.PlatformStart + 1f, rail.PlatformEnd - 1f);
                var spot = line.FrameAt(at).Offset(edge + (rail.Towards * inward), StationHallBuilder.PlatformHeight + CameraHeight);
                var clear = sights.CountClear(spot, doors);
                if (clear > bestClear)
                {
                    bestClear = clear;
                    best = spot;
                }

                if (clear == doors.Count)
                {
                    Aim(rail, best, doors[1]);
                    return;
                }
            }
        }

        Aim(rail, best, doors[1]);
    }

    private static void Aim(StationCameraRail rail, Vector3 position, Vector3 target)
    {
        var t = rail.Camera.Transform;
        t.Position = position;
        var look = target - position;
        if (look.LengthSquared() > 1e-6f)
        {
            t.Rotation = Underline.Engine.Core.MathUtil.LookRotation(look, Vector3.UnitY);
        }
    }
}
