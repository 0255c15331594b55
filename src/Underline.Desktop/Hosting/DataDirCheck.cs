using Underline.Engine.Storage;

namespace Underline.Desktop.Hosting;

/// <summary>Checks the folder given with --data-dir before the game starts: it must be a folder that can be created and written.</summary>
public static class DataDirCheck
{
    /// <summary>Creates the folder if needed and proves it can be written; false with the reason for the player otherwise.</summary>
    public static bool TryPrepare(string path, out string? problem)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"--data-dir '{path}' is not a usable folder name ({e.Message})";
            return false;
        }

        if (File.Exists(full))
        {
            problem = $"--data-dir {full} is a file, not a folder";
            return false;
        }

        if (!new DataFolder(full).EnsureWritable(out var error))
        {
            problem = $"--data-dir {full} cannot be created or written ({error})";
            return false;
        }

        problem = null;
        return true;
    }
}
