/*
 * Runs the whole game with the ad manager on top of the house-ad layer, and checks what a rewarded
 * film pays and what the ad test screen reports. Both tests begin in StartMenu, which returns once
 * a rewarded film and an interstitial are loaded, then click buttons by name and move the game
 * forward in steps until a condition holds. The results are read from the overlay's session, the
 * diamond count, the screen's status text and the log lines held in memory.
 */
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Scenes.Dev;
using Underline.Game.Services.Ads;
using Underline.Game.Tests.Menu;
using Underline.Game.UI.Shop;

namespace Underline.Game.Tests.Services;

/// <summary>The house-ad layer under the real ad manager, through the whole game on fixed frame steps.</summary>
public class HouseAdFilmTests
{
    /// <summary>
    /// The hundredths of a second for loading keep the wait in StartMenu short, and the length of
    /// 12 sits inside the 10 to 15 range that the film test asserts.
    /// </summary>
    private const string QuickAds = """{ "AdFillRate": 1, "AdLoadMinSec": 0.01, "AdLoadMaxSec": 0.02, "RewardedVideoLengthSec": 12 }""";

    /// <summary>
    /// Writes the settings into the data folder before the game is constructed on it, then waits
    /// for both kinds of ad so that a test can show either at once. The caller owns the returned
    /// game and must dispose it.
    /// </summary>
    private static MenuGame StartMenu()
    {
        var dir = ServicesGame.NewDataDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "services.json"), QuickAds);
        var m = new MenuGame(dir);
        var ads = Assert.IsType<MediationAdManager>(m.Game.Main.Ads);
        Assert.True(m.Game.StepUntilReal(() => ads.IsRewardedVideoLoaded() && ads.Sdk.IsLoaded(Underline.Game.Services.Ads.Mediation.AdType.Interstitial)), "no ads loaded");
        return m;
    }

    /// <summary>
    /// Both lookups are taken as non-null, so call this only after the game has started and the
    /// overlay's canvas exists.
    /// </summary>
    private static HouseAdOverlay Overlay(MenuGame m) => m.Game.Runtime.Scenes.Find(HouseAdOverlay.CanvasName)!.GetComponent<HouseAdOverlay>()!;

    private static int Count(MenuGame m, string line) => m.Game.Memory.Count(line);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_diamonds_film_pays_once_when_it_runs_to_its_end_and_nothing_when_closed_early(bool toTheEnd)
    {
        using var m = StartMenu();
        var before = MenuGame.Resources.GetResourceCount(ResourceType.Diamond);
        m.Click("ShopButton");
        m.Click("WatchVideoButton");
        var overlay = Overlay(m);
        Assert.True(m.Game.StepUntilReal(() => overlay.Showing is not null, 5), "the film did not start");
        var film = overlay.Showing!;
        Assert.Equal(BuyDiamondsByAdsPanelView.Placement, film.Placement);
        Assert.InRange(film.Seconds, 10f, 15f);

        if (toTheEnd)
        {
            // Fixed 1/60 s frames: the countdown ends on the frame that reaches the film's length.
            m.Game.Host.StepSeconds(film.Seconds - 0.5);
            // For a 12 second film this point is at about 11.5 s and the next step leads to about
            // 12.5 s, so the end falls between the two checks.
            Assert.False(film.IsFinished);
            m.Game.Host.StepSeconds(1);
            Assert.True(film.IsFinished);
        }
        else
        {
            m.Game.Host.StepSeconds(3);
        }

        m.Game.Host.Click(HouseAdOverlay.CloseButtonName);
        // Waits for three things together: the overlay is empty, the manager's flag is down and
        // the closing callback is logged. The second of frames that follows gives a late or
        // repeated payment time to show up in the counts below.
        Assert.True(m.Game.StepUntilReal(() => overlay.Showing is null && !m.Game.Main.Ads!.isAdVideoInProgress && m.Game.Memory.Contains("[AdBridge] [Callback] OnRewardedVideoClosed(bool finished:" + toTheEnd + ")")));
        m.Game.Host.StepSeconds(1);

        var paid = toTheEnd ? ShopUIBuilder.DiamondsForVideo : 0;
        Assert.Equal(before + paid, MenuGame.Resources.GetResourceCount(ResourceType.Diamond));
        // Lines are counted, not just searched for, so a callback that arrives twice fails as
        // surely as one that never arrives. The start line is expected once in both cases, because
        // the film begins either way.
        Assert.Equal(toTheEnd ? 1 : 0, Count(m, "[Analytics] rv_finish: {\"placement\":\"rv_diamonds\"}"));
        Assert.Equal(toTheEnd ? 1 : 0, Count(m, "[AdBridge] [Callback] OnRewardedVideoFinished(double amount:1, string name:reward)"));
        Assert.Equal(1, Count(m, "[Analytics] rv_start: {\"placement\":\"rv_diamonds\"}"));
        Assert.Equal(toTheEnd, MainController.GeneralSettingsController.IsDiamondsByAdsCooldown);
    }

    [Fact]
    public void The_ad_test_screen_shows_the_layer_state_as_a_video_loads_shows_and_closes()
    {
        using var m = StartMenu();
        m.View.AdminWindowView!.ShowAdTestScreen();
        m.Game.StepUntilScene(AdsTestSceneBuilder.TestScreenName);
        var screen = m.Game.Runtime.Scenes.FindObjectOfType<AdMediationTestScreen>()!;
        Assert.True(m.Game.StepUntilReal(() => screen.StatusText.Contains("Rewarded: loaded", StringComparison.Ordinal), 5), screen.StatusText);
        var idle = screen.StatusText;
        Assert.Contains("app key: present", idle, StringComparison.Ordinal);
        // The screen may say that a key is present but must not print the key itself.
        Assert.DoesNotContain(ServicesSettingsKey(), idle, StringComparison.Ordinal);
        Assert.Contains("networks: house", idle, StringComparison.Ordinal);
        Assert.Contains("showing: nothing", idle, StringComparison.Ordinal);
        // A placement added to either list needs its own button on the test screen, found by the
        // name built from the placement.
        Assert.All(AdPlacements.Interstitials.Concat(AdPlacements.RewardedVideos), p => Assert.NotNull(m.Game.Runtime.Scenes.Find(AdsTestSceneBuilder.PlacementButtonName(p))));

        m.Click(AdsTestSceneBuilder.PlacementButtonName("rv_lootbox"));
        Assert.True(m.Game.StepUntilReal(() => screen.StatusText.Contains("showing: rv_lootbox", StringComparison.Ordinal) && screen.StatusText.Contains("OnRewardedVideoShown", StringComparison.Ordinal), 5), screen.StatusText);
        Assert.NotEqual(idle, screen.StatusText);

        m.Game.Host.Click(HouseAdOverlay.CloseButtonName);
        Assert.True(m.Game.StepUntilReal(() => screen.StatusText.Contains("showing: nothing", StringComparison.Ordinal) && screen.StatusText.Contains("OnRewardedVideoClosed", StringComparison.Ordinal), 5), screen.StatusText);

        m.Click(AdsTestSceneBuilder.PlacementButtonName("i_traindoors"));
        // The interstitial is left open here, so the game is also disposed with an ad on screen.
        Assert.True(m.Game.StepUntilReal(() => screen.StatusText.Contains("showing: i_traindoors", StringComparison.Ordinal), 5), screen.StatusText);
    }

    private static string ServicesSettingsKey() => Underline.Game.Services.ServiceSettings.Current.AdAppKey;
}
