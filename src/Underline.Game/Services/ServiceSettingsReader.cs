/*
 * Merges two optional JSON files, a command-line folder and one environment variable into a single
 * ServiceSettings object that each later source overwrites in place. ReadFile guards size and file
 * errors, Apply parses the text, and ApplyOne picks the rule for each key, mostly through Text or
 * Number. A problem travels back as a string, with null meaning accepted, and Apply turns it into
 * a warning naming file and key. A field is assigned only after its check passes, so a rejected
 * value leaves what an earlier source put there.
 */
using System.Globalization;
using System.Text.Json;
using Underline.Engine.Logging;
using Underline.Engine.Storage;

namespace Underline.Game.Services;

/// <summary>
/// Reads <see cref="ServiceSettings"/>. A missing file is fine; a broken file or value is one
/// warning ("file: $.Key: problem") and the value keeps its default, so nothing here can stop the
/// game from starting.
/// </summary>
public static class ServiceSettingsReader
{
    /// <summary>Settings files larger than this are not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Consulted last in Load, so a valid address here replaces one from either file.
    /// </summary>
    public const string OtlpEndpointVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";

    /// <summary>
    /// Comments and trailing commas are accepted; nesting deeper than 8 levels fails the parse and
    /// is reported like any other broken JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };

    /// <summary>The content file, then the data folder's file, then the command line's cloud folder and the environment's collector.</summary>
    public static ServiceSettings Load(string contentRoot, DataFolder? data, string? cloudDir, Func<string, string?> environment, Log log)
    {
        var settings = new ServiceSettings();
        // Both reads write into the same object, so their order decides: with AdFillRate 0.5 here
        // and 0.9 in the data folder, 0.9 stays, while a key missing there keeps the value from
        // here.
        ReadFile(Path.Combine(contentRoot, ServiceSettings.FileName), "content/" + ServiceSettings.FileName, settings, log);
        if (data is not null)
        {
            ReadFile(data.Resolve(ServiceSettings.FileName), ServiceSettings.FileName + " in the data folder", settings, log);
        }

        // A blank folder counts as not given, so a CloudFolder from the files survives.
        if (!string.IsNullOrWhiteSpace(cloudDir))
        {
            settings.CloudFolder = cloudDir;
        }

        var otlp = environment(OtlpEndpointVariable);
        if (!string.IsNullOrWhiteSpace(otlp))
        {
            if (IsHttpAddress(otlp))
            {
                // IsHttpAddress trims only its own copy, so the text is trimmed again before it is
                // stored.
                settings.OtlpEndpoint = otlp.Trim();
            }
            else
            {
                log.Warning(OtlpEndpointVariable + " is not an http or https address; it is ignored");
            }
        }

        return settings;
    }

