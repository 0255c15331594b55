using Underline.Game.Tests.Harness;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Platforms;

public class BoardingAllocationTests
{
    [Fact]
    public void Passengers_walking_in_and_taking_their_seats_allocate_nothing_per_frame()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        Assert.True(PlayerDriver.DriveAndStopAt(run, next));

        // Opening the doors is the event; the frames after it, with figures walking to the doors and
        // each one's body moving onto a seat as it reaches them, are not.
        run.Train.ToggleDoors();
        var way = (StationWayView)run.Train.ClosestStationWay!;
        var waiting = way.CountActivePassers();
        Assert.True(waiting > 1, waiting + " waiting");
        run.Game.Host.Step(5);
        Func<bool> boarded = () => way.CountActivePassers() == 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var done = run.Step(boarded, 60 * 30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(done, way.CountActivePassers() + " still on the platform");
        Assert.Equal(0, allocated);
    }
}
