using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models.World.Paths;

/// <summary>
/// Result of a route search: the parts in travel order and the stations passed, start first.
/// A found path has one more station than parts.
/// </summary>
public sealed class Path
{
    public static Path CreateEmpty() => new(new List<PathPart>(), new List<IStation>());

    public Path(IReadOnlyList<PathPart> pathParts, IReadOnlyList<IStation> stations)
    {
        PathParts = pathParts;
        Stations = stations;
    }

    public IReadOnlyList<PathPart> PathParts { get; }

    public IReadOnlyList<IStation> Stations { get; }

    /// <summary>True when there is no part, which includes a path from a station to itself.</summary>
    public bool IsEmpty => PathParts.Count == 0;
}
