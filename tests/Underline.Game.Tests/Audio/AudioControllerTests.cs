/*
 * Checks how the game's audio controller names and reuses its sources, replays and fades sounds,
 * blends music by speed, switches mixer snapshots and turns volume settings into decibels. The
 * tests of single sounds, music and snapshots build a fresh Rig, which wires a runtime, a mixer
 * and four silent clips to one controller and advances them together frame by frame. The decibel
 * and mute tests start the whole game through GameHarness instead, because they go through
 * MainController's settings and its cross-thread mute request.
 */
using Underline.Engine;
using Underline.Engine.Audio;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Audio;

public class AudioControllerTests
{
    /// <summary>A runtime with a small catalogue: two music loops and two one-shots that fluctuate.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The order matters: the mixer and the clips must be in place and Config.sounds filled
        /// before the controller is constructed, since its constructor builds one child source per
        /// catalogue entry.
        /// </summary>
        public Rig()
        {
            // Backend can be passed here because C# runs property initialisers before the
            // constructor body. The fixed seed makes the random volumes and pitches repeat from
            // run to run, so the inequality checks on them do not pass or fail by luck.
            Runtime = new Runtime(new RuntimeOptions { Log = new Log(), RandomSeed = 3, AudioBackend = Backend });
            // With frames of 0.1 s, a test can read durations off its step counts: three steps are
            // 0.3 s.
            Host = new HeadlessHost(Runtime, 0.1);
            Runtime.Scenes.Register("Main", _ => { });
            Runtime.Scenes.LoadScene("Main");
            Host.Step();
            var mixer = new AudioMixer("Master");
            var master = mixer.AddGroup("Master", null, "MasterVol");
            mixer.AddGroup("Music", master, "MusicVol");
            mixer.AddGroup("SFX", master, "SFXVol");
            mixer.AddSnapshot("InsideTrain");
            mixer.AddSnapshot("OutsideTrain");
            Config.masterMixer = mixer;
            foreach (var name in new[] { "Music", "MusicOnStop", "Horn", "Bell" })
            {
                // 10000 samples at 1000 Hz in one channel last 10 s, longer than any test here
                // steps, so a sound that stops was stopped by the controller and did not simply
                // run out.
                Runtime.Audio.AddClip("clips/" + name, new WavData(new short[10000], 1000, 1));
                // The prefix test catches both Music and MusicOnStop. Their zero fluctuation lets
                // the music test compare exact volumes, while Horn and Bell vary by 0.2 around
                // 0.5, giving 0.3 to 0.7.
                Config.sounds.Add(new Sound
                {
                    name = name,
                    clip = "clips/" + name,
                    output = name.StartsWith("Music", StringComparison.Ordinal) ? "Music" : "SFX",
                    volume = name.StartsWith("Music", StringComparison.Ordinal) ? 0.6f : 0.5f,
                    volumeFluctuation = name.StartsWith("Music", StringComparison.Ordinal) ? 0f : 0.2f,
                    pitchFluctuation = name.StartsWith("Music", StringComparison.Ordinal) ? 0f : 0.1f,
                });
            }

            Root = Runtime.CreateObject("Main");
            Audio = new AudioController(Config, Root.Transform);
        }

        public RecordingAudioBackend Backend { get; } = new();

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public AudiosConfig Config { get; } = new();

        public Engine.Core.SceneObject Root { get; }

        public AudioController Audio { get; }

