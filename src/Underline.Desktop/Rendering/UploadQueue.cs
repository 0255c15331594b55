using System.Diagnostics;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Decides what goes to the card in which frame: meshes wait in line (those a frame wanted to draw
/// ahead of those sent in advance), and each frame sends pieces of them, one mesh at a time, until
/// its time is spent. A piece is never cut short, and every frame with work sends at least one, so
/// a big mesh goes over several frames and the line always moves. Allocates nothing once its lines
/// have grown to the largest load.
/// </summary>
public sealed class UploadQueue
{
    private readonly IMeshSender _sender;
    private readonly Func<long> _clock;
    private readonly Queue<Mesh> _urgent = new();
    private readonly Queue<Mesh> _ahead = new();

    // Every mesh in a line, and whether it is in the urgent one (it may be in both).
    private readonly Dictionary<Mesh, bool> _queued = new(ReferenceEqualityComparer.Instance);
    private Mesh? _current;

    /// <param name="clock">Ticks of <see cref="Stopwatch.Frequency"/> a second (tests pass their own).</param>
    public UploadQueue(IMeshSender sender, Func<long>? clock = null)
    {
        _sender = sender;
        _clock = clock ?? Stopwatch.GetTimestamp;
    }

    /// <summary>A mesh is being sent or waits to be.</summary>
    public bool Busy => _current is not null || _queued.Count > 0;

    /// <summary>Meshes waiting, not counting the one being sent.</summary>
    public int Waiting => _queued.Count;

    /// <summary>The mesh being sent, between two of its pieces.</summary>
    public Mesh? Current => _current;

    /// <summary>
    /// Puts a mesh in line unless it is in it (or being sent) already; an urgent one (a frame wanted
    /// to draw it) goes ahead of those sent in advance.
    /// </summary>
    public void Request(Mesh mesh, bool urgent)
    {
        if (ReferenceEquals(mesh, _current))
        {
            return;
        }

        if (_queued.TryGetValue(mesh, out var isUrgent))
        {
            if (urgent && !isUrgent)
            {
                _queued[mesh] = true;
                _urgent.Enqueue(mesh);
            }

            return;
        }

        _queued.Add(mesh, urgent);
        (urgent ? _urgent : _ahead).Enqueue(mesh);
    }

    /// <summary>Sends pieces until <paramref name="budgetTicks"/> have passed since the call (at least one piece when there is work); returns the pieces sent.</summary>
    public int Run(long budgetTicks)
    {
        var start = _clock();
        var pieces = 0;
        while (true)
        {
            if (_current is null && !Next())
            {
                return pieces;
            }

            if (_current is not null)
            {
                pieces++;
                if (_sender.SendPiece())
                {
                    _current = null;
                }
            }

            if (_clock() - start >= budgetTicks)
            {
                return pieces;
            }
        }
    }

    /// <summary>Drops everything in line (the card went away).</summary>
    public void Clear()
    {
        _urgent.Clear();
        _ahead.Clear();
        _queued.Clear();
        _current = null;
    }

    /// <summary>Takes the next mesh that still needs sending and begins it; false when the lines are empty.</summary>
    private bool Next()
    {
        while (_urgent.TryDequeue(out var mesh) || _ahead.TryDequeue(out mesh))
        {
            // A mesh in both lines is sent from the first one that reaches it.
            if (!_queued.Remove(mesh) || !_sender.Needs(mesh))
            {
                continue;
            }

            if (_sender.Begin(mesh))
            {
                _current = mesh;
                return true;
            }
        }

        return false;
    }
}
