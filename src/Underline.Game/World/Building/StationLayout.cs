namespace Underline.Game.World.Building;

/// <summary>A station of a city layout, placed by the distance of its platform centre along the line.</summary>
public sealed class StationLayout
{
    public const float DefaultPlatformLength = 120f;
    public const float DefaultTrainShiftForStart = 100f;
    public const string DefaultStyle = "default";

    /// <summary>The station id routes use.</summary>
    public string Id = "";

    /// <summary>The name on signs and in announcements.</summary>
    public string Name = "";

    /// <summary>Distance of the platform centre from the start of the line.</summary>
    public float At;

    public float PlatformLength = DefaultPlatformLength;

    /// <summary>Platform side for a train running in the Strait direction.</summary>
    public PlatformSide StraitSide = PlatformSide.Left;

    /// <summary>Platform side for a train running in the Back direction; <see cref="PlatformSide.None"/>: no back platform.</summary>
    public PlatformSide BackSide = PlatformSide.Left;

    /// <summary>A depot: a route's start or end siding.</summary>
    public bool Depot;

    /// <summary>Lines or cities one can change to here, shown on the station's signs.</summary>
    public List<string> Transfers = new();

    /// <summary>The look of the station's hall (tiles, lights); read by the geometry builder.</summary>
    public string Style = DefaultStyle;

    public float TrainShiftForStart = DefaultTrainShiftForStart;

    /// <summary>The hall's own character ("Look" in the layout); what it leaves out comes from the style.</summary>
    public StationLookLayout Look = new();

    public float PlatformStart => At - (PlatformLength * 0.5f);

    public float PlatformEnd => At + (PlatformLength * 0.5f);
}
