using Underline.Engine.Core;
using Underline.Engine.Logging;

namespace Underline.Engine.Scenes;

/// <summary>
/// Scenes registered by name and built by code. A builder yields progress values (0..1) between
/// pieces of work; each piece runs in its own frame, so a big scene loads over several frames.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly Log _log;
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoadOperation> _queue = new();
    private readonly List<string> _unloadRequests = new();
    private SceneLoadOperation? _current;

    internal SceneManager(Runtime runtime, Log log)
    {
        _runtime = runtime;
        _log = log;
        PersistentScene = new Scene(runtime, PersistentSceneName) { State = SceneState.Loaded };
    }

    /// <summary>Holds the objects kept alive across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new objects go to: the last one loaded with <see cref="LoadSceneMode.Single"/>.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order (the persistent scene is not listed).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public bool IsLoading => _current is not null || _queue.Count > 0;

    /// <summary>The scene whose builder is running, not loaded yet (its objects are not live); null when none is.</summary>
    public Scene? SceneBeingBuilt => _current?.Scene;

    /// <summary>The scene whose load took a step in the last loading pass, or null when none did.</summary>
    public string? LastStepSceneName { get; private set; }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Func<Scene, IEnumerable<float>> build) => _builders[name] = build;

    public void Register(string name, Action<Scene> build) => _builders[name] = scene => BuildOnce(build, scene);

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>
    /// Starts loading a scene; it is built over the coming frames. An unknown name logs an error,
    /// leaves the current scenes as they are and returns null.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, immediate: false);

    /// <summary>Loads a scene in one go at the next frame's loading pass.</summary>
    public SceneLoadOperation? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, immediate: true);

    /// <summary>Unloads a loaded scene at the next loading pass; false when no scene of that name is loaded.</summary>
    public bool UnloadSceneAsync(string name)
    {
        if (GetSceneByName(name) is null)
        {
            _log.Warning($"Cannot unload scene '{name}': it is not loaded");
            return false;
        }

        _unloadRequests.Add(name);
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Moves a root object (and its tree) to the persistent scene so it survives scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Parent is not null)
        {
            _log.Warning($"DontDestroyOnLoad works on root objects only; '{obj.Name}' has a parent");
            return;
        }

        obj.Scene?.RemoveRoot(obj);
        PersistentScene.AddRoot(obj);
        obj.SetSceneRecursive(PersistentScene);
    }

    /// <summary>The first component of type T in the loaded scenes (persistent scene first).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn(PersistentScene, includeInactive, default(T));
        for (var i = 0; found is null && i < _loaded.Count; i++)
        {
            found = FindIn(_loaded[i], includeInactive, default(T));
        }

        return found;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Collect(PersistentScene, results, includeInactive);
        foreach (var s in _loaded)
        {
            Collect(s, results, includeInactive);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindObject(o => o.CompareTag(tag), includeInactive: false);

    /// <summary>The first object with the name, searching every depth.</summary>
    public SceneObject? Find(string name, bool includeInactive = false) => FindObject(o => o.Name == name, includeInactive);

    public SceneObject? FindObject(Predicate<SceneObject> match, bool includeInactive)
    {
        var found = FindObjectIn(PersistentScene.RootObjects, match, includeInactive);
        for (var i = 0; found is null && i < _loaded.Count; i++)
        {
            found = FindObjectIn(_loaded[i].RootObjects, match, includeInactive);
        }

        return found;
    }

    /// <summary>Creates a root object in the active scene (making an "Untitled" scene if none is loaded).</summary>
    internal Scene EnsureActiveScene()
    {
        if (ActiveScene is not null)
        {
            return ActiveScene;
        }

        var scene = new Scene(_runtime, "Untitled") { State = SceneState.Loaded };
        _loaded.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    /// <summary>Runs once per frame: unloads, then one building step of the current load.</summary>
    internal void Process()
    {
        LastStepSceneName = null;
        for (var i = 0; i < _unloadRequests.Count; i++)
        {
            var scene = GetSceneByName(_unloadRequests[i]);
            if (scene is not null)
            {
                Unload(scene);
            }
        }

        _unloadRequests.Clear();

        if (_current is null)
        {
            if (_queue.Count == 0)
            {
                return;
            }

            _current = _queue.Dequeue();
            var scene = new Scene(_runtime, _current.SceneName);
            _current.Scene = scene;
            _current.Steps = _builders[_current.SceneName](scene).GetEnumerator();
            _log.Info($"Building scene {_current.SceneName}");
        }

        var op = _current;
        LastStepSceneName = op.SceneName;
        var steps = op.Steps!;
        if (op.Progress < 0.9f)
        {
            try
            {
                if (op.Immediate)
                {
                    while (steps.MoveNext())
                    {
                    }

                    op.Progress = 0.9f;
                }
                else if (steps.MoveNext())
                {
                    op.Progress = Math.Clamp(steps.Current, 0f, 1f) * 0.9f;
                    if (op.Progress >= 0.9f)
                    {
                        op.Progress = 0.8999f;
                    }

                    return;
                }
                else
                {
                    op.Progress = 0.9f;
                }
            }
            catch (Exception e)
            {
                _log.Error($"Building scene {op.SceneName} failed: {e}");
                _current = null;
                steps.Dispose();
                DiscardScene(op.Scene!);
                op.Complete();
                return;
            }
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        steps.Dispose();
        _current = null;
        Activate(op);
    }

    private SceneLoadOperation? Enqueue(string name, LoadSceneMode mode, bool immediate)
    {
        if (!_builders.ContainsKey(name))
        {
            _log.Error($"Scene '{name}' is not registered; staying in '{ActiveScene?.Name ?? "(none)"}'");
            return null;
        }

        var op = new SceneLoadOperation(name, mode, immediate);
        _queue.Enqueue(op);
        return op;
    }

    private void Activate(SceneLoadOperation op)
    {
        var scene = op.Scene!;
        if (op.Mode == LoadSceneMode.Single)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
            {
                Unload(_loaded[i]);
            }
        }

        scene.State = SceneState.Loaded;
        _loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || ActiveScene is null)
        {
            ActiveScene = scene;
        }

        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            _runtime.Lifecycle.RefreshTree(roots[i]);
        }

        SceneLoaded?.Invoke(scene, op.Mode);
        op.Complete();
    }

    private void Unload(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            _runtime.Lifecycle.DestroyNow(roots[i]);
        }

        scene.State = SceneState.Unloaded;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[^1] : null;
        }

        SceneUnloaded?.Invoke(scene);
    }

    private static void DiscardScene(Scene scene)
    {
        scene.State = SceneState.Unloaded;
    }

    private static IEnumerable<float> BuildOnce(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive, T? _) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            if (!includeInactive && !root.ActiveSelf)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    private static SceneObject? FindObjectIn(IReadOnlyList<SceneObject> objects, Predicate<SceneObject> match, bool includeInactive)
    {
        foreach (var o in objects)
        {
            var found = FindObjectInTree(o, match, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindObjectInTree(SceneObject o, Predicate<SceneObject> match, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf)
        {
            return null;
        }

        if (match(o))
        {
            return o;
        }

        var kids = o.Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = FindObjectInTree(kids[i].SceneObject, match, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
