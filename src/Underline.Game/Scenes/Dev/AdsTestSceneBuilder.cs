/*
 * Lays out the ad test screen and wires its parts together; the behaviour itself lives in two
 * components. AdsTestDemo opens the shared windows by frame count or key, and
 * AdMediationTestScreen refreshes the state text and answers the placement buttons. Both get the
 * same NoticeWindows, so a demo stage hides whatever ad window a button has opened. The two public
 * entry points differ only in the walkThrough flag they pass on.
 */
using System.Numerics;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Services.Ads;
using Underline.Game.UI;
using Underline.Game.UI.World;
using Underline.Game.Utils;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// The ad test screen over the platform hall: the house-ad layer's state, a button per placement
/// and the shared windows (see <see cref="AdsTestDemo"/> for their keys). <see cref="SceneName"/>
/// also walks through the windows on its own (the look scene); <see cref="TestScreenName"/>, opened
/// from the administration window, waits for the buttons.
/// </summary>
public static class AdsTestSceneBuilder
{
    public const string SceneName = "AdsTest";
    public const string TestScreenName = "AdMediationDemoScene";
    public const string StatusName = "AdLayerStatus";
    public const string BackButtonName = "AdTestBackButton";

    /// <summary>
    /// For example, "rv_route_end" gives "AdTest_rv_route_end".
    /// </summary>
    public static string PlacementButtonName(string placement) => "AdTest_" + placement;

    public static void Build(Scene scene) => Build(scene, walkThrough: true);

    public static void BuildTestScreen(Scene scene) => Build(scene, walkThrough: false);

    public static void Build(Scene scene, bool walkThrough)
    {
        StationBackdrop.Build(scene);
        var canvas = UIFactory.Canvas(scene, "AdsTestCanvas");
        UIFactory.Panel(canvas, "AdsTestHelpPanel", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(720, 300), UIFactory.PanelColor, 24);
        UIFactory.Label(canvas, "AdsTestHelpTitle", "ADS AND NOTICES", new Vector2(0f, 1f), new Vector2(70, -270), new Vector2(660, 50), 36, UIFactory.AccentColor, TextAlign.Left);
        UIFactory.Label(
            canvas,
            "AdsTestHelp",
            "[1] not enough tickets + notices\n[2] rewarded video, none available\n[3] rewarded video, simulated ad\n[4] processing\n[5] not enough gold   [6] not enough diamonds",
            new Vector2(0f, 1f),
            new Vector2(70, -70),
            new Vector2(660, 190),
            28,
            UIFactory.TextColor,
            TextAlign.TopLeft);

        var top = new Vector2(1f, 0f);
        UIFactory.Panel(canvas, "AdLayerPanel", top, new Vector2(-40, 40), new Vector2(1000, 560), UIFactory.PanelColor, 24);
        UIFactory.Label(canvas, "AdLayerTitle", "HOUSE AD LAYER", top, new Vector2(-70, 60), new Vector2(940, 50), 36, UIFactory.AccentColor, TextAlign.Left);
        // Starts empty; the screen component writes the ad layer's state into it on refresh.
        var status = UIFactory.Label(canvas, StatusName, "", top, new Vector2(-70, 120), new Vector2(940, 460), 23, UIFactory.TextColor, TextAlign.TopLeft);

        var windows = NoticesUIBuilder.BuildAll(scene, NoticesUIBuilder.Canvas(scene));
        var demo = scene.CreateObject("AdsTestDemo").AddComponent<AdsTestDemo>();
        demo.Windows = windows;
        // Read once, in the demo's Start, so it has to be set before then. False skips all timed
        // stages but leaves the keys working.
        demo.WalkThrough = walkThrough;
        var screen = canvas.AddComponent<AdMediationTestScreen>();
        // A refresh that finds no Status yet does not record its text as shown, so a later one
        // still writes it.
        screen.Status = status;
        screen.Windows = windows;
        // Lets the first placement button stop the timed walk, which would otherwise hide the
        // window just opened at its next stage.
        screen.Demo = demo;

        var left = new Vector2(0f, 0f);
        UIFactory.Label(canvas, "AdTestInterTitle", "INTERSTITIALS", left, new Vector2(40, 40), new Vector2(330, 44), 30, UIFactory.MutedTextColor, TextAlign.Left);
        UIFactory.Label(canvas, "AdTestRvTitle", "REWARDED", left, new Vector2(390, 40), new Vector2(330, 44), 30, UIFactory.MutedTextColor, TextAlign.Left);
        PlacementButtons(canvas, screen, AdPlacements.Interstitials, 40);
        PlacementButtons(canvas, screen, AdPlacements.RewardedVideos, 390);

        UIFactory.Button(canvas, BackButtonName, "BACK TO MENU", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(380, 84)).Clicked += () =>
        {
            // Set before the load begins, so the target is already in place when the loading scene
            // runs.
            SceneLoader.SceneToLoad = "MainMenu";
            scene.Runtime.Scenes.LoadSceneAsync("LoadingScene", LoadSceneMode.Single);
        };
    }

    private static void PlacementButtons(Underline.Engine.Core.SceneObject canvas, AdMediationTestScreen screen, string[] placements, float x)
    {
        for (var i = 0; i < placements.Length; i++)
        {
            // A fresh local for each pass, so every handler keeps its own placement. Capturing i
            // instead would leave all handlers with its final value, past the end of the array.
            var placement = placements[i];
            // Rows are 70 apart for buttons 60 high, leaving gaps of 10: y is 96, 166, 236 and so
            // on, clear of the column title.
            var button = WindowFactory.Secondary(canvas, PlacementButtonName(placement), placement, new Vector2(0f, 0f), new Vector2(x, 96 + (i * 70)), new Vector2(330, 60));
            // ShowPlacement picks rewarded video or interstitial by the "rv_" prefix, not by the
            // column the button stands in.
            button.Clicked += () => screen.ShowPlacement(placement);
        }
    }
}
