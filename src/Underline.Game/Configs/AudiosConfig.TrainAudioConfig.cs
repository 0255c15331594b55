namespace Underline.Game.Configs;

public partial class AudiosConfig
{
    /// <summary>One ambience band: heard at full volume from MinTrainSpeed to MaxTrainSpeed, faded over Mixing km/h beyond each edge.</summary>
    public class TrainAudioConfig
    {
        /// <summary>The band's ambience loop (clip name).</summary>
        public string AudioClip = "";

        /// <summary>The band's wheel click (clip name).</summary>
        public string AudioClipWheels = "";

        public int MaxTrainSpeed;
        public int MinTrainSpeed;
        public int Mixing;
    }
}
