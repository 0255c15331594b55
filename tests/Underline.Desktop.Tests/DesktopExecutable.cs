/*
 * Starts the built desktop program as a child process and hands back its exit code and captured
 * output. Run gets the program's path from DllPath, which joins the folder found by RepositoryRoot
 * with the configuration and framework names of the tests' own output folder. Nothing is built
 * here, so the desktop project must already be built for that same pair.
 */
using System.Diagnostics;
using System.Text;

namespace Underline.Desktop.Tests;

/// <summary>Finds the built "underline" program and runs it as a separate process.</summary>
public static class DesktopExecutable
{
    /// <summary>underline.dll in the desktop project's build output, same configuration as these tests.</summary>
    public static string DllPath()
    {
        var baseDir = AppContext.BaseDirectory;
        var dir = RepositoryRoot();

        // .../bin/<Configuration>/<framework>/
        var framework = new DirectoryInfo(baseDir.TrimEnd(Path.DirectorySeparatorChar)).Name;
        // From .../bin/Debug/X/ this takes Debug, and X is the framework, so a Release test run
        // looks for the Release program.
        var configuration = new DirectoryInfo(baseDir.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        var dll = Path.Combine(dir.FullName, "src", "Underline.Desktop", "bin", configuration, framework, "underline.dll");
        if (!File.Exists(dll))
        {
            throw new InvalidOperationException($"The desktop program is not built: {dll}");
        }

        return dll;
    }

    /// <summary>The folder holding Underline.slnx, above the tests' build output.</summary>
    public static DirectoryInfo RepositoryRoot()
    {
        var baseDir = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(baseDir);
        // Parent is null above the drive's root, which ends the climb and leads to the exception
        // below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Underline.slnx")))
        {
            dir = dir.Parent;
        }

        return dir ?? throw new InvalidOperationException($"No repository root above {baseDir}");
    }

    /// <summary>Runs the program; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll path must come first: dotnet runs it and passes the arguments after it on to the
        // program.
        start.ArgumentList.Add(DllPath());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The child's variables start as those of this process, so a null entry hides an inherited
        // one.
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        using var process = new Process { StartInfo = start };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        // The events arrive on other threads, hence the lock; null data only marks the end of the
        // stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (stdout) { stdout.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        process.Start();
        // Both streams are drained while the program runs, since a full pipe would block it until
        // the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"underline did not finish within {timeoutSeconds} s.\nOutput:\n{stdout}\nErrors:\n{stderr}");
        }

        // The timed wait can return before the last output events have been handled; this one also
        // waits for both streams to end, so the text is complete.
        process.WaitForExit();
        return new RunResult(process.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
