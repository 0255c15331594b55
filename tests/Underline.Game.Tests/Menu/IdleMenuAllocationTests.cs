namespace Underline.Game.Tests.Menu;

public class IdleMenuAllocationTests
{
    [Fact]
    public void The_idle_menu_allocates_nothing_per_frame()
    {
        using var m = new MenuGame();
        var host = m.Game.Host;

        // Past the cloud-save check's waits and a few one-second ticks, so every path has run once.
        host.StepSeconds(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        Assert.True(perFrame < 64, $"{perFrame:F0} bytes a frame");
    }
}
