using Underline.Engine.Audio;

namespace Underline.Game.Configs;

/// <summary>A named sound inside a configuration asset. The clip and the mixer output are named assets.</summary>
public class Sound
{
    public string name = "";
    public string clip = "";
    public string output = "";
    public float volume = 1f;
    public float volumeFluctuation;
    public float pitch = 1f;
    public float pitchFluctuation;

    /// <summary>Sets a source up for this sound: clip, mixer group, volume and pitch; it does not play on start.</summary>
    public void Init(AudioSource source)
    {
        var audio = source.SceneObject.Runtime?.Audio;
        source.Clip = clip.Length > 0 ? audio?.GetClip(clip) : null;
        source.Output = output.Length > 0 ? audio?.Mixer?.FindGroup(output) : null;
        source.Volume = volume;
        source.Pitch = pitch;
        source.PlayOnAwake = false;
    }
}
