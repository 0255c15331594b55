namespace Underline.Engine.Audio;

/// <summary>
/// A loaded sound: its name (the content path without extension), format and length. The samples
/// live in the audio backend; <see cref="Handle"/> is the backend's reference to them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, int frames, int handle)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Handle = handle;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>The backend's reference to the samples.</summary>
    public int Handle { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleRate > 0 ? (float)Frames / SampleRate : 0f;

    /// <summary>Memory the 16-bit samples take.</summary>
    public long SizeBytes => (long)Frames * Channels * sizeof(short);

    public override string ToString() => Name;
}
