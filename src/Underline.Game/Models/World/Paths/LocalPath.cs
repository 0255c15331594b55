using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models.World.Paths;

/// <summary>The track of one location between two boundary stations.</summary>
public sealed class LocalPath
{
    /// <summary>Name under which the route map shows this stretch.</summary>
    public string MapLocalPathName;

    /// <summary>Border stations, or null when there is none.</summary>
    public List<BorderStation>? BorderStations;

    /// <summary>Branch stations, or null when there is none.</summary>
    public List<BranchStation>? BranchStations;

    public PathType PathType;

    /// <summary>Real stations, or null when there is none.</summary>
    public List<RealStation>? RealStations;

    /// <summary>Tunnel segments in the order of their builders under the local path.</summary>
    public Tube[] Tubes;

    /// <summary>
    /// Sorts the given stations into the list of their kind, in order; null entries and
    /// unknown kinds are skipped. A list is only created when its first station arrives.
    /// </summary>
    public LocalPath(Tube[] tubes, IStation?[] stations, PathType pathType, string mapLocalPathName)
    {
        Tubes = tubes;
        PathType = pathType;
        MapLocalPathName = mapLocalPathName;

        foreach (var station in stations)
        {
            switch (station)
            {
                case RealStation real:
                    (RealStations ??= new List<RealStation>()).Add(real);
                    break;
                case BorderStation border:
                    (BorderStations ??= new List<BorderStation>()).Add(border);
                    break;
                case BranchStation branch:
                    (BranchStations ??= new List<BranchStation>()).Add(branch);
                    break;
            }
        }
    }

    /// <summary>
    /// A new array on every access: real stations, then border stations, then branch stations.
    /// Element 0 is the local path's first station and element 1 its second.
    /// </summary>
    public IStation[] Stations
    {
        get
        {
            var count = (RealStations?.Count ?? 0) + (BorderStations?.Count ?? 0) + (BranchStations?.Count ?? 0);
            var result = new IStation[count];
            var index = 0;
            if (RealStations is not null)
            {
                foreach (var station in RealStations)
                {
                    result[index++] = station;
                }
            }

            if (BorderStations is not null)
            {
                foreach (var station in BorderStations)
                {
                    result[index++] = station;
                }
            }

            if (BranchStations is not null)
            {
                foreach (var station in BranchStations)
                {
                    result[index++] = station;
                }
            }

            return result;
        }
    }
}
