using Underline.Game.Configs;
using Underline.Game.Models;

namespace Underline.Game.Controllers;

/// <summary>The location scenes of the network. Every location is unlocked; nothing about them is saved.</summary>
public class LocationsController
{
    private readonly List<Location> _locations = new();

    public LocationsController(LocationsConfig locationsConfig)
    {
        LocationsConfig = locationsConfig;
        foreach (var config in locationsConfig.LocationConfigs)
        {
            _locations.Add(new Location(config, new LocationData { ConfigId = config.Id, IsUnlocked = true }));
        }
    }

    public LocationsConfig LocationsConfig { get; }

    public IReadOnlyList<Location> Locations => _locations;

    public Location? GetLocation(string id)
    {
        foreach (var location in _locations)
        {
            if (location.Equals(id))
            {
                return location;
            }
        }

        return null;
    }

    /// <summary><see cref="GetLocation"/> for each id, in order (null where an id is not configured).</summary>
    public List<Location?> GetLocations(IEnumerable<string> ids)
    {
        var result = new List<Location?>();
        foreach (var id in ids)
        {
            result.Add(GetLocation(id));
        }

        return result;
    }

    /// <summary>False for an id that is not configured (every id the track uses must be).</summary>
    public bool IsLocationUnlocked(string id) => GetLocation(id)?.IsUnlocked ?? false;
}
