using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Services.Analytics;
using Underline.Game.UI.World;
using Underline.Game.UI;

namespace Underline.Game.UI.Garage;

/// <summary>
/// The garage screen: which train is on show, its bars, its actions and its preview on the depot tracks; buying
/// trains, upgrading them for gold, the balances, the shop button and the way back to the menu.
/// </summary>
public sealed class TrainsChangerView : Component
{
    public const string MainMenuSceneName = "MainMenu";
    public const string UpgradeEvent = "train_upgrade";

    private static readonly int[] ReportLevelValues = [10, 15, 50, 75, 100];

    public UIAdsView? AdsView;
    public ChangingTrainView? ChangingTrainView;
    public NoEnoughResourcesWindowView? NoEnoughResourcesWindowView;
    public ResourcesPanelView? ResourcesPanelView;
    public TrainInfoView? TrainInfoView;
    public TrainLocationView? TrainLocationView;
    public UpdatingTrainView? UpdatingTrainView;

    /// <summary>The walking figure of inspector mode: shown exactly while the mode is on.</summary>
    public PlayerController? Player;

    public SceneObject? PlayerUI;
    public SceneObject? TrainUI;
    public SceneObject? TrainInspectionLock;
    public SceneObject? ExperimentalFeatures;

    public Button? BackButton;
    public Button? ShopButton;

    /// <summary>The exclamation mark on the shop button: the diamonds-for-video offer is available.</summary>
    public SceneObject? ExclamationPoint;

    public bool PlayerMode;

    /// <summary>
    /// Opens the shop window. The scene sets it when it has a shop; without one the shop button only says so
    /// in the log.
    /// </summary>
    [NotCopied] public Action? OpenShop;

    /// <summary>Plays an interface sound by name (wired by whoever owns the audio).</summary>
    [NotCopied] public Action<string, float>? InterfaceSound;

    /// <summary>Analytics sink; <see cref="GameAnalytics.OnEvent"/> when not set.</summary>
    [NotCopied] public Action<string, IDictionary<string, object>?>? ReportEvent;

    public int _currentTrainIndex;
    public int _previewTrainIndex = -1;

    /// <summary>Real time since start-up of the last change of train; −1 before the first.</summary>
    public double trainChangedTimestamp = -1;

    private readonly Action _back;
    private readonly Action _shop;
    private readonly Action _timerUpdated;

    public TrainsChangerView()
    {
        _back = BackToMainMenu;
        _shop = ShopButtonDown;
        _timerUpdated = UpdateExclamationPoint;
    }

    /// <summary>Progress levels, in percent of the maximum upgrades, that are reported once each.</summary>
    public static IReadOnlyList<int> reportLevels => ReportLevelValues;

    /// <summary>The garage was opened to pick a train for <see cref="MainController.SelectedRoute"/>.</summary>
    public bool IsTrainPickerMode => MainController.Instance is { TrainPickerModeForTrainsChangerScene: true, SelectedRoute: not null };

    /// <summary>The go button is offered: picking a train for a route, and the route allows the train on show.</summary>
    public bool CanGoWithShownTrain => IsTrainPickerMode && (ChangingTrainView?.IsAllowed(_currentTrainIndex) ?? false);

    public Train GetCurrentTrain() => MainController.TrainsController.GetTrain(_currentTrainIndex);

    /// <summary>
    /// The "train_upgrade" reports of the <paramref name="count"/>-th of <paramref name="maxCount"/> upgrades: one per
    /// level of <see cref="reportLevels"/> crossed by this upgrade, "MAX" when it is the last.
    /// </summary>
    public static void ReportTrainUpgrade(Train train, TrainParameterType type, int count, int maxCount, Action<string, IDictionary<string, object>?> report)
    {
        if (maxCount <= 0)
        {
            return;
        }

        var previous = ((count * 100) - 100) / maxCount;
        var current = count * 100 / maxCount;
        foreach (var level in ReportLevelValues)
        {
            if (previous < level && level <= current)
            {
                report(UpgradeEvent, new Dictionary<string, object>
                {
                    ["train"] = train.TrainId,
                    ["upgrade"] = type.ToString(),
                    ["level"] = current == 100 ? "MAX" : level.ToString(CultureInfo.InvariantCulture) + "%",
                });
            }
        }
    }

