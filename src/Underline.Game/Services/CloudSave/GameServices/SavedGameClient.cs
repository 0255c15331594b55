using System.Text;
using Underline.Engine.Storage;

namespace Underline.Game.Services.CloudSave.GameServices;

/// <summary>
/// Saved-game slots as files in the cloud folder ("{name}.save"). Opening a slot resolves the
/// conflict copies a sync client leaves beside it: the version with the longest play time wins
/// and the others are renamed "*.resolved". Every request runs in the background and reports
/// through its callback, on a background thread.
/// </summary>
public sealed class SavedGameClient
{
    public const string Extension = ".save";
    public const string ResolvedSuffix = ".resolved";

    private readonly string _folder;

    public SavedGameClient(string folder)
    {
        _folder = folder;
    }

    /// <summary>How long each request takes at least (a slow network drive; tests use it to catch the busy state).</summary>
    public TimeSpan Latency { get; set; }

    public string SlotPath(string name) => Path.Combine(_folder, name + Extension);

    public void OpenWithAutomaticConflictResolution(string name, Action<RequestStatus, SavedGameMetadata?> callback) =>
        Run(() =>
        {
            var slot = Resolve(name);
            return (RequestStatus.Success, new SavedGameMetadata(name, true, slot?.Description ?? "", TimeSpan.FromMilliseconds(slot?.PlayedTimeMs ?? 0)));
        }, callback);

    public void ReadBinaryData(SavedGameMetadata game, Action<RequestStatus, byte[]?> callback) =>
        Run(() =>
        {
            var path = SlotPath(game.Filename);
            if (!File.Exists(path))
            {
                return (RequestStatus.Success, Array.Empty<byte>());
            }

            var slot = SlotFile.TryRead(path);
            return slot is null ? (RequestStatus.InternalError, null) : (RequestStatus.Success, Encoding.UTF8.GetBytes(slot.Data));
        }, callback);

    public void CommitUpdate(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, Action<RequestStatus, SavedGameMetadata?> callback) =>
        Run(() =>
        {
            var slot = new SlotFile((long)Math.Max(0, playedTime.TotalMilliseconds), description, new UTF8Encoding(false, true).GetString(data));
            AtomicFile.WriteAllBytes(SlotPath(game.Filename), slot.ToBytes());
            return (RequestStatus.Success, game with { IsOpen = false, Description = description, TotalTimePlayed = playedTime });
        }, callback);

    public void Delete(SavedGameMetadata game, Action<RequestStatus>? callback = null) =>
        Run<object?>(() =>
        {
            File.Delete(SlotPath(game.Filename));
            return (RequestStatus.Success, null);
        }, (status, _) => callback?.Invoke(status));

    /// <summary>Keeps the longest-played of the slot and its conflict copies as the slot; null when there is none.</summary>
    private SlotFile? Resolve(string name)
    {
        var main = SlotPath(name);
        var best = SlotFile.TryRead(main);
        var copies = new List<string>();
        foreach (var file in Directory.EnumerateFiles(_folder, name + "*" + Extension, SearchOption.TopDirectoryOnly))
        {
            var fileName = Path.GetFileName(file);
            if (fileName == name + Extension || !fileName.Contains("conflict", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var copy = SlotFile.TryRead(file);
            if (copy is null)
            {
                continue;
            }

            copies.Add(file);
            if (best is null || copy.PlayedTimeMs > best.PlayedTimeMs)
            {
                best = copy;
                AtomicFile.WriteAllBytes(main, copy.ToBytes());
            }
        }

        foreach (var copy in copies)
        {
            File.Move(copy, copy + ResolvedSuffix, overwrite: true);
        }

        return best;
    }

    private void Run<T>(Func<(RequestStatus, T?)> work, Action<RequestStatus, T?> callback) =>
        _ = Task.Run(async () =>
        {
            if (Latency > TimeSpan.Zero)
            {
                await Task.Delay(Latency).ConfigureAwait(false);
            }

            RequestStatus status;
            T? result;
            try
            {
                (status, result) = work();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException)
            {
                (status, result) = (RequestStatus.InternalError, default);
            }

            callback(status, result);
        });
}
