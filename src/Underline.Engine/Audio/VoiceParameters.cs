namespace Underline.Engine.Audio;

/// <summary>What a backend applies to one playing voice, recomputed every audio step.</summary>
public struct VoiceParameters
{
    /// <summary>Linear gain after volume, mixer and distance (0..1).</summary>
    public float Gain;

    /// <summary>−1 full left, 0 centre, 1 full right.</summary>
    public float Pan;

    /// <summary>Playback rate (1 = as recorded).</summary>
    public float Pitch;

    /// <summary>Cut-off of a low-pass filter in Hz; 0 or above 20 kHz means none.</summary>
    public float LowPassHz;
}
