/*
 * Checks how reported events become JSON lines in a metrics file and records sent to an OTLP
 * collector, including sessions, rotation, the key check, the first launch and collectors that
 * hang or are missing. Some tests build the SDK through Activate on a temporary folder with a
 * clock they move by hand; others start the game or a route and use the static MetricsSdk.Current.
 * A test has to flush the file or dispose the SDK before it reads the results, since reporting an
 * event does not wait for the write.
 */
using System.Text;
using System.Text.Json;
using Underline.Engine.Logging;
using Underline.Engine.Platform;
using Underline.Engine.Storage;
using Underline.Game.Services.Analytics;
using Underline.Game.Services.Metrics;
using Underline.Game.Tests.Harness;
using Underline.Game.Tests.Persistence;
using Underline.Game.Tests.Platforms;

namespace Underline.Game.Tests.Services;

public class MetricsTests
{
    private const string ApiKey = "6c53d3bc-017b-4397-9b7c-ed3996002ad2";

    /// <summary>
    /// Time stands at 10:00:00 UTC until a test advances the clock, which makes timestamps and
    /// session gaps exact. The folder is made writable before the SDK gets it, and the caller
    /// disposes the SDK. The default size limit is 1,048,576 bytes.
    /// </summary>
    private static (MetricsSdk Sdk, DataFolder Data, ManualClock Clock, MemoryLogSink Memory) Activate(TempDataFolder temp, long maxBytes = 1 << 20, string otlp = "", int batchDelayMs = 2000)
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var data = new DataFolder(temp.Path);
        Assert.True(data.EnsureWritable(out _));
        var clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        var sdk = MetricsSdk.Activate(new MetricsConfig(ApiKey), data, clock, log, "1.2.3", maxBytes, otlp, batchDelayMs)!;
        Assert.NotNull(sdk);
        return (sdk, data, clock, memory);
    }

    /// <summary>
    /// Clone detaches each element from its document, so it stays usable by itself. A blank or
    /// half-written line makes Parse throw, which fails the test.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_are_lines_with_time_session_and_version_and_a_quiet_gap_starts_a_new_session()
    {
        using var temp = new TempDataFolder();
        var (sdk, data, clock, _) = Activate(temp);
        sdk.ReportEvent("cheats_triggered");
        clock.Advance(TimeSpan.FromSeconds(8));
        // The events fall at 0, 16 and 27 s, with this touch at 8 s. It splits the first 16 s into
        // two gaps of 8, which keep the session alive; without it the gap would be longer than the
        // 11 s that starts a new session further down.
        sdk.Touch();
        clock.Advance(TimeSpan.FromSeconds(8));
        sdk.ReportEvent("buy_train", "{\"train\":\"t1\"}");
        clock.Advance(TimeSpan.FromSeconds(11));
        sdk.ReportEvent("route_unlock", "{\"route\":\"r\"}");
        sdk.File!.Flush(TimeSpan.FromSeconds(10));
        sdk.Dispose();

        var lines = Lines(data.Resolve(MetricsSdk.FileName));
        Assert.Equal(["cheats_triggered", "buy_train", "route_unlock"], lines.Select(l => l.GetProperty("event").GetString()));
        // The property order is part of the check, and there is no values entry because the first
        // event was reported without data.
        Assert.Equal(["time", "session", "version", "event"], lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-12-23T10:00:00.000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("1.2.3", lines[1].GetProperty("version").GetString());
        Assert.Equal("t1", lines[1].GetProperty("values").GetProperty("train").GetString());
        Assert.Equal(lines[0].GetProperty("session").GetString(), lines[1].GetProperty("session").GetString());
        Assert.NotEqual(lines[1].GetProperty("session").GetString(), lines[2].GetProperty("session").GetString());
        // The key identifies the sender but must not end up in the file.
        Assert.DoesNotContain(ApiKey, File.ReadAllText(data.Resolve(MetricsSdk.FileName)));
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_limit_and_keeps_the_newest_events()
    {
        using var temp = new TempDataFolder();
        // A limit of 4096 bytes is far too small for 200 events, so the file has to rotate on the
        // way.
        var (sdk, data, _, _) = Activate(temp, maxBytes: 4096);
        for (var i = 0; i < 200; i++)
        {
            sdk.ReportEvent("gems_spent", "{\"reason\":\"n" + i + "\"}");
        }

        // Disposing writes out what is still waiting; the last event, n199, could otherwise be
        // missing from the file.
        sdk.Dispose();
        var current = new FileInfo(data.Resolve(MetricsSdk.FileName));
        var rotated = new FileInfo(data.Resolve(MetricsSdk.FileName + ".1"));
        Assert.True(current.Length <= 4096 && rotated.Length <= 4096);
        var newest = Lines(current.FullName).Last().GetProperty("values").GetProperty("reason").GetString();
        Assert.Equal("n199", newest);
        var older = Lines(rotated.FullName).Last().GetProperty("values").GetProperty("reason").GetString();
        // No event may be lost between the two files. If the current file holds 30 lines, they are
        // n170 to n199, so the rotated one must end with n169, which is 199 - 30.
        Assert.Equal("n" + (199 - Lines(current.FullName).Count), older);
    }

    [Fact]
    public void A_key_that_is_not_a_uuid_turns_metrics_off_with_a_warning()
    {
        using var temp = new TempDataFolder();
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        // A bad key gives null and no exception. The Activate helper is not used here because it
        // asserts that there is an SDK.
        Assert.Null(MetricsSdk.Activate(new MetricsConfig("not-a-key"), new DataFolder(temp.Path), new ManualClock(DateTime.UtcNow), log, "1", 1 << 20, ""));
        Assert.True(memory.Contains("Metrics: no valid API key is set; metrics are off"));
    }

    [Fact]
    public void The_provider_registers_once_and_the_first_launch_is_remembered()
    {
        // Folder for the second start. Only prefs.json is copied into it, so the preferences are
        // all that the second game can know of the first.
        var next = ServicesGame.NewDataDir();
        Directory.CreateDirectory(next);
        using (var first = ServicesGame.Start("{}"))
        {
            first.StepUntilScene("MainMenu");
            Assert.False(MetricsSdk.Current!.Config.FirstActivationAsUpdate);
            // The fallback of -1 tells a stored 0 apart from a key that was never written.
            Assert.Equal(0, first.Runtime.Preferences.GetInt(MetricsAnalyticsProvider.FirstTimeLaunchKey, -1));
            // The game has already hooked a provider under this id, so a second one must be
            // refused.
            Assert.False(GameAnalytics.HookProvider(MetricsAnalyticsProvider.ProviderId, new Analytics.RecordingAnalyticsProvider()));

            // An event without data is written without values.
            GameAnalytics.OnEvent("cheats_triggered", null);
            MetricsSdk.Current.File!.Flush(TimeSpan.FromSeconds(10));
            // Single also shows that reaching the main menu wrote no event of its own.
            var line = Lines(MetricsSdk.Current.File.Path).Single();
            Assert.False(line.TryGetProperty("values", out _));
            Assert.True(first.Memory.Contains("[Analytics] cheats_triggered"));
            File.Copy(Path.Combine(first.DataDir, "prefs.json"), Path.Combine(next, "prefs.json"));
        }

        // Starts after the first game is disposed, because MetricsSdk.Current is static and must
        // now belong to this one.
        using var second = ServicesGame.Start("{}", next);
        second.StepUntilScene("MainMenu");
        Assert.True(MetricsSdk.Current!.Config.FirstActivationAsUpdate);
    }

    [Fact]
    public void After_a_headless_drive_the_metrics_file_holds_every_reported_event_in_order_with_its_typed_values()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        run.State.IsAutopilot = true;
        Assert.True(run.Step(() => run.World.RouteEndSuccess != null, 60 * 60 * 30));
        run.Game.Host.Step(10);
        var sdk = MetricsSdk.Current!;
        sdk.File!.Flush(TimeSpan.FromSeconds(10));

        // The recorder in the run saw the same events as the file, so the two lists must match one
        // to one, in order. The two Contains checks keep the comparison from passing on an empty
        // or trivial drive.
        var expected = run.Analytics.Events;
        Assert.Contains(expected, e => e.Name == "route_start");
        Assert.Contains(expected, e => e.Name == "station_visit");
        var lines = Lines(sdk.File.Path);
        Assert.Equal(expected.Select(e => e.Name), lines.Select(l => l.GetProperty("event").GetString()));
        for (var i = 0; i < expected.Count; i++)
        {
            var data = expected[i].Data;
            if (data is null)
            {
                Assert.False(lines[i].TryGetProperty("values", out _));
                continue;
            }

            var values = lines[i].GetProperty("values").EnumerateObject().ToList();
            // Compares the order of the keys as well as their names.
            Assert.Equal(data.Keys, values.Select(v => v.Name));
            foreach (var v in values)
            {
                // The recorded type decides how the JSON value is read, so an int written as a
                // string fails in GetInt32. An event that carries another type needs a new case
                // here, or it ends in the default branch.
                switch (data[v.Name])
                {
                    case string s: Assert.Equal(s, v.Value.GetString()); break;
                    case int n: Assert.Equal(n, v.Value.GetInt32()); break;
                    case bool b: Assert.Equal(b, v.Value.GetBoolean()); break;
                    default: Assert.Fail(expected[i].Name + "." + v.Name + " has a type outside the catalogue"); break;
                }
            }
        }
    }

    [Fact]
    public void Events_reach_an_otlp_collector_on_loopback()
    {
        // Filled by the server's handler, which may run on other threads, hence the lock around
        // it.
        var bodies = new List<byte[]>();
        using var collector = new LoopbackServer(async ctx =>
        {
            using var buffer = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(buffer);
            lock (bodies)
            {
                // Bodies sent to other paths are read and answered with 200 but not counted as
                // events.
                if (ctx.Request.Url!.AbsolutePath == "/v1/logs")
                {
                    bodies.Add(buffer.ToArray());
                }
            }

            ctx.Response.StatusCode = 200;
            ctx.Response.Close();
        });
        using var temp = new TempDataFolder();
        var (sdk, _, _, memory) = Activate(temp, otlp: collector.Address, batchDelayMs: 100);
        string[] names = ["mission_start", "buy_train_skin", "inspector_mode", "coming_soon_click_station"];
        foreach (var name in names)
        {
            sdk.ReportEvent(name, "{\"train\":\"t1\",\"level\":3,\"win\":true}");
        }

        sdk.ReportEvent("cheats_triggered");
        // Has to come before the bodies are read, because events still waiting in a batch are sent
        // on the way out.
        sdk.Dispose();

        // The bodies are joined and searched as text, which works for names even if the bytes
        // around them are not readable.
        var all = Encoding.UTF8.GetString(bodies.SelectMany(b => b).ToArray());
        foreach (var name in names.Append("cheats_triggered"))
        {
            Assert.Contains(name, all);
        }

        // Four names in the loop and one event after it make 5. One session.id for each means that
        // the session belongs to the single event, not to the batch.
        Assert.Equal(5, CountOf(all, "session.id"));
        Assert.Equal(5, sdk.Otlp!.Exported);
        Assert.DoesNotContain(memory.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_collector_that_never_answers_holds_no_frame_and_a_dead_one_is_one_warning()
    {
        // Holds the collector's answer back until the test lets go. The 20 s limit in the handler
        // keeps a failed test from leaving the request open for good.
        var release = new TaskCompletionSource();
        using var hanging = new LoopbackServer(async ctx => await release.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        using (var game = ServicesGame.Start("{\"OtlpEndpoint\": \"" + hanging.Address + "\"}"))
        {
            game.StepUntilScene("MainMenu");
            for (var i = 0; i < 300; i++)
            {
                GameAnalytics.OnEvent("gems_spent", new Dictionary<string, object> { ["reason"] = "r" + i });
                game.Host.Step();
            }

            // Every frame ran while the collector still held its request.
            Assert.True(SpinWait.SpinUntil(() => hanging.Requests > 0, 5000));
            Assert.False(release.Task.IsCompleted);
            Assert.Equal(0, MetricsSdk.Current!.Otlp!.Exported);
            // Let go before the block disposes the game, so that shutting down does not have to
            // wait for the held request.
            release.SetResult();
        }

        using var temp = new TempDataFolder();
        // The port was free a moment ago, so nothing should be listening there and each export
        // fails.
        var (sdk, _, _, memory) = Activate(temp, otlp: $"http://127.0.0.1:{LoopbackServer.FreePort()}", batchDelayMs: 50);
        for (var round = 0; round < 3; round++)
        {
            sdk.ReportEvent("gems_spent", "{\"reason\":\"x\"}");
            // 400 ms is well over the batch delay of 50 ms, so the three events go out in separate
            // attempts. That is what makes the single warning below meaningful.
            Thread.Sleep(400);
        }

        sdk.Dispose();
        var warning = Assert.Single(memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Metrics: the collector at http://127.0.0.1:", warning.Message);
        // A dead collector must not cost any events in the file: all three are still there.
        Assert.Equal(3, File.ReadAllLines(sdk.File!.Path).Length);
    }

    /// <summary>
    /// Counts by searching again from one character after each hit, so overlapping hits count too:
    /// "aa" is found twice in "aaa". A part that does not occur gives 0.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
