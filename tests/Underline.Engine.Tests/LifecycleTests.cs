/*
 * Pins down when components receive their lifecycle calls, using the call lists that Recorder
 * fills. Adding, enabling and destroying happen between steps or from inside an update, and the
 * lists are compared after the frame. The default frame time gives one FixedUpdate per frame here,
 * which is why the expected lists can be exact.
 */
using Underline.Engine.Core;

namespace Underline.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_the_documented_order_over_a_components_life()
    {
        var f = new EngineFixture(frameTime: 0.02);
        var obj = f.Scene.CreateObject("A");
        var r = obj.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent on an active object; Start waits for the next
        // frame.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, r.Calls);

        f.Host.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, r.Calls);

        r.Calls.Clear();
        f.Runtime.Destroy(obj);
        // Destroy only marks the object. It still gets a full frame of updates, and OnDisable and
        // OnDestroy follow LateUpdate.
        Assert.Empty(r.Calls);
        f.Host.Step();
        Assert.Equal(new[] { "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, r.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(f.Scene.RootObjects);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_before_its_first_update_next_frame()
    {
        var f = new EngineFixture();
        var spawner = f.Scene.CreateObject("Spawner").AddComponent<Recorder>();
        Recorder? late = null;
        spawner.OnUpdate = s =>
        {
            if (late is null)
            {
                var child = s.SceneObject.CreateChild("Late");
                // While the child is inactive, adding the recorder triggers no calls. That leaves
                // time to swap in the shared list, so Awake and OnEnable land there too.
                child.SetActive(false);
                late = child.AddComponent<Recorder>();
                late.Calls = s.Calls;
                child.SetActive(true);
            }
        };
        f.Host.Step();
        f.Host.Step();
        var lateCalls = spawner.Calls.Where(c => c.StartsWith("Late.", StringComparison.Ordinal)).ToList();
        // Two frames ran but one round of updates is listed: the newcomer gets neither Start nor
        // LateUpdate in the frame that created it.
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable", "Late.Start", "Late.FixedUpdate", "Late.Update", "Late.LateUpdate" }, lateCalls);
    }

    [Fact]
    public void Inactive_objects_wait_for_awake_and_disabling_stops_updates()
    {
        var f = new EngineFixture();
        var parent = f.Scene.CreateObject("P");
        parent.SetActive(false);
        var r = parent.CreateChild("C").AddComponent<Recorder>();
        f.Host.Step();
        Assert.Empty(r.Calls);
        Assert.False(r.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        f.Host.Step();
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.FixedUpdate", "C.Update", "C.LateUpdate" }, r.Calls);

        r.Calls.Clear();
        r.Enabled = false;
        f.Host.Step();
        Assert.Equal(new[] { "C.OnDisable" }, r.Calls);
        r.Enabled = true;
        f.Host.Step();
        // Enabling again repeats OnEnable but not Awake or Start, which come once in a component's
        // life.
        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable", "C.FixedUpdate", "C.Update", "C.LateUpdate" }, r.Calls);
    }

    [Fact]
    public void Destroying_others_during_update_lets_the_frame_finish_cleanly()
    {
        var f = new EngineFixture();
        var shared = new List<string>();
        var a = f.Scene.CreateObject("A").AddComponent<Recorder>();
        var b = f.Scene.CreateObject("B").AddComponent<Recorder>();
        a.Calls = shared;
        b.Calls = shared;
        f.Host.Step();
        shared.Clear();
        // The callback stays set, so the last step asks again for the destruction of an object
        // that is already gone. That must bring no further calls to B.
        a.OnUpdate = _ => f.Runtime.Destroy(b.SceneObject);
        f.Host.Step();
        Assert.Contains("B.Update", shared);
        // B still had its update in the frame that destroyed it, and OnDestroy closes that frame.
        Assert.Equal("B.OnDestroy", shared[^1]);
        shared.Clear();
        f.Host.Step();
        Assert.DoesNotContain(shared, c => c.StartsWith("B.", StringComparison.Ordinal));
    }

    [Fact]
    public void Find_reaches_inactive_children_only_when_asked()
    {
        var f = new EngineFixture();
        var root = f.Scene.CreateObject("Root");
        var hidden = root.CreateChild("Hidden");
        hidden.SetActive(false);
        var leaf = hidden.CreateChild("Leaf").AddComponent<Recorder>();
        // Leaf is active itself, but its parent Hidden is not, and that is enough to leave it out
        // of a plain search.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(leaf, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(f.Runtime.Scenes.FindObjectOfType<Recorder>());
        Assert.Same(leaf, f.Runtime.Scenes.FindObjectOfType<Recorder>(includeInactive: true));
        var top = root.AddComponent<Recorder>();
        // The upward search begins at the component's own object, so leaf finds itself before the
        // recorder on Root. Hidden has none of its own and goes on to Root.
        Assert.Same(leaf, leaf.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Same(top, hidden.GetComponentInParent<Recorder>(includeInactive: true));
    }
}
