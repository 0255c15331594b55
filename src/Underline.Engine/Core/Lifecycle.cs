/*
 * Drives components through Awake, OnEnable, Start, the per-frame calls, OnDisable and OnDestroy,
 * and holds the lists those frame calls walk. RefreshComponent compares what a component should be
 * with its Awoken, LiveEnabled and Started flags and makes the calls that close the gap. A
 * component enabled for the first time waits in the start list until RunStarts calls Start and
 * registers it for the calls its type overrides; RunPass then walks one such list. Destroy only
 * queues, and FlushDestroys does the work. Flags change before the matching user call, because
 * that call may re-enter this class and change the same component.
 */
using System.Reflection;
using Underline.Engine.Diagnostics;
using Underline.Engine.Logging;

namespace Underline.Engine.Core;

/// <summary>
/// Calls components' lifecycle methods and keeps the lists of components that get per-frame calls.
/// See <see cref="Component"/> for the order.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly Log _log;
    private readonly ComponentList _update = new(CallKind.Update);
    private readonly ComponentList _fixed = new(CallKind.FixedUpdate);
    private readonly ComponentList _late = new(CallKind.LateUpdate);
    /// <summary>
    /// Enabled components whose Start has not run yet; they get no per-frame calls while they wait
    /// here.
    /// </summary>
    private readonly ComponentList _start = new(CallKind.Start);
    /// <summary>
    /// Caches the reflection result per component type, so each type is inspected once.
    /// </summary>
    private readonly Dictionary<Type, Overrides> _overrides = new();
    private readonly List<SceneObject> _pendingObjects = new();
    /// <summary>
    /// Duplicates are kept out by a search of this list, whereas objects carry a PendingDestroy
    /// flag for that.
    /// </summary>
    private readonly List<Component> _pendingComponents = new();

    internal Lifecycle(Runtime runtime, Log log)
    {
        _runtime = runtime;
        _log = log;
    }

    /// <summary>
    /// One bit per list a type belongs in, so a type overriding Update and LateUpdate gets 1 | 4 =
    /// 5.
    /// </summary>
    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        Fixed = 2,
        Late = 4,
    }

    /// <summary>Components currently receiving <see cref="Component.Update"/>.</summary>
    public int UpdateCount => _update.Count;

    /// <summary>Brings one component's state in line with its object and scene: awake, enabled or disabled.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var obj = c.SceneObject;
        // A component can only be live in a loaded scene, on an undestroyed object whose ancestors
        // are all active.
        var objectLive = obj.Scene is { IsLoaded: true } && !obj.IsDestroyed && obj.ActiveInHierarchy;
        if (!c.Awoken)
        {
            // Looks the type's per-frame calls up now (reflection allocates), while the object is being
            // made, not in the frame a component held back until a game event first starts.
            GetOverrides(c.GetType());
        }

        if (objectLive && !c.Awoken)
        {
            // Set before the call so that a refresh triggered from inside Awake does not call
            // Awake again.
            c.Awoken = true;
            SafeCall(c, static x => x.CallAwake(), "Awake");
            // Awake may have destroyed the component or its object, and then OnEnable must not
            // follow.
            if (c.IsDestroyed || obj.IsDestroyed)
            {
                return;
            }

            // Worked out again because Awake may have deactivated the object or an ancestor, or
            // changed its scene.
            objectLive = obj.Scene is { IsLoaded: true } && obj.ActiveInHierarchy;
        }

        var shouldRun = objectLive && c.Enabled;
        if (shouldRun && !c.LiveEnabled)
        {
            // Set before OnEnable so a nested refresh can undo it. If OnEnable calls
            // SetActive(false) on its object, that refresh sees LiveEnabled true, runs OnDisable
            // and clears the flag, and the check below then skips registration.
            c.LiveEnabled = true;
            SafeCall(c, static x => x.CallOnEnable(), "OnEnable");
            if (c.LiveEnabled)
            {
                // Start runs once per component, so one that is enabled again goes straight back
                // to its frame lists.
                if (c.Started)
                {
                    Register(c);
                }
                else
                {
                    _start.Add(c);
                }
            }
        }
        else if (!shouldRun && c.LiveEnabled)
        {
            // Cleared and taken off the lists before OnDisable, so a component disabled in
            // mid-pass gets no further call in that pass. Removing from the start list also
            // cancels a Start that has not run yet.
            c.LiveEnabled = false;
            Unregister(c);
            _start.Remove(c);
            SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
        }

        // Routines stop when the object is not live. Setting only the component's Enabled to false
        // leaves them running.
        if (!objectLive)
        {
            _runtime.Routines.StopAll(c);
        }
    }

    /// <summary>Refreshes every component of an object and its descendants, parents first.</summary>
    internal void RefreshTree(SceneObject obj)
    {
        var comps = obj.Components;
        // Count is read on each step because lifecycle calls may add components. One added by
        // Awake was refreshed when attached, so meeting it again here changes nothing.
        for (var i = 0; i < comps.Count; i++)
        {
            RefreshComponent(comps[i]);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            RefreshTree(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>
    /// Calls Start on the components waiting when the pass begins. Those enabled by a Start call
    /// land beyond n and wait for the next RunStarts.
    /// </summary>
    internal void RunStarts()
    {
        var n = _start.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var c = _start[i];
            if (c is null)
            {
                continue;
            }

            // Taken off first, so the component is not waiting any more whatever its Start does;
            // the list keeps a hole until EndPass.
            _start.Remove(c);
            if (!c.LiveEnabled || c.Started)
            {
                continue;
            }

            // Set before the call, so a Start that throws is logged and still counts as done.
            c.Started = true;
            SafeCall(c, static x => x.CallStart(), "Start");
            // Start may have disabled its own component; it is then registered when next enabled.
            // If Start switched it off and on again it is already registered, and the lists ignore
            // the second add.
            if (c.LiveEnabled)
            {
                Register(c);
            }
        }

        _start.EndPass();
    }

    /// <summary>
    /// Calls one per-frame method on the components listed when the pass begins; those added during
    /// the pass wait for the next one.
    /// </summary>
    internal void RunPass(CallKind kind)
    {
        var list = kind switch
        {
            CallKind.Update => _update,
            CallKind.FixedUpdate => _fixed,
            _ => _late,
        };
        var watch = _runtime.AllocationWatch;
        var n = list.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            // The entry is null when an earlier call in this pass disabled or destroyed that
            // component.
            if (c is null || !c.LiveEnabled)
            {
                continue;
            }

            var mark = watch is null ? 0 : AllocationWatch.Mark();
            // Caught per component, so one that throws neither stops the others nor skips EndPass.
            // Its allocation is not noted for that call.
            try
            {
                switch (kind)
                {
                    case CallKind.Update: c.CallUpdate(); break;
                    case CallKind.FixedUpdate: c.CallFixedUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }

                watch?.Note(mark, c.GetType(), kind == CallKind.Update ? "Update" : kind == CallKind.FixedUpdate ? "FixedUpdate" : "LateUpdate");
            }
            catch (Exception e)
            {
                _log.Error($"{c.GetType().Name}.{kind} on '{c.SceneObject.Name}' failed: {e}");
            }
        }

        list.EndPass();
    }

    /// <summary>Marks an object for destruction at the end of this frame.</summary>
    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }

        // IsDestroyed stays false until the flush, so the object keeps running and can still be
        // found until then.
        obj.PendingDestroy = true;
        _pendingObjects.Add(obj);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed || _pendingComponents.Contains(c))
        {
            return;
        }

        _pendingComponents.Add(c);
    }

    /// <summary>
    /// Carries out queued destroys, components before objects. Counts are read on each step, so an
    /// object queued by an OnDestroy here still goes in this flush. A component queued while
    /// objects are being destroyed stays for the next flush, as its list has already been cleared.
    /// </summary>
    internal void FlushDestroys()
    {
        for (var i = 0; i < _pendingComponents.Count; i++)
        {
            DestroyComponentNow(_pendingComponents[i]);
        }

        _pendingComponents.Clear();
        for (var i = 0; i < _pendingObjects.Count; i++)
        {
            DestroyNow(_pendingObjects[i]);
        }

        _pendingObjects.Clear();
    }

    /// <summary>
    /// Runs OnDisable if the component was live, then OnDestroy if it ever got Awake, and detaches
    /// it last, so it is still in its object's list during both calls.
    /// </summary>
    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.LiveEnabled)
        {
            c.LiveEnabled = false;
            Unregister(c);
            _start.Remove(c);
            SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
        }

        _runtime.Routines.StopAll(c);
        // Set before OnDestroy, so lookups skip the component and a repeated destroy from inside
        // the call returns at once.
        c.IsDestroyed = true;
        if (c.Awoken)
        {
            SafeCall(c, static x => x.CallOnDestroy(), "OnDestroy");
        }

        c.SceneObject.DetachComponent(c);
    }

    /// <summary>Destroys an object and its descendants at once: disable calls first, then destroy calls.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        // An object can be queued along with its own ancestor; whichever comes second finds the
        // work already done.
        if (obj.IsDestroyed)
        {
            return;
        }

        DisableTree(obj);
        DestroyTree(obj);
        // A child leaves its parent's list, a root leaves its scene's. The scene reference is
        // cleared after this because RemoveRoot is reached through it.
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParentRaw(null, worldPositionStays: false);
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
        }

        obj.SetSceneRecursive(null);
    }

    /// <summary>
    /// Finishes OnDisable for the whole tree before DestroyTree starts, so no object in it is
    /// marked destroyed yet when these calls run.
    /// </summary>
    private void DisableTree(SceneObject obj)
    {
        // Indexed: a foreach over the read-only list would box its enumerator for every object.
        var comps = obj.Components;
        for (var k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c.LiveEnabled)
            {
                c.LiveEnabled = false;
                Unregister(c);
                _start.Remove(c);
                SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
            }

            _runtime.Routines.StopAll(c);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            DisableTree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>
    /// Marks each object and component before its OnDestroy call. Components stay in their object's
    /// list, where lookups filter them out by IsDestroyed.
    /// </summary>
    private void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var comps = obj.Components;
        for (var k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c.IsDestroyed)
            {
                continue;
            }

            c.IsDestroyed = true;
            if (c.Awoken)
            {
                SafeCall(c, static x => x.CallOnDestroy(), "OnDestroy");
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            DestroyTree(obj.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>
    /// Adds the component only to lists for methods its type overrides, so passes spend nothing on
    /// empty base methods.
    /// </summary>
    private void Register(Component c)
    {
        var o = GetOverrides(c.GetType());
        if ((o & Overrides.Update) != 0)
        {
            _update.Add(c);
        }

        if ((o & Overrides.Fixed) != 0)
        {
            _fixed.Add(c);
        }

        if ((o & Overrides.Late) != 0)
        {
            _late.Add(c);
        }
    }

    /// <summary>
    /// Needs no override lookup, as removing a component from a list it is not in does nothing.
    /// </summary>
    private void Unregister(Component c)
    {
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
    }

    private Overrides GetOverrides(Type type)
    {
        if (_overrides.TryGetValue(type, out var o))
        {
            return o;
        }

        o = Overrides.None;
        if (IsOverridden(type, "Update"))
        {
            o |= Overrides.Update;
        }

        if (IsOverridden(type, "FixedUpdate"))
        {
            o |= Overrides.Fixed;
        }

        if (IsOverridden(type, "LateUpdate"))
        {
            o |= Overrides.Late;
        }

        _overrides[type] = o;
        return o;
    }

    /// <summary>
    /// True if the type or a base class below Component overrides the parameterless method.
    /// GetBaseDefinition follows an override back to Component, so a method that merely hides
    /// Update with "new" does not count, nor does an overload with parameters.
    /// </summary>
    private static bool IsOverridden(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Runs one lifecycle call and logs what it throws instead of passing it on, so callers carry
    /// on and must check the component's flags afterwards. Callers pass static lambdas, which
    /// capture nothing and so allocate no closure per call.
    /// </summary>
    private void SafeCall(Component c, Action<Component> call, string what)
    {
        var watch = _runtime.AllocationWatch;
        var mark = watch is null ? 0 : AllocationWatch.Mark();
        try
        {
            call(c);
            watch?.Note(mark, c.GetType(), what);
        }
        catch (Exception e)
        {
            _log.Error($"{c.GetType().Name}.{what} on '{c.SceneObject.Name}' failed: {e}");
        }
    }
}
