/*
 * Drives the route-end windows by hand with fixed amounts. Start links the pause window to its
 * flows and opens the first window; after that Update reads the keys, hides every window and shows
 * the chosen one, so two never overlap.
 */
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Game.Configs;

namespace Underline.Game.UI.World.RouteEnd.Demo;

/// <summary>
/// Opens the route-complete window for a sample loop route (100 gold and 2 diamonds, 12
/// passengers, no speeding) and switches windows on keys: [F1] complete, [F2] mission, [F3] fail, [F4] pause.
/// </summary>
public sealed class RouteEndDemo : Component
{
    public RouteEndWindows? Windows;

    public static RouteConfig SampleRoute() => new()
    {
        Name = "demo_loop",
        title = "RIVER LOOP",
        rewardGold = 100,
        rewardGems = 2,
        rewardNoSpeeding = 50,
        IsLoopRoute = true,
    };

    protected override void Start()
    {
        // Windows itself serves as the flows, so the pause buttons do nothing until this has run.
        Windows?.Pause?.Init(Windows);
        ShowComplete();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Windows is null)
        {
            return;
        }

        if (input.GetKeyDown(Key.F1))
        {
            HideAll();
            ShowComplete();
        }
        else if (input.GetKeyDown(Key.F2))
        {
            HideAll();
            Windows.MissionComplete?.Show(40, 5);
        }
        else if (input.GetKeyDown(Key.F3))
        {
            HideAll();
            Windows.RouteFail?.Show();
        }
        else if (input.GetKeyDown(Key.F4))
        {
            HideAll();
            Windows.Pause?.Show();
        }
    }

    /// <summary>
    /// Twelve passengers add 12 gold to the route's 100, and zero seconds of speeding selects the
    /// tier applied to the 50 for no speeding.
    /// </summary>
    private void ShowComplete() => Windows?.RouteComplete?.Show(SampleRoute(), 12, 0f, isPassengerMode: false);

    /// <summary>
    /// Needs Windows to be set; Update checks that before any key leads here.
    /// </summary>
    private void HideAll()
    {
        Windows!.RouteComplete?.SceneObject.SetActive(false);
        Windows.MissionComplete?.SceneObject.SetActive(false);
        Windows.RouteFail?.SceneObject.SetActive(false);
        Windows.Pause?.Hide();
    }
}
