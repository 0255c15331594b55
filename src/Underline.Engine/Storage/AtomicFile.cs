using System.Text;

namespace Underline.Engine.Storage;

/// <summary>
/// Writes a file so that readers only ever see the old or the new content: the text goes to a
/// temporary file in the same folder, is flushed to disk, then moved over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => MoveIntoPlace(WriteTemporary(path, bytes), path);

    /// <summary>
    /// The first half of <see cref="WriteAllBytes"/>: the bytes in a new temporary file beside
    /// <paramref name="path"/> (".NAME.PID.ID.tmp", see <see cref="Leftovers"/>), flushed to disk.
    /// Returns the temporary file's path; nothing is left behind when it throws.
    /// </summary>
    public static string WriteTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TempPrefix(full) + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix);
        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        return temp;
    }

    /// <summary>The second half of <see cref="WriteAllBytes"/>: the temporary file moved over <paramref name="path"/>, or deleted when that fails.</summary>
    public static void MoveIntoPlace(string temp, string path)
    {
        try
        {
            File.Move(temp, Path.GetFullPath(path), overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Temporary files of <paramref name="path"/> left behind by a process that ended between
    /// writing one and moving it into place (".NAME.PID.ID.tmp"), regular files only, newest first.
    /// </summary>
    public static IReadOnlyList<FileInfo> Leftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        var prefix = TempPrefix(full);
        var found = new List<FileInfo>();
        if (!Directory.Exists(dir))
        {
            return found;
        }

        foreach (var candidate in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
        {
            var name = Path.GetFileName(candidate);
            if (IsTempName(name.AsSpan(prefix.Length, name.Length - prefix.Length - TempSuffix.Length))
                && FileInspector.KindOf(candidate, followLinks: false) == FileKind.Regular)
            {
                found.Add(new FileInfo(candidate));
            }
        }

        found.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        return found;
    }

    private const string TempSuffix = ".tmp";

    private static string TempPrefix(string fullPath) => "." + Path.GetFileName(fullPath) + ".";

    // "PID.ID": the process id in digits, a dot, eight hexadecimal digits.
    private static bool IsTempName(ReadOnlySpan<char> middle)
    {
        var dot = middle.IndexOf('.');
        if (dot <= 0 || middle.Length - dot - 1 != 8)
        {
            return false;
        }

        foreach (var c in middle[..dot])
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        foreach (var c in middle[(dot + 1)..])
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
