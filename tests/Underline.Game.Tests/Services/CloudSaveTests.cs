/*
 * Runs the cloud save provider against a temporary folder that plays the part of the synced cloud,
 * covering sign-in, saving, conflict copies and damaged files. Provider calls finish in the
 * background, so the helpers SignIn, Load and Save start one and spin for up to five seconds until
 * its result or the Standby flag shows that it is over. Saving needs a finished sign-in first.
 * Outcomes without a return value are read from the log in memory, and the last case takes the
 * same path through a full game start.
 */
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Services.CloudSave;
using Underline.Game.Services.CloudSave.GameServices;
using Underline.Game.Tests.Persistence;

namespace Underline.Game.Tests.Services;

public sealed class CloudSaveTests : IDisposable
{
    private const string Prefix = "GameServicesCloudSaveProvider: ";

    private readonly TempDataFolder _cloud = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _memory = new();

    public CloudSaveTests()
    {
        _log.AddSink(_memory);
        Services = new SyncedFolderGameServices(() => _cloud.Path);
        Provider = new GameServicesCloudSaveProvider(Services, _log);
    }

    private SyncedFolderGameServices Services { get; }

    private GameServicesCloudSaveProvider Provider { get; }

    /// <summary>
    /// The file behind the provider's default slot, used to check or damage what is on disk.
    /// </summary>
    private string Slot => Path.Combine(_cloud.Path, "default.save");

    public void Dispose() => _cloud.Dispose();

    private void SignIn()
    {
        Provider.Init();
        // Both conditions are needed: Standby is also false before the work has begun, and a
        // loaded record alone does not say that the provider is free again.
        Assert.True(SpinWait.SpinUntil(() => Provider.GetLastLoadedGame() is not null && !Provider.Standby, 5000));
    }

    private CloudSaveData Load()
    {
        // Stays null until the callback delivers, which is the signal the wait looks for; a
        // damaged slot still delivers a record.
        CloudSaveData? loaded = null;
        Provider.LoadGame(d => loaded = d);
        Assert.True(SpinWait.SpinUntil(() => loaded is not null, 5000));
        return loaded!;
    }

    private void Save(string content, int seconds)
    {
        Provider.SaveGame(new CloudSaveData { FileContent = content, PlayedTime = TimeSpan.FromSeconds(seconds), Description = "3 routes completed" });
        // Standby stays true while the provider is busy, so the write is over once it drops.
        Assert.True(SpinWait.SpinUntil(() => !Provider.Standby, 5000));
    }

    [Fact]
    public void Before_sign_in_there_is_no_player_and_nothing_to_save_to()
    {
        Assert.Equal("", Provider.GetPlayerId());
        Assert.True(_memory.Contains(Prefix + "Not linked to cloud"));
        Provider.SaveGame(new CloudSaveData { FileContent = "{}" });
        Assert.True(_memory.Contains(Prefix + "No saved game client"));
        // The refused save must not leave the provider marked as busy.
        Assert.False(Provider.Standby);
    }

    /// <summary>
    /// An empty or relative path counts as not configured, while an absolute path to a missing
    /// folder is configured but unreachable.
    /// </summary>
    [Theory]
    [InlineData("", "NotConfigured")]
    [InlineData("relative/folder", "NotConfigured")]
    [InlineData("/nonexistent-underline-cloud", "Unreachable")]
    public void Signing_in_needs_a_reachable_folder(string folder, string status)
    {
        // This provider has its own folder but writes to the shared log, where its failure is
        // looked up.
        var provider = new GameServicesCloudSaveProvider(new SyncedFolderGameServices(() => folder), _log);
        provider.ManuallyAuthenticate();
        Assert.True(SpinWait.SpinUntil(() => _memory.Contains(Prefix + "*** Failed to authenticate with " + status), 5000));
        Assert.False(provider.IsSignedIn());
    }

    [Fact]
    public void Sign_in_loads_the_slot_and_an_empty_slot_is_an_empty_record_the_menu_does_not_offer()
    {
        SignIn();
        Assert.True(_memory.Contains(Prefix + "Authenticated. Hello, " + Environment.UserName + " (" + Services.UserId + ")"));
        var empty = Provider.GetLastLoadedGame()!;
        // An empty slot has to stay distinct from BadData, which stands for a slot that could not
        // be read.
        Assert.NotSame(CloudSaveManager.BadData, empty);
        Assert.Equal("", empty.FileContent);
        Assert.Equal(Environment.UserName, Provider.GetPlayerId());

        using var fx = new SaveFixture();
        // The empty record is valid as a load result, but validation turns it down, so it is not
        // offered as a save.
        Assert.False(fx.NewController().ValidateSavedData(empty));
    }

