/*
 * Fills the content folder in two stages and returns 0 on success or 1 when speech fails. The
 * synthesized sounds and the announcers file come first; spoken clips follow only when speech is
 * asked for. A speech failure therefore leaves the first stage's output on disk.
 */
using Underline.ContentTool.Sounds;
using Underline.Engine.Storage;
using Underline.Game.World.Building;

namespace Underline.ContentTool;

/// <summary>
/// build-sounds: writes every synthesized sound, the spoken announcements (espeak-ng and sox) and
/// the announcers file into the content folder.
/// </summary>
public static class SoundCommand
{
    public const string SoundsFolder = "sounds";

    public static int BuildSounds(string contentRoot, bool speech, TextWriter output, TextWriter errors)
    {
        var soundsRoot = Path.Combine(contentRoot, SoundsFolder);
        long total = 0;
        var count = 0;
        foreach (var (path, bytes) in SoundSet.Build())
        {
            Write(soundsRoot, path, bytes);
            total += bytes.Length;
            count++;
        }

        output.WriteLine($"Wrote {count} synthesized sounds ({total / 1024} KiB).");
        var cities = CityLayoutReader.ReadFolder(Path.Combine(contentRoot, "cities"));
        AtomicFile.WriteAllText(Path.Combine(contentRoot, Announcements.File), Announcements.Json(cities));
        output.WriteLine($"Wrote {Announcements.File}: {cities.Count} announcers.");
        if (!speech)
        {
            output.WriteLine("Speech skipped (--no-speech); the committed announcements were kept.");
            return 0;
        }

        if (!Sounds.Speech.Available(out var missing))
        {
            errors.WriteLine($"{missing} is not installed, so the announcements cannot be spoken (apt-get install -y espeak-ng sox), or pass --no-speech.");
            return 1;
        }

        var clips = Announcements.SpokenClips(cities);
        var spoken = new byte[clips.Count][];
        try
        {
            // Each result goes into the slot of its own index, so up to four workers need no lock
            // and spoken[i] still matches clips[i]. The clips are written only after all have
            // succeeded.
            Parallel.For(0, clips.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => spoken[i] = Sounds.Speech.Say(clips[i].Text));
        }
        catch (AggregateException e)
        {
            // Parallel.For wraps worker exceptions in an AggregateException, so the first inner
            // message is the useful one.
            errors.WriteLine(e.InnerException?.Message ?? e.Message);
            return 1;
        }

        long speechBytes = 0;
        for (var i = 0; i < clips.Count; i++)
        {
            Write(soundsRoot, clips[i].Clip + ".wav", spoken[i]);
            speechBytes += spoken[i].Length;
        }

        output.WriteLine($"Wrote {clips.Count} spoken clips ({speechBytes / 1024} KiB).");
        return 0;
    }

    private static void Write(string root, string relative, byte[] bytes)
    {
        var file = Path.Combine(root, relative);
        // Clip names carry subfolders, such as announcements/stations/, which must exist before
        // WriteAllBytes creates or overwrites the file.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
