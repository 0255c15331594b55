/*
 * Puts the garage screen together on one canvas and hangs a TrainsChangerView on it, which the
 * helpers receive or fill with references to the widgets they create. Widgets for browsing trains
 * go into the TrainUI group, those for walking belong to PlayerUI, which starts hidden, and the
 * back button, balances and shop sit on the canvas itself, outside both groups. Notices and the
 * shop come last and are linked to each other through delegates. Build must finish before
 * GarageInspectorBuilder runs, because that reads TrainLocationView and PlayerUI from the returned
 * view.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.UI.Garage;
using Underline.Game.UI.Shop;
using Underline.Game.UI.World;
using Underline.Game.UI;

namespace Underline.Game.Scenes.Garage;

/// <summary>The garage's interface: back, title, balances and shop along the top, the arrows, the bars and the actions, and the shared windows.</summary>
public static class GarageUIBuilder
{
    /// <summary>
    /// Eight hex digits, the last pair being opacity: E6 is 230 of 255, about 90%. The back, shop
    /// and arrow buttons share it.
    /// </summary>
    private static readonly Color ButtonColor = Color.FromHex("#26313CE6");

    /// <summary>
    /// Anchors count from the top left with Y growing downwards, so an anchor of (0.5, 0) is the
    /// middle of the top edge and a positive Y offset moves a widget down.
    /// </summary>
    public static TrainsChangerView Build(Scene scene, TrainLocationView location)
    {
        var canvas = UIFactory.Canvas(scene, "GarageCanvas");
        var garage = canvas.AddComponent<TrainsChangerView>();
        // Set before the helpers run, since they are handed the garage view and may reach the
        // location through it.
        garage.TrainLocationView = location;

        var trainUi = UIFactory.Group(canvas, "TrainUI");
        var playerUi = UIFactory.Group(canvas, "PlayerUI");
        playerUi.SetActive(false);
        garage.TrainUI = trainUi;
        garage.PlayerUI = playerUi;

        garage.BackButton = UIFactory.IconButton(canvas, "BackButton", "icons/back", "MENU", Vector2.Zero, new Vector2(36, 36), new Vector2(132, 132), ButtonColor, Key.Escape);
        UIFactory.Label(canvas, "GarageTitle", "GARAGE", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(700, 80), 64, UIFactory.AccentColor);
        // The actions builder returns the view that follows the shown train. The title label is
        // created empty here and given to that view.
        var updating = GarageActionsBuilder.Build(trainUi, garage);
        updating.TrainTitle = UIFactory.Label(trainUi, "TrainTitle", "", new Vector2(0.5f, 0f), new Vector2(0, 124), new Vector2(900, 44), 30, UIFactory.MutedTextColor);
        garage.UpdatingTrainView = updating;
        garage.TrainInfoView = GarageBarsBuilder.Build(trainUi, garage);
        garage.ChangingTrainView = Arrows(trainUi, garage);
        garage.ResourcesPanelView = Balances(canvas);
        Shop(canvas, garage);
        Experimental(trainUi, garage);
        canvas.AddComponent<ButtonHotkeys>();

        // The notices get a canvas of their own. They are built before the shop because the shop
        // builder takes them as an argument.
        var notices = NoticesUIBuilder.BuildAll(scene, NoticesUIBuilder.Canvas(scene));
        garage.AdsView = notices.AdsView;
        garage.NoEnoughResourcesWindowView = notices.NoEnoughResources;

        // The same shop as the menu's, opened by the shop button and by the not-enough window.
        var shop = ShopUIBuilder.Build(canvas, notices);
        garage.OpenShop = shop.Show;
        // This closes a circle: the shop needs the notices to be built, and the not-enough window
        // needs the finished shop, so the link back can only be made afterwards.
        notices.NoEnoughResources.OpenShop = shop.Show;
        garage.InterfaceSound = UISounds.Play;
        return garage;
    }

    /// <summary>
    /// The view is added to the TrainUI group itself, so it shares that group's active state with
    /// its two buttons. The buttons mirror each other: same height at 42% of the screen, 36 units
    /// in from either side.
    /// </summary>
    private static ChangingTrainView Arrows(SceneObject parent, TrainsChangerView garage)
    {
        var view = parent.AddComponent<ChangingTrainView>();
        view.TrainsChangerView = garage;
        view.ShowPreviousTrainButton = Arrow(parent, "ShowPreviousTrainButton", "<", new Vector2(0f, 0.42f), new Vector2(36, 0), Key.Left);
        view.ShowNextTrainButton = Arrow(parent, "ShowNextTrainButton", ">", new Vector2(1f, 0.42f), new Vector2(-36, 0), Key.Right);
        return view;
    }

    private static SceneObject Arrow(SceneObject parent, string name, string glyph, Vector2 anchor, Vector2 position, Key key)
    {
        var button = UIFactory.Button(parent, name, glyph, anchor, position, new Vector2(112, 168));
        // The factory call above passes no key, so the hotkey is set by hand and its badge is
        // added separately below. Both must use the same key, or the badge would name a key that
        // does nothing here.
        button.Hotkey = key;
        button.TargetGraphic!.Color = ButtonColor;
        // The caption is looked up before the badge is added, so the search cannot land on
        // anything the badge brings along. The button must come with a graphic and a text child,
        // or this method throws.
        var caption = button.SceneObject.GetComponentInChildren<Text>()!;
        caption.Color = UIFactory.TextColor;
        caption.FontSize = 88;
        UIFactory.KeyBadge(button.SceneObject, key, new Vector2(0.5f, 1f), new Vector2(0, 46));
        return button.SceneObject;
    }

    private static ResourcesPanelView Balances(SceneObject canvas)
    {
        // Placed to clear the shop button, which takes 36 + 132 = 168 units from the right edge;
        // starting at 190 leaves a gap of 22. The two also line up on their middles: 56 + 92 / 2 =
        // 102 and 36 + 132 / 2 = 102.
        var back = UIFactory.Panel(canvas, "ResourcesPanel", new Vector2(1f, 0f), new Vector2(-190, 56), new Vector2(560, 92), UIFactory.HudBackColor, 46);
        var view = back.SceneObject.AddComponent<ResourcesPanelView>();
        view.AllText = UIFactory.Label(back.SceneObject, "AllText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(530, 80), 44, UIFactory.TextColor);
        // Keeps the balances on one line however long the text gets; the panel has room for a
        // single row.
        view.AllText.WordWrap = false;
        return view;
    }

    private static void Shop(SceneObject canvas, TrainsChangerView garage)
    {
        var shop = UIFactory.IconButton(canvas, "ShopButton", "icons/diamond", "SHOP", new Vector2(1f, 0f), new Vector2(-36, 36), new Vector2(132, 132), ButtonColor, Key.P);
        // Hangs 10 units outside the button's top left corner. It starts hidden, and the garage
        // view keeps the reference that can show it.
        var mark = UIFactory.Panel(shop.SceneObject, "ExclamationPoint", Vector2.Zero, new Vector2(-10, -10), new Vector2(44, 44), Color.FromHex("#E5484D"), 22);
        UIFactory.Label(mark.SceneObject, "ExclamationText", "!", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), 34, UIFactory.TextColor);
        mark.SceneObject.SetActive(false);
        garage.ShopButton = shop;
        garage.ExclamationPoint = mark.SceneObject;
    }

    /// <summary>The developer-mode corner (empty for now: the inspector's switch is for everyone).</summary>
    private static void Experimental(SceneObject parent, TrainsChangerView garage)
    {
        var features = UIFactory.Group(parent, "ExperimentalFeatures");
        features.SetActive(false);
        garage.ExperimentalFeatures = features;
    }
}
