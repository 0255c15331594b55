/*
 * Tests the rules RouteConfig applies to its own data: speed limits by progress and direction,
 * price text, permitted trains, mission and player mode flags, station lookups and the order check
 * on limit points. Each test builds its configs in memory and calls them directly. Several cases
 * leave lists or references unset, to fix what absent data must give.
 */
using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Tests.Economy;

namespace Underline.Game.Tests.Configs;

public class RouteConfigTests
{
    /// <summary>
    /// The two directions have different points, so reading the wrong list shows: at 300 the
    /// forward limit is still 60, the back limit already 25.
    /// </summary>
    private static RouteConfig RouteWithLimits() => new()
    {
        Name = "rs_line",
        defaultSpeedLimit = 60,
        speedLimitsData = [new SpeedData { progress = 500, speedLimit = 40 }, new SpeedData { progress = 1200, speedLimit = 80 }],
        speedLimitsBackData = [new SpeedData { progress = 300, speedLimit = 25 }],
    };

    /// <summary>
    /// The limit in force belongs to the last point at or before the progress, and next is the
    /// first point after it. Before the first point the default of 60 applies; at 5000 both forward
    /// points are passed, so the limit is 80 and next is null.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 60, 500f)]
    [InlineData(499.9f, false, 60, 500f)]
    [InlineData(500f, false, 40, 1200f)] // a point exactly at the progress already applies
    [InlineData(1199f, false, 40, 1200f)]
    [InlineData(5000f, false, 80, null)]
    [InlineData(0f, true, 60, 300f)]
    [InlineData(300f, true, 25, null)]
    public void Looks_up_current_and_next_limit(float progress, bool isBack, int expectedLimit, float? expectedNext)
    {
        var route = RouteWithLimits();

        int limit = route.GetSpeedLimits(progress, isBack, out var next);

        Assert.Equal(expectedLimit, limit);
        Assert.Equal(expectedNext, next?.progress);
    }

    /// <summary>
    /// A null list and an empty one must behave alike: default limit, no next point.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Absent_or_empty_limit_list_gives_default(bool empty)
    {
        var route = new RouteConfig { defaultSpeedLimit = 70, speedLimitsData = empty ? [] : null };

        Assert.Equal(70, route.GetSpeedLimits(100f, false, out var next));
        Assert.Null(next);
    }

    /// <summary>
    /// The discounted price is cut down to a whole number, not rounded, so 1000 less 30 percent
    /// shows 699. A currency with price 0 is left out along with the "and", and the full price
    /// ignores the discount.
    /// </summary>
    [Theory]
    [InlineData(1000, 50, 30, false, "<sprite=0>699 and <sprite=2>34")] // single-precision 0.7 lies just below 0.7
    [InlineData(1000, 50, 30, true, "<sprite=0>1000 and <sprite=2>50")]
    [InlineData(1000, 50, 0, false, "<sprite=0>1000 and <sprite=2>50")]
    [InlineData(0, 50, 50, false, "<sprite=2>25")]
    [InlineData(20000, 0, 10, false, "<sprite=0>18.00K")]
    [InlineData(0, 0, 30, false, "")]
    public void Price_string(int gold, int gems, int discount, bool isFullPrice, string expected)
    {
        // The decimal separator in "18.00K" depends on the culture, so it is fixed for the test.
        using var culture = new CultureScope("en-US");
        var route = new RouteConfig { priceGold = gold, priceGems = gems, discount = discount };

        Assert.Equal(expected, route.GetPriceString(isFullPrice));
    }

    private static TrainConfig T(string id) => new() { TrainId = id };

    /// <summary>
    /// An empty white list restricts nothing and forces no train, so only B is refused.
    /// </summary>
    [Theory]
    [InlineData("A", true)]
    [InlineData("B", false)]
    [InlineData("C", true)]
    public void Black_list_alone_excludes_its_trains(string trainId, bool allowed)
    {
        var route = new RouteConfig { TrainsWhiteList = [], TrainsBlackList = [T("B")] };

        Assert.Equal(allowed, route.IsTrainAllowed(trainId));
        Assert.Null(route.GetForcedTrain());
    }

