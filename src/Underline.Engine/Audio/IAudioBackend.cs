namespace Underline.Engine.Audio;

/// <summary>
/// Where sound goes: a sound device, or nothing (tests, machines without a sound card). The engine
/// decides what plays, when it ends and how loud each voice is; a backend only plays voices.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short description for the log ("Raylib audio device", "silent").</summary>
    string Description { get; }

    /// <summary>Takes the samples of a clip; returns its handle, or −1 with a reason when it cannot.</summary>
    int LoadClip(string name, WavData data, out string? error);

    /// <summary>Starts a clip from its beginning; returns a voice id, or −1 when no voice is free.</summary>
    int StartVoice(int clipHandle, bool loop, in VoiceParameters parameters);

    void UpdateVoice(int voice, in VoiceParameters parameters);

    void StopVoice(int voice);

    /// <summary>Stops every voice and frees every clip.</summary>
    void Shutdown();
}
