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

    /// <summary>Parses the game's own options; returns null with a message for anything it does not know.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--scene" when i + 1 < args.Count:
                    o.Scene = args[++i];
                    break;
                case "--route" when i + 1 < args.Count:
                    o.Route = args[++i];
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
                case "--cloud-dir" when i + 1 < args.Count:
                    o.CloudDir = args[++i];
                    break;
                case "--cloud-dir":
                    error = "--cloud-dir needs a folder after it";
                    return null;
                case "--scene" or "--route":
                    error = args[i] + " needs a name after it";
                    return null;
                default:
                    error = "Unknown option: " + args[i];
                    return null;
            }
        }

        return o;
    }
}