    public void UpdateUI()
    {
        PlayerUI?.SetActive(PlayerMode);
        TrainUI?.SetActive(!PlayerMode);
        UpdateCurrentTrain();
        ResourcesPanelView?.UpdateUI();
        var cheats = MainController.Instance?.CheatsEnabled ?? false;
        TrainInspectionLock?.SetActive(!cheats && PlayerMode && !GetCurrentTrain().IsBought);
        ExperimentalFeatures?.SetActive(cheats);
    }

    public void ShowTrain(int trainIndex, int nextTrainIndex)
    {
        if (trainIndex != _currentTrainIndex)
        {
            trainChangedTimestamp = Runtime.Time.RealtimeSinceStartup;
        }

        _currentTrainIndex = trainIndex;
        _previewTrainIndex = nextTrainIndex;
        UpdateCurrentTrain();
        PlayInterfaceSound("Click");
    }

    /// <summary>Buys the train on show (not within 0.1 s of a change of train: a swipe that ends on the button must not buy).</summary>
    public void BuyTrain()
    {
        if (trainChangedTimestamp >= 0 && Runtime.Time.RealtimeSinceStartup - trainChangedTimestamp < 0.1)
        {
            Runtime.Log.Info("Train just changed, prevent accidental buying");
            return;
        }

        var train = GetCurrentTrain();
        var trains = MainController.TrainsController;
        if (!trains.BuyTrain(train))
        {
            NoEnoughResourcesWindowView?.Show(train.Currency);
            return;
        }

        ResourcesPanelView?.UpdateUI();
        trains.SelectCurrentTrain(train);
        UpdateCurrentTrain();
        PlayInterfaceSound("Reward");
    }

    /// <summary>One upgrade of the bar's parameter for gold; short of gold, the not-enough window. The game is saved either way.</summary>
    public void UpgradeTrainParameter(TrainParameterInfoView view)
    {
        var train = GetCurrentTrain();
        var settings = MainController.GeneralSettingsController;
        switch (view.TrainParameterType)
        {
            case TrainParameterType.BrakingForce:
                if (Pay(train.CountOfUpgradeBrakingForce, train.MaxCountOfUpgradeBrakingForce, train.CostInGoldOfUpgradeBrakingForce, "UpgradeTrainBrakes"))
                {
                    train.CountOfUpgradeBrakingForce++;
                    train.BrakingAccelerationSpeedRatio += train.ValueOfUpgradeBrakingForce;
                    view.UpdateView(train.BrakingAccelerationSpeedRatio, train.CountOfUpgradeBrakingForce >= train.MaxCountOfUpgradeBrakingForce, train.IsBought, train.ValueOfUpgradeBrakingForce);
                    Report(train, TrainParameterType.BrakingForce, train.CountOfUpgradeBrakingForce, train.MaxCountOfUpgradeBrakingForce);
                }

                break;
            case TrainParameterType.Acceleration:
                if (Pay(train.CountOfUpgradeAcceleration, train.MaxCountOfUpgradeAcceleration, train.CostInGoldOfUpgradeAcceleration, "UpgradeTrainAcceleration"))
                {
                    train.CountOfUpgradeAcceleration++;
                    train.Acceleration += train.ValueOfUpgradeAcceleration;
                    view.UpdateView(train.Acceleration, train.CountOfUpgradeAcceleration >= train.MaxCountOfUpgradeAcceleration, train.IsBought);
                    Report(train, TrainParameterType.Acceleration, train.CountOfUpgradeAcceleration, train.MaxCountOfUpgradeAcceleration);
                }

                break;
            case TrainParameterType.Speed:
                if (Pay(train.CountOfUpgradeSpeed, train.MaxCountOfUpgradeSpeed, train.CostInGoldOfUpgradeSpeed, "UpgradeTrainSpeed"))
                {
                    train.CountOfUpgradeSpeed++;
                    train.RealEngineSpeedMax += train.ValueOfUpgradeSpeed;
                    view.UpdateView(settings.NormalizeSpeed(train.RealEngineSpeedMax), train.CountOfUpgradeSpeed >= train.MaxCountOfUpgradeSpeed, train.IsBought);
                    Report(train, TrainParameterType.Speed, train.CountOfUpgradeSpeed, train.MaxCountOfUpgradeSpeed);
                }

                break;
        }

        MainController.SerializationController.Save("UpgradeTrainParameter");
    }

    public void ShopButtonDown()
    {
        if (OpenShop is null)
        {
            Runtime.Log.Info("There is no shop in the garage yet");
            return;
        }

        OpenShop();
    }

