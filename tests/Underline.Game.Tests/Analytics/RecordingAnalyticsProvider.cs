/*
 * Records analytics callbacks so that tests can check what arrived and in which order. The
 * callbacks append text lines through Add, and OnEvent also stores the name and data. Both lists
 * are guarded by one lock, and readers get new lists or arrays.
 */
using Underline.Game.Services.Analytics;

namespace Underline.Game.Tests.Analytics;

/// <summary>Keeps every call it receives, in order, as "kind:argument" lines and the event data.</summary>
public sealed class RecordingAnalyticsProvider : IGameAnalyticsProvider
{
    private readonly object _gate = new();
    private readonly List<string> _calls = new();
    private readonly List<(string Name, IDictionary<string, object>? Data)> _events = new();

    /// <summary>
    /// When set, OnEvent throws this after recording the event, so a failing provider still shows
    /// the call it received.
    /// </summary>
    public Exception? ThrowOnEvent { get; set; }

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_gate)
            {
                // The copy lets a test enumerate the result while further calls are being added.
                return _calls.ToArray();
            }
        }
    }

    public IReadOnlyList<(string Name, IDictionary<string, object>? Data)> Events
    {
        get
        {
            lock (_gate)
            {
                return _events.ToArray();
            }
        }
    }

    public List<IDictionary<string, object>?> DataOf(string evt)
    {
        lock (_gate)
        {
            // Gives the data in order of arrival, with null for an event sent without any. The
            // dictionaries are the caller's own, so later changes to them show here.
            return _events.FindAll(e => e.Name == evt).ConvertAll(e => e.Data);
        }
    }

    public void OnRewardedStart(string placement) => Add("rewarded_start:" + placement);

    public void OnRewardedEnd(string placement) => Add("rewarded_end:" + placement);

    public void OnInterstitialStart(string placement) => Add("interstitial_start:" + placement);

    public void OnInterstitialEnd(string placement) => Add("interstitial_end:" + placement);

    public void OnEvent(string evt, IDictionary<string, object>? eventData)
    {
        Add("event:" + evt);
        lock (_gate)
        {
            _events.Add((evt, eventData));
        }

        if (ThrowOnEvent is not null)
        {
            throw ThrowOnEvent;
        }
    }

    private void Add(string call)
    {
        lock (_gate)
        {
            _calls.Add(call);
        }
    }
}
