using Underline.Game.Configs;

namespace Underline.Game.Content;

/// <summary>The configuration data assets of the game, loaded and cross-checked.</summary>
public sealed class GameContent
{
    public GameContent(RoutesConfig routes, TrainsConfig trains, GeneralSettingsConfig generalSettings, LocationsConfig locations)
    {
        RoutesConfig = routes;
        TrainsConfig = trains;
        GeneralSettingsConfig = generalSettings;
        LocationsConfig = locations;
    }

    public RoutesConfig RoutesConfig { get; }

    public TrainsConfig TrainsConfig { get; }

    public GeneralSettingsConfig GeneralSettingsConfig { get; }

    public LocationsConfig LocationsConfig { get; }

    /// <summary>The audio configuration (audio.json).</summary>
    public AudiosConfig AudiosConfig { get; init; } = new();

    /// <summary>The route with that asset name among all defined routes (listed by a group or not), or null.</summary>
    public RouteConfig? FindRoute(string name) => Routes.TryGetValue(name, out var route) ? route : null;

    /// <summary>Every route defined in the catalogue, by asset name.</summary>
    public IReadOnlyDictionary<string, RouteConfig> Routes { get; init; } = new Dictionary<string, RouteConfig>();
}
