/*
 * Runs the main menu: it answers the buttons, keeps both pages and the balances up to date, and
 * decides what happens when the player wants to drive. Start prepares the pages, returns to the
 * last route's city, shows a pending gift and begins the cloud-save check. StartButtonDown takes a
 * route through its locks, its train and its tickets before MainController loads the world, while
 * DoTryRoute is the shorter way for a test ride. Both share the _starting flag, so only one load
 * begins. Data for the next scene is left on MainController, because the menu does not outlive the
 * scene change.
 */
using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Scenes;
using Underline.Game.Services.Analytics;
using Underline.Game.UI.DailyReward;
using Underline.Game.UI.Settings;
using Underline.Game.UI.Shop;
using Underline.Game.UI.World;
using Underline.Game.UI;

namespace Underline.Game.UI.MainMenu;

/// <summary>
/// The main menu: balances, the current train, the city and route pages, and the way into every
/// window of the menu (unlock, welcome, daily reward, garage, shop, settings, administration, cloud conflict).
/// </summary>
public sealed class MainMenuView : Component, IMainMenu
{
    /// <summary>Taps on the hidden hot spot further apart than this start the count again.</summary>
    public const double CheatsTapWindowSeconds = 0.6;

    /// <summary>Developer mode toggles on the tap after this many quick taps (the sixth).</summary>
    public const int CheatsTapCount = 5;

    /// <summary>Waits of the cloud-save check before it gives up.</summary>
    public const int CloudSaveChecks = 15;

    /// <summary>
    /// The window and page references may be null. The button handlers reach them with ?., so a
    /// press whose window is not set does nothing.
    /// </summary>
    public AdminWindowView? AdminWindowView;
    public UIAdsView? AdsView;
    public BuyLocationWindowView? BuyLocationWindowView;
    public Image? CurrentTrainImage;
    public NoEnoughResourcesWindowView? NoEnoughResourcesWindowView;

    /// <summary>
    /// A field cannot implement an interface property, so IMainMenu gets an explicit property that
    /// returns the field of the same name; InfoLabelView below does likewise.
    /// </summary>
    NoEnoughResourcesWindowView? IMainMenu.NoEnoughResourcesWindowView => NoEnoughResourcesWindowView;
    public ResourcesPanelView? ResourcesPanelView;
    public ShopWindowView? ShopWindowView;
    public RouteListView? RouteListView;
    public CityListView? CityListView;
    public WelcomeWindowView? WelcomeWindowView;
    public UIDailyReward? DailyRewardView;
    public InfoLabelView? InfoLabelView;

    InfoLabelView? IMainMenu.InfoLabelView => InfoLabelView;
    public CloudSaveConflictWindowView? CloudSaveConflictWindowView;
    public SettingsWindowView? SettingsWindowView;
    public CreditsWindowView? CreditsWindowView;
    public SceneObject? CheatsButton;
    public SceneObject? AdminButton;

    /// <summary>
    /// UTC time of the last tap on the hot spot. It starts at the minimum date, so the first tap
    /// always counts as a late one and begins a new series.
    /// </summary>
    public DateTime _adminButtonClickLastTime;
    public int _adminButtonClicksCount;

    /// <summary>
    /// One wait of the cloud-save check; with CloudSaveChecks = 15 the check gives up after about
    /// 15 x 2 = 30 seconds.
    /// </summary>
    public readonly WaitForSeconds cloudSaveDelay = new(2f);

    /// <summary>Plays an interface sound by name with a volume factor; silent until the audio is wired.</summary>
    [NotCopied] public Action<string, float>? InterfaceSound;

    /// <summary>
    /// Holds the one delegate that OnEnable adds to the timer event and OnDisable removes from it.
    /// </summary>
    private readonly Action _onDiamondsTimer;
    /// <summary>
    /// Set when a world load begins and not cleared in this class, so one menu view starts one ride
    /// at most.
    /// </summary>
    private bool _starting;

