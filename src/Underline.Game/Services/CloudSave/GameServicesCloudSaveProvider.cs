/*
 * Runs sign-in, load, save and delete of the cloud copy as chains of callbacks over the saved-game
 * client. A load or save reuses the open slot handle if there is one and otherwise goes through
 * Open first, then on to Read or Write; a delete opens the slot anew. Nothing works until a
 * sign-in has produced a client, and a successful sign-in starts a load by itself. The busy flag
 * is raised when a request starts and lowered where its chain ends, so a new exit path must lower
 * it too, or later requests are refused.
 */
using System.Text;
using Underline.Engine.Logging;
using Underline.Game.Services.CloudSave.GameServices;

namespace Underline.Game.Services.CloudSave;

/// <summary>
/// The cloud copy of the saved game in the "default" slot of our game services (a synced
/// folder). One operation at a time: a request that comes while one runs is dropped with "Busy".
/// Completions arrive on background threads and are applied there.
/// </summary>
public sealed class GameServicesCloudSaveProvider : ICloudSaveProvider
{
    /// <summary>
    /// Names the file in the cloud folder, here "default.save". With another value, copies already
    /// stored under this name would no longer be found.
    /// </summary>
    public static readonly string SavedGameFilename = "default";

    private const string Prefix = "GameServicesCloudSaveProvider: ";

    private readonly SyncedFolderGameServices _services;
    private readonly Log _log;
    /// <summary>
    /// These four fields are volatile because callbacks set them on background threads while other
    /// threads read them.
    /// </summary>
    private volatile CloudSaveData? _lastLoadedGame;
    /// <summary>
    /// The record waiting to be written. Write takes it from here, since Open hands on only the
    /// slot handle.
    /// </summary>
    private volatile CloudSaveData? _lastGameToSave;
    private volatile bool _standby;
    /// <summary>
    /// While this holds an open handle, loads and saves skip Open, and with it the search for
    /// conflict copies.
    /// </summary>
    private volatile SavedGameMetadata? mCurrentSavedGame;

    public GameServicesCloudSaveProvider(SyncedFolderGameServices services, Log log)
    {
        _services = services;
        _log = log;
    }

    public CloudSaveData? LastLoadedGame => _lastLoadedGame;

    public CloudSaveData? LastGameToSave => _lastGameToSave;

    /// <summary>An operation is in progress.</summary>
    public bool Standby => _standby;

    /// <summary>
    /// Does not raise the busy flag, so a request made before the first sign-in ends is not refused
    /// as busy; it stops in Open for lack of a client.
    /// </summary>
    public void Init() => _services.Authenticate(OnAuthenticated);

    public bool IsSignedIn() => _services.IsAuthenticated;

    public void ManuallyAuthenticate()
    {
        // Holds off load, save and delete while the client may be replaced; OnAuthenticated lowers
        // it on success and failure alike.
        _standby = true;
        Log("Authenticating");
        _services.Authenticate(OnAuthenticated);
    }

    /// <summary>
    /// The cloud folder was changed: the open slot and the copy read belong to the old one, so both
    /// are forgotten, then the player is signed in to the new folder (which fetches its copy).
    /// </summary>
    public void Relink()
    {
        // With the old handle kept, the load after sign-in would skip Open and report the old
        // folder's description and play time with the new folder's content.
        mCurrentSavedGame = null;
        _lastLoadedGame = null;
        ManuallyAuthenticate();
    }

    public string GetPlayerId()
    {
        if (IsSignedIn())
        {
            return _services.DisplayName;
        }

        Log("Not linked to cloud");
        return "";
    }

    public CloudSaveData? GetLastLoadedGame() => _lastLoadedGame;

