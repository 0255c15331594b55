/*
 * Measures the managed memory allocated during 100 frames of driving with figures on the platform
 * and in the carriages, and demands exactly zero bytes. The checks before and after the
 * measurement make sure that the train moves and the platform's figures are active, since an idle
 * scene would pass without proving anything.
 */
using Underline.Game.Carriages;
using Underline.Game.Tests.Harness;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Platforms;

public class SteadyDrivingAllocationTests
{
    [Fact]
    public void Driving_past_a_platform_of_waiting_figures_allocates_nothing_per_frame()
    {
        using var run = WorldRun.Start("rs_harbour_line", trainId: "rs_express");
        Assert.True(run.Train.CarriageViews.Length >= 5);
        var start = (RealStationView)run.Train.StationViews[run.IndexOf(run.Route.stationFromId)]!;
        var figures = start.Strait!.passers.Length + start.Back!.passers.Length;
        Assert.True(figures >= 20, figures + " figures");

        // Passengers aboard, so seated figures animate too.
        foreach (var view in run.Train.CarriageViews)
        {
            ((CarriageView)view).RandomizePasserCount(((CarriageView)view).FallbackSkins);
        }

        run.Train.UpdateEnginePower(1f);
        // These 240 frames get the train moving and let one-off allocations of the first frames
        // happen before the count starts.
        run.Game.Host.Step(240);
        Assert.True(run.State.CurrentSpeedKMH > 0f);
        Assert.True(start.Strait.Passengers!.ActiveInHierarchy, "the platform's figures are out of sight");

        // The counter covers the current thread only, so it sees the work the host does on the
        // test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Game.Host.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(run.State.CurrentSpeedKMH > 0f);
        Assert.Equal(0, allocated);
    }
}
