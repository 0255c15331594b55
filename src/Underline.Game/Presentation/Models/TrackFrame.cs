using System.Numerics;

namespace Underline.Game.Presentation.Models;

/// <summary>A point of a track centreline with its right, up and forward directions.</summary>
public readonly record struct TrackFrame(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward)
{
    /// <summary>A point given across (right), up and along (forward) this frame.</summary>
    public Vector3 At(float across, float up, float along = 0f) => Position + (Right * across) + (Up * up) + (Forward * along);

    /// <summary>A rotation that turns +Z to this frame's forward and +Y to its up.</summary>
    public Quaternion Rotation => Underline.Engine.Core.MathUtil.LookRotation(Forward, Up);
}
