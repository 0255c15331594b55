using Underline.Game.Configs;

namespace Underline.Game.Models;

/// <summary>One location scene of the network with its run-time state.</summary>
public class Location
{
    private readonly LocationsConfig.LocationConfig _config;

    public Location(LocationsConfig.LocationConfig config, LocationData data)
    {
        _config = config;
        LocationData = data;
    }

    public string Id => _config.Id;

    public LocationData LocationData { get; }

    public bool IsUnlocked => LocationData.IsUnlocked;

    /// <summary>Name of the location's scene.</summary>
    public string LocationScene => _config.Scene;

    public bool Equals(string id) => Id == id;
}
