using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Services.Analytics;
using Underline.Game.UI.World;

namespace Underline.Game.UI.MainMenu;

/// <summary>
/// Asks whether to unlock a route (or a city, through its default route) for its discounted price,
/// and pays for it. Works in the menu and in a route; it finds out where it lives when it starts.
/// </summary>
public sealed class BuyLocationWindowView : Component
{
    public Text? PriceText;
    public Text? unlockLocationText;
    public string unlockTextTemplate = "UNLOCK {0}?";

    private IMainMenu? mainUI;
    private WorldView? worldUI;
    private RouteConfig? route;
    private NoEnoughResourcesWindowView? noResourcesWindow;
    private bool _found;

    public RouteConfig? Route => route;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// A price less its discount: the factor is taken in single precision and the product truncated,
    /// so 30 % off 1000 is 699; the shown price is worked out the same way.
    /// </summary>
    public static int GetDiscountPrice(int price, int discount)
    {
        float factor = (discount / -100f) + 1f;
        return (int)(price * (double)factor);
    }

    public void Show(RouteConfig route)
    {
        Find();
        this.route = route;
        var isDefault = route.group is { } g && g.Routes.Count > 0 && ReferenceEquals(g.Routes[0], route);
        var name = isDefault ? route.group!.Title : route.title;
        if (unlockLocationText is not null)
        {
            unlockLocationText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, unlockTextTemplate, name).ToUpperInvariant();
        }

        if (PriceText is not null)
        {
            PriceText.Content = route.GetPriceString(false);
        }

        SceneObject.SetActive(true);
    }

    public void OnClickYes()
    {
        if (route is null)
        {
            Close();
            return;
        }

        var resources = MainController.ResourcesController;
        var gold = GetDiscountPrice(route.priceGold, route.discount);
        var gems = GetDiscountPrice(route.priceGems, route.discount);
        var enoughGold = resources.GetResourceCount(ResourceType.Gold) >= gold;
        if (enoughGold && resources.GetResourceCount(ResourceType.Diamond) >= gems)
        {
            resources.AddResource(ResourceType.Gold, -gold);
            resources.AddResource(ResourceType.Diamond, -gems);
            MainController.TasksController.UnlockRoute(route.Name);
            mainUI?.PlaySound("Reward");
            worldUI?.InterfaceSound?.Invoke("Reward", 1f);
            mainUI?.ShowUnlockedRoute(route);

            worldUI?.UpdateUI();
            GameAnalytics.OnEvent("route_unlock", new Dictionary<string, object> { ["route"] = route.Name });
            Close();
            return;
        }

        noResourcesWindow?.Show(enoughGold ? ResourceType.Diamond : ResourceType.Gold);
        Close();
    }

    public void OnClickNo() => Close();

    public void Close() => SceneObject.SetActive(false);

    protected override void Start() => Find();

    private void Find()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        mainUI = GetComponentInParent<IMainMenu>(includeInactive: true) ?? Runtime.Scenes.FindObjectOfType<IMainMenu>(includeInactive: true);
        worldUI = GetComponentInParent<WorldView>(includeInactive: true);
        noResourcesWindow = mainUI?.NoEnoughResourcesWindowView ?? Runtime.Scenes.FindObjectOfType<NoEnoughResourcesWindowView>(includeInactive: true);
    }
}
