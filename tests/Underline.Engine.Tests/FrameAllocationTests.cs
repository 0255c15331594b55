namespace Underline.Engine.Tests;

public class FrameAllocationTests
{
    [Fact]
    public void A_frame_over_five_thousand_plain_objects_allocates_nothing()
    {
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
        f.Runtime.Destroy(recorder);
        f.Host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            f.Runtime.Input.BeginFrame();
            f.Runtime.Step(1 / 60.0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
