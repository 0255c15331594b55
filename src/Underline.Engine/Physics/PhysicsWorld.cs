/*
 * Keeps the registered box colliders, raises trigger events for them and answers ray and box
 * queries. Add sorts each collider into one of three lists: static, moving, or moving but solid
 * only. FixedStep refreshes the static grid if it is stale, stamps each overlapping trigger pair
 * with the current step number, then ends the pairs that were not stamped. Remove ends a
 * collider's pairs at once instead of waiting for the next step. Trigger handlers run in the
 * middle of these loops and may call back into the queries, which is why the scratch lists are
 * kept apart.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Logging;

namespace Underline.Engine.Physics;

/// <summary>
/// Box colliders and trigger events. On every physics step each moving collider is tested against
/// the static ones near it (a uniform grid) and against the other moving ones; a pair in which at
/// least one box is a trigger gets <c>OnTriggerEnter</c> when it starts overlapping, <c>OnTriggerStay</c>
/// on every step it still does, and <c>OnTriggerExit</c> when it stops (or one of the two is disabled).
/// Both objects' components are told. Static colliders are assumed not to move.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private const float CellSize = 16f;

    private readonly Log _log;
    private readonly List<BoxCollider> _statics = new();
    private readonly List<BoxCollider> _movers = new();
    private readonly List<BoxCollider> _solidMovers = new();
    private readonly Dictionary<(int, int, int), List<BoxCollider>> _grid = new();
    /// <summary>
    /// Trigger pairs overlapping at their last test, keyed by both collider ids; Step tells which
    /// step last saw them.
    /// </summary>
    private readonly Dictionary<long, Pair> _pairs = new(64);
    private readonly List<long> _ended = new(64);
    private readonly List<RaycastHit> _rayHits = new(16);
    private int _nextId = 1;
    private int _step;
    /// <summary>
    /// Goes up by one per grid query; a collider carrying the current value has already been
    /// collected.
    /// </summary>
    private int _queryStamp;
    /// <summary>
    /// Set when the static set or a static box changes. The rebuild waits for the next step or
    /// OverlapSolid call, so many changes cost one rebuild.
    /// </summary>
    private bool _gridDirty;

    // Reused every step; sized so that a crowded spot does not make them grow mid-game.
    private readonly List<BoxCollider> _nearMover = new(256);
    /// <summary>
    /// Separate from _nearMover because a trigger handler may call OverlapSolid while FixedStep is
    /// still walking that list.
    /// </summary>
    private readonly List<BoxCollider> _nearQuery = new(256);

    internal PhysicsWorld(Log log)
    {
        _log = log;
    }

    public int StaticCount => _statics.Count;

    public int MovingCount => _movers.Count;

    public void FixedStep(float deltaTime)
    {
        if (_gridDirty)
        {
            RebuildGrid();
        }

        // Must advance before any test, since a pair whose Step differs from it afterwards counts
        // as ended.
        _step++;
        for (var i = 0; i < _movers.Count; i++)
        {
            var mover = _movers[i];
            var box = mover.WorldBox;
            var half = box.AabbHalfExtents;
            var min = box.Center - half;
            var max = box.Center + half;
            CollectStaticsNear(min, max, _nearMover);
            for (var k = 0; k < _nearMover.Count; k++)
            {
                Test(mover, box, _nearMover[k]);
            }

            // Starting at i + 1 tests each couple of movers once, so neither gets the same event
            // twice in a step.
            for (var j = i + 1; j < _movers.Count; j++)
            {
                Test(mover, box, _movers[j]);
            }
        }

        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            // No test refreshed this pair during the step, so its boxes parted. Keys are gathered
            // first because the exit handlers may change _pairs.
            if (pair.Step != _step)
            {
                _ended.Add(key);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            // The pair leaves the table before its handlers run, and one that a handler has
            // already ended is skipped, so Exit is sent once.
            if (_pairs.Remove(_ended[i], out var pair))
            {
                Dispatch(pair.A, pair.B, TriggerCall.Exit);
            }
        }
    }

    /// <summary>Every collider a ray passes through within <paramref name="maxDistance"/>, nearest first.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> hits)
    {
        hits.Clear();
        // A direction of almost zero length cannot be normalized, so the result stays empty.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        // With unit length, the distances from the box test are world units and can be compared
        // with maxDistance.
        direction = Vector3.Normalize(direction);
        // The lists are scanned whole, without the grid, so a stale grid does not matter here.
        // Triggers are reported too.
        AddHits(_statics, origin, direction, maxDistance, hits);
        AddHits(_movers, origin, direction, maxDistance, hits);
        AddHits(_solidMovers, origin, direction, maxDistance, hits);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>
    /// Every ray hit up to the buffer's length, nearest first; returns how many were written. Allocates
    /// nothing, so it suits per-frame taps.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] buffer)
    {
        // The shared list keeps its capacity between calls. All hits are gathered and sorted
        // before the cut, so a short buffer receives the nearest ones.
        RaycastAll(origin, direction, maxDistance, _rayHits);
        var count = Math.Min(buffer.Length, _rayHits.Count);
        for (var i = 0; i < count; i++)
        {
            buffer[i] = _rayHits[i];
        }

        return count;
    }

    /// <summary>
    /// The solid (not trigger) colliders whose world-aligned bounds meet the box from <paramref name="min"/>
    /// to <paramref name="max"/>, with their world boxes; those on <paramref name="except"/> are left out.
    /// </summary>
    public void OverlapSolid(Vector3 min, Vector3 max, List<ColliderBox> results, SceneObject? except = null)
    {
        results.Clear();
        if (_gridDirty)
        {
            RebuildGrid();
        }

        // The grid only narrows the statics down to whole cells; AddIfSolidNear then checks the
        // actual bounds.
        CollectStaticsNear(min, max, _nearQuery);
        for (var k = 0; k < _nearQuery.Count; k++)
        {
            AddIfSolidNear(_nearQuery[k], min, max, results, except);
        }

        for (var i = 0; i < _movers.Count; i++)
        {
            AddIfSolidNear(_movers[i], min, max, results, except);
        }

        for (var i = 0; i < _solidMovers.Count; i++)
        {
            AddIfSolidNear(_solidMovers[i], min, max, results, except);
        }
    }

    // The static colliders filed in the grid cells that the box from min to max covers, each once.
    // Callers gather first and act after, so a trigger call made while they act may query again.
    private void CollectStaticsNear(Vector3 min, Vector3 max, List<BoxCollider> into)
    {
        into.Clear();
        _queryStamp++;
        var c0 = Cell(min);
        var c1 = Cell(max);
        for (var x = c0.Item1; x <= c1.Item1; x++)
        {
            for (var y = c0.Item2; y <= c1.Item2; y++)
            {
                for (var z = c0.Item3; z <= c1.Item3; z++)
                {
                    if (!_grid.TryGetValue((x, y, z), out var cell))
                    {
                        continue;
                    }

                    for (var k = 0; k < cell.Count; k++)
                    {
                        var other = cell[k];
                        // A collider spanning several cells is met once in each; the stamp lets
                        // only the first meeting add it.
                        if (other.QueryStamp != _queryStamp)
                        {
                            other.QueryStamp = _queryStamp;
                            into.Add(other);
                        }
                    }
                }
            }
        }
    }

    private static void AddIfSolidNear(BoxCollider c, Vector3 min, Vector3 max, List<ColliderBox> results, SceneObject? except)
    {
        if (c.IsTrigger || ReferenceEquals(c.SceneObject, except))
        {
            return;
        }

        var box = c.WorldBox;
        var half = box.AabbHalfExtents;
        var lo = box.Center - half;
        var hi = box.Center + half;
        // Strict comparisons make touching bounds count as meeting. Only world-aligned bounds are
        // compared, so a rotated box can be listed although its real faces stay clear of the
        // region.
        if (lo.X > max.X || hi.X < min.X || lo.Y > max.Y || hi.Y < min.Y || lo.Z > max.Z || hi.Z < min.Z)
        {
            return;
        }

        results.Add(new ColliderBox(c, box));
    }

    /// <summary>Whether a box in world space overlaps any collider (optionally only those with a tag).</summary>
    public bool CheckBox(in OrientedBox box, string? tag = null)
    {
        // Scans both lists directly, triggers included, and stops at the first overlap.
        foreach (var list in new[] { _statics, _movers })
        {
            foreach (var c in list)
            {
                if ((tag is null || c.CompareTag(tag)) && c.WorldBox.Overlaps(box))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal void MarkStaticsChanged() => _gridDirty = true;

    internal void Add(BoxCollider c)
    {
        c.Registered = true;
        // An id of 0 means none has been given yet. A collider that is removed and added again
        // keeps its first id.
        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        // Solid-only movers get their own list so that FixedStep spends no trigger tests on them,
        // while rays and OverlapSolid still find them.
        if (c.IsMoving && c.SolidOnly)
        {
            _solidMovers.Add(c);
        }
        else if (c.IsMoving)
        {
            _movers.Add(c);
        }
        else
        {
            _statics.Add(c);
            _gridDirty = true;
        }
    }

    internal void Remove(BoxCollider c)
    {
        c.Registered = false;
        // The short-circuit stops at the list that held the collider, so only removing a static
        // one marks the grid stale.
        if (!_movers.Remove(c) && !_solidMovers.Remove(c) && _statics.Remove(c))
        {
            _gridDirty = true;
        }

        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                _ended.Add(key);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            if (_pairs.Remove(_ended[i], out var pair))
            {
                Dispatch(pair.A, pair.B, TriggerCall.Exit);
            }
        }
    }

    /// <summary>
    /// Floor rather than a plain cast, which rounds toward zero: x = -1 belongs to cell -1, while a
    /// cast would put it in cell 0 beside x = 1.
    /// </summary>
    private static (int, int, int) Cell(Vector3 p) =>
        ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private static void AddHits(List<BoxCollider> list, Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> hits)
    {
        foreach (var c in list)
        {
            if (c.WorldBox.Raycast(origin, direction, out var d) && d <= maxDistance)
            {
                hits.Add(new RaycastHit(c, d, origin + (direction * d)));
            }
        }
    }

    private void Test(BoxCollider a, in OrientedBox aBox, BoxCollider b)
    {
        // An event needs at least one trigger, and a solid-only collider on either side rules it
        // out. These cheap checks come before the box test.
        if ((!a.IsTrigger && !b.IsTrigger) || a.SolidOnly || b.SolidOnly)
        {
            return;
        }

        if (ReferenceEquals(a.SceneObject, b.SceneObject) || !aBox.Overlaps(b.WorldBox))
        {
            return;
        }

        // The smaller id fills the high 32 bits, so the order of a and b does not matter: ids 7
        // and 3 give (3 << 32) | 7 either way.
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        if (_pairs.TryGetValue(key, out var pair))
        {
            pair.Step = _step;
            // Pair is a struct and TryGetValue returned a copy, so the new step must be stored
            // back.
            _pairs[key] = pair;
            Dispatch(a, b, TriggerCall.Stay);
        }
        else
        {
            // Stored before Enter is sent, so a handler that removes either collider already finds
            // the pair and Exit follows.
            _pairs[key] = new Pair(a, b, _step);
            Dispatch(a, b, TriggerCall.Enter);
        }
    }

    private void Dispatch(BoxCollider a, BoxCollider b, TriggerCall call)
    {
        Tell(a.SceneObject, b, call);
        Tell(b.SceneObject, a, call);
    }

    private void Tell(SceneObject target, BoxCollider other, TriggerCall call)
    {
        var comps = target.Components;
        // Indexing with a fresh Count each time lets a handler change the component list without
        // breaking an enumerator.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: c.CallOnTriggerEnter(other); break;
                    case TriggerCall.Stay: c.CallOnTriggerStay(other); break;
                    default: c.CallOnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                // An exception is logged and the loop goes on, so one failing component does not
                // keep the others from hearing the event.
                _log.Error($"{c.GetType().Name}.OnTrigger{call} on '{target.Name}' failed: {e}");
            }
        }
    }

    private void RebuildGrid()
    {
        // Cell lists are emptied but kept, so a rebuild reuses their storage.
        foreach (var list in _grid.Values)
        {
            list.Clear();
        }

        foreach (var c in _statics)
        {
            var box = c.WorldBox;
            var half = box.AabbHalfExtents;
            var c0 = Cell(box.Center - half);
            var c1 = Cell(box.Center + half);
            // Files the collider under each cell its bounds reach. Bounds from -1 to 17 on an axis
            // cover cells -1, 0 and 1.
            for (var x = c0.Item1; x <= c1.Item1; x++)
            {
                for (var y = c0.Item2; y <= c1.Item2; y++)
                {
                    for (var z = c0.Item3; z <= c1.Item3; z++)
                    {
                        if (!_grid.TryGetValue((x, y, z), out var cell))
                        {
                            cell = new List<BoxCollider>(4);
                            _grid[(x, y, z)] = cell;
                        }

                        cell.Add(c);
                    }
                }
            }
        }

        _gridDirty = false;
    }

    /// <summary>
    /// The member names also complete the handler name in the error log, as in OnTriggerEnter.
    /// </summary>
    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }

    private struct Pair
    {
        public Pair(BoxCollider a, BoxCollider b, int step)
        {
            A = a;
            B = b;
            Step = step;
        }

        public BoxCollider A;
        public BoxCollider B;
        public int Step;
    }
}
