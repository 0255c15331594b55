/*
 * Assembles the city page in code and returns its CityListView with the two rows and the card
 * template attached. No city cards are made here: CityListView clones the template later and looks
 * up the menu and route list itself. The card's inner parts take their widths from CellSize, which
 * CityButtonView also reads to lay out the title.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Game.UI.MainMenu;

/// <summary>Builds the city page: a heading, the top row of special cities and the row of the others, from one button template.</summary>
public static class CityPageBuilder
{
    /// <summary>
    /// Changing this moves the second row and resizes the card parts, but the 1440 row width is
    /// fixed: four cards with three gaps of 30 need 4 * 330 + 90 = 1410.
    /// </summary>
    public static readonly Vector2 CellSize = new(330, 270);

    public static CityListView Build(SceneObject pages)
    {
        var page = UIFactory.Group(pages, "CityPage");
        var list = page.AddComponent<CityListView>();
        UIFactory.Label(page, "CityPageTitle", "CHOOSE A CITY", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(1200, 70), 54, UIFactory.TextColor).Outline = true;

        var top = Row(page, "TopCities", 80, 1);
        // Starts 36 below the top row: 80 + 270 + 36 = 386.
        var rest = Row(page, "Cities", 80 + CellSize.Y + 36, 4);
        list.topButtonsRoot = top;
        list.buttonsRoot = rest;
        list.template = Template(page);
        return list;
    }

    private static SceneObject Row(SceneObject page, string name, float y, int columns)
    {
        var row = page.CreateChild(name);
        // Offsets grow downwards, with anchor y 0 at the top edge and 1 at the bottom. The height
        // covers a single line of cards.
        UIFactory.Rect(row, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(1440, CellSize.Y));
        var grid = row.AddComponent<GridLayout>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(30, 30);
        grid.Columns = columns;
        grid.CentreRows = true;
        return row;
    }

    private static SceneObject Template(SceneObject page)
    {
        var obj = page.CreateChild("CityButtonTemplate");
        UIFactory.Rect(obj, Vector2.Zero, Vector2.Zero, CellSize);
        var image = obj.AddComponent<Image>();
        image.Color = Color.FromHex("#17222DF0");
        image.CornerRadius = 26;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        var view = obj.AddComponent<CityButtonView>();

        // The lock and coming-soon panels below repeat this position and size, 290 by 150, so that
        // they cover the picture exactly; change all three together.
        var preview = UIFactory.Panel(obj, "CityPreview", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(CellSize.X - 40, 150), Color.White, 16);
        preview.PreserveAspect = false;
        view.routePreview = preview;
        // Starts with the layout for a card with a flag; CityButtonView.UpdateUI sets position and
        // width again once the city is known.
        view.routeTitle = UIFactory.Label(obj, "CityTitle", "", new Vector2(0.5f, 1f), new Vector2(30, -30), new Vector2(CellSize.X - 100, 56), 32);
        view.routeTitle.WordWrap = false;
        var flag = UIFactory.Panel(obj, "CityFlag", new Vector2(0f, 1f), new Vector2(24, -30), new Vector2(56, 56), Color.White, 6);
        view.flagImage = flag;

        var frame = UIFactory.Panel(obj, "CityActiveFrame", new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(CellSize.X - 60, 6), UIFactory.AccentColor, 3);
        view.activeFrame = frame.SceneObject;

        var lockPanel = UIFactory.Panel(obj, "CityLock", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(CellSize.X - 40, 150), Color.FromHex("#05080CB0"), 16).SceneObject;
        UIFactory.Panel(lockPanel, "CityLockIcon", new Vector2(0.5f, 0.5f), new Vector2(0, -28), new Vector2(70, 70), UIFactory.TextColor).Sprite = "icons/lock";
        view.lockText = UIFactory.Label(lockPanel, "CityLockText", "", new Vector2(0.5f, 0.5f), new Vector2(0, 46), new Vector2(CellSize.X - 60, 50), 34, UIFactory.AccentColor);
        view.lockPanel = lockPanel;

        // Anchored to the top right corner and pushed 10 beyond it on both axes. The radius of 27
        // is half the height of 54, which rounds the ends fully.
        var sale = UIFactory.Panel(obj, "CitySale", new Vector2(1f, 0f), new Vector2(10, -10), new Vector2(120, 54), Color.FromHex("#D6322B"), 27).SceneObject;
        view.saleDiscount = UIFactory.Label(sale, "CitySaleText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 54), 32);
        view.salePanel = sale;

        var soon = UIFactory.Panel(obj, "CityComingSoon", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(CellSize.X - 40, 150), Color.FromHex("#05080CC8"), 16).SceneObject;
        UIFactory.Label(soon, "CityComingSoonText", "COMING SOON", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize.X - 60, 60), 38, UIFactory.MutedTextColor);
        view.comingSoonPanel = soon;

        // The template stays inactive so that it does not appear as a card itself; CityListView
        // activates each copy.
        obj.SetActive(false);
        return obj;
    }
}
