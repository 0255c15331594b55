/*
 * Plays the part of an ad network inside the game: a load is a random delay followed by a
 * fill-rate draw, and a show is a session handed to a presenter or to a timer. A type goes from
 * empty through loading to loaded, is spent by Show, and is requested again on close when
 * auto-caching is on. One lock guards this ad state, while listeners are called from a single
 * ordered queue with the lock released. Listeners should be registered before Initialize, and
 * nothing loads until its delayed callback has accepted the key.
 */
using System.Globalization;
using Underline.Engine.Logging;

namespace Underline.Game.Services.Ads.Mediation;

/// <summary>
/// Our ad mediation layer. Its one network, "house", serves the game's own ads: an interstitial
/// card promoting something still locked and a rewarded film with a countdown. Loading takes a
/// random moment and sometimes brings no ad; every callback arrives on a background thread in
/// order. A presenter puts the ads on screen; without one an ad plays out on its own timer.
/// </summary>
public sealed class HouseAdMediation : IDisposable
{
    public const string NativeVersion = "house-1.0.0";
    public const string NetworkName = "house";

    /// <summary>How many of the last callbacks <see cref="Describe"/> lists.</summary>
    public const int CallbacksKept = 6;

    /// <summary>
    /// Guards the ad flags, the current session, the random generator, the events and the callback
    /// names. Listeners and the presenter are called with it released, so they may use the layer
    /// even from another thread.
    /// </summary>
    private readonly object _gate = new();
    private readonly ServiceSettings _settings;
    private readonly Log _log;
    /// <summary>
    /// Random instances are not thread-safe, so numbers are drawn only while holding _gate.
    /// </summary>
    private readonly Random _random;
    private readonly Func<AdType, HouseAdCreative> _creatives;
    private readonly List<(string Name, IReadOnlyDictionary<string, object>? Values)> _events = new();
    private readonly Queue<string> _callbacks = new();
    private bool _appKeyGiven;
    private bool _appKeyValid;
    private AdType _types;
    /// <summary>
    /// Cache puts a type in _loading; FinishLoad takes it out and, on a fill, puts it here; Show
    /// removes it. Cache refuses a type found in either set, so at most one ad of a type is loaded
    /// or on its way.
    /// </summary>
    private AdType _loaded;
    private AdType _loading;
    private AdType _autoCache = AdType.Interstitial | AdType.RewardedVideo;
    /// <summary>
    /// Indexed by Slot. A value outlives its ad, so GetPredictedEcpm checks _loaded before reading
    /// it.
    /// </summary>
    private readonly double[] _ecpm = new double[3];
    private bool _initialized;
    private bool _disposed;
    private HouseAdSession? _current;
    private IInterstitialAdListener? _inter;
    private IRewardedVideoAdListener? _rewarded;
    private IBannerAdListener? _banner;

    public HouseAdMediation(ServiceSettings settings, Log log, Func<AdType, HouseAdCreative>? creatives = null, int? seed = null)
    {
        _settings = settings;
        _log = log;
        _random = seed is { } s ? new Random(s) : new Random();
        _creatives = creatives ?? (_ => HouseAdCreative.Fallback);
        Callbacks = new CallbackQueue(log);
        // Start-up, failed loads and closed ads request new ads only if IsAutoCacheEnabled says
        // so; clearing the flags leaves loading to explicit Cache calls.
        if (!settings.AdAutoCache)
        {
            _autoCache = AdType.None;
        }
    }

    public CallbackQueue Callbacks { get; }

    /// <summary>Where ads are shown; when null they play out unseen on a timer.</summary>
    public IHouseAdPresenter? Presenter { get; set; }

    public AdLogLevel LogLevel { get; private set; } = AdLogLevel.Debug;

    public bool MutesVideosWhenCallsMuted { get; private set; }

    public bool ChildDirected { get; private set; } = true;

    public bool IsInitialized { get { lock (_gate) { return _initialized; } } }

    /// <summary>The ad on screen, if any.</summary>
    public HouseAdSession? Current { get { lock (_gate) { return _current; } } }

