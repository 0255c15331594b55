/*
 * Creates the menu's settings, controls, administration, cloud save and credits windows in code.
 * Each public method gets a window, a panel and a marker from WindowFactory, adds the marker to
 * the caller's list and puts a view component on the window. It then lays out the panel, connects
 * button clicks to the view's methods and hands the view the texts, images and objects it works
 * with. Most positions are offsets from the panel's centre, with y growing downwards. Row and
 * Slider are the shared helpers for key rows and volume sliders.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Models;

namespace Underline.Game.UI.Settings;

/// <summary>Builds the settings, administration, cloud-conflict and credits windows of the menu.</summary>
public static class SettingsUIBuilder
{
    private static readonly Vector2 C = WindowFactory.Centre;

    /// <summary>
    /// Returns the view with its widgets assigned, except ControlsWindow, which is not set here.
    /// Rows run down the panel from music at y -350 to the button row at 330.
    /// </summary>
    public static SettingsWindowView BuildSettings(SceneObject canvas, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "SettingsWindow", "SETTINGS", new Vector2(1100, 1060), "SettingsCloseButton");
        windows.Add(marker);
        var view = window.AddComponent<SettingsWindowView>();
        // The "on" sprites match the icons the two buttons are created with below, so the first
        // picture agrees with the "on" state.
        view.MusicOnSprite = "icons/music";
        view.MusicOffSprite = "icons/music_off";
        view.SFXOnSprite = "icons/sound";
        view.SFXOffSprite = "icons/sound_off";

        var music = UIFactory.IconButton(panel, "MusicButton", "icons/music", "MUSIC", C, new Vector2(-400, -350), new Vector2(130, 130), WindowFactory.SecondaryButtonColor);
        music.Clicked += view.MusicSettingButtonDown;
        // The picture is a child named "Icon" of the button. The lookup is not guarded, so
        // renaming that child in the factory would make this line throw.
        view.MusicSettingButtonImage = music.SceneObject.FindChild("Icon")!.GetComponent<Image>();
        view.MusicSlider = Slider(panel, "MusicSlider", new Vector2(120, -350));
        var sfx = UIFactory.IconButton(panel, "SFXButton", "icons/sound", "SOUND", C, new Vector2(-400, -200), new Vector2(130, 130), WindowFactory.SecondaryButtonColor);
        sfx.Clicked += view.SFXSettingButtonDown;
        view.SFXSettingButtonImage = sfx.SceneObject.FindChild("Icon")!.GetComponent<Image>();
        view.SFXSlider = Slider(panel, "SFXSlider", new Vector2(120, -200));

        UIFactory.Label(panel, "UnitsLabel", "SPEED", C, new Vector2(-330, -55), new Vector2(300, 60), 38, UIFactory.MutedTextColor, TextAlign.Left);
        var units = WindowFactory.Secondary(panel, "UnitsButton", "", C, new Vector2(120, -55), new Vector2(360, 96));
        units.Clicked += view.UnitsButtonDown;
        // The button's own caption is hidden because two labels take its place. Both are put at
        // the same spot on the button and handed to the view separately, so only one of them
        // should be visible at a time.
        units.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.SceneObject.SetActive(false);
        view.UnitsKMH = UIFactory.Label(units.SceneObject, "UnitsKMH", "KM/H", C, Vector2.Zero, new Vector2(340, 80), 42);
        view.UnitsMPH = UIFactory.Label(units.SceneObject, "UnitsMPH", "MPH", C, Vector2.Zero, new Vector2(340, 80), 42);

        UIFactory.Label(panel, "ScreenLabel", "SCREEN", C, new Vector2(-330, 65), new Vector2(300, 60), 38, UIFactory.MutedTextColor, TextAlign.Left);
        var full = WindowFactory.Secondary(panel, "FullScreenButton", "FULL SCREEN", C, new Vector2(120, 65), new Vector2(360, 96));
        full.Clicked += view.FullScreenButtonDown;
        view.FullScreenText = full.SceneObject.GetComponentInChildren<Text>(includeInactive: true);

        // This label is wider than the two above it, so its x is moved to keep the left edges in
        // line: -280 - 400 / 2 = -480, the same as -330 - 300 / 2 for SPEED and SCREEN.
        UIFactory.Label(panel, "RenderScaleLabel", "3D RESOLUTION", C, new Vector2(-280, 185), new Vector2(400, 60), 38, UIFactory.MutedTextColor, TextAlign.Left);
        var scale = WindowFactory.Secondary(panel, "RenderScaleButton", "100%", C, new Vector2(120, 185), new Vector2(360, 96));
        scale.Clicked += view.RenderScaleButtonDown;
        // The caption is kept so that the view can change it; "100%" is the caption of step 0 in
        // RenderScaleChoice.
        view.RenderScaleText = scale.SceneObject.GetComponentInChildren<Text>(includeInactive: true);

        var privacy = WindowFactory.Secondary(panel, "PrivacyButton", "PRIVACY", C, new Vector2(-340, 330), new Vector2(300, 84));
        privacy.Clicked += view.OnPrivacyBtn;
        var controls = WindowFactory.Secondary(panel, "ControlsButton", "CONTROLS", C, new Vector2(340, 330), new Vector2(300, 84));
        // ControlsWindow is read at the click, not now, so it may be assigned after this method
        // has returned. While it is null the click does nothing.
        controls.Clicked += () => view.ControlsWindow?.SetActive(true);
        // The middle of three buttons, each 300 wide and 340 apart, which leaves gaps of 40. The
        // signed-in text below has the same position, so the view receives both objects and can
        // show one in place of the other.
        var signIn = WindowFactory.Secondary(panel, "GameServicesSignInButton", "SIGN IN", C, new Vector2(0, 330), new Vector2(300, 84));
        signIn.Clicked += view.OnGameServicesSignInButton;
        view.GameServicesSignInButton = signIn.SceneObject;
        var signedIn = UIFactory.Group(panel, "GameServicesSignedInUI");
        view.GameServicesSignedInText = UIFactory.Label(signedIn, "GameServicesSignedInText", "", C, new Vector2(0, 330), new Vector2(340, 60), 32);
        view.GameServicesSignedInUI = signedIn;
        CloudFolderRowBuilder.Build(panel, 385);
        // Anchored to the corner at (0, 0) instead of the centre, so the offset (30, 24) is a
        // margin from the panel's edges.
        view.Version = UIFactory.Label(panel, "VersionText", "", new Vector2(0f, 0f), new Vector2(30, 24), new Vector2(260, 40), 26, UIFactory.MutedTextColor, TextAlign.Left);
        return view;
    }

    /// <summary>The controls page: a column of driving actions and one of walking actions with their key buttons, a message line and the fixed keys.</summary>
    public static ControlsWindowView BuildControls(SceneObject canvas, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "ControlsWindow", "CONTROLS", new Vector2(1760, 940), "ControlsCloseButton");
        marker.Layer = 2;
        windows.Add(marker);
        var view = window.AddComponent<ControlsWindowView>();
        const float Left = -430f;
        const float Right = 430f;
        UIFactory.Label(panel, "ControlsDrivingTitle", "DRIVING", C, new Vector2(Left, -330), new Vector2(760, 50), 36, UIFactory.AccentColor);
        UIFactory.Label(panel, "ControlsWalkingTitle", "WALKING", C, new Vector2(Right, -330), new Vector2(760, 50), 36, UIFactory.AccentColor);

        // KeyTexts must keep the order of KeyBindings.Actions, because the view's Refresh pairs
        // captions and actions by index. BeginCapture uses the action's integer value as its slot,
        // and Refresh compares that slot with the index, so the list must also follow the enum's
        // values.
        var actions = KeyBindings.Actions;
        view.KeyTexts = new Text[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var key = Row(panel, "ControlsLabel_" + action, KeyBindings.Title(action), "ControlsKey_" + action, Left, i, out view.KeyTexts[i]);
            // The action is declared inside the loop, so each handler keeps its own. Capturing the
            // loop counter instead would give every button the counter's final value.
            key.Clicked += () => view.BeginCapture(action);
        }

        // The same rules hold for the walking column. Its slots come after the driving ones, an
        // offset the view adds itself, so the plain action is passed here.
        var walking = KeyBindings.WalkingActions;
        view.WalkingKeyTexts = new Text[walking.Length];
        for (var i = 0; i < walking.Length; i++)
        {
            var action = walking[i];
            var key = Row(panel, "ControlsLabel_Walk" + action, KeyBindings.Title(action), "ControlsKey_Walk" + action, Right, i, out view.WalkingKeyTexts[i]);
            key.Clicked += () => view.BeginCapture(action);
        }

        // These keys are plain text and not read from KeyBindings, so a change to them elsewhere
        // must be repeated here.
        UIFactory.Label(panel, "ControlsFixedKeys", "ALSO: UP / DOWN THROTTLE, ARROWS WALK, SPACE SITS OR STANDS UP, M WALK / DRIVE, ESC PAUSE, F11 FULL SCREEN", C, new Vector2(0, 270), new Vector2(1600, 44), 26, UIFactory.MutedTextColor);
        view.Message = UIFactory.Label(panel, "ControlsMessage", "", C, new Vector2(0, 330), new Vector2(1600, 48), 30, UIFactory.AccentColor);
        WindowFactory.Secondary(panel, "ControlsResetButton", "DEFAULT KEYS", C, new Vector2(0, 410), new Vector2(340, 76)).Clicked += view.ResetToDefaults;
        return view;
    }

    /// <summary>One action's row of a column: its title and its key button.</summary>
    private static Button Row(SceneObject panel, string labelName, string title, string keyName, float column, int index, out Text caption)
    {
        // Row 0 is at y -260 and row 3 at -260 + 3 * 64 = -68. Key buttons are 58 high, which
        // leaves 6 between rows. The lines below the columns have fixed positions from y 270, so a
        // much longer action list would run into them.
        var y = -260f + (index * 64f);
        // The title lies left of the column's middle and the key right of it: for the left column,
        // -430, they are at x -610 and -200.
        UIFactory.Label(panel, labelName, title, C, new Vector2(column - 180, y), new Vector2(420, 56), 30, UIFactory.TextColor, TextAlign.Left);
        var key = WindowFactory.Secondary(panel, keyName, "", C, new Vector2(column + 230, y), new Vector2(280, 58));
        // The caption starts empty and gets its text from the view's Refresh. Inactive objects are
        // searched as well, so the lookup does not depend on the window being shown.
        caption = key.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        return key;
    }

    /// <summary>
    /// Six buttons in two columns, at x -230 and 230, and three rows 140 apart. The view receives
    /// only the two captions it may need to change: game services and load.
    /// </summary>
    public static AdminWindowView BuildAdmin(SceneObject canvas, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "AdminWindow", "ADMINISTRATION", new Vector2(1000, 760), "AdminCloseButton");
        windows.Add(marker);
        var view = window.AddComponent<AdminWindowView>();
        var size = new Vector2(420, 96);
        UIFactory.Button(panel, "AddResourcesButton", "LOTS OF MONEY", C, new Vector2(-230, -180), size).Clicked += view.AddALotOfResources;
        WindowFactory.Secondary(panel, "ResetProgressButton", "RESET PROGRESS", C, new Vector2(230, -180), size).Clicked += view.ResetProgress;
        WindowFactory.Secondary(panel, "AdTestButton", "AD TEST SCREEN", C, new Vector2(-230, -40), size).Clicked += view.ShowAdTestScreen;
        var link = WindowFactory.Secondary(panel, "GameServicesButton", "", C, new Vector2(230, -40), size);
        link.Clicked += view.ToggleGameServices;
        view.GameServicesText = link.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        WindowFactory.Secondary(panel, "CloudSaveButton", "CLOUD SAVE", C, new Vector2(-230, 100), size).Clicked += view.SaveGame;
        var load = WindowFactory.Secondary(panel, "CloudLoadButton", "Load", C, new Vector2(230, 100), size);
        load.Clicked += view.LoadGame;
        view.LoadText = load.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        return view;
    }

    public static CloudSaveConflictWindowView BuildCloudConflict(SceneObject canvas, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "CloudSaveConflictWindow", "A SAVED GAME IN THE CLOUD", new Vector2(1100, 720), null);
        // Escape is ignored and no close button name is passed above, so the player answers with
        // one of the three buttons, each of which hides the window through its handler.
        marker.IgnoreEscape = true;
        windows.Add(marker);
        var view = window.AddComponent<CloudSaveConflictWindowView>();
        view.Description = UIFactory.Label(panel, "CloudSaveDescription", "", C, new Vector2(0, -60), new Vector2(1000, 320), 36);
        UIFactory.Button(panel, "CloudLoadButtonYes", "LOAD IT", C, new Vector2(-330, 220), new Vector2(300, 100)).Clicked += view.OnLoad;
        WindowFactory.Secondary(panel, "CloudIgnoreButton", "NOT NOW", C, new Vector2(0, 220), new Vector2(300, 100)).Clicked += view.OnIgnore;
        WindowFactory.Secondary(panel, "CloudDeleteButton", "DELETE IT", C, new Vector2(330, 220), new Vector2(300, 100)).Clicked += view.OnDelete;
        return view;
    }

    public static CreditsWindowView BuildCredits(SceneObject canvas, IReadOnlyList<CreditsWindowView.Record> records, List<MenuWindow> windows)
    {
        var (window, panel, marker) = WindowFactory.Window(canvas, "CreditsWindow", "CREDITS", new Vector2(1200, 900), "CreditsCloseButton");
        windows.Add(marker);
        var view = window.AddComponent<CreditsWindowView>();
        // Copied into a new array, so later changes to the caller's list do not reach the view.
        // The view builds its rows when enabled, and makes none while this array is empty.
        view.records = [.. records];
        var list = panel.CreateChild("CreditsList");
        UIFactory.Rect(list, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(1100, 740));
        var grid = list.AddComponent<GridLayout>();
        // A cell is as wide as the list, which gives one row per record. Five rows take 5 * 128 +
        // 4 * 14 = 696 of the list's height of 740; a sixth would need 838.
        grid.CellSize = new Vector2(1100, 128);
        grid.Spacing = new Vector2(0, 14);
        view.listRoot = list;

        // The template that CreditsWindowView copies for each record. It must be under listRoot
        // and carry a CreditsItemView, since that is how Generate finds it.
        var item = UIFactory.Panel(list, "CreditTemplate", Vector2.Zero, Vector2.Zero, new Vector2(1100, 128), Color.FromHex("#1C2935"), 22).SceneObject;
        var image = item.GetComponent<Image>()!;
        image.RaycastTarget = true;
        // Added before the item view, whose Awake looks for a Button on the same object and
        // connects no handlers if there is none.
        var button = item.AddComponent<Button>();
        button.TargetGraphic = image;
        var itemView = item.AddComponent<CreditsItemView>();
        itemView.FX = UIFactory.Panel(item, "CreditHighlight", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(12, 108), UIFactory.AccentColor, 6).SceneObject;
        itemView.icon = UIFactory.Panel(item, "CreditIcon", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(90, 90), UIFactory.TextColor);
        itemView.personName = UIFactory.Label(item, "CreditName", "", new Vector2(0f, 0f), new Vector2(150, 14), new Vector2(900, 50), 38, UIFactory.TextColor, TextAlign.Left);
        itemView.jobTitle = UIFactory.Label(item, "CreditTitle", "", new Vector2(0f, 0f), new Vector2(150, 66), new Vector2(560, 44), 28, UIFactory.MutedTextColor, TextAlign.Left);
        itemView.link = UIFactory.Label(item, "CreditLink", "", new Vector2(1f, 0f), new Vector2(-30, 66), new Vector2(420, 44), 24, UIFactory.AccentColor, TextAlign.Right);
        // The template itself must not appear as an empty row. Generate finds it although it is
        // inactive, and switches on each copy.
        item.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds a track with a fill and a handle, and gives both rectangles to the Slider component.
    /// The corner radii are half the heights, 20 of 40 and 28 of 56, which makes the track's ends
    /// round and the handle a circle; change size and radius together.
    /// </summary>
    private static Slider Slider(SceneObject panel, string name, Vector2 position)
    {
        var obj = panel.CreateChild(name);
        UIFactory.Rect(obj, C, position, new Vector2(560, 40));
        var back = obj.AddComponent<Image>();
        back.Color = Color.FromHex("#26313C");
        back.CornerRadius = 20;
        var slider = obj.AddComponent<Slider>();
        // Created with no size of its own; the slider receives its rectangle as FillRect.
        var fill = UIFactory.Panel(obj, name + "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, UIFactory.AccentColor, 20);
        slider.FillRect = fill.Rect;
        var handle = UIFactory.Panel(obj, name + "Handle", C, Vector2.Zero, new Vector2(56, 56), UIFactory.TextColor, 28);
        slider.HandleRect = handle.Rect;
        return slider;
    }
}
