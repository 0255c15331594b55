using System.Diagnostics;
using Underline.Engine.Logging;
using EngineMesh = Underline.Engine.Rendering.Mesh;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Engine meshes on the card, by mesh identity. Nothing is sent the moment it is asked for: meshes
/// wait in an <see cref="UploadQueue"/> that sends them in pieces within each frame's time
/// (<see cref="SendQueued"/>), so no frame stalls on a big mesh or on many at once. A mesh a frame
/// wanted to draw but that is not on the card yet is not drawn that frame and goes ahead in the line;
/// one whose version changed is drawn as it was until the new version is on the card. A dynamic
/// mesh's positions and normals are rewritten in place when its vertex version changes. Meshes
/// neither drawn nor kept (<see cref="KeepAlive"/>) for a while are released.
/// </summary>
public sealed class GpuMeshCache : IDisposable, IMeshSender
{
    /// <summary>Frames a mesh stays on the card after it was last drawn or kept.</summary>
    public const int FramesBeforeRelease = 300;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly VertexScratch _scratch = new();
    private readonly MeshSplitter _splitter = new();
    private readonly RewriteMaps _rewriteMaps = new();
    private readonly UploadQueue _queue;
    private Entry? _sending;
    private string _sendingName = "";
    private long _pieceBytes;
    private int _frame;

    public GpuMeshCache(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _queue = new UploadQueue(this);
    }

    public int Count => _entries.Count;

    /// <summary>Meshes are waiting to be sent or one is being sent.</summary>
    public bool Sending => _queue.Busy;

    /// <summary>What went to the card this frame (reset by <see cref="UploadTally.Reset"/>).</summary>
    public UploadTally Tally { get; } = new();

    /// <summary>
    /// The mesh on the card as it can be drawn now, or null when no version of it is there yet (it is
    /// then put first in line). A newer version than the one on the card is put in line too.
    /// </summary>
    public GpuMesh? Drawable(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            _queue.Request(mesh, urgent: true);
            return null;
        }

        entry.LastFrame = _frame;
        var gpu = entry.Gpu;
        if (gpu.Version != mesh.Version)
        {
            if (gpu.SendingVersion != mesh.Version)
            {
                _queue.Request(mesh, urgent: true);
            }
        }
        else if (gpu.VertexVersion != mesh.VertexVersion)
        {
            // A dynamic mesh rewrote its vertices: overwrite the buffers in place.
            gpu.RewriteVertices(mesh, _scratch);
        }

        return gpu.Resident ? gpu : null;
    }

    /// <summary>The mesh's version on the card, whatever it is, or null; changes nothing.</summary>
    public GpuMesh? Peek(EngineMesh mesh) =>
        _entries.TryGetValue(mesh, out var entry) && entry.Gpu.Resident ? entry.Gpu : null;

    /// <summary>
    /// Puts a mesh in line to be sent ahead of its first draw, unless its current version is on the
    /// card or on its way; it counts as in use this frame, so it lives as long as a drawn one.
    /// </summary>
    public void Request(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastFrame = _frame;
            if (entry.Gpu.Version == mesh.Version || entry.Gpu.SendingVersion == mesh.Version)
            {
                return;
            }
        }

        _queue.Request(mesh, urgent: false);
    }

    /// <summary>Sends what waits in line for up to <paramref name="budgetMilliseconds"/> (at least one piece when anything waits).</summary>
    public void SendQueued(double budgetMilliseconds)
    {
        if (_queue.Busy)
        {
            _queue.Run((long)(budgetMilliseconds * Stopwatch.Frequency / 1000.0));
        }
    }

    /// <summary>
    /// Counts a mesh the cache holds as in use this frame without drawing it (a live renderer out of
    /// view), so it is not released and uploaded again when it comes back into view.
    /// </summary>
    public void KeepAlive(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastFrame = _frame;
        }
    }

    /// <summary>Ends a frame; every few seconds frees meshes nothing drew or kept lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % FramesBeforeRelease != 0)
        {
            return;
        }

        // Removing while enumerating is allowed for a dictionary and needs no list of stale keys.
        foreach (var pair in _entries)
        {
            if (_frame - pair.Value.LastFrame > FramesBeforeRelease && !ReferenceEquals(pair.Value, _sending))
            {
                pair.Value.Dispose();
                _entries.Remove(pair.Key);
            }
        }
    }

    public void Dispose()
    {
        _queue.Clear();
        _sending = null;
        foreach (var entry in _entries.Values)
        {
            entry.Dispose();
        }

        _entries.Clear();
    }

    bool IMeshSender.Needs(EngineMesh mesh) =>
        !_entries.TryGetValue(mesh, out var entry) || (entry.Gpu.Version != mesh.Version && entry.Gpu.SendingVersion != mesh.Version);

    bool IMeshSender.Begin(EngineMesh mesh)
    {
        var start = Stopwatch.GetTimestamp();
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { LastFrame = _frame };
            _entries.Add(mesh, entry);
        }

        _sending = entry;
        _sendingName = mesh.Name;
        var pieces = entry.Gpu.BeginSend(mesh, _splitter);
        var finished = pieces == 0 && entry.Gpu.SendPiece(_splitter, _rewriteMaps, ref _pieceBytes);
        Tally.Add(mesh.Name, 0, 0, Stopwatch.GetTimestamp() - start, finished);
        if (finished)
        {
            _sending = null;
        }

        return !finished;
    }

    bool IMeshSender.SendPiece()
    {
        var entry = _sending ?? throw new InvalidOperationException("No mesh is being sent");
        var start = Stopwatch.GetTimestamp();
        _pieceBytes = 0;
        var done = entry.Gpu.SendPiece(_splitter, _rewriteMaps, ref _pieceBytes);
        Tally.Add(_sendingName, 1, _pieceBytes, Stopwatch.GetTimestamp() - start, done);
        if (done)
        {
            _sending = null;
        }

        return done;
    }

    // The cache disposes each entry's GPU mesh itself, when the mesh goes stale or the cache closes.
    private sealed class Entry : IDisposable
    {
        public readonly GpuMesh Gpu = new();
        public int LastFrame;

        public void Dispose() => Gpu.Dispose();
    }
}
