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

    private readonly object _gate = new();
    private readonly ServiceSettings _settings;
    private readonly Log _log;
    private readonly Random _random;
    private readonly Func<AdType, HouseAdCreative> _creatives;
    private readonly List<(string Name, IReadOnlyDictionary<string, object>? Values)> _events = new();
    private AdType _types;
    private AdType _loaded;
    private AdType _loading;
    private AdType _autoCache = AdType.Interstitial | AdType.RewardedVideo;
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
        Callbacks.PostAfter(LoadDelay(), () =>
        {
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }

                _types = valid ? types & ~AdType.Banner : AdType.None;
                _initialized = valid;
            }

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
            if (!_initialized || _disposed || (_loaded & type) == 0 || _current is not null || type is not (AdType.Interstitial or AdType.RewardedVideo))
            {
                Callbacks.Post(() => ShowFailed(type));
                return false;
            }

            _loaded &= ~type;
            var seconds = type == AdType.RewardedVideo ? Math.Clamp(_settings.RewardedVideoLengthSec, 10f, 15f) : _settings.InterstitialCloseAfterSec;
            session = new HouseAdSession(type, placement, _creatives(type), seconds, OnFinished, OnClosed);
            _current = session;
        }

        Callbacks.Post(() =>
        {
            if (type == AdType.Interstitial)
            {
                _inter?.OnInterstitialShown();
            }
            else
            {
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

    /// <summary>A one-line summary of the layer for the administration screen.</summary>
    public string Describe()
    {
        lock (_gate)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0} {1}; inter {2}; rv {3}; showing {4}",
                NativeVersion, _initialized ? "ready" : "not initialised", State(AdType.Interstitial), State(AdType.RewardedVideo), _current?.Placement ?? "nothing");
        }
    }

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
            filled = _random.NextDouble() < _settings.AdFillRate;
            if (filled)
            {
                _loaded |= type;
                _ecpm[Slot(type)] = Math.Round(1 + (_random.NextDouble() * 9), 2);
            }
        }

        if (type == AdType.Interstitial)
        {
            if (filled) { _inter?.OnInterstitialLoaded(false); } else { _inter?.OnInterstitialFailedToLoad(); }
        }
        else if (filled)
        {
            _rewarded?.OnRewardedVideoLoaded(false);
        }
        else
        {
            _rewarded?.OnRewardedVideoFailedToLoad();
        }

        if (!filled && IsAutoCacheEnabled(type))
        {
            Callbacks.PostAfter(TimeSpan.FromSeconds(3), () => Cache(type));
        }
    }

    private void ShowFailed(AdType type)
    {
        if (type == AdType.Interstitial)
        {
            _inter?.OnInterstitialShowFailed();
        }
        else if (type == AdType.RewardedVideo)
        {
            _rewarded?.OnRewardedVideoShowFailed();
        }
    }

    private void OnFinished(HouseAdSession session) => Callbacks.Post(() => _rewarded?.OnRewardedVideoFinished(1d, "reward"));

    private void OnClosed(HouseAdSession session)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_current, session))
            {
                _current = null;
            }
        }

        Callbacks.Post(() =>
        {
            if (session.IsRewarded)
            {
                _rewarded?.OnRewardedVideoClosed(session.IsFinished);
            }
            else
            {
                _inter?.OnInterstitialClosed();
            }
        });
        if (IsAutoCacheEnabled(session.Type))
        {
            Cache(session.Type);
        }
    }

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
