/*
 * Exercises saving through a background writer, with the test's thread acting as the game's
 * thread. A save is requested with Save, handed over by Tick and put on disk by the writer, whose
 * failures come back at a later Tick. SaveFixture supplies a temporary folder, a log and the
 * records being saved; some tests replace the write function to hold or cut off a write at a
 * chosen moment. Waiting for the writer before reading the file matters, since otherwise the
 * result would depend on timing.
 */
using Underline.Engine.Logging;
using Underline.Engine.Storage;
using Underline.Engine.Tests.Storage;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Persistence;

/// <summary>The save written by the background writer: failures reported on the game's thread, the exit, a write killed midway.</summary>
public class BackgroundSaveTests
{
    /// <summary>
    /// Milliseconds to wait for another thread before a test gives up, so a stuck writer fails
    /// instead of hanging.
    /// </summary>
    private const int Patience = 10_000;

    /// <summary>
    /// Reads the file itself, not the controller's memory, so it shows what a restart would find.
    /// It throws if there is no save or no gold record.
    /// </summary>
    private static int SavedGold(SaveFixture fx) =>
        PlayerDataJson.Read(File.ReadAllText(fx.Temp.SaveFile))!.ResourceDatas!.Find(r => r.ResourceType == ResourceType.Gold)!.Count;

    /// <summary>
    /// Changes the shared record and requests a save. The one-second tick is what hands the state
    /// to the writer; with tick off the change stays pending, as if the game ended before the next
    /// tick.
    /// </summary>
    private static void SaveGold(SaveFixture fx, SerializationController controller, int gold, bool tick = true)
    {
        fx.Resources[0].Count = gold;
        controller.Save("AddResource");
        if (tick)
        {
            controller.Tick(1f);
        }
    }

    [Fact]
    public void A_failed_background_write_is_logged_on_the_games_thread_at_the_next_tick_and_written_again_on_exit()
    {
        using var fx = new SaveFixture();
        var threads = new ThreadOfLine("LocalSave failed");
        fx.Log.AddSink(threads);
        // A folder with something in it where the save goes: the move into place fails.
        Directory.CreateDirectory(fx.Temp.SaveFile);
        File.WriteAllText(Path.Combine(fx.Temp.SaveFile, "inside"), "x");
        using var writer = SerializationController.CreateWriter(fx.Folder);
        var controller = fx.NewController(writer: writer);

        SaveGold(fx, controller, 5);
        // The flush lets the write fail first. Only then can the following tick find the failure
        // and log it, which is why two ticks are needed.
        Assert.True(writer.Flush(Patience));
        controller.Tick(1f);

        var messages = fx.Sink.Messages.ToList();
        var failed = messages.IndexOf("LocalSave failed");
        Assert.True(failed >= 0, string.Join("\n", messages));
        Assert.Contains("PlayerData.json", messages[failed + 1]);
        // The line must come from the thread that called Tick, not from the writer that met the
        // error.
        Assert.Equal(Environment.CurrentManagedThreadId, threads.ThreadId);

        // Nothing changed since, yet the exit writes the save that never reached the disk.
        Directory.Delete(fx.Temp.SaveFile, recursive: true);
        controller.SaveOnExit();
        Assert.True(fx.Sink.Contains("Saved on exit"));
        Assert.Equal(5, SavedGold(fx));
    }

    /// <summary>
    /// The first save is held inside its write while gold 2 is posted behind it; then gold 3 is
    /// asked for but not ticked, or nothing more changes. The exit must not return before the
    /// newest state is on disk, nor be overtaken by the held write.
    /// </summary>
    [Theory]
    [InlineData(true, 3, new[] { 1, 3 })]
    [InlineData(false, 2, new[] { 1, 2 })]
    public void The_exit_leaves_the_newest_state_on_disk_behind_a_write_still_running(bool changedAfterLastTick, int gold, int[] writes)
    {
        using var fx = new SaveFixture();
        using var held = new HeldWrite();
        using var writer = new BackgroundFileWriter(fx.Temp.SaveFile, held.Write);
        var controller = fx.NewController(writer: writer);
        SaveGold(fx, controller, 1);
        // Gold 2 may only be posted once the first write is really under way; earlier, it could
        // replace gold 1 and the order under test would not arise.
        held.WaitUntilHeld();
        SaveGold(fx, controller, 2);
        if (changedAfterLastTick)
        {
            SaveGold(fx, controller, 3, tick: false);
        }

        // SaveOnExit waits for the held write, so the release has to come from another thread;
        // releasing after the call would never be reached.
        var release = held.ReleaseSoon();
        controller.SaveOnExit();
        release.Join();

        Assert.Equal(gold, SavedGold(fx));
        // The file is read again after both writes have finished, which would reveal an older
        // write landing on top of the newest state.
        Assert.True(held.WaitUntilFinished(2));
        Assert.True(writer.Flush(Patience));
        Assert.Equal(gold, SavedGold(fx));
        // With a pending change, gold 2 is never written: it was still queued when the exit's gold
        // 3 took its place, leaving 1 and 3. Without one, the queued gold 2 is written as it is.
        Assert.Equal(writes, held.Written.Select(text => PlayerDataJson.Read(text)!.ResourceDatas![0].Count));
        Assert.Equal(changedAfterLastTick, fx.Sink.Contains("Saved on exit"));
    }

