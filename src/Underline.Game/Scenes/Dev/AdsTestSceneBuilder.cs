using System.Numerics;
using Underline.Engine.Scenes;
using Underline.Game.UI;
using Underline.Game.UI.World;

namespace Underline.Game.Scenes.Dev;

/// <summary>A look at the shared windows over the platform hall (see <see cref="AdsTestDemo"/> for what it shows when).</summary>
public static class AdsTestSceneBuilder
{
    public const string SceneName = "AdsTest";

    public static void Build(Scene scene)
    {
        StationBackdrop.Build(scene);
        var canvas = UIFactory.Canvas(scene, "AdsTestCanvas");
        UIFactory.Panel(canvas, "AdsTestHelpPanel", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(720, 300), UIFactory.PanelColor, 24);
        UIFactory.Label(canvas, "AdsTestHelpTitle", "ADS AND NOTICES", new Vector2(0f, 1f), new Vector2(70, -270), new Vector2(660, 50), 36, UIFactory.AccentColor, Underline.Engine.UI.TextAlign.Left);
        UIFactory.Label(
            canvas,
            "AdsTestHelp",
            "[1] not enough tickets + notices\n[2] rewarded video, none available\n[3] rewarded video, simulated ad\n[4] processing\n[5] not enough gold   [6] not enough diamonds",
            new Vector2(0f, 1f),
            new Vector2(70, -70),
            new Vector2(660, 190),
            28,
            UIFactory.TextColor,
            Underline.Engine.UI.TextAlign.TopLeft);

        var windows = NoticesUIBuilder.BuildAll(scene, NoticesUIBuilder.Canvas(scene));
        scene.CreateObject("AdsTestDemo").AddComponent<AdsTestDemo>().Windows = windows;
    }
}
