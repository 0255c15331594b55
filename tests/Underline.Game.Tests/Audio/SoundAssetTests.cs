/*
 * Compares the sounds and announcer data in the content folder with what the content tool
 * generates, byte for byte, and checks the format and loop seams of the WAV files. Synthesized
 * sounds can be rebuilt in process, so they are checked on every run, while spoken clips need
 * external programs and are skipped without them. All three tests read the same sounds folder and
 * write nothing.
 */
using Underline.ContentTool.Sounds;
using Underline.Engine.Audio;
using Underline.Game.Tests.Harness;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Audio;

/// <summary>The committed sounds against what the content tool makes (rebuild: build-sounds).</summary>
public class SoundAssetTests
{
    private static string Sounds => Path.Combine(RepoPaths.Content, "sounds");

    [Fact]
    public void Committed_synthesized_sounds_and_announcers_are_what_the_tool_builds()
    {
        foreach (var (path, bytes) in SoundSet.Build())
        {
            var file = Path.Combine(Sounds, path);
            Assert.True(File.Exists(file), $"{path} is missing; run build-sounds");
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{path} differs from what build-sounds makes");
        }

        // The announcer JSON is derived from the city layouts, so a changed city makes this
        // comparison fail until the file is rebuilt.
        var cities = CityLayoutReader.ReadFolder(Path.Combine(RepoPaths.Content, "cities"));
        Assert.Equal(Announcements.Json(cities), File.ReadAllText(Path.Combine(RepoPaths.Content, Announcements.File)));
    }

    [SkippableFact]
    public void Committed_spoken_clips_are_what_espeak_and_sox_make_here()
    {
        Skip.IfNot(Speech.Available(out var missing), $"{missing} is not installed; the spoken clips are not checked (apt-get install -y espeak-ng sox)");
        var cities = CityLayoutReader.ReadFolder(Path.Combine(RepoPaths.Content, "cities"));
        var clips = Announcements.SpokenClips(cities);
        var differ = new List<string>();
        // Up to four clips are spoken at once, and List is not safe for concurrent writes, hence
        // the lock around Add. Names are collected and asserted after the loop so that one failure
        // reports all the differing or missing clips.
        Parallel.ForEach(clips, new ParallelOptions { MaxDegreeOfParallelism = 4 }, clip =>
        {
            var file = Path.Combine(Sounds, clip.Clip + ".wav");
            if (!File.Exists(file) || !Speech.Say(clip.Text).AsSpan().SequenceEqual(File.ReadAllBytes(file)))
            {
                lock (differ)
                {
                    differ.Add(clip.Clip);
                }
            }
        });
        Assert.Empty(differ);
    }

    [Fact]
    public void Every_committed_sound_is_mono_at_the_game_rate_and_the_loops_have_no_seam()
    {
        foreach (var file in Directory.EnumerateFiles(Sounds, "*.wav", SearchOption.AllDirectories))
        {
            var data = WavFile.Decode(File.ReadAllBytes(file));
            Assert.Equal(1, data.Channels);
            Assert.Equal(22050, data.SampleRate);
        }

        foreach (var loop in new[] { "music/drive", "music/standing", "train/ambience_0", "train/ambience_3", "train/turning" })
        {
            var s = WavFile.Decode(File.ReadAllBytes(Path.Combine(Sounds, loop + ".wav"))).Samples;
            var steps = new int[s.Length - 1];
            for (var i = 1; i < s.Length; i++)
            {
                // Subtracting two 16-bit samples is done in int, so even the widest step, 65535,
                // does not overflow.
                steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
            }

            // Sorting ascending turns the index below into a 99th percentile: with 1000 steps it
            // picks index 990, so a few extreme steps cannot excuse a loud seam.
            Array.Sort(steps);
            // The jump from the last sample back to the first is no bigger than the loop's own busiest steps.
            Assert.True(Math.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.99)], $"{loop} clicks at its seam");
        }
    }
}