    [Fact]
    public void A_background_write_killed_between_its_temporary_file_and_the_move_is_recovered_at_the_next_start()
    {
        using var fx = new SaveFixture();
        using var died = new ManualResetEventSlim();
        using var never = new ManualResetEventSlim();
        var kill = false;
        using var writer = new BackgroundFileWriter(fx.Temp.SaveFile, (path, bytes) =>
        {
            // The flag is set on the test's thread and read on the writer's, hence the volatile
            // access on both sides.
            if (!Volatile.Read(ref kill))
            {
                AtomicFile.WriteAllBytes(path, bytes);
                return;
            }

            // The process dies here: the temporary file is on disk, the move never comes.
            AtomicFile.WriteTemporary(path, bytes);
            // Signalled only after the temporary file exists, so the test does not go on before
            // there is something to recover.
            died.Set();
            never.Wait(Patience);
        });
        var controller = fx.NewController(writer: writer);
        SaveGold(fx, controller, 10);
        // Gold 10 has to be fully on disk before the switch is thrown, or the first write would be
        // cut off instead of the second.
        controller.WaitForWrites();
        Volatile.Write(ref kill, true);

        SaveGold(fx, controller, 20);
        Assert.True(died.Wait(Patience), "the write never started");
        Assert.Equal(10, SavedGold(fx));

        // Creating a controller on the same folder plays the next start, and recovery happens in
        // doing so. The blocked writer is let go only afterwards, so it cannot interfere.
        fx.NewController();
        never.Set();

        Assert.Equal(20, fx.Resources[0].Count);
        Assert.Equal(20, SavedGold(fx));
        Assert.Contains(fx.Sink.Messages, m => m.StartsWith("Recovered the save from .PlayerData.json.", StringComparison.Ordinal));
        Assert.Empty(AtomicFile.Leftovers(fx.Temp.SaveFile));
    }

    [Fact]
    public void A_save_tick_allocates_nothing_on_the_games_thread_once_the_buffers_are_grown()
    {
        using var fx = new SaveFixture();
        using var writer = SerializationController.CreateWriter(fx.Folder);
        var controller = fx.NewController(writer: writer);
        // Three rounds let the buffers reach their size. The amounts have three digits like the
        // measured 999, so the measured save needs no more room.
        for (var i = 0; i < 3; i++)
        {
            SaveGold(fx, controller, 100 + i);
            controller.WaitForWrites();
        }

        // The counter covers the calling thread only, so what the writer allocates does not enter
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        SaveGold(fx, controller, 999);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        controller.WaitForWrites();
        Assert.Equal(999, SavedGold(fx));
    }

    [Fact]
    public void A_save_of_the_running_games_own_records_allocates_nothing_on_its_thread()
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var save = MainController.SerializationController;
        // An unmeasured save first grows the buffers for the game's real records, and its write is
        // awaited so that it does not overlap the measured one.
        save.Save("test");
        save.Tick(1f);
        game.WaitForSaveWrites();

        var before = GC.GetAllocatedBytesForCurrentThread();
        save.Save("test");
        save.Tick(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        game.WaitForSaveWrites();
        // A failure would surface in the log, so this shows that the measured save did not come
        // out free of allocations by failing.
        Assert.False(game.Memory.Contains("LocalSave failed"));
    }

    /// <summary>The thread a line was logged on.</summary>
    private sealed class ThreadOfLine(string line) : ILogSink
    {
        public int? ThreadId { get; private set; }

        public void Write(in LogEntry entry)
        {
            // Keeps the thread of the first matching line; later repeats do not overwrite it. The
            // id stays null if the line never comes, so the comparison in the test then fails.
            if (ThreadId is null && entry.Message == line)
            {
                ThreadId = Environment.CurrentManagedThreadId;
            }
        }
    }
}
