/*
 * Draws one route of the route page and passes its clicks on. RouteListView creates the buttons,
 * fills in route, routeId and routeUI, and calls UpdateUI on each refresh. The state comes from
 * the route's configuration and from MainController's task and train controllers, and nothing
 * about it is stored here. A click goes back to RouteListView.SelectRoute, which refreshes the
 * whole page.
 */
using System.Globalization;
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Services.Analytics;

namespace Underline.Game.UI.MainMenu;

/// <summary>One route of the route page: picture, flag, title, lock (price, or the city it waits for), sale badge.</summary>
public sealed class RouteButtonView : Component
{
    public Image? routePreview;
    public SceneObject? lockPanel;
    public SceneObject? comingSoonPanel;
    public SceneObject? activeFrame;
    public Text? lockText;
    public SceneObject? salePanel;
    public Text? saleDiscount;
    public Text? routeTitle;
    public Image? flagImage;

    /// <summary>The route's index in the catalogue.</summary>
    public int routeId;

    public RouteConfig? route;
    public RouteListView? routeUI;
    public Button? btn;

    public readonly Vector3 normalScale = new(1f, 1f, 1f);
    /// <summary>
    /// Slightly larger when selected: MenuScale divides the old scale out first, so a width of 300
    /// becomes 318 and then 300 again, without growing at each selection.
    /// </summary>
    public readonly Vector3 selectedScale = new(1.06f, 1.08f, 1f);

    private readonly Action _onClick;

    public RouteButtonView()
    {
        _onClick = OnButtonClick;
    }

    /// <summary>
    /// Sets every part again from the route's present state, so it can be called at any time;
    /// without a route it does nothing.
    /// </summary>
    public void UpdateUI(bool isSelected)
    {
        if (route is null)
        {
            return;
        }

        activeFrame?.SetActive(isSelected);
        MenuScale.Apply(this, isSelected ? selectedScale : normalScale);
        if (routePreview is not null && route.icon.Length > 0)
        {
            routePreview.Sprite = route.icon;
        }

        if (routeTitle is not null)
        {
            routeTitle.Content = route.title.ToUpperInvariant();
        }

        comingSoonPanel?.SetActive(route.IsComingSoon);
        var tasks = MainController.TasksController;
        // Being unlocked is not enough: the train the route demands must be available too.
        var available = tasks.IsRouteUnlocked(route.Name) && MainController.TrainsController.IsForcedTrainAvailable(route);
        if (route.unlockStrategy == RouteUnlockStrategy.CityUnlock)
        {
            salePanel?.SetActive(false);
            var cityRoute = route.unlockCity is null ? null : tasks.FindDefaultCityRoute(route.unlockCity.Name);
            // For a route tied to a city, only the city's default route decides about the lock. If
            // there is no such city or route, there is nothing to wait for and the lock is hidden.
            if (cityRoute is null || tasks.IsRouteUnlocked(cityRoute.Name))
            {
                lockPanel?.SetActive(false);
            }
            else
            {
                if (!route.IsComingSoon)
                {
                    if (lockText is not null)
                    {
                        lockText.Content = "UNLOCK " + (cityRoute.group?.Title ?? "") + " TO PLAY";
                    }

                    // The lock text takes the title's place. The title is written again at the top
                    // of each refresh, so it comes back once the city is unlocked.
                    if (routeTitle is not null)
                    {
                        routeTitle.Content = "";
                    }
                }

                lockPanel?.SetActive(!route.IsComingSoon);
            }
        }
        else
        {
            if (lockText is not null)
            {
                lockText.Content = route.GetPriceString(true);
            }

            // The sale badge is for routes still to be had: a discount of 20 reads "-20%", and
            // with 0 the badge is hidden.
            salePanel?.SetActive(route.discount > 0 && !available);
            if (saleDiscount is not null)
            {
                saleDiscount.Content = string.Format(CultureInfo.InvariantCulture, "-{0}%", route.discount);
            }

            lockPanel?.SetActive(!available && !route.IsComingSoon);
        }

        // A passenger-mode group stands for no single city, so the flag is taken from the city
        // that unlocks the route. With no flag the image is hidden.
        var flagGroup = route.group is { IsPassengerMode: true } ? route.unlockCity : route.group;
        var flag = flagGroup?.IconFlag ?? "";
        if (flagImage is not null)
        {
            flagImage.Sprite = flag;
            flagImage.SceneObject.SetActive(flag.Length > 0);
        }
    }

    public void OnButtonClick()
    {
        if (route is null)
        {
            return;
        }

        // A route that is not out yet is only reported to analytics and never becomes the
        // selection.
        if (route.IsComingSoon)
        {
            GameAnalytics.OnEvent("coming_soon_click_station", new Dictionary<string, object> { ["station"] = route.Name });
            return;
        }

        routeUI?.SelectRoute(route);
    }

    /// <summary>
    /// A button assigned beforehand is kept; otherwise the one on the same object is used.
    /// </summary>
    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        if (btn is not null)
        {
            btn.Clicked += _onClick;
        }
    }
}
