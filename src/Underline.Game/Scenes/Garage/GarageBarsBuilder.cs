/*
 * Builds the four parameter rows of the garage and returns the TrainInfoView that holds them.
 * Build fixes the order and gives each row its parameter type; Row creates the controls and stores
 * them on a view of its own. Values and costs start empty and the bars at zero, so nothing
 * meaningful shows until the views are refreshed.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Enums;
using Underline.Game.UI;
using Underline.Game.UI.Garage;

namespace Underline.Game.Scenes.Garage;

/// <summary>The panel of the four parameter bars, bottom left: title and value, the bar, and the upgrade button or MAX.</summary>
public static class GarageBarsBuilder
{
    private const float RowHeight = 88f;
    private const float PanelWidth = 740f;

    public static TrainInfoView Build(SceneObject parent, TrainsChangerView garage)
    {
        // Four rows of 88 plus 40 for the margins give a height of 392.
        var panel = UIFactory.Panel(parent, "TrainInfoPanel", new Vector2(0f, 1f), new Vector2(36, -36), new Vector2(PanelWidth, 40 + (RowHeight * 4)), UIFactory.HudBackColor, 24).SceneObject;
        var info = panel.AddComponent<TrainInfoView>();
        info.SpeedInfoView = Row(panel, garage, 0, "Speed", "TOP SPEED", TrainParameterType.Speed);
        info.AccelerationInfoView = Row(panel, garage, 1, "Acceleration", "ACCELERATION", TrainParameterType.Acceleration);
        info.BrakingForceSliderInfoView = Row(panel, garage, 2, "BrakingForce", "BRAKING", TrainParameterType.BrakingForce);
        info.IncomeInfoView = Row(panel, garage, 3, "Income", "INCOME", TrainParameterType.Income);
        return info;
    }

    /// <summary>
    /// The name prefixes the row's child objects, which keeps them distinct between rows; the title
    /// is what the player reads.
    /// </summary>
    private static TrainParameterInfoView Row(SceneObject panel, TrainsChangerView garage, int index, string name, string title, TrainParameterType type)
    {
        var row = panel.CreateChild(name + "Info");
        // Rows start at 22 and repeat every 88, so the fourth is at 286. Each is 8 lower than its
        // step, which leaves the gap to the next.
        UIFactory.Rect(row, Vector2.Zero, new Vector2(28, 22 + (index * RowHeight)), new Vector2(PanelWidth - 56, RowHeight - 8));
        var view = row.AddComponent<TrainParameterInfoView>();
        view.Title = title;
        view.TrainParameterType = type;
        view.TrainsChangerView = garage;
        view.TitleText = UIFactory.Label(row, name + "Title", title + ":", Vector2.Zero, new Vector2(0, 2), new Vector2(300, 42), 30, UIFactory.TextColor, TextAlign.Left);
        // The value ends at 300 + 130 = 430, flush with the right end of the bar below it.
        view.CustomValueText = UIFactory.Label(row, name + "Value", "", Vector2.Zero, new Vector2(300, 2), new Vector2(130, 42), 32, UIFactory.AccentColor, TextAlign.Right);
        view.Slider = UIFactory.Bar(row, name + "Bar", Vector2.Zero, new Vector2(0, 52), new Vector2(430, 14), UIFactory.AccentColor, 0f);

        var root = row.CreateChild(name + "UpgradeRoot");
        // Sits 26 right of the bar and ends at 456 + 228 = 684, the row's full width.
        UIFactory.Rect(root, Vector2.Zero, new Vector2(456, 4), new Vector2(228, 68));
        var button = UIFactory.Button(root, name + "UpgradeButton", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(228, 68));
        // The cast on the next line relies on the button's target graphic being an Image.
        button.TargetGraphic!.Color = Color.FromHex("#2E8B57");
        ((Image)button.TargetGraphic).CornerRadius = 18;
        view.UpgradeButton = button;
        view.UpgradeValueText = UIFactory.Label(button.SceneObject, name + "UpgradeValue", "", Vector2.Zero, new Vector2(12, 0), new Vector2(96, 68), 30, UIFactory.TextColor, TextAlign.Left);
        var gold = button.SceneObject.CreateChild(name + "UpgradeGold");
        UIFactory.Rect(gold, Vector2.Zero, new Vector2(104, 16), new Vector2(36, 36));
        view.GoldImage = gold.AddComponent<Image>();
        view.GoldImage.Sprite = "icons/gold";
        // Lets the pointer through to the button beneath the icon.
        view.GoldImage.RaycastTarget = false;
        view.CostInGoldText = UIFactory.Label(button.SceneObject, name + "UpgradeCost", "", Vector2.Zero, new Vector2(142, 0), new Vector2(82, 68), 30, UIFactory.TextColor, TextAlign.Left);
        // The root is stored as well as the button, so the upgrade control can be hidden as a
        // whole when MAX takes its place.
        view.UpgradeButtonRoot = root;

        // Has the same position and size as the upgrade root and starts disabled, so whoever
        // enables it must hide that root.
        view.MaxText = UIFactory.Label(row, name + "Max", "MAX", Vector2.Zero, new Vector2(456, 4), new Vector2(228, 68), 38, UIFactory.AccentColor);
        view.MaxText.Enabled = false;
        return view;
    }
}
