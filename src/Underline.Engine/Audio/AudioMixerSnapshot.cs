namespace Underline.Engine.Audio;

/// <summary>A named set of group levels and filters the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot
{
    internal AudioMixerSnapshot(string name, int groups)
    {
        Name = name;
        VolumeDb = new float[groups];
        LowPassHz = new float[groups];
    }

    public string Name { get; }

    internal float[] VolumeDb { get; }

    internal float[] LowPassHz { get; }

    /// <summary>Sets a group's level (dB) and low-pass cut-off (Hz, 0 for none) in this snapshot.</summary>
    public void Set(AudioMixerGroup group, float volumeDb, float lowPassHz = 0f)
    {
        VolumeDb[group.Index] = volumeDb;
        LowPassHz[group.Index] = lowPassHz;
    }

    public override string ToString() => Name;
}