    public MainMenuView()
    {
        _onDiamondsTimer = UpdateShopExclamation;
    }

    /// <summary>The cloud-save check of this visit; null once it ended.</summary>
    public Routine? CloudSaveCheck { get; private set; }

    /// <summary>
    /// The order matters for the train picture: the current train's icon is set first, then
    /// RouteListView.UpdateUI calls UpdateTrainIcon for the selected route, which may replace it
    /// with the train that route demands.
    /// </summary>
    public void UpdateUI()
    {
        AdminButton?.SetActive(MainController.Instance?.CheatsEnabled ?? false);
        if (CurrentTrainImage is not null && MainController.TrainsController?.CurrentTrain is { } train)
        {
            CurrentTrainImage.Sprite = train.Icon;
        }

        RouteListView?.UpdateUI();
        CityListView?.UpdateUI();
        ResourcesPanelView?.UpdateUI();
    }

    /// <summary>
    /// Counts quick taps and toggles developer mode on the sixth. The gap is measured from the
    /// previous tap, not from the first: six taps 0.5 s apart take 2.5 s and still count, while one
    /// pause over 0.6 s starts again at 1.
    /// </summary>
    public void CheatsButtonDown()
    {
        var now = Runtime.Clock.UtcNow;
        if ((now - _adminButtonClickLastTime).TotalSeconds > CheatsTapWindowSeconds)
        {
            _adminButtonClicksCount = 0;
        }

        _adminButtonClickLastTime = now;
        _adminButtonClicksCount++;
        if (_adminButtonClicksCount > CheatsTapCount && MainController.Instance is { } main)
        {
            // Back to zero, so switching the mode again takes six more taps.
            _adminButtonClicksCount = 0;
            main.CheatsEnabled = !main.CheatsEnabled;
            GameAnalytics.OnEvent("cheats_triggered", null);
            UpdateUI();
        }
    }

    public void ShopButtonDown() => ShopWindowView?.Show();

    public void DailyRewardButtonDown() => DailyRewardView?.SceneObject.SetActive(true);

    public void SettingsButtonDown() => SettingsWindowView?.SceneObject.SetActive(true);

    public void CreditsButtonDown() => CreditsWindowView?.SceneObject.SetActive(true);

    public void AdminButtonDown() => AdminWindowView?.SceneObject.SetActive(true);

    public void ShowBuyRouteWindowView(RouteConfig route) => BuyLocationWindowView?.Show(route);

    /// <summary>
    /// The page is activated first, then the city is chosen before the route, because the refresh
    /// inside SelectRoute shows only the buttons of the selected city. A route without a group
    /// keeps the city as it is.
    /// </summary>
    public void ShowUnlockedRoute(RouteConfig route)
    {
        RouteListView?.SceneObject.SetActive(true);
        if (route.group is not null)
        {
            CityListView?.SelectCity(route.group);
        }

        RouteListView?.SelectRoute(route);
    }

    /// <summary>Shows the welcome window with a gift of gold; nothing for 0.</summary>
    public void ShowInStartup(int goldCountCompensation)
    {
        if (goldCountCompensation != 0)
        {
            WelcomeWindowView?.Show(goldCountCompensation);
        }
    }

