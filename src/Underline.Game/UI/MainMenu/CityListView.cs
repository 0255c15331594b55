/*
 * Owns the cards of the city page and the hand-over to the route list. EnsureButtons clones the
 * template once per route group and finds the route list next to this page; UpdateUI then redraws
 * the cards from the current unlock state. Enabling the page hides the route list, and SelectCity
 * shows it again with the chosen city's default route.
 */
using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Game.UI.MainMenu;

/// <summary>The city page: one button per route group, special cities in the top row.</summary>
public sealed class CityListView : Component
{
    public SceneObject? topButtonsRoot;
    public SceneObject? buttonsRoot;
    public SceneObject? template;
    public CityButtonView[] cityList = Array.Empty<CityButtonView>();
    public IMainMenu? mainUI;
    public RouteListView? routeList;
    public int selectedItemIdx;

    public void UpdateUI()
    {
        for (var i = 0; i < cityList.Length; i++)
        {
            cityList[i].UpdateUI(false);
        }
    }

    /// <summary>
    /// The index starts at 0, so once the cards exist this gives the first city even before a
    /// click; with no cards it gives null.
    /// </summary>
    public RouteGroupConfig? GetSelectedCity() =>
        selectedItemIdx >= 0 && selectedItemIdx < cityList.Length ? cityList[selectedItemIdx].city : null;

    public void SelectCity(RouteGroupConfig city)
    {
        for (var i = 0; i < cityList.Length; i++)
        {
            // Cities are matched by name, and an unknown name leaves the previous index in place.
            if (cityList[i].city?.Name == city.Name)
            {
                selectedItemIdx = i;
                break;
            }
        }

        UpdateUI();
        var tasks = MainController.TasksController;
        if (routeList is not null && tasks.FindDefaultCityRoute(city.Name) is { } route)
        {
            routeList.SelectRoute(route);
        }

        routeList?.SceneObject.SetActive(true);
    }

    public void TryUnlockCity(RouteConfig route) => mainUI?.ShowBuyRouteWindowView(route);

    protected override void Start()
    {
        EnsureButtons();
        UpdateUI();
    }

    protected override void OnEnable()
    {
        // On a first enable routeList may still be null and cityList empty, in which case both
        // steps do nothing.
        routeList?.SceneObject.SetActive(false);
        UpdateUI();
    }

    /// <summary>Creates the city buttons the first time the page is used.</summary>
    public void EnsureButtons()
    {
        // A non-null routeList marks the page as built. Assigning it before the first call would
        // leave the page without cards.
        if (routeList is not null)
        {
            return;
        }

        mainUI ??= GetComponentInParent<IMainMenu>(includeInactive: true);
        routeList = SceneObject.Parent?.GetComponentInChildren<RouteListView>(includeInactive: true);
        // The template carries a CityButtonView too, so this also keeps it hidden when it sits
        // under the page.
        foreach (var old in SceneObject.GetComponentsInChildren<CityButtonView>(includeInactive: true))
        {
            old.SceneObject.SetActive(false);
        }

        var tasks = MainController.TasksController;
        var groups = tasks.RouteGroups;
        var buttons = new List<CityButtonView>(groups.Count);
        foreach (var group in groups)
        {
            if (template is null)
            {
                break;
            }

            var parent = group.IsSpecial ? topButtonsRoot ?? buttonsRoot : buttonsRoot;
            var copy = Runtime.Instantiate(template, parent ?? SceneObject);
            copy.Name = "City_" + group.Name;
            var view = copy.GetComponent<CityButtonView>()!;
            view.city = group;
            view.route = tasks.FindDefaultCityRoute(group.Name);
            view.cityListUI = this;
            // The copy is activated only after its city, route and owner are set.
            copy.SetActive(true);
            buttons.Add(view);
        }

        cityList = buttons.ToArray();
        routeList?.SceneObject.SetActive(false);
    }
}
