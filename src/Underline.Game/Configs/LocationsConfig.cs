namespace Underline.Game.Configs;

/// <summary>The location scenes: pieces of the underground network, each a scene of its own.</summary>
public class LocationsConfig
{
    public List<LocationConfig> LocationConfigs = new();

    public class LocationConfig
    {
        /// <summary>The location id that stations use.</summary>
        public string Id = "";

        /// <summary>Name of the location's scene.</summary>
        public string Scene = "";
    }
}
