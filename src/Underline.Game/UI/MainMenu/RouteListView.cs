/*
 * Keeps the list of route buttons and the selection, and shows which actions the selected route
 * allows. EnsureButtons makes one button per catalogue route once; after that, changing city only
 * shows or hides them. SelectRoute stores an index and calls UpdateUI, which refreshes the
 * buttons, the start, unlock and test-ride buttons, the detail panel and the menu's train picture.
 * The city comes from the neighbouring CityListView, and this page hides that one whenever it is
 * enabled.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.MainMenu;

/// <summary>The route page: the selected city's routes, the detail panel and the start, unlock and test-ride buttons.</summary>
public sealed class RouteListView : Component
{
    /// <summary>Three blanks before the ticket amount on the start button.</summary>
    public static readonly string TextTemplateWithBadge = "   {0}";

    public SceneObject? buttonsRoot;
    public SceneObject? templateGeneral;
    public Button? startButton;
    public Button? unlockButton;
    public Button? tryButton;
    public Text? startButtonText;
    public Text? tryButtonText;
    /// <summary>
    /// In catalogue order, one per route including hidden ones, so the index equals the button's
    /// routeId.
    /// </summary>
    public RouteButtonView[] routeButtons = Array.Empty<RouteButtonView>();
    public IMainMenu? mainUI;
    public CityListView? cityList;
    public UIRouteInfo? routeInfo;
    /// <summary>
    /// Index into routeButtons, not a position among the visible buttons.
    /// </summary>
    public int selectedRouteIdx;
    public string? initialStartText;

    /// <summary>
    /// Does nothing until EnsureButtons has made the buttons, so an early call is harmless.
    /// </summary>
    public void UpdateUI()
    {
        if (routeButtons.Length == 0)
        {
            return;
        }

        var city = cityList?.GetSelectedCity();
        var cheats = MainController.Instance?.CheatsEnabled ?? false;
        for (var i = 0; i < routeButtons.Length; i++)
        {
            var button = routeButtons[i];
            var r = button.route!;
            // With no city selected, routes of all cities are shown; developer routes appear only
            // in developer mode.
            var visible = (city is null || r.group?.Name == city.Name) && (cheats || !r.IsDevOnly);
            button.SceneObject.SetActive(visible);
            button.UpdateUI(i == selectedRouteIdx);
        }

        var route = GetSelectedRoute();
        if (route is null)
        {
            return;
        }

        var tasks = MainController.TasksController;
        var playable = !route.IsDevOnly && !route.IsComingSoon;
        var cityLocked = IsCityLocked(route);
        // Needs the route unlocked, its city open and its forced train available. If only the
        // train is missing, the unlock button appears instead of start, and its handler can lead
        // to the garage.
        var ready = tasks.IsRouteUnlocked(route.Name) && !cityLocked && MainController.TrainsController.IsForcedTrainAvailable(route);
        startButton?.SceneObject.SetActive(cheats || (ready && playable));
        // While the city is locked, neither unlock nor test ride is offered here; the route's own
        // button says which city to unlock.
        var unlockShown = !ready && !cityLocked;
        unlockButton?.SceneObject.SetActive(unlockShown);
        tryButton?.SceneObject.SetActive(unlockShown && route.IsTestRide);
        if (routeInfo is not null)
        {
            routeInfo.route = route;
            routeInfo.UpdateUI();
        }

        mainUI?.UpdateTrainIcon(route);
        if (startButtonText is not null)
        {
            // Built from the initial text each time; adding to the shown text would pile up ticket
            // amounts with each refresh.
            var text = initialStartText ?? "";
            if (route.ticketsRequiredToPlay > 0)
            {
                text += string.Format(System.Globalization.CultureInfo.InvariantCulture, TextTemplateWithBadge, Score.ToString(route.ticketsRequiredToPlay, ScoreType.Ticket));
            }

            startButtonText.Content = text;
        }
    }

    /// <summary>A route that waits for its city, and the city is still locked.</summary>
    public static bool IsCityLocked(RouteConfig route)
    {
        if (route.unlockStrategy != RouteUnlockStrategy.CityUnlock || route.unlockCity is null)
        {
            return false;
        }

        var tasks = MainController.TasksController;
        var cityRoute = tasks.FindDefaultCityRoute(route.unlockCity.Name);
        return cityRoute is not null && !tasks.IsRouteUnlocked(cityRoute.Name);
    }

    /// <summary>
    /// Null while the list is empty or the index is out of range, so callers must check it.
    /// </summary>
    public RouteConfig? GetSelectedRoute() =>
        selectedRouteIdx >= 0 && selectedRouteIdx < routeButtons.Length ? routeButtons[selectedRouteIdx].route : null;

    /// <summary>
    /// Finds the route by name. If it is not in the list, the earlier selection stays, and the page
    /// is refreshed in either case.
    /// </summary>
    public void SelectRoute(RouteConfig route)
    {
        EnsureButtons();
        for (var i = 0; i < routeButtons.Length; i++)
        {
            if (routeButtons[i].route?.Name == route.Name)
            {
                selectedRouteIdx = i;
                break;
            }
        }

        UpdateUI();
    }

    public void OnBackButton()
    {
        // Null brings back the current train's picture, which may have been replaced by the
        // selected route's forced train.
        mainUI?.UpdateTrainIcon(null);
        cityList?.SceneObject.SetActive(true);
    }

    /// <summary>Creates one button per catalogue route the first time the page needs them.</summary>
    public void EnsureButtons()
    {
        // A found city list marks the setup as done, so Start, SelectRoute and the menu can all
        // call this in any order.
        if (cityList is not null)
        {
            return;
        }

        mainUI ??= GetComponentInParent<IMainMenu>(includeInactive: true);
        cityList = SceneObject.Parent?.GetComponentInChildren<CityListView>(includeInactive: true);
        routeInfo = SceneObject.GetComponentInChildren<UIRouteInfo>(includeInactive: true);
        startButton?.SceneObject.SetActive(false);
        unlockButton?.SceneObject.SetActive(false);
        tryButton?.SceneObject.SetActive(false);
        // Read before UpdateUI first changes the label, since it is the base for all later texts.
        initialStartText ??= startButtonText?.Content ?? "";
        if (buttonsRoot is not null)
        {
            foreach (var old in buttonsRoot.GetComponentsInChildren<RouteButtonView>(includeInactive: true))
            {
                old.SceneObject.SetActive(false);
            }
        }

        var routes = MainController.TasksController.Routes;
        // Without a template the list stays empty, and UpdateUI then returns early.
        var buttons = new RouteButtonView[templateGeneral is null ? 0 : routes.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            var copy = Runtime.Instantiate(templateGeneral!, buttonsRoot ?? SceneObject);
            copy.Name = "Route_" + routes[i].Name;
            var view = copy.GetComponent<RouteButtonView>()!;
            // Route and owner are set before the copy is activated, and UpdateUI relies on each
            // button having a route.
            view.routeId = i;
            view.route = routes[i];
            view.routeUI = this;
            copy.SetActive(true);
            buttons[i] = view;
        }

        routeButtons = buttons;
    }

    protected override void Start()
    {
        EnsureButtons();
        cityList?.SceneObject.SetActive(false);
        UpdateUI();
    }

    /// <summary>
    /// On the first enabling the city list may not be known yet and no buttons exist, so both calls
    /// do nothing; Start then builds the buttons and repeats them.
    /// </summary>
    protected override void OnEnable()
    {
        cityList?.SceneObject.SetActive(false);
        UpdateUI();
    }
}
