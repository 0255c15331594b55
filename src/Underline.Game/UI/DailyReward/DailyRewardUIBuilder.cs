/*
 * Creates the window's scene objects and hands the changeable parts to a UIDailyReward view and
 * seven UIDailyRewardWidget components. Build lays out the window, the tile grid, the button and
 * the countdown, calling Tile for each day, which in turn calls Frame for its two bars. Texts left
 * empty here are written later by the view, which also decides what is visible.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Configs;

namespace Underline.Game.UI.DailyReward;

/// <summary>Builds the daily reward window: seven day tiles, the collect button and the time left.</summary>
public static class DailyRewardUIBuilder
{
    private static readonly Vector2 TileSize = new(220, 320);

    /// <summary>
    /// Adds the window's marker to the caller's list and returns the view. The view's mainUI is not
    /// set here; the view looks it up itself when it refreshes.
    /// </summary>
    public static UIDailyReward Build(SceneObject canvas, DailyRewardsConfig config, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "DailyRewardWindow", "DAILY REWARD", new Vector2(1760, 720), "DailyRewardCloseButton");
        windows.Add(marker);
        var c = WindowFactory.Centre;
        var view = window.AddComponent<UIDailyReward>();
        // The view gets its own array, but the reward objects in it are shared with the config.
        view.rewards = config.rewards.ToArray();
        view.specialReward = config.specialReward;
        view.maxLoop = config.maxLoop;
        UIFactory.Label(panel, "DailyRewardHint", "Come back every day: each full week multiplies the rewards.", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(1500, 50), 32, UIFactory.MutedTextColor);

        var tiles = panel.CreateChild("DailyRewardTiles");
        UIFactory.Rect(tiles, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(1700, TileSize.Y));
        var grid = tiles.AddComponent<GridLayout>();
        grid.CellSize = TileSize;
        // Seven tiles of 220 and six gaps of 18 take 1648 units, which fits the 1700 of the
        // container; a wider tile or gap must keep within that.
        grid.Spacing = new Vector2(18, 0);
        grid.Columns = 7;
        grid.CentreRows = true;
        // The view pairs tiles with rewards by position, so they are created in day order.
        for (var i = 0; i < 7; i++)
        {
            Tile(tiles, i);
        }

        view.rewardsContainer = tiles;
        var collect = UIFactory.Button(panel, "CollectButton", "COLLECT", c, new Vector2(0, 270), new Vector2(420, 110));
        collect.Clicked += view.OnCollectPressed;
        view.collectButton = collect.SceneObject;
        // Sits in the same place as the collect button; the view's UpdateButtonUI shows one and
        // hides the other.
        var cooldown = UIFactory.Label(panel, "DailyRewardCooldownText", "", c, new Vector2(0, 270), new Vector2(700, 90), 56, UIFactory.TextColor);
        view.cooldownText = cooldown;
        // A child of the countdown, so that it comes and goes with it.
        UIFactory.Label(cooldown.SceneObject, "DailyRewardNextLabel", "NEXT REWARD IN", new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(600, 40), 28, UIFactory.MutedTextColor);
        return view;
    }

    /// <summary>
    /// The index counts from zero and the name from one: index 0 makes "DayTile1".
    /// </summary>
    private static void Tile(SceneObject parent, int index)
    {
        var tile = UIFactory.Panel(parent, "DayTile" + (index + 1), Vector2.Zero, Vector2.Zero, TileSize, Color.FromHex("#1C2935"), 24).SceneObject;
        var w = tile.AddComponent<UIDailyRewardWidget>();
        // Both bars share one position; the view shows the accent one on the current day and the
        // other on the rest.
        w.frame_ac = Frame(tile, "DayFrameCurrent", UIFactory.AccentColor);
        w.frame_in = Frame(tile, "DayFrame", Color.FromHex("#3A4A5A"));
        w.dayText = UIFactory.Label(tile, "DayText", "", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(200, 50), 40);
        UIFactory.Label(tile, "DayLabel", "DAY", new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(200, 30), 22, UIFactory.MutedTextColor);
        var icon = UIFactory.Panel(tile, "DayIcon", new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(96, 96), Color.White);
        w.icon = icon;
        w.valueText = UIFactory.Label(tile, "DayValue", "", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(200, 50), 42, UIFactory.AccentColor);
        w.ticketText = UIFactory.Label(tile, "DayTickets", "", new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(200, 40), 30);
        var check = UIFactory.Panel(tile, "DayCheck", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), Color.FromHex("#3FA34DE6"), 65).SceneObject;
        UIFactory.Label(check, "DayCheckText", "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), 54);
        w.checkMark = check;
        // Switched on by the view only after the first full week.
        var x2 = UIFactory.Panel(tile, "DayMultiplier", new Vector2(1f, 0f), new Vector2(10, -10), new Vector2(80, 46), Color.FromHex("#D6322B"), 23).SceneObject;
        w.x2Text = UIFactory.Label(x2, "DayMultiplierText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 46), 30);
        w.x2 = x2;
        // Created on every tile, but the view leaves it visible only on the seventh.
        var special = UIFactory.Panel(tile, "DaySpecial", new Vector2(0.5f, 0f), new Vector2(0, -18), new Vector2(150, 36), UIFactory.AccentColor, 18).SceneObject;
        UIFactory.Label(special, "DaySpecialText", "BONUS", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 36), 24, Color.FromHex("#1A1A1A"));
        w.special = special;
    }

    /// <summary>
    /// Makes a thin bar, not an outline: 220 - 30 = 190 units wide and 8 high.
    /// </summary>
    private static SceneObject Frame(SceneObject tile, string name, Color color)
    {
        var frame = UIFactory.Panel(tile, name, new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(TileSize.X - 30, 8), color, 4).SceneObject;
        return frame;
    }
}
