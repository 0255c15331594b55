using System.Runtime.InteropServices;

namespace Underline.Desktop.Rendering;

/// <summary>
/// OpenGL's glFlush, which the window library does not wrap. Software GL bins a frame's triangles
/// on the calling thread and only starts its raster threads when the frame is flushed; handing it
/// the frame in pieces lets them shade one piece while the next is still being submitted. On a
/// graphics card a flush is a cheap hint. Where the GL library cannot be found it does nothing.
/// </summary>
public sealed unsafe class GlFlush
{
    private readonly delegate* unmanaged<void> _flush;

    public GlFlush()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var export))
            {
                _flush = (delegate* unmanaged<void>)export;
                return;
            }
        }
    }

    /// <summary>Whether glFlush was found.</summary>
    public bool Available => _flush != null;

    public void Now()
    {
        if (_flush != null)
        {
            _flush();
        }
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            return ["opengl32.dll"];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        }

        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
