using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.UI;
using Underline.Game.UI.Garage;

namespace Underline.Game.Scenes.Garage;

/// <summary>The panel of actions, bottom right: liveries and test ride, buy (or the unlock text), select, selected and go.</summary>
public static class GarageActionsBuilder
{
    private const float PanelWidth = 640f;
    private static readonly Color SecondaryColor = Color.FromHex("#3A4A5A");

    public static UpdatingTrainView Build(SceneObject parent, TrainsChangerView garage)
    {
        var panel = UIFactory.Panel(parent, "TrainActionsPanel", new Vector2(1f, 1f), new Vector2(-36, -36), new Vector2(PanelWidth, 330), UIFactory.HudBackColor, 24).SceneObject;
        var view = panel.AddComponent<UpdatingTrainView>();
        view.TrainsChangerView = garage;

        view.SkinsButton = Secondary(panel, "SkinsButton", "NEXT LIVERY", new Vector2(24, 22), Key.L).SceneObject;
        view.TestRideButton = Secondary(panel, "TestRideButton", "TEST RIDE", new Vector2(328, 22), Key.T).SceneObject;

        view.BuyTrainButtonView = BuyButton(panel, view);
        view.UnlockRouteToBuyText = UIFactory.Label(panel, "UnlockRouteToBuyText", "", Vector2.Zero, new Vector2(24, 116), new Vector2(PanelWidth - 48, 100), 34, UIFactory.TextColor);
        view.UnlockRouteToBuyText.SceneObject.SetActive(false);
        view.ComingSoonText = UIFactory.Label(panel, "ComingSoonText", "COMING SOON", Vector2.Zero, new Vector2(24, 116), new Vector2(PanelWidth - 48, 100), 44, UIFactory.MutedTextColor);
        view.ComingSoonText.Enabled = false;

        var lockObj = panel.CreateChild("LockImage");
        UIFactory.Rect(lockObj, Vector2.Zero, new Vector2(40, 236), new Vector2(72, 72));
        view.LockImage = lockObj.AddComponent<Image>();
        view.LockImage.Sprite = "icons/lock";
        view.LockImage.Color = UIFactory.MutedTextColor;
        view.LockImage.RaycastTarget = false;
        view.LockImage.Enabled = false;

        view.SelectTrainButton = UIFactory.Button(panel, "SelectTrainButton", "SELECT", Vector2.Zero, new Vector2(24, 232), new Vector2(288, 80), Key.Enter).SceneObject;
        view.TrainSelectedText = UIFactory.Label(panel, "TrainSelectedText", "SELECTED", Vector2.Zero, new Vector2(24, 232), new Vector2(288, 80), 40, Color.FromHex("#6FD08C"));
        view.TrainSelectedText.Enabled = false;
        var go = UIFactory.Button(panel, "GoButton", "GO!", Vector2.Zero, new Vector2(328, 232), new Vector2(288, 80), Key.G);
        go.TargetGraphic!.Color = Color.FromHex("#2E8B57");
        view.GoButton = go.SceneObject;
        view.GoButton.SetActive(false);
        return view;
    }

    private static Button Secondary(SceneObject panel, string name, string caption, Vector2 position, Key key)
    {
        var button = UIFactory.Button(panel, name, caption, Vector2.Zero, position, new Vector2(288, 72), key);
        button.TargetGraphic!.Color = SecondaryColor;
        button.SceneObject.GetComponentInChildren<Text>()!.Color = UIFactory.TextColor;
        return button;
    }

    private static BuyTrainButtonView BuyButton(SceneObject panel, UpdatingTrainView updating)
    {
        var button = UIFactory.Button(panel, "BuyTrainButton", "", Vector2.Zero, new Vector2(24, 116), new Vector2(PanelWidth - 48, 100), Key.B);
        var obj = button.SceneObject;
        var view = obj.AddComponent<BuyTrainButtonView>();
        view.Button = button;
        view.UpdatingTrainView = updating;
        const string keyHint = "  [B]";
        view.TitleNormalText = Title(obj, "TitleNormalText", "BUY TRAIN" + keyHint);
        view.TitleSkinText = Title(obj, "TitleSkinText", "BUY LIVERY" + keyHint);
        view.TitleDailyRewardText = Title(obj, "TitleDailyRewardText", "BUY DAILY-REWARD TRAIN" + keyHint);
        view.GoldImage = Currency(obj, "BuyGoldImage", "icons/gold");
        view.DiamondImage = Currency(obj, "BuyDiamondImage", "icons/diamond");
        view.CostText = UIFactory.Label(obj, "BuyCostText", "", Vector2.Zero, new Vector2(412, 0), new Vector2(160, 100), 44, Color.FromHex("#1A1A1A"), TextAlign.Left);
        obj.SetActive(false);
        return view;
    }

    private static Text Title(SceneObject button, string name, string content)
    {
        var text = UIFactory.Label(button, name, content, Vector2.Zero, new Vector2(24, 0), new Vector2(320, 100), 34, Color.FromHex("#1A1A1A"), TextAlign.Left);
        text.SceneObject.SetActive(false);
        return text;
    }

    private static Image Currency(SceneObject button, string name, string sprite)
    {
        var obj = button.CreateChild(name);
        UIFactory.Rect(obj, Vector2.Zero, new Vector2(352, 26), new Vector2(50, 50));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }
}
