namespace Underline.Game.Configs;

/// <summary>Station announcements of a route.</summary>
public class AnnouncerConfig
{
    /// <summary>The asset's name.</summary>
    public string Name = "";

    public List<InformerStationData>? informerData;

    /// <summary>Seconds the autopilot waits before an announcement of another train.</summary>
    public float AITrainInformerDelay;
}
