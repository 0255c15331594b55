namespace Underline.Game.World.Building;

/// <summary>
/// A stretch where the line runs in the open: it leaves the tunnel through a portal at <see cref="From"/>,
/// crosses a river valley on a bridge and goes back underground through a portal at <see cref="To"/>
/// (distances along the line).
/// </summary>
public sealed class SurfaceLayout
{
    /// <summary>Shortest open stretch.</summary>
    public const float MinLength = 60f;

    /// <summary>Longest open stretch.</summary>
    public const float MaxLength = 2000f;

    /// <summary>Least tunnel between a portal and a station hall or depot shed.</summary>
    public const float MinTunnel = 20f;

    public float From;

    public float To;
}
