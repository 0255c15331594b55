/*
 * Builds the shared windows in code and returns their view components with the parts already
 * assigned. BuildAll makes the whole set: the two windows and the notice label go under the canvas
 * it is given, which Canvas can create, and the video cover gets a canvas of its own. Those three
 * are switched off before their views are added, so that a view is enabled later, when something
 * shows it and its fields are filled. No state is kept between calls, so a second call makes a
 * second set of objects.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.UI;

namespace Underline.Game.UI.World;

/// <summary>
/// Builds the windows every screen shares: the rewarded-video window, the notice label, the
/// not-enough-resources window, and the cover shown while the built-in ad manager plays its video.
/// Each window starts hidden.
/// </summary>
public static class NoticesUIBuilder
{
    /// <summary>Above the screens of a scene; the video cover goes above everything.</summary>
    public const int CanvasSortOrder = 500;

    public const int AdVideoCoverSortOrder = 1000;

    private static readonly Color ShadeColor = Color.FromHex("#05080CCC");
    private static readonly Color WindowColor = Color.FromHex("#141E28F5");
    private static readonly Color SecondaryButtonColor = Color.FromHex("#3A4A5A");

    /// <summary>A canvas for these windows, drawn over the scene's other canvases.</summary>
    public static SceneObject Canvas(Scene scene) => UIFactory.Canvas(scene, "NoticesCanvas", CanvasSortOrder);

    /// <summary>All of them: the windows under <paramref name="canvas"/> (notices on top), the cover on its own canvas.</summary>
    public static NoticeWindows BuildAll(Scene scene, SceneObject canvas)
    {
        // Creation order sets the layering, since these three share one canvas: the label comes
        // last and is drawn over both windows. Built earlier, a notice would be covered by the
        // shade of an open window.
        var noEnough = BuildNoEnoughResourcesWindow(canvas);
        var ads = BuildAdsWindow(canvas);
        var label = BuildInfoLabel(canvas);
        var cover = BuildAdVideoCover(scene);
        return new NoticeWindows { AdsView = ads, InfoLabel = label, NoEnoughResources = noEnough, AdVideoCover = cover };
    }

    /// <summary>The rewarded-video window: loading, no-video and continue states over a shade.</summary>
    public static UIAdsView BuildAdsWindow(SceneObject canvas)
    {
        var window = canvas.CreateChild("AdsWindow");
        window.SetActive(false);
        window.AddComponent<RectTransform>().Stretch();
        UIFactory.Blocker(window, "AdsShade", ShadeColor);
        var center = new Vector2(0.5f, 0.5f);
        UIFactory.Panel(window, "AdsPanel", center, Vector2.Zero, new Vector2(860, 420), WindowColor, 32);
        var title = UIFactory.Label(window, "AdsTitle", UIAdsView.RewardedTitle, center, new Vector2(0, -150), new Vector2(780, 50), 30, UIFactory.AccentColor);

        // The three state groups use the same area of the panel. Loading is the one left active
        // here, so it is what appears if the window is shown before the view switches groups.
        var loading = UIFactory.Group(window, "AdsLoading");
        var loadingText = UIFactory.Label(loading, "AdsLoadingText", UIAdsView.RewardedLoadingText, center, new Vector2(0, -50), new Vector2(780, 80), 56);
        UIFactory.Label(loading, "AdsLoadingHint", "Please wait a moment", center, new Vector2(0, 20), new Vector2(780, 50), 30, UIFactory.MutedTextColor);
        var pulse = UIFactory.Bar(loading, "AdsLoadingBar", center, new Vector2(0, 110), new Vector2(520, 20), UIFactory.AccentColor, 0.3f);
        loading.AddComponent<UILoadingPulse>().Bar = pulse;

        var noAd = UIFactory.Group(window, "AdsNoAd");
        UIFactory.Label(noAd, "AdsNoAdText", "NO VIDEO AVAILABLE", center, new Vector2(0, -60), new Vector2(780, 80), 56);
        UIFactory.Label(noAd, "AdsNoAdHint", "Please try again a little later.", center, new Vector2(0, 10), new Vector2(760, 50), 28, UIFactory.MutedTextColor);
        // CONTINUE has Enter as its key too. The two buttons sit in different groups, both off at
        // first, so the key has one meaning as long as one group is shown at a time.
        var close = UIFactory.Button(noAd, "AdsNoAdCloseButton", "CLOSE", center, new Vector2(0, 120), new Vector2(360, 88), Key.Enter);
        noAd.SetActive(false);

        var cont = UIFactory.Group(window, "AdsContinue");
        UIFactory.Label(cont, "AdsContinueText", "STILL WORKING...", center, new Vector2(0, -60), new Vector2(780, 80), 56);
        UIFactory.Label(cont, "AdsContinueHint", "You can go on playing; this may take a little longer.", center, new Vector2(0, 10), new Vector2(760, 50), 28, UIFactory.MutedTextColor);
        var go = UIFactory.Button(cont, "AdsContinueButton", "CONTINUE", center, new Vector2(0, 120), new Vector2(400, 88), Key.Enter);
        cont.SetActive(false);

        window.AddComponent<ButtonHotkeys>();
        var view = window.AddComponent<UIAdsView>();
        view.TitleText = title;
        view.LoadingText = loadingText;
        view.loadingUI = loading;
        view.noAdUI = noAd;
        view.continueUI = cont;
        view.NoAdCloseButton = close;
        view.ContinueButton = go;
        return view;
    }

    /// <summary>The notice: a pill near the top of the screen that fades in, stays and fades out.</summary>
    public static InfoLabelView BuildInfoLabel(SceneObject canvas)
    {
        var label = canvas.CreateChild("InfoLabel");
        label.SetActive(false);
        UIFactory.Rect(label, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(720, 100));
        var back = label.AddComponent<Image>();
        back.Color = Color.FromHex("#101820EE");
        // Half of the rectangle's height of 100, which rounds the ends into full half circles.
        back.CornerRadius = 50;
        // Pointer presses pass through the notice to what lies under it, so a notice on screen
        // does not block buttons.
        back.RaycastTarget = false;
        var text = UIFactory.Label(label, "InfoLabelText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 90), 52);
        // A long notice stays on one line instead of outgrowing the pill's height. The text box is
        // 680 wide inside 720, which leaves 20 at either end.
        text.WordWrap = false;
        var view = label.AddComponent<InfoLabelView>();
        view.Text = text;
        label.AddComponent<InfoLabelAnimation>();
        return view;
    }

    /// <summary>The not-enough-resources window with its three headings, the shop offer and the ticket offer.</summary>
    public static NoEnoughResourcesWindowView BuildNoEnoughResourcesWindow(SceneObject canvas)
    {
        var window = canvas.CreateChild("NoEnoughResourcesWindow");
        // Must come before the view is added. NoEnoughResourcesWindowView subscribes to its
        // buttons in OnEnable and skips those that are null; enabled before the assignments at the
        // end, it would leave BUY, TO THE SHOP and CLOSE without handlers until the window was
        // hidden and shown again.
        window.SetActive(false);
        window.AddComponent<RectTransform>().Stretch();
        UIFactory.Blocker(window, "NoEnoughShade", ShadeColor);
        var center = new Vector2(0.5f, 0.5f);
        UIFactory.Panel(window, "NoEnoughPanel", center, Vector2.Zero, new Vector2(900, 560), WindowColor, 32);

        // The three headings share one spot, so at most one may be active. Show turns them off
        // together and then turns on the one for the requested currency.
        var gold = UIFactory.Label(window, "TitleGold", "NOT ENOUGH <sprite=0>GOLD", center, new Vector2(0, -180), new Vector2(840, 80), 56).SceneObject;
        var gems = UIFactory.Label(window, "TitleGems", "NOT ENOUGH <sprite=2>DIAMONDS", center, new Vector2(0, -180), new Vector2(840, 80), 56).SceneObject;
        var tickets = UIFactory.Label(window, "TitleTickets", "NOT ENOUGH <sprite=1>TICKETS", center, new Vector2(0, -180), new Vector2(840, 80), 56).SceneObject;

        var shop = UIFactory.Group(window, "GotoShopPanel");
        UIFactory.Label(shop, "GotoShopText", "Get more in the shop.", center, new Vector2(0, -40), new Vector2(800, 60), 34, UIFactory.MutedTextColor);
        // S, B and C must differ, because CLOSE stays visible beside either offer and its hotkey
        // is live together with that offer's.
        var more = UIFactory.Button(shop, "BuyMoreButton", "TO THE SHOP", center, new Vector2(0, 70), new Vector2(440, 96), Key.S);

        var ok = UIFactory.Group(window, "OkPanel");
        UIFactory.Label(ok, "OkText", "OK", center, new Vector2(0, 40), new Vector2(400, 60), 34);

        var buy = UIFactory.Group(window, "BuyTicketPanel");
        UIFactory.Label(buy, "BuyTicketText", "Buy one ticket for", center, new Vector2(0, -60), new Vector2(800, 60), 34, UIFactory.MutedTextColor);
        // Empty until Show writes the configured ticket price, which it reads again whenever the
        // ticket offer opens.
        var price = UIFactory.Label(buy, "BuyTicketPrice", "", center, new Vector2(0, 0), new Vector2(400, 64), 52, UIFactory.TextColor);
        var buyButton = UIFactory.Button(buy, "BuyTicketButton", "BUY", center, new Vector2(0, 100), new Vector2(360, 96), Key.B);

        // CLOSE hangs on the window itself, not on an offer group, so it stays when Show swaps the
        // offers. Centred at 210 and 72 high, it covers 174 to 246: clear of BUY, which ends at
        // 148, and inside the panel, which ends at 280.
        var closeButton = UIFactory.Button(window, "NoEnoughCloseButton", "CLOSE", center, new Vector2(0, 210), new Vector2(300, 72), Key.C);
        closeButton.TargetGraphic!.Color = SecondaryButtonColor;
        // The window is already inactive, so the search has to include inactive objects; otherwise
        // it would find no label and the assignment would throw.
        closeButton.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = UIFactory.TextColor;

        gold.SetActive(false);
        gems.SetActive(false);
        tickets.SetActive(false);
        ok.SetActive(false);
        buy.SetActive(false);

        window.AddComponent<ButtonHotkeys>();
        var view = window.AddComponent<NoEnoughResourcesWindowView>();
        // Show and OnEnable silently skip null references, so a part left out here raises no
        // error: its heading stays hidden or its button does nothing.
        view.TitleGold = gold;
        view.TitleGems = gems;
        view.TitleTickets = tickets;
        view.GotoShopPanel = shop;
        view.OkPanel = ok;
        view.BuyTicketPanel = buy;
        view.BuyTicketPrice = price;
        view.BuyTicketButton = buyButton;
        view.BuyMoreButton = more;
        view.CloseButton = closeButton;
        return view;
    }

    /// <summary>The "advertisement" cover on its own canvas above everything; it shows itself while a simulated video plays.</summary>
    public static UIAdVideoCover BuildAdVideoCover(Scene scene)
    {
        var canvas = UIFactory.Canvas(scene, "AdVideoCoverCanvas", AdVideoCoverSortOrder);
        var cover = UIFactory.Group(canvas, "AdVideoCover");
        UIFactory.Blocker(cover, "AdVideoShade", Color.FromHex("#000000F2"));
        var center = new Vector2(0.5f, 0.5f);
        UIFactory.Panel(cover, "AdVideoFrame", center, Vector2.Zero, new Vector2(1280, 720), Color.FromHex("#1B2430"), 12);
        var badge = UIFactory.Panel(cover, "AdVideoBadge", new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(120, 56), UIFactory.AccentColor, 10);
        UIFactory.Label(badge.SceneObject, "AdVideoBadgeText", "AD", center, Vector2.Zero, new Vector2(120, 56), 36, Color.FromHex("#1A1A1A"));
        UIFactory.Label(cover, "AdVideoTitle", "ADVERTISEMENT", center, new Vector2(0, -90), new Vector2(1200, 140), 120, UIFactory.TextColor);
        var status = UIFactory.Label(cover, "AdVideoStatus", UIAdVideoCover.PlayingText, center, new Vector2(0, 20), new Vector2(1200, 60), 36, UIFactory.MutedTextColor);
        var bar = UIFactory.Bar(cover, "AdVideoBar", center, new Vector2(0, 140), new Vector2(900, 24), UIFactory.AccentColor);
        var countdown = UIFactory.Label(cover, "AdVideoCountdown", "", center, new Vector2(0, 210), new Vector2(500, 60), 36, UIFactory.TextColor);
        // The view sits on the canvas rather than on the cover it controls. Hiding the cover
        // therefore leaves the view active, and it can bring the cover back when a video starts.
        var view = canvas.AddComponent<UIAdVideoCover>();
        view.Cover = cover;
        view.StatusText = status;
        view.CountdownText = countdown;
        view.CountdownBar = bar;
        cover.SetActive(false);
        return view;
    }
}
