/*
 * Ties a name, an active flag, a Transform and a list of components into one node of a scene tree.
 * The hierarchy itself lives in Transform; this class adds the scene's root list, the scene
 * reference and the lifecycle refresh that a change calls for. Changes to the active flag, parent
 * or components end in a Lifecycle refresh, reached through Runtime, which is null for a template,
 * so the same code runs there without calls. Component lookups walk the tree, skip destroyed
 * components and, unless asked otherwise, inactive objects.
 */
using System.Numerics;
using Underline.Engine.Scenes;

namespace Underline.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a transform and components.
/// An object made with <c>new SceneObject(name)</c> belongs to no scene: it is a template that
/// <see cref="Runtime.Instantiate"/> copies into a scene; its components get no calls.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// In the order they were added, which decides which match GetComponent returns. It may hold
    /// destroyed components, so lookups test IsDestroyed.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>
    /// Only records the scene. Whoever calls this must also give the object a parent or add it to
    /// the scene's roots.
    /// </summary>
    internal SceneObject(string name, Scene? scene)
        : this(name)
    {
        Scene = scene;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Free-form layer number (cameras and ray casts may filter on it).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object is in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public Runtime? Runtime => Scene?.Runtime;

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by walking up the parents, so it costs one step per level. An object
    /// whose own flag is true still reads false under an inactive grandparent.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        // The whole subtree is refreshed, since descendants depend on this flag. A child that is
        // switched off itself stays off and gets no enable call.
        Runtime?.Lifecycle.RefreshTree(this);
    }

    /// <summary>Creates a child object (in the same scene, or another template part when this is a template).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Scene);
        // Keeps the child's default local values, so it starts exactly at its parent. It was never
        // a root, so no root list changes.
        child.Transform.SetParentRaw(Transform, worldPositionStays: false);
        return child;
    }

    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Moves this object under another parent (null: to the root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        // IsChildOf also holds for the object itself, so parenting to itself throws too. A cycle
        // would make the walks up the parents endless.
        if (parent is not null && parent.Transform.IsChildOf(Transform))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'");
        }

        // Both are read before SetParentRaw changes the parent, as the root list update needs the
        // old state.
        var oldScene = Scene;
        var wasRoot = Transform.Parent is null;
        Transform.SetParentRaw(parent?.Transform, worldPositionStays);
        // With a null parent the object stays in its present scene and becomes a root there.
        var newScene = parent?.Scene ?? oldScene;
        // Only a change between root and non-root touches the root list; moving from one parent to
        // another does not.
        if (wasRoot && parent is not null)
        {
            oldScene?.RemoveRoot(this);
        }
        else if (!wasRoot && parent is null)
        {
            oldScene?.AddRoot(this);
        }

        if (!ReferenceEquals(newScene, oldScene))
        {
            SetSceneRecursive(newScene);
        }

        // The new ancestors may be active where the old ones were not, or the reverse, so
        // components may need enabling or disabling.
        Runtime?.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type} is not a component", nameof(type));
        }

        // The type needs a public parameterless constructor; CreateInstance throws for one without
        // it and for an abstract type.
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        // Must come before the refresh, which reads it. In a loaded scene Awake and OnEnable can
        // run inside this method, so before AddComponent returns to its caller.
        component.SceneObject = this;
        _components.Add(component);
        Runtime?.Lifecycle.RefreshComponent(component);
    }

    /// <summary>Adds a component without any lifecycle call (template copies).</summary>
    internal void AttachComponentRaw(Component component) => _components.Add(component);

    /// <summary>
    /// Only edits the list; the disable and destroy calls are Lifecycle's job.
    /// </summary>
    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// T may be an interface as well as a component type, as the match is a plain type test.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null is hidden from the compiler here, so callers may use the component only when
        // the result is true.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets CollectInChildren gather a
    /// whole tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the full ancestor chain once, so the recursion below only has to test each
        // child's own flag.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>Searches this object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            // An inactive object is passed over but the climb goes on, so an inactive child can
            // still find a component on its active parent.
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    public override string ToString() => Name;

    /// <summary>
    /// Sets only the references through the subtree; root lists and lifecycle calls are left to the
    /// caller.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Looks at the object's own components first, then searches each child's subtree to its end
    /// before the next sibling, so a deep match under the first child beats a shallow one under the
    /// second.
    /// </summary>
    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        var own = o.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(SceneObject o, List<T> results, bool includeInactive) where T : class
    {
        o.GetComponents(results);
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            // Skipping the child skips its whole subtree, since nothing beneath an inactive object
            // is active.
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            CollectInChildren(child, results, includeInactive);
        }
    }
}
