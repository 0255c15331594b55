/*
 * Feeds the figures of the train on show to its parameter bars. Init has to run before ShowView,
 * because it sets the full scale that each bar divides by; TrainsChangerView does this in Start
 * and then calls ShowView whenever it refreshes the current train.
 */
using Underline.Engine.Core;
using Underline.Game.Controllers;
using Underline.Game.Models;

namespace Underline.Game.UI.Garage;

/// <summary>The four parameter bars of the train on show: acceleration, braking, income and top speed.</summary>
public sealed class TrainInfoView : Component
{
    public TrainParameterInfoView? AccelerationInfoView;
    public TrainParameterInfoView? BrakingForceSliderInfoView;
    public TrainParameterInfoView? IncomeInfoView;
    public TrainParameterInfoView? SpeedInfoView;

    /// <summary>The full scale of each bar, from the train catalogue.</summary>
    public void Init()
    {
        var config = MainController.TrainsController.TrainsConfig;
        AccelerationInfoView?.Init(config.AccelerationMax);
        BrakingForceSliderInfoView?.Init(config.BrakingForceMax);
        IncomeInfoView?.Init(config.StationIncomeInGoldMax);
        // The scale goes through NormalizeSpeed just as the value in ShowView does, so their ratio
        // compares like units. The cast drops the fraction, and the bar clamps a value that ends
        // up above the scale.
        SpeedInfoView?.Init((int)MainController.GeneralSettingsController.NormalizeSpeed(config.EngineSpeedMax));
    }

    public void ShowView(Train train)
    {
        // A count equal to the maximum already marks the bar as full; IsBought decides whether the
        // upgrade button may appear.
        AccelerationInfoView?.ShowView(train.Acceleration, train.ValueOfUpgradeAcceleration, train.CostInGoldOfUpgradeAcceleration,
            train.CountOfUpgradeAcceleration >= train.MaxCountOfUpgradeAcceleration, train.IsBought);
        BrakingForceSliderInfoView?.ShowView(train.BrakingAccelerationSpeedRatio, train.ValueOfUpgradeBrakingForce, train.CostInGoldOfUpgradeBrakingForce,
            train.CountOfUpgradeBrakingForce >= train.MaxCountOfUpgradeBrakingForce, train.IsBought);
        IncomeInfoView?.UpdateView(0f, false, false);
        var settings = MainController.GeneralSettingsController;
        SpeedInfoView?.ShowView(settings.NormalizeSpeed(train.RealEngineSpeedMax), settings.NormalizeSpeed(train.ValueOfUpgradeSpeed), train.CostInGoldOfUpgradeSpeed,
            train.CountOfUpgradeSpeed >= train.MaxCountOfUpgradeSpeed, train.IsBought);
    }
}
