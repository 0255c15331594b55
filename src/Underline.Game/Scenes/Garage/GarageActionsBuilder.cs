/*
 * Builds the garage's action panel and wires each control into an UpdatingTrainView, which is
 * returned for the garage to use. Build creates three rows, fills them through the small helpers
 * and hands them to a UIStackedRows, which places them. Controls that exclude one another share
 * the same spot, and most state-dependent ones start hidden, so the view has to show what fits the
 * current train.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.UI;
using Underline.Game.UI.Garage;

namespace Underline.Game.Scenes.Garage;

/// <summary>
/// The panel of actions, bottom right, in three rows that close up when empty: liveries and test ride; the lock
/// with buy (or the unlock or coming-soon text); select, selected and go.
/// </summary>
public static class GarageActionsBuilder
{
    private const float PanelWidth = 640f;
    /// <summary>
    /// The width inside a margin of 24 on both sides: 640 - 48 = 592, which holds two buttons of
    /// 288 with a gap of 16, hence the second button's x of 304.
    /// </summary>
    private const float Inner = PanelWidth - 48f;
    private static readonly Color SecondaryColor = Color.FromHex("#3A4A5A");
    private static readonly Color DarkText = Color.FromHex("#1A1A1A");

    /// <summary>
    /// The garage view is stored on the result, so it must exist before this panel is built.
    /// </summary>
    public static UpdatingTrainView Build(SceneObject parent, TrainsChangerView garage)
    {
        var holder = UIFactory.Group(parent, "TrainActions");
        var view = holder.AddComponent<UpdatingTrainView>();
        view.TrainsChangerView = garage;
        var panel = UIFactory.Panel(holder, "TrainActionsPanel", new Vector2(1f, 1f), new Vector2(-36, -36), new Vector2(PanelWidth, 330), UIFactory.HudBackColor, 24);

        var livery = Row(panel.SceneObject, "ActionsLiveryRow", 72);
        // The view keeps the scene object rather than the button, so that the whole control,
        // caption included, can be switched on and off.
        view.SkinsButton = Secondary(livery, "SkinsButton", "NEXT LIVERY", 0, Key.L).SceneObject;
        view.TestRideButton = Secondary(livery, "TestRideButton", "TEST RIDE", 304, Key.T).SceneObject;

        var buy = Row(panel.SceneObject, "ActionsBuyRow", 100);
        var lockObj = buy.CreateChild("LockImage");
        // Centred in the row of 100: 14 above, 72 for the icon, 14 below.
        UIFactory.Rect(lockObj, Vector2.Zero, new Vector2(4, 14), new Vector2(72, 72));
        view.LockImage = lockObj.AddComponent<Image>();
        view.LockImage.Sprite = "icons/lock";
        view.LockImage.Color = UIFactory.MutedTextColor;
        // The icon is decoration and must not take pointer hits.
        view.LockImage.RaycastTarget = false;
        view.LockImage.Enabled = false;
        view.BuyTrainButtonView = BuyButton(buy, view);
        view.UnlockRouteToBuyText = UIFactory.Label(buy, "UnlockRouteToBuyText", "", Vector2.Zero, new Vector2(92, 0), new Vector2(Inner - 92, 100), 34, UIFactory.TextColor);
        // Hidden by deactivating its object, while the lock and the coming-soon text are hidden
        // through Enabled. Code that shows one of them has to use the same switch.
        view.UnlockRouteToBuyText.SceneObject.SetActive(false);
        view.ComingSoonText = UIFactory.Label(buy, "ComingSoonText", "COMING SOON", Vector2.Zero, new Vector2(92, 0), new Vector2(Inner - 92, 100), 44, UIFactory.MutedTextColor);
        view.ComingSoonText.Enabled = false;

        var select = Row(panel.SceneObject, "ActionsSelectRow", 80);
        view.SelectTrainButton = UIFactory.Button(select, "SelectTrainButton", "SELECT", Vector2.Zero, Vector2.Zero, new Vector2(288, 80), Key.Enter).SceneObject;
        // Lies exactly over the select button, so only one of the two should be visible at a time.
        view.TrainSelectedText = UIFactory.Label(select, "TrainSelectedText", "SELECTED", Vector2.Zero, Vector2.Zero, new Vector2(288, 80), 40, Color.FromHex("#6FD08C"));
        view.TrainSelectedText.Enabled = false;
        var go = UIFactory.Button(select, "GoButton", "GO!", Vector2.Zero, new Vector2(304, 0), new Vector2(288, 80), Key.G);
        go.TargetGraphic!.Color = Color.FromHex("#2E8B57");
        view.GoButton = go.SceneObject;
        view.GoButton.SetActive(false);

        var layout = holder.AddComponent<UIStackedRows>();
        layout.Panel = panel.SceneObject.GetComponent<RectTransform>();
        // Listed from top to bottom. Rows are created at y = 0 and would overlap without this
        // layout; a new row has to be added here too.
        layout.Rows = [Rect(livery), Rect(buy), Rect(select)];
        view.Layout = layout;
        return view;
    }

    private static RectTransform Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!;

    private static SceneObject Row(SceneObject panel, string name, float height)
    {
        var row = panel.CreateChild(name);
        // Only x, width and height are final here; the vertical place comes from the stacked
        // layout.
        UIFactory.Rect(row, Vector2.Zero, new Vector2(24, 0), new Vector2(Inner, height));
        return row;
    }

    /// <summary>
    /// A button in the quieter colour. The caption is recoloured too, to the light text colour that
    /// suits the dark background.
    /// </summary>
    private static Button Secondary(SceneObject row, string name, string caption, float x, Key key)
    {
        var button = UIFactory.Button(row, name, caption, Vector2.Zero, new Vector2(x, 0), new Vector2(288, 72), key);
        button.TargetGraphic!.Color = SecondaryColor;
        button.SceneObject.GetComponentInChildren<Text>()!.Color = UIFactory.TextColor;
        return button;
    }

    /// <summary>
    /// Starts at x = 92, clear of the lock, which ends at 76, and takes the remaining 592 - 92 =
    /// 500 units. Inside it the title ends at 274, the currency icon spans 280 to 330 and the cost
    /// 338 to 488.
    /// </summary>
    private static BuyTrainButtonView BuyButton(SceneObject row, UpdatingTrainView updating)
    {
        var button = UIFactory.Button(row, "BuyTrainButton", "", Vector2.Zero, new Vector2(92, 0), new Vector2(Inner - 92, 100));
        // The hotkey is set by hand, and its badge is added separately below; change both
        // together.
        button.Hotkey = Key.B;
        var obj = button.SceneObject;
        var view = obj.AddComponent<BuyTrainButtonView>();
        view.Button = button;
        view.UpdatingTrainView = updating;
        // The three titles occupy the same place and all start inactive, so one has to be
        // activated when the button is shown.
        view.TitleNormalText = Title(obj, "TitleNormalText", "BUY TRAIN");
        view.TitleSkinText = Title(obj, "TitleSkinText", "BUY LIVERY");
        view.TitleDailyRewardText = Title(obj, "TitleDailyRewardText", "BUY PRIZE TRAIN");
        UIFactory.KeyBadge(obj, Key.B, new Vector2(1f, 0f), new Vector2(6, -6));
        view.GoldImage = Currency(obj, "BuyGoldImage", "icons/gold");
        view.DiamondImage = Currency(obj, "BuyDiamondImage", "icons/diamond");
        view.CostText = UIFactory.Label(obj, "BuyCostText", "", Vector2.Zero, new Vector2(338, 0), new Vector2(150, 100), 44, DarkText, TextAlign.Left);
        obj.SetActive(false);
        return view;
    }

    private static Text Title(SceneObject button, string name, string content)
    {
        var text = UIFactory.Label(button, name, content, Vector2.Zero, new Vector2(24, 0), new Vector2(250, 100), 36, DarkText, TextAlign.Left);
        text.SceneObject.SetActive(false);
        return text;
    }

    private static Image Currency(SceneObject button, string name, string sprite)
    {
        var obj = button.CreateChild(name);
        // Gold and diamond use this same spot and both start disabled; y = 25 centres the 50-unit
        // icon in the 100-unit button.
        UIFactory.Rect(obj, Vector2.Zero, new Vector2(280, 25), new Vector2(50, 50));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }
}
