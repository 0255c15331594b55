/*
 * Covers scene loading over several frames, additive and replacing loads, and a name nobody
 * registered. Scenes are registered with a build function, and the host's steps carry the load
 * forward, so results are checked after stepping.
 */
using Underline.Engine.Core;
using Underline.Engine.Logging;
using Underline.Engine.Scenes;

namespace Underline.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Each yielded number is the builder's progress and hands control back to the loader until a
    /// later step.
    /// </summary>
    private static IEnumerable<float> BuildInThreeSteps(Scene scene)
    {
        scene.CreateObject("Part1").AddComponent<Recorder>();
        yield return 0.33f;
        scene.CreateObject("Part2");
        yield return 0.66f;
        scene.CreateObject("Part3");
        yield return 1f;
    }

    [Fact]
    public void Async_load_builds_over_frames_and_activates_at_the_end()
    {
        var f = new EngineFixture();
        f.Runtime.Scenes.Register("Big", BuildInThreeSteps);
        var op = f.Runtime.Scenes.LoadSceneAsync("Big")!;
        var seen = new List<float>();
        while (!op.IsDone)
        {
            f.Host.Step();
            seen.Add(op.Progress);
        }

        Assert.True(seen.Count >= 4, string.Join(",", seen));
        // The builder yields 1 at its end, yet the operation stays below 0.9 until the scene is
        // active, so 1 is reported only on completion.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.True(p < 0.9f + 1e-6));
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("Big", f.Runtime.Scenes.ActiveScene!.Name);
        // The default load mode replaces, so the fixture's scene is gone once the new one is
        // active.
        Assert.Null(f.Runtime.Scenes.GetSceneByName("Main"));
        var r = f.Runtime.Scenes.FindObjectOfType<Recorder>()!;
        Assert.Equal("Part1.Awake", r.Calls[0]);
    }

    [Fact]
    public void Additive_loads_keep_scenes_and_replacing_loads_keep_only_survivors()
    {
        var f = new EngineFixture();
        var survivor = f.Scene.CreateObject("Survivor");
        var survivorRecorder = survivor.AddComponent<Recorder>();
        // The survivor leaves the fate of its scene here, before any replacing load starts.
        f.Runtime.Scenes.DontDestroyOnLoad(survivor);
        var doomed = f.Scene.CreateObject("Doomed").AddComponent<Recorder>();
        f.Runtime.Scenes.Register("Extra", s => s.CreateObject("ExtraObj"));
        f.Runtime.Scenes.Register("Next", s => s.CreateObject("NextObj"));

        f.Runtime.Scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        f.Host.Step(3);
        Assert.Equal(new[] { "Main", "Extra" }, f.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        // An additive load joins the list behind the others and leaves the active scene as it was.
        Assert.Equal("Main", f.Runtime.Scenes.ActiveScene!.Name);
        Assert.NotNull(f.Runtime.Scenes.Find("ExtraObj"));

        f.Runtime.Scenes.LoadSceneAsync("Next");
        f.Host.Step(3);
        // The replacing load removes both Main and Extra, not just the active one.
        Assert.Equal(new[] { "Next" }, f.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(doomed.IsDestroyed);
        Assert.Contains("Doomed.OnDestroy", doomed.Calls);
        Assert.False(survivorRecorder.IsDestroyed);
        Assert.NotNull(f.Runtime.Scenes.Find("Survivor"));
        Assert.Null(f.Runtime.Scenes.Find("ExtraObj"));
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_the_current_scene_stays()
    {
        var f = new EngineFixture();
        // An unknown name gives null and an error entry instead of an exception, so callers must
        // check the result.
        Assert.Null(f.Runtime.Scenes.LoadSceneAsync("Nowhere"));
        f.Host.Step(2);
        Assert.Equal("Main", f.Runtime.Scenes.ActiveScene!.Name);
        Assert.Contains(f.Memory.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere"));
    }
}
