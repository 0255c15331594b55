using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.Controllers;
using Underline.Game.World;
using Underline.Game.World.Station;

namespace Underline.Game.Gameplay;

/// <summary>
/// Puts waiting passenger figures on a platform way that has none: spread along the floor beside the
/// way's track, on the half of the floor nearer to it, facing the track, each with its own idle pose.
/// </summary>
public static class PlatformPassengers
{
    /// <summary>Figures put on each platform way.</summary>
    public const int DefaultCount = 10;

    /// <summary>Nearest a figure stands to the platform edge.</summary>
    public const float EdgeMargin = 0.8f;

    /// <summary>Farthest a figure stands from the platform edge.</summary>
    public const float DepthMax = 3f;

    /// <summary>How far behind the stop mark the waiting area ends.</summary>
    public const float WaitFromStop = 4f;

    /// <summary>Length of the waiting area, about a train's length.</summary>
    public const float WaitSpan = 60f;

    /// <summary>Room kept free at the platform's ends.</summary>
    public const float PlatformEndMargin = 4f;

    /// <summary>The figures' trigger box (width, height, depth), standing on the figure's feet.</summary>
    public static readonly Vector3 FigureBox = new(0.5f, 1.7f, 0.5f);

    private static readonly IdlePassengerAnimation[] StandingPoses =
    {
        IdlePassengerAnimation.Default, IdlePassengerAnimation.Leaning, IdlePassengerAnimation.HoldingRail,
        IdlePassengerAnimation.LookingLeft, IdlePassengerAnimation.LookingRight, IdlePassengerAnimation.Phone,
    };

    /// <summary>Adds <paramref name="count"/> figures under the way's passenger root; returns how many were placed (0 without a floor).</summary>
    public static int Populate(StationWayView way, SceneObject[] skins, int count)
    {
        var root = way.Passengers;
        var station = way.SceneObject.GetComponentInParent<RealStationView>(includeInactive: true);
        var runtime = way.SceneObject.Runtime;
        if (root == null || station == null || station.Depot || runtime == null || way.WayPoints == null || count <= 0)
        {
            return 0;
        }

        var points = way.WayPoints.GetComponentsInChildren<WayPointView>(includeInactive: true);
        if (points.Count < 2)
        {
            return 0;
        }

        var trackStart = points[0].Transform.Position;
        var trackEnd = points[^1].Transform.Position;
        var trackMid = (trackStart + trackEnd) * 0.5f;
        var floor = NearestFloor(station, trackMid);
        if (floor == null)
        {
            return 0;
        }

        var half = floor.Size * 0.5f;
        var local = floor.Transform.InverseTransformPoint(trackMid);
        var side = local.X >= floor.Center.X ? 1f : -1f;
        var depth = MathF.Min(DepthMax, half.X - 0.3f);
        if (depth <= EdgeMargin)
        {
            depth = half.X;
        }

        // Passengers wait where trains stand: from the stop mark back along the track by a train's length.
        var length = Vector3.Distance(trackStart, trackEnd);
        var direction = length > 0f ? (trackEnd - trackStart) / length : Vector3.UnitZ;
        var stop = way.SceneObject.GetComponentInChildren<TrainStopView>(includeInactive: true);
        var stopAt = stop != null ? Vector3.Dot(stop.Transform.Position - trackStart, direction) : length;
        var to = Math.Clamp(stopAt - WaitFromStop, PlatformEndMargin, MathF.Max(PlatformEndMargin, length - PlatformEndMargin));
        var from = Math.Clamp(to - WaitSpan, PlatformEndMargin, to);
        var random = runtime.Random;
        var facing = floor.Transform.TransformDirection(new Vector3(side, 0f, 0f));
        for (var i = 0; i < count; i++)
        {
            // Evenly spread with some scatter, so figures do not stand in one another.
            var slot = (i + random.Range(0.2f, 0.8f)) / count;
            var onTrack = trackStart + (direction * (from + ((to - from) * slot)));
            var z = floor.Transform.InverseTransformPoint(onTrack).Z;
            var x = floor.Center.X + (side * (half.X - random.Range(EdgeMargin, depth)));
            var position = floor.Transform.TransformPoint(new Vector3(x, floor.Center.Y + half.Y, z));
            var figure = root.CreateChild("Passenger" + i);
            figure.SetActive(false);
            figure.Transform.Position = position;
            var yaw = MathUtil.FromEulerDegrees(new Vector3(0f, random.Range(-35f, 35f), 0f));
            figure.Transform.Rotation = yaw * MathUtil.LookRotation(facing, Vector3.UnitY);
            var collider = figure.AddComponent<BoxCollider>();
            collider.IsTrigger = false;
            collider.Size = FigureBox;
            collider.Center = new Vector3(0f, FigureBox.Y * 0.5f, 0f);
            collider.IsMoving = true;
            collider.Enabled = false;
            var passer = figure.AddComponent<PassengerController>();
            passer.skins = skins;
            passer.idleAnimation = StandingPoses[random.Range(0, StandingPoses.Length)];
            figure.SetActive(true);
        }

        return count;
    }

    private static BoxCollider? NearestFloor(RealStationView station, Vector3 point)
    {
        BoxCollider? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in station.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (!collider.CompareTag(RealStationView.FloorTag))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(collider.Transform.TransformPoint(collider.Center), point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = collider;
            }
        }

        return best;
    }
}
