using Underline.Engine.Core;

namespace Underline.Engine.Animation;

/// <summary>
/// Plays clips on the local transforms of this object and its children, forwards (speed &gt; 0) or
/// backwards (speed &lt; 0) from any time. A clip that is not looping stops at its end (or start).
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly List<AnimationClip> _clips = new();

    // The objects each clip's curves move, found once per clip: when it is added, or else at the
    // start or at its first play (parts not built yet). Finding them makes the path lookups' garbage,
    // which a door's first opening in the middle of a drive should not. A copy of the player gets
    // them pointed at its own parts, so a train made from a model finds nothing again.
    private Transform?[]?[] _bindings = [];

    public AnimationClip? Current { get; private set; }

    public float Time { get; private set; }

    public float Speed { get; private set; } = 1f;

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public void AddClip(AnimationClip clip)
    {
        _clips.Add(clip);
        TargetsOf(_clips.Count - 1, keepIncomplete: false);
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in _clips)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Plays a clip from <paramref name="startTime"/> (clamped to the clip); negative speed plays it backwards.</summary>
    public bool Play(string clipName, float speed = 1f, float? startTime = null)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            SceneObject.Runtime?.Log.Warning($"Animation player on '{Name}' has no clip '{clipName}'");
            return false;
        }

        Current = clip;
        Speed = speed;
        Time = Math.Clamp(startTime ?? (speed >= 0 ? 0f : clip.Length), 0f, clip.Length);
        IsPlaying = true;
        Apply();
        return true;
    }

    /// <summary>Poses the objects as the clip has them at a time, without playing.</summary>
    public void Sample(string clipName, float time)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            return;
        }

        Current = clip;
        Time = Math.Clamp(time, 0f, clip.Length);
        IsPlaying = false;
        Apply();
    }

    public void Stop() => IsPlaying = false;

    protected override void Start()
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            TargetsOf(i, keepIncomplete: false);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying || Current is null)
        {
            return;
        }

        Time += Runtime.Time.DeltaTime * Speed;
        var length = Current.Length;
        if (Current.Loop && length > 0f)
        {
            Time %= length;
            if (Time < 0f)
            {
                Time += length;
            }
        }
        else if (Time >= length || Time <= 0f)
        {
            Time = Math.Clamp(Time, 0f, length);
            IsPlaying = false;
        }

        Apply();
    }

    private void Apply()
    {
        var clip = Current!;
        var targets = TargetsOf(_clips.IndexOf(clip), keepIncomplete: true);
        for (var i = 0; i < clip.Curves.Length; i++)
        {
            var target = targets[i];
            if (target is null)
            {
                continue;
            }

            var curve = clip.Curves[i];
            var value = curve.Evaluate(Time);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = value; break;
                case AnimatedProperty.LocalEulerAngles: target.LocalEulerAngles = value; break;
                default: target.LocalScale = value; break;
            }
        }
    }

    /// <summary>
    /// The clip's targets; found now when not known. A search that misses a target is kept only when
    /// <paramref name="keepIncomplete"/> (at a play, as the clip stands then); at the start it is left
    /// for the first play, since the parts may not all be built yet.
    /// </summary>
    private Transform?[] TargetsOf(int clipIndex, bool keepIncomplete)
    {
        if (_bindings.Length != _clips.Count)
        {
            Array.Resize(ref _bindings, _clips.Count);
        }

        if (_bindings[clipIndex] is { } known)
        {
            return known;
        }

        var clip = _clips[clipIndex];
        var targets = new Transform?[clip.Curves.Length];
        var complete = true;
        for (var i = 0; i < clip.Curves.Length; i++)
        {
            var path = clip.Curves[i].Path;
            targets[i] = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
            complete &= targets[i] is not null;
        }

        if (complete || keepIncomplete)
        {
            _bindings[clipIndex] = targets;
        }

        return targets;
    }
}
