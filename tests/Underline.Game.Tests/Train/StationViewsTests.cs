/*
 * Checks the link between a train and the station views: the platform way of the closest station,
 * and the stop markers. The controller keeps that way as a cached value, which is cleared when the
 * closest station changes and filled by a stepped frame or by UpdateClosestStation.
 */
namespace Underline.Game.Tests.TrainSimulation;

public sealed class StationViewsTests
{
    [Fact]
    public void The_closest_station_s_platform_way_is_looked_up_lazily_and_dropped_when_the_closest_station_changes()
    {
        using var f = TrainFixture.Create(withStationViews: true);
        var views = f.StationViews!;

        Assert.Equal(views, f.Controller.StationViews);
        Assert.Null(f.Controller.ClosestStationWay);

        f.Host.Step(1);
        Assert.Same(views[0].Strait, f.Controller.ClosestStationWay);

        // At 480 the closest station changes from S0 to S1, which drops the cached way without
        // looking up the new one.
        f.Controller.UpdateProgress(480f);
        Assert.Null(f.Controller.ClosestStationWay);

        f.Controller.UpdateClosestStation();
        Assert.Same(views[1].Strait, f.Controller.ClosestStationWay);
    }

    [Fact]
    public void A_station_without_a_view_never_gets_a_platform_way()
    {
        using var f = TrainFixture.Create(withStationViews: true);
        // Index 2 is the station at progress 1000, where the train is put next.
        f.Controller.StationViews[2] = null;
        f.Controller.UpdateProgress(1000f);

        f.Host.Step(1);

        Assert.Null(f.Controller.ClosestStationWay);
    }

    [Fact]
    public void Resetting_the_station_states_shows_the_stop_markers_again()
    {
        using var f = TrainFixture.Create(withStationViews: true);
        var stop = f.StationViews![1].Strait!.SceneObject.FindChild("Stop")!;
        // The marker must be hidden beforehand, or the check after the reset would prove nothing.
        Assert.False(stop.ActiveSelf);

        f.Controller.ResetStationStates();

        Assert.True(stop.ActiveSelf);
    }
}
