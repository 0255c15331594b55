using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Scenes;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Gameplay;

/// <summary>
/// The passenger bodies of one <see cref="PassengerSkinLibrary"/> that no figure wears, hidden under a
/// park object, by template: a body a figure gives up (a seat taken by someone walking in, a passenger
/// with no seat left) goes back here, and a figure that needs one (a platform filling up again, a seat
/// shown) takes one of the template it asks for, so a drive does not make bodies while it runs. Only
/// a template with no hidden body left makes a new one. Emptied, its bodies destroyed, when the park
/// goes with the scene of its owner.
/// </summary>
public sealed class PassengerBodyPool
{
    /// <summary>Hidden bodies a template's list holds before any is made; it grows as bodies are made, never when one comes back.</summary>
    public const int FreeCapacity = 16;

    /// <summary>Name of the object the hidden bodies wait under.</summary>
    public const string ParkName = "PassengerBodies";

    private readonly Dictionary<SceneObject, Stack<SceneObject>> _free = new();
    private readonly Dictionary<SceneObject, int> _madeOf = new();
    private readonly List<SceneObject> _templates = new();
    private SceneObject? _park;
    private int _nextFill;

    /// <summary>Bodies made from the templates so far (ahead of time and when no hidden one was left).</summary>
    public int Made { get; private set; }

    /// <summary>Hidden bodies given out again so far.</summary>
    public int Reused { get; private set; }

    /// <summary>The object the hidden bodies wait under; null before the owner gave one and after it went.</summary>
    public SceneObject? Park => _park;

    /// <summary>Bodies waiting now, of every template.</summary>
    public int FreeCount
    {
        get
        {
            var count = 0;
            foreach (var free in _free.Values)
            {
                count += free.Count;
            }

            return count;
        }
    }

    /// <summary>Bodies of <paramref name="template"/> waiting now.</summary>
    public int FreeCountOf(SceneObject template) => _free.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>Makes <paramref name="template"/> one of this pool's kinds: its copies come back here.</summary>
    public void Register(SceneObject template)
    {
        if (_free.ContainsKey(template))
        {
            return;
        }

        var mark = template.GetComponent<PassengerBody>() ?? template.AddComponent<PassengerBody>();
        mark.Pool = this;
        _free[template] = new Stack<SceneObject>(FreeCapacity);
        _madeOf[template] = 0;
        _templates.Add(template);
    }

    /// <summary>
    /// Gives the pool its park: a new child of <paramref name="owner"/>, so the hidden bodies are in the
    /// owner's scene and go with it. Nothing when the pool has a park.
    /// </summary>
    public void ParkUnder(SceneObject owner)
    {
        if (!HasPark)
        {
            Attach(owner.CreateChild(ParkName));
        }
    }

