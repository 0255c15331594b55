using Underline.Game.Configs;
using Underline.Game.UI.World;

namespace Underline.Game.UI.MainMenu;

/// <summary>
/// What the menu's pages and windows ask of the menu screen they sit on (they know it only by this,
/// so the screen can own them without the two reaching back into each other).
/// </summary>
public interface IMainMenu
{
    InfoLabelView? InfoLabelView { get; }

    NoEnoughResourcesWindowView? NoEnoughResourcesWindowView { get; }

    /// <summary>Refreshes the balances, the buttons and their marks.</summary>
    void UpdateUI();

    void PlaySound(string name);

    void ShowBuyRouteWindowView(RouteConfig route);

    /// <summary>Shows the train a route would be driven with (null: the current train).</summary>
    void UpdateTrainIcon(RouteConfig? route);

    /// <summary>Opens the route page on a route that was just unlocked.</summary>
    void ShowUnlockedRoute(RouteConfig route);
}
