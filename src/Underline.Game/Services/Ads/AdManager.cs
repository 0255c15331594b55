using Underline.Engine.Logging;
using Underline.Game.Services.Analytics;
using Underline.Game.Utils;

namespace Underline.Game.Services.Ads;

/// <summary>
/// The game's advertising facade. This base works without any ad service: interstitials are never
/// available and a rewarded video is always "ready" and simulated on a background thread
/// (one second of "watching", the reward, one more second, then closed).
/// </summary>
public class AdManager
{
    private int _isAdVideoInProgress;

    public AdManager(Log log)
    {
        Log = log;
    }

    public delegate void ToggleMuteDelegate(bool isMuted);

    public delegate void OnRewardedVideoClosed();

    public delegate void OnRewardedVideoRewardedEvent();

    /// <summary>Raised (on the ad thread) when a rewarded video closes, watched or not.</summary>
    public static OnRewardedVideoClosed? onRewardedVideoClosedCallback
    {
        get => ClosedSlot.Value;
        set => ClosedSlot.Value = value;
    }

    /// <summary>Raised (on the ad thread) when a rewarded video was watched and the reward is due.</summary>
    public static OnRewardedVideoRewardedEvent? onRewardedVideoRewardedEventCallback
    {
        get => RewardedSlot.Value;
        set => RewardedSlot.Value = value;
    }

    // The callbacks belong to the running game (see GameContext); the video thread inherits its context.
    private static readonly GameSlot<OnRewardedVideoClosed> ClosedSlot = new();
    private static readonly GameSlot<OnRewardedVideoRewardedEvent> RewardedSlot = new();

    /// <summary>Called with true when an ad starts and false when it ends; may come from any thread.</summary>
    public ToggleMuteDelegate? toggleMute;

    /// <summary>The thread of the simulated rewarded video.</summary>
    protected Thread? testThread;

    protected Log Log { get; }

    /// <summary>Length of each half of the simulated video, in milliseconds.</summary>
    public int SimulatedVideoStepMs { get; set; } = 1000;

    /// <summary>True while an advertisement is on screen. Written by the ad thread, read by the main thread.</summary>
    public bool isAdVideoInProgress
    {
        get => Volatile.Read(ref _isAdVideoInProgress) != 0;
        set => Volatile.Write(ref _isAdVideoInProgress, value ? 1 : 0);
    }

    /// <summary>True while the simulated video thread is running (tests wait on it).</summary>
    public bool IsSimulatingVideo => testThread is { IsAlive: true };

    public virtual void Init()
    {
    }

    public virtual void HideBanner() => Log.Info("Dummy AdManager: HideBanner");

    public virtual bool ShowInterstitial(string placement)
    {
        Log.Info("Dummy AdManager: ShowInterstitial");
        return false;
    }

    public virtual bool ShowRewardedVideo(string placement)
    {
        Log.Info("Dummy AdManager: ShowRewardedVideo");
        if (!IsRewardedVideoLoaded())
        {
            return false;
        }

        GameAnalytics.OnRewardedStart(placement);
        var thread = new Thread(TestRewardedVideo) { IsBackground = true, Name = "Rewarded video test" };
        testThread = thread;
        thread.Start(placement);
        return true;
    }

    public virtual void LoadInterstitial() => Log.Info("Dummy AdManager: LoadInterstitial");

    public virtual void LoadRewardedVideo() => Log.Info("Dummy AdManager: LoadRewardedVideo");

    public virtual bool IsRewardedVideoLoaded()
    {
        Log.Info("Dummy AdManager: IsRewardedVideoLoaded");
        return true;
    }

    protected void PauseOnVideo(bool paused) => isAdVideoInProgress = paused;

    protected void MuteSounds() => toggleMute?.Invoke(true);

    protected void TurnBackSounds() => toggleMute?.Invoke(false);

    /// <summary>The simulated rewarded video; runs on its own thread.</summary>
    protected void TestRewardedVideo(object? placement)
    {
        Log.Info("Rewarded Video test started");
        PauseOnVideo(true);
        MuteSounds();
        Thread.Sleep(SimulatedVideoStepMs);
        PauseOnVideo(false);
        onRewardedVideoRewardedEventCallback?.Invoke();
        GameAnalytics.OnRewardedEnd((placement as string)!);
        Thread.Sleep(SimulatedVideoStepMs);
        PauseOnVideo(false);
        TurnBackSounds();
        onRewardedVideoClosedCallback?.Invoke();
        Log.Info("Rewarded Video test finished");
    }
}
