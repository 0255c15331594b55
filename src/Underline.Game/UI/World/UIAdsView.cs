using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Services.Ads;

namespace Underline.Game.UI.World;

/// <summary>
/// The rewarded-video window. It covers the screen while a video is requested, starts the video as
/// soon as the ad service has one, hands the reward to the caller and closes when the video is closed.
/// After a few seconds without a video it offers a way out. The ad service reports on its own thread:
/// its handlers only raise two flags, and a real-time pass on the main thread acts on them.
/// </summary>
public sealed partial class UIAdsView : Component
{
    /// <summary>Seconds before the way out is shown.</summary>
    public const float continueDelaySec = 5.0f;

    /// <summary>Seconds per pass.</summary>
    public const float delay = 0.1f;

    public const string RewardedTitle = "REWARDED VIDEO";
    public const string RewardedLoadingText = "LOADING VIDEO...";
    public const string ProcessingTitle = "PLEASE WAIT";
    public const string ProcessingLoadingText = "LOADING...";

    public SceneObject? loadingUI;
    public SceneObject? continueUI;
    public SceneObject? noAdUI;

    /// <summary>The window's heading and the loading state's text: they say whether a video or something else is on its way.</summary>
    public Text? TitleText;
    public Text? LoadingText;

    /// <summary>The close button of <see cref="continueUI"/>.</summary>
    public Button? ContinueButton;

    /// <summary>The close button of <see cref="noAdUI"/>.</summary>
    public Button? NoAdCloseButton;

    public float continueDelay;
    public AdManager.OnRewardedVideoRewardedEvent? callback;
    public string rewardedAdPlacement = "";
    public ShowMode mode = ShowMode.UNKNOWN;

    // Passes every 0.1 s of real time, so the window works while the game is paused.
    private readonly WaitForSecondsRealtime _passWait = new(delay);
    private readonly AdManager.OnRewardedVideoClosed _onClosed;
    private readonly AdManager.OnRewardedVideoRewardedEvent _onRewarded;
    private readonly Action _hide;
    private int _shouldHide;
    private int _isRewarded;
    private Routine? _pass;

    public UIAdsView()
    {
        _onClosed = OnVideoClosed;
        _onRewarded = OnVideoRewarded;
        _hide = Hide;
    }

    /// <summary>The ad service reported the video closed (set from the ad thread).</summary>
    public bool shouldHide => Volatile.Read(ref _shouldHide) != 0;

    /// <summary>The ad service reported the reward (set from the ad thread).</summary>
    public bool isRewarded => Volatile.Read(ref _isRewarded) != 0;

    /// <summary>Whether the window is up.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    private static AdManager? Ads => MainController.Instance?.Ads;

    /// <summary>
    /// Asks for a rewarded video for <paramref name="placement"/>; <paramref name="rewardCallback"/> runs
    /// on the main thread once the player has watched it (at most once per request).
    /// </summary>
    public void ShowRewardedVideo(string placement, AdManager.OnRewardedVideoRewardedEvent? rewardCallback)
    {
        Reset();
        SetTexts(RewardedTitle, RewardedLoadingText);
        rewardedAdPlacement = placement;

        // The window listens before the video is asked for, so a quick ad service cannot report
        // the reward or the close before anyone hears it.
        callback = rewardCallback;
        Show();

        var ads = Ads;
        if (ads is not null && ads.IsRewardedVideoLoaded())
        {
            MainController.Instance!.ShowAdsRewarded(placement);
            mode = ShowMode.SIMPLE_WAIT;
        }
        else
        {
            ads?.LoadRewardedVideo();
            mode = ShowMode.REWARDED_AD_WAIT;
        }
    }

    /// <summary>Covers the screen with the waiting state only (while a scene loads).</summary>
    public void ShowProcessing()
    {
        Reset();
        SetTexts(ProcessingTitle, ProcessingLoadingText);
        callback = null;
        mode = ShowMode.SIMPLE_WAIT;
        Show();
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        AdManager.onRewardedVideoClosedCallback += _onClosed;
        AdManager.onRewardedVideoRewardedEventCallback += _onRewarded;
        if (ContinueButton is not null)
        {
            ContinueButton.Clicked += _hide;
        }

        if (NoAdCloseButton is not null)
        {
            NoAdCloseButton.Clicked += _hide;
        }

        _pass = StartRoutine(PassRoutine());
    }

    protected override void OnDisable()
    {
        AdManager.onRewardedVideoClosedCallback -= _onClosed;
        AdManager.onRewardedVideoRewardedEventCallback -= _onRewarded;
        if (ContinueButton is not null)
        {
            ContinueButton.Clicked -= _hide;
        }

        if (NoAdCloseButton is not null)
        {
            NoAdCloseButton.Clicked -= _hide;
        }

        StopRoutine(_pass);
        _pass = null;
    }

    private void Reset()
    {
        loadingUI?.SetActive(true);
        continueUI?.SetActive(false);
        noAdUI?.SetActive(false);
        Interlocked.Exchange(ref _isRewarded, 0);
        Interlocked.Exchange(ref _shouldHide, 0);
        mode = ShowMode.UNKNOWN;
        continueDelay = continueDelaySec;
    }

    private void Show() => SceneObject.SetActive(true);

    private void SetTexts(string title, string loading)
    {
        if (TitleText is not null)
        {
            TitleText.Content = title;
        }

        if (LoadingText is not null)
        {
            LoadingText.Content = loading;
        }
    }

    // Ad thread: flags only.
    private void OnVideoClosed() => Interlocked.Exchange(ref _shouldHide, 1);

    private void OnVideoRewarded() => Interlocked.Exchange(ref _isRewarded, 1);

    private IEnumerator PassRoutine()
    {
        while (true)
        {
            Pass();
            yield return _passWait;
        }
    }

    private void Pass()
    {
        var log = Runtime.Log;
        if (continueDelay > 0f)
        {
            continueDelay -= delay;
            if (continueDelay < 0f)
            {
                continueDelay = 0f;
                loadingUI?.SetActive(false);
                if (mode == ShowMode.REWARDED_AD_WAIT)
                {
                    log.Info("Activating no ads UI");
                    noAdUI?.SetActive(true);
                }
                else if (mode == ShowMode.SIMPLE_WAIT)
                {
                    log.Info("Activating continue UI");
                    continueUI?.SetActive(true);
                }
            }
        }

        if (mode == ShowMode.REWARDED_AD_WAIT && Ads is { } ads && ads.IsRewardedVideoLoaded())
        {
            // A video that loaded late is shown straight away; it does not raise the ad cooldown.
            ads.ShowRewardedVideo(rewardedAdPlacement);
            mode = ShowMode.SIMPLE_WAIT;
        }

        if (Interlocked.Exchange(ref _isRewarded, 0) != 0)
        {
            log.Info("Rewarding player");

            // One request pays one reward, however often the ad service reports it.
            var reward = callback;
            callback = null;
            try
            {
                reward?.Invoke();
            }
            catch (Exception e)
            {
                log.Error("The reward for " + rewardedAdPlacement + " failed: " + e);
            }
        }

        if (Interlocked.Exchange(ref _shouldHide, 0) != 0)
        {
            log.Info("Hiding continue UI for rewarded video");
            Hide();
        }
    }
}
