namespace Underline.Engine.Audio;

/// <summary>
/// A tree of groups with exposed volume parameters in decibels and snapshots. Build it with
/// <see cref="AddGroup"/> (parents first) and <see cref="AddSnapshot"/>; the audio system steps it
/// every frame on real time, so snapshot transitions go on while the game is paused.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Levels at or below this are silence.</summary>
    public const float SilenceDb = -80f;

    private const float NoFilterHz = 22050f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixerSnapshot> _snapshots = new();
    private float[] _parameterDb = [];
    private float[] _fromDb = [];
    private float[] _fromLowPass = [];
    private float[] _currentDb = [];
    private float[] _currentLowPass = [];
    private AudioMixerSnapshot? _target;
    private float _transitionTime;
    private float _transitionLength;

    public AudioMixer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    /// <summary>The snapshot last transitioned to, or null.</summary>
    public AudioMixerSnapshot? TargetSnapshot => _target;

    /// <summary>True while a snapshot transition is under way.</summary>
    public bool IsTransitioning => _target is not null && _transitionTime < _transitionLength;

    /// <summary>Adds a group under <paramref name="parent"/> (null: a top-level group).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? volumeParameter = null)
    {
        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"the mixer already has a group '{name}'", nameof(name));
        }

        if (parent is not null && !ReferenceEquals(parent.Mixer, this))
        {
            throw new ArgumentException("the parent belongs to another mixer", nameof(parent));
        }

        if (volumeParameter is not null && FindParameter(volumeParameter) >= 0)
        {
            throw new ArgumentException($"the parameter '{volumeParameter}' is already exposed", nameof(volumeParameter));
        }

        if (_snapshots.Count > 0)
        {
            throw new InvalidOperationException("add every group before the snapshots");
        }

        var group = new AudioMixerGroup(this, _groups.Count, name, parent, volumeParameter);
        _groups.Add(group);
        var n = _groups.Count;
        Array.Resize(ref _parameterDb, n);
        Array.Resize(ref _fromDb, n);
        Array.Resize(ref _fromLowPass, n);
        Array.Resize(ref _currentDb, n);
        Array.Resize(ref _currentLowPass, n);
        return group;
    }

    /// <summary>Adds a snapshot with every group at 0 dB and no filter; fill it with <see cref="AudioMixerSnapshot.Set"/>.</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        if (FindSnapshot(name) is not null)
        {
            throw new ArgumentException($"the mixer already has a snapshot '{name}'", nameof(name));
        }

        var snapshot = new AudioMixerSnapshot(name, _groups.Count);
        _snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (string.Equals(_groups[i].Name, name, StringComparison.Ordinal))
            {
                return _groups[i];
            }
        }

        return null;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        for (var i = 0; i < _snapshots.Count; i++)
        {
            if (string.Equals(_snapshots[i].Name, name, StringComparison.Ordinal))
            {
                return _snapshots[i];
            }
        }

        return null;
    }

    /// <summary>Sets an exposed parameter (dB, floored at −80). False when no group exposes that name.</summary>
    public bool SetFloat(string parameter, float valueDb)
    {
        var i = FindParameter(parameter);
        if (i < 0)
        {
            return false;
        }

        _parameterDb[i] = MathF.Max(SilenceDb, float.IsNaN(valueDb) ? SilenceDb : valueDb);
        Recompute();
        return true;
    }

    public bool GetFloat(string parameter, out float valueDb)
    {
        var i = FindParameter(parameter);
        valueDb = i >= 0 ? _parameterDb[i] : 0f;
        return i >= 0;
    }

    /// <summary>Moves every group from where it is now to the snapshot's values over <paramref name="seconds"/>.</summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        Array.Copy(_currentDb, _fromDb, _currentDb.Length);
        Array.Copy(_currentLowPass, _fromLowPass, _currentLowPass.Length);
        _target = snapshot;
        _transitionTime = 0f;
        _transitionLength = MathF.Max(0f, seconds);
        if (_transitionLength == 0f)
        {
            Step(0f);
        }
    }

    /// <summary>Level a snapshot currently gives a group, in dB (exposed parameters not included).</summary>
    public float SnapshotVolumeDb(AudioMixerGroup group) => _currentDb[group.Index];

    public float SnapshotLowPassHz(AudioMixerGroup group) => _currentLowPass[group.Index];

    /// <summary>Advances a snapshot transition by <paramref name="deltaTime"/> seconds and recomputes the group gains.</summary>
    public void Step(float deltaTime)
    {
        if (_target is not null)
        {
            _transitionTime = MathF.Min(_transitionLength, _transitionTime + deltaTime);
            var t = _transitionLength > 0f ? _transitionTime / _transitionLength : 1f;
            for (var i = 0; i < _currentDb.Length; i++)
            {
                _currentDb[i] = _fromDb[i] + ((_target.VolumeDb[i] - _fromDb[i]) * t);
                var from = _fromLowPass[i] > 0f ? _fromLowPass[i] : NoFilterHz;
                var to = _target.LowPassHz[i] > 0f ? _target.LowPassHz[i] : NoFilterHz;
                var hz = from + ((to - from) * t);
                _currentLowPass[i] = hz >= NoFilterHz ? 0f : hz;
            }
        }

        Recompute();
    }

    /// <summary>Decibels to a linear gain; −80 dB and below is 0.</summary>
    public static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    private int FindParameter(string parameter)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (string.Equals(_groups[i].VolumeParameter, parameter, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Recompute()
    {
        // Parents come before their children, so one pass in order is enough.
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            var gain = DbToGain(_parameterDb[i] + _currentDb[i]);
            var lowPass = _currentLowPass[i];
            if (g.Parent is { } p)
            {
                gain *= p.EffectiveGain;
                if (p.EffectiveLowPassHz > 0f && (lowPass <= 0f || p.EffectiveLowPassHz < lowPass))
                {
                    lowPass = p.EffectiveLowPassHz;
                }
            }

            g.EffectiveGain = gain;
            g.EffectiveLowPassHz = lowPass;
        }
    }
}
