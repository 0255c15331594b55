/*
 * Checks the audio layer from WAV files up to the mixer without a sound device: a recording
 * backend keeps each started voice and its current gain and pan, and the tests read the results
 * there. Most tests take a fixture with 0.1 s frames and clips at 1000 samples a second, so
 * playback times come out as simple sums. Sources get their voices from Play, and host steps move
 * them on. The mixer test needs no engine and steps the mixer by hand.
 */
using System.Numerics;
using Underline.Engine.Audio;
using Underline.Engine.Logging;
using Underline.Engine.Rendering;

namespace Underline.Engine.Tests;

public class AudioTests
{
    private static readonly string Dir = Path.Combine(Path.GetTempPath(), "underline-audio-tests");

    /// <summary>
    /// The backend is returned beside the fixture because it is the only place where a test can see
    /// what would have been heard. The default frame is a tenth of a second.
    /// </summary>
    private static (EngineFixture F, RecordingAudioBackend Backend) Fixture(double frameTime = 0.1)
    {
        var backend = new RecordingAudioBackend();
        return (new EngineFixture(frameTime, backend), backend);
    }

    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz sample rate (small and exact).</summary>
    private static AudioClip Clip(EngineFixture f, string name, float seconds) =>
        f.Runtime.Audio.AddClip(name, new WavData(new short[(int)(seconds * 1000)], 1000, 1))!;

