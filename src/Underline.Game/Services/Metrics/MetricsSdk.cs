using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Utils;

namespace Underline.Game.Services.Metrics;

/// <summary>
/// Our metrics layer. Once activated it writes each reported event as one JSON object a line to
/// "metrics.jsonl" in the data folder ({"time", "session", "version", "event", "values"}), and,
/// when a collector is configured, exports the same events over OTLP. Reporting only queues:
/// the file and the network are served on background threads. Safe to call from any thread.
/// </summary>
public sealed class MetricsSdk : IDisposable
{
    public const string FileName = "metrics.jsonl";

    private static readonly GameSlot<MetricsSdk> CurrentSlot = new();

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private readonly IClock _clock;
    private readonly Log _log;
    private readonly string _appVersion;
    private readonly MetricsConfig _config;
    private readonly MetricsFileWriter? _file;
    private readonly OtlpEventExporter? _otlp;
    private long _lastActivityTicks;
    private string _sessionId = NewSessionId();

    private MetricsSdk(MetricsConfig config, DataFolder data, IClock clock, Log log, string appVersion, long maxFileBytes, string otlpEndpoint, int otlpBatchDelayMs)
    {
        _config = config;
        _clock = clock;
        _log = log;
        _appVersion = appVersion;
        _lastActivityTicks = clock.UtcNow.Ticks;
        if (data.IsWritable)
        {
            _file = new MetricsFileWriter(data.Resolve(FileName), maxFileBytes, log);
        }

        if (otlpEndpoint.Length > 0)
        {
            try
            {
                _otlp = new OtlpEventExporter(otlpEndpoint, appVersion, log, otlpBatchDelayMs);
            }
            catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException or NotSupportedException)
            {
                log.Warning("Metrics: the collector address cannot be used (" + e.Message + "); events are only written to the metrics file");
            }
        }
    }

    /// <summary>The activated layer of the running game; null before activation.</summary>
    public static MetricsSdk? Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    public string SessionId
    {
        get
        {
            lock (_gate)
            {
                return _sessionId;
            }
        }
    }

    public MetricsConfig Config => _config;

    public MetricsFileWriter? File => _file;

    public OtlpEventExporter? Otlp => _otlp;

    /// <summary>Activates the layer; refused (null, one warning) when the API key is not a UUID.</summary>
    public static MetricsSdk? Activate(MetricsConfig config, DataFolder data, IClock clock, Log log, string appVersion, long maxFileBytes, string otlpEndpoint, int otlpBatchDelayMs = 2000)
    {
        if (!ServiceSettingsReader.IsMetricsApiKey(config.ApiKey))
        {
            log.Warning("Metrics: no valid API key is set; metrics are off");
            return null;
        }

        return new MetricsSdk(config, data, clock, log, appVersion, maxFileBytes, otlpEndpoint, otlpBatchDelayMs);
    }

    /// <summary>Marks the game as active now (called every frame), so that only a real gap starts a new session.</summary>
    public void Touch() => Interlocked.Exchange(ref _lastActivityTicks, _clock.UtcNow.Ticks);

    public void ReportEvent(string evt) => Report(evt, null);

    /// <summary>Reports an event with its values as a JSON object text.</summary>
    public void ReportEvent(string evt, string valuesJson) => Report(evt, valuesJson);

    public void Dispose()
    {
        _file?.Dispose();
        _otlp?.Dispose();
    }

    private static string NewSessionId() => Guid.NewGuid().ToString("N");

    private void Report(string evt, string? valuesJson)
    {
        if (!_config.DataSending)
        {
            return;
        }

        var now = _clock.UtcNow;
        string session;
        string line;
        lock (_gate)
        {
            var idle = now.Ticks - Interlocked.Exchange(ref _lastActivityTicks, now.Ticks);
            if (idle > TimeSpan.FromSeconds(_config.SessionTimeoutSec).Ticks)
            {
                _sessionId = NewSessionId();
            }

            session = _sessionId;
            try
            {
                line = Line(now, session, evt, valuesJson);
            }
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                _log.Warning("Metrics: the values of " + evt + " are not a JSON object; the event is dropped");
                return;
            }

            // Appended under the gate so the file keeps the order events were reported in.
            _file?.Append(line);
        }

        if (_config.Logs)
        {
            _log.Info("Metrics: " + line);
        }

        _otlp?.Export(evt, session, valuesJson);
    }

    private string Line(DateTime now, string session, string evt, string? valuesJson)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("session", session);
            w.WriteString("version", _appVersion);
            w.WriteString("event", evt);
            if (valuesJson is not null)
            {
                w.WritePropertyName("values");
                w.WriteRawValue(valuesJson);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
