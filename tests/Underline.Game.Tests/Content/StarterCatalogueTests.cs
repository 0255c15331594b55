/*
 * Loads the repository's real content directory, with station ids taken from the track asset, and
 * checks what a new player's start depends on. It fails when committed data breaks, even if the
 * code is unchanged.
 */
using Underline.Engine.Logging;
using Underline.Game.Content;

namespace Underline.Game.Tests.Content;

public class StarterCatalogueTests
{
    /// <summary>
    /// Climbs from the test binaries' directory until a parent holds Underline.slnx, so the working
    /// directory doesn't matter.
    /// </summary>
    private static string ContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Underline.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void Committed_catalogue_loads_with_the_stations_of_the_track_asset()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var world = WorldSettingsJson.ReadFile(Path.Combine(ContentDirectory(), "track", "WorldSettings.json"));
        // Stations are gathered over all local paths; the set drops repeated ids.
        var stationIds = world.LocalPaths.SelectMany(p => p.Stations).Select(s => s.Id).ToHashSet();

        var content = ContentLoader.Load(ContentDirectory(), stationIds, log);

        // The catalogue must load without a single message in the sink, so even a warning about
        // unsorted speed limits fails here.
        Assert.Empty(sink.Messages);
        var riverside = content.RoutesConfig.routeGroups[0];
        Assert.Equal("Riverside", riverside.Name);
        Assert.True(riverside.Routes[0].isUnlockedFromStart);
        Assert.Contains(riverside.Routes, r => !r.isUnlockedFromStart && r.priceGold > 0);
        Assert.Contains(content.TrainsConfig.TrainConfigs, t => t.TrainId == content.TrainsConfig.TrainIdDefault && t.IsBoughtDefault);
        Assert.Contains(content.LocationsConfig.LocationConfigs, l => l.Id == "riverside" && l.Scene == "Riverside");
        Assert.NotEmpty(content.RoutesConfig.speedLimitRewardTiers!);
    }
}
