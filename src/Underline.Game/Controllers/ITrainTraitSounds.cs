namespace Underline.Game.Controllers;

/// <summary>The sound trait of a train as the controller drives it.</summary>
public interface ITrainTraitSounds
{
    void Init();

    /// <summary>Plays a named train sound with a volume factor for distance.</summary>
    void PlayTrainSound(string soundName, float factor);

    void StopTrainSound(string soundName, float duration);

    /// <summary>Plays the announcement clips for the closest station.</summary>
    void PlayInformerAudio();

    bool HasArrivalAudio();

    /// <summary>Mutes (true) or unmutes the announcement speaker.</summary>
    void OnPause(bool pause);
}
