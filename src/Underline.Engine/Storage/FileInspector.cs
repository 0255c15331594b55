using System.Runtime.InteropServices;

namespace Underline.Engine.Storage;

/// <summary>
/// Tells regular files from links, pipes and devices without opening them (opening a named pipe
/// waits for a writer). On Linux this asks the kernel (statx); elsewhere it falls back to what
/// the framework shows, which cannot tell a pipe from a regular file.
/// </summary>
public static class FileInspector
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;

    private static readonly bool KernelAvailable = OperatingSystem.IsLinux();

    /// <summary>The kind of entry at <paramref name="path"/>; with <paramref name="followLinks"/>, of what its links end at.</summary>
    public static FileKind KindOf(string path, bool followLinks) => Inspect(path, followLinks, out _);

    /// <summary>The kind and the size in bytes (0 unless regular) of the entry at <paramref name="path"/>.</summary>
    public static FileKind Inspect(string path, bool followLinks, out long size)
    {
        size = 0;
        if (KernelAvailable && TryStatx(path, followLinks, out var kind, out size))
        {
            return kind;
        }

        return InspectManaged(path, followLinks, out size);
    }

    private static bool TryStatx(string path, bool followLinks, out FileKind kind, out long size)
    {
        kind = FileKind.Missing;
        size = 0;
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtFdCwd, System.Text.Encoding.UTF8.GetBytes(path + "\0"), followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // No such entry, or a part of the path that is not a folder: nothing is there.
            if (errno is 2 or 20)
            {
                return true;
            }

            // A loop of links leads nowhere readable.
            if (errno == 40)
            {
                kind = FileKind.Special;
                return true;
            }

            // Anything else (statx not offered, permission): let the framework answer.
            return false;
        }

        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        kind = mode switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.SymbolicLink,
            _ => FileKind.Special,
        };
        if (kind == FileKind.Regular)
        {
            size = BitConverter.ToInt64(buffer, SizeOffset);
        }

        return true;
    }

    private static FileKind InspectManaged(string path, bool followLinks, out long size)
    {
        size = 0;
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks)
            {
                return FileKind.SymbolicLink;
            }

            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists)
            {
                return FileKind.Missing;
            }

            info = target;
        }

        if (Directory.Exists(info.FullName))
        {
            return FileKind.Directory;
        }

        if (info is FileInfo { Exists: true } file)
        {
            size = file.Length;
            return FileKind.Regular;
        }

        return FileKind.Missing;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    // The path goes as NUL-terminated UTF-8 bytes, the way the kernel takes it.
    private static extern int Statx(int dirFd, byte[] path, int flags, uint mask, [Out] byte[] buffer);
}
