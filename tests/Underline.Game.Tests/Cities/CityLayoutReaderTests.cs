/*
 * Pins down how CityLayoutReader turns layout JSON into a CityLayout, and how it refuses bad
 * input. The first test reads the sample from CityFixtures and checks computed values and
 * defaults. The theories each damage that sample in one place, by swapping a top-level field or a
 * piece of text, and expect a ContentException that names the JSON path and the problem. Both rely
 * on the exact wording and line breaks of SmallLayout.
 */
using System.Numerics;
using Underline.Game.Content;
using Underline.Game.Models.World;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Cities;

public class CityLayoutReaderTests
{
    [Fact]
    public void SmallLayout_ReadsWithDefaults()
    {
        var layout = CityFixtures.Small();

        Assert.Equal("testville", layout.LocationId);
        Assert.Equal(Vector3.Zero, layout.StartPosition);
        Assert.Equal(10f, layout.TrackSpacing);
        Assert.Equal(CityLayout.DefaultPointSpacing, layout.PointSpacing);
        // A curve's length is radius times angle in radians: 200 * pi / 6 is about 104.72, which
        // makes 804.72 in all. The sign of the -30 does not shorten the line. The final 3 is a
        // number of decimals.
        Assert.Equal(400f + (200f * MathF.PI / 6f) + 300f, layout.Length, 3);
        Assert.Equal(-30f, layout.Line[1].Angle);

        var mid = layout.Stations[1];
        // The platform is centred on At, so a length of 100 at 400 runs from 350 to 450.
        Assert.Equal((350f, 450f), (mid.PlatformStart, mid.PlatformEnd));
        // The sample gives no PlatformSide, so these are the defaults for the two directions.
        Assert.Equal((PlatformSide.Left, PlatformSide.Left), (mid.StraitSide, mid.BackSide));
        Assert.Equal(["Bus 7"], mid.Transfers);
        Assert.Equal(StationLayout.DefaultPlatformLength, layout.Stations[0].PlatformLength);
        Assert.Equal(PathType.General, layout.LocalPaths[0].PathType);
        Assert.Equal("Middle Run", layout.LocalPaths[1].MapName);
        Assert.Empty(layout.Surface);

        // The open stretch has to fit between two station halls. Ending at 300 stays clear of the
        // middle platform, which starts at 350, and starting at 150 stays clear of the first
        // depot; the bad layouts below show 420 and 130 failing.
        var open = CityLayoutReader.Read(CityFixtures.SmallLayout.Replace("\"TrackSpacing\": 10,", "\"TrackSpacing\": 10, \"Surface\": [ { \"From\": 150, \"To\": 300 } ],"), "t.json", "t");
        Assert.Equal((150f, 300f), (open.Surface[0].From, open.Surface[0].To));
    }

