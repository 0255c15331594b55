/*
 * Accepts every clip and voice request without playing anything, handing out counter values so
 * that callers see success.
 */
namespace Underline.Engine.Audio;

/// <summary>Plays nothing: the game runs silent (no sound card, headless runs).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int _clips;
    private int _voices;

    public string Description => "silent";

    public int LoadClip(string name, WavData data, out string? error)
    {
        error = null;
        return _clips++;
    }

    /// <summary>
    /// Masking off the sign bit keeps ids non-negative even after the counter overflows;
    /// AudioSystem.Start drops a negative id.
    /// </summary>
    public int StartVoice(int clipHandle, bool loop, in VoiceParameters parameters) => _voices++ & int.MaxValue;

    public void UpdateVoice(int voice, in VoiceParameters parameters)
    {
    }

    public void StopVoice(int voice)
    {
    }

    public void Shutdown()
    {
    }
}
