/*
 * Creates a uniquely named directory under the system's temporary path, wraps it in a DataFolder
 * and deletes it with its contents on Dispose.
 */
using Underline.Engine.Storage;

namespace Underline.Game.Tests.Persistence;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        // Path is written out in full because this class's own Path property hides the type.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "underline-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Folder = new DataFolder(Path);
    }

    public string Path { get; }

    public DataFolder Folder { get; }

    public string SaveFile => System.IO.Path.Combine(Path, "PlayerData.json");

    public string BadFile => SaveFile + ".bad";

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure, so the directory is
        // then left behind.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
