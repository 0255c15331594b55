using Underline.Engine.Core;

namespace Underline.Engine.Audio;

/// <summary>
/// Plays one clip at a time, in 2D (same loudness everywhere) or 3D (heard from its object's
/// position: full volume up to <see cref="MinDistance"/>, then a logarithmic roll-off
/// <c>MinDistance / distance</c> that stops falling at <see cref="MaxDistance"/>). Several sources
/// may play the same clip at once. A source plays only while its object is active; disabling it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>0..1.</summary>
    public float Volume = 1f;

    public float Pitch = 1f;

    public bool Loop;

    public bool PlayOnAwake;

    /// <summary>Heard from the object's position (true) or everywhere alike (false).</summary>
    public bool Spatial;

    public float MinDistance = 1f;

    public float MaxDistance = 500f;

    /// <summary>The mixer group it sends to; null goes straight to the output.</summary>
    public AudioMixerGroup? Output;

    /// <summary>A muted source keeps playing (and its time runs) at no volume.</summary>
    public bool Mute;

    [NotCopied] internal int Voice = -1;
    [NotCopied] internal int PlayingSlot = -1;
    [NotCopied] internal float PlayTime;
    [NotCopied] internal AudioClip? PlayingClip;

    public bool IsPlaying => PlayingSlot >= 0;

    /// <summary>Seconds into the clip (wrapping for loops); 0 when stopped.</summary>
    public float Time => IsPlaying ? PlayTime : 0f;

    /// <summary>Starts the clip from its beginning (restarting it if it plays). Nothing while inactive or without a clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || SceneObject.Runtime is not { } runtime)
        {
            return;
        }

        runtime.Audio.Start(this);
    }

    public void Stop() => SceneObject.Runtime?.Audio.Stop(this);

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
