/*
 * Checks a station's optional Look block in three ways: bad values are refused with file, path and
 * problem, missing values come from the style, and neighbouring passenger stations of the shipped
 * layouts get different hall geometry. The first two work by replacing the Station fragment in the
 * text of CityFixtures.SmallLayout. The last builds each hall under the same conditions and
 * compares hashes of its vertices.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Content;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Cities;

/// <summary>Each station's own look in its layout: read and checked, and built so that neighbours differ.</summary>
public class StationLookTests
{
    /// <summary>
    /// Must match the spelling in CityFixtures.SmallLayout exactly, because Replace returns the
    /// text unchanged when it finds nothing and the edited Look would then never reach the reader.
    /// </summary>
    private const string Station = "\"Style\": \"tiles\"";

    /// <summary>
    /// Each row holds the JSON put after the Look key, the path the error must name and a piece of
    /// its message. The last row closes the look object itself and brings its own Style, so that
    /// the flat ceiling comes from the style and not from the look.
    /// </summary>
    public static TheoryData<string, string, string> BadLooks => new()
    {
        { "{ \"Walls\": \"Brick\" }", "$.Stations[1].Look.Walls", "expected one of Tiles, Concrete, Panels, Stone, found" },
        { "{ \"TileColor\": \"#12345\" }", "$.Stations[1].Look.TileColor", "'#12345' is not a colour (#RRGGBB)" },
        { "{ \"TileColor\": \"#12345G\" }", "$.Stations[1].Look.TileColor", "'#12345G' is not a colour (#RRGGBB)" },
        { "{ \"TileColor\": \"#11223344\" }", "$.Stations[1].Look.TileColor", "'#11223344' is not a colour (#RRGGBB)" },
        { "{ \"TileColor\": 7 }", "$.Stations[1].Look.TileColor", "expected a string" },
        { "{ \"Pillars\": \"Twisted\" }", "$.Stations[1].Look.Pillars", "expected one of Square, Round, Fluted, None" },
        { "{ \"Ceiling\": \"Dome\" }", "$.Stations[1].Look.Ceiling", "expected one of Flat, Coffered, Vault, Ribbed, Beams" },
        { "{ \"Motif\": \"Dragons\" }", "$.Stations[1].Look.Motif", "expected one of None, Waves" },
        { "{ \"Benches\": \"Sofa\" }", "$.Stations[1].Look.Benches", "expected one of Wood, Steel, Stone, None" },
        { "{ \"LineMaps\": \"yes\" }", "$.Stations[1].Look.LineMaps", "expected true or false" },
        { "{ \"Mosaic\": \"Waves\" }", "$.Stations[1].Look.Mosaic", "unknown field" },
        // A hall without pillars needs a vault to span it: said for the look's own ceiling and for the style's.
        { "{ \"Pillars\": \"None\", \"Ceiling\": \"Flat\" }", "$.Stations[1].Look.Pillars", "a hall without pillars needs a vaulted ceiling (\"Vault\" or \"Ribbed\"), not \"Flat\"" },
        { "{ \"Pillars\": \"None\" }, \"Style\": \"modern\"", "$.Stations[1].Look.Pillars", "not \"Flat\"" },
    };

    [Theory]
    [MemberData(nameof(BadLooks))]
    public void BadLook_NamesFilePathAndProblem(string look, string path, string problem)
    {
        // The replaced fragment held the station's Style, so it is added again after the look
        // unless the row already carries one. The first row becomes "Look": { "Walls": "Brick" },
        // "Style": "tiles".
        var text = CityFixtures.SmallLayout.Replace(Station, "\"Look\": " + look + (look.Contains("Style", StringComparison.Ordinal) ? "" : ", " + Station));

        var e = Assert.Throws<ContentException>(() => CityLayoutReader.Read(text, "cities/testville.json", "testville"));

        Assert.Equal("cities/testville.json", e.File);
        Assert.Equal(path, e.JsonPath);
        // Contains lets a row give only the telling part of a message, as the rows that list
        // allowed values do.
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Look_LeftOutOrPartial_TakesTheStylesDefaults()
    {
        // The unedited station at the same index stands for a look that was left out; resolving it
        // must equal the style's complete default look.
        var plain = CityFixtures.Small().Stations[1];
        var text = CityFixtures.SmallLayout.Replace(Station, "\"Style\": \"modern\", \"Look\": { \"Walls\": \"Stone\", \"TileColor\": \"#AABBCC\", \"Motif\": \"Fish\", \"ExitSigns\": false }");
        var partial = CityLayoutReader.Read(text, "t.json", "testville").Stations[1];

        Assert.Equal(StationLook.For(StationStyle.Classic), plain.Look.Resolve(StationStyle.Classic));
        var look = partial.Look.Resolve(StationStyle.Modern);
        var modern = StationLook.For(StationStyle.Modern);
        // Fields given in the layout win over the style, including an explicit false for
        // ExitSigns, which must not be taken for a missing value.
        Assert.Equal((WallFinish.Stone, Color.FromHex("#AABBCC"), StationMotif.Fish, false), (look.Walls, look.WallColor, look.Motif, look.ExitSigns));
        // Fields not given come from the Modern defaults. LineMaps is compared with a literal
        // true, which also fixes that default.
        Assert.Equal((modern.Pillars, modern.Ceiling, modern.Benches, true), (look.Pillars, look.Ceiling, look.Benches, look.LineMaps));
    }

    public static TheoryData<string> ShippedLayouts()
    {
        var data = new TheoryData<string>();
        // Sorting by ordinal name keeps the test cases in the same order whatever order the file
        // system returns.
        foreach (var file in Directory.GetFiles(LayoutsFolder(), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    /// <summary>
    /// Two neighbouring halls built in the same place, palette and name still come out as different
    /// shapes: the look alone tells them apart, not only the accent colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLayouts))]
    public void NeighbouringStations_BuildDifferentHalls(string id)
    {
        var layout = CityLayoutReader.ReadFile(Path.Combine(LayoutsFolder(), id + ".json"));
        var style = LocationGeometryStyles.ForLine(layout);
        // Depots are removed before pairing, so two passenger stations with a depot between them
        // count as neighbours.
        var passenger = layout.Stations.Where(s => !s.Depot).ToList();
        var digests = passenger.Select(s => HallDigest(s, style)).ToList();

        // Only consecutive stations are compared: halls in the order A, B, A pass, while A, A, B
        // fail on the first pair.
        for (var i = 1; i < passenger.Count; i++)
        {
            Assert.True(digests[i - 1] != digests[i], $"{passenger[i - 1].Id} and {passenger[i].Id} build the same hall");
        }
    }

    private static string LayoutsFolder() => LocationScenes.FindLayoutsFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content/cities");

    /// <summary>A digest of the hall's mesh positions, built on a fixed straight line with the station's sides and look.</summary>
    private static ulong HallDigest(StationLayout station, StationStyle style)
    {
        var lines = TwinTrackLines.Straight(Vector3.Zero, Vector3.UnitZ, 200f, 6f);
        // Style is shared by the whole line, and name, stops and map values are the same for each
        // station, so only platform length, sides and look can change the digest. A platform 100
        // long runs from 20 to 120.
        var spec = new StationHallSpec(style, "Station", 20f, 20f + station.PlatformLength)
        {
            Look = station.Look.Resolve(style),
            Island = station.StraitSide == PlatformSide.Left,
            StraitOutside = station.StraitSide == PlatformSide.Right,
            BackOutside = station.BackSide == PlatformSide.Right,
            StraitStop = 30f,
            BackStop = 30f,
            MapIndex = 1,
            MapStops = 4,
        };
        var root = new SceneObject("root");
        var hall = StationHallBuilder.Build(root, lines, spec);
        // Start value and multiplier are those of 64-bit FNV-1a, fed one vertex value at a time
        // instead of one byte. The result depends on the order of renderers and vertices.
        var hash = 14695981039346656037UL;
        foreach (var r in hall.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (var v in r.Mesh!.Vertices)
            {
                // The weights fold a position into one number, so that swapping coordinates
                // usually changes it: (1, 2, 3) gives 1 + 14 + 39 = 54. Rounding to two decimals
                // drops smaller differences, and the multiplication is meant to wrap.
                hash = (hash ^ (ulong)BitConverter.SingleToInt32Bits(MathF.Round(v.X + (v.Y * 7f) + (v.Z * 13f), 2))) * 1099511628211UL;
            }
        }

        return hash;
    }
}
