/*
 * Checks the parsing of launch options and then plays whole runs from the command line until the
 * game asks to quit. LaunchOptions.Parse returns null with a message for bad input, and the
 * options with a null error otherwise. The run test feeds similar arguments to
 * GameBootstrap.Start, steps the host and compares the exit code and the logged outcome.
 */
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Bootstrap;

/// <summary>The game's command line: what it refuses, and drives started from it that must always end.</summary>
public class LaunchTests
{
    /// <summary>
    /// An option name is not accepted as the value of the option before it, so "--route
    /// --autopilot" reports a missing value. Switches that act on a route are refused without one.
    /// </summary>
    [Theory]
    [InlineData("Unknown option: --rout", "--rout", "rs_harbour_line")]
    [InlineData("--route needs a value", "--route", "--autopilot")]
    [InlineData("--route needs a value", "--route")]
    [InlineData("--route needs a value", "--route", "")]
    [InlineData("--scene needs a value", "--scene", "--route", "rs_harbour_line")]
    [InlineData("--back needs --route", "--back")]
    [InlineData("--exit-on-route-end needs --route", "--autopilot", "--exit-on-route-end")]
    [InlineData("--start-at-last-station needs --route", "--start-at-last-station")]
    public void Bad_game_options_are_refused_with_a_message(string message, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_route_with_its_switches_is_taken()
    {
        var o = LaunchOptions.Parse(["--route", "rs_harbour_line", "--back", "--autopilot", "--exit-on-route-end", "--start-at-last-station"], out var error)!;
        Assert.Null(error);
        Assert.Equal("rs_harbour_line", o.Route);
        Assert.True(o.Back && o.Autopilot && o.ExitOnRouteEnd && o.StartAtLastStation);
    }

    /// <summary>
    /// Each row holds the launch words, the expected exit code (0 for a completed route, 3 for a
    /// failed run) and a line the log must contain.
    /// </summary>
    public static TheoryData<string, int, string> EndingRuns() => new()
    {
        // The whole route on the autopilot, as `--route rs_harbour_line --autopilot --exit-on-route-end` runs it.
        { "rs_harbour_line --autopilot", 0, "Route complete" },
        { "rs_harbour_line --autopilot --back", 0, "Route complete" },
        { "rs_harbour_line --start-at-last-station --full-power", 3, "Route failed: the train overran the last station" },
        { "ms_perfect_stops --full-power", 3, "Mission failed" },
        // A walk ends when its collection reward is paid (Passenger/ExploreEndTests); one whose player
        // takes the cab ends as that drive does.
        { "px_riverside_walk --drive --start-at-last-station --full-power", 3, "Route failed: the train overran the last station" },
    };

    [Theory]
    [MemberData(nameof(EndingRuns))]
    public void A_run_asked_to_quit_at_its_end_quits_with_its_outcome(string launch, int exitCode, string line)
    {
        var words = launch.Split(' ');
        var fullPower = words.Contains("--full-power");
        var drive = words.Contains("--drive");
        var args = new List<string> { "--route" };
        // The first word is the route name and lands right after --route. The words --full-power
        // and --drive are instructions to this test, not game options, and the parser would see
        // them as unknown if they stayed in.
        args.AddRange(words.Where(w => w is not "--full-power" and not "--drive"));
        args.Add("--exit-on-route-end");

        using var game = new GameHarness(start: false);
        game.Host.FrameTime = 0.05;
        Assert.Null(GameBootstrap.Start(game.Runtime, args, RepoPaths.Content));
        if (fullPower)
        {
            Assert.True(game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000), "the route never started");
            if (drive)
            {
                game.Host.Step(2);
                // A walk starts with the player on foot; clicking the button takes the cab, and
                // PlayerMode must be false before power is applied.
                game.Host.Click("DriveButton");
                Assert.False(WorldController.Instance!.PlayerMode);
            }

            // Full power can be set only now, because the player's train is reached through the
            // running world.
            WorldController.Instance!.PlayerTrain!.UpdateEnginePower(1f);
        }

        // 24000 frames of 0.05 s give the run 20 minutes of game time to end, so a game that fails
        // to quit fails the test and does not hang it.
        Assert.True(game.Host.StepUntil(() => game.Runtime.QuitRequested, 20 * 60 * 20), "the game never quit");
        Assert.Equal(exitCode, game.Runtime.ExitCode);
        Assert.True(game.Memory.Contains(line), string.Join("\n", game.Memory.Messages));
    }
}
