using System.Numerics;
using Underline.Engine.Logging;
using Underline.Engine.Rendering;

namespace Underline.Engine.Audio;

/// <summary>
/// The runtime's audio: loaded clips by name, the mixer, the playing sources and the listener, which
/// follows the main camera. After the frame's updates it advances every playing source on real time
/// (so pause does not freeze sound), ends one-shots, and hands each voice its gain, pan, pitch and
/// filter. The step allocates nothing.
/// </summary>
public sealed class AudioSystem
{
    private readonly Log _log;
    private readonly RenderWorld _rendering;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _playing = new(64);

    internal AudioSystem(IAudioBackend backend, Log log, RenderWorld rendering)
    {
        Backend = backend;
        _log = log;
        _rendering = rendering;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The mixer the game's groups belong to (set once by the game); sources may also send to no group.</summary>
    public AudioMixer? Mixer { get; set; }

    public AudioListenerPose Listener { get; private set; } = new() { Right = Vector3.UnitX };

    /// <summary>Sources playing now.</summary>
    public int PlayingCount => _playing.Count;

    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    /// <summary>Memory the samples of every loaded clip take.</summary>
    public long ClipBytes
    {
        get
        {
            long total = 0;
            foreach (var clip in _clips.Values)
            {
                total += clip.SizeBytes;
            }

            return total;
        }
    }

    public AudioClip? GetClip(string name) => _clips.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>
    /// Loads a WAV file as the clip <paramref name="name"/>. A missing, empty or broken file logs one
    /// warning naming it and gives null (that sound stays silent).
    /// </summary>
    public AudioClip? LoadClip(string name, string path)
    {
        if (_clips.TryGetValue(name, out var known))
        {
            return known;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Sound file {path} cannot be read ({(e is FileNotFoundException or DirectoryNotFoundException ? "missing" : e.Message)}); '{name}' is silent");
            return null;
        }

        WavData data;
        try
        {
            data = WavFile.Decode(bytes);
        }
        catch (InvalidDataException e)
        {
            _log.Warning($"Sound file {path} is broken ({e.Message}); '{name}' is silent");
            return null;
        }

        return AddClip(name, data, path);
    }

    /// <summary>Adds a clip from samples already in memory (tools, tests).</summary>
    public AudioClip? AddClip(string name, WavData data, string? origin = null)
    {
        var handle = Backend.LoadClip(name, data, out var error);
        if (handle < 0)
        {
            _log.Warning($"Sound {origin ?? name} cannot be loaded by the audio device ({error}); '{name}' is silent");
            return null;
        }

        var clip = new AudioClip(name, data.SampleRate, data.Channels, data.Frames, handle);
        _clips[name] = clip;
        return clip;
    }

    internal void Start(AudioSource source)
    {
        Stop(source);
        var clip = source.Clip;
        if (clip is null)
        {
            return;
        }

        var parameters = Parameters(source);
        var voice = Backend.StartVoice(clip.Handle, source.Loop, parameters);
        if (voice < 0)
        {
            return;
        }

        source.Voice = voice;
        source.PlayingClip = clip;
        source.PlayTime = 0f;
        source.PlayingSlot = _playing.Count;
        _playing.Add(source);
    }

    internal void Stop(AudioSource source)
    {
        var slot = source.PlayingSlot;
        if (slot < 0)
        {
            return;
        }

        Backend.StopVoice(source.Voice);
        source.Voice = -1;
        source.PlayingSlot = -1;
        source.PlayingClip = null;
        var last = _playing.Count - 1;
        if (slot != last)
        {
            _playing[slot] = _playing[last];
            _playing[slot].PlayingSlot = slot;
        }

        _playing.RemoveAt(last);
    }

    /// <summary>One audio step: the mixer, the listener, then every playing source.</summary>
    public void Update(float realDeltaTime)
    {
        Mixer?.Step(realDeltaTime);
        if (_rendering.MainCamera is { } camera)
        {
            var t = camera.Transform;
            Listener = new AudioListenerPose { Position = t.Position, Right = t.Right };
        }

        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count)
            {
                continue;
            }

            var source = _playing[i];
            var clip = source.PlayingClip!;
            source.PlayTime += realDeltaTime * MathF.Max(0f, source.Pitch);
            if (source.PlayTime >= clip.Length)
            {
                if (!source.Loop || clip.Length <= 0f)
                {
                    Stop(source);
                    continue;
                }

                source.PlayTime %= clip.Length;
            }

            var parameters = Parameters(source);
            Backend.UpdateVoice(source.Voice, parameters);
        }
    }

    /// <summary>Stops every source and lets the backend free its clips (the runtime shuts down).</summary>
    internal void Shutdown()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            Stop(_playing[i]);
        }

        Backend.Shutdown();
        _clips.Clear();
    }

    /// <summary>Gain of a 3D source at a distance: 1 up to the minimum distance, then min / distance, held from the maximum distance on.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        var min = MathF.Max(0.01f, minDistance);
        var d = MathF.Min(MathF.Max(distance, min), MathF.Max(min, maxDistance));
        return min / d;
    }

    private VoiceParameters Parameters(AudioSource source)
    {
        var gain = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        var lowPass = 0f;
        if (source.Output is { } group)
        {
            gain *= group.EffectiveGain;
            lowPass = group.EffectiveLowPassHz;
        }

        var pan = 0f;
        if (source.Spatial)
        {
            var offset = source.Transform.Position - Listener.Position;
            var distance = offset.Length();
            gain *= Attenuation(distance, source.MinDistance, source.MaxDistance);
            if (distance > 0.01f)
            {
                // Never fully to one side: a sound beside the listener is still heard by both ears.
                pan = Math.Clamp(Vector3.Dot(offset / distance, Listener.Right), -1f, 1f) * 0.8f;
            }
        }

        return new VoiceParameters { Gain = gain, Pan = pan, Pitch = MathF.Max(0.01f, source.Pitch), LowPassHz = lowPass };
    }
}
