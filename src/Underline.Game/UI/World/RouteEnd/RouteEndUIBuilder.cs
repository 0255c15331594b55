/*
 * Assembles the end-of-run windows, the pause window and the mission task line from UIFactory
 * pieces, and hands their views to one RouteEndWindows component. Build creates a stretched root,
 * adds that component first, then passes it to the window builders, which store it as the view's
 * WorldView so that button clicks can find a way out of the world. The window builders share the
 * same steps: Window makes the shade and panel, Title, Row and Secondary fill the panel, and click
 * handlers are attached last. Everything is made hidden and mostly without amounts; the views fill
 * in and show their window later.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>
/// Builds the route-complete, mission-complete, route-fail and pause windows and the mission task
/// line under a canvas, laid out against 1920×1080; every window starts hidden.
/// </summary>
public static class RouteEndUIBuilder
{
    public static readonly Color ShadeColor = Color.FromHex("#05080CB8");
    public static readonly Color WindowColor = Color.FromHex("#141E28F7");
    public static readonly Color RowColor = Color.FromHex("#1D2A37");
    public static readonly Color TotalRowColor = Color.FromHex("#2A2416");
    /// <summary>
    /// Secondary paints this over the colour a button gets from UIFactory. Buttons made directly
    /// with UIFactory.Button, such as CONTINUE or the video buttons, keep the factory's look and so
    /// stand out as the main action.
    /// </summary>
    public static readonly Color SecondaryButtonColor = Color.FromHex("#3A4A5A");
    public static readonly Color CheckColor = Color.FromHex("#3DBE6A");
    /// <summary>
    /// Seen when a reward was not earned: the green Check disc has the same 48×48 size and covers
    /// this one only while it is active.
    /// </summary>
    public static readonly Color CheckBackColor = Color.FromHex("#2B3846");
    public static readonly Color FailColor = Color.FromHex("#E0524A");

    /// <summary>
    /// Anchors are fractions of the parent, with y = 0 at its upper edge, so offsets from Top grow
    /// downwards: a title at y = 50 sits above a row at y = 200.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>All the windows; give the rewarded-video window when it exists (or set it later with <see cref="RouteEndWindows.SetAdsView"/>).</summary>
    public static RouteEndWindows Build(SceneObject canvas, UIAdsView? adsView = null)
    {
        var root = canvas.CreateChild("RouteEndWindows");
        root.AddComponent<RectTransform>().Stretch();
        // Added before any window is built, because each window builder needs it as the target of
        // its exits.
        var windows = root.AddComponent<RouteEndWindows>();
        windows.LevelTaskText = BuildTaskText(root);
        windows.RouteComplete = BuildRouteComplete(root, windows);
        windows.MissionComplete = BuildMissionComplete(root, windows);
        windows.RouteFail = BuildRouteFail(root, windows);
        windows.Pause = BuildPause(root, windows);
        root.AddComponent<ButtonHotkeys>();
        UISounds.AddClickTo(root);
        if (adsView is not null)
        {
            // Has to follow the window assignments above: SetAdsView writes only to the reward
            // windows already set, and skips null ones without a word.
            windows.SetAdsView(adsView);
        }

        return windows;
    }

    /// <summary>
    /// Builds the reward window of an ordinary route: four reward rows, the list of stops, the
    /// video button and four exits. The rows must be created in the order they are read, since
    /// RewardItems lists them in hierarchy order.
    /// </summary>
    public static RouteCompleteWindowView BuildRouteComplete(SceneObject parent, RouteEndWindows flows)
    {
        var (window, panel) = Window(parent, "RouteCompleteWindow", new Vector2(1600, 900));
        var view = window.AddComponent<RouteCompleteWindowView>();
        view.WorldView = flows;
        Title(panel, "RouteCompleteTitle", "ROUTE COMPLETE", 60, UIFactory.AccentColor);
        view.routeTitleText = UIFactory.Label(panel.SceneObject, "RouteCompleteRouteName", "", Top, new Vector2(0, 132), new Vector2(1000, 44), 30, UIFactory.MutedTextColor);

        // The rewards on the left, the stops of the run beside them.
        var rewards = UIFactory.Group(panel.SceneObject, "RewardPanel");
        // The group is as large as the 1600×900 panel, so row heights count from the same top edge
        // as the panel's own items. The shift of -200 moves the 1000-wide rows to 100..1100 across
        // the panel, leaving the right side for the 420-wide stops column.
        UIFactory.Rect(rewards, Center, new Vector2(-200, 0), new Vector2(1600, 900));
        view.rewardPanel = rewards;
        Row(rewards, "RouteReward", "Route driven", 200, RowColor);
        Row(rewards, "PassengersReward", "Passengers boarded", 300, RowColor);
        var speedRow = Row(rewards, "DrivingReward", RouteCompleteWindowView.CorrectSpeedText, 400, RowColor);
        // The third row's caption is also kept on the view, so its wording can be changed after
        // building.
        view.speedText = speedRow.taskText;
        UIFactory.Panel(rewards, "TotalSeparator", Top, new Vector2(0, 492), new Vector2(1000, 3), Color.FromHex("#F2A90066"));
        // Rows are 80 high and 100 apart, so the third ends at 480; the separator takes 492 to 495
        // and the total starts at 506.
        var total = Row(rewards, "TotalReward", "TOTAL", 506, TotalRowColor);
        total.taskText!.Color = UIFactory.AccentColor;
        // Hides the tick's backing disc, not the tick itself. UpdateUI switches only the tick on
        // and off, so with its parent inactive no success value can bring it back.
        total.check!.Parent!.SetActive(false);

        UIFactory.Label(panel.SceneObject, "RouteCompleteStopsTitle", "STOPS", new Vector2(1f, 0f), new Vector2(-40, 200), new Vector2(420, 44), 30, UIFactory.AccentColor, TextAlign.Left);
        var stops = UIFactory.Label(panel.SceneObject, "RouteCompleteStops", "", new Vector2(1f, 0f), new Vector2(-40, 250), new Vector2(420, 500), 26, UIFactory.TextColor, TextAlign.Left);
        view.stopsText = stops;

        view.rewardedVideoButton = UIFactory.Button(panel.SceneObject, "RouteCompleteVideoButton", "WATCH VIDEO: REWARD x3", Top, new Vector2(-200, 630), new Vector2(760, 96), Key.V);
        view.rewardedVideoButton.Clicked += view.ShowAdsButtonDown;
        // Secondary centres each button at x = 0, so these four lie on top of each other until
        // ButtonRow is spread out when the window opens. With 24 between them, all four need 220 ×
        // 3 + 300 + 72 = 1032 of the panel's 1600.
        view.menuButton = Secondary(panel, "RouteCompleteMenuButton", "MENU", 776, 220, Key.M);
        view.againButton = Secondary(panel, "RouteCompleteAgainButton", "AGAIN", 776, 220, Key.R);
        view.loopButton = Secondary(panel, "RouteCompleteLoopButton", "LOOP", 776, 220, Key.L);
        view.backRouteButton = Secondary(panel, "RouteCompleteBackButton", "GO BACK", 776, 300, Key.B);
        Wire(view, view.menuButton, view.againButton, view.loopButton, view.backRouteButton);
        return view;
    }

    /// <summary>
    /// Builds the mission's reward window, with a single visible reward row and three exits but no
    /// loop button. Its handlers are attached here and not through Wire, which expects four
    /// buttons.
    /// </summary>
    public static MissionCompleteWindowView BuildMissionComplete(SceneObject parent, RouteEndWindows flows)
    {
        var (window, panel) = Window(parent, "MissionCompleteWindow", new Vector2(1060, 560));
        var view = window.AddComponent<MissionCompleteWindowView>();
        view.WorldView = flows;
        Title(panel, "MissionCompleteTitle", "MISSION COMPLETE", 60, UIFactory.AccentColor);
        var rewards = UIFactory.Group(panel.SceneObject, "RewardPanel");
        view.rewardPanel = rewards;

        // The mission window fills its third row; the first two are hidden stand-ins.
        Row(rewards, "UnusedRow1", "", 150, RowColor).SceneObject.SetActive(false);
        // Hidden rows still count, because RewardItems collects inactive children too. Removing
        // one of them would move MissionReward from index 2 to index 1.
        Row(rewards, "UnusedRow2", "", 150, RowColor).SceneObject.SetActive(false);
        var reward = Row(rewards, "MissionReward", "REWARD", 170, TotalRowColor, 900);
        reward.taskText!.Color = UIFactory.AccentColor;
        reward.check!.Parent!.SetActive(false);

        view.rewardedVideoButton = UIFactory.Button(panel.SceneObject, "MissionVideoButton", "WATCH VIDEO: REWARD x3", Top, new Vector2(0, 300), new Vector2(760, 96), Key.V);
        view.rewardedVideoButton.Clicked += view.ShowAdsButtonDown;
        var menu = Secondary(panel, "MissionMenuButton", "MENU", 430, 230, Key.M);
        view.againButton = Secondary(panel, "MissionAgainButton", "AGAIN", 430, 230, Key.R);
        view.backRouteButton = Secondary(panel, "MissionBackButton", "GO BACK", 430, 300, Key.B);
        menu.Clicked += view.MenuButtonDown;
        view.againButton.Clicked += view.AgainButtonDown;
        view.backRouteButton.Clicked += view.BackRouteButtonDown;
        view.ButtonRow = [menu, view.againButton, view.backRouteButton];
        return view;
    }

    /// <summary>
    /// Builds the window of a lost run. It has no reward rows, and its view leaves ApplyReward as
    /// the base has it, so leaving through either button pays nothing.
    /// </summary>
    public static RouteFailWindowView BuildRouteFail(SceneObject parent, RouteEndWindows flows)
    {
        var (window, panel) = Window(parent, "RouteFailWindow", new Vector2(960, 440));
        var view = window.AddComponent<RouteFailWindowView>();
        // Without this link the exit buttons lead nowhere: Leave logs an error and returns when
        // WorldView is null.
        view.WorldView = flows;
        // Title and hint are only starting texts; Show and ShowOverrun write both again before
        // opening, so one window serves a failed mission and an overrun.
        view.titleText = Title(panel, "RouteFailTitle", RouteFailWindowView.MissionFailedTitle, 60, FailColor);
        view.hintText = UIFactory.Label(panel.SceneObject, "RouteFailHint", RouteFailWindowView.MissionFailedHint, Top, new Vector2(0, 170), new Vector2(860, 50), 32, UIFactory.MutedTextColor);
        view.menuButton = Secondary(panel, "FailMenuButton", "MENU", 300, 260, Key.M);
        // Given the same 260×84 size and height as MENU so the two line up once spread, but built
        // by the factory directly to keep the main-action colour.
        view.againButton = UIFactory.Button(panel.SceneObject, "FailAgainButton", "AGAIN", Top, new Vector2(0, 300), new Vector2(260, 84), Key.R);
        view.menuButton.Clicked += view.MenuButtonDown;
        view.againButton.Clicked += view.AgainButtonDown;
        view.ButtonRow = [view.menuButton, view.againButton];
        return view;
    }

    /// <summary>
    /// Builds the pause menu as a fixed column, so it sets no ButtonRow: positions given here are
    /// final.
    /// </summary>
    public static PauseWindowView BuildPause(SceneObject parent, RouteEndWindows flows)
    {
        var (window, panel) = Window(parent, "PauseWindow", new Vector2(820, 860));
        var view = window.AddComponent<PauseWindowView>();
        view.WorldView = flows;
        Title(panel, "PauseTitle", "PAUSE", 64, UIFactory.AccentColor);
        var size = new Vector2(560, 92);
        view.ContinueButton = UIFactory.Button(panel.SceneObject, "PauseContinueButton", "CONTINUE", Top, new Vector2(0, 170), size, Key.Enter);
        view.RestartButton = Secondary(panel, "PauseRestartButton", "RESTART", 282, size.X, Key.R, showKey: false);
        // Relies on the factory naming a button's label "Caption". The lookup is not guarded, so a
        // renamed child would throw while the interface is being built.
        view.RestartButtonText = view.RestartButton.SceneObject.FindChild("Caption")!.GetComponent<Text>();
        view.RestartButtonHowManyTicketsText = UIFactory.Label(panel.SceneObject, "PauseTicketsLeft", "", Top, new Vector2(0, 380), new Vector2(560, 34), 24, UIFactory.MutedTextColor);
        view.BackRouteButton = Secondary(panel, "PauseBackButton", "GO BACK", 430, size.X, Key.B);
        view.MenuButton = Secondary(panel, "PauseMenuButton", "MAIN MENU", 540, size.X, Key.M);

        view.MusicSettingButton = Secondary(panel, "PauseMusicButton", "MUSIC: ON", 660, 270, Key.Digit1, showKey: false);
        // Secondary always centres its button, so the pair is moved apart afterwards. Each is 270
        // wide: centres at -145 and 145 give -280..-10 and 10..280, a gap of 20 and the same 560
        // width as the buttons above.
        view.MusicSettingButton.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-145, 660);
        view.MusicSettingButtonImage = view.MusicSettingButton.GetComponent<Image>();
        view.MusicSettingButtonText = view.MusicSettingButton.SceneObject.FindChild("Caption")!.GetComponent<Text>();
        view.SFXSettingButton = Secondary(panel, "PauseSoundsButton", "SOUNDS: ON", 660, 270, Key.Digit2, showKey: false);
        view.SFXSettingButton.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(145, 660);
        view.SFXSettingButtonImage = view.SFXSettingButton.GetComponent<Image>();
        view.SFXSettingButtonText = view.SFXSettingButton.SceneObject.FindChild("Caption")!.GetComponent<Text>();
        // Names the keys of the three buttons built with showKey: false; changing one of those
        // hotkeys means changing this text too.
        UIFactory.Label(panel.SceneObject, "SoundHint", "[R] restart   [1] music   [2] sounds", Top, new Vector2(0, 770), new Vector2(560, 30), 22, UIFactory.MutedTextColor);

        view.ContinueButton.Clicked += view.ContinueButtonDown;
        view.RestartButton.Clicked += view.RestartButtonDown;
        view.BackRouteButton.Clicked += view.BackRouteButtonDown;
        view.MenuButton.Clicked += view.MenuButtonDown;
        view.MusicSettingButton.Clicked += view.MusicSettingButtonDown;
        view.SFXSettingButton.Clicked += view.SFXSettingButtonDown;
        return view;
    }

    /// <summary>The mission's task line, high in the middle of the driving display.</summary>
    public static UILevelTaskText BuildTaskText(SceneObject parent)
    {
        var obj = parent.CreateChild("LevelTaskText");
        UIFactory.Rect(obj, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1100, 64));
        var back = obj.AddComponent<Image>();
        back.Color = UIFactory.PanelColor;
        back.CornerRadius = 20;
        // Lets pointer input pass through the backing to the driving display, as the line stays up
        // during the run.
        back.RaycastTarget = false;
        var text = UIFactory.Label(obj, "TaskText", "", Center, Vector2.Zero, new Vector2(1060, 56), 30);
        var task = obj.AddComponent<UILevelTaskText>();
        task.tasksText = text;
        // Hidden until Init supplies a mission description; ShowCurrent then activates the object
        // only if the text is not empty.
        obj.SetActive(false);
        return task;
    }

    /// <summary>
    /// Makes the frame of a window. The view belongs on the returned Window object and the content
    /// on Panel: shade and panel are both children of Window, so switching that one object shows or
    /// hides everything.
    /// </summary>
    private static (SceneObject Window, Image Panel) Window(SceneObject parent, string name, Vector2 size)
    {
        var window = parent.CreateChild(name);
        window.AddComponent<RectTransform>().Stretch();
        UIFactory.Blocker(window, name + "Shade", ShadeColor);
        var panel = UIFactory.Panel(window, name + "Panel", Center, Vector2.Zero, size, WindowColor, 36);
        window.SetActive(false);
        return (window, panel);
    }

    /// <summary>
    /// Adds the outlined heading at the top of a panel. The fail window keeps the returned Text to
    /// change its wording; the others ignore it.
    /// </summary>
    private static Text Title(Image panel, string name, string text, float size, Color color)
    {
        var title = UIFactory.Label(panel.SceneObject, name, text, Top, new Vector2(0, 50), new Vector2(1000, 80), size, color);
        title.Outline = true;
        return title;
    }

    /// <summary>A reward row: tick, caption, diamonds and gold, right-aligned amounts.</summary>
    private static RouteEndRewardItem Row(SceneObject parent, string name, string caption, float y, Color color, float width = 1000)
    {
        var row = UIFactory.Panel(parent, name, Top, new Vector2(0, y), new Vector2(width, 80), color, 18).SceneObject;
        var item = row.AddComponent<RouteEndRewardItem>();
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var checkBack = UIFactory.Panel(row, "CheckBack", left, new Vector2(22, 0), new Vector2(48, 48), CheckBackColor, 24).SceneObject;
        var check = UIFactory.Panel(checkBack, "Check", Center, Vector2.Zero, new Vector2(48, 48), CheckColor, 24).SceneObject;
        UIFactory.Label(check, "Tick", "\u2713", Center, new Vector2(0, 1), new Vector2(48, 48), 34, Color.FromHex("#0E1A12"));
        // Tick and diamonds start hidden and the amounts empty, so a row shows only its caption
        // until UpdateUI is called.
        check.SetActive(false);
        item.check = check;
        item.taskText = UIFactory.Label(row, "Caption", caption, left, new Vector2(92, 0), new Vector2(500, 60), 32, UIFactory.TextColor, TextAlign.Left);
        item.goldText = UIFactory.Label(row, "Gold", "", right, new Vector2(-28, 0), new Vector2(230, 60), 38, UIFactory.TextColor, TextAlign.Right);
        var diamonds = UIFactory.Group(row, "Diamonds");
        // The gold box starts 28 in from the right edge and is 230 wide, reaching 258; an offset
        // of 270 leaves 12 between the two amounts.
        UIFactory.Rect(diamonds, right, new Vector2(-270, 0), new Vector2(180, 60));
        item.diamondsText = UIFactory.Label(diamonds, "DiamondsText", "", Center, Vector2.Zero, new Vector2(180, 60), 38, Color.FromHex("#8FD3FF"), TextAlign.Right);
        diamonds.SetActive(false);
        item.diamondsPanel = diamonds;
        return item;
    }

    /// <summary>
    /// Makes a toned-down button, 84 high and centred at height y. Callers that want another x must
    /// move it themselves.
    /// </summary>
    private static Button Secondary(Image panel, string name, string caption, float y, float width, Key key, bool showKey = true)
    {
        // With showKey false the factory gets Key.None and so has no key to display; the next
        // statement sets the real hotkey either way, so the key still works.
        var button = UIFactory.Button(panel.SceneObject, name, caption, Top, new Vector2(0, y), new Vector2(width, 84), showKey ? key : Key.None);
        button.Hotkey = key;
        var image = button.GetComponent<Image>()!;
        image.Color = SecondaryButtonColor;
        button.SceneObject.FindChild("Caption")!.GetComponent<Text>()!.Color = UIFactory.TextColor;
        return button;
    }

    /// <summary>
    /// Connects the four exits of the route window and records them as its ButtonRow. It adds
    /// handlers without removing earlier ones, so a second call on the same view would run each
    /// exit twice per click.
    /// </summary>
    private static void Wire(RouteCompleteWindowView view, Button menu, Button again, Button loop, Button back)
    {
        menu.Clicked += view.MenuButtonDown;
        again.Clicked += view.AgainButtonDown;
        loop.Clicked += view.LoopButtonDown;
        back.Clicked += view.BackRouteButtonDown;
        view.ButtonRow = [menu, again, loop, back];
    }
}
