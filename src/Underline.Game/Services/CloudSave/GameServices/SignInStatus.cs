namespace Underline.Game.Services.CloudSave.GameServices;

public enum SignInStatus
{
    Success,

    /// <summary>No cloud folder is set.</summary>
    NotConfigured,

    /// <summary>The folder is set but missing or cannot be written (the sync client's drive is away).</summary>
    Unreachable,
}
