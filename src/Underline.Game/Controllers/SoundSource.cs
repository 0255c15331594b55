using Underline.Engine.Audio;
using Underline.Engine.Platform;
using Underline.Game.Configs;

namespace Underline.Game.Controllers;

/// <summary>A catalogue sound with its audio source, and where a fade of it is heading.</summary>
public sealed class SoundSource
{
    public SoundSource(Sound sound, AudioSource source)
    {
        this.sound = sound;
        this.source = source;
    }

    public Sound sound;
    public AudioSource source;

    /// <summary>The volume a fade ends at.</summary>
    public float targetVolume;

    /// <summary>Volume change per second during a fade (0: not fading).</summary>
    public float volumeFadeFactor;

    public string Name => sound.name;

    /// <summary>Plays with a fresh random volume and pitch around the sound's own; a new play cancels a fade.</summary>
    public void Play(float volumeScale)
    {
        var random = source.SceneObject.Runtime?.Random;
        source.Volume = (sound.volume + Fluctuation(random, sound.volumeFluctuation)) * volumeScale;
        source.Pitch = sound.pitch + Fluctuation(random, sound.pitchFluctuation);
        source.Clip ??= source.SceneObject.Runtime?.Audio.GetClip(sound.clip);
        if (source.SceneObject.ActiveInHierarchy)
        {
            source.Play();
        }

        targetVolume = source.Volume;
        volumeFadeFactor = 0f;
    }

    public void Stop() => source.Stop();

    private static float Fluctuation(RandomSource? random, float amount) =>
        amount == 0f || random is null ? 0f : random.Range(-amount, amount);
}
