using Underline.Engine.Core;

namespace Underline.Engine.Scenes;

/// <summary>A named set of root objects. Objects of a scene still loading get no calls until it is activated.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    public SceneState State { get; internal set; } = SceneState.Loading;

    public bool IsLoaded => State == SceneState.Loaded;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name, this);
        _roots.Add(obj);
        if (IsLoaded)
        {
            Runtime.Lifecycle.RefreshTree(obj);
        }

        return obj;
    }

    public SceneObject CreateObject(string name, System.Numerics.Vector3 position)
    {
        var obj = CreateObject(name);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
