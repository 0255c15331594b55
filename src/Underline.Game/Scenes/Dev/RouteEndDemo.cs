/*
 * Drives the route-end windows without a played route, feeding them sample values. Start links the
 * pause window to the set and opens the first window; after that Update turns key presses into
 * calls of Show, which hides all four before opening one.
 */
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.UI.World;
using Underline.Game.UI.World.RouteEnd;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// Opens the route-complete window for a sample loop route (100 gold and 2 diamonds, 12
/// passengers, no speeding) and switches windows on keys: [F1] complete, [F2] mission, [F3] fail, [F4] pause.
/// </summary>
public sealed class RouteEndDemo : Component
{
    /// <summary>
    /// Must be set before Start runs, because Show and HideAll use it without a null check.
    /// </summary>
    public RouteEndWindows? Windows;
    public Window First = Window.Complete;

    /// <summary>
    /// The order must match Keys, since Update casts the key's index to this type: F3 has index 2
    /// and gives Fail.
    /// </summary>
    public enum Window
    {
        Complete,
        Mission,
        Fail,
        Pause,
    }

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
        Windows?.Pause?.Init(Windows);
        Show(First);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Windows is null)
        {
            return;
        }

        // If two of the keys go down in one frame, both are handled and the later one's window
        // stays.
        for (var i = 0; i < Keys.Length; i++)
        {
            if (input.GetKeyDown(Keys[i]))
            {
                Show((Window)i);
            }
        }
    }

    private static readonly Key[] Keys = [Key.F1, Key.F2, Key.F3, Key.F4];

    private void Show(Window window)
    {
        HideAll();
        switch (window)
        {
            case Window.Mission:
                Windows!.MissionComplete?.Show(112, 7);
                break;
            case Window.Fail:
                Windows!.RouteFail?.Show();
                break;
            case Window.Pause:
                // Outside a world the pause window shows a route that costs two tickets to restart.
                if (MainController.Instance is { WorldLoadingSettings: null } main)
                {
                    var route = SampleRoute();
                    // Set on a fresh sample route, so the complete window's route is unaffected.
                    // The settings stay on the main controller, and the next opening finds them
                    // there and keeps them.
                    route.ticketsRequiredToPlay = 2;
                    main.WorldLoadingSettings = new WorldLoadingSettings { Route = route };
                }

                Windows!.Pause?.Show();
                break;
            default:
                Windows!.RouteComplete?.Show(SampleRoute(), 12, 0f, isPassengerMode: false);
                break;
        }
    }

    private void HideAll()
    {
        Windows!.RouteComplete?.SceneObject.SetActive(false);
        Windows.MissionComplete?.SceneObject.SetActive(false);
        Windows.RouteFail?.SceneObject.SetActive(false);
        Windows.Pause?.Hide();
    }
}
