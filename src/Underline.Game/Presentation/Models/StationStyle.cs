/*
 * Holds the colours and the pillar shape that geometry builders read, as an immutable record with
 * three ready-made instances. ByName turns a name into one of these by searching All, and falls
 * back to Classic, so callers get a usable style for any input. Name is more than a label:
 * StationHallBuilder compares it to choose beams and lamp sizes.
 */
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>The palette of a station, platform, tunnel or depot: "classic" warm tiles, "modern" white and steel, "industrial" concrete and red.</summary>
public sealed record StationStyle(
    string Name,
    Color WallTile,
    Color WallTileAlt,
    Color Accent,
    Color Floor,
    Color FloorAlt,
    Color Pillar,
    Color PillarTrim,
    Color Ceiling,
    Color LightStrip,
    Color LampColor,
    Color Coping,
    Color SafetyLine,
    Color Tactile,
    Color BoardBack,
    Color BoardText,
    Color Concrete,
    Color TunnelJoint,
    bool RoundPillars)
{
    /// <summary>
    /// Arguments are matched by position and nearly all are colours, so two swapped ones still
    /// compile and only show up as wrong colours. The final flag picks round pillars over square
    /// ones.
    /// </summary>
    public static readonly StationStyle Classic = new(
        "classic",
        Color.FromHex("#D8C7A0"), Color.FromHex("#CDB98E"), Color.FromHex("#7E2E22"),
        Color.FromHex("#8A7A66"), Color.FromHex("#7A6A58"),
        Color.FromHex("#B59E78"), Color.FromHex("#5C4632"),
        Color.FromHex("#B8AE98"), Color.FromHex("#FFE7B8"), Color.FromHex("#FFD9A0"),
        Color.FromHex("#B9B2A6"), Color.FromHex("#E8C233"), Color.FromHex("#D8C88A"),
        Color.FromHex("#1F2F5A"), Color.FromHex("#F4F1E6"),
        Color.FromHex("#6E6A63"), Color.FromHex("#4E4A44"), false);

    public static readonly StationStyle Modern = new(
        "modern",
        Color.FromHex("#EDEFF1"), Color.FromHex("#E1E4E8"), Color.FromHex("#1F8FBF"),
        Color.FromHex("#B9BEC4"), Color.FromHex("#ADB2B8"),
        Color.FromHex("#C8CDD3"), Color.FromHex("#7D858F"),
        Color.FromHex("#F4F6F8"), Color.FromHex("#F4FAFF"), Color.FromHex("#E8F2FF"),
        Color.FromHex("#C9CCD0"), Color.FromHex("#F2C500"), Color.FromHex("#D9DCDF"),
        Color.FromHex("#1F8FBF"), Color.FromHex("#FFFFFF"),
        Color.FromHex("#7A7E84"), Color.FromHex("#5E6268"), true);

    public static readonly StationStyle Industrial = new(
        "industrial",
        Color.FromHex("#8E8B86"), Color.FromHex("#84817C"), Color.FromHex("#B0302A"),
        Color.FromHex("#5F5C58"), Color.FromHex("#57544F"),
        Color.FromHex("#7D7A75"), Color.FromHex("#B0302A"),
        Color.FromHex("#4A4845"), Color.FromHex("#FFF1D6"), Color.FromHex("#FFE2B0"),
        Color.FromHex("#A09C96"), Color.FromHex("#F0B800"), Color.FromHex("#BDB7A8"),
        Color.FromHex("#B0302A"), Color.FromHex("#FFFFFF"),
        Color.FromHex("#64615C"), Color.FromHex("#46443F"), false);

    /// <summary>
    /// Must stay below the three styles: static initialisers run in textual order, and placed above
    /// them this array would hold nulls.
    /// </summary>
    public static IReadOnlyList<StationStyle> All { get; } = new[] { Classic, Modern, Industrial };

    /// <summary>The style of a name ("classic", "modern", "industrial", any case); classic for anything else.</summary>
    public static StationStyle ByName(string? name)
    {
        // The static string.Equals accepts null, which matches no style here and so ends in the
        // fallback, as does "modern" with a trailing space.
        foreach (var s in All)
        {
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        return Classic;
    }
}
