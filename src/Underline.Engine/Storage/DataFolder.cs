namespace Underline.Engine.Storage;

/// <summary>
/// The application's persistent data folder: "$XDG_DATA_HOME/Underline" (or "~/.local/share/Underline")
/// unless a folder is given. Paths handed to it are relative to the folder and may not leave it.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>True once <see cref="EnsureWritable"/> has proved the folder can be written.</summary>
    public bool IsWritable { get; private set; }

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = System.IO.Path.Combine(home, ".local", "share");
        }

        return System.IO.Path.Combine(xdg, "Underline");
    }

    /// <summary>Creates the folder and writes a probe file; returns false with the reason when it cannot.</summary>
    public bool EnsureWritable(out string? error)
    {
        try
        {
            Directory.CreateDirectory(Path);
            var probe = System.IO.Path.Combine(Path, ".write-probe");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            IsWritable = true;
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            IsWritable = false;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The full path of a file in the folder. A leading "/" is accepted (the save file is named
    /// "/PlayerData.json"); anything that would resolve outside the folder is refused.
    /// </summary>
    public string Resolve(string relative)
    {
        var trimmed = relative.TrimStart('/', '\\');
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, trimmed));
        var root = Path.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) && full != Path)
        {
            throw new ArgumentException($"Path '{relative}' leaves the data folder", nameof(relative));
        }

        return full;
    }

    public bool Exists(string relative) => File.Exists(Resolve(relative));

    public string ReadAllText(string relative) => File.ReadAllText(Resolve(relative));

    public byte[] ReadAllBytes(string relative) => File.ReadAllBytes(Resolve(relative));

    public void WriteAllTextAtomic(string relative, string text) => AtomicFile.WriteAllText(Resolve(relative), text);

    public void Delete(string relative)
    {
        var full = Resolve(relative);
        if (File.Exists(full))
        {
            File.Delete(full);
        }
    }

    public DateTime CreationTimeUtc(string relative) => File.GetCreationTimeUtc(Resolve(relative));
}