    /// <summary>
    /// Handles both the start and the unlock button. The checks run from city lock to route lock,
    /// train and tickets, and each failed one opens the place where the player can solve it and
    /// returns. Tickets come last, so no earlier exit costs anything.
    /// </summary>
    public void StartButtonDown()
    {
        var tasks = MainController.TasksController;
        var route = RouteListView?.GetSelectedRoute();
        // With no route selected, the selected city's default route is used instead.
        if (route is null && CityListView?.GetSelectedCity() is { } city)
        {
            route = tasks.FindDefaultCityRoute(city.Name);
        }

        if (route is null || _starting)
        {
            return;
        }

        // A route that waits for its city cannot be bought by itself; the window offers the city's
        // default route, and it is this route's unlocked state that opens the city.
        if (route.unlockStrategy == RouteUnlockStrategy.CityUnlock && route.unlockCity is not null)
        {
            var cityRoute = tasks.FindDefaultCityRoute(route.unlockCity.Name);
            if (cityRoute is not null && !tasks.IsRouteUnlocked(cityRoute.Name))
            {
                BuyLocationWindowView?.Show(cityRoute);
                return;
            }
        }

        // A locked route stops here only if it has a price in gold or gems.
        if (!tasks.IsRouteUnlocked(route.Name) && (route.priceGold > 0 || route.priceGems > 0))
        {
            BuyLocationWindowView?.Show(route);
            return;
        }

        var trains = MainController.TrainsController;
        var train = trains.CurrentTrain;
        // The current train is kept if the route allows it. Otherwise the route's forced train is
        // taken, and if that one is not available the garage opens in picker mode for this route.
        if (train is null || !route.IsTrainAllowed(train.TrainId))
        {
            train = trains.GetForcedTrain(route);
            if (!trains.IsForcedTrainAvailable(route))
            {
                OpenGarage(route);
                return;
            }
        }

        // RemoveResource both checks and pays: a false result means nothing starts and the ticket
        // window opens. A route that needs 0 tickets skips the call.
        if (route.ticketsRequiredToPlay > 0
            && !MainController.ResourcesController.RemoveResource(ResourceType.Ticket, route.ticketsRequiredToPlay, "StartRoute"))
        {
            NoEnoughResourcesWindowView?.Show(ResourceType.Ticket);
            return;
        }

        // The world loads over the next frames; a second press meanwhile must not take tickets again.
        _starting = true;
        MainController.Instance!.LoadWorld(new WorldLoadingSettings
        {
            Route = route,
            Train = train,
            IsPassengerMode = route.group?.IsPassengerMode ?? false,
        });
    }

    public void TryButtonDown() => AdsView?.ShowRewardedVideo("rv_route_test_ride", DoTryRoute);

    /// <summary>
    /// Callback of the rewarded video. It starts the selected route without checking locks, price
    /// or tickets, using the train of the route's AITrainModel, or the current train if there is
    /// none. Route and _starting are read here, not at the press, since time passes while the video
    /// is shown.
    /// </summary>
    public void DoTryRoute()
    {
        var route = RouteListView?.GetSelectedRoute();
        if (route is null || _starting)
        {
            return;
        }

        var trainId = route.AITrainModel?.TrainId;
        var train = trainId is null ? MainController.TrainsController.CurrentTrain : MainController.TrainsController.GetTrain(trainId);
        _starting = true;
        MainController.Instance!.LoadWorld(new WorldLoadingSettings
        {
            Route = route,
            Train = train,
            IsPassengerMode = route.group?.IsPassengerMode ?? false,
        });
    }

    public void TrainsButtonDown() => OpenGarage(null);

    /// <summary>
    /// Shows the current train, or the forced train when the route does not allow the current one.
    /// If no train is found, the picture stays unchanged.
    /// </summary>
    public void UpdateTrainIcon(RouteConfig? route)
    {
        var trains = MainController.TrainsController;
        var train = trains?.CurrentTrain;
        if (route is not null && train is not null && !route.IsTrainAllowed(train.TrainId))
        {
            train = trains!.GetForcedTrain(route);
        }

        if (CurrentTrainImage is not null && train is not null)
        {
            CurrentTrainImage.Sprite = train.Icon;
        }
    }

    /// <summary>Plays an interface sound (silent until the audio is wired).</summary>
    public void PlaySound(string name) => InterfaceSound?.Invoke(name, 1f);

