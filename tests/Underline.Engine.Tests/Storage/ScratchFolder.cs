using System.Diagnostics;

namespace Underline.Engine.Tests.Storage;

/// <summary>A fresh folder per test with helpers to plant pipes, links and large files in it.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "underline-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Puts a special or odd entry under the name: "fifo", "zero" (a link to /dev/zero), "folder", "dangling", "huge" (17 MiB, sparse).</summary>
    public void Plant(string name, string kind)
    {
        var path = this[name];
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "dangling":
                File.CreateSymbolicLink(path, this["nothing-here"]);
                break;
            case "huge":
                using (var stream = File.Create(path))
                {
                    stream.SetLength(17L * 1024 * 1024);
                }

                break;
            default:
                throw new ArgumentException("unknown kind " + kind, nameof(kind));
        }
    }

    /// <summary>Runs the action on a worker and fails the test when it has not finished within a few seconds (a read of a pipe never does).</summary>
    public static void FinishesSoon(Action action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)), "the call hung");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
