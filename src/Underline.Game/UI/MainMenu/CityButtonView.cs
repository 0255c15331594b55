/*
 * Draws one card of the city page and handles its click. CityListView fills in the city, its
 * default route and itself as the owner, then calls UpdateUI each time the page refreshes. Lock,
 * price and discount are read from the route, while title and picture come from the city. A click
 * ends in the owner, which either selects the city or passes the route on to the purchase window.
 */
using System.Globalization;
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Services.Analytics;

namespace Underline.Game.UI.MainMenu;

/// <summary>One city of the city page: its picture, flag, title, lock with the full price, sale badge or "coming soon".</summary>
public sealed class CityButtonView : Component
{
    public Image? routePreview;
    public SceneObject? lockPanel;
    public SceneObject? comingSoonPanel;
    public SceneObject? activeFrame;
    public SceneObject? salePanel;
    public Text? lockText;
    public Text? saleDiscount;
    public Text? routeTitle;
    public Image? flagImage;

    /// <summary>The city's default route: it stands for the city's lock and price.</summary>
    public RouteConfig? route;

    public CityListView? cityListUI;
    public RouteGroupConfig? city;

    /// <summary>
    /// UpdateUI picks bigScale for a special group and this one otherwise; 0.95 of a 330 by 270
    /// cell is 313.5 by 256.5.
    /// </summary>
    public readonly Vector3 normalScale = new(0.95f, 0.95f, 1f);
    public readonly Vector3 bigScale = new(1f, 1f, 1f);

    private readonly Action _onClick;

    public CityButtonView()
    {
        _onClick = OnButtonClick;
    }

    public void UpdateUI(bool isSelected)
    {
        // Without a default route there is no lock state or price to read, so the card keeps the
        // look it was built with.
        if (city is null || route is null)
        {
            return;
        }

        activeFrame?.SetActive(false);
        if (routePreview is not null && city.Icon.Length > 0)
        {
            routePreview.Sprite = city.Icon;
        }

        MenuScale.Apply(this, route.group is { IsSpecial: true } ? bigScale : normalScale);
        if (routeTitle is not null)
        {
            routeTitle.Content = city.Title.ToUpperInvariant();
        }

        comingSoonPanel?.SetActive(city.IsComingSoon);
        var unlocked = MainController.TasksController.IsRouteUnlocked(route.Name);
        // The lock looks at the route's own coming-soon flag, while the panel above follows the
        // city's. Both overlays cover the same area of the card.
        lockPanel?.SetActive(!unlocked && !route.IsComingSoon);
        if (lockText is not null)
        {
            lockText.Content = route.GetPriceString(true);
        }

        salePanel?.SetActive(!unlocked && route.discount > 0);
        if (saleDiscount is not null)
        {
            saleDiscount.Content = string.Format(CultureInfo.InvariantCulture, "-{0}%", route.discount);
        }

        var flag = route.group?.IconFlag ?? "";
        if (flagImage is not null)
        {
            flagImage.Sprite = flag;
            flagImage.SceneObject.SetActive(flag.Length > 0);
        }

        // Without a flag the title has the card's whole width (a long one ran past the card's edge).
        if (routeTitle?.Rect is { } rect)
        {
            // With a flag the title shifts 30 to the right and is 330 - 100 = 230 wide, leaving
            // the left side to the flag; without one it is centred and 300 wide.
            var width = CityPageBuilder.CellSize.X;
            rect.AnchoredPosition = new System.Numerics.Vector2(flag.Length > 0 ? 30 : 0, rect.AnchoredPosition.Y);
            rect.SizeDelta = new System.Numerics.Vector2(flag.Length > 0 ? width - 100 : width - 30, rect.SizeDelta.Y);
        }
    }

    public void OnButtonClick()
    {
        if (city is null || route is null || cityListUI is null)
        {
            return;
        }

        var cheats = MainController.Instance?.CheatsEnabled ?? false;
        if (cheats)
        {
            cityListUI.SelectCity(city);
        }

        // Tested before the lock, so a click on a coming-soon city is reported to analytics and
        // never opens the purchase window.
        if (city.IsComingSoon)
        {
            GameAnalytics.OnEvent("coming_soon_click_station", new Dictionary<string, object> { ["station"] = city.Name });
            return;
        }

        if (MainController.TasksController.IsRouteUnlocked(route.Name))
        {
            cityListUI.SelectCity(city);
        }
        else
        {
            cityListUI.mainUI?.ShowBuyRouteWindowView(route);
        }
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += _onClick;
        }
    }
}