    /// <summary>
    /// Buttons are built before UpdateUI and ReturnToLastCity, which need them to show and select a
    /// route. The city page is the default, and the return to a route's city comes after it so that
    /// it has the last word.
    /// </summary>
    protected override void Start()
    {
        ShopWindowView?.Init();
        CityListView?.EnsureButtons();
        RouteListView?.EnsureButtons();
        CityListView?.SceneObject.SetActive(true);
        RouteListView?.SceneObject.SetActive(false);
        UpdateUI();
        ReturnToLastCity();
        if (MainController.Instance is { StartupCompensationGold: > 0 } main)
        {
            ShowInStartup(main.StartupCompensationGold);
            // MainController keeps this amount between visits to the menu, so it is cleared once
            // shown; otherwise the same gift window would appear on the next visit.
            main.StartupCompensationGold = 0;
        }

        CloudSaveCheck = StartRoutine(CheckCloudSave());
    }

    /// <summary>
    /// The event belongs to the class, not to an instance, so it would go on calling and holding a
    /// closed menu if OnDisable did not remove the handler.
    /// </summary>
    protected override void OnEnable() => GeneralSettingsController.GetDiamondsByAdsTimerUpdated += _onDiamondsTimer;

    protected override void OnDisable() => GeneralSettingsController.GetDiamondsByAdsTimerUpdated -= _onDiamondsTimer;

    // Back from a route: the page of that route's city, with the route selected.
    private void ReturnToLastCity()
    {
        // Goes on only if a world was loaded before and its route has a group; on the first visit
        // there is nothing to return to.
        if (MainController.Instance?.WorldLoadingSettings?.Route is not { group: { } group } route || CityListView is null)
        {
            return;
        }

        CityListView.SelectCity(group);
        RouteListView?.SelectRoute(route);
    }

    /// <summary>
    /// Called by the timer event: the shop's mark is visible while no cooldown runs. SetActive is
    /// called only on a change, because the event can come repeatedly with the same state.
    /// </summary>
    private void UpdateShopExclamation()
    {
        if (ShopWindowView?.ExclamationPoint is { } mark && MainController.GeneralSettingsController is { } settings)
        {
            var shown = !settings.IsDiamondsByAdsCooldown;
            if (mark.ActiveSelf != shown)
            {
                mark.SetActive(shown);
            }
        }
    }

    /// <summary>
    /// Leaves the menu for the garage. A route switches on picker mode, so a train is chosen for
    /// it; null means a plain visit. Both values are set on MainController before the load, because
    /// Single mode replaces this scene.
    /// </summary>
    private void OpenGarage(RouteConfig? route)
    {
        var main = MainController.Instance!;
        main.SelectedRoute = route;
        main.TrainPickerModeForTrainsChangerScene = route is not null;
        AdsView?.ShowProcessing();
        Runtime.Scenes.LoadSceneAsync(SceneNames.TrainsChanger, Underline.Engine.Scenes.LoadSceneMode.Single);
    }

    /// <summary>The cloud folder changed: the check runs again from the start, as after start-up.</summary>
    public void RestartCloudSaveCheck()
    {
        // The old check is stopped first; two running side by side could both open the conflict
        // window.
        StopRoutine(CloudSaveCheck);
        CloudSaveCheck = StartRoutine(CheckCloudSave());
    }

    /// <summary>
    /// Waits 2 seconds, then looks for a signed-in player with a loaded cloud record, up to 15
    /// times. Without a cloud manager it ends at once.
    /// </summary>
    private IEnumerator CheckCloudSave()
    {
        var serialization = MainController.SerializationController;
        var cloud = serialization?.CloudSaveManager;
        if (cloud is null)
        {
            CloudSaveCheck = null;
            yield break;
        }

        for (var i = 0; i < CloudSaveChecks; i++)
        {
            yield return cloudSaveDelay;
            if (cloud.IsSignedIn() && cloud.GetLastLoadedGame() is { } record)
            {
                if (serialization!.ValidateSavedData(record))
                {
                    CloudSaveConflictWindowView?.Show();
                }

                /// <summary>
                /// The first record ends the check whether or not it passed validation; only a
                /// valid one opens the conflict window.
                /// </summary>
                break;
            }
        }

        CloudSaveCheck = null;
    }
}
