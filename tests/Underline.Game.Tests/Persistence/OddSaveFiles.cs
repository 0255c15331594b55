using System.Diagnostics;

namespace Underline.Game.Tests.Persistence;

/// <summary>Plants what a save file should not be, and guards calls that could hang on it.</summary>
public static class OddSaveFiles
{
    /// <summary>"fifo" (a named pipe), "zero" (a link to /dev/zero), "huge" (17 MiB of zeros, sparse).</summary>
    public static void Plant(string path, string kind)
    {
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

    public static T FinishesSoon<T>(Func<T> call)
    {
        var task = Task.Run(call);
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)), "the call hung");
        return task.Result;
    }
}
