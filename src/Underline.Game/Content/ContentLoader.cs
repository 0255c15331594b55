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
    public const string AudioFile = "audio.json";
    public const string AnnouncersFile = "announcers.json";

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
        var audioRoot = Open(Path.Combine(directory, AudioFile));

        var announcersPath = Path.Combine(directory, AnnouncersFile);
        if (File.Exists(announcersPath))
        {
            reader.ReadAnnouncers(Open(announcersPath));
        }

        var routes = reader.ReadRoutes(routesRoot);
        var trains = reader.ReadTrains(trainsRoot);
        var settings = CatalogueReader.ReadSettings(settingsRoot);
        var locations = CatalogueReader.ReadLocations(locationsRoot);
        reader.ResolveReferences();
        var audio = AudioReader.Read(audioRoot);
        CheckSoundOutputs(routesRoot.File, trainsRoot.File, reader, trains, audio);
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

        return new GameContent(routes, trains, settings, locations) { Routes = reader.Routes, AudiosConfig = audio };
    }

    /// <summary>The trains', routes' and groups' own sounds must send to groups of the audio mixer.</summary>
    private static void CheckSoundOutputs(string routesFile, string trainsFile, CatalogueReader reader, TrainsConfig trains, AudiosConfig audio)
    {
        void Check(List<Sound>? sounds, string file, string path)
        {
            for (var i = 0; sounds != null && i < sounds.Count; i++)
            {
                var output = sounds[i].output;
                if (output.Length > 0 && audio.masterMixer.FindGroup(output) is null)
                {
                    throw new ContentException(file, $"{path}.Sounds[{i}].output", $"unknown mixer group '{output}'");
                }
            }
        }

        for (var i = 0; i < trains.TrainConfigs.Count; i++)
        {
            Check(trains.TrainConfigs[i].Sounds, trainsFile, $"$.TrainConfigs[{i}]");
        }

        foreach (var (name, route) in reader.Routes)
        {
            Check(route.Sounds, routesFile, ContentObject.ChildPath("$.routes", name));
        }

        foreach (var (name, group) in reader.Groups)
        {
            Check(group.Sounds, routesFile, ContentObject.ChildPath("$.groups", name));
        }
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
