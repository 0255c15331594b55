using Underline.Engine.Logging;
using Underline.Game.Configs;

namespace Underline.Game.Content;

/// <summary>
/// Reads the configuration data assets from the JSON files of a content folder (see content/README.md),
/// resolves every reference by asset name and checks it. Any problem throws a <see cref="ContentException"/>
/// naming the file, the JSON path and what is wrong.
/// </summary>
public static class ContentLoader
{
    public const string RoutesFile = "routes.json";
    public const string TrainsFile = "trains.json";
    public const string SettingsFile = "settings.json";
    public const string LocationsFile = "locations.json";
    public const string LiveriesFile = "liveries.json";

    /// <summary>
    /// Loads the four catalogues from <paramref name="directory"/>. When <paramref name="knownStationIds"/> is given,
    /// every station id a route or announcer names must be in it. When <paramref name="log"/> is given, speed-limit
    /// lists are also checked for order (warnings only).
    /// </summary>
    public static GameContent Load(string directory, IReadOnlySet<string>? knownStationIds = null, Log? log = null)
    {
        var reader = new CatalogueReader(knownStationIds);
        var routesRoot = Open(Path.Combine(directory, RoutesFile));
        var trainsRoot = Open(Path.Combine(directory, TrainsFile));
        var settingsRoot = Open(Path.Combine(directory, SettingsFile));
        var locationsRoot = Open(Path.Combine(directory, LocationsFile));

        var routes = reader.ReadRoutes(routesRoot);
        var trains = reader.ReadTrains(trainsRoot);
        var settings = CatalogueReader.ReadSettings(settingsRoot);
        var locations = CatalogueReader.ReadLocations(locationsRoot);
        reader.ResolveReferences();
        var liveriesPath = Path.Combine(directory, LiveriesFile);
        if (File.Exists(liveriesPath))
        {
            ReadLiveries(Open(liveriesPath), trains);
        }

        if (log != null)
        {
            foreach (var route in reader.Routes.Values)
            {
                route.Validate(log);
            }
        }

        return new GameContent(routes, trains, settings, locations) { Routes = reader.Routes };
    }

    /// <summary>Paints per train and livery id; every train and livery named must exist, every colour be #RRGGBB.</summary>
    private static void ReadLiveries(ContentObject root, TrainsConfig trains)
    {
        foreach (var (trainId, liveries) in root.OwnNamedObjects())
        {
            var train = trains.TrainConfigs.Find(t => t.TrainId == trainId) ?? throw new ContentException(root.File, liveries.Path, $"unknown train '{trainId}'");
            foreach (var (liveryId, paint) in liveries.OwnNamedObjects())
            {
                var known = liveryId == "Default" || (train.Skins?.Exists(s => s.Id == liveryId) ?? false);
                if (!known)
                {
                    throw new ContentException(root.File, paint.Path, $"train '{trainId}' has no livery '{liveryId}'");
                }

                train.Paints[liveryId] = new LiveryPaint(Colour(paint, "Body"), Colour(paint, "Stripe"), Colour(paint, "Roof"), Colour(paint, "Door"));
                paint.Finish();
            }
        }
    }

    private static Underline.Engine.Rendering.Color Colour(ContentObject o, string key)
    {
        var text = o.RequiredString(key);
        try
        {
            return Underline.Engine.Rendering.Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw o.Error(key, $"'{text}' is not a colour (#RRGGBB)");
        }
    }

    internal static ContentObject Open(string file) =>
        JsonFile.ReadFile(file, JsonFile.Authored, root => new ContentObject(file, "$", root.Clone()));
}
