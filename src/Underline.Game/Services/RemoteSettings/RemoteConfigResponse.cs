namespace Underline.Game.Services.RemoteSettings;

/// <summary>One delivery of the remote settings: its origin and the JSON text of each key.</summary>
public sealed class RemoteConfigResponse
{
    private readonly IReadOnlyDictionary<string, string> _values;

    public RemoteConfigResponse(ConfigOrigin origin, IReadOnlyDictionary<string, string>? values = null)
    {
        RequestOrigin = origin;
        _values = values ?? new Dictionary<string, string>();
    }

    public ConfigOrigin RequestOrigin { get; }

    /// <summary>The JSON text held under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetJson(string key, string defaultValue = "{}") => _values.TryGetValue(key, out var text) ? text : defaultValue;
}
