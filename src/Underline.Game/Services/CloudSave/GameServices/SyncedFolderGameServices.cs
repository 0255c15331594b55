using System.Security.Cryptography;
using System.Text;

namespace Underline.Game.Services.CloudSave.GameServices;

/// <summary>
/// Our game services over a synced folder (one that Nextcloud, Syncthing, Dropbox or the like
/// keeps in step between machines). Signing in means the configured folder is there and can be
/// written; the player is the machine's user, with an id made from the folder.
/// </summary>
public sealed class SyncedFolderGameServices
{
    private readonly Func<string> _folder;
    private volatile SavedGameClient? _client;
    private volatile string _userName = "";
    private volatile string _userId = "";

    /// <param name="folder">Reads the configured folder each time a sign-in starts (it may be changed in the settings).</param>
    public SyncedFolderGameServices(Func<string> folder)
    {
        _folder = folder;
    }

    public bool IsAuthenticated => _client is not null;

    /// <summary>Passed to the saved-game client made at sign-in.</summary>
    public TimeSpan RequestLatency { get; set; }

    public string UserName => _userName;

    public string UserId => _userId;

    public string DisplayName => _userName;

    /// <summary>The saved-game client; null until signed in.</summary>
    public SavedGameClient? SavedGame => _client;

    /// <summary>Signs in in the background and reports the status on a background thread.</summary>
    public void Authenticate(Action<SignInStatus> callback)
    {
        var folder = _folder().Trim();
        _ = Task.Run(() => callback(SignIn(folder)));
    }

    private SignInStatus SignIn(string folder)
    {
        if (folder.Length == 0 || !Path.IsPathRooted(folder))
        {
            _client = null;
            return SignInStatus.NotConfigured;
        }

        try
        {
            var full = Path.GetFullPath(folder);
            if (!Directory.Exists(full))
            {
                _client = null;
                return SignInStatus.Unreachable;
            }

            var probe = Path.Combine(full, ".underline-probe-" + Environment.ProcessId);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            _userName = Environment.UserName;
            _userId = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..12].ToLowerInvariant();
            _client = new SavedGameClient(full) { Latency = RequestLatency };
            return SignInStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _client = null;
            return SignInStatus.Unreachable;
        }
    }
}
