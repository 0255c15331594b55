/*
 * Turns the parsed audio JSON into an `AudiosConfig`, and throws a content error at the first
 * value that breaks a rule, so a caller gets a complete configuration or none. `Read` builds the
 * mixer before anything else, because the sounds and the train output name mixer groups and
 * `Group` looks those names up in the finished mixer. `ReadSound` handles both the catalogue
 * entries and the announcement speaker's template. `Volume` and `NotNegative` check single
 * numbers, while rules that tie several values together stay with the method that reads them.
 * Objects are closed with `Finish` after their fields have been read.
 */
using Underline.Engine.Audio;
using Underline.Game.Configs;

namespace Underline.Game.Content;

/// <summary>Reads the audio configuration (audio.json): mixer, catalogue, ambience bands, train sound settings.</summary>
internal static class AudioReader
{
    /// <summary>Mixer parameters the game sets; the mixer must expose each.</summary>
    public static readonly string[] RequiredParameters = ["MasterVol", "MusicVol", "SFXVol", "NotificationVol"];

    /// <summary>Snapshots the game moves between.</summary>
    public static readonly string[] RequiredSnapshots = ["InsideTrain", "OutsideTrain"];

    /// <summary>
    /// Passes the new configuration's own field values as fallbacks, so a tuning number left out of
    /// the JSON keeps the default declared in `AudiosConfig`.
    /// </summary>
    public static AudiosConfig Read(ContentObject root)
    {
        var config = new AudiosConfig();
        var mixerObject = root.Object("mixer") ?? throw root.Error("mixer", "missing required field");
        config.masterMixer = ReadMixer(mixerObject);
        var mixer = config.masterMixer;
        config.trainOutput = Group(root, "trainOutput", mixer, required: true);
        config.MaxTrainSoundVolume = Volume(root, "MaxTrainSoundVolume", config.MaxTrainSoundVolume);
        config.TrainWheelsVolume = Volume(root, "TrainWheelsVolume", config.TrainWheelsVolume);
        config.TrainWheelsVolumeFluctuation = Volume(root, "TrainWheelsVolumeFluctuation", config.TrainWheelsVolumeFluctuation);
        config.TrainTurningVolumeMinAngle = NotNegative(root, "TrainTurningVolumeMinAngle", config.TrainTurningVolumeMinAngle);
        config.TrainTurningVolumeMaxAngle = NotNegative(root, "TrainTurningVolumeMaxAngle", config.TrainTurningVolumeMaxAngle);
        // Compares the values after defaults are filled in. A file that sets only the minimum
        // angle, to 3, fails here because the maximum stays at its default of 3.
        if (config.TrainTurningVolumeMaxAngle <= config.TrainTurningVolumeMinAngle)
        {
            throw root.Error("TrainTurningVolumeMaxAngle", "must be above TrainTurningVolumeMinAngle");
        }

        config.TrainTurningVolumeFromSpeed = NotNegative(root, "TrainTurningVolumeFromSpeed", config.TrainTurningVolumeFromSpeed);
        config.TrainTurningMaxVolumeSpeed = NotNegative(root, "TrainTurningMaxVolumeSpeed", config.TrainTurningMaxVolumeSpeed);
        config.TrainTurningVolumeToSpeed = NotNegative(root, "TrainTurningVolumeToSpeed", config.TrainTurningVolumeToSpeed);
        // Both steps must be strict: the defaults 10, 20, 30 pass, while 10, 10, 30 is refused
        // because the rise to the loudest speed would have no width.
        if (!(config.TrainTurningVolumeFromSpeed < config.TrainTurningMaxVolumeSpeed && config.TrainTurningMaxVolumeSpeed < config.TrainTurningVolumeToSpeed))
        {
            throw root.Error("TrainTurningMaxVolumeSpeed", "the squeal speeds must rise: from < loudest < to");
        }

        config.TrainPoofSoundMinTime = NotNegative(root, "TrainPoofSoundMinTime", config.TrainPoofSoundMinTime);
        config.TrainPoofSoundMaxTime = NotNegative(root, "TrainPoofSoundMaxTime", config.TrainPoofSoundMaxTime);
        // Equal times are accepted here, unlike the turning angles above.
        if (config.TrainPoofSoundMaxTime < config.TrainPoofSoundMinTime)
        {
            throw root.Error("TrainPoofSoundMaxTime", "must not be below TrainPoofSoundMinTime");
        }

        var sounds = root.ObjectList("sounds") ?? throw root.Error("sounds", "missing required field");
        // Names are compared by exact characters, as `AudiosConfig.FindSound` does, so names
        // differing only in case are distinct. That lookup returns the first match, so a second
        // sound with the same name could not be reached by it.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sounds)
        {
            var sound = ReadSound(s, mixer);
            if (!names.Add(sound.name))
            {
                throw s.Error("name", $"duplicate sound name '{sound.name}'");
            }

            // Appending keeps the file's order, which matters because the audio controller names
            // its objects by catalogue index.
            config.sounds.Add(sound);
        }

        foreach (var b in root.ObjectList("TrainAudioConfigs") ?? throw root.Error("TrainAudioConfigs", "missing required field"))
        {
            var band = new AudiosConfig.TrainAudioConfig
            {
                AudioClip = b.RequiredString("AudioClip"),
                AudioClipWheels = b.RequiredString("AudioClipWheels"),
                MinTrainSpeed = b.Int("MinTrainSpeed", 0),
                MaxTrainSpeed = b.Int("MaxTrainSpeed", 0),
                Mixing = b.Int("Mixing", 0),
            };
            // Both speeds fall back to 0, and a band from 0 to 0 fails this test, so leaving out
            // the maximum is an error and not an empty band.
            if (band.MinTrainSpeed < 0 || band.MaxTrainSpeed <= band.MinTrainSpeed)
            {
                throw b.Error("MaxTrainSpeed", "a band needs 0 <= MinTrainSpeed < MaxTrainSpeed");
            }

            // The fallback of 0 is itself refused, which makes the field mandatory in practice.
            if (band.Mixing <= 0)
            {
                throw b.Error("Mixing", "must be a positive number of km/h");
            }

            b.Finish();
            config.TrainAudioConfigs.Add(band);
        }

        if (config.TrainAudioConfigs.Count == 0)
        {
            throw root.Error("TrainAudioConfigs", "needs at least one band");
        }

        // The template is optional; without it the configuration keeps its built-in one. When
        // present it replaces that object whole, so omitted fields take the defaults of
        // `ReadSound`. Its clip may be missing because one is set for each announcement.
        if (root.Object("trainInformerTemplate") is { } template)
        {
            config.trainInformerTemplate = ReadSound(template, mixer, clipRequired: false);
        }

        root.Finish();
        return config;
    }

