namespace Underline.Engine.Audio;

/// <summary>
/// A silent backend that writes down what it is asked to play, for tests: every voice started (clip,
/// loop, starting parameters) and the parameters each live voice had at the last audio step.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> _clipNames = new();
    // Room enough that recording a long drive does not allocate per play.
    private readonly Dictionary<int, VoiceParameters> _live = new(256);

    public string Description => "recording (silent)";

    /// <summary>Every voice started, in order.</summary>
    public List<RecordedPlay> Plays { get; } = new(8192);

    public int StopCount { get; private set; }

    /// <summary>Voices started and not yet stopped.</summary>
    public int LiveVoices => _live.Count;

    public int LoadClip(string name, WavData data, out string? error)
    {
        error = null;
        _clipNames.Add(name);
        return _clipNames.Count - 1;
    }

    public int StartVoice(int clipHandle, bool loop, in VoiceParameters parameters)
    {
        var voice = Plays.Count;
        Plays.Add(new RecordedPlay(voice, _clipNames[clipHandle], loop, parameters));
        _live[voice] = parameters;
        return voice;
    }

    public void UpdateVoice(int voice, in VoiceParameters parameters)
    {
        if (_live.ContainsKey(voice))
        {
            _live[voice] = parameters;
        }
    }

    public void StopVoice(int voice)
    {
        if (_live.Remove(voice))
        {
            StopCount++;
        }
    }

    /// <summary>The parameters of a live voice at the last step, or null once it stopped.</summary>
    public VoiceParameters? Current(int voice) => _live.TryGetValue(voice, out var p) ? p : null;

    public void Shutdown() => _live.Clear();
}
