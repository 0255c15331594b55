/*
 * Follows door and passenger commands from the train controller through its passengers trait to
 * recording carriage views. The fixture is created with that trait and a view factory, the train
 * is put at a station or between two, and a command is given. The calls stored by the views, and
 * the stop gauge and route end calls stored by the world, are then compared in order.
 */
namespace Underline.Game.Tests.TrainSimulation;

/// <summary>The doors and passengers trait drives any carriage view, not only the drawn one.</summary>
public sealed class PassengersTraitTests
{
    private static TrainFixture Create(FakeCarriageView.Factory factory) =>
        TrainFixture.Create(withPassengers: true, configure: c => c.CarriageViews = factory);

    [Fact]
    public void The_head_carriage_judges_the_stop_at_the_start_platform_when_the_run_starts()
    {
        var factory = new FakeCarriageView.Factory();
        using var f = Create(factory);

        // No frame has been stepped, so the judgement comes from setting up the run, and only
        // carriage 0 makes it.
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, factory.Made.Select(v => v.StopJudgements));
    }

    [Fact]
    public void Doors_open_and_close_on_the_platform_side_of_every_carriage_and_passengers_leave_at_each_stop()
    {
        var factory = new FakeCarriageView.Factory();
        using var f = Create(factory);
        f.Controller.UpdateProgress(f.StationProgress(1));
        // With the platform on the right, both door calls must carry false as their second value.
        f.State.StationStates[1].Station.PlatformLeft = false;

        f.Controller.ToggleDoors();
        f.Controller.ToggleDoors();

        Assert.All(factory.Made, v => Assert.Equal(new[] { (true, false), (false, false) }, v.Doors));
        // Two toggles give one unboarding, so opening and closing do not each empty the carriages.
        Assert.All(factory.Made, v => Assert.Equal(new[] { "unboard" }, v.PassengerCalls));
        Assert.Empty(f.World.StopGauge);
        Assert.Empty(f.World.RouteEnds);
    }

    [Fact]
    public void Opening_the_doors_at_the_finish_empties_every_carriage_hides_the_stop_gauge_and_ends_the_run()
    {
        var factory = new FakeCarriageView.Factory();
        using var f = Create(factory);
        f.Controller.UpdateProgress(f.StationProgress(3));

        f.Controller.ToggleDoors();

        Assert.All(factory.Made, v => Assert.Equal(new[] { (true, true) }, v.Doors));
        Assert.All(factory.Made, v => Assert.Equal(new[] { "unboard end" }, v.PassengerCalls));
        // False hides the gauge; the true below reports the run as ended with success.
        Assert.Equal(new[] { false }, f.World.StopGauge);
        Assert.Equal(new[] { true }, f.World.RouteEnds);
    }

    [Fact]
    public void A_fresh_passenger_count_is_drawn_for_every_carriage_on_the_way_to_the_next_station()
    {
        var factory = new FakeCarriageView.Factory();
        using var f = Create(factory);
        // Progress 250 lies midway between S0 and S1, far from either platform.
        f.Controller.UpdateProgress(250f);

        f.Controller.RandomizePasserCount();

        Assert.All(factory.Made, v => Assert.Equal(new[] { "randomize" }, v.PassengerCalls));
    }
}
