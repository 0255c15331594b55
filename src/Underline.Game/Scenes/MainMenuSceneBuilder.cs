/*
 * Builds the main menu as a sequence of steps that yield progress from the backdrop's share up to
 * 1, so a caller can spread the work over frames or drain it at once through Build. The window
 * builders add to one shared list, which goes to the MenuNavigator once it is complete. The menu
 * view receives references to the windows and notices, and delegates connect them to one another.
 * The backdrop's station style comes from the first route and is kept in a field, so repeated
 * builds by the same instance work it out once.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Content;
using Underline.Game.Controllers;
using Underline.Game.Presentation.Models;
using Underline.Game.UI;
using Underline.Game.UI.DailyReward;
using Underline.Game.UI.MainMenu;
using Underline.Game.UI.Settings;
using Underline.Game.UI.Shop;
using Underline.Game.UI.World;
using Underline.Game.World.Building;

namespace Underline.Game.Scenes;

/// <summary>
/// The main menu scene: the depot backdrop with the current train, the menu screen, its windows,
/// the shared notices and the keyboard navigation.
/// </summary>
public sealed class MainMenuSceneBuilder
{
    public const string SceneName = "MainMenu";

    /// <summary>Above the notices, below the video cover.</summary>
    public const int FocusCanvasSortOrder = 900;

    private readonly GameContent _content;
    private readonly MenuContent _menu;
    private readonly IReadOnlyList<CityLayout> _layouts;
    /// <summary>
    /// Null until the first build; after that it holds the found style or the classic fallback.
    /// </summary>
    private StationStyle? _style;

    public MainMenuSceneBuilder(GameContent content, MenuContent menu, IReadOnlyList<CityLayout> layouts)
    {
        _content = content;
        _menu = menu;
        _layouts = layouts;
    }

    public void Build(Scene scene)
    {
        // The empty loop is what does the building: BuildSteps is an iterator, so merely calling
        // it would create nothing.
        foreach (var _ in BuildSteps(scene))
        {
        }
    }

    /// <summary>
    /// <see cref="Build"/> in pieces the loading scene spreads over frames (its bar shows the
    /// progress): the backdrop's depot and each carriage, then the menu screen, then its windows.
    /// </summary>
    public IEnumerable<float> BuildSteps(Scene scene)
    {
        // Either the controller or its current train may be missing. The backdrop then gets a null
        // config and the default livery.
        var current = MainController.TrainsController?.CurrentTrain;
        foreach (var progress in MenuBackdrop.BuildSteps(scene, FirstCityStyle(scene), current?.Config, current?.CurrentSkin ?? TrainModelCatalog.DefaultLiveryId))
        {
            // The backdrop fills the first 60% of the bar: its own progress of 0.5 is reported as
            // 0.3. The screen then brings it to 0.75 and the windows to 1.
            yield return progress * 0.6f;
        }

        var canvas = UIFactory.Canvas(scene, "MainMenuCanvas");
        // Collects the windows for the navigator. Add new ones before BuildNavigator is called, so
        // that it is given the full list.
        var windows = new List<MenuWindow>();
        var view = MainMenuUIBuilder.Build(canvas);
        var noticesCanvas = NoticesUIBuilder.Canvas(scene);
        var notices = NoticesUIBuilder.BuildAll(scene, noticesCanvas);
        view.AdsView = notices.AdsView;
        view.InfoLabelView = notices.InfoLabel;
        view.NoEnoughResourcesWindowView = notices.NoEnoughResources;
        yield return 0.75f;

        view.BuyLocationWindowView = MenuWindowsBuilder.BuildBuyLocation(canvas, windows);
        view.WelcomeWindowView = MenuWindowsBuilder.BuildWelcome(canvas, windows);
        view.DailyRewardView = DailyRewardUIBuilder.Build(canvas, _menu.DailyRewards, windows);
        view.ShopWindowView = ShopUIBuilder.Build(canvas, notices, windows);
        // Found by path, so the names here must match those of the objects under the canvas.
        view.ShopWindowView.ExclamationPoint = canvas.FindChild("ShopButton/ShopExclamation");
        // Goes through the menu's own shop button handler, so opening the shop from this window
        // takes the same route as pressing the button.
        notices.NoEnoughResources.OpenShop = view.ShopButtonDown;
        view.SettingsWindowView = SettingsUIBuilder.BuildSettings(canvas, windows);
        var controls = SettingsUIBuilder.BuildControls(canvas, windows);
        view.SettingsWindowView.ControlsWindow = controls.SceneObject;
        view.AdminWindowView = SettingsUIBuilder.BuildAdmin(canvas, windows);
        view.CloudSaveConflictWindowView = SettingsUIBuilder.BuildCloudConflict(canvas, windows);
        view.CreditsWindowView = SettingsUIBuilder.BuildCredits(canvas, _menu.Credits, windows);

        windows.Add(view.RouteListView!.SceneObject.GetComponent<MenuWindow>()!);
        // These two notices are built without the windows list, so they get a MenuWindow here. The
        // ads notice has no close button to offer and is marked to ignore Escape.
        windows.Add(Marker(notices.NoEnoughResources.SceneObject, notices.NoEnoughResources.CloseButton));
        windows.Add(Marker(notices.AdsView.SceneObject, null, ignoreEscape: true));
        BuildNavigator(scene, canvas, windows);
        // Must follow BuildNavigator, which adds the component looked up here.
        controls.Navigator = canvas.GetComponent<MenuNavigator>();
        SavingOffLabel.Build(canvas);
        view.InterfaceSound = UISounds.Play;
        view.SettingsWindowView.VolumeChanged = UISounds.VolumeChanged;
        // Inactive objects are included because the row has to be found even while the settings
        // window is hidden.
        view.SettingsWindowView.SceneObject.GetComponentInChildren<CloudFolderRowView>(includeInactive: true)!.FolderChanged = view.RestartCloudSaveCheck;
        // Runs once the menu and its windows are on the canvas. The notices have a separate
        // canvas, which is not passed.
        UISounds.AddClickTo(canvas);
        yield return 1f;
    }

    private static MenuWindow Marker(SceneObject window, Button? close, bool ignoreEscape = false)
    {
        var marker = window.AddComponent<MenuWindow>();
        marker.Layer = 5;
        marker.CloseButton = close;
        marker.IgnoreEscape = ignoreEscape;
        return marker;
    }

    private static void BuildNavigator(Scene scene, SceneObject canvas, List<MenuWindow> windows)
    {
        // The ring has its own canvas with a higher sort order, so it draws over the menu, while
        // the navigator itself sits on the menu canvas. The ring stays hidden until something
        // activates it.
        var focusCanvas = UIFactory.Canvas(scene, "FocusCanvas", FocusCanvasSortOrder);
        var ring = focusCanvas.CreateChild("FocusRing");
        var rect = ring.AddComponent<RectTransform>();
        var edge = UIFactory.AccentColor;
        Edge(ring, "FocusTop", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 6f), edge);
        Edge(ring, "FocusBottom", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 6f), edge);
        Edge(ring, "FocusLeft", Vector2.Zero, new Vector2(0f, 1f), new Vector2(6f, 0f), edge);
        Edge(ring, "FocusRight", new Vector2(1f, 0f), Vector2.One, new Vector2(6f, 0f), edge);
        ring.SetActive(false);

        var navigator = canvas.AddComponent<MenuNavigator>();
        navigator.Root = canvas;
        navigator.Windows = windows;
        navigator.FocusRing = rect;
    }

    /// <summary>
    /// The anchors stretch a strip along one side of the ring and the thickness adds to that span.
    /// For the top, anchors (0, 0) to (1, 0) with (0, 6) give the full width and 6 units of height,
    /// so the frame follows the ring's size.
    /// </summary>
    private static void Edge(SceneObject ring, string name, Vector2 min, Vector2 max, Vector2 thickness, Color color)
    {
        var obj = ring.CreateChild(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        // A centred pivot makes the strip straddle the border, 3 units inside and 3 outside.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = thickness;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        // Lets clicks pass through the frame to the control beneath it.
        image.RaycastTarget = false;
    }

    // The style of the first city's line, read once from its layout; classic when it cannot be read.
    private StationStyle FirstCityStyle(Scene scene)
    {
        if (_style is not null)
        {
            return _style;
        }

        // Stored before the search, so each early exit returns a usable style and the fallback is
        // remembered too.
        _style = StationStyle.Classic;
        var groups = _content.RoutesConfig.routeGroups;
        // Null when there are no groups or the first group has no routes; later groups are not
        // tried.
        var first = groups.Count > 0 && groups[0].Routes.Count > 0 ? groups[0].Routes[0] : null;
        if (first is null)
        {
            return _style;
        }

        foreach (var layout in _layouts)
        {
            // The line is recognised by the station the first route departs from, and the first
            // layout containing it wins.
            if (layout.Stations.Exists(s => s.Id == first.stationFromId))
            {
                _style = LocationGeometryStyles.ForLine(layout);
                break;
            }
        }

        return _style;
    }
}
