using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Models.World;

/// <summary>The track data asset: every local path of every location of every city.</summary>
public sealed class WorldSettings
{
    public LocalPath[] LocalPaths = [];

    /// <summary>The first real station with that id, searching the local paths and their real stations in order; null when none.</summary>
    public RealStation? FindRealStation(string stationId)
    {
        foreach (var localPath in LocalPaths)
        {
            if (localPath.RealStations is null)
            {
                continue;
            }

            foreach (var station in localPath.RealStations)
            {
                if (string.Equals(station.Id, stationId, StringComparison.Ordinal))
                {
                    return station;
                }
            }
        }

        return null;
    }
}