    /// <summary>
    /// A train must be on the white list and off the black list: B fails the first condition, C the
    /// second. The forced train is the first white list entry.
    /// </summary>
    [Theory]
    [InlineData("A", true)]
    [InlineData("B", false)]
    [InlineData("C", false)] // on both lists: the black list still wins
    [InlineData("D", true)]
    public void White_list_restricts_and_forces_its_first_train(string trainId, bool allowed)
    {
        var route = new RouteConfig { TrainsWhiteList = [T("A"), T("C"), T("D")], TrainsBlackList = [T("C")] };

        Assert.Equal(allowed, route.IsTrainAllowed(trainId));
        Assert.Equal("A", route.GetForcedTrain()?.TrainId);
    }

    /// <summary>
    /// The group's name decides, with case respected, so "missions" does not count. A route without
    /// a group is neither a mission nor in player mode by default.
    /// </summary>
    [Fact]
    public void Routes_of_the_missions_group_are_missions()
    {
        var missions = new RouteGroupConfig { Name = "Missions" };
        var city = new RouteGroupConfig { Name = "Riverside", IsPassengerMode = true };

        Assert.True(new RouteConfig { group = missions, isUnlockedFromStart = true }.IsMission);
        Assert.False(new RouteConfig { group = city }.IsMission);
        Assert.False(new RouteConfig { group = new RouteGroupConfig { Name = "missions" } }.IsMission);
        Assert.False(new RouteConfig().IsMission);
        Assert.True(new RouteConfig { group = city }.IsPlayerModeByDefault);
        Assert.False(new RouteConfig().IsPlayerModeByDefault);
    }

    /// <summary>
    /// The wanted entry stands second, so the lookup has to go past a station that does not match.
    /// Ids are case-sensitive, and a missing announcer or transfer list gives null or false instead
    /// of an exception.
    /// </summary>
    [Fact]
    public void Finds_informer_data_and_transfer_stations()
    {
        var harbour = new InformerStationData { stationId = "rs_harbour" };
        var route = new RouteConfig
        {
            announcer = new AnnouncerConfig { informerData = [new InformerStationData { stationId = "rs_market" }, harbour] },
            transferStationIds = ["rs_old_town"],
        };

        Assert.Same(harbour, route.GetInformerData("rs_harbour"));
        Assert.Null(route.GetInformerData("rs_park"));
        Assert.Null(new RouteConfig().GetInformerData("rs_harbour"));
        Assert.True(route.IsTransferStation("rs_old_town"));
        Assert.False(route.IsTransferStation("RS_OLD_TOWN"));
        Assert.False(new RouteConfig().IsTransferStation("rs_old_town"));
    }

    [Fact]
    public void Validation_warns_about_unsorted_points_of_speed_limit_routes()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var route = new RouteConfig
        {
            Name = "rs_line",
            IsModeSpeedLimits = true,
            speedLimitsData = [new SpeedData { progress = 500 }, new SpeedData { progress = 200 }, new SpeedData { progress = 300 }],
            speedLimitsBackData = [new SpeedData { progress = 100 }, new SpeedData { progress = 50 }],
        };

        route.Validate(log);

        // The index is that of the point smaller than the one before it: in 500, 200, 300 that is
        // 1, and 300 after 200 adds no second message. The back list is reported separately, hence
        // two messages in all.
        Assert.True(sink.Contains("Speed limits must be sorted, but unsorted entity detected on rs_line at 1"));
        Assert.True(sink.Contains("[BACK ROUTE] Speed limits must be sorted, but unsorted entity detected on rs_line at 1"));
        Assert.Equal(2, sink.Messages.Count);
        // Validation only reports; the points keep their order.
        Assert.Equal(500f, route.speedLimitsData[0].progress);

        // With the mode off the same unsorted points are not reported, so the count stays at two.
        route.IsModeSpeedLimits = false;
        route.Validate(log);
        Assert.Equal(2, sink.Messages.Count);
    }
}