    /// <summary>Back to the main menu behind the waiting window.</summary>
    public void BackToMainMenu()
    {
        AdsView?.ShowProcessing();
        Runtime.Scenes.LoadSceneAsync(MainMenuSceneName, LoadSceneMode.Single);
    }

    /// <summary>
    /// Inspector mode: the rest of the train is placed and the walking figure takes over, starting beside the
    /// train; back in the garage the head carriage's doors close behind it.
    /// </summary>
    public void OnPlayerMode(bool mode)
    {
        PlayerMode = mode;
        if (Player?.character is { } character && !ReferenceEquals(character.Transform.Parent, Player.Transform))
        {
            // Off the carriage it may stand in: the carriages are replaced when another train comes on show.
            character.SceneObject.SetParent(Player.SceneObject, worldPositionStays: true);
        }

        UpdateUI();
        if (mode)
        {
            TrainLocationView?.HandleMissingCars();
            if (Player is not null)
            {
                Player.SceneObject.SetActive(true);
                Player.EnsureState();
                Player.TeleportToInitialPosition();
            }

            (ReportEvent ?? GameAnalytics.OnEvent)("inspector_mode", new Dictionary<string, object> { ["train"] = GetCurrentTrain().TrainId });
        }
        else
        {
            if (TrainLocationView?.HeadCarriage is { IsDoorsOpen: true } head)
            {
                head.HandleDoors(false, false);
                PlayInterfaceSound(TrainDoorsTrigger.CloseSound);
            }

            MainController.Instance?.ShowAdsCooldownInterstitial("i_inspector", MainController.GeneralSettingsController.GeneralSettings.InspectorAdChance);
        }

        Player?.SceneObject.SetActive(PlayerMode);
    }

    public void PlayInterfaceSound(string name, float volume = 1f) => InterfaceSound?.Invoke(name, volume);

    protected override void OnEnable()
    {
        if (BackButton is not null)
        {
            BackButton.Clicked += _back;
        }

        if (ShopButton is not null)
        {
            ShopButton.Clicked += _shop;
        }

        if (NoEnoughResourcesWindowView is not null)
        {
            NoEnoughResourcesWindowView.OpenShop ??= _shop;
        }

        GeneralSettingsController.GetDiamondsByAdsTimerUpdated += _timerUpdated;
    }

    protected override void OnDisable()
    {
        if (BackButton is not null)
        {
            BackButton.Clicked -= _back;
        }

        if (ShopButton is not null)
        {
            ShopButton.Clicked -= _shop;
        }

        GeneralSettingsController.GetDiamondsByAdsTimerUpdated -= _timerUpdated;
    }

    protected override void Start()
    {
        TrainInfoView?.Init();
        UpdateExclamationPoint();
        var trains = MainController.TrainsController;
        _currentTrainIndex = Math.Max(0, trains.GetCurrentTrainIndex());
        if (IsTrainPickerMode && ChangingTrainView is not null && !ChangingTrainView.IsAllowed(_currentTrainIndex) && ChangingTrainView.AllowedTrainIndexes.Count > 0)
        {
            _currentTrainIndex = ChangingTrainView.AllowedTrainIndexes[0];
        }

        UpdateUI();
    }

    private bool Pay(int count, int maxCount, int price, string reason)
    {
        if (count >= maxCount)
        {
            return false;
        }

        if (!MainController.ResourcesController.RemoveResource(ResourceType.Gold, price, reason))
        {
            NoEnoughResourcesWindowView?.Show(ResourceType.Gold);
            return false;
        }

        return true;
    }

    private void Report(Train train, TrainParameterType type, int count, int maxCount) =>
        ReportTrainUpgrade(train, type, count, maxCount, ReportEvent ?? GameAnalytics.OnEvent);

    private void UpdateCurrentTrain()
    {
        var train = GetCurrentTrain();
        TrainLocationView?.UpdateTrain(train, train.CurrentSkin);
        UpdatingTrainView?.OnTrainChanged();
        UpdatingTrainView?.UpdateUI();
        ChangingTrainView?.UpdateView(_currentTrainIndex);
        TrainInfoView?.ShowView(train);
    }

    private void UpdateExclamationPoint()
    {
        var settings = MainController.GeneralSettingsController;
        ExclamationPoint?.SetActive(settings is not null && !settings.IsDiamondsByAdsCooldown);
    }
}
