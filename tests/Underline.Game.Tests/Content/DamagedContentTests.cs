using System.Collections.Concurrent;
using Underline.Game.Content;
using Underline.Game.Tests.Harness;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Content;

/// <summary>
/// Damaged copies of every committed content file, loaded as start-up loads them: each either loads
/// or fails with the file, the JSON path and the problem; never another exception, never a hang.
/// </summary>
public class DamagedContentTests
{
    private static readonly string[] Files =
    [
        ContentLoader.RoutesFile, ContentLoader.TrainsFile, ContentLoader.SettingsFile, ContentLoader.LocationsFile,
        ContentLoader.LiveriesFile, ContentLoader.AudioFile, ContentLoader.AnnouncersFile, MenuContentReader.DailyRewardFile, MenuContentReader.CreditsFile,
        "cities/riverside.json", "cities/highgate.json", "cities/eastport.json", GameBootstrap.TrackAssetPath,
    ];

    [Fact]
    public void Every_damaged_content_file_loads_or_names_its_file_path_and_problem()
    {
        var cases = new List<(string File, string What, string Text)>();
        for (var f = 0; f < Files.Length; f++)
        {
            var text = File.ReadAllText(Path.Combine(RepoPaths.Content, Files[f]));
            foreach (var (what, damaged) in JsonDamage.Variants(text, seed: 100 + f, treeDamages: 28))
            {
                cases.Add((Files[f], what, damaged));
            }
        }

        Assert.True(cases.Count >= 300, $"only {cases.Count} cases");
        var root = Path.Combine(Path.GetTempPath(), "underline-damaged-" + Guid.NewGuid().ToString("N"));
        var failures = new ConcurrentBag<string>();
        var loaded = 0;
        try
        {
            Parallel.For(0, cases.Count, i =>
            {
                var (file, what, text) = cases[i];
                var dir = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                CopyContent(dir);
                File.WriteAllText(Path.Combine(dir, file), text);
                var run = Task.Run(() => Load(dir));
                if (!run.Wait(TimeSpan.FromSeconds(20)))
                {
                    failures.Add($"{file} ({what}): no answer after 20 s");
                    return;
                }

                switch (run.Result)
                {
                    case null:
                        Interlocked.Increment(ref loaded);
                        break;
                    case ContentException e when e.JsonPath.StartsWith('$') && e.Problem.Length > 0 && e.File.StartsWith(dir, StringComparison.Ordinal):
                        break;
                    case var other:
                        failures.Add($"{file} ({what}): {other.GetType().Name}: {other.Message}");
                        break;
                }
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(20)));

        // The damage must not be so mild that everything loads, nor so wild that nothing does.
        Assert.InRange(loaded, 1, cases.Count - 100);
    }

    /// <summary>What start-up loads; the exception it stops with, or null.</summary>
    private static Exception? Load(string dir)
    {
        try
        {
            var (content, _, layouts) = GameBootstrap.LoadContent(dir);
            MenuContentReader.Load(dir, content.TrainsConfig);
            foreach (var layout in layouts)
            {
                // The tunnel points are the part of a layout whose size follows its numbers.
                var points = new CityLine(layout).SampleDistances().Count;
                if (points > 200_000)
                {
                    return new InvalidOperationException($"{layout.LocationId}: {points} tunnel points");
                }
            }

            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    // Every data file start-up reads (the JSON ones; pictures, fonts and sounds are not loaded here).
    private static void CopyContent(string dir)
    {
        foreach (var source in Directory.EnumerateFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(RepoPaths.Content, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
