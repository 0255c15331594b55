using Underline.Engine;
using Underline.Engine.Audio;
using Underline.Engine.Core;
using Underline.Game.Configs;

namespace Underline.Game.Controllers;

/// <summary>
/// The game's one sound player for what a train does not carry itself: interface sounds, the two
/// music tracks, and any catalogue sound by name. One source per catalogue sound under the main
/// controller's object; it also sets the mixer's volumes and moves between its inside and outside
/// snapshots. Created once by <see cref="MainController"/>, which runs <see cref="Update"/> each frame.
/// </summary>
public sealed class AudioController
{
    public const float SoundOff = -80f;
    public const float SoundOn = 0f;
    public const float MinSoundValue = 1e-4f;

    public const string ClickSound = "Click";
    public const string MusicSound = "Music";
    public const string MusicOnStopSound = "MusicOnStop";
    public const string InsideTrainSnapshotName = "InsideTrain";
    public const string OutsideTrainSnapshotName = "OutsideTrain";

    /// <summary>Seconds of a move between the inside and outside snapshots.</summary>
    public const float SnapshotTransitionTime = 0.5f;

    public AudiosConfig AudiosConfig;
    public AudioMixerSnapshot? InsideTrainSnapshot;
    public AudioMixerSnapshot? OutsideTrainSnapshot;
    public bool InsideSnapshotActive = true;

    private readonly Dictionary<string, SoundSource> soundTable = new(StringComparer.Ordinal);
    private readonly List<SoundSource> fadingSounds = new(10);
    private readonly Runtime _runtime;
    private readonly SoundSource? musicOnStop;
    private readonly SoundSource? music;

    public AudioController(AudiosConfig audiosConfig, Transform root)
    {
        AudiosConfig = audiosConfig;
        _runtime = root.SceneObject.Runtime ?? throw new InvalidOperationException("the sound root is not in a scene");
        var mixer = audiosConfig.masterMixer;
        _runtime.Audio.Mixer = mixer;
        InsideTrainSnapshot = mixer.FindSnapshot(InsideTrainSnapshotName);
        OutsideTrainSnapshot = mixer.FindSnapshot(OutsideTrainSnapshotName);
        var sounds = audiosConfig.sounds;
        for (var k = 0; k < sounds.Count; k++)
        {
            var sound = sounds[k];
            var objectName = "Sound" + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + sound.name;
            var child = root.Find(objectName)?.SceneObject;
            AudioSource source;
            if (child?.GetComponent<AudioSource>() is { } existing)
            {
                source = existing;
            }
            else
            {
                child ??= root.SceneObject.CreateChild(objectName);
                source = child.AddComponent<AudioSource>();
                sound.Init(source);
            }

            soundTable[sound.name] = new SoundSource(sound, source);
        }

        musicOnStop = GetSound(MusicOnStopSound);
        music = GetSound(MusicSound);
        foreach (var track in new[] { musicOnStop, music })
        {
            if (track is not null)
            {
                track.source.Loop = true;
                track.source.Play();
            }
        }

        UpdateMusic(0f);
    }

    /// <summary>Sounds fading now (for tests and the debug view).</summary>
    public IReadOnlyList<SoundSource> FadingSounds => fadingSounds;

    public SoundSource? GetSound(string soundName) => soundTable.TryGetValue(soundName, out var ss) ? ss : null;

    /// <summary>Plays a catalogue sound from its start with a random volume and pitch around its own, scaled by <paramref name="factor"/>. Unknown names are ignored.</summary>
    public void Play(string soundName, float factor)
    {
        var ss = GetSound(soundName);
        if (ss is null)
        {
            return;
        }

        ss.Play(factor);
    }

    public void PlayClickSound() => Play(ClickSound, 1f);

    public void Stop(string soundName) => GetSound(soundName)?.Stop();

    public void StopAll()
    {
        foreach (var ss in soundTable.Values)
        {
            ss.Stop();
        }
    }

    public void FadeOut(string soundName, float duration) => FadeOut(GetSound(soundName), duration);

    /// <summary>Fades a playing sound to silence over <paramref name="duration"/> seconds, then stops it.</summary>
    public void FadeOut(SoundSource? ss, float duration)
    {
        if (ss is null || !ss.source.IsPlaying)
        {
            return;
        }

        ss.targetVolume = 0f;
        ss.volumeFadeFactor = duration > 0f ? -ss.source.Volume / duration : -float.MaxValue;
        for (var i = 0; i < fadingSounds.Count; i++)
        {
            if (fadingSounds[i].Name == ss.Name)
            {
                return;
            }
        }

        fadingSounds.Add(ss);
    }

    /// <summary>The per-frame step: fades move on; at most one finished fade leaves the list per frame.</summary>
    public void Update()
    {
        var dt = _runtime.Time.UnscaledDeltaTime;
        for (var i = 0; i < fadingSounds.Count; i++)
        {
            var ss = fadingSounds[i];
            var source = ss.source;
            var volume = source.Volume + (ss.volumeFadeFactor * dt);
            if ((ss.volumeFadeFactor <= 0f && volume <= ss.targetVolume) || (ss.volumeFadeFactor > 0f && volume >= ss.targetVolume))
            {
                volume = ss.targetVolume;
            }

            source.Volume = volume;
            if (volume <= 0f)
            {
                source.Stop();
            }

            if (volume == ss.targetVolume)
            {
                fadingSounds.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Standing music below 30 km/h; the driving music rises from 20 km/h to full at 50.</summary>
    public void UpdateMusic(float playerTrainSpeed)
    {
        if (musicOnStop is not null)
        {
            musicOnStop.source.Volume = playerTrainSpeed < 30f ? musicOnStop.sound.volume : 0f;
        }

        if (music is not null)
        {
            music.source.Volume = playerTrainSpeed <= 20f ? 0f : Math.Clamp((playerTrainSpeed - 20f) / 30f, 0f, 1f) * music.sound.volume;
        }
    }

    /// <summary>Moves the mixer to the inside or outside snapshot when the listener changes sides.</summary>
    public void UpdateListenerPosition(bool isInside)
    {
        if (isInside == InsideSnapshotActive)
        {
            return;
        }

        InsideSnapshotActive = isInside;
        var snapshot = isInside ? InsideTrainSnapshot : OutsideTrainSnapshot;
        if (snapshot is not null)
        {
            AudiosConfig.masterMixer.TransitionTo(snapshot, SnapshotTransitionTime);
        }
    }

    /// <summary>Applies the stored music and effects volumes (0..1) to the mixer in decibels.</summary>
    public void OnVolumeChange()
    {
        var settings = MainController.GeneralSettingsController?.GeneralSettings;
        if (settings is null)
        {
            return;
        }

        var mixer = AudiosConfig.masterMixer;
        var musicValue = Math.Clamp(settings.MusicValue, MinSoundValue, 1f);
        var sfxValue = Math.Clamp(settings.SFXValue, MinSoundValue, 1f);
        mixer.SetFloat("MusicVol", 20f * MathF.Log10(musicValue));
        mixer.SetFloat("SFXVol", 20f * MathF.Log10(sfxValue));
        mixer.SetFloat("NotificationVol", 20f * MathF.Log10(sfxValue));
    }

    public void ToggleMute(bool isMute) => AudiosConfig.masterMixer.SetFloat("MasterVol", isMute ? SoundOff : SoundOn);
}
