using System.Diagnostics;
using System.Globalization;
using Underline.Engine;
using Underline.Game.Configs;

namespace Underline.Game.Content;

/// <summary>
/// Loads every clip the content names (catalogue, ambience bands, the trains', routes' and groups'
/// sounds, the announcements) from content/sounds into the runtime's audio. A missing or broken file
/// is one warning and that sound stays silent.
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "sounds";
    public const string Extension = ".wav";

    /// <summary>Every clip name the content refers to, each once.</summary>
    public static SortedSet<string> ClipNames(GameContent content)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        void AddSounds(List<Sound>? sounds)
        {
            foreach (var s in sounds ?? [])
            {
                names.Add(s.clip);
            }
        }

        foreach (var clip in content.AudiosConfig.ClipNames())
        {
            names.Add(clip);
        }

        foreach (var train in content.TrainsConfig.TrainConfigs)
        {
            AddSounds(train.Sounds);
        }

        foreach (var route in content.Routes.Values)
        {
            AddSounds(route.Sounds);
            AddSounds(route.group?.Sounds);
            foreach (var entry in route.announcer?.informerData ?? [])
            {
                names.UnionWith(entry.arrival);
                names.UnionWith(entry.departure);
                names.UnionWith(entry.arrivalBack);
                names.UnionWith(entry.departureBack);
            }
        }

        names.Remove("");
        return names;
    }

    /// <summary>Loads the clips and logs how many, their memory and the time it took.</summary>
    public static void Load(Runtime runtime, GameContent content, string contentRoot)
    {
        var watch = Stopwatch.StartNew();
        var names = ClipNames(content);
        var loaded = 0;
        foreach (var name in names)
        {
            if (runtime.Audio.LoadClip(name, Path.Combine(contentRoot, Folder, name + Extension)) is not null)
            {
                loaded++;
            }
        }

        runtime.Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "Sound clips loaded: {0} of {1}, {2:F1} MB, in {3} ms ({4})",
            loaded,
            names.Count,
            runtime.Audio.ClipBytes / (1024.0 * 1024.0),
            watch.ElapsedMilliseconds,
            runtime.Audio.Backend.Description));
    }
}
