namespace Underline.Game.Models;

/// <summary>What the command line asked the game to do at start (a route to drive straight away, test switches).</summary>
public sealed class LaunchOptions
{
    /// <summary>A scene to go to instead of the main menu.</summary>
    public string? Scene;

    /// <summary>Asset name of a route to start at once through the loading scene.</summary>
    public string? Route;

    /// <summary>Drive <see cref="Route"/> in its back direction.</summary>
    public bool Back;

    /// <summary>Switch the player's autopilot on when the drive starts.</summary>
    public bool Autopilot;

    /// <summary>Quit when the player's run ends: exit code 0 after a successful run, 3 otherwise.</summary>
    public bool ExitOnRouteEnd;

    /// <summary>Print every route and quit.</summary>
    public bool ListRoutes;

    /// <summary>The synced folder that keeps the cloud copy of the saved game.</summary>
    public string? CloudDir;

    /// <summary>Start the player's train at the last station's stop mark (tests and screenshots of the route end).</summary>
    public bool StartAtLastStation;

    /// <summary>The train camera to start in (0 cab, 1 forward outside, 2 fly-by, 3 passenger carriage), for screenshots.</summary>
    public int Camera;

    /// <summary>The game's options, as the help text lists them.</summary>
    public const string Usage = """
          --scene NAME          start in a named scene instead of the main menu
          --list-routes         print each route's asset name, group and station count, then quit
          --route NAME          start the named route at once, through the loading scene
          --back                with --route: drive the route in its back direction
          --autopilot           switch the player's autopilot on when the drive starts
          --exit-on-route-end   with --route: quit two seconds after the player's run ends
                                (exit code 0 when it was won, 3 when it was lost); a walk on
                                foot ends when its collection reward is paid (exit code 0)
          --start-at-last-station
                                with --route: start the train standing at the last station's
                                stop mark (tests and screenshots of the route end)
          --cloud-dir DIR       keep the cloud copy of the saved game in DIR (a synced folder)
          --camera N            with --route: start in train camera N (0 cab, 1 forward,
                                2 fly-by, 3 passenger carriage)
        """;

    /// <summary>Parses the game's own options; returns null with a message for anything it does not know.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--scene":
                    if (!TakeValue(args, ref i, out o.Scene, out error))
                    {
                        return null;
                    }

                    break;
                case "--route":
                    if (!TakeValue(args, ref i, out o.Route, out error))
                    {
                        return null;
                    }

                    break;
                case "--back":
                    o.Back = true;
                    break;
                case "--autopilot":
                    o.Autopilot = true;
                    break;
                case "--exit-on-route-end":
                    o.ExitOnRouteEnd = true;
                    break;
                case "--list-routes":
                    o.ListRoutes = true;
                    break;
                case "--start-at-last-station":
                    o.StartAtLastStation = true;
                    break;
                case "--cloud-dir":
                    if (!TakeValue(args, ref i, out o.CloudDir, out error))
                    {
                        return null;
                    }

                    break;
                case "--camera":
                    if (!TakeValue(args, ref i, out var camera, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(camera, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out o.Camera) || o.Camera > 3)
                    {
                        error = "--camera needs a number from 0 to 3";
                        return null;
                    }

                    break;
                default:
                    error = "Unknown option: " + args[i];
                    return null;
            }
        }

        var needsRoute = o.Back ? "--back" : o.ExitOnRouteEnd ? "--exit-on-route-end" : o.StartAtLastStation ? "--start-at-last-station" : o.Camera != 0 ? "--camera" : null;
        if (o.Route is null && needsRoute is not null)
        {
            error = needsRoute + " needs --route";
            return null;
        }

        return o;
    }

    /// <summary>The value after an option; another option there is no value.</summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string? value, out string? error)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = null;
            error = name + " needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}
