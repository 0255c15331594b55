using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Underline.Game.Services.CloudSave.GameServices;
using Underline.Game.Tests.Harness;
using Underline.Game.Tests.Persistence;

namespace Underline.Game.Tests.Services;

/// <summary>
/// A separate process writes the cloud slot through the real provider in a loop and is killed with
/// SIGKILL at random moments; the slot must always read back as one whole earlier version.
/// </summary>
public sealed class CloudWriteKillTests : IDisposable
{
    private const long PlantedVersion = 777_777;

    private readonly TempDataFolder _cloud = new();

    public void Dispose() => _cloud.Dispose();

    private string Slot => Path.Combine(_cloud.Path, "default.save");

    private static string WriterDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var dll = Path.Combine(RepoPaths.Root, "tests", "Underline.CloudWriter", "bin", baseDir.Parent!.Name, baseDir.Name, "Underline.CloudWriter.dll");
        Assert.True(File.Exists(dll), "the writer is not built: " + dll);
        return dll;
    }

    /// <summary>The slot's version, after checking that every part of it belongs to that one version.</summary>
    private long ReadWholeVersion()
    {
        var slot = SlotFile.TryRead(Slot);
        Assert.NotNull(slot);
        using var doc = JsonDocument.Parse(slot!.Data);
        var v = doc.RootElement.GetProperty("v").GetInt64();
        Assert.Equal(v, doc.RootElement.GetProperty("end").GetInt64());
        var pad = doc.RootElement.GetProperty("pad").GetString()!;
        Assert.Equal(Underline.CloudWriter.Program.PadLength, pad.Length);
        Assert.True(pad.AsSpan().IndexOfAnyExcept((char)('0' + (v % 10))) < 0, "mixed padding in version " + v);
        Assert.Equal(v * 1000, slot.PlayedTimeMs);
        Assert.Equal(v.ToString(CultureInfo.InvariantCulture) + " routes completed", slot.Description);
        return v;
    }

    private static long SavedVersion(string? line)
    {
        Assert.StartsWith("saved ", line, StringComparison.Ordinal);
        return long.Parse(line!["saved ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>Kills the writer if the test fails before it does.</summary>
    private sealed class Guard(Process child) : IDisposable
    {
        public void Dispose()
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    [Fact]
    public void Killing_the_writer_at_random_moments_always_leaves_one_whole_earlier_version()
    {
        var dll = WriterDll();
        var random = new Random(20261224);
        long next = 1;
        long? inSlot = null;
        for (var run = 0; run < 10; run++)
        {
            var planted = run == 3;
            if (planted)
            {
                // A sync client's conflict copy with more play time than anything written: sign-in must pick it.
                File.WriteAllBytes(Path.Combine(_cloud.Path, "default (conflicted copy).save"), new SlotFile(PlantedVersion * 1000, PlantedVersion + " routes completed", Underline.CloudWriter.Program.Payload(PlantedVersion)).ToBytes());
            }

            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(_cloud.Path);
            start.ArgumentList.Add(next.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            using var stop = new Guard(child);
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            if (planted)
            {
                inSlot = PlantedVersion;
                Assert.True(File.Exists(Path.Combine(_cloud.Path, "default (conflicted copy).save" + SavedGameClient.ResolvedSuffix)));
            }

            var saved = new List<long>();
            if (inSlot is null)
            {
                // Nothing to keep yet: let the first version land before the kills begin.
                saved.Add(SavedVersion(child.StandardOutput.ReadLine()));
            }

            Thread.Sleep(random.Next(5, 120));
            Assert.False(child.HasExited, "the writer stopped on its own");
            child.Kill(); // SIGKILL: no handler, no flush, no clean-up
            child.WaitForExit();
            for (var line = child.StandardOutput.ReadLine(); line is not null; line = child.StandardOutput.ReadLine())
            {
                saved.Add(SavedVersion(line));
            }

            var last = saved.Count > 0 ? saved[^1] : next - 1;
            var v = ReadWholeVersion();

            // The last confirmed write, the one after it (finished, not yet reported), or, before any
            // confirmation, what the slot held when the writer started.
            var allowed = saved.Count > 0 ? new[] { last, last + 1 } : inSlot is { } before ? new[] { before, next } : new[] { next };
            Assert.Contains(v, allowed);
            inSlot = v;
            next = Math.Max(last, v == PlantedVersion ? next : v) + 2;
        }

        // The kills leave temporary files beside the slot at most; none passes for a slot or a conflict copy.
        var files = Directory.GetFiles(_cloud.Path).Select(Path.GetFileName).ToList();
        Assert.All(files, f => Assert.True(f == "default.save" || f!.EndsWith(".tmp", StringComparison.Ordinal) || f.EndsWith(SavedGameClient.ResolvedSuffix, StringComparison.Ordinal), f));
    }
}
