/*
 * Checks the repository's audio content against what the game plays, and checks the errors the
 * loader gives for broken audio settings. The first tests load the real content: sound names
 * listed here must be found in the catalogue or in a train's own list, and the clips must load
 * through a recording backend without warnings. The last test makes one text edit in a content
 * folder per row and compares the whole error message. A sound newly played by code is covered
 * only once its name is added to the lists here.
 */
using Underline.Engine;
using Underline.Engine.Audio;
using Underline.Engine.Logging;
using Underline.Game.Content;
using Underline.Game.Controllers;
using Underline.Game.Tests.Content;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Audio;

public class AudioContentTests
{
    /// <summary>Names the code plays through the catalogue or a train's own sounds.</summary>
    public static readonly string[] CataloguePlays =
    [
        "Click", "Reward", "CameraSwitch", "Music", "MusicOnStop", "TrainDoorsDepotOpen", "TrainDoorsDepotClose",
        "EngineSpeedUp", "EngineSlowDown", "TrainTurning", "EnginePoof", "EngineStop", "TrainHorn",
    ];

    /// <summary>
    /// These may come from the catalogue or from the train itself, so a name missing from the
    /// catalogue is fine only if the Sounds list of each train has it.
    /// </summary>
    public static readonly string[] TrainPlays =
    [
        "TrainBrakes", "TrainBrakeStart", TrainTraitPassengers.DoorsOpenSound, TrainTraitPassengers.DoorsCloseSound,
        "TrainDoorsAnnouncer", UI.World.WorldView.HornSound,
    ];

    [Fact]
    public void Every_sound_the_code_plays_is_in_the_catalogue_or_in_every_trains_list()
    {
        var content = ContentLoader.Load(RepoPaths.Content);
        var audio = content.AudiosConfig;
        foreach (var name in CataloguePlays)
        {
            Assert.True(audio.FindSound(name) is not null, $"'{name}' is not in audio.json");
        }

        foreach (var train in content.TrainsConfig.TrainConfigs)
        {
            foreach (var name in TrainPlays)
            {
                // A train without a Sounds list counts as having none, so it depends on the
                // catalogue alone.
                Assert.True(audio.FindSound(name) is not null || (train.Sounds?.Exists(s => s.name == name) ?? false), $"{train.TrainId} cannot play '{name}'");
            }
        }

        foreach (var route in content.Routes.Values)
        {
            // The pattern fails for a missing announcer, a missing list and an empty list alike.
            Assert.True(route.announcer?.informerData is { Count: > 0 }, $"{route.Name} has no announcements");
        }
    }

    [Fact]
    public void Every_clip_the_content_names_is_committed_and_loads_without_a_warning()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        using var runtime = new Runtime(new RuntimeOptions { Log = log, AudioBackend = new RecordingAudioBackend() });
        var content = ContentLoader.Load(RepoPaths.Content);
        var names = SoundLibrary.ClipNames(content);
        SoundLibrary.Load(runtime, content, RepoPaths.Content);
        // Problems with clips are expected to surface as log entries rather than exceptions, so
        // the log has to be checked.
        Assert.DoesNotContain(memory.Entries, e => e.Level >= LogLevel.Warning);
        // Equal counts show that no named clip was left out; the check below pins one station
        // announcement, so that the collected names are known to reach beyond the plain sound
        // list.
        Assert.Equal(names.Count, runtime.Audio.Clips.Count);
        Assert.Contains("announcements/stations/rs_old_town", names);
    }

    /// <summary>
    /// Each row holds the file, the text to find, its replacement and the message expected after
    /// the file path. The first row renames the sound Music to Click, which makes entry 1 a
    /// duplicate. The search texts and indexes follow the real content, spacing included, so
    /// reordering or reformatting those files means updating the rows.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenAudio => new()
    {
        { ContentLoader.AudioFile, "\"name\": \"Music\", \"clip\"", "\"name\": \"Click\", \"clip\"", "$.sounds[1].name: duplicate sound name 'Click'" },
        { ContentLoader.AudioFile, "\"output\": \"Music\"", "\"output\": \"Radio\"", "$.sounds[1].output: unknown mixer group 'Radio'" },
        { ContentLoader.AudioFile, "\"parent\": \"Master\", \"parameter\": \"MusicVol\"", "\"parent\": \"Nowhere\", \"parameter\": \"MusicVol\"", "$.mixer.groups[1].parent: unknown mixer group 'Nowhere' (list parents before their children)" },
        { ContentLoader.AudioFile, "\"OutsideTrain\": {}", "\"Outside\": {}", "$.mixer.snapshots: missing snapshot 'OutsideTrain'" },
        { ContentLoader.AudioFile, "\"InsideTrain\": { \"SFX\"", "\"InsideTrain\": { \"Wheels\"", "$.mixer.snapshots.InsideTrain.Wheels: unknown mixer group 'Wheels'" },
        { ContentLoader.AudioFile, "\"parameter\": \"SFXVol\"", "\"parameter\": \"EffectsVol\"", "$.mixer.groups: no group exposes the parameter 'SFXVol'" },
        { ContentLoader.AudioFile, "\"Mixing\": 10", "\"Mixing\": 0", "$.TrainAudioConfigs[0].Mixing: must be a positive number of km/h" },
        { ContentLoader.TrainsFile, "\"Group\": \"City\"", "\"Group\": \"City\", \"Sounds\": [ { \"name\": \"TrainHorn\", \"clip\": \"h\", \"output\": \"Loud\" } ]", "$.TrainConfigs[0].Sounds[0].output: unknown mixer group 'Loud'" },
    };

    [Theory]
    [MemberData(nameof(BrokenAudio))]
    public void A_broken_audio_configuration_names_the_file_the_path_and_the_problem(string file, string from, string to, string message)
    {
        using var folder = new ContentFolder();
        folder.Edit(file, from, to);
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Directory));
        // The whole message is compared, so the file's full path, the JSON path and the wording
        // must all match.
        Assert.Equal(folder.PathOf(file) + ": " + message, e.Message);
    }
}
