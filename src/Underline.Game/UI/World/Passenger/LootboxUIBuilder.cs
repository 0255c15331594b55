/*
 * Builds two independent pieces of the passenger overlay and returns their controlling components.
 * BuildWindow assembles the lootbox window, connects its buttons to the controller and leaves it
 * hidden; BuildCounter adds the counter panel and the component that refreshes it. Neither
 * supplies the game side: the caller still has to set the delegates for the count, the reward and
 * the videos, as PassengerHudBuilder.Build does.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Enums;

namespace Underline.Game.UI.World.Passenger;

/// <summary>The lootbox window (hidden until a box is collected) and the collection counter of the passenger overlay.</summary>
public static class LootboxUIBuilder
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Click handlers are attached here once, for the life of the window and not on each showing,
    /// so code that reopens it must not subscribe them again.
    /// </summary>
    public static UILootboxController BuildWindow(SceneObject root)
    {
        var window = root.CreateChild("LootboxWindow");
        window.AddComponent<RectTransform>().Stretch();
        var shade = UIFactory.FullScreen(window, "Shade", Color.FromHex("#000000A0"));
        // Makes the shade catch pointer presses, so that they do not reach the overlay under an
        // open window.
        shade.RaycastTarget = true;
        var panel = UIFactory.Panel(window, "Panel", Center, Vector2.Zero, new Vector2(820, 640), Color.FromHex("#1A2530F2"), 32).SceneObject;
        UIFactory.Label(panel, "Title", "YOU FOUND A BOX!", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(760, 70), 52, UIFactory.AccentColor);
        var controller = window.AddComponent<UILootboxController>();
        var icon = UIFactory.Panel(panel, "Icon", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(150, 150), Color.White);
        controller.icon = icon;

        var gifts = panel.CreateChild("Gifts");
        UIFactory.Rect(gifts, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(600, 80));
        controller.giftPanel = gifts;
        // The three rows stretch over the same 600 by 80 strip, so rows shown together would be
        // drawn on top of one another.
        foreach (var (type, sprite) in new[] { (ResourceType.Gold, "icons/gold"), (ResourceType.Diamond, "icons/diamond"), (ResourceType.Ticket, "icons/ticket") })
        {
            var row = gifts.CreateChild("Gift" + type);
            row.AddComponent<RectTransform>().Stretch();
            var item = row.AddComponent<UIGiftItem>();
            item.resourceType = type;
            item.icon = UIFactory.Panel(row, "Icon", new Vector2(0.5f, 0.5f), new Vector2(-80, 0), new Vector2(64, 64), Color.White);
            item.icon.Sprite = sprite;
            item.countText = UIFactory.Label(row, "Count", "", new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(240, 70), 56, UIFactory.TextColor);
        }

        var lost = UIFactory.Label(panel, "LostItemText", "SOMEBODY LOST THIS BAG. FINDERS KEEPERS!", new Vector2(0.5f, 0f), new Vector2(0, 390), new Vector2(760, 50), 30, UIFactory.MutedTextColor);
        controller.lostItemText = lost.SceneObject;

        var bottom = new Vector2(0.5f, 1f);
        // TAKE IT is an alternative to the pair below, not a third choice beside it: 320 wide at
        // the centre, it spans -160 to 160 and overlaps WATCH VIDEO (-340 to -20) and the gem
        // button (20 to 340). It also shares Enter with WATCH VIDEO, so the two should not be
        // active together.
        controller.freeButton = UIFactory.Button(panel, "LootboxFreeButton", "TAKE IT", bottom, new Vector2(0, -60), new Vector2(320, 90), Key.Enter);
        controller.freeButton.Clicked += controller.OnFreeClick;
        controller.adButton = UIFactory.Button(panel, "LootboxAdButton", "WATCH VIDEO", bottom, new Vector2(-180, -60), new Vector2(320, 90), Key.Enter);
        controller.adButton.Clicked += controller.OnAdClick;
        controller.gemButton = UIFactory.Button(panel, "LootboxGemButton", "5", bottom, new Vector2(180, -60), new Vector2(320, 90), Key.G);
        controller.gemButton.Clicked += controller.OnX3Click;
        controller.closeButton = UIFactory.Button(panel, "LootboxCloseButton", "NO, THANKS", new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(220, 60), Key.Escape);
        controller.closeButton.Clicked += controller.OnClose;
        window.AddComponent<ButtonHotkeys>();
        window.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The component goes on playerUi and not on the panel it hides. Its check is a routine started
    /// in OnEnable and tied to its own object, so on the panel it would stop itself by hiding the
    /// panel at the goal.
    /// </summary>
    public static UIChestCountText BuildCounter(SceneObject playerUi)
    {
        var panel = UIFactory.Panel(playerUi, "ChestCounter", new Vector2(1f, 0f), new Vector2(-32, 32), new Vector2(260, 90), UIFactory.HudBackColor, 22);
        var icon = UIFactory.Panel(panel.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(56, 56), Color.White);
        icon.Sprite = "icons/gold";
        var text = UIFactory.Label(panel.SceneObject, "ChestCount", "", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(180, 70), 44, UIFactory.TextColor);
        var counter = playerUi.AddComponent<UIChestCountText>();
        counter.text = text;
        counter.Panel = panel.SceneObject;
        return counter;
    }
}
