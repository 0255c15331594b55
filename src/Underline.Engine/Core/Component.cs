using System.Collections;
using Underline.Engine.Routines;

namespace Underline.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in this order over a component's life:
/// <list type="number">
/// <item><see cref="Awake"/> once, the first time its object is active in a loaded scene;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> once, at the start of the first frame after it was first enabled (before any of its updates);</item>
/// <item>every frame: <see cref="FixedUpdate"/> for each physics step due (fixed rate, game time), then <see cref="Update"/>,
/// then routines resume, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active (also before destruction);</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed (only if it had awoken).</item>
/// </list>
/// A component added or enabled during a frame gets its <see cref="Start"/> at the beginning of the next one.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool LiveEnabled;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int StartSlot = -1;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>The runtime of the scene this component lives in; throws for templates outside any scene.</summary>
    public Runtime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene");

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject?.Runtime?.Lifecycle.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => LiveEnabled;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => SceneObject.Runtime?.Routines.StopAll(this);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Another collider started overlapping a trigger on this object (or this object's collider entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Underline.Engine.Physics.BoxCollider other) { }

    protected virtual void OnTriggerStay(Underline.Engine.Physics.BoxCollider other) { }

    protected virtual void OnTriggerExit(Underline.Engine.Physics.BoxCollider other) { }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnTriggerEnter(Underline.Engine.Physics.BoxCollider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Underline.Engine.Physics.BoxCollider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Underline.Engine.Physics.BoxCollider other) => OnTriggerExit(other);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
