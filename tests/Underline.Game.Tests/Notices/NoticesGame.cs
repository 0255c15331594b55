using Underline.Engine.Core;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.World;

namespace Underline.Game.Tests.Notices;

/// <summary>The game at its main menu with the shared windows built into the menu scene.</summary>
public sealed class NoticesGame : IDisposable
{
    public NoticesGame()
    {
        Game = new GameHarness();
        Game.StepUntilScene("MainMenu");
        var scene = Game.Runtime.Scenes.ActiveScene!;
        Windows = NoticesUIBuilder.BuildAll(scene, NoticesUIBuilder.Canvas(scene));
        Game.Main.AdCooldown = 0f;
        Game.Host.Step();
    }

    public GameHarness Game { get; }

    public NoticeWindows Windows { get; }

    public UIAdsView Ads => Windows.AdsView;

    /// <summary>Reports from the ad service, raised on a thread of their own as the real one does.</summary>
    public static void RaiseFromAdThread(int rewards, bool closed)
    {
        var thread = new Thread(() =>
        {
            for (var i = 0; i < rewards; i++)
            {
                Underline.Game.Services.Ads.AdManager.onRewardedVideoRewardedEventCallback?.Invoke();
            }

            if (closed)
            {
                Underline.Game.Services.Ads.AdManager.onRewardedVideoClosedCallback?.Invoke();
            }
        });
        thread.Start();
        thread.Join();
    }

    public static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    public void Dispose() => Game.Dispose();
}
