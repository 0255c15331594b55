/*
 * Tests the order of events when a runtime ends: listeners first, then the destruction of objects,
 * with both written to one list.
 */
using Underline.Engine.Core;

namespace Underline.Engine.Tests;

public class RuntimeShutdownTests
{
    private sealed class Watched : Component
    {
        public List<string>? Events;

        protected override void OnDestroy() => Events?.Add("destroyed");
    }

    [Fact]
    public void Dispose_raises_ShuttingDown_once_while_the_objects_still_exist_and_a_failing_listener_does_not_stop_the_others()
    {
        var fx = new EngineFixture();
        var events = new List<string>();
        fx.Runtime.CreateObject("Watched").AddComponent<Watched>().Events = events;
        fx.Host.Step();
        // The failing listener is added first, so the second entry proves that the others still
        // run after it.
        fx.Runtime.ShuttingDown += () => throw new InvalidOperationException("broken listener");
        fx.Runtime.ShuttingDown += () => events.Add("shutting down");

        fx.Runtime.Shutdown();
        // Ending the runtime a second time must add nothing to the list.
        fx.Runtime.Dispose();

        Assert.Equal(["shutting down", "destroyed"], events);
        Assert.Contains(fx.Memory.Messages, m => m.StartsWith("A shut-down step failed", StringComparison.Ordinal) && m.Contains("broken listener"));
    }
}
