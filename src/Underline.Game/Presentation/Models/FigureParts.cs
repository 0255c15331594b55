namespace Underline.Game.Presentation.Models;

/// <summary>
/// Names of the jointed parts of a passenger figure, and their order in its skinned mesh: every
/// vertex belongs to one part (its index in <see cref="Names"/>), each part hangs from
/// <see cref="Parents"/>[index] (−1: the figure's root).
/// </summary>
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

    public const int HipsIndex = 0;
    public const int TorsoIndex = 1;
    public const int HeadIndex = 2;
    public const int ArmLIndex = 3;
    public const int ForearmLIndex = 4;
    public const int ArmRIndex = 5;
    public const int ForearmRIndex = 6;
    public const int LegLIndex = 7;
    public const int ShinLIndex = 8;
    public const int LegRIndex = 9;
    public const int ShinRIndex = 10;
    public const int PhoneIndex = 11;

    /// <summary>Parts of one figure, the phone included.</summary>
    public const int Count = 12;

    /// <summary>Part names by index; a parent always comes before its children.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { Hips, Torso, Head, ArmL, ForearmL, ArmR, ForearmR, LegL, ShinL, LegR, ShinR, Phone };

    /// <summary>The part each part hangs from, by index (−1 for the root).</summary>
    public static readonly IReadOnlyList<int> Parents = new[] { -1, HipsIndex, TorsoIndex, TorsoIndex, ArmLIndex, TorsoIndex, ArmRIndex, HipsIndex, LegLIndex, HipsIndex, LegRIndex, ForearmRIndex };
}
