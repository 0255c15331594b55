/*
 * Starts the program through dotnet without a display and gathers both of its output streams while
 * it runs. The stream readers feed OnLine, which calls the test's callback, then stores the line
 * and releases the waits it matches. A test typically calls WaitForLine to reach a known moment,
 * then Signal, then WaitForExit for the exit code. Dispose kills a program that is still running,
 * so a failed test leaves none behind.
 */
using System.Diagnostics;
using System.Text;

namespace Underline.Desktop.Tests;

/// <summary>The program started in the background, its output watched line by line, so a test can signal or kill it at a chosen moment.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    /// <summary>
    /// Guards _output and _waits, which the reading threads and the test's thread share.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<(string Text, TaskCompletionSource Seen)> _waits = new();
    private readonly Action<string>? _onLine;

    /// <summary>Starts the program; <paramref name="onLine"/> runs on the reading thread for each output line, before any waiter hears of it.</summary>
    public RunningGame(IEnumerable<string> args, Action<string>? onLine = null)
    {
        _onLine = onLine;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopExecutable.DllPath());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The child starts with a copy of this process's environment, so the display variables of
        // the session have to be taken out.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_gate)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Waits until a line containing the text has been printed; fails the test otherwise.</summary>
    public void WaitForLine(string text, int timeoutSeconds = 30)
    {
        // OnLine completes this while holding _gate; the option keeps continuations from running
        // there, on the reading thread and inside the lock.
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            // The line may have come before the call. Looking back and adding the wait happen
            // under one lock, so no line can slip between the two.
            if (_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                return;
            }

            _waits.Add((text, seen));
        }

        Assert.True(seen.Task.Wait(TimeSpan.FromSeconds(timeoutSeconds)), $"never printed \"{text}\"\n{Output}");
    }

    /// <summary>Sends a signal by name ("TERM", "INT") through kill(1).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        // A non-zero code means that kill could not deliver the signal, for example because the
        // process had already ended.
        Assert.Equal(0, kill.ExitCode);
    }

    public int WaitForExit(int timeoutSeconds = 30)
    {
        // On a timeout the process tree is killed first, so the failure message holds what was
        // printed until then.
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"underline did not end within {timeoutSeconds} s\n{Output}");
        }

        // The timed overload can return before the redirected output has been handled. The one
        // without a limit also waits for the end of both streams, so Output is complete
        // afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void OnLine(string? line)
    {
        // A null line marks the end of a stream.
        if (line is null)
        {
            return;
        }

        // Called outside the lock, so a slow callback does not block readers of Output. The line
        // is not in Output yet at this point.
        _onLine?.Invoke(line);
        lock (_gate)
        {
            _output.AppendLine(line);
            // Goes backwards because RemoveAt shifts the later entries down; one line may release
            // several waits.
            for (var i = _waits.Count - 1; i >= 0; i--)
            {
                if (line.Contains(_waits[i].Text, StringComparison.Ordinal))
                {
                    _waits[i].Seen.SetResult();
                    _waits.RemoveAt(i);
                }
            }
        }
    }
}
