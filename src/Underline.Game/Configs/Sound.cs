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
}
