/*
 * Assembles the menu's scene objects in code and connects them to one MainMenuView. Build adds
 * that view first, then creates the balances, title, icon row, train panel and pages, storing in
 * the view the parts it later refreshes and subscribing its methods to the button clicks. The
 * helpers Icon and Exclamation make the repeated pieces, and Icon also moves a shared x position
 * along the row. The windows opened by the buttons are not created here; the view looks each one
 * up when its button is pressed.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.UI.DailyReward;
using Underline.Game.UI;

namespace Underline.Game.UI.MainMenu;

/// <summary>
/// Builds the menu screen over the 3D view: the balances line, the title with the hidden hot spot,
/// the row of window buttons, the current train (the way to the garage) and the two pages.
/// </summary>
public static class MainMenuUIBuilder
{
    private static readonly Color ButtonColor = Color.FromHex("#17222DE6");

    public static MainMenuView Build(SceneObject canvas)
    {
        // The view has to exist before the buttons, because their Clicked events are subscribed to
        // its methods and several objects built below are stored in its fields.
        var view = canvas.AddComponent<MainMenuView>();

        // Balances, top left.
        var balances = UIFactory.Panel(canvas, "ResourcesPanel", Vector2.Zero, new Vector2(30, 30), new Vector2(720, 86), UIFactory.HudBackColor, 43).SceneObject;
        // The panel view keeps the label so that its UpdateUI, called from MainMenuView.UpdateUI,
        // can write the balances; the text is empty until then.
        var panel = balances.AddComponent<ResourcesPanelView>();
        panel.AllText = UIFactory.Label(balances, "ResourcesText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 70), 46);
        panel.AllText.WordWrap = false;
        view.ResourcesPanelView = panel;

        // The title; its left end is the hidden developer-mode hot spot.
        var title = UIFactory.Label(canvas, "MenuTitle", "UNDERLINE", new Vector2(0f, 0f), new Vector2(40, 140), new Vector2(600, 110), 100, UIFactory.AccentColor, TextAlign.Left);
        title.Outline = true;
        title.WordWrap = false;
        var subtitle = UIFactory.Label(canvas, "MenuSubtitle", "METRO DRIVER", new Vector2(0f, 0f), new Vector2(44, 250), new Vector2(600, 50), 36, UIFactory.TextColor, TextAlign.Left);
        subtitle.Outline = true;
        var hot = canvas.CreateChild("CheatsButton");
        // Same anchor and offset as the title, but 120 wide instead of 600, so only the left end
        // of the word reacts to taps.
        UIFactory.Rect(hot, new Vector2(0f, 0f), new Vector2(40, 140), new Vector2(120, 110));
        var hotImage = hot.AddComponent<Image>();
        // Zero alpha draws nothing over the title, while the button still has an image as its
        // target graphic.
        hotImage.Color = new Color(0f, 0f, 0f, 0f);
        var hotButton = hot.AddComponent<Button>();
        hotButton.TargetGraphic = hotImage;
        hotButton.Clicked += view.CheatsButtonDown;
        view.CheatsButton = hot;

        // The window buttons, top right.
        var size = new Vector2(124, 124);
        var right = new Vector2(1f, 0f);
        // Runs from right to left: each Icon call places a button at x and then subtracts 124 + 18
        // = 142, so the row gets -30, -172, -314 and so on. The order of the calls is therefore
        // the order on screen, starting at the right edge.
        float x = -30;
        var quit = Icon(canvas, "QuitButton", "icons/close", "QUIT", right, ref x, size);
        quit.Clicked += () => { canvas.Runtime!.Log.Info("Quit from the main menu"); canvas.Runtime.Quit(0); };
        var credits = Icon(canvas, "CreditsButton", "icons/announcement", "CREDITS", right, ref x, size);
        credits.Clicked += view.CreditsButtonDown;
        var settings = Icon(canvas, "SettingsButton", "icons/settings", "SETTINGS", right, ref x, size);
        settings.Clicked += view.SettingsButtonDown;
        var daily = Icon(canvas, "DailyRewardButton", "icons/gold", "DAILY", right, ref x, size);
        daily.Clicked += view.DailyRewardButtonDown;
        var dailyButton = daily.SceneObject.AddComponent<UIDailyRewardButton>();
        dailyButton.exclamation = Exclamation(daily.SceneObject, "DailyRewardExclamation");
        dailyButton.lockImage = UIFactory.Panel(daily.SceneObject, "DailyRewardLock", new Vector2(0f, 0f), new Vector2(-8, -8), new Vector2(44, 44), UIFactory.TextColor).SceneObject;
        dailyButton.lockImage.GetComponent<Image>()!.Sprite = "icons/lock";
        var cooldown = UIFactory.Label(daily.SceneObject, "DailyRewardCooldown", "", new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(200, 40), 26, UIFactory.TextColor);
        cooldown.Outline = true;
        cooldown.WordWrap = false;
        dailyButton.cooldownText = cooldown;
        var shop = Icon(canvas, "ShopButton", "icons/diamond", "SHOP", right, ref x, size);
        shop.Clicked += view.ShopButtonDown;
        Exclamation(shop.SceneObject, "ShopExclamation");
        var admin = Icon(canvas, "AdminButton", "icons/settings", "ADMIN", right, ref x, size);
        admin.TargetGraphic!.Color = Color.FromHex("#8E2B22E6");
        admin.Clicked += view.AdminButtonDown;
        // Kept in the view because UpdateUI shows this button only in developer mode. It is the
        // last one of the row, so hiding it leaves no gap between the others.
        view.AdminButton = admin.SceneObject;

        // The current train: the way into the garage.
        var train = UIFactory.Panel(canvas, "TrainsButton", new Vector2(0f, 1f), new Vector2(30, -30), new Vector2(360, 150), ButtonColor, 28).SceneObject;
        train.GetComponent<Image>()!.RaycastTarget = true;
        var trainButton = train.AddComponent<Button>();
        trainButton.TargetGraphic = train.GetComponent<Image>();
        trainButton.Clicked += view.TrainsButtonDown;
        view.CurrentTrainImage = UIFactory.Panel(train, "CurrentTrainImage", new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(110, 110), UIFactory.TextColor);
        UIFactory.Label(train, "TrainsButtonTitle", "GARAGE", new Vector2(0f, 0.5f), new Vector2(150, -22), new Vector2(200, 50), 38, UIFactory.AccentColor, TextAlign.Left);
        UIFactory.Label(train, "TrainsButtonHint", "your train", new Vector2(0f, 0.5f), new Vector2(150, 26), new Vector2(200, 40), 28, UIFactory.MutedTextColor, TextAlign.Left);

        // The pages fill the right of the screen below the buttons.
        var pages = canvas.CreateChild("Pages");
        // The 440 keeps the pages clear of the train panel, whose right edge is at 30 + 360 = 390,
        // and the 180 keeps them below the icon squares, which end at 30 + 124 = 154.
        pages.AddComponent<RectTransform>().Stretch(440, 180, 40, 40);
        view.CityListView = CityPageBuilder.Build(pages);
        var (routes, back) = RoutePageBuilder.Build(pages);
        view.RouteListView = routes;

        // The route page's list and back button reach into the corner of the title: it steps aside.
        routes.SceneObject.AddComponent<HideWhileShown>().Targets = [title.SceneObject, subtitle.SceneObject];
        var routePage = routes.SceneObject.AddComponent<MenuWindow>();
        routePage.IsPage = true;
        routePage.Layer = 0;
        routePage.CloseButton = back;
        // Start and unlock share one handler: StartButtonDown decides from the route's state
        // whether to open the purchase window, go to the garage or load the world. The test ride
        // has its own path through an advertisement.
        routes.startButton!.Clicked += view.StartButtonDown;
        routes.unlockButton!.Clicked += view.StartButtonDown;
        routes.tryButton!.Clicked += view.TryButtonDown;
        // The menu opens on the city page. MainMenuView.Start sets the same state again and
        // creates the route buttons while this page is still hidden.
        routes.SceneObject.SetActive(false);

        return view;
    }

    /// <summary>
    /// Creates one button of the top row at x and moves x left by the button's width plus a gap of
    /// 18, ready for the next call.
    /// </summary>
    private static Button Icon(SceneObject canvas, string name, string icon, string caption, Vector2 anchor, ref float x, Vector2 size)
    {
        var b = UIFactory.IconButton(canvas, name, icon, caption, anchor, new Vector2(x, 30), size, ButtonColor);
        x -= size.X + 18;
        return b;
    }

    /// <summary>
    /// Adds a red "!" badge to a button. It is anchored to the top right corner and shifted by 8 to
    /// the right and 8 up, so it overlaps the button's edge.
    /// </summary>
    private static SceneObject Exclamation(SceneObject button, string name)
    {
        var mark = UIFactory.Panel(button, name, new Vector2(1f, 0f), new Vector2(8, -8), new Vector2(44, 44), Color.FromHex("#D6322B"), 22).SceneObject;
        UIFactory.Label(mark, name + "Text", "!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), 34);
        return mark;
    }
}
