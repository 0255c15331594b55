namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Ambient occlusion of a station hall's corners, baked into vertex colours when the hall is built: the
/// share of the ambient light that reaches a point near a wall's foot, under the ceiling, beside a wall
/// on the floor or round a pillar's foot (1: all of it). The baked lamps multiply it as they do the colour.
/// </summary>
public static class HallOcclusion
{
    /// <summary>Darkest share, right in a wall's foot or a floor's edge.</summary>
    public const float FloorCorner = 0.55f;

    /// <summary>Darkest share under a flat ceiling, where it meets the wall.</summary>
    public const float CeilingCorner = 0.68f;

    /// <summary>A wall point <paramref name="aboveFloor"/> over the floor and <paramref name="belowCeiling"/> under the ceiling.</summary>
    public static float Wall(float aboveFloor, float belowCeiling, bool vaulted) =>
        Near(aboveFloor, 0.9f, FloorCorner) * (vaulted ? Near(belowCeiling, 0.6f, 0.85f) : Near(belowCeiling, 0.8f, CeilingCorner));

    /// <summary>A floor or ceiling point <paramref name="fromWall"/> away from the wall it meets.</summary>
    public static float Edge(float fromWall, float corner) => Near(fromWall, 0.9f, corner);

    /// <summary>A pillar's surface <paramref name="aboveFoot"/> over its foot and <paramref name="belowHead"/> under its head.</summary>
    public static float Pillar(float aboveFoot, float belowHead) => Near(aboveFoot, 0.7f, 0.6f) * Near(belowHead, 0.5f, 0.8f);

    /// <summary>Rises from <paramref name="darkest"/> at distance 0 to 1 at <paramref name="reach"/>, smoothly.</summary>
    private static float Near(float distance, float reach, float darkest)
    {
        var t = Math.Clamp(distance / reach, 0f, 1f);
        t = t * (2f - t);
        return darkest + ((1f - darkest) * t);
    }
}
