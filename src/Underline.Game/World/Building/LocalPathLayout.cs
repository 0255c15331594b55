using Underline.Game.Models.World;

namespace Underline.Game.World.Building;

/// <summary>A stretch of line between two boundaries (stations), earlier one first.</summary>
public sealed class LocalPathLayout
{
    /// <summary>Station id where the stretch begins.</summary>
    public string From = "";

    /// <summary>Station id where it ends; further along the line than <see cref="From"/>.</summary>
    public string To = "";

    /// <summary>Name on the route map; defaults to "From - To" with the stations' display names.</summary>
    public string MapName = "";

    public PathType PathType = PathType.General;
}
