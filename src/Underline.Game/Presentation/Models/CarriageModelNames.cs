namespace Underline.Game.Presentation.Models;

/// <summary>Names of the parts of a carriage model that components find and switch.</summary>
public static class CarriageModelNames
{
    public const string Body = "Body";
    public const string Windscreen = "Windscreen";
    public const string Interior = "Interior";
    public const string InteriorLights = "InteriorLights";
    public const string InteriorLamp = "Lamp";
    public const string DoorsLeft = "DoorsLeft";
    public const string DoorsRight = "DoorsRight";
    public const string LeafA = "LeafA";
    public const string LeafB = "LeafB";
    public const string HeadLights = "HeadLights";
    public const string HeadLamp = "Lamp";
    public const string TailLights = "TailLights";
    public const string Seats = "Seats";
    public const string Cab = "Cab";
    public const string Driver = "Driver";
    public const string ThrottlePivot = "ThrottlePivot";
    public const string BrakePivot = "BrakePivot";
    public const string SpeedNeedlePivot = "SpeedNeedlePivot";

    /// <summary>The digital speed on the dial, and its unit.</summary>
    public const string SpeedReadout = "SpeedReadout";
    public const string SpeedReadoutUnit = "SpeedReadoutUnit";

    /// <summary>The desk's lamps: doors open, brake applied, head lights on.</summary>
    public const string DoorsLamp = "DoorsLamp";
    public const string BrakeLamp = "BrakeLamp";
    public const string LightsLamp = "LightsLamp";
    public const string CameraAnchor = "CameraAnchor";

    /// <summary>Objects named with this prefix and a livery id belong to that livery.</summary>
    public const string LiveryPrefix = "Livery.";

    /// <summary>The clip of the door animation players.</summary>
    public const string DoorsOpenClip = "DoorsOpen";

    public static string Door(int index) => "Door" + index;

    public static string Seat(int index) => "Seat" + index;
}
