using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Services.Ads;

namespace Underline.Game.UI.Garage;

/// <summary>
/// The actions for the train on show: buy it or its livery, select it, go (when the garage picks a train for a
/// route), take a test ride, and step through its liveries. Also the lock, coming-soon and unlock texts.
/// </summary>
public sealed class UpdatingTrainView : Component
{
    public const string TestRidePlacement = "rv_test_ride";
    public const string MainTrainName = "MAIN TRAIN";

    public BuyTrainButtonView? BuyTrainButtonView;
    public Image? LockImage;
    public Text? UnlockRouteToBuyText;
    public Text? ComingSoonText;
    public SceneObject? SelectTrainButton;
    public TrainsChangerView? TrainsChangerView;
    public Text? TrainSelectedText;
    public SceneObject? GoButton;
    public SceneObject? TestRideButton;
    public SceneObject? SkinsButton;

    /// <summary>The train the daily reward can give; its buy button says so.</summary>
    public TrainConfig? dailyRewardTrain;

    public Text? TrainTitle;

    /// <summary>Fits the panel to the actions shown.</summary>
    public UIStackedRows? Layout;
    public string UnlockRouteToBuyTemplate = "UNLOCK ANY {NAME} ROUTE TO BUY";

    /// <summary>The livery on preview.</summary>
    public string currentSkinId = Train.DefaultSkinId;

    private readonly Action _select;
    private readonly Action _go;
    private readonly Action _testRide;
    private readonly Action _mods;
    private readonly AdManager.OnRewardedVideoRewardedEvent _onTestRide;

    public UpdatingTrainView()
    {
        _select = SelectTrainButtonDown;
        _go = GoButtonDown;
        _testRide = TestRideButtonDown;
        _mods = ModsButtonDown;
        _onTestRide = OnTestRide;
    }

    private Train? ShownTrain => TrainsChangerView?.GetCurrentTrain();

    private static TrainsController Trains => MainController.TrainsController;

    /// <summary>The preview starts at the train's applied livery ("Default" when that is not one of its liveries).</summary>
    public void OnTrainChanged()
    {
        var train = ShownTrain;
        if (train is null)
        {
            return;
        }

        var applied = train.CurrentSkin;
        currentSkinId = Contains(train.AllSkinIds, applied) ? applied : Train.DefaultSkinId;
    }

    public void UpdateUI()
    {
        var train = ShownTrain;
        if (train is null)
        {
            return;
        }

        SkinsButton?.SetActive(train.HasSkins);
        if (train.IsBought)
        {
            ShowBought(train);
        }
        else
        {
            ShowNotBought(train);
        }

        if (TrainTitle is not null)
        {
            TrainTitle.Content = MainController.Instance is { CheatsEnabled: true }
                ? train.TrainId + (train.HasSkins ? " (" + currentSkinId + ")" : "")
                : "";
        }

        Layout?.Arrange();
    }

    /// <summary>The next livery on preview, on the train and in the panel.</summary>
    public void ModsButtonDown()
    {
        var train = ShownTrain;
        if (train is not { HasSkins: true })
        {
            return;
        }

        currentSkinId = train.GetNextSkin(currentSkinId);
        UpdateUI();
        TrainsChangerView?.TrainLocationView?.UpdateTrain(train, currentSkinId);
        TrainsChangerView?.PlayInterfaceSound("Click");
    }

    /// <summary>Buys the livery on preview and puts it on; short of the currency, the not-enough window.</summary>
    public void BuySelectedSkin()
    {
        var train = ShownTrain;
        var garage = TrainsChangerView;
        if (train is not { IsBought: true, HasSkins: true } || garage is null)
        {
            return;
        }

        if (!Trains.BuyTrainSkin(train, currentSkinId))
        {
            garage.NoEnoughResourcesWindowView?.Show((train.GetSkin(currentSkinId) ?? Train.DefaultSkin).Currency);
            return;
        }

        train.TrainData.SelectedSkin = currentSkinId;
        garage.UpdateUI();
        garage.PlayInterfaceSound("Reward");
    }

    /// <summary>
    /// Makes the train on show the current one; an unlocked livery on preview is put on. A locked one is not: the
    /// preview goes back to the applied livery, which the train then shows.
    /// </summary>
    public void SelectTrainButtonDown()
    {
        var train = ShownTrain;
        if (train is null)
        {
            return;
        }

        Trains.SelectCurrentTrain(train);
        if (train.HasSkins && currentSkinId != train.CurrentSkin && train.IsSkinUnlocked(currentSkinId))
        {
            train.CurrentSkin = currentSkinId;
        }

        OnTrainChanged();
        UpdateUI();
        TrainsChangerView?.TrainLocationView?.UpdateTrain(train, train.CurrentSkin);
        TrainsChangerView?.PlayInterfaceSound("Click");
    }

