using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.Controllers;

/// <summary>What the world controller needs of the in-route interface.</summary>
public interface IWorldView
{
    /// <summary>
    /// Binds the driving display to the world, its loading settings, the route, the player's train and the
    /// speed unit the player chose (km/h without it).
    /// </summary>
    void Init(WorldController world, WorldLoadingSettings settings, RouteConfig route, TrainController playerTrain,
        GeneralSettingsController? speedUnit);

    /// <summary>Shows the controls of the current mode (driving or passenger).</summary>
    void UpdateUI();

    /// <summary>Opens the route-end window of <paramref name="route"/>.</summary>
    void ShowRouteEndWindow(RouteConfig route);

    /// <summary>Opens the window of a failed mission.</summary>
    void ShowRouteFailPanel();

    /// <summary>Opens the fail window of a run that ended past the last station or off the end of the track.</summary>
    void ShowRouteOverrunPanel() => ShowRouteFailPanel();

    /// <summary>Shows an amount just paid on the notice label.</summary>
    void ShowAddedResources(int gold, int gems, int tickets);

    /// <summary>Shows the stop gauge of the player's train, if it is due.</summary>
    void ShowTrainStopGauge();

    void HideTrainStopGauge();

    /// <summary>Opens the lootbox window for a collected box (the world pauses meanwhile); false without one.</summary>
    bool ShowLootboxUI(LootboxConfig box, LootboxType type) => false;

    /// <summary>Plays an interface sound by name with a volume factor.</summary>
    void PlayInterfaceSound(string name, float volume)
    {
    }
}
