using Underline.Engine.Input;

namespace Underline.Game.Tests.Passenger;

public class PassengerAllocationTests
{
    [Fact]
    public void Walking_on_a_platform_with_both_other_trains_running_allocates_nothing_per_frame()
    {
        using var run = ExploreRun.Start("px_riverside_walk");
        Assert.All(run.World.TrainDispatcher!.trains, t => Assert.True(t!.SceneObject.ActiveSelf));

        // Once the waiting train has boarded its passengers and left (starting a boarding figure is an
        // event, not a frame's work), along the platform with the keys held the whole time.
        var train = run.OwnWayTrain;
        var start = train.State!.Progress;
        Assert.True(run.Game.Host.StepUntil(() => train.State.Progress > start + 30f, 60 * 30), "the waiting train never left");
        run.Game.Host.Hold(Key.A);
        run.Game.Host.Step(60);
        var from = run.Position;
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Game.Host.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        run.Game.Host.Release(Key.A);

        Assert.NotEqual(from, run.Position);
        Assert.Equal(0, allocated);
    }
}