    /// <summary>The last events logged to the layer's analytics, newest last (at most 50).</summary>
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object>? Values)> LoggedEvents { get { lock (_gate) { return _events.ToArray(); } } }

    public void SetLogLevel(AdLogLevel level) => LogLevel = level;

    public void MuteVideosIfCallsMuted(bool mute) => MutesVideosWhenCallsMuted = mute;

    public void SetChildDirectedTreatment(bool childDirected) => ChildDirected = childDirected;

    public void SetInterstitialCallbacks(IInterstitialAdListener listener) => _inter = listener;

    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener) => _rewarded = listener;

    public void SetBannerCallbacks(IBannerAdListener listener) => _banner = listener;

    /// <summary>Starts the layer; the listener hears when it is ready (with the errors, if any).</summary>
    public void Initialize(string appKey, AdType types, IAdInitializationListener listener)
    {
        var valid = ServiceSettingsReader.IsAdAppKey(appKey);
        lock (_gate)
        {
            _appKeyGiven = !string.IsNullOrEmpty(appKey);
            _appKeyValid = valid;
        }

        // The outcome is applied on the callback queue after a delay, so a new layer still refuses
        // Cache and Show when Initialize returns.
        Callbacks.PostAfter(LoadDelay(), () =>
        {
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }

                // Banner is masked out whatever was asked for: Interstitial | Banner (3) becomes
                // Interstitial (1). A rejected key leaves no types at all.
                _types = valid ? types & ~AdType.Banner : AdType.None;
                _initialized = valid;
            }

            Note("OnInitializationFinished");
            // Called before the loop below, so the listener hears of start-up before the first
            // load result. After a rejected key the loop still runs, but Cache returns at once.
            listener.OnInitializationFinished(valid ? null : ["Invalid application key"]);
            foreach (var type in new[] { AdType.Interstitial, AdType.RewardedVideo })
            {
                if (IsAutoCacheEnabled(type))
                {
                    Cache(type);
                }
            }
        });
    }

    public bool IsLoaded(AdType type)
    {
        lock (_gate)
        {
            return (_loaded & type) != 0;
        }
    }

    public bool CanShow(AdType type, string placement)
    {
        lock (_gate)
        {
            // Does not tell whether an ad is loaded, so callers pair it with IsLoaded. A placement
            // only has to be non-empty; its text is not checked.
            return _initialized && (_types & type) != 0 && _current is null && placement.Length > 0;
        }
    }

    public bool IsAutoCacheEnabled(AdType type)
    {
        lock (_gate)
        {
            return (_autoCache & type) != 0;
        }
    }

    public void SetAutoCache(AdType type, bool enabled)
    {
        lock (_gate)
        {
            _autoCache = enabled ? _autoCache | type : _autoCache & ~type;
        }
    }

    /// <summary>Asks for one ad of the type; the loaded or failed callback follows after a moment.</summary>
    public void Cache(AdType type)
    {
        lock (_gate)
        {
            // A repeated request ends here without a callback, as does one before start-up, after
            // Dispose or for a type that was not enabled.
            if (!_initialized || _disposed || (_types & type) == 0 || ((_loaded | _loading) & type) != 0)
            {
                return;
            }

            _loading |= type;
        }

        Callbacks.PostAfter(LoadDelay(), () => FinishLoad(type));
    }

    public double GetPredictedEcpm(AdType type)
    {
        lock (_gate)
        {
            return (_loaded & type) != 0 ? _ecpm[Slot(type)] : 0d;
        }
    }

    public string GetNativeSdkVersion() => NativeVersion;

    public IReadOnlyList<string> GetNetworks(AdType type) => type is AdType.Interstitial or AdType.RewardedVideo ? [NetworkName] : [];

    public void HideBanner()
    {
    }

    /// <summary>Shows a loaded ad for the placement; false (and the show-failed callback) when there is none.</summary>
    public bool Show(AdType type, string placement)
    {
        HouseAdSession session;
        lock (_gate)
        {
            // Testing and taking the ad under one lock keeps two racing calls from both getting
            // it. The last test turns away combined flags, which could pass the _loaded test with
            // just one of their types loaded.
            if (!_initialized || _disposed || (_loaded & type) == 0 || _current is not null || type is not (AdType.Interstitial or AdType.RewardedVideo))
            {
                Callbacks.Post(() => ShowFailed(type));
                return false;
            }

            _loaded &= ~type;
            // A rewarded length is held between 10 and 15 seconds: a setting of 5 gives 10, 12
            // stays 12 and 30 gives 15. The interstitial setting is used as it is.
            var seconds = type == AdType.RewardedVideo ? Math.Clamp(_settings.RewardedVideoLengthSec, 10f, 15f) : _settings.InterstitialCloseAfterSec;
            // The creative delegate runs while _gate is held, so it must not wait for another
            // thread that uses the layer.
            session = new HouseAdSession(type, placement, _creatives(type), seconds, OnFinished, OnClosed);
            _current = session;
        }

        // Queued before the session is handed out, so the shown callback comes ahead of finished
        // and closed even if the presenter ends the ad at once.
        Callbacks.Post(() =>
        {
            if (type == AdType.Interstitial)
            {
                Note("OnInterstitialShown");
                _inter?.OnInterstitialShown();
            }
            else
            {
                Note("OnRewardedVideoShown");
                _rewarded?.OnRewardedVideoShown();
            }
        });

        if (Presenter is { } presenter)
        {
            presenter.Present(session);
        }
        else
        {
            PlayUnseen(session);
        }

        return true;
    }

    /// <summary>Logs an event to the layer's analytics (kept for the administration screen).</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? values)
    {
        lock (_gate)
        {
            _events.Add((name, values));
            if (_events.Count > 50)
            {
                _events.RemoveAt(0);
            }
        }

        if (LogLevel == AdLogLevel.Verbose)
        {
            _log.Info("[HouseAds] event " + name);
        }
    }

    /// <summary>
    /// The layer's state for the ad test screen, one fact a line: version and start-up, whether an
    /// application key was given and is well formed (never the key), per type loaded / can show /
    /// predicted eCPM / networks, auto-caching, log level, the ad on screen and the last callbacks.
    /// </summary>
    public string Describe()
    {
        string[] callbacks;
        lock (_gate)
        {
            callbacks = _callbacks.ToArray();
        }

        var sb = new System.Text.StringBuilder();
        var c = CultureInfo.InvariantCulture;
        lock (_gate)
        {
            sb.Append(c, $"{NativeVersion}: {(_initialized ? "initialised" : "not initialised")}\n");
            sb.Append(c, $"app key: {(!_appKeyGiven ? "none" : _appKeyValid ? "present" : "present but not 48 hex characters")}\n");
            sb.Append(c, $"log level: {LogLevel}, child-directed: {ChildDirected}, mute with calls: {MutesVideosWhenCallsMuted}\n");
        }

        // The lock is released between these steps and taken again for each value, so the state
        // can change from one part of the report to the next.
        DescribeType(sb, "Interstitial", AdType.Interstitial);
        DescribeType(sb, "Rewarded", AdType.RewardedVideo);
        sb.Append(c, $"showing: {Current?.Placement ?? "nothing"}\n");
        sb.Append("last callbacks: ");
        sb.Append(callbacks.Length == 0 ? "none" : string.Join(", ", callbacks));
        return sb.ToString();
    }

    private void DescribeType(System.Text.StringBuilder sb, string name, AdType type)
    {
        var placement = type == AdType.Interstitial ? "i_menu" : "rv_route_end";
        string state;
        lock (_gate)
        {
            state = State(type);
        }

        sb.Append(CultureInfo.InvariantCulture,
            $"{name}: {state}, can show: {CanShow(type, placement)}, eCPM {GetPredictedEcpm(type):0.00}, auto-cache: {IsAutoCacheEnabled(type)}, networks: {string.Join(", ", GetNetworks(type))}\n");
    }

    /// <summary>Keeps a callback's name for the test screen (called on the callback thread, just before the callback).</summary>
    private void Note(string callback)
    {
        lock (_gate)
        {
            _callbacks.Enqueue(callback);
            while (_callbacks.Count > CallbacksKept)
            {
                _callbacks.Dequeue();
            }
        }
    }

    /// <summary>
    /// Stops new loads and shows; delayed work that is still waiting finds _disposed set and gives
    /// up. A session on screen is left alone and can still report finished and closed.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _initialized = false;
        }
    }

    private static int Slot(AdType type) => type == AdType.Interstitial ? 0 : type == AdType.RewardedVideo ? 1 : 2;

    private string State(AdType type) => (_loaded & type) != 0 ? "loaded" : (_loading & type) != 0 ? "loading" : "empty";

    /// <summary>
    /// Draws evenly between the two settings, whichever of them is larger: with 1 and 3, a draw of
    /// 0.25 gives 1.5 seconds. Equal settings give a fixed delay.
    /// </summary>
    private TimeSpan LoadDelay()
    {
        lock (_gate)
        {
            var min = Math.Min(_settings.AdLoadMinSec, _settings.AdLoadMaxSec);
            var max = Math.Max(_settings.AdLoadMinSec, _settings.AdLoadMaxSec);
            return TimeSpan.FromSeconds(min + ((max - min) * _random.NextDouble()));
        }
    }

    private void FinishLoad(AdType type)
    {
        bool filled;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _loading &= ~type;
            // NextDouble is at least 0 and below 1, so a rate of 0 never fills and a rate of 1
            // always does; at 0.5, a draw of 0.49 fills and 0.5 does not.
            filled = _random.NextDouble() < _settings.AdFillRate;
            if (filled)
            {
                _loaded |= type;
                // Gives a value from 1 to 10; a draw of 0.5 yields 5.5.
                _ecpm[Slot(type)] = Math.Round(1 + (_random.NextDouble() * 9), 2);
            }
        }

        if (type == AdType.Interstitial)
        {
            Note(filled ? "OnInterstitialLoaded" : "OnInterstitialFailedToLoad");
            if (filled) { _inter?.OnInterstitialLoaded(false); } else { _inter?.OnInterstitialFailedToLoad(); }
        }
        else if (filled)
        {
            Note("OnRewardedVideoLoaded");
            _rewarded?.OnRewardedVideoLoaded(false);
        }
        else
        {
            Note("OnRewardedVideoFailedToLoad");
            _rewarded?.OnRewardedVideoFailedToLoad();
        }

        // A failed load is tried again after three seconds while auto-caching is on. The type has
        // to be out of _loading by then, or Cache would refuse the retry.
        if (!filled && IsAutoCacheEnabled(type))
        {
            Callbacks.PostAfter(TimeSpan.FromSeconds(3), () => Cache(type));
        }
    }

    private void ShowFailed(AdType type)
    {
        if (type == AdType.Interstitial)
        {
            Note("OnInterstitialShowFailed");
            _inter?.OnInterstitialShowFailed();
        }
        else if (type == AdType.RewardedVideo)
        {
            Note("OnRewardedVideoShowFailed");
            _rewarded?.OnRewardedVideoShowFailed();
        }
    }

    private void OnFinished(HouseAdSession session) => Callbacks.Post(() =>
    {
        Note("OnRewardedVideoFinished");
        _rewarded?.OnRewardedVideoFinished(1d, "reward");
    });

    private void OnClosed(HouseAdSession session)
    {
        lock (_gate)
        {
            // The slot is freed before the closed callback is queued, so a listener can start
            // another ad from inside that callback. The identity check keeps a session from
            // clearing any other session.
            if (ReferenceEquals(_current, session))
            {
                _current = null;
            }
        }

        Callbacks.Post(() =>
        {
            if (session.IsRewarded)
            {
                Note("OnRewardedVideoClosed");
                // Tells a film that ran to its end from one closed early; only the former also
                // produces a finished callback.
                _rewarded?.OnRewardedVideoClosed(session.IsFinished);
            }
            else
            {
                Note("OnInterstitialClosed");
                _inter?.OnInterstitialClosed();
            }
        });
        // The replacement is requested after the closed callback is queued, so its load result
        // reaches the listener later than the close.
        if (IsAutoCacheEnabled(session.Type))
        {
            Cache(session.Type);
        }
    }

    /// <summary>
    /// Lets the ad last session.Seconds. Finish has to come before Close, because a closed session
    /// ignores it; for an interstitial Finish does nothing and only Close counts.
    /// </summary>
    private void PlayUnseen(HouseAdSession session)
    {
        var length = TimeSpan.FromSeconds(session.Seconds);
        _ = Task.Delay(length).ContinueWith(_ =>
        {
            session.Finish();
            session.Close();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
