/*
 * Collects log entries in one list in arrival order, taking the same lock for each access so one
 * thread can read while another logs.
 */
namespace Underline.Engine.Logging;

/// <summary>Keeps every line in memory so tests can assert on exact messages.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>
    /// Returns a copy made under the lock, so a caller can enumerate it while later writes grow the
    /// list.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_gate)
            {
                return _entries.ConvertAll(e => e.Message);
            }
        }
    }

    /// <summary>
    /// Matches the whole message, case included; a null level accepts any level.
    /// </summary>
    public bool Contains(string message, LogLevel? level = null)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Message == message && (level is null || e.Level == level));
        }
    }

    /// <summary>
    /// Counts exact matches whatever their level, so repeated lines add up.
    /// </summary>
    public int Count(string message)
    {
        lock (_gate)
        {
            return _entries.FindAll(e => e.Message == message).Count;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
