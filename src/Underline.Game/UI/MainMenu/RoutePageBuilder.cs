/*
 * Creates the scene objects of the route page in code and hands references to them to the
 * components that drive the page. Build makes the button column, the hidden row template, the
 * detail panel and the three action buttons, and returns the list view with the back button.
 * BuildInfo and Template fill the public fields of UIRouteInfo and RouteButtonView, so a new
 * widget shows route data only once its field is assigned here and its view sets it. Positions are
 * offsets from the anchor given just before them, with y running down.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Game.UI.MainMenu;

/// <summary>Builds the route page: the list of the city's routes on the left, the detail panel and the start, unlock and test-ride buttons on the right.</summary>
public static class RoutePageBuilder
{
    /// <summary>
    /// One list row. The grid cells, the template and its COMING SOON cover share it, and its width
    /// is also the column's width, so a row holds one cell. Five rows with their gaps take 5 * 112
    /// + 4 * 22 = 648 of the column's 700; a sixth would need 782.
    /// </summary>
    public static readonly Vector2 CellSize = new(500, 112);

    public static (RouteListView List, Button Back) Build(SceneObject pages)
    {
        var page = UIFactory.Group(pages, "RoutePage");
        var list = page.AddComponent<RouteListView>();
        var back = UIFactory.IconButton(page, "RouteBackButton", "icons/back", "BACK", new Vector2(0f, 0f), new Vector2(0, 0), new Vector2(120, 120), WindowFactory.SecondaryButtonColor);
        back.Clicked += list.OnBackButton;
        UIFactory.Label(page, "RoutePageTitle", "CHOOSE A ROUTE", new Vector2(0f, 0f), new Vector2(150, 24), new Vector2(640, 70), 50, UIFactory.TextColor, TextAlign.Left).Outline = true;

        var buttons = page.CreateChild("RouteButtons");
        UIFactory.Rect(buttons, new Vector2(0f, 0f), new Vector2(0, 150), new Vector2(CellSize.X, 700));
        var grid = buttons.AddComponent<GridLayout>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(0, 22);
        list.buttonsRoot = buttons;
        // The template hangs under the page and not under the button column, so it takes no cell
        // in the grid.
        list.templateGeneral = Template(page);

        var info = BuildInfo(page);
        // The list gets no reference to the detail panel here; the component stays reachable
        // through the panel under the page.
        _ = info;

        // Despite its name this is the bottom right corner, so the offsets below are negative to
        // move inwards.
        var centre = new Vector2(1f, 1f);
        var start = UIFactory.Button(page, "StartRouteButton", "START", centre, new Vector2(-300, -10), new Vector2(440, 110));
        list.startButton = start;
        // The caption is found among the button's children; the ! relies on UIFactory.Button
        // having made a Text there.
        list.startButtonText = start.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // UNLOCK takes the same rectangle as START, so only one of them should be active at a
        // time. Whoever uses the list's two fields has to switch them.
        var unlock = UIFactory.Button(page, "UnlockRouteButton", "UNLOCK", centre, new Vector2(-300, -10), new Vector2(440, 110));
        unlock.TargetGraphic!.Color = Color.FromHex("#3FA34D");
        list.unlockButton = unlock;
        // START reaches from -300 to -740, so -760 leaves a gap of 20 between the two buttons.
        var tryButton = WindowFactory.Secondary(page, "TryRouteButton", "TEST RIDE", centre, new Vector2(-760, -10), new Vector2(400, 110));
        list.tryButton = tryButton;
        list.tryButtonText = tryButton.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        return (list, back);
    }

    private static UIRouteInfo BuildInfo(SceneObject page)
    {
        var panel = UIFactory.Panel(page, "RouteInfoPanel", new Vector2(1f, 0f), new Vector2(0, 130), new Vector2(900, 700), Color.FromHex("#101820E6"), 28).SceneObject;
        var info = panel.AddComponent<UIRouteInfo>();
        var map = UIFactory.Panel(panel, "RouteMap", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(860, 300), Color.White, 16);
        map.PreserveAspect = true;
        info.mapImage = map;
        info.lineName = UIFactory.Label(panel, "RouteLineName", "", new Vector2(0f, 0f), new Vector2(36, 340), new Vector2(830, 64), 48, UIFactory.AccentColor, TextAlign.Left);
        UIFactory.Label(panel, "RouteStationsLabel", "STATIONS", new Vector2(0f, 0f), new Vector2(36, 420), new Vector2(200, 40), 26, UIFactory.MutedTextColor, TextAlign.Left);
        info.stationsCount = UIFactory.Label(panel, "RouteStationsCount", "", new Vector2(0f, 0f), new Vector2(36, 456), new Vector2(200, 56), 44, UIFactory.TextColor, TextAlign.Left);
        UIFactory.Label(panel, "RouteLengthLabel", "LENGTH, M", new Vector2(0f, 0f), new Vector2(250, 420), new Vector2(220, 40), 26, UIFactory.MutedTextColor, TextAlign.Left);
        info.lengthCount = UIFactory.Label(panel, "RouteLengthCount", "", new Vector2(0f, 0f), new Vector2(250, 456), new Vector2(220, 56), 44, UIFactory.TextColor, TextAlign.Left);
        // UIRouteInfo hides the parent of rewardText. This group is that parent, so caption and
        // amount disappear together; with the text directly on the panel, the whole panel would be
        // hidden.
        var reward = UIFactory.Group(panel, "RouteReward");
        UIFactory.Label(reward, "RouteRewardLabel", "REWARD", new Vector2(0f, 0f), new Vector2(480, 420), new Vector2(400, 40), 26, UIFactory.MutedTextColor, TextAlign.Left);
        info.rewardText = UIFactory.Label(reward, "RouteRewardText", "", new Vector2(0f, 0f), new Vector2(480, 456), new Vector2(400, 56), 40, UIFactory.TextColor, TextAlign.Left);
        info.description = UIFactory.Label(panel, "RouteDescription", "", new Vector2(0f, 0f), new Vector2(36, 530), new Vector2(600, 120), 28, UIFactory.MutedTextColor, TextAlign.Left);
        // DRIVING and ON FOOT share slot 0 because UIRouteInfo.UpdateUI shows exactly one of them;
        // LOOP is independent and needs its own slot.
        info.trainMode = Badge(panel, "RouteTrainMode", "DRIVING", 0);
        info.playerMode = Badge(panel, "RoutePlayerMode", "ON FOOT", 0);
        info.loopMode = Badge(panel, "RouteLoopMode", "LOOP", 1);
        var forced = UIFactory.Panel(panel, "RouteForcedTrain", new Vector2(1f, 1f), new Vector2(-30, -24), new Vector2(270, 70), Color.FromHex("#26313C"), 16).SceneObject;
        UIFactory.Label(forced, "RouteForcedTrainText", "TRAIN", new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(140, 50), 28, UIFactory.MutedTextColor, TextAlign.Left);
        info.forcedTrainImage = UIFactory.Panel(forced, "RouteForcedTrainIcon", new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(56, 56), UIFactory.TextColor);
        info.forcedTrainPanel = forced;
        return info;
    }

    /// <summary>
    /// Slots are stacked 64 apart, and a badge is 52 high, which leaves 12 between them: slot 0
    /// starts at 530, slot 1 at 594. The object is returned because UpdateUI switches the whole
    /// badge.
    /// </summary>
    private static SceneObject Badge(SceneObject panel, string name, string text, int slot)
    {
        var badge = UIFactory.Panel(panel, name, new Vector2(1f, 0f), new Vector2(-30, 530 + (slot * 64)), new Vector2(270, 52), Color.FromHex("#26313C"), 26).SceneObject;
        UIFactory.Label(badge, name + "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 48), 28, UIFactory.TextColor);
        return badge;
    }

    private static SceneObject Template(SceneObject page)
    {
        var obj = page.CreateChild("RouteButtonTemplate");
        UIFactory.Rect(obj, Vector2.Zero, Vector2.Zero, CellSize);
        var image = obj.AddComponent<Image>();
        image.Color = Color.FromHex("#17222DF0");
        image.CornerRadius = 22;
        var button = obj.AddComponent<Button>();
        // MenuNavigator skips buttons without a target graphic or with a fully transparent one, so
        // keyboard focus depends on this.
        button.TargetGraphic = image;
        var view = obj.AddComponent<RouteButtonView>();
        view.btn = button;
        var frame = UIFactory.Panel(obj, "RouteActiveFrame", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(10, CellSize.Y - 20), UIFactory.AccentColor, 5);
        view.activeFrame = frame.SceneObject;
        view.routePreview = UIFactory.Panel(obj, "RoutePreview", new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(80, 80), Color.White, 8);
        view.routeTitle = UIFactory.Label(obj, "RouteTitle", "", new Vector2(0f, 0.5f), new Vector2(124, -22), new Vector2(300, 48), 32, UIFactory.TextColor, TextAlign.Left);
        // The title ends about 2 below the row's middle and the lock strip starts about 5 below
        // it, so a second line of text would run into the strip.
        view.routeTitle.WordWrap = false;
        view.flagImage = UIFactory.Panel(obj, "RouteFlag", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(56, 56), Color.White, 6);

        var lockPanel = UIFactory.Panel(obj, "RouteLock", new Vector2(0f, 0.5f), new Vector2(116, 28), new Vector2(300, 46), Color.FromHex("#05080CC0"), 16).SceneObject;
        UIFactory.Panel(lockPanel, "RouteLockIcon", new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(34, 34), UIFactory.TextColor).Sprite = "icons/lock";
        view.lockText = UIFactory.Label(lockPanel, "RouteLockText", "", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(246, 46), 24, UIFactory.AccentColor, TextAlign.Left);
        view.lockPanel = lockPanel;
        // The offset pushes the sale tag 6 past the right edge and 12 above the top; the grid's
        // spacing of 22 leaves room for it.
        var sale = UIFactory.Panel(obj, "RouteSale", new Vector2(1f, 0f), new Vector2(6, -12), new Vector2(110, 46), Color.FromHex("#D6322B"), 23).SceneObject;
        view.saleDiscount = UIFactory.Label(sale, "RouteSaleText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 46), 28);
        view.salePanel = sale;
        // Has the size and corner radius of the row's background, so it covers the complete row.
        var soon = UIFactory.Panel(obj, "RouteComingSoon", new Vector2(0.5f, 0.5f), Vector2.Zero, CellSize, Color.FromHex("#05080CC8"), 22).SceneObject;
        UIFactory.Label(soon, "RouteComingSoonText", "COMING SOON", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 60), 34, UIFactory.MutedTextColor);
        view.comingSoonPanel = soon;
        // Only a pattern for rows: while inactive it is not drawn, and the keyboard search, which
        // leaves out inactive objects, does not find it.
        obj.SetActive(false);
        return obj;
    }
}