    /// <summary>
    /// Each row holds a replacement field, the path expected in the error and part of its text. The
    /// path can lie outside the replaced field: a line of 500 is reported at the station at 640,
    /// and a spacing of 4 at the platform side that no longer fits. Some rows pass the simple
    /// ranges and fail on a total: radius 19000 through 300 degrees is an arc of about 99,500, and
    /// three straights of 20000 make 60000. The 1e39 is too large for a float.
    /// </summary>
    public static TheoryData<string, string, string> BadLayouts => new()
    {
        { "\"Line\": []", "$.Line", "at least one straight or curve" },
        { "\"Line\": [ { \"Straight\": 800, \"Curve\": 10 } ]", "$.Line[0]", "either \"Straight\"" },
        { "\"Line\": [ { \"Curve\": 30 } ]", "$.Line[0].Radius", "missing required field" },
        { "\"Line\": [ { \"Straight\": -5 } ]", "$.Line[0].Straight", "greater than 0" },
        { "\"Line\": [ { \"Straight\": 800, \"Gradient\": 150 } ]", "$.Line[0].Gradient", "per mille" },
        { "\"Line\": [ { \"Straight\": 800, \"Bend\": 1 } ]", "$.Line[0].Bend", "unknown field" },
        { "\"Line\": [ { \"Straight\": 500 } ]", "$.Stations[2].At", "must lie on the line" },
        { "\"TrackSpacing\": 4", "$.Stations[0].PlatformSide", "island platform" },
        { "\"PointSpacing\": 1e-7", "$.PointSpacing", "must lie between 1 and 500, found 1E-07" },
        { "\"CurvePointSpacing\": 1e-7", "$.CurvePointSpacing", "must lie between 1 and 500, found 1E-07" },
        { "\"Line\": [ { \"Straight\": 1e9 } ]", "$.Line[0].Straight", "must be greater than 0 and at most 20000, found 1E+09" },
        { "\"Line\": [ { \"Curve\": 90, \"Radius\": 0.001 } ]", "$.Line[0].Radius", "must lie between 20 and 20000" },
        { "\"Line\": [ { \"Curve\": 300, \"Radius\": 19000 } ]", "$.Line[0].Radius", "at most 20000 long" },
        { "\"Line\": [ { \"Straight\": 20000 }, { \"Straight\": 20000 }, { \"Straight\": 20000 } ]", "$.Line", "at most 50000 long" },
        { "\"TrackSpacing\": 1e30", "$.TrackSpacing", "at most 100" },
        { "\"Start\": { \"Position\": [0, 1e39, 0] }", "$.Start.Position[1]", "expected a number" },
        { "\"Start\": { \"Position\": [0, 1e9, 0] }", "$.Start.Position", "each coordinate" },
        { "\"Surface\": [ { \"To\": 300 } ]", "$.Surface[0].From", "missing required field" },
        { "\"Surface\": [ { \"From\": 150, \"To\": 180 } ]", "$.Surface[0].To", "60 to 2000 long" },
        { "\"Surface\": [ { \"From\": 300, \"To\": 150 } ]", "$.Surface[0].To", "60 to 2000 long" },
        { "\"Surface\": [ { \"From\": 700, \"To\": 900 } ]", "$.Surface[0]", "must lie on the line" },
        { "\"Surface\": [ { \"From\": 250, \"To\": 420 } ]", "$.Surface[0]", "tunnel to the hall of \"t_mid\"" },
        { "\"Surface\": [ { \"From\": 130, \"To\": 300 } ]", "$.Surface[0]", "tunnel to the hall of \"t_depot_a\"" },
        { "\"Surface\": [ { \"From\": 150, \"To\": 300, \"Kind\": 1 } ]", "$.Surface[0].Kind", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void BrokenTopLevelField_NamesFileAndPath(string replacement, string path, string problem)
    {
        // The key is the text before the first colon, quotes included, so "PointSpacing" can't
        // match the line of "CurvePointSpacing".
        var key = replacement[..(replacement.IndexOf(':'))];
        var text = ReplaceTopLevel(CityFixtures.SmallLayout, key, replacement);

        var e = Assert.Throws<ContentException>(() => CityLayoutReader.Read(text, "cities/testville.json", "testville"));

        // The file name must come back exactly as it was passed in, folder included.
        Assert.Equal("cities/testville.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// Rows give the text to find, its replacement, the expected path and part of the problem. With
    /// At set to 100, the middle platform covers 50 to 150 and so runs into the depot at 60. A
    /// train shift of 150 is too much for a platform of 100.
    /// </summary>
    [Theory]
    [InlineData("\"t_mid\", \"Name\": \"Middle\", \"At\": 400", "\"t_depot_a\", \"Name\": \"Middle\", \"At\": 400", "$.Stations[1].Id", "used twice")]
    [InlineData("\"At\": 400,", "\"At\": 100,", "$.Stations[1].At", "must not overlap")]
    [InlineData("{ \"From\": \"t_depot_a\", \"To\": \"t_mid\" }", "{ \"From\": \"t_depot_a\", \"To\": \"t_depot_b\" }", "$.LocalPaths[0]", "\"t_mid\" lies between")]
    [InlineData("{ \"From\": \"t_depot_a\", \"To\": \"t_mid\" }", "{ \"From\": \"t_mid\", \"To\": \"t_depot_a\" }", "$.LocalPaths[0].To", "further along")]
    [InlineData("{ \"From\": \"t_depot_a\", \"To\": \"t_mid\" }", "{ \"From\": \"t_depot_x\", \"To\": \"t_mid\" }", "$.LocalPaths[0].From", "no station \"t_depot_x\"")]
    [InlineData("\"Style\": \"tiles\"", "\"Style\": \"tiles\", \"PlatformSide\": { \"Strait\": \"Left\", \"Back\": \"Right\" }", "$.Stations[1].PlatformSide.Back", "same side")]
    [InlineData("\"Style\": \"tiles\"", "\"Style\": \"tiles\", \"PlatformSide\": { \"Strait\": \"None\" }", "$.Stations[1].PlatformSide.Strait", "Strait direction")]
    [InlineData("\"Style\": \"tiles\"", "\"Style\": \"tiles\", \"TrainShiftForStart\": 150", "$.Stations[1].TrainShiftForStart", "platform length")]
    public void BrokenStationOrLocalPath_IsRejected(string find, string replace, string path, string problem)
    {
        // Replace returns the text unchanged when nothing matches. This check makes an outdated
        // row fail for that reason and not for a missing exception.
        Assert.Contains(find, CityFixtures.SmallLayout);
        var text = CityFixtures.SmallLayout.Replace(find, replace);

        var e = Assert.Throws<ContentException>(() => CityLayoutReader.Read(text, "t.json", "testville"));

        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void MalformedJson_SaysWhere()
    {
        // The square bracket is closed by a brace. The parser's own error must arrive as a
        // ContentException, like the other failures, with lines counted from 1.
        var e = Assert.Throws<ContentException>(() => CityLayoutReader.Read("{ \"Line\": [ }", "t.json", "t"));
        Assert.Contains("malformed JSON at line 1", e.Message);
    }

    /// <summary>Replaces a top-level field (or adds it) in the fixture text.</summary>
    private static string ReplaceTopLevel(string layout, string key, string replacement)
    {
        // Works on lines of text, so a field can only be replaced if it stands on a single line,
        // as TrackSpacing and Line do. Replacing Stations or LocalPaths this way would leave the
        // rest of their old rows behind.
        var lines = layout.Split('\n').ToList();
        var index = lines.FindIndex(l => l.TrimStart().StartsWith(key, StringComparison.Ordinal));
        if (index < 0)
        {
            // Index 1 is just after the opening brace. Other fields follow, so the comma is
            // needed.
            lines.Insert(1, "  " + replacement + ",");
        }
        else
        {
            // The old line's comma is kept or left out to match, so the JSON stays well formed
            // even if the field is the last one.
            var trailing = lines[index].TrimEnd().EndsWith(',') ? "," : "";
            lines[index] = "  " + replacement + trailing;
        }

        return string.Join('\n', lines);
    }
}