    [Fact]
    public void A_save_during_the_load_after_sign_in_is_dropped_as_busy_and_the_next_one_writes()
    {
        // The delay stretches the load after sign-in long enough for the save below to fall inside
        // it.
        Services.RequestLatency = TimeSpan.FromMilliseconds(300);
        Provider.Init();
        Assert.True(SpinWait.SpinUntil(() => Provider.Standby, 5000));
        Provider.SaveGame(new CloudSaveData { FileContent = "{\"a\":1}" });
        Assert.True(_memory.Contains(Prefix + "Busy"));
        Assert.True(SpinWait.SpinUntil(() => Provider.GetLastLoadedGame() is not null && !Provider.Standby, 5000));
        // The busy save was dropped and not queued: even after the load has ended there is no slot
        // file.
        Assert.False(File.Exists(Slot));

        Save("{\"a\":2}", 50);
        Assert.True(_memory.Contains(Prefix + "Write status was: Success"));
        var read = Load();
        Assert.Equal("{\"a\":2}", read.FileContent);
        Assert.Equal(TimeSpan.FromSeconds(50), read.PlayedTime);
        Assert.Equal("3 routes completed", read.Description);
    }

    [Fact]
    public void Conflict_copies_left_by_a_sync_client_resolve_to_the_longest_play_time()
    {
        SignIn();
        // The play times are 400 seconds here and, given in milliseconds below, 900 and 100
        // seconds, so the laptop copy wins.
        Save("{\"v\":\"desk\"}", 400);
        File.WriteAllBytes(Path.Combine(_cloud.Path, "default (laptop's conflicted copy 2026-12-20).save"), new SlotFile(900_000, "9 routes completed", "{\"v\":\"laptop\"}").ToBytes());
        File.WriteAllBytes(Path.Combine(_cloud.Path, "default.sync-conflict-20261221-101010-ABCDEFG.save"), new SlotFile(100_000, "1 routes completed", "{\"v\":\"old\"}").ToBytes());
        // A copy that cannot be parsed must not stop the others from being resolved.
        File.WriteAllText(Path.Combine(_cloud.Path, "default (conflicted copy broken).save"), "{ not json");

        var read = Load();
        Assert.Equal("{\"v\":\"laptop\"}", read.FileContent);
        Assert.Equal(TimeSpan.FromSeconds(900), read.PlayedTime);
        // The two readable copies are renamed with .resolved, whether they won or lost, and the
        // broken one keeps its name. Ordinal sorting makes the order independent of the culture.
        Assert.Equal(["default (conflicted copy broken).save", "default (laptop's conflicted copy 2026-12-20).save.resolved", "default.save", "default.sync-conflict-20261221-101010-ABCDEFG.save.resolved"],
            Directory.GetFiles(_cloud.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_write_cut_off_half_way_leaves_the_previous_slot_readable_and_a_broken_slot_reads_as_bad_data()
    {
        SignIn();
        Save("{\"v\":1}", 10);
        var before = File.ReadAllBytes(Slot);

        // What a process killed during a write leaves: a partial temporary file beside the slot.
        File.WriteAllBytes(Path.Combine(_cloud.Path, ".default.save.4242.deadbeef.tmp"), before[..(before.Length / 2)]);
        // The leftover must be passed over, neither read as the slot nor taken for a conflict
        // copy.
        Assert.Equal("{\"v\":1}", Load().FileContent);

        // Cutting the slot's own JSON short makes the load return the shared BadData instance and
        // log an InternalError instead of throwing.
        File.WriteAllText(Slot, "{\"PlayedTimeMs\": 5, \"Descr");
        Assert.Same(CloudSaveManager.BadData, Load());
        Assert.True(_memory.Contains(Prefix + "Reading file default, status: InternalError"));
    }

    [Fact]
    public void The_game_signs_in_to_the_folder_given_with_cloud_dir_and_fetches_the_slot()
    {
        // The harness is created without starting the game, so that the test can pass its own
        // arguments to Start.
        using var game = new Harness.GameHarness(start: false);
        Assert.Null(GameBootstrap.Start(game.Runtime, ["--cloud-dir", _cloud.Path], Harness.RepoPaths.Content));
        game.StepUntilScene("MainMenu");
        var cloud = MainController.SerializationController.CloudSaveManager;
        // The test never asks for a sign-in; the start with --cloud-dir has to bring about both
        // the sign-in and the first load.
        Assert.True(SpinWait.SpinUntil(() => cloud.GetLastLoadedGame() is not null, 5000));
        Assert.True(cloud.IsSignedIn());
        Assert.True(game.Memory.Contains(Prefix + "Open status for file default: Success"));
    }
}