    /// <summary>A sound definition; its output must be a group of <paramref name="mixer"/> when one is given.</summary>
    public static Sound ReadSound(ContentObject s, AudioMixer? mixer, bool clipRequired = true)
    {
        // Without a mixer the output name is taken as written, since there are no groups to check
        // it against.
        var sound = new Sound
        {
            name = s.RequiredString("name"),
            clip = clipRequired ? s.RequiredString("clip") : s.String("clip"),
            output = mixer is null ? s.String("output") : Group(s, "output", mixer, required: true),
            volume = Volume(s, "volume", 1f),
            volumeFluctuation = Volume(s, "volumeFluctuation", 0f),
            pitch = s.Float("pitch", 1f),
            pitchFluctuation = NotNegative(s, "pitchFluctuation", 0f),
        };
        // Tests the lowest pitch the fluctuation can reach: 1 with 0.2 gives 0.8 and passes, 0.5
        // with 0.5 gives 0 and is refused.
        if (sound.pitch <= 0f || sound.pitch - sound.pitchFluctuation <= 0f)
        {
            throw s.Error("pitch", "the pitch must stay above 0 with its fluctuation");
        }

        s.Finish();
        return sound;
    }

    /// <summary>
    /// Works in a fixed order: groups, then the parameters they must expose, then the snapshots,
    /// whose settings refer to groups by name.
    /// </summary>
    private static AudioMixer ReadMixer(ContentObject o)
    {
        var mixer = new AudioMixer(o.String("name", "Master"));
        var groups = o.ObjectList("groups") ?? throw o.Error("groups", "missing required field");
        foreach (var g in groups)
        {
            var name = g.RequiredString("name");
            if (mixer.FindGroup(name) is not null)
            {
                throw g.Error("name", $"duplicate mixer group '{name}'");
            }

            AudioMixerGroup? parent = null;
            if (g.Has("parent"))
            {
                var parentName = g.RequiredString("parent");
                // Only groups already added can be found, so a parent must come earlier in the
                // list. This also rules out cycles and a group being its own parent.
                parent = mixer.FindGroup(parentName) ?? throw g.Error("parent", $"unknown mixer group '{parentName}' (list parents before their children)");
            }

            var parameter = g.Has("parameter") ? g.RequiredString("parameter") : null;
            // `GetFloat` serves purely as an existence test here; the value is discarded.
            if (parameter is not null && mixer.GetFloat(parameter, out _))
            {
                throw g.Error("parameter", $"the parameter '{parameter}' is already exposed");
            }

            mixer.AddGroup(name, parent, parameter);
            g.Finish();
        }

        // Runs after the whole group list, since any group may be the one that exposes a given
        // parameter.
        foreach (var parameter in RequiredParameters)
        {
            if (!mixer.GetFloat(parameter, out _))
            {
                throw o.Error("groups", $"no group exposes the parameter '{parameter}'");
            }
        }

        var snapshots = o.Object("snapshots") ?? throw o.Error("snapshots", "missing required field");
        foreach (var (name, asset) in snapshots.OwnNamedObjects())
        {
            var snapshot = mixer.AddSnapshot(name);
            foreach (var (groupName, setting) in asset.OwnNamedObjects())
            {
                // The group name is the key of the entry, not a field inside it, so the error is
                // built from the entry's own path.
                var group = mixer.FindGroup(groupName) ?? throw new ContentException(asset.File, setting.Path, $"unknown mixer group '{groupName}'");
                var lowPass = setting.Float("lowPass", 0f);
                if (lowPass < 0f)
                {
                    throw setting.Error("lowPass", "a cut-off is a positive frequency in Hz (0: none)");
                }

                // Caps the volume at 0 without an error: 6 becomes 0, while -10 stays -10. A
                // snapshot can therefore lower a group but not raise it above 0.
                snapshot.Set(group, MathF.Min(0f, setting.Float("volume", 0f)), lowPass);
                setting.Finish();
            }
        }

        // Only absence is an error; further snapshots in the file are kept.
        foreach (var name in RequiredSnapshots)
        {
            if (mixer.FindSnapshot(name) is null)
            {
                throw o.Error("snapshots", $"missing snapshot '{name}'");
            }
        }

        o.Finish();
        return mixer;
    }

    /// <summary>
    /// Returns the name, not the group, because the configuration stores names. An empty name skips
    /// the lookup.
    /// </summary>
    private static string Group(ContentObject o, string key, AudioMixer mixer, bool required)
    {
        var name = required ? o.RequiredString(key) : o.String(key);
        if (name.Length > 0 && mixer.FindGroup(name) is null)
        {
            throw o.Error(key, $"unknown mixer group '{name}'");
        }

        return name;
    }

    /// <summary>
    /// Both ends of the range are allowed, and the fallback goes through the same check.
    /// </summary>
    private static float Volume(ContentObject o, string key, float fallback)
    {
        var v = o.Float(key, fallback);
        if (v is < 0f or > 1f)
        {
            throw o.Error(key, "a volume is between 0 and 1");
        }

        return v;
    }

    private static float NotNegative(ContentObject o, string key, float fallback)
    {
        var v = o.Float(key, fallback);
        if (v < 0f)
        {
            throw o.Error(key, "must not be negative");
        }

        return v;
    }
}
