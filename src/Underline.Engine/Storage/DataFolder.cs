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
            using (var stream = GuardedFile.CreateNew(probe))
            {
                stream.WriteByte((byte)'o');
            }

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

    /// <summary>True when something other than a folder has that name (a file, a link, a pipe).</summary>
    public bool Exists(string relative) => FileInspector.KindOf(Resolve(relative), followLinks: false) is not (FileKind.Missing or FileKind.Directory);

    /// <summary>What the name is, links not followed.</summary>
    public FileKind KindOf(string relative) => FileInspector.KindOf(Resolve(relative), followLinks: false);

    /// <summary>The text of a regular file of at most <see cref="GuardedFile.MaxReadBytes"/> (see <see cref="GuardedFile.ReadAllBytes"/>).</summary>
    public string ReadAllText(string relative)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(relative)), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of a regular file of at most <see cref="GuardedFile.MaxReadBytes"/> (see <see cref="GuardedFile.ReadAllBytes"/>).</summary>
    public byte[] ReadAllBytes(string relative) => GuardedFile.ReadAllBytes(Resolve(relative));

    public void WriteAllTextAtomic(string relative, string text) => AtomicFile.WriteAllText(Resolve(relative), text);

    public void WriteAllBytesAtomic(string relative, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(Resolve(relative), bytes);

    /// <summary>
    /// Creates the file with the text unless something already has its name; false when it was
    /// there. Never writes through a link.
    /// </summary>
    public bool CreateOnce(string relative, string text)
    {
        var full = Resolve(relative);
        try
        {
            using var stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(new System.Text.UTF8Encoding(false).GetBytes(text));
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (IOException) when (FileInspector.KindOf(full, followLinks: false) != FileKind.Missing)
        {
            return false;
        }
    }

    /// <summary>Renames an entry within the folder, replacing what <paramref name="toRelative"/> named (not a folder).</summary>
    public void Move(string fromRelative, string toRelative) => File.Move(Resolve(fromRelative), Resolve(toRelative), overwrite: true);

    /// <summary>Deletes the entry (a link itself, not what it points at); a folder of that name is left alone.</summary>
    public void Delete(string relative) => GuardedFile.RemoveEntry(Resolve(relative));
}
