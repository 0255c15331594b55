using Underline.Engine;

namespace Underline.Game;

/// <summary>
/// Puts the game into a runtime: loads the content, registers the scenes and starts the loading
/// scene. Hosts call <see cref="Start"/> once before their first frame.
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// Sets the game up. Returns null when the host should start running frames, or an exit code
    /// when the program should end at once (broken content: 2; a command that only prints: 0).
    /// </summary>
    /// <param name="runtime">The engine the game runs in.</param>
    /// <param name="args">Command-line arguments the host did not take for itself.</param>
    /// <param name="contentRoot">The folder holding the game's content files.</param>
    public static int? Start(Runtime runtime, IReadOnlyList<string> args, string contentRoot)
    {
        _ = args;
        _ = contentRoot;
        runtime.Log.Info("Game bootstrap placeholder");
        return null;
    }
}
