/*
 * Runs the program to its end with various command lines and checks the exit code, the messages
 * and what it leaves in its data folder. Each test goes through DesktopExecutable.Run and reads
 * the RunResult it returns. Tests that need a data folder put it at or below _dir, which Dispose
 * removes. The help test also compares the printed options with the README table, using AddOptions
 * to pull the names out of both.
 */
namespace Underline.Desktop.Tests;

/// <summary>The program without a window: no display, headless runs.</summary>
public sealed class ProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder name of its own.
    /// Nothing is created here: some tests depend on the folder being absent until the program or
    /// the test makes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "underline-process-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, as after the help test, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_2()
    {
        var result = DesktopExecutable.Run(
            ["--frames", "5", "--data-dir", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // Compared through Assert.True so that a failure prints the whole run, not just two
        // numbers.
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("No display found: set DISPLAY or run with --headless", result.Errors);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_display_and_writes_the_log()
    {
        var result = DesktopExecutable.Run(
            ["--headless", "--frames", "30", "--data-dir", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(_dir, "underline.log"));
        // An empty log would pass the check for ERROR below, so it has to hold some text first.
        Assert.False(string.IsNullOrWhiteSpace(log));
        Assert.DoesNotContain("ERROR", log);
    }

    [Fact]
    public void A_bad_option_is_refused_with_a_message()
    {
        var result = DesktopExecutable.Run(["--headless", "--fixed-dt", "fast", "--data-dir", _dir]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("--fixed-dt needs a number of seconds", result.Errors);
    }

    [Fact]
    public void Help_lists_every_option_and_the_readme_table_lists_the_same_ones()
    {
        var result = DesktopExecutable.Run(["--help"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var inHelp = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in result.Output.Split('\n'))
        {
            var trimmed = line.Trim();
            if (trimmed.StartsWith("--", StringComparison.Ordinal))
            {
                // The option column ends at the first double space, so options named in a
                // description are not collected: "--a N  see --b" yields "--a N".
                var column = trimmed.Split("  ")[0];
                AddOptions(inHelp, column);
            }
        }

        var readme = File.ReadAllText(Path.Combine(DesktopExecutable.RepositoryRoot().FullName, "README.md"));
        // Cuts the README from this heading to the next one of the same level. Both must be there:
        // IndexOf gives -1 otherwise and the slice throws.
        var table = readme[readme.IndexOf("## Command line", StringComparison.Ordinal)..];
        table = table[..table.IndexOf("\n## ", StringComparison.Ordinal)];
        var inReadme = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in table.Split('\n'))
        {
            if (line.StartsWith("| `--", StringComparison.Ordinal))
            {
                // The row opens with a bar, so element 0 is the empty text before it and element 1
                // is the first cell.
                AddOptions(inReadme, line.Split('|')[1]);
            }
        }

        // Two known options have to turn up, since two empty sets would compare as equal.
        Assert.Contains("--route", inHelp);
        Assert.Contains("--data-dir", inHelp);
        // Both sets are sorted ordinally, so the order in the help and in the README does not
        // matter, only the names.
        Assert.Equal(string.Join(" ", inHelp), string.Join(" ", inReadme));
    }

    /// <summary>
    /// Three ways to fail: an empty name, a path that is a file, and a folder below a file, which
    /// cannot be created.
    /// </summary>
    [Theory]
    [InlineData("--data-dir needs a folder name", "")]
    [InlineData("is a file, not a folder", "{file}")]
    [InlineData("cannot be created or written", "{file}/saves")]
    public void A_data_dir_that_cannot_hold_the_saves_is_refused(string message, string dataDir)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // The attribute data is fixed at compile time, so {file} stands in for a path known only
        // once the test runs.
        var result = DesktopExecutable.Run(["--headless", "--frames", "5", "--data-dir", dataDir.Replace("{file}", file)]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.Errors);
        // .NET starts its stack trace lines this way, so the refusal must be a message and not an
        // unhandled exception.
        Assert.DoesNotContain("   at ", result.Errors);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// Covers unknown names, a missing value and a missing companion option. In the third case
    /// --autopilot must be seen as the next option, not taken as the route's name.
    /// </summary>
    [Theory]
    [InlineData("Unknown option: --rout", "--rout", "rs_harbour_line")]
    [InlineData("Unknown route: no_such_line", "--route", "no_such_line")]
    [InlineData("--route needs a value", "--route", "--autopilot")]
    [InlineData("--back needs --route", "--back")]
    [InlineData("Unknown scene: NoSuchScene", "--scene", "NoSuchScene")]
    public void A_mistyped_option_leaves_the_data_folder_alone(string message, params string[] options)
    {
        // One folder holds the log of an earlier run and the other does not exist, so the loop
        // shows both that nothing is overwritten and that nothing is created.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "underline.log");
        File.WriteAllText(log, "the previous run\n");
        var fresh = Path.Combine(_dir, "fresh");

        foreach (var dir in new[] { data, fresh })
        {
            var result = DesktopExecutable.Run(["--headless", "--data-dir", dir, .. options]);
            Assert.True(result.ExitCode == 2, result.ToString());
            Assert.Contains(message, result.Errors);
        }

        Assert.Equal("the previous run\n", File.ReadAllText(log));
        // The log put there by the test must still be the single entry, which catches a new file
        // beside it.
        Assert.Single(Directory.GetFileSystemEntries(data));
        Assert.False(Directory.Exists(fresh), "a bad command line created the data folder");
    }

    [Fact]
    public void A_passenger_route_asked_to_quit_at_its_end_waits_for_its_collection_reward()
    {
        // Nobody walks here, so no chest is collected: the walk goes on until its frames run out.
        var result = DesktopExecutable.Run(
            ["--headless", "--route", "px_riverside_walk", "--exit-on-route-end", "--frames", "1200", "--data-dir", _dir],
            timeoutSeconds: 60);
        Assert.True(result.ExitCode == 0, result.ToString());
        // The start line proves that the route was under way; without it, the missing "Walk
        // complete" would prove nothing.
        Assert.Contains("Route px_riverside_walk started", result.Output + result.Errors);
        Assert.DoesNotContain("Walk complete", result.Output + result.Errors);
    }

    /// <summary>
    /// A name stops at the first character that is neither a lower-case letter nor a hyphen, so
    /// "`--frames N`" gives "--frames". The set drops repeats.
    /// </summary>
    private static void AddOptions(SortedSet<string> into, string text)
    {
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, "--[a-z][a-z-]*"))
        {
            into.Add(m.Value);
        }
    }
}
