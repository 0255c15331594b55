using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Underline.Engine.Logging;
using Underline.Game.Utils;

namespace Underline.Game.Services.Analytics;

/// <summary>
/// The one entry point for analytics: forwards every event to each registered provider, in
/// registration order, then writes it to the log. The provider list is swapped as a whole on
/// registration, so events sent from the ad SDK's thread always see a complete list.
/// </summary>
public static class GameAnalytics
{
    private static readonly object Gate = new();

    // The providers and the log belong to the running game (see GameContext).
    private static readonly GameSlot<Entry[]> ProvidersSlot = new();
    private static readonly GameSlot<Log> LogSlot = new();

    private static readonly JsonWriterOptions LogJsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Where the "[Analytics] ..." lines go; none until the game sets it.</summary>
    public static Log? Log { get => LogSlot.Value; set => LogSlot.Value = value; }

    private static Entry[] Providers
    {
        get => ProvidersSlot.Value ?? [];
        set => ProvidersSlot.Value = value;
    }

    /// <summary>Registers a provider; false (and nothing changes) when the id is already taken.</summary>
    public static bool HookProvider(string providerId, IGameAnalyticsProvider provider)
    {
        lock (Gate)
        {
            foreach (var e in Providers)
            {
                if (e.Id == providerId)
                {
                    return false;
                }
            }

            var next = new Entry[Providers.Length + 1];
            Providers.CopyTo(next, 0);
            next[^1] = new Entry(providerId, provider);
            Providers = next;
            return true;
        }
    }

    /// <summary>Removes a provider by id (tests, and a provider that shuts down); false when there was none.</summary>
    public static bool UnhookProvider(string providerId)
    {
        lock (Gate)
        {
            var index = Array.FindIndex(Providers, e => e.Id == providerId);
            if (index < 0)
            {
                return false;
            }

            var next = new Entry[Providers.Length - 1];
            Array.Copy(Providers, 0, next, 0, index);
            Array.Copy(Providers, index + 1, next, index, next.Length - index);
            Providers = next;
            return true;
        }
    }

    public static bool IsHooked(string providerId)
    {
        foreach (var e in Providers)
        {
            if (e.Id == providerId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reports a gameplay event. A provider that throws stops the loop and the exception reaches the caller.</summary>
    public static void OnEvent(string evt, IDictionary<string, object>? eventData)
    {
        foreach (var e in Providers)
        {
            e.Provider.OnEvent(evt, eventData);
        }

        LogEvent(evt, eventData);
    }

    public static void OnRewardedStart(string placement)
    {
        foreach (var e in Providers)
        {
            e.Provider.OnRewardedStart(placement);
        }

        LogEvent("rv_start", Placement(placement));
    }

    public static void OnRewardedEnd(string placement)
    {
        foreach (var e in Providers)
        {
            e.Provider.OnRewardedEnd(placement);
        }

        LogEvent("rv_finish", Placement(placement));
    }

    public static void OnInterstitialStart(string placement)
    {
        foreach (var e in Providers)
        {
            e.Provider.OnInterstitialStart(placement);
        }

        LogEvent("it_start", Placement(placement));
    }

    public static void OnInterstitialEnd(string placement)
    {
        foreach (var e in Providers)
        {
            e.Provider.OnInterstitialEnd(placement);
        }

        LogEvent("it_finish", Placement(placement));
    }

    /// <summary>The event data as a compact JSON object, keys in the dictionary's order.</summary>
    public static string ToJson(IDictionary<string, object> eventData)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, LogJsonOptions))
        {
            w.WriteStartObject();
            foreach (var (key, value) in eventData)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void LogEvent(string evt, IDictionary<string, object>? eventData)
    {
        var log = Log;
        if (log is null)
        {
            return;
        }

        if (eventData is null)
        {
            log.InfoFormat("[Analytics] {0}", evt);
        }
        else
        {
            log.InfoFormat("[Analytics] {0}: {1}", evt, ToJson(eventData));
        }
    }

    private static Dictionary<string, object> Placement(string placement) => new() { ["placement"] = placement };

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    private readonly record struct Entry(string Id, IGameAnalyticsProvider Provider);
}
