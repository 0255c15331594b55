/*
 * Creates the unlock and the welcome window on the menu canvas. Each method takes a frame from
 * WindowFactory, adds the window's view, hands it the labels whose text changes and subscribes its
 * methods to the buttons. The window's marker goes into the caller's list, and the view is
 * returned for the caller to keep.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.MainMenu;

/// <summary>Builds the menu's unlock window and welcome window.</summary>
public static class MenuWindowsBuilder
{
    public static BuyLocationWindowView BuildBuyLocation(SceneObject canvas, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "BuyLocationWindow", "UNLOCK", new Vector2(900, 520), "BuyLocationCloseButton");
        windows.Add(marker);
        var view = window.AddComponent<BuyLocationWindowView>();
        var c = WindowFactory.Centre;
        // Both labels start empty, since their text depends on the route that the menu passes to
        // the view's Show. Offsets count from the panel's centre with y growing downwards, so -90
        // is above it.
        view.unlockLocationText = UIFactory.Label(panel, "UnlockLocationText", "", c, new Vector2(0, -90), new Vector2(820, 70), 46);
        view.PriceText = UIFactory.Label(panel, "UnlockPriceText", "", c, new Vector2(0, 10), new Vector2(820, 80), 60, UIFactory.AccentColor);
        var yes = UIFactory.Button(panel, "BuyLocationYesButton", "UNLOCK", c, new Vector2(-180, 160), new Vector2(320, 100));
        yes.Clicked += view.OnClickYes;
        var no = WindowFactory.Secondary(panel, "BuyLocationNoButton", "NO", c, new Vector2(180, 160), new Vector2(320, 100));
        no.Clicked += view.OnClickNo;
        return view;
    }

    public static WelcomeWindowView BuildWelcome(SceneObject canvas, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "WelcomeWindow", "WELCOME BACK", new Vector2(960, 560), null);
        // Escape is ignored and no close button name is passed (null), which leaves the OK button
        // as the way out that is built here, so the gift is not dismissed by accident.
        marker.IgnoreEscape = true;
        windows.Add(marker);
        var view = window.AddComponent<WelcomeWindowView>();
        var c = WindowFactory.Centre;
        UIFactory.Label(panel, "WelcomeText", "Your saved game could not be read, so the line starts over. Please take this gift:", c, new Vector2(0, -90), new Vector2(860, 120), 34, UIFactory.MutedTextColor);
        UIFactory.Panel(panel, "WelcomeGoldIcon", c, new Vector2(-110, 40), new Vector2(80, 80), Underline.Engine.Rendering.Color.White).Sprite = "icons/gold";
        // Only the amount is kept in the view; the message and the gold icon never change.
        view._goldCountText = UIFactory.Label(panel, "WelcomeGoldText", "", c, new Vector2(40, 40), new Vector2(300, 90), 72, UIFactory.AccentColor, TextAlign.Left);
        var ok = UIFactory.Button(panel, "WelcomeOkButton", "OK", c, new Vector2(0, 190), new Vector2(340, 100));
        ok.Clicked += view.OkButtonDown;
        return view;
    }
}