    private static AudioSource Source(EngineFixture f, AudioClip clip, Vector3 position = default)
    {
        var o = f.Scene.CreateObject("Source");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void Wav_files_round_trip_and_encode_the_same_bytes_every_time()
    {
        // Both ends of the 16-bit range are included, where a wrong conversion or sign would show
        // first.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];
        var bytes = WavFile.Encode(samples, 22050);
        Assert.Equal(bytes, WavFile.Encode(samples, 22050));
        var back = WavFile.Decode(bytes);
        Assert.Equal(samples, back.Samples);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(1, back.Channels);
    }

    /// <summary>
    /// Each row pairs words the warning must contain with the bytes that cause it. The third is cut
    /// to 60 bytes although its 100 samples alone need 200, so the data chunk claims more than is
    /// there. The fourth is well formed but empty.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "the file is empty", [] },
        { "not a RIFF WAVE file", "hello, this is not a sound"u8.ToArray() },
        { "a chunk runs past the end of the file", WavFile.Encode(new short[100], 8000).AsSpan(0, 60).ToArray() },
        { "the file holds no samples", WavFile.Encode([], 8000) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_empty_or_broken_file_gives_one_warning_naming_it_and_no_clip(string problem, byte[] bytes)
    {
        var (f, _) = Fixture();
        Directory.CreateDirectory(Dir);
        // A fresh name for each row keeps the rows from meeting each other's files in the shared
        // folder.
        var path = Path.Combine(Dir, Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(path, bytes);
        Assert.Null(f.Runtime.Audio.LoadClip("broken", path));
        // Must come before the second load, which adds a warning of its own and would break the
        // count of one.
        var warning = Assert.Single(f.Memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
        Assert.Contains(problem, warning.Message);

        Assert.Null(f.Runtime.Audio.LoadClip("missing", path + ".gone"));
        Assert.Contains(f.Memory.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("missing", StringComparison.Ordinal));
        File.Delete(path);
    }

    /// <summary>
    /// The gain is the minimum distance over the distance, with the distance held between 20 and
    /// 100. At 40 it is 20 / 40 = 0.5 and at 100 it is 0.2, which 300 keeps; at 5 it stays 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(40f, 0.5f)]
    [InlineData(100f, 0.2f)]
    [InlineData(300f, 0.2f)]
    public void Three_d_sources_roll_off_logarithmically_between_min_and_max_distance(float distance, float gain) =>
        Assert.Equal(gain, AudioSystem.Attenuation(distance, 20f, 100f), 4);

    [Fact]
    public void A_one_shot_ends_after_its_length_on_real_time_even_while_the_game_is_paused()
    {
        var (f, backend) = Fixture();
        var source = Source(f, Clip(f, "beep", 0.35f));
        // Stops game time, so the source can only move on if it counts real time.
        f.Runtime.Time.TimeScale = 0f;
        source.Play();
        Assert.True(source.IsPlaying);
        // Three frames make 0.3 s of the 0.35 s clip; the fourth passes its end, and the voice
        // must be gone from the backend as well.
        f.Host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
        f.Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.LiveVoices);
        Assert.Equal("beep", Assert.Single(backend.Plays).Clip);
    }

    [Fact]
    public void A_loop_wraps_and_a_replay_starts_a_new_voice_from_the_beginning()
    {
        var (f, backend) = Fixture();
        var source = Source(f, Clip(f, "hum", 0.25f));
        source.Loop = true;
        source.Pitch = 0.5f;
        source.Play();
        // Six frames are 0.6 s, at half pitch 0.3 s of the clip. Less one length of 0.25 s, that
        // leaves 0.05 s.
        f.Host.Step(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Time, 3);
        // Replaying while the loop still runs must end the old voice: two plays are recorded but
        // one is live. The new voice takes over the source's pitch.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, backend.Plays.Count);
        Assert.Equal(1, backend.LiveVoices);
        Assert.Equal(0.5f, backend.Plays[1].Start.Pitch);
    }

    [Fact]
    public void An_inactive_source_does_not_play_and_disabling_one_stops_it()
    {
        var (f, backend) = Fixture();
        var source = Source(f, Clip(f, "beep", 1f));
        source.SceneObject.SetActive(false);
        // Play on an inactive object starts no voice at all, so the backend records nothing.
        source.Play();
        Assert.Empty(backend.Plays);
        source.SceneObject.SetActive(true);
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void The_listener_follows_the_main_camera_for_distance_and_pan()
    {
        var (f, backend) = Fixture();
        var cam = f.Scene.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, 0);
        var right = Source(f, Clip(f, "beep", 5f), new Vector3(40, 0, 0));
        right.Spatial = true;
        right.MinDistance = 20f;
        right.MaxDistance = 100f;
        right.Volume = 0.8f;
        // Far away to the left but not spatial, so distance and direction must leave it at gain 1
        // and pan 0.
        var flat = Source(f, Clip(f, "beep2", 5f), new Vector3(-300, 0, 0));
        right.Play();
        flat.Play();
        f.Host.Step();
        var r = backend.Current(right.Voice)!.Value;
        // Volume times roll-off at 40 units: 0.8 * 20 / 40 = 0.4.
        Assert.Equal(0.4f, r.Gain, 4);
        Assert.True(r.Pan > 0.5f);
        var flatNow = backend.Current(flat.Voice)!.Value;
        Assert.Equal(1f, flatNow.Gain);
        Assert.Equal(0f, flatNow.Pan);

        // The camera is now to the right of the source at 40, so the pan has to change sides while
        // the voice plays on.
        cam.Transform.Position = new Vector3(80, 0, 0);
        f.Host.Step();
        Assert.True(backend.Current(right.Voice)!.Value.Pan < -0.5f);
    }

    [Fact]
    public void Exposed_parameters_and_snapshots_set_the_gain_and_filter_of_their_groups_and_children()
    {
        var mixer = new AudioMixer("Master");
        var master = mixer.AddGroup("Master", null, "MasterVol");
        var sfx = mixer.AddGroup("SFX", master, "SFXVol");
        var outside = mixer.AddGroup("Outside", sfx);
        var inside = mixer.AddSnapshot("Inside");
        // Only the Outside group gets values: 20 dB down and a low-pass at 1000 Hz. The snapshot
        // "Open" below sets nothing, so going to it must take both away.
        inside.Set(outside, -20f, 1000f);
        var open = mixer.AddSnapshot("Open");
        Assert.Throws<ArgumentException>(() => mixer.AddSnapshot("Open"));
        // Once snapshots have been added, the mixer refuses another group, so groups have to be
        // built first.
        Assert.Throws<InvalidOperationException>(() => mixer.AddGroup("Late", master));

        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5. It is set on SFX but read on its
        // child Outside, as gains multiply down the tree. An unknown name returns false and does
        // not throw.
        Assert.True(mixer.SetFloat("SFXVol", -6.0206f));
        Assert.False(mixer.SetFloat("NoSuch", 0f));
        mixer.Step(0f);
        Assert.Equal(0.5f, outside.EffectiveGain, 3);

        mixer.TransitionTo(inside, 0.5f);
        // Halfway through the half second the blend is even in decibels, not in gain: half of -20
        // is -10 dB, a factor of 10^-0.5 or about 0.316. With the 0.5 from SFX that gives about
        // 0.158.
        mixer.Step(0.25f);
        Assert.Equal(-10f, mixer.SnapshotVolumeDb(outside), 3);
        Assert.Equal(0.5f * MathF.Pow(10f, -0.5f), outside.EffectiveGain, 3);
        Assert.True(mixer.IsTransitioning);
        // Overshoots the 0.25 s that are left; the transition must stop exactly on the snapshot's
        // values. The filter belongs to the child, so the parent SFX still reads 0.
        mixer.Step(0.5f);
        Assert.False(mixer.IsTransitioning);
        Assert.Equal(1000f, outside.EffectiveLowPassHz);
        Assert.Equal(0f, sfx.EffectiveLowPassHz);

        mixer.TransitionTo(open, 0.5f);
        mixer.Step(1f);
        Assert.Equal(0f, outside.EffectiveLowPassHz);

        // Levels are held at -80 dB at the lowest, and that floor counts as silence: the gain is
        // exactly 0 and not 10^-4. The master reaches Outside through SFX.
        mixer.SetFloat("MasterVol", -200f);
        Assert.True(mixer.GetFloat("MasterVol", out var db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, outside.EffectiveGain);
    }

    [Fact]
    public void The_audio_step_with_twenty_playing_sources_allocates_nothing()
    {
        var (f, _) = Fixture(1 / 60.0);
        f.Scene.CreateObject("Camera").AddComponent<Camera>();
        var mixer = new AudioMixer("Master");
        var group = mixer.AddGroup("Master", null, "MasterVol");
        mixer.AddSnapshot("A");
        var b = mixer.AddSnapshot("B");
        f.Runtime.Audio.Mixer = mixer;
        var clip = Clip(f, "hum", 0.5f);
        var sources = new List<AudioSource>();
        // Mixes looped with one-shot and spatial with flat sources, so the measured updates go
        // through each of these cases.
        for (var i = 0; i < 20; i++)
        {
            var s = Source(f, clip, new Vector3(i * 5, 0, 0));
            s.Loop = i % 2 == 0;
            s.Spatial = i % 3 != 0;
            s.Output = group;
            sources.Add(s);
        }

        for (var i = 0; i < 20; i++)
        {
            sources[i].Play();
        }

        // Five seconds outlast the 60 frames and the 100 updates, about 2.7 s together, so the
        // mixer is still blending during the measurement.
        mixer.TransitionTo(b, 5f);
        f.Host.Step(60);
        // After a second of frames the half-second one-shots have ended; playing all again gives
        // twenty live voices before the count is taken.
        for (var i = 0; i < 20; i++)
        {
            sources[i].Play();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Calls the audio update directly, so allocations by the rest of the host's frame do
            // not count. The 100 updates cover about 1.7 s, so the ending of the one-shots is
            // measured too.
            f.Runtime.Audio.Update(1 / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
