using System.Text.Json;
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Services.RemoteSettings;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Services;

public class RemoteConfigTests
{
    private static AdConfig Sample() => new()
    {
        ReloadRouteAdChance = 0.5f,
        GoMainMenuFromWorldAdChance = 0.5f,
        GoBackRouteAdChance = 0.4f,
        TrainDoorsAdChance = 0.15f,
        InspectorAdChance = 0.3f,
        LootboxAdChance = 0.5f,
        InterAdCooldownSec = 90,
        RewardedVideoAdCooldownSec = 60,
        RouteStartAdCooldownSec = 45,
    };

    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    private static string Fields(AdConfig c) => JsonSerializer.Serialize(c, WithFields);

    [Theory]
    [InlineData("{\"LootboxAdChance\": 1.7, \"InterAdCooldownSec\": 45}", "LootboxAdChance=1;InterAdCooldownSec=45", false)]
    [InlineData("{\"TrainDoorsAdChance\": -0.2, \"Unknown\": 5}", "TrainDoorsAdChance=0", false)]
    [InlineData("{\"RouteStartAdCooldownSec\": 12.6, \"InspectorAdChance\": 0.25}", "InspectorAdChance=0.25;RouteStartAdCooldownSec=13", false)]
    [InlineData("", "", false)]
    [InlineData("[1, 2]", "", true)]
    [InlineData("{ \"LootboxAdChance\": ", "", true)]
    // A bad value stops the rest; what came before it stays.
    [InlineData("{\"ReloadRouteAdChance\": 0.9, \"GoBackRouteAdChance\": \"high\", \"LootboxAdChance\": 0.1}", "ReloadRouteAdChance=0.9", true)]
    [InlineData("{\"InterAdCooldownSec\": 1e12}", "", true)]
    public void Settings_text_sets_the_named_fields_only(string text, string changes, bool bad)
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var config = Sample();
        var expected = Sample();
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, value) = (change.Split('=')[0], change.Split('=')[1]);
            var field = typeof(AdConfig).GetField(name)!;
            field.SetValue(expected, field.FieldType == typeof(int) ? int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) : (object)float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        RemoteConfig.ApplyAdSettings(text, config, log);

        Assert.Equal(Fields(expected), Fields(config));
        Assert.Equal(bad, memory.Contains("Bad ad settings"));
    }

    [Fact]
    public void A_fetched_document_applies_both_sets_and_an_oversized_text_is_ignored()
    {
        var longFd = "{\"LootboxAdChance\": 0.01" + new string(' ', 100_000 - 25) + "}";
        Assert.Equal(100_000, longFd.Length);
        var document = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["ad_settings"] = new Dictionary<string, object> { ["LootboxAdChance"] = 1.7, ["InterAdCooldownSec"] = 45 },
            ["ad_settings_fd"] = longFd,
        });
        using var server = new LoopbackServer(LoopbackServer.Reply(200, document));
        using var game = ServicesGame.Start(Settings(server.Address));
        var firstDays = Fields(BuiltIn().FirstDayAds);

        Assert.True(game.StepUntilReal(() => game.Memory.Contains("RemoteConfig: New settings loaded this session; update values accordingly.")));
        var config = game.Main.GeneralSettingsConfig;
        Assert.Equal(1f, config.Ads.LootboxAdChance);
        Assert.Equal(45, config.Ads.InterAdCooldownSec);
        Assert.Equal(0.5f, config.Ads.ReloadRouteAdChance);
        Assert.Equal(firstDays, Fields(config.FirstDayAds));
        Assert.DoesNotContain(game.Memory.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(File.Exists(Path.Combine(game.DataDir, RemoteConfigService.CacheFileName)));
    }

    public static TheoryData<string, Func<System.Net.HttpListenerContext, Task>, string> BadServers => new()
    {
        { "timeout", async ctx => await Task.Delay(5000), "timed out" },
        { "500", LoopbackServer.Reply(500, "{}"), "HTTP 500" },
        { "garbage", LoopbackServer.Reply(200, "<html>oops"), "not valid JSON" },
        { "array", LoopbackServer.Reply(200, "[{\"ad_settings\": {}}]"), "not a JSON object" },
        { "huge", LoopbackServer.Reply(200, "{\"x\": \"" + new string('a', RemoteConfigService.MaxDocumentBytes) + "\"}"), "larger than" },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_failed_fetch_keeps_the_built_in_values_with_one_warning(string name, Func<System.Net.HttpListenerContext, Task> handler, string reason)
    {
        using var server = new LoopbackServer(handler);
        using var game = ServicesGame.Start(Settings(server.Address, timeout: 0.5));
        var before = Fields(BuiltIn().Ads);

        Assert.True(game.StepUntilReal(() => game.Memory.Contains("RemoteConfig: No settings loaded this session; using default values.")), name);
        var warning = Assert.Single(game.Memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Message);
        Assert.DoesNotContain("   at ", warning.Message);
        Assert.Equal(before, Fields(game.Main.GeneralSettingsConfig.Ads));
        game.StepUntilScene("MainMenu");
    }

    [Fact]
    public void The_last_good_document_applies_on_the_next_start_without_a_server()
    {
        var dataDir = ServicesGame.NewDataDir();
        var document = "{\"ad_settings\": {\"InterAdCooldownSec\": 33}, \"ad_settings_fd\": {\"InterAdCooldownSec\": 77}}";
        using (var server = new LoopbackServer(LoopbackServer.Reply(200, document)))
        {
            using var first = ServicesGame.Start(Settings(server.Address));
            Assert.True(first.StepUntilReal(() => first.Memory.Contains("RemoteConfig: New settings loaded this session; update values accordingly.")));

            // The harness removes its data folder at the end: keep what the first run left.
            Directory.CreateDirectory(dataDir);
            File.Copy(Path.Combine(first.DataDir, RemoteConfigService.CacheFileName), Path.Combine(dataDir, RemoteConfigService.CacheFileName));
        }

        var deadPort = LoopbackServer.FreePort();
        using var game = ServicesGame.Start(Settings($"http://127.0.0.1:{deadPort}/config", timeout: 0.5), dataDir);
        Assert.True(game.StepUntilReal(() => game.Memory.Contains("RemoteConfig: No settings loaded this session; using cached values from a previous session.")), string.Join("\n", game.Memory.Messages));
        Assert.Equal(33, game.Main.GeneralSettingsConfig.Ads.InterAdCooldownSec);
        Assert.Equal(77, game.Main.GeneralSettingsConfig.FirstDayAds.InterAdCooldownSec);
        Assert.Contains(game.Memory.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("RemoteConfig: could not fetch", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://config.example.com/game.json", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://[::1]/x", true)]
    [InlineData("http://config.example.com/game.json", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("/srv/tuning/ads.json", true)]
    [InlineData("file:///srv/tuning/ads.json", true)]
    [InlineData("ads.json", false)]
    public void Only_https_loopback_http_and_local_files_are_fetched(string address, bool allowed)
    {
        Assert.Equal(allowed, RemoteConfigService.IsAllowedAddress(address, out _, out _));
    }

    [Fact]
    public void A_local_file_stands_in_for_the_address_and_a_token_in_the_address_is_not_logged()
    {
        var file = Path.Combine(Path.GetTempPath(), "underline-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"ad_settings\": {\"GoBackRouteAdChance\": 0.05}}");
        try
        {
            using (var game = ServicesGame.Start(Settings(file)))
            {
                Assert.True(game.StepUntilReal(() => game.Main.GeneralSettingsConfig.Ads.GoBackRouteAdChance == 0.05f));
            }

            using var refused = ServicesGame.Start(Settings("http://user:secret@config.example.com/ads.json?token=abc123"));
            Assert.True(refused.StepUntilReal(() => refused.Memory.Contains("RemoteConfig: No settings loaded this session; using default values.")));
            var warning = Assert.Single(refused.Memory.Entries, e => e.Level == LogLevel.Warning);
            Assert.DoesNotContain("secret", warning.Message);
            Assert.DoesNotContain("abc123", warning.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static GeneralSettingsConfig BuiltIn() => GameBootstrap.LoadContent(RepoPaths.Content).Content.GeneralSettingsConfig;

    private static string Settings(string address, double timeout = 5) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["RemoteConfigAddress"] = address, ["RemoteConfigTimeoutSec"] = timeout });
}
