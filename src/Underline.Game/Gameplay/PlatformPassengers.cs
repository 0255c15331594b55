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
    /// <summary>Figures put on a platform way when nothing says how busy it is.</summary>
    public const int DefaultCount = 12;

    /// <summary>Platform length (metres) per waiting figure at a quiet station.</summary>
    public const float MetresPerFigure = 10f;

    /// <summary>Extra figures per line one can change to at the station.</summary>
    public const int FiguresPerTransfer = 6;

    /// <summary>Most figures on one platform way.</summary>
    public const int MaxCount = 26;

    /// <summary>Nearest a figure stands to the platform edge.</summary>
    public const float EdgeMargin = 0.8f;

    /// <summary>Farthest a figure stands from the platform edge.</summary>
    public const float DepthMax = 3f;

    /// <summary>The figures' trigger box (width, height, depth), standing on the figure's feet.</summary>
    public static readonly Vector3 FigureBox = new(0.5f, 1.7f, 0.5f);

    // No rail to hold on a platform: a raised arm there reads as waving. Standing about is the most common.
    private static readonly IdlePassengerAnimation[] StandingPoses =
    {
        IdlePassengerAnimation.Default, IdlePassengerAnimation.Default, IdlePassengerAnimation.Leaning,
        IdlePassengerAnimation.LookingLeft, IdlePassengerAnimation.LookingRight, IdlePassengerAnimation.Phone,
    };

    /// <summary>
    /// How many figures wait on one way of a platform: one per <see cref="MetresPerFigure"/> of its
    /// length (at least 8), and more where lines meet.
    /// </summary>
    public static int CountFor(float platformLength, int transferCount)
    {
        var quiet = Math.Max(8, (int)MathF.Round(MathF.Max(0f, platformLength) / MetresPerFigure));
        return Math.Min(MaxCount, quiet + (FiguresPerTransfer * Math.Max(0, transferCount)));
    }

    /// <summary>
    /// Adds <paramref name="count"/> figures under the way's passenger root, switched on unless
    /// <paramref name="active"/> is false; returns how many were placed (0 without a floor).
    /// </summary>
    public static int Populate(PlatformWay way, SceneObject[] skins, int count, bool active = true)
    {
        var root = way.Passengers;
        var runtime = way.Way.Runtime;
        var edge = root != null && runtime != null && count > 0 ? PlatformEdge.Of(way) : null;
        if (edge == null)
        {
            return 0;
        }

        var half = edge.HalfSize;
        var side = edge.Side;
        var depth = MathF.Min(DepthMax, half.X - 0.3f);
        if (depth <= EdgeMargin)
        {
            depth = half.X;
        }

        var floor = edge.Floor;
        var random = runtime!.Random;
        var facing = floor.Transform.TransformDirection(new Vector3(side, 0f, 0f));
        for (var i = 0; i < count; i++)
        {
            // Evenly spread with some scatter, so figures do not stand in one another.
            var slot = (i + random.Range(0.2f, 0.8f)) / count;
            var x = floor.Center.X + (side * (half.X - random.Range(EdgeMargin, depth)));
            var position = edge.OnFloor(x, Vector3.Lerp(edge.From, edge.To, slot));
            var figure = root!.CreateChild("Passenger" + i);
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
            figure.SetActive(active);
        }

        return count;
    }
}
