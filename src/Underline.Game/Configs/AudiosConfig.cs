using Underline.Engine.Audio;

namespace Underline.Game.Configs;

/// <summary>The game's audio: the mixer, the sound catalogue, the train ambience bands and the train sound settings.</summary>
public partial class AudiosConfig
{
    /// <summary>The mixer with the exposed volumes ("MasterVol", "MusicVol", "SFXVol", "NotificationVol") and the two snapshots.</summary>
    public AudioMixer masterMixer = new("Master");

    /// <summary>Mixer group of the train ambience and wheel sources.</summary>
    public string trainOutput = "";

    public float MaxTrainSoundVolume = 0.5f;
    public float TrainWheelsVolume = 1f;
    public float TrainWheelsVolumeFluctuation = 0.1f;
    public float TrainTurningVolumeMinAngle = 0.1f;
    public float TrainTurningVolumeMaxAngle = 3f;
    public float TrainTurningVolumeFromSpeed = 10f;
    public float TrainTurningMaxVolumeSpeed = 20f;
    public float TrainTurningVolumeToSpeed = 30f;
    public float TrainPoofSoundMinTime = 60f;
    public float TrainPoofSoundMaxTime = 120f;

    /// <summary>The catalogue, in order (the audio controller names its objects by the index).</summary>
    public List<Sound> sounds = new();

    /// <summary>Train ambience bands by speed.</summary>
    public List<TrainAudioConfig> TrainAudioConfigs = new();

    /// <summary>The settings of the announcement speaker placed in each train (its clip is set per announcement).</summary>
    public Sound trainInformerTemplate = new() { name = "TrainInformer" };

    /// <summary>The first catalogue sound with that name, or null.</summary>
    public Sound? FindSound(string name) => sounds.Find(s => s.name == name);

    /// <summary>Every clip name the configuration refers to.</summary>
    public IEnumerable<string> ClipNames()
    {
        foreach (var s in sounds)
        {
            yield return s.clip;
        }

        foreach (var band in TrainAudioConfigs)
        {
            yield return band.AudioClip;
            yield return band.AudioClipWheels;
        }
    }
}
