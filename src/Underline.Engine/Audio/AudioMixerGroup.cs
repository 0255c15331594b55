namespace Underline.Engine.Audio;

/// <summary>
/// One channel strip of a mixer: sources send to a group, a group sends to its parent. Its level is
/// its exposed parameter (when it has one) plus what the current snapshot gives it.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, int index, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer;
        Index = index;
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed name of this group's volume in dB, or null.</summary>
    public string? VolumeParameter { get; }

    internal int Index { get; }

    /// <summary>Linear gain of this group and all its parents, as of the last mixer step.</summary>
    public float EffectiveGain { get; internal set; } = 1f;

    /// <summary>Lowest low-pass cut-off on the way to the master, in Hz (0: none).</summary>
    public float EffectiveLowPassHz { get; internal set; }

    public override string ToString() => Name;
}
