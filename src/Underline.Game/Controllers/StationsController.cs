using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Controllers;

/// <summary>Every passenger station of every track stretch, each once, in first-seen order; finds a station by its id.</summary>
public class StationsController
{
    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);

    /// <param name="localPaths">Every track stretch of every location (the track data asset's <c>LocalPaths</c>).</param>
    public StationsController(IReadOnlyList<LocalPath> localPaths)
    {
        foreach (var localPath in localPaths)
        {
            if (localPath.RealStations is null)
            {
                continue;
            }

            // A station shared by two stretches is held once, where it was first seen. Stations with the
            // same id are the same station, whether or not the track data made them one object.
            foreach (var station in localPath.RealStations)
            {
                if (_ids.Add(station.Id))
                {
                    RealStations.Add(station);
                }
            }
        }
    }

    public List<RealStation> RealStations { get; } = new();

    /// <summary>The ids of <see cref="RealStations"/>, for checking the station ids of the route catalogue.</summary>
    public IReadOnlySet<string> RealStationIds => _ids;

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
