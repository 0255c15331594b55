using System.Runtime.InteropServices;
using Raylib_cs;
using Underline.Engine.Audio;
using Underline.Engine.Logging;

namespace Underline.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. One-shots play as sounds, with extra aliases so several
/// voices of one clip overlap; loops play as streams, which wrap without a gap. Gain, pan and pitch
/// come from the engine every step; a low-pass is approximated by a softer gain (Raylib has no
/// per-voice filter).
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices of one clip that may sound at once.</summary>
    private const int MaxVoicesPerClip = 8;

    /// <summary>
    /// Frames in each half of a loop's stream buffer: about 85–93 ms, so a slow frame does not run a
    /// loop dry (the library's default is a thirtieth of a second).
    /// </summary>
    private const int StreamBufferFrames = 4096;

    /// <summary>
    /// How often a loop's stream is refilled. Each refill takes the device's lock, which the mixing
    /// thread holds while it mixes; refilling every frame made the game step wait on it many times a
    /// frame. A half buffer lasts about three times as long as this.
    /// </summary>
    private static readonly long RefillTicks = System.Diagnostics.Stopwatch.Frequency * 30 / 1000;

    private readonly List<ClipEntry> _clips = new();
    // Room for the voices of a busy scene up front: a list growing mid-route allocates in the frame.
    private readonly List<Voice> _voices = new(128);
    private bool _open = true;

    private RaylibAudioBackend()
    {
    }

    public string Description => "Raylib audio device";

    /// <summary>Opens the default sound device; null (after one information line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No sound device found: the game runs silent");
            return null;
        }

        log.Info("Audio device ready");
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioBackend();
    }

    public unsafe int LoadClip(string name, WavData data, out string? error)
    {
        error = null;
        var bytes = WavFile.Encode(data.Samples, data.SampleRate, data.Channels);
        var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        Sound sound;
        fixed (short* samples = data.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)data.Frames,
                SampleRate = (uint)data.SampleRate,
                SampleSize = 16,
                Channels = (uint)data.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            pin.Free();
            error = "the device refused the samples";
            return -1;
        }

        _clips.Add(new ClipEntry(sound, bytes, pin));
        return _clips.Count - 1;
    }

    public int StartVoice(int clipHandle, bool loop, in VoiceParameters parameters)
    {
        var clip = _clips[clipHandle];
        var voice = new Voice { Clip = clipHandle, Loop = loop, Live = true };
        if (loop)
        {
            var music = Raylib.LoadMusicStreamFromMemory(".wav", clip.File);

            if (!Raylib.IsMusicValid(music))
            {
                return -1;
            }

            music.Looping = true;
            voice.Music = music;
            Apply(ref voice, parameters);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            var slot = clip.TakeFreeSlot();
            if (slot < 0)
            {
                return -1;
            }

            voice.Slot = slot;
            voice.Sound = clip.Sounds[slot];
            Apply(ref voice, parameters);
            Raylib.PlaySound(voice.Sound);
        }

        for (var i = 0; i < _voices.Count; i++)
        {
            if (!_voices[i].Live)
            {
                _voices[i] = voice;
                return i;
            }
        }

        _voices.Add(voice);
        return _voices.Count - 1;
    }

    public void UpdateVoice(int voice, in VoiceParameters parameters)
    {
        var v = _voices[voice];
        if (!v.Live)
        {
            return;
        }

        Apply(ref v, parameters);
        if (v.Loop)
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (now - v.LastRefill >= RefillTicks)
            {
                v.LastRefill = now;
                Raylib.UpdateMusicStream(v.Music);
            }
        }

        _voices[voice] = v;
    }

    public void StopVoice(int voice)
    {
        var v = _voices[voice];
        if (!v.Live)
        {
            return;
        }

        if (v.Loop)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            _clips[v.Clip].InUse[v.Slot] = false;
        }

        v.Live = false;
        _voices[voice] = v;
    }

    public void Shutdown()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            StopVoice(i);
        }

        _voices.Clear();
        foreach (var clip in _clips)
        {
            clip.Unload();
        }

        _clips.Clear();
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        Shutdown();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    /// <summary>Hands the voice its gain, pitch and pan, each only when it changed (every call takes the audio thread's lock).</summary>
    private static void Apply(ref Voice v, in VoiceParameters p)
    {
        var gain = p.Gain;
        if (p.LowPassHz > 0f)
        {
            // Muffled: without a filter, a softer sound is the nearest thing.
            gain *= Math.Clamp(MathF.Sqrt(p.LowPassHz / 8000f), 0.4f, 1f);
        }

        // Raylib's pan runs from 1 (left) to 0 (right).
        var pan = 0.5f - (p.Pan * 0.5f);
        var fresh = !v.Applied;
        if (fresh || gain != v.Gain)
        {
            if (v.Loop)
            {
                Raylib.SetMusicVolume(v.Music, gain);
            }
            else
            {
                Raylib.SetSoundVolume(v.Sound, gain);
            }
        }

        if (fresh || p.Pitch != v.Pitch)
        {
            if (v.Loop)
            {
                Raylib.SetMusicPitch(v.Music, p.Pitch);
            }
            else
            {
                Raylib.SetSoundPitch(v.Sound, p.Pitch);
            }
        }

        if (fresh || pan != v.Pan)
        {
            if (v.Loop)
            {
                Raylib.SetMusicPan(v.Music, pan);
            }
            else
            {
                Raylib.SetSoundPan(v.Sound, pan);
            }
        }

        v.Applied = true;
        v.Gain = gain;
        v.Pitch = p.Pitch;
        v.Pan = pan;
    }

    private struct Voice
    {
        public int Clip;
        public int Slot;
        public bool Loop;
        public bool Live;
        public Sound Sound;
        public Music Music;

        // When the loop's stream was last refilled (stopwatch ticks).
        public long LastRefill;

        // What the device was last told, so unchanged values are not sent again.
        public bool Applied;
        public float Gain;
        public float Pitch;
        public float Pan;
    }

    private sealed class ClipEntry
    {
        private GCHandle _pin;

        public ClipEntry(Sound sound, byte[] file, GCHandle pin)
        {
            Sounds.Add(sound);
            InUse.Add(false);
            File = file;
            _pin = pin;
        }

        /// <summary>The clip as a WAV file in memory, pinned: loop streams read from it while they play.</summary>
        public byte[] File { get; }

        /// <summary>The sound, then its aliases.</summary>
        public List<Sound> Sounds { get; } = new(MaxVoicesPerClip);

        public List<bool> InUse { get; } = new(MaxVoicesPerClip);

        public int TakeFreeSlot()
        {
            for (var i = 0; i < InUse.Count; i++)
            {
                if (!InUse[i])
                {
                    InUse[i] = true;
                    return i;
                }
            }

            if (Sounds.Count >= MaxVoicesPerClip)
            {
                return -1;
            }

            Sounds.Add(Raylib.LoadSoundAlias(Sounds[0]));
            InUse.Add(true);
            return Sounds.Count - 1;
        }

        public void Unload()
        {
            for (var i = Sounds.Count - 1; i > 0; i--)
            {
                Raylib.UnloadSoundAlias(Sounds[i]);
            }

            Raylib.UnloadSound(Sounds[0]);
            if (_pin.IsAllocated)
            {
                _pin.Free();
            }
        }
    }
}
