using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Controllers;

/// <summary>Every passenger station of every track stretch, each once, in first-seen order.</summary>
public class StationsController
{
    public StationsController(IReadOnlyList<LocalPath> localPaths)
    {
        var seen = new HashSet<RealStation>(ReferenceEqualityComparer.Instance);
        foreach (var localPath in localPaths)
        {
            if (localPath.RealStations is null)
            {
                continue;
            }

            foreach (var station in localPath.RealStations)
            {
                if (seen.Add(station))
                {
                    RealStations.Add(station);
                }
            }
        }
    }

    public List<RealStation> RealStations { get; } = new();

    /// <summary>The first station with that id, or null.</summary>
    public RealStation? GetRealStation(string id)
    {
        foreach (var station in RealStations)
        {
            if (string.Equals(station.Id, id, StringComparison.Ordinal))
            {
                return station;
            }
        }

        return null;
    }
}
