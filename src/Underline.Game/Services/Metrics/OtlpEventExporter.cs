using System.Text.Json;
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;
using GameLog = Underline.Engine.Logging.Log;

namespace Underline.Game.Services.Metrics;

/// <summary>
/// Sends the metrics events to an OpenTelemetry collector as log records over OTLP (HTTP and
/// protobuf, "{endpoint}/v1/logs"). The SDK's batch processor exports on its own thread; a
/// collector that cannot be reached is reported once in the game's log and never waited for.
/// </summary>
public sealed class OtlpEventExporter : IDisposable
{
    private const string CategoryName = "Underline.Metrics";

    private readonly ILoggerFactory _factory;
    private readonly ILogger _logger;
    private readonly ExportFailureWatch _watch;

    public OtlpEventExporter(string endpoint, string appVersion, GameLog log, int batchDelayMs = 2000)
    {
        Endpoint = new Uri(endpoint.Trim().TrimEnd('/') + "/v1/logs");
        var shown = Endpoint.Scheme + "://" + Endpoint.Authority;
        var options = new OtlpExporterOptions { Endpoint = Endpoint, Protocol = OtlpExportProtocol.HttpProtobuf, TimeoutMilliseconds = 3000 };
        _watch = new ExportFailureWatch(new OtlpLogExporter(options), () => log.Warning("Metrics: the collector at " + shown + " cannot be reached; events are still written to the metrics file"));
        var processor = new BatchLogRecordExportProcessor(_watch, maxQueueSize: 4096, scheduledDelayMilliseconds: batchDelayMs, exporterTimeoutMilliseconds: 3000, maxExportBatchSize: 256);
        _factory = LoggerFactory.Create(b => b.AddOpenTelemetry(o =>
        {
            o.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService("underline", serviceVersion: appVersion));
            o.IncludeFormattedMessage = true;
            o.AddProcessor(processor);
        }));
        _logger = _factory.CreateLogger(CategoryName);
    }

    public Uri Endpoint { get; }

    public long Exported => _watch.Exported;

    /// <summary>Queues one event; <paramref name="valuesJson"/> is the event's JSON object or null.</summary>
    public void Export(string evt, string sessionId, string? valuesJson)
    {
        var attributes = new List<KeyValuePair<string, object?>>(8)
        {
            new("event.name", evt),
            new("session.id", sessionId),
        };
        if (valuesJson is not null)
        {
            using var doc = JsonDocument.Parse(valuesJson);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                attributes.Add(new(p.Name, Value(p.Value)));
            }
        }

        _logger.Log(LogLevel.Information, new EventId(0, evt), (IReadOnlyList<KeyValuePair<string, object?>>)attributes, null, (_, _) => evt);
    }

    public void Dispose()
    {
        // Flushes what is queued; bounded by the exporter's own time limit.
        _factory.Dispose();
    }

    private static object? Value(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when v.TryGetInt64(out var l) => l,
        JsonValueKind.Number => v.GetDouble(),
        _ => v.GetRawText(),
    };
}
