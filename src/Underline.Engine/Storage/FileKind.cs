namespace Underline.Engine.Storage;

/// <summary>What a path names, as <see cref="FileInspector"/> sees it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,

    /// <summary>A named pipe, a device, a socket: nothing the game may read or copy.</summary>
    Special,
}
