using Underline.Engine.Logging;
using Underline.Game.Content;

namespace Underline.Game.Tests.Content;

public class StarterCatalogueTests
{
    private static readonly HashSet<string> RiversideStations =
        ["rs_depot_north", "rs_harbour", "rs_old_town", "rs_market", "rs_park", "rs_depot_south"];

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
    public void Committed_catalogue_loads_with_the_riverside_stations()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var content = ContentLoader.Load(ContentDirectory(), RiversideStations, log);

        Assert.Empty(sink.Messages);
        var riverside = Assert.Single(content.RoutesConfig.routeGroups);
        Assert.Equal("Riverside", riverside.Name);
        Assert.True(riverside.Routes[0].isUnlockedFromStart);
        Assert.Contains(riverside.Routes, r => !r.isUnlockedFromStart && r.priceGold > 0);
        Assert.Contains(content.TrainsConfig.TrainConfigs, t => t.TrainId == content.TrainsConfig.TrainIdDefault && t.IsBoughtDefault);
        Assert.Contains(content.LocationsConfig.LocationConfigs, l => l.Id == "riverside" && l.Scene == "Riverside");
        Assert.NotEmpty(content.RoutesConfig.speedLimitRewardTiers!);
    }
}
