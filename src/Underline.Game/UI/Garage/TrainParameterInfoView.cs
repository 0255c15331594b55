/*
 * Shows one train parameter as text and a filled bar, with an upgrade button beside it. Init sets
 * the scale first, ShowView then fills in everything for a train, and the UpdateView overloads
 * redraw the bar after an upgrade. A click only passes this view to
 * TrainsChangerView.UpgradeTrainParameter, which takes the payment, changes the train and calls
 * UpdateView back with the new value.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Enums;

namespace Underline.Game.UI.Garage;

/// <summary>One parameter bar of the garage: title and value, the filled bar, the upgrade button with its step and gold cost, or MAX.</summary>
public sealed class TrainParameterInfoView : Component
{
    public Text? CostInGoldText;
    public Text? CustomValueText;
    public Image? GoldImage;
    public Text? MaxText;

    /// <summary>The bar: its fill is the value over the bar's full scale.</summary>
    public Image? Slider;

    public string Title = "";
    public Text? TitleText;
    public TrainParameterType TrainParameterType;
    public TrainsChangerView? TrainsChangerView;
    public Button? UpgradeButton;
    public SceneObject? UpgradeButtonRoot;
    public Text? UpgradeValueText;

    private readonly Action _upgrade;
    /// <summary>
    /// Starts at 1, so before Init the fill is the parameter value itself, clamped to 0 to 1.
    /// </summary>
    private float _parameterMaxValue = 1f;

    public TrainParameterInfoView() => _upgrade = UpgradeTrainParameterButtonDown;

    public float ParameterMaxValue => _parameterMaxValue;

    /// <summary>The value text: two decimals below 1 or when the plain text is longer than 4 characters (0.5 → "0.50", 12.5 → "12.5", 12.345 → "12.35").</summary>
    public static string FormatValue(float value)
    {
        // Negative values also land here and are raised to zero, giving two zero decimals.
        if (value < 1f)
        {
            return string.Format(CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(value, 0f));
        }

        var plain = value.ToString(CultureInfo.InvariantCulture);
        // The length includes the decimal point: 99.5 has four characters and stays as it is,
        // while 12345 has five and gains two decimals.
        return plain.Length > 4 ? string.Format(CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(value, 0f)) : plain;
    }

    /// <summary>The upgrade step: "+" and its plain text, or two decimals when that is longer than 3 characters.</summary>
    public static string FormatUpgrade(float upgradeValue)
    {
        // A step of 0.5 has three characters and gives "+0.5"; 0.3333 is longer and is cut to two
        // decimals.
        var plain = MathF.Abs(upgradeValue).ToString(CultureInfo.InvariantCulture);
        return "+" + (plain.Length > 3 ? string.Format(CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(upgradeValue, 0f)) : plain);
    }

    public void Init(float parameterMaxValue) => _parameterMaxValue = parameterMaxValue;

    public void ShowView(float parameterValue, float upgradeValue, int costInGold, bool isMaxValue, bool isShowUpgradeButton)
    {
        UpdateView(parameterValue, isMaxValue, isShowUpgradeButton);
        // At the maximum there is no next step to price. The cost text keeps its old content, but
        // UpdateView has just disabled it.
        if (isMaxValue)
        {
            return;
        }

        UpdateUpgradeText(upgradeValue);
        if (CostInGoldText is not null)
        {
            CostInGoldText.Content = costInGold.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The refresh after an upgrade: the step text first, then the bar.</summary>
    public void UpdateView(float parameterValue, bool isMaxValue, bool isShowUpgradeButton, float upgradeValue)
    {
        UpdateUpgradeText(upgradeValue);
        UpdateView(parameterValue, isMaxValue, isShowUpgradeButton);
    }

    public void UpdateView(float parameterValue, bool isMaxValue, bool isShowUpgradeButton)
    {
        if (CostInGoldText is not null)
        {
            CostInGoldText.Enabled = !isMaxValue;
        }

        if (GoldImage is not null)
        {
            GoldImage.Enabled = !isMaxValue;
        }

        if (UpgradeButton is not null)
        {
            UpgradeButton.Interactable = !isMaxValue;
        }

        UpgradeButtonRoot?.SetActive(isShowUpgradeButton);

        var value = FormatValue(parameterValue);
        // With a separate value text the title ends in a colon, as in "Speed:"; without one the
        // title carries the number too, as in "Speed: 12.5".
        if (CustomValueText is not null)
        {
            CustomValueText.Content = value;
            SetTitle(Title + ":");
        }
        else
        {
            SetTitle(Title + ": " + value);
        }

        if (Slider is not null)
        {
            // A scale of zero or less gives an empty bar instead of a division by zero. A value of
            // 30 on a scale of 120 fills 0.25, and 150 is clamped to 1.
            Slider.FillAmount = Math.Clamp(_parameterMaxValue > 0f ? parameterValue / _parameterMaxValue : 0f, 0f, 1f);
        }

        // Must follow the SetActive call above: a parameter at its maximum hides the upgrade
        // button even when the caller asked to show it.
        if (isMaxValue)
        {
            UpgradeButtonRoot?.SetActive(false);
        }

        if (MaxText is not null)
        {
            MaxText.Enabled = isMaxValue;
        }
    }

    /// <summary>
    /// Passes the view itself, so that the receiver can read TrainParameterType to choose the
    /// upgrade and then refresh this same bar.
    /// </summary>
    public void UpgradeTrainParameterButtonDown() => TrainsChangerView?.UpgradeTrainParameter(this);

    protected override void OnEnable()
    {
        if (UpgradeButton is not null)
        {
            UpgradeButton.Clicked += _upgrade;
        }
    }

    protected override void OnDisable()
    {
        if (UpgradeButton is not null)
        {
            UpgradeButton.Clicked -= _upgrade;
        }
    }

    private void UpdateUpgradeText(float upgradeValue)
    {
        if (UpgradeValueText is not null)
        {
            UpgradeValueText.Content = FormatUpgrade(upgradeValue);
        }
    }

    private void SetTitle(string text)
    {
        if (TitleText is not null)
        {
            TitleText.Content = text;
        }
    }
}
