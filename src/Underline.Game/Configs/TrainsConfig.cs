namespace Underline.Game.Configs;

/// <summary>The train catalogue (the fleet in garage order) and the full-scale values of the garage's bars.</summary>
public class TrainsConfig
{
    /// <summary>The train selected when the saved selection names no known train.</summary>
    public string TrainIdDefault = "";

    public int StationIncomeInGoldMax = 100;
    public float AccelerationMax = 100f;
    public float BrakingForceMax = 1f;

    /// <summary>Full scale of the garage's top-speed bar, km/h.</summary>
    public float EngineSpeedMax = 500f;

    public List<TrainConfig> TrainConfigs = new();
}
