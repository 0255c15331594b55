namespace Underline.Game.Presentation.Models;

/// <summary>Names of the jointed parts of a passenger figure.</summary>
public static class FigureParts
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ForearmL = "ForearmL";
    public const string ArmR = "ArmR";
    public const string ForearmR = "ForearmR";
    public const string LegL = "LegL";
    public const string ShinL = "ShinL";
    public const string LegR = "LegR";
    public const string ShinR = "ShinR";

    /// <summary>A phone in the right hand, hidden until a pose or a controller shows it.</summary>
    public const string Phone = "Phone";
}
