/*
 * Checks how TrainTraitPassengers moves passengers and doors when it is called directly on a
 * controller, without a loaded world. Fixture() builds a train and initialises the trait; the
 * tests then set speed, progress or station index in the shared state, call the trait and read the
 * result from that same state, the log sink or the recorded route ends.
 */
using Underline.Engine;
using Underline.Engine.Hosting;
using Underline.Engine.Logging;
using Underline.Game.Carriages;
using Underline.Game.Controllers;
using Underline.Game.Tests.TrainSimulation;

namespace Underline.Game.Tests.Platforms;

public class TrainTraitPassengersTests
{
    private static (TrainFixture Fixture, TrainTraitPassengers Trait) Fixture()
    {
        // The CarriageViewFactory is passed in because the finish test casts the controller's
        // views to CarriageView.
        var f = TrainFixture.Create(withDoors: false, configure: c => c.CarriageViews = new CarriageViewFactory());
        var trait = f.Controller.SceneObject.AddComponent<TrainTraitPassengers>();
        trait.Init();
        return (f, trait);
    }

    [Fact]
    public void The_trait_needs_a_running_train()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var runtime = new Runtime(new RuntimeOptions { Log = log });
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Register("Test", _ => { });
        runtime.Scenes.LoadScene("Test");
        host.Step();
        var obj = runtime.CreateObject("Train");
        // This controller is never given a train, so Init must log an error, and the ToggleDoors
        // call after it must return without throwing.
        obj.AddComponent<TrainController>();
        var trait = obj.AddComponent<TrainTraitPassengers>();

        trait.Init();
        trait.ToggleDoors();

        Assert.True(sink.Contains("Cannot init TrainTraitPassengers trait", LogLevel.Error));
    }

    [Fact]
    public void Passengers_are_drawn_afresh_for_the_next_station_and_none_without_one()
    {
        var (f, trait) = Fixture();
        using var _ = f;
        trait.RandomizePasserCount();
        Assert.Contains(f.State.CarriageStates, c => c.PassengerCount > 0);

        // One past the last valid index, which stands for a train with no station ahead.
        f.State.NextRealStationIndex = f.State.StationStates.Length;
        trait.RandomizePasserCount();
        Assert.True(f.Sink.Contains("No next station", LogLevel.Warning));
    }

    [Fact]
    public void At_the_finish_everybody_leaves_and_the_run_ends_with_success()
    {
        var (f, trait) = Fixture();
        using var _ = f;
        foreach (var c in f.State.CarriageStates)
        {
            c.PassengerCount = 5;
        }

        var finish = Array.FindIndex(f.State.StationStates, s => s.Station.Id == TrainFixture.FinishId);
        // The train is placed at the finish by its progress and then brought to speed 0, because
        // the doors would not open while it moves.
        f.Controller.UpdateProgress(f.StationProgress(finish));
        f.State.CurrentSpeedKMH = 0f;
        trait.ToggleDoors();

        Assert.True(f.State.IsDoorsOpen);
        Assert.True(f.State.IsEndPath);
        // Exactly one route end is recorded, and it carries true for success.
        Assert.Equal([true], f.World.RouteEnds);
        Assert.All(f.State.CarriageStates, c => Assert.Equal(0, c.PassengerCount));
        Assert.All(f.Controller.CarriageViews, v => Assert.True(((CarriageView)v).IsDoorsOpen));
    }

    /// <summary>
    /// The smallest value, 2e-6, shows that no tolerance hides a creeping train, and the negative
    /// one that rolling backwards counts as moving too.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2e-6f)]
    [InlineData(-0.5f)]
    public void Doors_stay_shut_while_the_train_moves_but_close_at_any_speed(float speed)
    {
        var (f, trait) = Fixture();
        using var _ = f;
        f.State.CurrentSpeedKMH = speed;
        trait.ToggleDoors();
        Assert.False(f.State.IsDoorsOpen);

        // The doors can only be opened at a standstill, so the speed goes to 0 for that and is put
        // back before the closing toggle.
        f.State.CurrentSpeedKMH = 0f;
        trait.ToggleDoors();
        Assert.True(f.State.IsDoorsOpen);
        f.State.CurrentSpeedKMH = speed;
        trait.ToggleDoors();
        Assert.False(f.State.IsDoorsOpen);
    }
}
