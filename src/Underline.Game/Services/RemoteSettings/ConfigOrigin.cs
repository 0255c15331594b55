namespace Underline.Game.Services.RemoteSettings;

/// <summary>Where the delivered remote settings came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing fetched now or before: the game's own values apply.</summary>
    Default,

    /// <summary>The last good document of an earlier run, kept in the data folder.</summary>
    Cached,

    /// <summary>Fetched in this run.</summary>
    Remote,
}
