using System.Diagnostics;

namespace Underline.Desktop.Rendering;

/// <summary>
/// What went to the card in the current frame: meshes (or pieces of meshes), bytes and the time it
/// took, and the mesh that took longest; the bench prints it for its slowest frames.
/// </summary>
public sealed class UploadTally
{
    /// <summary>Meshes finished this frame (a mesh sent in pieces counts in the frame of its last piece).</summary>
    public int Meshes { get; private set; }

    /// <summary>Pieces (chunks) sent this frame.</summary>
    public int Pieces { get; private set; }

    public long Bytes { get; private set; }

    public long Ticks { get; private set; }

    /// <summary>The mesh whose work took longest this frame, and how long.</summary>
    public string? Slowest { get; private set; }

    public long SlowestTicks { get; private set; }

    public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;

    public void Reset()
    {
        Meshes = 0;
        Pieces = 0;
        Bytes = 0;
        Ticks = 0;
        Slowest = null;
        SlowestTicks = 0;
    }

    /// <summary>Adds one piece of upload work on <paramref name="name"/>'s mesh.</summary>
    public void Add(string name, int pieces, long bytes, long ticks, bool finished)
    {
        Pieces += pieces;
        Bytes += bytes;
        Ticks += ticks;
        if (finished)
        {
            Meshes++;
        }

        if (ticks > SlowestTicks)
        {
            SlowestTicks = ticks;
            Slowest = name;
        }
    }
}
