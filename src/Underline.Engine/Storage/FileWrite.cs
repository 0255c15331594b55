namespace Underline.Engine.Storage;

/// <summary>How a <see cref="BackgroundFileWriter"/> puts bytes in its file (<see cref="AtomicFile.WriteAllBytes"/> unless told otherwise).</summary>
public delegate void FileWrite(string path, ReadOnlySpan<byte> bytes);
