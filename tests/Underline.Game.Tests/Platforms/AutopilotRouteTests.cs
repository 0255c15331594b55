/*
 * Drives routes from the game's content on the autopilot and checks the whole run: the stations
 * visited, the stops, the boarding and the emptying at the finish. CatalogueRoutes deals the route
 * names into shards, and each small class at the end takes one shard and hands its names to
 * AssertRunsFromStartToFinish. That starts a WorldRun and passes it to the shared check, which the
 * test of the reversed harbour line uses as well.
 */
using Underline.Game.Content;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Platforms;

/// <summary>
/// Every catalogue route driven on the autopilot. The routes are dealt round-robin into
/// <see cref="Shards"/> test classes (below) so the runner drives them side by side.
/// </summary>
public class AutopilotRouteTests
{
    /// <summary>
    /// Has to equal the number of shard classes below, which ask for shards 0 to 5. With a larger
    /// value, some routes would fall into a shard that no class runs.
    /// </summary>
    public const int Shards = 6;

    /// <summary>The catalogue's routes whose index modulo <see cref="Shards"/> is <paramref name="shard"/>.</summary>
    public static TheoryData<string> CatalogueRoutes(int shard)
    {
        var data = new TheoryData<string>();
        // Counts on across groups without restarting, so each route lands in exactly one shard.
        // The route at index 7, for example, goes to shard 1.
        var index = 0;
        foreach (var group in ContentLoader.Load(RepoPaths.Content).RoutesConfig.routeGroups)
        {
            foreach (var route in group.Routes)
            {
                if (index++ % Shards == shard)
                {
                    data.Add(route.Name);
                }
            }
        }

        return data;
    }

    internal static void AssertRunsFromStartToFinish(string routeName)
    {
        using var run = WorldRun.Start(routeName);
        AssertRunsToTheFinish(run, run.Route.stationFromId, run.Route.stationToId);
    }

    [Fact]
    public void The_harbour_line_runs_back_from_its_finish_to_its_start()
    {
        // Start and finish are swapped in the check below. As it demands finish > start, the
        // station list must run in the direction of travel.
        using var run = WorldRun.Start("rs_harbour_line", isBackRoute: true);
        AssertRunsToTheFinish(run, run.Route.stationToId, run.Route.stationFromId);
    }

    private static void AssertRunsToTheFinish(WorldRun run, string startId, string finishId)
    {
        var start = run.IndexOf(startId);
        var finish = run.IndexOf(finishId);
        // Catches an unknown station or a list in the wrong order before the long run begins.
        Assert.True(start >= 0 && finish > start);
        Assert.Equal(startId, run.Train.StartStationId);

        run.State.IsAutopilot = true;
        // Stops as soon as the run has any outcome, including a failed one, so success is asserted
        // separately afterwards. The cap of 108,000 keeps a stuck train from running forever.
        Assert.True(run.Step(() => run.World.RouteEndSuccess != null, 60 * 60 * 30),
            $"the run never ended: at {run.State.Progress} of {run.State.StationStates[finish].Distance}, {run.State.autopilotState}, next {run.State.NextRealStationIndex}");

        Assert.True(run.World.RouteEndSuccess);
        Assert.True(run.State.IsDoorsOpen);
        Assert.Equal(finish, run.State.ClosestRealStationIndex);
        // Every station passed on the way is reported; the start station only when it is the first of the list.
        var expected = run.State.StationStates[(start == 0 ? 0 : start + 1)..finish].Select(s => s.Station.Id).ToList();
        // The start station itself may be reported too, when the train set off from just before its mark.
        var visited = run.VisitedStations();
        // Removes the optional report of the start station so that both cases compare equal. With
        // start at 0 it stays, because the expected list then includes it.
        if (start > 0 && visited.Count > 0 && visited[0] == startId)
        {
            visited.RemoveAt(0);
        }

        Assert.Equal(expected, visited);
        // Covers the stations strictly between start and finish; the finish is checked on its own
        // below.
        for (var i = start + 1; i < finish; i++)
        {
            var station = run.State.StationStates[i];
            Assert.True(station.StationStoppedFlag, station.Station.Id + " not stopped at");
            Assert.True(station.StationUnboardedFlag, station.Station.Id + " not unboarded");
        }

        // Without this, empty carriages at the end would prove nothing, since a run that nobody
        // boarded would pass too.
        Assert.True(run.State.PassengerCount > 0, "nobody boarded");
        Assert.True(run.State.StationStates[finish].StationUnboardedFlag);
        Assert.All(run.State.CarriageStates, c => Assert.Equal(0, c.PassengerCount));
    }
}

/// <summary>
/// The shards are separate classes because xUnit by default runs the tests of one class one after
/// another, but different classes in parallel.
/// </summary>
public class AutopilotRoutesA
{
    [Theory]
    [MemberData(nameof(AutopilotRouteTests.CatalogueRoutes), 0, MemberType = typeof(AutopilotRouteTests))]
    public void Every_route_runs_on_the_autopilot_from_its_start_to_its_finish(string routeName) =>
        AutopilotRouteTests.AssertRunsFromStartToFinish(routeName);
}

/// <summary>
/// Takes the routes at index 1, 7, 13 and so on.
/// </summary>
public class AutopilotRoutesB
{
    [Theory]
    [MemberData(nameof(AutopilotRouteTests.CatalogueRoutes), 1, MemberType = typeof(AutopilotRouteTests))]
    public void Every_route_runs_on_the_autopilot_from_its_start_to_its_finish(string routeName) =>
        AutopilotRouteTests.AssertRunsFromStartToFinish(routeName);
}

public class AutopilotRoutesC
{
    [Theory]
    [MemberData(nameof(AutopilotRouteTests.CatalogueRoutes), 2, MemberType = typeof(AutopilotRouteTests))]
    public void Every_route_runs_on_the_autopilot_from_its_start_to_its_finish(string routeName) =>
        AutopilotRouteTests.AssertRunsFromStartToFinish(routeName);
}

public class AutopilotRoutesD
{
    [Theory]
    [MemberData(nameof(AutopilotRouteTests.CatalogueRoutes), 3, MemberType = typeof(AutopilotRouteTests))]
    public void Every_route_runs_on_the_autopilot_from_its_start_to_its_finish(string routeName) =>
        AutopilotRouteTests.AssertRunsFromStartToFinish(routeName);
}

public class AutopilotRoutesE
{
    [Theory]
    [MemberData(nameof(AutopilotRouteTests.CatalogueRoutes), 4, MemberType = typeof(AutopilotRouteTests))]
    public void Every_route_runs_on_the_autopilot_from_its_start_to_its_finish(string routeName) =>
        AutopilotRouteTests.AssertRunsFromStartToFinish(routeName);
}

/// <summary>
/// Takes remainder 5, the last one possible with six shards; raising Shards calls for another class
/// like this one.
/// </summary>
public class AutopilotRoutesF
{
    [Theory]
    [MemberData(nameof(AutopilotRouteTests.CatalogueRoutes), 5, MemberType = typeof(AutopilotRouteTests))]
    public void Every_route_runs_on_the_autopilot_from_its_start_to_its_finish(string routeName) =>
        AutopilotRouteTests.AssertRunsFromStartToFinish(routeName);
}
