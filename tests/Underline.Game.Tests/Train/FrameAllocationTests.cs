/*
 * Guards the frame loop against garbage: a train with carriage views and speed limits drives round
 * a curved track while the thread's allocated bytes are compared before and after 100 frames. It
 * runs once by hand and once on autopilot.
 */
using Underline.Game.Configs;

namespace Underline.Game.Tests.TrainSimulation;

public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steady_driving_allocates_nothing_per_frame(bool autopilot)
    {
        var route = TrainFixture.DefaultRoute();
        route.IsModeSpeedLimits = true;
        route.speedLimitsData = new List<SpeedData>
        {
            new() { progress = 0f, speedLimit = 80 },
            new() { progress = 900f, speedLimit = 40 },
        };
        var factory = new FakeCarriageView.Factory();
        using var f = TrainFixture.Create(curved: true, route: route, configure: c => c.CarriageViews = factory);
        f.Controller.UpdateProgress(f.StationProgress(1) + 20f);
        f.State.CurrentSpeedKMH = 60f;
        f.State.IsAutopilot = autopilot;
        f.Throttle(0.7f);
        // Thirty warm-up frames keep one-time allocations, such as those of first calls, out of
        // the measured stretch.
        f.Host.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            f.Runtime.Input.BeginFrame();
            f.Runtime.Step(1 / 60.0);
        }

        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Still between S1 and S2, driving through the bend.
        Assert.InRange(f.State.Progress, f.StationProgress(1) + 30f, f.StationProgress(1) + 240f);
        Assert.Equal(0, allocated);
    }
}
