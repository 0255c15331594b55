/*
 * Turns a configured address into a set of remote settings, falling back step by step when that
 * fails. FetchConfigs runs FetchAsync on a pool thread, which reads the text, has RemoteDocument
 * parse it, and stores it only once it has parsed. Any handled failure ends in one warning and a
 * look at the stored copy; without a usable copy the response carries the Default origin and no
 * values. Dispose cancels the shared stop token, which a running read observes.
 */
using System.Net;
using System.Text;
using Underline.Engine.Logging;
using Underline.Engine.Storage;

namespace Underline.Game.Services.RemoteSettings;

/// <summary>
/// Our remote-configuration client: fetches one JSON document from the configured address (https;
/// plain http only to this machine; or a local file standing in for it), within a time limit and a
/// size limit, keeps the last good document in the data folder and delivers the result through
/// <see cref="FetchCompleted"/> by way of the owner's <c>deliver</c> (the main thread).
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    public const string CacheFileName = "remote-config.json";

    /// <summary>Documents larger than this are refused before parsing.</summary>
    public const int MaxDocumentBytes = 512 * 1024;

    private const string Prefix = "RemoteConfig: ";

    private readonly string _address;
    private readonly TimeSpan _timeout;
    private readonly DataFolder _data;
    private readonly Log _log;
    /// <summary>
    /// Receives the finished callback from a pool thread and decides where and when it runs;
    /// handlers run wherever this invokes it.
    /// </summary>
    private readonly Action<Action> _deliver;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stop = new();

    public RemoteConfigService(string address, TimeSpan timeout, DataFolder data, Log log, Action<Action> deliver, HttpMessageHandler? handler = null)
    {
        _address = address.Trim();
        _timeout = timeout;
        _data = data;
        _log = log;
        _deliver = deliver;
        // Redirects stay off because only the configured address is checked by IsAllowedAddress; a
        // 3xx answer then ends as an unsuccessful status. A handler passed in brings its own
        // redirect rule and is disposed with this service.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout }, disposeHandler: true)
        {
            // The client's own limit would stop counting once the headers arrive, since the body
            // is read separately. ReadAddressAsync sets one limit over both instead.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>Raised (through the owner's deliver) when a fetch has ended, whatever its outcome.</summary>
    public event Action<RemoteConfigResponse>? FetchCompleted;

    /// <summary>Starts a fetch in the background; no user or application attributes are sent.</summary>
    public void FetchConfigs()
    {
        // The event is read when the delivered action runs, not when the fetch starts, so a
        // handler added in between is still called.
        _ = Task.Run(async () =>
        {
            var response = await FetchAsync().ConfigureAwait(false);
            _deliver(() => FetchCompleted?.Invoke(response));
        });
    }

    /// <summary>Fetches now: fresh, else the cached document, else defaults. Never throws.</summary>
    public async Task<RemoteConfigResponse> FetchAsync()
    {
        // An empty address means no fetch is configured: it goes straight to the cache without a
        // warning.
        if (_address.Length > 0)
        {
            string? problem;
            try
            {
                var (text, failure) = await ReadAddressAsync().ConfigureAwait(false);
                problem = failure;
                if (text is not null)
                {
                    var values = RemoteDocument.TryRead(text, out problem);
                    if (values is not null)
                    {
                        // Stored only after parsing succeeded, so a broken download leaves the
                        // last good document in place. A failed write is logged inside and the
                        // fresh values are still returned.
                        StoreCache(text);
                        return new RemoteConfigResponse(ConfigOrigin.Remote, values);
                    }
                }
            }
            catch (OperationCanceledException)
            {
                // Both the time limit and Dispose surface as a cancellation; the stop token tells
                // them apart.
                problem = _stop.IsCancellationRequested ? "stopped" : "timed out after " + _timeout.TotalSeconds + " s";
            }
            catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or ObjectDisposedException or InvalidOperationException)
            {
                problem = e.Message;
            }

            _log.Warning(Prefix + "could not fetch the settings from " + ShownAddress() + " (" + problem + ")");
        }

        var cached = ReadCache();
        return cached is null ? new RemoteConfigResponse(ConfigOrigin.Default) : new RemoteConfigResponse(ConfigOrigin.Cached, cached);
    }

    public void Dispose()
    {
        // Cancelled before anything is disposed, so a fetch in progress ends through its token.
        _stop.Cancel();
        _http.Dispose();
        _stop.Dispose();
    }

    /// <summary>Whether the address may be fetched: https anywhere, http only to a loopback address, or an absolute file path.</summary>
    public static bool IsAllowedAddress(string address, out Uri? uri, out string? file)
    {
        uri = null;
        file = null;
        // Plain rooted paths are taken as files before URI parsing; text containing "://" is left
        // for the scheme checks below.
        if (Path.IsPathRooted(address) && !address.Contains("://", StringComparison.Ordinal))
        {
            file = address;
            return true;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.IsFile)
        {
            file = parsed.LocalPath;
            return true;
        }

        // Decides only the plain http case: http to localhost passes, http to another host is
        // refused, and https passes for either.
        var loopback = parsed.IsLoopback || (IPAddress.TryParse(parsed.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
        if (parsed.Scheme == Uri.UriSchemeHttps || (parsed.Scheme == Uri.UriSchemeHttp && loopback))
        {
            uri = parsed;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Returns either the text or a problem, with the other null; network, file and cancellation
    /// exceptions are left to FetchAsync.
    /// </summary>
    private async Task<(string? Text, string? Problem)> ReadAddressAsync()
    {
        if (!IsAllowedAddress(_address, out var uri, out var file))
        {
            return (null, "only https addresses, http addresses on this machine and local files are fetched");
        }

        if (file is not null)
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return (null, "no such file");
            }

            // The size is checked from the file's metadata, so an oversized file is refused
            // without being loaded.
            return info.Length > MaxDocumentBytes ? (null, "larger than " + MaxDocumentBytes + " bytes") : (await File.ReadAllTextAsync(file, _stop.Token).ConfigureAwait(false), null);
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        // One clock covers the request and the whole body, so a server that trickles bytes cannot
        // stretch the fetch past the limit.
        timeout.CancelAfter(_timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return (null, "HTTP " + (int)response.StatusCode);
        }

        // A missing Content-Length is null and compares as false, so such a response goes on to
        // the counted read below.
        if (response.Content.Headers.ContentLength > MaxDocumentBytes)
        {
            return (null, "larger than " + MaxDocumentBytes + " bytes");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        // One byte above the limit makes an overrun visible: a body of exactly 524,288 bytes
        // leaves the last slot empty and passes, while a longer one fills all 524,289 and is
        // refused without reading the rest.
        var buffer = new byte[MaxDocumentBytes + 1];
        var length = 0;
        int read;
        // A single read may return only part of the body, so it repeats until 0 marks the end or
        // the buffer is full.
        while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false)) > 0)
        {
            length += read;
        }

        if (length > MaxDocumentBytes)
        {
            return (null, "larger than " + MaxDocumentBytes + " bytes");
        }

        try
        {
            // Strict decoding rejects invalid bytes, where the default would silently put
            // replacement characters into the settings.
            return (new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length), null);
        }
        catch (DecoderFallbackException)
        {
            return (null, "not UTF-8 text");
        }
    }

    /// <summary>The address without any user, query or fragment (they may carry a token).</summary>
    private string ShownAddress()
    {
        if (Uri.TryCreate(_address, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            return uri.Scheme + "://" + uri.Authority + uri.AbsolutePath;
        }

        return _address;
    }

    private void StoreCache(string text)
    {
        try
        {
            _data.WriteAllTextAtomic(CacheFileName, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning(Prefix + "could not keep the settings for the next start (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Null means no usable copy. A missing file, normal before the first successful fetch, gives
    /// it silently; the other cases log a warning first.
    /// </summary>
    private Dictionary<string, string>? ReadCache()
    {
        try
        {
            var path = _data.Resolve(CacheFileName);
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            // The limit for downloads applies here too, before the file is read into memory.
            if (info.Length <= MaxDocumentBytes)
            {
                var values = RemoteDocument.TryRead(File.ReadAllText(path), out _);
                if (values is not null)
                {
                    return values;
                }
            }

            // Reached when the file is over the limit or did not parse; it stays on disk until a
            // later good fetch overwrites it.
            _log.Warning(Prefix + "the kept settings of an earlier run are unreadable; ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning(Prefix + "the kept settings of an earlier run cannot be read (" + e.Message + ")");
        }

        return null;
    }
}
