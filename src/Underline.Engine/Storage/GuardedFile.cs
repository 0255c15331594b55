namespace Underline.Engine.Storage;

/// <summary>
/// Reads and creates files in a way a planted entry cannot abuse: only regular files of a sane
/// size are read (a pipe would hang the read, a link to a device would never end), and a new
/// file replaces whatever entry had its name instead of writing through a link.
/// </summary>
public static class GuardedFile
{
    /// <summary>The largest file read: 16 MiB, far above any save or preference file.</summary>
    public const long MaxReadBytes = 16L * 1024 * 1024;

    /// <summary>
    /// The bytes of a regular file (links are followed to one). Throws <see cref="FileNotFoundException"/>
    /// when nothing is there, <see cref="InvalidDataException"/> for anything else than a regular
    /// file and for a file above <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = MaxReadBytes)
    {
        var kind = FileInspector.Inspect(path, followLinks: true, out var size);
        switch (kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException($"{path} does not exist", path);
            case FileKind.Regular:
                break;
            case FileKind.Directory:
                throw new InvalidDataException($"{path} is a folder, not a file");
            default:
                throw new InvalidDataException($"{path} is not a regular file (a pipe, a device or a broken link)");
        }

        if (size > maxBytes)
        {
            throw new InvalidDataException(TooLarge(path, maxBytes));
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(size, 0) + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new InvalidDataException(TooLarge(path, maxBytes));
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            throw new InvalidDataException(TooLarge(path, maxBytes));
        }

        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// Opens a new, empty file for writing. An entry already there (a file, a link, a pipe) is
    /// removed first and the file is created exclusively, so a link in its place is never followed.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None)
    {
        RemoveEntry(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>Removes the entry named <paramref name="path"/> unless it is a folder; a link goes, not what it points at.</summary>
    public static void RemoveEntry(string path)
    {
        var kind = FileInspector.KindOf(path, followLinks: false);
        if (kind is FileKind.Missing or FileKind.Directory)
        {
            return;
        }

        File.Delete(path);
    }

    private static string TooLarge(string path, long maxBytes) =>
        $"{path} is larger than {maxBytes / (1024 * 1024)} MiB";
}
