using System.Diagnostics;
using Underline.Engine.Audio;

namespace Underline.ContentTool.Sounds;

/// <summary>
/// Spoken clips made with espeak-ng and shaped with sox like a small cab speaker: silence trimmed,
/// band-passed to the telephone range, levelled, a short pad each side. The result is re-written as a
/// canonical WAV so its header is always the same.
/// </summary>
public static class Speech
{
    public const string Voice = "en-gb+f3";
    public const int WordsPerMinute = 150;

    /// <summary>True when both programs are on the PATH.</summary>
    public static bool Available(out string missing)
    {
        foreach (var program in new[] { "espeak-ng", "sox" })
        {
            if (!OnPath(program))
            {
                missing = program;
                return false;
            }
        }

        missing = "";
        return true;
    }

    /// <summary>Speaks <paramref name="text"/>; throws with the program's message when something fails.</summary>
    public static byte[] Say(string text)
    {
        var dir = Path.Combine(Path.GetTempPath(), "underline-speech-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var raw = Path.Combine(dir, "raw.wav");
            var shaped = Path.Combine(dir, "shaped.wav");
            Run("espeak-ng", ["-v", Voice, "-s", WordsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture), "-w", raw, text]);
            Run("sox", [
                "-D", "-R", raw, "-r", "22050", "-c", "1", "-b", "16", shaped,
                "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse",
                "highpass", "300", "lowpass", "3400", "compand", "0.01,0.15", "-60,-60,-30,-14,0,-4", "-3", "norm", "-3",
                "pad", "0.05", "0.15",
            ]);
            var data = WavFile.Decode(File.ReadAllBytes(shaped));
            return WavFile.Encode(data.Samples, data.SampleRate, data.Channels);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Run(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {err.Trim()}");
        }
    }

    private static bool OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program)))
            {
                return true;
            }
        }

        return false;
    }
}