    /// <summary>
    /// The callback runs only once Read is reached: a request refused as busy, or one whose slot
    /// cannot be opened, ends with a log line and no call.
    /// </summary>
    public void LoadGame(Action<CloudSaveData>? callback)
    {
        if (_standby)
        {
            Log("Busy");
            return;
        }

        try
        {
            _standby = true;
            Log("Loading cloud game");
            if (mCurrentSavedGame is { IsOpen: true } open)
            {
                Read(open, callback);
            }
            else
            {
                Open(game => Read(game, callback));
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void SaveGame(CloudSaveData saveData)
    {
        if (_standby)
        {
            Log("Busy");
            return;
        }

        try
        {
            _standby = true;
            Log("Saving cloud game");
            // A record is still here if the earlier save ended before its write, for example
            // because the slot could not be opened. The new record replaces it.
            if (_lastGameToSave is not null)
            {
                Log("Previous cloud save not finished properly");
            }

            _lastGameToSave = saveData;
            if (mCurrentSavedGame is { IsOpen: true } open)
            {
                Write(open);
            }
            else
            {
                Open(Write);
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void DeleteGame()
    {
        if (_standby)
        {
            Log("Busy");
            return;
        }

        try
        {
            _standby = true;
            Log("Deleting cloud game");
            // Opening first also renames readable conflict copies to "*.resolved". Otherwise the
            // next open could promote such a copy to the slot and bring the deleted game back.
            Open(game =>
            {
                var client = _services.SavedGame;
                if (client is null)
                {
                    _standby = false;
                    Log("No saved game client");
                    return;
                }

                client.Delete(game, _ =>
                {
                    mCurrentSavedGame = null;
                    _lastLoadedGame = null;
                    _standby = false;
                    Log("Cloud game deleted");
                });
            });
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void OnAuthenticated(SignInStatus status)
    {
        // Must come before LoadGame, which would otherwise refuse the request as busy.
        _standby = false;
        if (status == SignInStatus.Success)
        {
            Log("Authenticated. Hello, " + _services.UserName + " (" + _services.UserId + ")");
            LoadGame(null);
        }
        else
        {
            Log("*** Failed to authenticate with " + status);
        }
    }

    private void Open(Action<SavedGameMetadata> then)
    {
        var client = _services.SavedGame;
        if (client is null)
        {
            _standby = false;
            Log("No saved game client");
            return;
        }

        client.OpenWithAutomaticConflictResolution(SavedGameFilename, (status, game) =>
        {
            Log("Open status for file " + SavedGameFilename + ": " + status);
            if (status == RequestStatus.Success && game is not null)
            {
                // Stored before the next step runs, because Write's completion clears it again.
                mCurrentSavedGame = game;
                then(game);
            }
            else
            {
                _standby = false;
            }
        });
    }

    private void Read(SavedGameMetadata game, Action<CloudSaveData>? callback)
    {
        var client = _services.SavedGame;
        if (client is null)
        {
            _standby = false;
            Log("No saved game client");
            _lastLoadedGame = CloudSaveManager.BadData;
            callback?.Invoke(CloudSaveManager.BadData);
            return;
        }

        client.ReadBinaryData(game, (status, bytes) =>
        {
            Log("Reading file " + SavedGameFilename + ", status: " + status);
            // A slot that does not exist yet counts as success with zero bytes, giving an empty
            // FileContent and zero play time rather than BadData. Callers must tell the two apart.
            if (status == RequestStatus.Success && bytes is not null)
            {
                var text = Encoding.UTF8.GetString(bytes);
                Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "File length {0} bytes", bytes.Length));
                _lastLoadedGame = new CloudSaveData { FileContent = text, Description = game.Description, PlayedTime = game.TotalTimePlayed };
            }
            else
            {
                _lastLoadedGame = CloudSaveManager.BadData;
            }

            // Lowered before the callback so that the callback can start another request, such as
            // a save, without being refused.
            _standby = false;
            callback?.Invoke(_lastLoadedGame);
        });
    }

    private void Write(SavedGameMetadata game)
    {
        // Both fields are copied to locals so that the null check and the later use see the same
        // objects, even if a sign-in drops the client meanwhile.
        var client = _services.SavedGame;
        var record = _lastGameToSave;
        if (client is null || record is null)
        {
            _standby = false;
            Log(client is null ? "No saved game client" : "Nothing to save");
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(record.FileContent);
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "File length {0} bytes", bytes.Length));
        client.CommitUpdate(game, record.PlayedTime, record.Description, bytes, (status, _) =>
        {
            Log("Write status was: " + status);
            // The next request has to open the slot again, which picks up conflict copies that
            // have appeared since and reads fresh metadata.
            mCurrentSavedGame = null;
            _lastGameToSave = null;
            _standby = false;
        });
    }

    /// <summary>
    /// Ends a request that threw while being started. File errors inside the client's background
    /// work arrive as an InternalError status instead.
    /// </summary>
    private void Fail(Exception e)
    {
        Log(e.GetType().Name + ": " + e.Message);
        _standby = false;
    }

    private void Log(string message) => _log.Info(Prefix + message);
}
