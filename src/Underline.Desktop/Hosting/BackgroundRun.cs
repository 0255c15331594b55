using Raylib_cs;
using Underline.Engine.Logging;
using Underline.Engine.Platform;

namespace Underline.Desktop.Hosting;

/// <summary>
/// Keeps the window's always-run flag in step with the device's run-in-background wish, so a
/// minimised window goes on stepping the game (real-time ticks, play time) when the game asks for it.
/// </summary>
public sealed class BackgroundRun
{
    private bool _applied;

    /// <summary>Called after each step: sets or clears the flag when the wish changed.</summary>
    public void Sync(Device device, Log log)
    {
        var wanted = device.RunInBackground;
        if (wanted == _applied)
        {
            return;
        }

        _applied = wanted;
        if (wanted)
        {
            Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.AlwaysRunWindow);
        }

        var on = Raylib.IsWindowState(ConfigFlags.AlwaysRunWindow);
        log.Info(on ? "The window keeps running while minimised" : "The window pauses while minimised");
    }
}
