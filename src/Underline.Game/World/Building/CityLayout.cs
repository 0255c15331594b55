using System.Numerics;

namespace Underline.Game.World.Building;

/// <summary>
/// The track of one location: a line in 3D made of straights and curves, two tracks side by side,
/// the stations along it and the local paths between them. Read from content/cities/{locationId}.json
/// by <see cref="CityLayoutReader"/>; see content/README.md.
/// </summary>
public sealed class CityLayout
{
    public const float DefaultTrackSpacing = 12f;
    public const float DefaultPointSpacing = 25f;
    public const float DefaultCurvePointSpacing = 10f;

    /// <summary>The location id (the file's name).</summary>
    public string LocationId = "";

    /// <summary>Where the line starts.</summary>
    public Vector3 StartPosition;

    /// <summary>Initial direction in degrees in the horizontal plane: 0 is +x, 90 is +z.</summary>
    public float StartHeading;

    /// <summary>Distance between the centres of the Strait and Back tracks.</summary>
    public float TrackSpacing = DefaultTrackSpacing;

    /// <summary>Largest gap between tunnel waypoints on straights.</summary>
    public float PointSpacing = DefaultPointSpacing;

    /// <summary>Largest gap between tunnel waypoints on curves.</summary>
    public float CurvePointSpacing = DefaultCurvePointSpacing;

    public List<LineSegmentLayout> Line = new();

    /// <summary>Stations in line order.</summary>
    public List<StationLayout> Stations = new();

    public List<LocalPathLayout> LocalPaths = new();

    /// <summary>Open-air stretches in line order (none for a line wholly underground).</summary>
    public List<SurfaceLayout> Surface = new();

    /// <summary>The length of the line.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var segment in Line)
            {
                length += segment.Length;
            }

            return length;
        }
    }
}