    /// <summary>Gives the pool its park: a new root object of <paramref name="scene"/>. Nothing when the pool has a park.</summary>
    public void ParkIn(Scene scene)
    {
        if (!HasPark)
        {
            Attach(scene.CreateObject(ParkName));
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> bodies ahead (shared out over the templates, meshes made), hidden in
    /// the park; returns how many it made. Nothing without a park or templates.
    /// </summary>
    public int Fill(int count)
    {
        var runtime = _park?.Runtime;
        if (runtime == null || _templates.Count == 0)
        {
            return 0;
        }

        for (var i = 0; i < count; i++)
        {
            var template = _templates[_nextFill];
            _nextFill = (_nextFill + 1) % _templates.Count;
            var body = runtime.Instantiate(template, _park);
            body.SetActive(false);
            body.GetComponentInChildren<FigureAnimator>(includeInactive: true)?.PrepareMeshes();
            Counted(body, template);
            Hide(body, _free[template]);
        }

        return count;
    }

    /// <summary>
    /// A body of <paramref name="templates"/>[<paramref name="first"/>] for <paramref name="wearer"/>, put
    /// under it (not yet shown): a hidden one when that template has one waiting, else one of the next
    /// template that has, else a new one of the first.
    /// </summary>
    public static SceneObject Take(SceneObject[] templates, int first, SceneObject wearer)
    {
        for (var i = 0; i < templates.Length; i++)
        {
            var template = templates[(first + i) % templates.Length];
            var pool = template.GetComponent<PassengerBody>()?.Pool;
            if (pool != null && pool.TryTake(template, wearer, out var body))
            {
                return body;
            }
        }

        var chosen = templates[first];
        var owner = chosen.GetComponent<PassengerBody>()?.Pool;
        return owner != null ? owner.Make(chosen, wearer) : wearer.Runtime!.Instantiate(chosen, wearer);
    }

    /// <summary>
    /// Takes a body no figure wears any more: back to its pool when it came from one that still has its
    /// park, else destroyed (at the end of the frame, out of sight at once).
    /// </summary>
    public static void Release(SceneObject body)
    {
        var mark = body.GetComponent<PassengerBody>();
        if (mark?.Pool is { } pool && mark.Template is { } template && pool.Return(body, mark, template))
        {
            return;
        }

        // Out of sight first: at the root an active body would wake (and make its meshes) just to be destroyed.
        body.Runtime?.Destroy(body);
        body.SetActive(false);
        body.SetParent(null);
    }

    /// <summary>Destroys the hidden bodies and forgets the park; bodies given back later are destroyed.</summary>
    public void Clear()
    {
        foreach (var free in _free.Values)
        {
            while (free.Count > 0)
            {
                var body = free.Pop();
                if (!body.IsDestroyed)
                {
                    body.Runtime?.Destroy(body);
                }
            }
        }

        _park = null;
    }

    private bool HasPark => _park is { IsDestroyed: false };

    private void Attach(SceneObject park)
    {
        park.AddComponent<PassengerBodyPark>().Pool = this;
        park.Transform.ReserveChildren(Math.Max(FreeCapacity, Made));
        _park = park;
    }

    private bool TryTake(SceneObject template, SceneObject wearer, out SceneObject body)
    {
        var free = _free[template];
        while (free.Count > 0)
        {
            var candidate = free.Pop();
            if (candidate.IsDestroyed)
            {
                continue;
            }

            candidate.GetComponent<PassengerBody>()!.Parked = false;
            candidate.SetParent(wearer, worldPositionStays: false);
            Reused++;
            body = candidate;
            return true;
        }

        body = null!;
        return false;
    }

    private SceneObject Make(SceneObject template, SceneObject wearer)
    {
        var body = wearer.Runtime!.Instantiate(template, wearer);
        Counted(body, template);
        return body;
    }

    /// <summary>
    /// Marks a new body as made here from <paramref name="template"/>, with room for it in the template's
    /// list and under the park, so giving it back later allocates nothing.
    /// </summary>
    private void Counted(SceneObject body, SceneObject template)
    {
        body.GetComponent<PassengerBody>()!.Template = template;
        Made++;
        var made = _madeOf[template] + 1;
        _madeOf[template] = made;
        _free[template].EnsureCapacity(made);
        _park?.Transform.ReserveChildren(Made);
    }

    private bool Return(SceneObject body, PassengerBody mark, SceneObject template)
    {
        if (mark.Parked)
        {
            return true;
        }

        if (!HasPark || body.IsDestroyed || !_free.TryGetValue(template, out var free))
        {
            return false;
        }

        body.SetActive(false);
        body.SetParent(_park, worldPositionStays: false);
        Hide(body, free);
        return true;
    }

    /// <summary>Hides a body under the park as good as new: at the park's origin, phone away, animation forgotten.</summary>
    private static void Hide(SceneObject body, Stack<SceneObject> free)
    {
        body.Transform.LocalPosition = Vector3.Zero;
        body.Transform.LocalRotation = Quaternion.Identity;
        body.GetComponentInChildren<PhoneInHand>(includeInactive: true)?.SceneObject.SetActive(false);
        body.GetComponentInChildren<FigureAnimator>(includeInactive: true)?.Restart();
        body.GetComponent<PassengerBody>()!.Parked = true;
        free.Push(body);
    }
}
