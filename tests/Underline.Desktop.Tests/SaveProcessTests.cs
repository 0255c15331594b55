/*
 * Ends the program in different ways and then checks the PlayerData.json it leaves in a temporary
 * folder. RunningGame serves the tests that must act while the program runs, by signal or kill;
 * DesktopExecutable.Run serves those that let it finish by itself. The checks read the JSON
 * directly, with SecondsPlayed as the shared reader for the play time. Each test has its own
 * folder, created in the constructor and removed by Dispose.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Underline.Desktop.Tests;

/// <summary>The save file across the ways the program ends: signals, frame limits, kills, odd files.</summary>
public sealed class SaveProcessTests : IDisposable
{
    private const string ShortRoute = "rs_harbour_line";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "underline-save-process-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Made up front because the pipe test puts an entry in the folder before the program starts.
    /// </summary>
    public SaveProcessTests() => Directory.CreateDirectory(_dir);

    private string SaveFile => Path.Combine(_dir, "PlayerData.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void SIGTERM_saves_and_quits_with_143()
    {
        using var game = new RunningGame(["--headless", "--data-dir", _dir]);
        game.WaitForLine("Building scene MainMenu");
        Thread.Sleep(300);

        // Taken before the signal, so that a save file with a later write time must have been
        // written in answer to it.
        var signalled = DateTime.UtcNow;
        game.Signal("TERM");

        // 128 plus 15, the number of SIGTERM.
        Assert.Equal(143, game.WaitForExit());
        var output = game.Output;
        Assert.True(output.Contains("SIGTERM received: saving and quitting", StringComparison.Ordinal), output);
        Assert.True(output.Contains("Saved on exit", StringComparison.Ordinal), output);
        // Written on the way out, not left from the last periodic save.
        Assert.True(SecondsPlayed() > 0, game.Output);
        Assert.True(File.GetLastWriteTimeUtc(SaveFile) >= signalled, game.Output);
    }

    [Fact]
    public void The_frame_limit_ends_with_the_play_time_saved()
    {
        var result = DesktopExecutable.Run(["--headless", "--frames", "600", "--data-dir", _dir]);
        Assert.True(result.ExitCode == 0, result.ToString());
        // 600 frames of 1/60 s: ten seconds, less the few frames of start-up.
        Assert.InRange(SecondsPlayed(), 9, 10);
    }

    [Fact]
    public void A_kill_right_after_the_route_ends_keeps_the_finished_route_and_the_gold_of_the_drive()
    {
        var ended = Stopwatch.StartNew();
        // The callback needs the game's process id, but the game variable is not assigned yet
        // where the lambda is written. This outer variable is read when the line arrives.
        RunningGame? running = null;
        // Killed on the reading thread the moment the line arrives, before anything waits on it.
        using (var game = running = new RunningGame(
                   ["--headless", "--route", ShortRoute, "--autopilot", "--exit-on-route-end", "--data-dir", _dir],
                   line =>
                   {
                       if (line.EndsWith("Route complete", StringComparison.Ordinal))
                       {
                           Process.GetProcessById(running!.Id).Kill();
                       }
                   }))
        {
            game.WaitForLine("Route complete", timeoutSeconds: 60);
            // 128 plus 9, the number of SIGKILL. A process cannot catch that signal, so no exit
            // handler had a chance to save.
            Assert.Equal(137, game.WaitForExit());
            Assert.DoesNotContain("Saved on exit", game.Output);
        }

        // The file is read after a second run on the same folder, so the route and the gold must
        // survive a restart too.
        var restart = DesktopExecutable.Run(["--headless", "--frames", "5", "--data-dir", _dir]);
        Assert.True(restart.ExitCode == 0, restart.ToString());
        Assert.DoesNotContain("Bad local save", restart.Output);

        var save = JsonNode.Parse(File.ReadAllText(SaveFile))!;
        var route = save["RouteDatas"]!.AsArray().First(r => (string?)r!["id"] == ShortRoute)!;
        Assert.True((bool)route["isCompleted"]!);
        // Exactly one: the finished route may be neither lost nor counted again by the restart.
        Assert.Equal(1, (int)save["GeneralSettingsData"]!["RoutesCompleted"]!);
        // The entry with resource type 0 is the one checked as gold.
        var gold = save["ResourceDatas"]!.AsArray().First(r => (int)r!["ResourceType"]! == 0)!;
        Assert.True((int)gold["Count"]! > 0, save.ToJsonString());
    }

    [Fact]
    public void A_pipe_in_place_of_the_save_file_does_not_hang_start_up()
    {
        // Opening a named pipe for reading normally blocks until someone writes to it. Nobody does
        // here, so a plain read at start-up would hang until the time limit.
        using (var mkfifo = Process.Start("mkfifo", SaveFile))
        {
            mkfifo.WaitForExit();
        }

        var result = DesktopExecutable.Run(["--headless", "--frames", "30", "--data-dir", _dir], timeoutSeconds: 30);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Bad local save, using defaults", result.Output + result.Errors);
        // The rejected entry must stay beside the save under a .bad name.
        Assert.True(File.Exists(SaveFile + ".bad"));
    }

    /// <summary>
    /// Fails with a clear message when no save was written; a save without the expected keys throws
    /// instead.
    /// </summary>
    private int SecondsPlayed()
    {
        Assert.True(File.Exists(SaveFile), "no save file");
        return (int)JsonNode.Parse(File.ReadAllText(SaveFile))!["GeneralSettingsData"]!["SecondsPlayed"]!;
    }
}
