/*
 * Connects the game's ad calls to the mediation layer and turns the layer's callbacks into
 * pausing, muting, rewards and analytics. Init registers this object as listener and starts the
 * layer; the start-up callback then hooks it into GameAnalytics as a provider. Showing an ad
 * reports its start to GameAnalytics, which passes it back through this provider into the layer's
 * event list, and the end is reported from a callback. The stored placements carry data from the
 * showing thread to the callback thread. Dispose unhooks the provider and shuts the layer down.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.Logging;
using Underline.Game.Services.Ads.Mediation;
using Underline.Game.Services.Analytics;

namespace Underline.Game.Services.Ads;

/// <summary>
/// The ad facade over our mediation layer (<see cref="HouseAdMediation"/>). It also forwards the
/// game's analytics events to the layer once the layer is ready ("AdMediation"). The layer's
/// callbacks come on its own thread: they only log, set flags and report ad milestones.
/// </summary>
public sealed class MediationAdManager : AdManager, IGameAnalyticsProvider, IDisposable,
    IAdInitializationListener, IInterstitialAdListener, IRewardedVideoAdListener, IBannerAdListener
{
    public const string ProviderId = "AdMediation";

    private readonly string _appKey;
    /// <summary>
    /// Written by the thread that shows an ad and read by the end callbacks on the layer's thread,
    /// hence the volatile access in the property.
    /// </summary>
    private string _lastInterPlacement = "";
    private string _lastRVPlacement = "";
    /// <summary>
    /// True only when this object's own hook succeeded, so Dispose does not remove a provider that
    /// another object registered under the same id.
    /// </summary>
    private bool _hooked;

    public MediationAdManager(Log log, HouseAdMediation sdk, string appKey)
        : base(log)
    {
        Sdk = sdk;
        _appKey = appKey;
    }

    public HouseAdMediation Sdk { get; }

    /// <summary>The placement of the last interstitial started.</summary>
    public string lastInterPlacement { get => Volatile.Read(ref _lastInterPlacement); set => Volatile.Write(ref _lastInterPlacement, value); }

    /// <summary>The placement of the last rewarded video started.</summary>
    public string lastRVPlacement { get => Volatile.Read(ref _lastRVPlacement); set => Volatile.Write(ref _lastRVPlacement, value); }

    /// <summary>The layer with its application key and house ad cards drawn on <paramref name="owner"/> (kept across scenes).</summary>
    public static MediationAdManager Create(SceneObject owner, ServiceSettings settings)
    {
        var log = owner.Runtime!.Log;
        var sdk = new HouseAdMediation(settings, log, HouseAdCreatives.Pick);
        // Attached before Init can start the layer, so the first ad already has somewhere to
        // appear instead of playing out on a timer.
        sdk.Presenter = HouseAdOverlay.Attach(owner);
        return new MediationAdManager(log, sdk, settings.AdAppKey);
    }

    public override void Init()
    {
        base.Init();
        // Replaces the layer's Debug default. Events are still kept in the layer's list, but no
        // log line is written for them.
        Sdk.SetLogLevel(AdLogLevel.None);
        Sdk.MuteVideosIfCallsMuted(true);
        Sdk.SetChildDirectedTreatment(false);
        // The listeners go in before Initialize, since the layer skips a callback that has no
        // listener.
        Sdk.SetInterstitialCallbacks(this);
        Sdk.SetRewardedVideoCallbacks(this);
        Sdk.SetBannerCallbacks(this);
        Sdk.Initialize(_appKey, AdType.Interstitial | AdType.RewardedVideo, this);
    }

    public override void HideBanner()
    {
        Log.Info("Banner: off");
        Sdk.HideBanner();
    }

    public override bool ShowInterstitial(string placement)
    {
        // Both tests are needed: IsLoaded tells whether an ad is there, CanShow whether the layer
        // is running, the screen is free and the placement is non-empty. When either fails, Show
        // is not reached and no show-failed callback follows.
        if (Sdk.IsLoaded(AdType.Interstitial) && Sdk.CanShow(AdType.Interstitial, placement))
        {
            GameAnalytics.OnInterstitialStart(placement);
            // Stored before Show, because the closed callback reads it on another thread to report
            // the end.
            lastInterPlacement = placement;
            var shown = Sdk.Show(AdType.Interstitial, placement);
            // Show has spent the ad, so this requests the next one when auto-caching is off. When
            // it is on, the layer asks by itself after the close.
            CacheAd(AdType.Interstitial);
            return shown;
        }

        CacheAd(AdType.Interstitial);
        return false;
    }

    public override bool ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoLoaded() || !Sdk.CanShow(AdType.RewardedVideo, placement))
        {
            CacheAd(AdType.RewardedVideo);
            return false;
        }

        GameAnalytics.OnRewardedStart(placement);
        lastRVPlacement = placement;
        var shown = Sdk.Show(AdType.RewardedVideo, placement);
        CacheAd(AdType.RewardedVideo);
        return shown;
    }

    public override void LoadInterstitial() => CacheAd(AdType.Interstitial);

    public override void LoadRewardedVideo() => CacheAd(AdType.RewardedVideo);

    public override bool IsRewardedVideoLoaded() => Sdk.IsLoaded(AdType.RewardedVideo);

    /// <summary>Asks the layer for an ad of the type unless one is loaded or the layer fetches them itself.</summary>
    public void CacheAd(AdType type)
    {
        // Returning first keeps the trigger line out of the log when no request is made. A load
        // already under way is not tested here: the line is written and Cache then ignores the
        // request.
        if (type is not (AdType.Interstitial or AdType.RewardedVideo) || Sdk.IsLoaded(type) || Sdk.IsAutoCacheEnabled(type))
        {
            return;
        }

        Log.Info(type == AdType.Interstitial ? "Trigger Inter caching" : "Trigger RV caching");
        Sdk.Cache(type);
    }

    public void Dispose()
    {
        // Unhooked first, so that analytics events stop coming in before the layer is shut down.
        if (_hooked)
        {
            GameAnalytics.UnhookProvider(ProviderId);
        }

        // A start-up callback still waiting out its delay will now end early and not hook the
        // provider again.
        Sdk.Dispose();
    }

    // Analytics provider.
    public void OnInterstitialStart(string placement) => OnEvent("ad_start", AdData(true, placement));

    public void OnRewardedStart(string placement) => OnEvent("ad_start", AdData(false, placement));

    public void OnInterstitialEnd(string placement) => OnEvent("ad_finish", AdData(true, placement));

    public void OnRewardedEnd(string placement) => OnEvent("ad_finish", AdData(false, placement));

    /// <summary>Forwards an event: ints, doubles and strings as they are, then bools as 1 or 0; other values are dropped.</summary>
    public void OnEvent(string evt, IDictionary<string, object>? eventData)
    {
        // An exception from a provider would stop the loop in GameAnalytics, so it is logged here
        // and the providers after this one still get the event.
        try
        {
            if (eventData is null)
            {
                Sdk.LogEvent(evt, null);
                return;
            }

            Sdk.LogEvent(evt, Convert(eventData));
        }
        catch (Exception e)
        {
            Log.Error("[AdBridge] Could not log event " + evt + ": " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Fills a new dictionary and leaves the caller's unchanged. An is_inter of true with a
    /// placement of "i_menu" becomes the same placement and an is_inter of 1; a long, float or null
    /// value is left out.
    /// </summary>
    public static Dictionary<string, object> Convert(IDictionary<string, object> eventData)
    {
        var values = new Dictionary<string, object>(eventData.Count);
        foreach (var (key, value) in eventData)
        {
            if (value is int or double or string)
            {
                values[key] = value;
            }
        }

        foreach (var (key, value) in eventData)
        {
            if (value is bool b)
            {
                values[key] = b ? 1 : 0;
            }
        }

        return values;
    }

    // Layer callbacks (on the layer's thread).
    void IAdInitializationListener.OnInitializationFinished(IReadOnlyList<string>? errors)
    {
        Log.Info("[AdBridge] [Callback] OnInitializationFinished(errors:[" + (errors is null ? "N/A" : string.Join(", ", errors)) + "])");
        Log.Info("[AdBridge] [AdMediation] GetNativeSDKVersion(): " + Sdk.GetNativeSdkVersion());
        Log.Info("[AdBridge] [AdMediation] GetNetworks() for RV: " + Networks(AdType.RewardedVideo));
        Log.Info("[AdBridge] [AdMediation] GetNetworks() for Interstitial: " + Networks(AdType.Interstitial));
        // Done whether or not errors were reported; the layer's LogEvent keeps events without
        // checking that it is initialised.
        _hooked = GameAnalytics.HookProvider(ProviderId, this);
    }

    void IBannerAdListener.OnBannerLoaded(int height, bool isPrecache)
    {
        Log.InfoFormat("[AdBridge] [Callback] OnBannerLoaded(int height:{0}, bool precache:{1})", height, isPrecache);
        Ecpm(AdType.Banner);
    }

    void IBannerAdListener.OnBannerFailedToLoad() => Log.Info("[AdBridge] [Callback] OnBannerFailedToLoad()");

    void IBannerAdListener.OnBannerShown() => Log.Info("[AdBridge] [Callback] OnBannerShown()");

    void IBannerAdListener.OnBannerShowFailed() => Log.Info("[AdBridge] [Callback] OnBannerShowFailed()");

    void IBannerAdListener.OnBannerClicked() => Log.Info("[AdBridge] [Callback] OnBannerClicked()");

    void IBannerAdListener.OnBannerExpired() => Log.Info("[AdBridge] [Callback] OnBannerExpired()");

    void IInterstitialAdListener.OnInterstitialLoaded(bool isPrecache)
    {
        Log.InfoFormat("[AdBridge] [Callback] OnInterstitialLoaded(bool isPrecache:{0})", isPrecache);
        // The layer marks the ad as loaded before this callback, so the value is that of the new
        // ad, or 0 if it has been shown in the meantime.
        Ecpm(AdType.Interstitial);
    }

    void IInterstitialAdListener.OnInterstitialFailedToLoad() => Log.Info("[AdBridge] [Callback] OnInterstitialFailedToLoad()");

    void IInterstitialAdListener.OnInterstitialShowFailed() => Log.Info("[AdBridge] [Callback] OnInterstitialShowFailed()");

    void IInterstitialAdListener.OnInterstitialShown()
    {
        Log.Info("[AdBridge] [Callback] OnInterstitialShown()");
        PauseOnVideo(true);
        MuteSounds();
    }

    void IInterstitialAdListener.OnInterstitialClosed()
    {
        Log.Info("[AdBridge] [Callback] OnInterstitialClosed()");
        PauseOnVideo(false);
        TurnBackSounds();
        GameAnalytics.OnInterstitialEnd(lastInterPlacement);
    }

    void IInterstitialAdListener.OnInterstitialClicked() => Log.Info("[AdBridge] [Callback] OnInterstitialClicked()");

    void IInterstitialAdListener.OnInterstitialExpired() => Log.Info("[AdBridge] [Callback] OnInterstitialExpired()");

    void IRewardedVideoAdListener.OnRewardedVideoLoaded(bool isPrecache)
    {
        Log.InfoFormat("[AdBridge] [Callback] OnRewardedVideoLoaded(bool isPrecache:{0})", isPrecache);
        Ecpm(AdType.RewardedVideo);
    }

    void IRewardedVideoAdListener.OnRewardedVideoFailedToLoad() => Log.Info("[AdBridge] [Callback] OnRewardedVideoFailedToLoad()");

    void IRewardedVideoAdListener.OnRewardedVideoShowFailed() => Log.Info("[AdBridge] [Callback] OnRewardedVideoShowFailed()");

    void IRewardedVideoAdListener.OnRewardedVideoShown()
    {
        Log.Info("[AdBridge] [Callback] OnRewardedVideoShown()");
        PauseOnVideo(true);
        MuteSounds();
    }

    void IRewardedVideoAdListener.OnRewardedVideoFinished(double amount, string name)
    {
        Log.InfoFormat("[AdBridge] [Callback] OnRewardedVideoFinished(double amount:{0}, string name:{1})", amount, name);
        // Sound is not restored here; that is left to the closed callback.
        PauseOnVideo(false);
        // The reward handler runs on the layer's thread. If it throws, the callback queue logs the
        // error and the closed callback still gets its turn.
        onRewardedVideoRewardedEventCallback?.Invoke();
        // Rewarded ends are reported only here, so a film closed early has a start but no end in
        // analytics.
        GameAnalytics.OnRewardedEnd(lastRVPlacement);
    }

    void IRewardedVideoAdListener.OnRewardedVideoClosed(bool finished)
    {
        Log.InfoFormat("[AdBridge] [Callback] OnRewardedVideoClosed(bool finished:{0})", finished);
        // Needed for a film closed early, which gets no finished callback to lift the pause.
        PauseOnVideo(false);
        TurnBackSounds();
        onRewardedVideoClosedCallback?.Invoke();
    }

    void IRewardedVideoAdListener.OnRewardedVideoExpired() => Log.Info("[AdBridge] [Callback] OnRewardedVideoExpired()");

    void IRewardedVideoAdListener.OnRewardedVideoClicked() => Log.Info("[AdBridge] [Callback] OnRewardedVideoClicked()");

    private static Dictionary<string, object> AdData(bool isInter, string placement) => new()
    {
        ["is_inter"] = isInter,
        ["placement"] = placement,
    };

    private string Networks(AdType type)
    {
        var networks = Sdk.GetNetworks(type);
        return networks.Count == 0 ? "N/A" : string.Join(", ", networks);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 5.5 is not logged as 5,5 on some systems.
    /// </summary>
    private void Ecpm(AdType type) => Log.Info("[AdBridge] GetPredictedEcpm(): " + Sdk.GetPredictedEcpm(type).ToString(CultureInfo.InvariantCulture));
}