    /// <summary>Applies one settings file (a JSON object) over <paramref name="settings"/>.</summary>
    public static void ReadFile(string path, string shownName, ServiceSettings settings, Log log)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return;
            }

            // The size is tested before the text is loaded, so an oversized file never reaches
            // memory; exactly 65536 bytes is still read.
            if (info.Length > MaxFileBytes)
            {
                log.Warning(shownName + ": larger than " + MaxFileBytes + " bytes; not read");
                return;
            }

            Apply(File.ReadAllText(path), shownName, settings, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A locked or forbidden file ends here before anything was applied, so the settings
            // stay as they were.
            log.Warning(shownName + ": cannot be read (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Applies each member on its own, so one bad value does not stop those after it. Broken JSON
    /// or a root that is not an object changes nothing. A key given twice is applied twice, and the
    /// last valid value stays.
    /// </summary>
    public static void Apply(string json, string shownName, ServiceSettings s, Log log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            log.Warning(shownName + ": $: not valid JSON (" + e.Message + "); the service settings keep their defaults");
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning(shownName + ": $: must be an object");
                return;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var problem = ApplyOne(s, p.Name, p.Value);
                if (problem is not null)
                {
                    log.Warning(shownName + ": $." + p.Name + ": " + problem);
                }
            }
        }
    }

    /// <summary>
    /// Returns null once the value is stored, otherwise the text for the warning. Keys must match
    /// the field names exactly, case included: "adFillRate" ends in the default branch.
    /// </summary>
    private static string? ApplyOne(ServiceSettings s, string key, JsonElement v)
    {
        switch (key)
        {
            case nameof(ServiceSettings.AdAppKey):
                return Text(v, IsAdAppKey, "must be 48 lowercase hexadecimal characters", x => s.AdAppKey = x);
            case nameof(ServiceSettings.AdFillRate):
                return Number(v, 0, 1, x => s.AdFillRate = (float)x);
            case nameof(ServiceSettings.AdLoadMinSec):
                return Number(v, 0, 30, x => s.AdLoadMinSec = (float)x);
            case nameof(ServiceSettings.AdLoadMaxSec):
                return Number(v, 0, 30, x => s.AdLoadMaxSec = (float)x);
            case nameof(ServiceSettings.AdAutoCache):
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return "must be true or false";
                }

                s.AdAutoCache = v.GetBoolean();
                return null;
            case nameof(ServiceSettings.InterstitialCloseAfterSec):
                return Number(v, 0, 30, x => s.InterstitialCloseAfterSec = (float)x);
            case nameof(ServiceSettings.RewardedVideoLengthSec):
                return Number(v, 10, 15, x => s.RewardedVideoLengthSec = (float)x);
            case nameof(ServiceSettings.MetricsApiKey):
                return Text(v, IsMetricsApiKey, "must be a UUID (36 characters)", x => s.MetricsApiKey = x);
            case nameof(ServiceSettings.MetricsMaxFileBytes):
                // The cast drops a fraction, so 4096.9 is stored as 4096.
                return Number(v, 4096, 1L << 30, x => s.MetricsMaxFileBytes = (long)x);
            case nameof(ServiceSettings.OtlpEndpoint):
                // Empty text is valid here, which lets the data folder's file switch off a
                // collector set by the content file.
                return Text(v, x => x.Length == 0 || IsHttpAddress(x), "must be an http or https address", x => s.OtlpEndpoint = x);
            case nameof(ServiceSettings.RemoteConfigAddress):
                // Any string passes, so the only problem this can report is a value that is not a
                // string.
                return Text(v, _ => true, "", x => s.RemoteConfigAddress = x);
            case nameof(ServiceSettings.RemoteConfigTimeoutSec):
                return Number(v, 0.1, 120, x => s.RemoteConfigTimeoutSec = (float)x);
            case nameof(ServiceSettings.CloudFolder):
                return Text(v, _ => true, "", x => s.CloudFolder = x);
            default:
                return "unknown setting; ignored";
        }
    }

    public static bool IsAdAppKey(string key)
    {
        if (key.Length != 48)
        {
            return false;
        }

        foreach (var c in key)
        {
            // Uppercase A to F is refused as well as anything outside hexadecimal.
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The "D" format is 32 hexadecimal digits in five groups joined by hyphens. The parser ignores
    /// surrounding white space, so the length test is what refuses a padded key.
    /// </summary>
    public static bool IsMetricsApiKey(string key) => key.Length == 36 && Guid.TryParseExact(key, "D", out _);

    /// <summary>
    /// The address must be absolute; a relative path or another scheme such as file fails.
    /// </summary>
    public static bool IsHttpAddress(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Trims the string before checking it, so the text that was checked is the text handed to the
    /// setter. Returns null on success.
    /// </summary>
    private static string? Text(JsonElement v, Func<string, bool> valid, string problem, Action<string> set)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            return "must be a string";
        }

        var text = v.GetString()!.Trim();
        if (!valid(text))
        {
            return problem;
        }

        set(text);
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive: for 0 to 1, the value 1 is stored and 1.2 returns "must be
    /// between 0 and 1" without calling the setter.
    /// </summary>
    private static string? Number(JsonElement v, double min, double max, Action<double> set)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            return "must be a number";
        }

        var x = v.GetDouble();
        if (x < min || x > max)
        {
            // The invariant culture keeps a bound such as 0.1 written with a point on every
            // machine.
            return string.Format(CultureInfo.InvariantCulture, "must be between {0} and {1}", min, max);
        }

        set(x);
        return null;
    }
}
