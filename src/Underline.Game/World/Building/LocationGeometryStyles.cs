using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// The palettes of a location: each station's hall takes its layout style ("classic", "modern",
/// "industrial") with an accent colour of its own, so neighbouring stations are told apart at a glance;
/// the tunnels take the look of the line's most common style.
/// </summary>
public static class LocationGeometryStyles
{
    private static readonly string[] ClassicAccents = { "#7E2E22", "#2C4F7C", "#2F6B45", "#8A6A1E", "#5B2F6E", "#21666B" };
    private static readonly string[] ModernAccents = { "#1F8FBF", "#E0562B", "#3AA35B", "#8C4FC8", "#D4A21A", "#D0386B" };
    private static readonly string[] IndustrialAccents = { "#B0302A", "#C87A1E", "#3A6E8C", "#5E7A2E", "#8C3A6E", "#A05A2C" };

    /// <summary>The hall palette of the station at <paramref name="index"/> in the layout.</summary>
    public static StationStyle ForStation(StationLayout station, int index)
    {
        var basis = StationStyle.ByName(station.Style);
        var accents = basis.Name switch
        {
            "modern" => ModernAccents,
            "industrial" => IndustrialAccents,
            _ => ClassicAccents,
        };
        var accent = Color.FromHex(accents[index % accents.Length]);
        return basis.Name switch
        {
            "modern" => basis with { Accent = accent, BoardBack = accent },
            "industrial" => basis with { Accent = accent, PillarTrim = accent, BoardBack = accent.Scaled(0.8f) },
            // Classic halls: the accent tints the wall's second tile and the band.
            _ => basis with { Accent = accent, WallTileAlt = Color.Lerp(basis.WallTile, accent, 0.08f) },
        };
    }

    /// <summary>The style most of the line's passenger stations use (the first on a tie; classic when there are none).</summary>
    public static StationStyle ForLine(CityLayout layout)
    {
        StationStyle best = StationStyle.Classic;
        var bestCount = 0;
        foreach (var candidate in StationStyle.All)
        {
            var count = 0;
            foreach (var s in layout.Stations)
            {
                if (!s.Depot && StationStyle.ByName(s.Style) == candidate)
                {
                    count++;
                }
            }

            if (count > bestCount)
            {
                best = candidate;
                bestCount = count;
            }
        }

        return best;
    }

    /// <summary>Fog, ambient light and clear colour of an underground line of the given style.</summary>
    public static void Atmosphere(StationStyle style, out Color ambient, out Color fog, out float fogDensity)
    {
        switch (style.Name)
        {
            case "modern":
                ambient = new Color(0.40f, 0.42f, 0.46f);
                fog = Color.FromHex("#0B0F14");
                fogDensity = 0.010f;
                break;
            case "industrial":
                ambient = new Color(0.38f, 0.36f, 0.33f);
                fog = Color.FromHex("#0E0C0A");
                fogDensity = 0.013f;
                break;
            default:
                ambient = new Color(0.36f, 0.33f, 0.29f);
                fog = Color.FromHex("#0F0C09");
                fogDensity = 0.011f;
                break;
        }
    }
}