        /// <summary>
        /// Runs the host before the controller's Update in each frame. Stepping Host directly would
        /// skip this explicit Update, and the fade tests count on one call per frame.
        /// </summary>
        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                Audio.Update();
            }
        }
    }

    [Fact]
    public void Catalogue_sources_are_named_by_index_and_a_second_controller_on_the_same_root_reuses_them()
    {
        var rig = new Rig();
        // The number is the entry's position in Config.sounds, so Music is 0 and Bell is 3.
        Assert.NotNull(rig.Root.FindChild("Sound0_Music"));
        Assert.NotNull(rig.Root.FindChild("Sound3_Bell"));
        var horn = rig.Audio.GetSound("Horn")!.source;
        var again = new AudioController(rig.Config, rig.Root.Transform);
        Assert.Same(horn, again.GetSound("Horn")!.source);
        // Four children for four entries, even after the second controller, shows that it found
        // the existing sources by name and added none.
        Assert.Equal(4, rig.Root.Transform.ChildCount);
        Assert.True(rig.Audio.GetSound("Music")!.source.IsPlaying);
        Assert.True(rig.Audio.GetSound("Music")!.source.Loop);
    }

    [Fact]
    public void A_replayed_sound_restarts_from_the_beginning_with_a_new_random_volume_and_pitch()
    {
        var rig = new Rig();
        var horn = rig.Audio.GetSound("Horn")!;
        rig.Audio.Play("Horn", 1f);
        // Three frames move the playback position off zero; without them the later check that Time
        // is 0 would prove nothing about restarting.
        rig.Step(3);
        var (volume, pitch) = (horn.source.Volume, horn.source.Pitch);
        Assert.InRange(volume, 0.3f, 0.7f);
        rig.Audio.Play("Horn", 1f);
        Assert.Equal(0f, horn.source.Time);
        Assert.NotEqual(volume, horn.source.Volume);
        Assert.NotEqual(pitch, horn.source.Pitch);
        Assert.Equal(2, rig.Backend.Plays.Count(p => p.Clip == "clips/Horn"));
        // There is no assertion after this call: an unknown name has to be ignored, and an
        // exception would fail the test.
        rig.Audio.Play("NoSuchSound", 1f);
    }

    [Fact]
    public void A_sound_replayed_while_fading_stops_fading_at_its_new_volume()
    {
        var rig = new Rig();
        var horn = rig.Audio.GetSound("Horn")!;
        rig.Audio.Play("Horn", 1f);
        rig.Audio.FadeOut("Horn", 1f);
        rig.Step(3);
        Assert.True(horn.source.Volume < horn.targetVolume + 0.5f);
        rig.Audio.Play("Horn", 0.5f);
        var replayed = horn.source.Volume;
        // Three more frames would lower the volume if the old fade were still running, so an
        // unchanged volume shows that the replay cancelled it.
        rig.Step(3);
        Assert.Empty(rig.Audio.FadingSounds);
        Assert.Equal(replayed, horn.source.Volume);
        Assert.True(horn.source.IsPlaying);
    }

    [Fact]
    public void Two_sounds_fade_out_together_the_same_one_is_listed_once_and_one_leaves_the_list_per_frame()
    {
        var rig = new Rig();
        rig.Audio.Play("Horn", 1f);
        rig.Audio.Play("Bell", 1f);
        rig.Audio.FadeOut("Horn", 0.3f);
        rig.Audio.FadeOut("Horn", 0.3f);
        rig.Audio.FadeOut("Bell", 0.3f);
        // A fade of zero seconds is still listed at first and is finished by the next Update, so
        // Music leaves after one step while the 0.3 s fades go on.
        rig.Audio.FadeOut("Music", 0f);
        Assert.Equal(new[] { "Horn", "Bell", "Music" }, rig.Audio.FadingSounds.Select(s => s.Name));
        rig.Step();
        Assert.Equal(new[] { "Horn", "Bell" }, rig.Audio.FadingSounds.Select(s => s.Name));
        Assert.False(rig.Audio.GetSound("Music")!.source.IsPlaying);
        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            rig.Step();
            counts.Add(rig.Audio.FadingSounds.Count);
        }

        // Horn and Bell fall silent at about the same time, but one entry is removed per frame.
        // Counts such as 2, 1, 0, 0, 0, 0 pass; a drop straight from 2 to 0 would fail.
        Assert.Equal(new[] { 2, 1, 0 }, counts.Distinct());
        Assert.Equal(1, counts.Count(c => c == 1));
        Assert.False(rig.Audio.GetSound("Horn")!.source.IsPlaying);
        Assert.False(rig.Audio.GetSound("Bell")!.source.IsPlaying);
        // Bell has already stopped, so asking for another fade must not list it again.
        rig.Audio.FadeOut("Bell", 1f);
        Assert.Empty(rig.Audio.FadingSounds);
    }

    /// <summary>
    /// The driving loop rises by 0.02 per unit of speed above 20 and is capped at its catalogue
    /// volume: 25 gives 5 × 0.02 = 0.1, 30 gives 0.2, and both 50 and 80 give 0.6. The standing
    /// loop does not blend; it is at full volume at 25 and silent at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, 0f)]
    [InlineData(20f, 0.6f, 0f)]
    [InlineData(25f, 0.6f, 0.1f)]
    [InlineData(30f, 0f, 0.2f)]
    [InlineData(50f, 0f, 0.6f)]
    [InlineData(80f, 0f, 0.6f)]
    public void Music_follows_the_player_trains_speed(float speed, float standing, float driving)
    {
        var rig = new Rig();
        rig.Audio.UpdateMusic(speed);
        Assert.Equal(standing, rig.Audio.GetSound("MusicOnStop")!.source.Volume, 5);
        Assert.Equal(driving, rig.Audio.GetSound("Music")!.source.Volume, 5);
    }

    [Fact]
    public void The_listener_moves_between_the_snapshots_over_half_a_second_only_when_it_changes_sides()
    {
        var rig = new Rig();
        var mixer = rig.Config.masterMixer;
        // Reporting the inside position first starts no transition, because the controller already
        // counts the listener as inside.
        rig.Audio.UpdateListenerPosition(true);
        Assert.Null(mixer.TargetSnapshot);
        rig.Audio.UpdateListenerPosition(false);
        Assert.Same(rig.Audio.OutsideTrainSnapshot, mixer.TargetSnapshot);
        // Four frames are 0.4 s, still within the half-second transition; two more reach 0.6 s,
        // past its end.
        rig.Step(4);
        Assert.True(mixer.IsTransitioning);
        rig.Step(2);
        Assert.False(mixer.IsTransitioning);
    }

    /// <summary>
    /// Decibels are 20 × log10(value): 0.5 gives -6.0206 and 0.1 gives -20. Zero has no finite
    /// logarithm, which is why it maps to the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -80f, 0f)]
    [InlineData(1f, 0f, 0f, -80f)]
    [InlineData(0.5f, 0.1f, -6.0206f, -20f)]
    public void Volume_settings_become_decibels_with_a_floor_of_minus_eighty(float musicValue, float sfxValue, float musicDb, float sfxDb)
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var settings = MainController.GeneralSettingsController;
        settings.ChangeMusicVolume(musicValue);
        settings.ChangeSFXVolume(sfxValue);
        game.Main.AudioController!.OnVolumeChange();
        var mixer = game.Main.AudiosConfig.masterMixer;
        Assert.True(mixer.GetFloat("MusicVol", out var music));
        Assert.True(mixer.GetFloat("SFXVol", out var sfx));
        // Notifications have no setting of their own in this test and must follow the effects
        // volume.
        Assert.True(mixer.GetFloat("NotificationVol", out var notification));
        Assert.Equal(musicDb, music, 3);
        Assert.Equal(sfxDb, sfx, 3);
        Assert.Equal(sfxDb, notification, 3);
    }

    [Fact]
    public void A_mute_request_from_the_ad_thread_silences_the_master_on_the_next_half_second_tick()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var mixer = game.Main.AudiosConfig.masterMixer;
        var thread = new Thread(() => game.Main.ToggleMuteFromAnotherThread(true));
        thread.Start();
        // Joining first guarantees that the request has been made, so the unchanged level below
        // shows that it waits for the tick and is not applied from the calling thread.
        thread.Join();
        mixer.GetFloat("MasterVol", out var before);
        Assert.Equal(AudioController.SoundOn, before);
        game.Host.Step(31);
        mixer.GetFloat("MasterVol", out var after);
        Assert.Equal(AudioController.SoundOff, after);
        Assert.Equal(0f, mixer.Groups[0].EffectiveGain);
    }
}
