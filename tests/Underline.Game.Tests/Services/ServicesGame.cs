using System.Diagnostics;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Services;

/// <summary>Starts the whole game with a services.json of the test's own in the data folder.</summary>
public static class ServicesGame
{
    public static GameHarness Start(string servicesJson, string? dataDir = null)
    {
        var dir = dataDir ?? NewDataDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "services.json"), servicesJson);
        return new GameHarness(dataDir: dir);
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "underline-services-" + Guid.NewGuid().ToString("N"));

    /// <summary>Steps frames until the condition holds, for work that runs on real time in the background.</summary>
    public static bool StepUntilReal(this GameHarness game, Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            game.Host.Step();
            if (condition())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return false;
    }
}
