/*
 * Measures what a frame allocates, first as a byte count over many frames, then through the
 * engine's own watch that blames a component type and a stage. Both tests settle the scene with
 * some steps before they measure.
 */
namespace Underline.Engine.Tests;

public class FrameAllocationTests
{
    [Fact]
    public void A_frame_over_five_thousand_plain_objects_allocates_nothing()
    {
        // 1000 roots with four children each make the 5000 objects.
        var f = new EngineFixture();
        for (var i = 0; i < 1000; i++)
        {
            var root = f.Scene.CreateObject("Root" + i);
            for (var j = 0; j < 4; j++)
            {
                root.CreateChild("Child" + j);
            }
        }

        f.Scene.CreateObject("R").AddComponent<Recorder>().Calls = new List<string>(capacity: 0);
        f.Host.Step(10);
        var recorder = f.Runtime.Scenes.FindObjectOfType<Recorder>()!;
        // The recorder builds a string for each call it notes, so it has to be gone before the
        // count starts.
        f.Runtime.Destroy(recorder);
        f.Host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The runtime is stepped directly, which keeps the host's own work out of the measured
            // bytes.
            f.Runtime.Input.BeginFrame();
            f.Runtime.Step(1 / 60.0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_allocation_watch_names_the_component_call_that_allocated_and_a_quiet_step_names_none()
    {
        var f = new EngineFixture();
        f.Scene.CreateObject("Quiet").CreateChild("Child");
        var noisy = f.Scene.CreateObject("Noisy").AddComponent<AllocatesInLateUpdate>();
        f.Host.Step(3);
        f.Runtime.AllocationWatch = new Diagnostics.AllocationWatch();

        f.Runtime.Step(1 / 60.0);
        Assert.Equal(typeof(AllocatesInLateUpdate), f.Runtime.AllocationWatch.TopType);
        Assert.Equal("LateUpdate", f.Runtime.AllocationWatch.TopStage);
        // The array holds 1024 bytes and its header comes on top, hence a lower bound instead of
        // an exact figure.
        Assert.True(f.Runtime.AllocationWatch.TopBytes >= 1024);
        Assert.True(f.Runtime.AllocationWatch.StepBytes >= f.Runtime.AllocationWatch.TopBytes);

        noisy.Enabled = false;
        f.Runtime.Step(1 / 60.0);
        f.Runtime.Step(1 / 60.0);
        Assert.Null(f.Runtime.AllocationWatch.TopStage);
        Assert.Equal(0, f.Runtime.AllocationWatch.StepBytes);
    }

    private sealed class AllocatesInLateUpdate : Core.Component
    {
        public byte[]? Last;

        protected override void LateUpdate() => Last = new byte[1024];
    }
}