    /// <summary>Selects the train and starts the route the garage was opened for.</summary>
    public void GoButtonDown()
    {
        var main = MainController.Instance;
        if (main is null || main.SelectedRoute is null)
        {
            return;
        }

        SelectTrainButtonDown();
        main.LoadWorld(new WorldLoadingSettings { Route = main.SelectedRoute, Train = Trains.CurrentTrain });
    }

    /// <summary>A rewarded video pays for a drive of the test-ride route with the train on show in the livery on preview.</summary>
    public void TestRideButtonDown() => TrainsChangerView?.AdsView?.ShowRewardedVideo(TestRidePlacement, _onTestRide);

    protected override void OnEnable() => Wire(true);

    protected override void OnDisable() => Wire(false);

    private void OnTestRide()
    {
        var main = MainController.Instance;
        var train = ShownTrain;
        if (main is null || train is null || main.RoutesConfig.testRideRoute is null)
        {
            Runtime.Log.Warning("There is no test-ride route");
            return;
        }

        main.LoadWorld(new WorldLoadingSettings { Route = main.RoutesConfig.testRideRoute, Train = train, TestRideSkinId = currentSkinId });
    }

    private void ShowBought(Train train)
    {
        GoButton?.SetActive(TrainsChangerView?.CanGoWithShownTrain ?? false);
        SetEnabled(TrainSelectedText, train.IsSelected);
        SelectTrainButton?.SetActive(!train.IsSelected);
        BuyTrainButtonView?.Hide();
        SetEnabled(ComingSoonText, false);
        UnlockRouteToBuyText?.SceneObject.SetActive(false);
        SetEnabled(LockImage, false);
        TestRideButton?.SetActive(false);

        if (!train.HasSkins || !(train.IsSelected || !train.IsSkinUnlocked(currentSkinId)))
        {
            return;
        }

        if (train.IsSkinUnlocked(currentSkinId))
        {
            SelectTrainButton?.SetActive(currentSkinId != train.CurrentSkin);
            return;
        }

        var skin = train.GetSkin(currentSkinId) ?? Train.DefaultSkin;
        BuyTrainButtonView?.Show(skin.Cost, skin.Currency, false, true);
        TestRideButton?.SetActive(train.IsTestRide);
    }

    private void ShowNotBought(Train train)
    {
        SelectTrainButton?.SetActive(false);
        GoButton?.SetActive(false);
        SetEnabled(TrainSelectedText, false);
        TestRideButton?.SetActive(train.IsTestRide);
        SetEnabled(LockImage, true);
        SetEnabled(ComingSoonText, train.IsComingSoon);
        if (train.IsComingSoon)
        {
            UnlockRouteToBuyText?.SceneObject.SetActive(false);
            BuyTrainButtonView?.Hide();
            return;
        }

        if (Trains.IsTrainUnlocked(train))
        {
            if (train.HasSkins && currentSkinId != train.CurrentSkin)
            {
                BuyTrainButtonView?.Hide();
                ShowUnlockText(MainTrainName);
            }
            else
            {
                UnlockRouteToBuyText?.SceneObject.SetActive(false);
                BuyTrainButtonView?.Show(train.Cost, train.Currency, dailyRewardTrain is not null && train.TrainId == dailyRewardTrain.TrainId, false);
            }

            return;
        }

        BuyTrainButtonView?.Hide();
        var group = train.Group;
        ShowUnlockText(group is null ? "" : Score.ToString(group.Title.ToUpperInvariant(), group.IconFlagTextID));
    }

    private void ShowUnlockText(string name)
    {
        if (UnlockRouteToBuyText is null)
        {
            return;
        }

        UnlockRouteToBuyText.Content = UnlockRouteToBuyTemplate.Replace("{NAME}", name, StringComparison.Ordinal);
        UnlockRouteToBuyText.SceneObject.SetActive(true);
    }

    private void Wire(bool on)
    {
        Wire(SelectTrainButton, _select, on);
        Wire(GoButton, _go, on);
        Wire(TestRideButton, _testRide, on);
        Wire(SkinsButton, _mods, on);
    }

    private static void Wire(SceneObject? obj, Action action, bool on)
    {
        var button = obj?.GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        if (on)
        {
            button.Clicked += action;
        }
        else
        {
            button.Clicked -= action;
        }
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }

    private static bool Contains(IReadOnlyList<string> ids, string id)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == id)
            {
                return true;
            }
        }

        return false;
    }
}
