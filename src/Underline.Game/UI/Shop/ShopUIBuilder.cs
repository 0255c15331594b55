/*
 * Builds the shop's object tree under a canvas and returns its ShopWindowView. WindowFactory
 * supplies the hidden frame; Build adds a row of offer cards, one for the video and one for each
 * gold pack, and then the notice panel. Offer makes a card with its icon and Amount its label, and
 * Build assigns the widgets to the fields of the views. Amounts and prices start empty because the
 * views write them in UpdateView, which ShopWindowView.Show calls before it activates the window.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.UI.World;

namespace Underline.Game.UI.Shop;

/// <summary>Builds the shop window: diamonds for a video, three gold packs for diamonds, and the notice panel.</summary>
public static class ShopUIBuilder
{
    /// <summary>
    /// Becomes ValuePurchase of the video offer, so it is both the number on the card and the
    /// amount credited for one video.
    /// </summary>
    public const int DiamondsForVideo = 5;

    /// <summary>Gold packs: gold given and diamonds paid.</summary>
    public static readonly (int Gold, int Diamonds)[] GoldPacks = [(500, 10), (1500, 25), (4000, 60)];

    /// <summary>
    /// Size of one offer card. The grid cells and the height of the row use it too, so the three
    /// stay in step.
    /// </summary>
    private static readonly Vector2 PanelSize = new(380, 440);

    /// <summary>
    /// The info label and the ads view come from notices and are not created here. When a windows
    /// list is given, the marker of the new window is added to it.
    /// </summary>
    public static ShopWindowView Build(SceneObject canvas, NoticeWindows notices, List<MenuWindow>? windows = null)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "ShopWindow", "SHOP", new Vector2(1760, 680), "ShopCloseButton");
        windows?.Add(marker);
        var shop = window.AddComponent<ShopWindowView>();
        shop.InfoLabel = notices.InfoLabel;
        shop.adsView = notices.AdsView;

        var row = panel.CreateChild("ShopOffers");
        UIFactory.Rect(row, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1700, PanelSize.Y));
        var grid = row.AddComponent<GridLayout>();
        grid.CellSize = PanelSize;
        grid.Spacing = new Vector2(26, 0);
        // One video offer plus the three entries of GoldPacks. Four cards with three gaps take 4 ×
        // 380 + 3 × 26 = 1598 of the row's 1700 units; a further pack would no longer fit in this
        // single row.
        grid.Columns = 4;
        grid.CentreRows = true;

        var ads = Offer(row, "DiamondsByAdsPanel", "icons/diamond", Color.FromHex("#1F4E79"));
        var adsView = ads.AddComponent<BuyDiamondsByAdsPanelView>();
        adsView.ValuePurchase = DiamondsForVideo;
        adsView.ValuePurchaseText = Amount(ads);
        var watch = UIFactory.Button(ads, "WatchVideoButton", "WATCH VIDEO", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(320, 96));
        // The same button is given twice: as an object that UpdateView hides during the cooldown,
        // and as the widget whose click takes the offer.
        adsView.BuyButton = watch.SceneObject;
        adsView.BuyButtonWidget = watch;
        // Lies over the place of the watch button; UpdateView shows one or the other.
        adsView.TimerText = UIFactory.Label(ads, "DiamondsTimerText", "", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(320, 70), 50, UIFactory.MutedTextColor);

        for (var i = 0; i < GoldPacks.Length; i++)
        {
            // Object names count from 1 while the array counts from 0: GoldPack1 is the entry with
            // 500 gold for 10 diamonds.
            var (gold, diamonds) = GoldPacks[i];
            var offer = Offer(row, "GoldPack" + (i + 1), "icons/gold", Color.FromHex("#5A4312"));
            var pack = offer.AddComponent<BuyGoldByDiamondsPanelVew>();
            pack.ValuePurchase = gold;
            pack.CostBuyValue = diamonds;
            pack.ValuePurchaseText = Amount(offer);
            var buy = UIFactory.Button(offer, "BuyGoldButton" + (i + 1), "", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(320, 96));
            var caption = buy.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
            // The button's own caption stays blank, since the price is shown by a diamond icon and
            // a separate label that the pack fills in.
            caption.Content = "";
            UIFactory.Panel(buy.SceneObject, "BuyGoldCostIcon", new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(56, 56), Color.White).Sprite = "icons/diamond";
            pack.CostBuyText = UIFactory.Label(buy.SceneObject, "BuyGoldCostText", "", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(140, 70), 48, Color.FromHex("#1A1A1A"));
            pack.BuyButtonWidget = buy;
        }

        var notice = UIFactory.Panel(panel, "NoticePanel", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(400, 80), Color.FromHex("#26313C"), 40).SceneObject;
        var noticeView = notice.AddComponent<NoticePanelView>();
        noticeView.ResourcePanel = notice;
        // Both icons share one position, because NoticePanelView enables just one of them for each
        // notice.
        noticeView.GoldImage = UIFactory.Panel(notice, "NoticeGold", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(56, 56), Color.White);
        noticeView.GoldImage.Sprite = "icons/gold";
        noticeView.DiamondImage = UIFactory.Panel(notice, "NoticeDiamond", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(56, 56), Color.White);
        noticeView.DiamondImage.Sprite = "icons/diamond";
        noticeView.ResourceCountText = UIFactory.Label(notice, "NoticeCount", "", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(260, 70), 46);
        // Starts hidden; NoticePanelView activates the object when there is an amount to show.
        notice.SetActive(false);
        shop.NoticePanelView = noticeView;
        return shop;
    }

    /// <summary>
    /// Makes the coloured card and its icon. Anchor and position are zero because the row's
    /// GridLayout arranges the cards.
    /// </summary>
    private static SceneObject Offer(SceneObject row, string name, string icon, Color color)
    {
        var offer = UIFactory.Panel(row, name, Vector2.Zero, Vector2.Zero, PanelSize, color, 28).SceneObject;
        UIFactory.Panel(offer, name + "Icon", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(150, 150), Color.White).Sprite = icon;
        return offer;
    }

    /// <summary>
    /// Placed 210 units from the top of the card, just under the icon, which ends at 40 + 150 =
    /// 190. The text is empty until BuyPanelView.UpdateView writes it.
    /// </summary>
    private static Text Amount(SceneObject offer) =>
        UIFactory.Label(offer, offer.Name + "Amount", "", new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(360, 70), 46, UIFactory.TextColor);
}
