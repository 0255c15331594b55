namespace Underline.Engine.Audio;

/// <summary>Decoded 16-bit PCM samples (interleaved when there are two channels).</summary>
public sealed class WavData
{
    public WavData(short[] samples, int sampleRate, int channels)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames => Samples.Length / Channels;
}
