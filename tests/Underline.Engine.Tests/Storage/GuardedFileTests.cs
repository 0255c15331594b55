/*
 * Checks how the storage code behaves when a name in the data folder holds something other than a
 * plain file. ScratchFolder plants a pipe, a link, a folder or an oversized file, then
 * GuardedFile, DataFolder, FileLogSink or PreferenceStore is pointed at that name. The cases cover
 * refusing to read such entries, replacing a planted link instead of writing to its target, and
 * moving an unreadable preferences file aside. Calls that could block run through
 * ScratchFolder.FinishesSoon, so a hang becomes a failed assertion. The last test covers which
 * leftover temporary files AtomicFile reports.
 */
using Underline.Engine.Logging;
using Underline.Engine.Storage;

namespace Underline.Engine.Tests.Storage;

public sealed class GuardedFileTests : IDisposable
{
    private readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("fifo", typeof(InvalidDataException))]
    [InlineData("zero", typeof(InvalidDataException))]
    [InlineData("folder", typeof(InvalidDataException))]
    [InlineData("huge", typeof(InvalidDataException))]
    [InlineData("dangling", typeof(FileNotFoundException))]
    public void Only_regular_files_of_a_sane_size_are_read(string kind, Type error)
    {
        _dir.Plant("file", kind);
        Exception? thrown = null;
        // Record.Exception catches the error inside the worker, so the task ends normally and only
        // a timeout can fail FinishesSoon. The exception is then compared by exact type, which a
        // subclass would not satisfy.
        ScratchFolder.FinishesSoon(() => thrown = Record.Exception(() => GuardedFile.ReadAllBytes(_dir["file"])));
        Assert.IsType(error, thrown);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        File.WriteAllText(_dir["target"], "hello");
        File.CreateSymbolicLink(_dir["link"], _dir["target"]);
        Assert.Equal("hello"u8.ToArray(), GuardedFile.ReadAllBytes(_dir["link"]));
        Assert.Equal("hello", new DataFolder(_dir.Path).ReadAllText("link"));
    }

    /// <summary>Each way the engine creates a file in the data folder, with a link planted under that name.</summary>
    public static TheoryData<string> PlantedNames() => ["underline.log", ".write-probe", "prefs.json.bad"];

    [Theory]
    [MemberData(nameof(PlantedNames))]
    public void A_planted_link_is_replaced_not_written_through(string name)
    {
        // The victim lies outside the scratch folder, so disposing that folder does not remove it;
        // the finally block has to.
        var victim = Path.Combine(Path.GetTempPath(), "underline-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "precious");
        try
        {
            File.CreateSymbolicLink(_dir[name], victim);
            var log = new Log();
            switch (name)
            {
                case "underline.log":
                    // The sink is closed at the end of this block, before the log is read back
                    // below.
                    using (var sink = FileLogSink.TryOpen(_dir[name], out var error))
                    {
                        Assert.NotNull(sink);
                        sink!.Write(new LogEntry(LogLevel.Info, "a line", DateTime.UtcNow));
                    }

                    Assert.Contains("a line", File.ReadAllText(_dir[name]));
                    break;
                case ".write-probe":
                    Assert.True(new DataFolder(_dir.Path).EnsureWritable(out _));
                    break;
                default:
                    // Broken JSON makes the PreferenceStore constructor move prefs.json to
                    // prefs.json.bad, the name where the link was planted. Finding "{ broken"
                    // there shows that the file took the link's place.
                    File.WriteAllText(_dir[PreferenceStore.FileName], "{ broken");
                    var folder = new DataFolder(_dir.Path);
                    Assert.True(folder.EnsureWritable(out _));
                    _ = new PreferenceStore(folder, log);
                    Assert.Equal("{ broken", File.ReadAllText(_dir[name]));
                    break;
            }

            // Had any of the three cases followed the link, the victim would now hold a log line,
            // probe data or "{ broken" instead.
            Assert.Equal("precious", File.ReadAllText(victim));
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public void A_preferences_file_that_cannot_be_read_is_moved_aside_without_hanging_or_copying(string kind)
    {
        _dir.Plant(PreferenceStore.FileName, kind);
        var folder = new DataFolder(_dir.Path);
        Assert.True(folder.EnsureWritable(out _));
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        PreferenceStore? prefs = null;
        ScratchFolder.FinishesSoon(() => prefs = new PreferenceStore(folder, log));

        Assert.Contains(memory.Messages, m => m.StartsWith("Preferences file prefs.json is unreadable", StringComparison.Ordinal));
        Assert.False(folder.Exists(PreferenceStore.FileName));
        // The kind under the .bad name shows that the entry itself was renamed. For "zero" it is
        // still a symbolic link, and for "fifo" still a pipe; copying the content would have meant
        // reading an endless source.
        Assert.Equal(kind == "zero" ? FileKind.SymbolicLink : kind == "fifo" ? FileKind.Special : FileKind.Regular, folder.KindOf(PreferenceStore.FileName + ".bad"));
        // The store stays usable after the move: the value is expected in a new prefs.json as soon
        // as SetString returns, with no separate save call.
        prefs!.SetString("k", "v");
        Assert.Contains("\"k\"", File.ReadAllText(_dir[PreferenceStore.FileName]));
    }

    [Fact]
    public void Leftover_temporary_files_are_found_by_their_exact_pattern_newest_first()
    {
        var target = _dir["PlayerData.json"];
        AtomicFile.WriteAllText(target, "{}");
        // A leftover is a dot, the target's name, a decimal number, eight hex digits and .tmp. The
        // entries in others break this in turn: x is no number, "short" is not eight hex digits,
        // prefs.json is another target, and the last lacks the leading dot.
        string[] leftovers = [".PlayerData.json.123.0badf00d.tmp", ".PlayerData.json.77.abcdef01.tmp"];
        string[] others = [".PlayerData.json.x.0badf00d.tmp", ".PlayerData.json.12.short.tmp", ".prefs.json.1.0badf00d.tmp", "PlayerData.json.1.0badf00d.tmp"];
        // Explicit times one minute apart fix the order without relying on the clock. The two
        // leftovers get 00:00 and 00:01, so newest first is the reverse of the array.
        var time = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        foreach (var name in leftovers.Concat(others))
        {
            File.WriteAllText(_dir[name], "x");
            File.SetLastWriteTimeUtc(_dir[name], time);
            time = time.AddMinutes(1);
        }

        Assert.Equal(leftovers.Reverse(), AtomicFile.Leftovers(target).Select(f => f.Name));
    }
}
