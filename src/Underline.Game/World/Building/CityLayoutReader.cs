/*
 * Turns layout JSON into a CityLayout in two passes. The first walks the JSON tree, fills in
 * defaults and rejects values that are wrong on their own; the second, in Check, judges what
 * depends on the whole line, such as platform order, open stretches and the ends of local paths.
 * ReadFolder goes through ReadFile to Read, so a folder, a file and plain text all meet the same
 * checks. The second pass relies on the first having refused missing numbers. No state is kept
 * between calls, and the first problem found ends the reading.
 */
using Underline.Game.Content;
using Underline.Engine.Rendering;
using Underline.Game.Models.World;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// Reads a city layout file (content/cities/{locationId}.json, format in content/README.md) and checks
/// that it describes a drivable line. Any problem throws a <see cref="ContentException"/> with the file,
/// the JSON path and what is wrong.
/// </summary>
public static class CityLayoutReader
{
    public const string FileExtension = ".json";

    /// <summary>Narrowest island platform that passengers can stand on.</summary>
    public const float MinIslandWidth = 2f;

    // Ranges of the numbers: beyond them a layout cannot be driven or would need unbounded memory
    // (the tunnel points grow with length / spacing).
    public const float MaxTrackSpacing = 100f;
    /// <summary>
    /// Bounds the work in CityLine.SampleDistances, which makes about length / spacing points: a
    /// straight of 20,000 at spacing 1 already gives 20,000 steps.
    /// </summary>
    public const float MinPointSpacing = 1f;
    public const float MinCurvePointSpacing = 1f;
    public const float MaxPointSpacing = 500f;
    /// <summary>
    /// Caps the arc length of a curve as well as a straight.
    /// </summary>
    public const float MaxStraight = 20_000f;
    public const float MinRadius = 20f;
    public const float MaxRadius = 20_000f;
    /// <summary>
    /// Limit for the sum of all pieces, tested in Check once the whole line is known.
    /// </summary>
    public const float MaxLineLength = 50_000f;
    public const float MaxPlatformLength = 1_000f;
    /// <summary>
    /// Applies to each coordinate of the start point, not to the points the line reaches from
    /// there.
    /// </summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Every layout in a folder, by file name order; the location id is each file's name.</summary>
    public static List<CityLayout> ReadFolder(string folder)
    {
        // Without this test Directory.GetFiles would throw its own exception for a missing folder,
        // not the ContentException callers are told to expect.
        if (!Directory.Exists(folder))
        {
            throw new ContentException(folder, "$", "folder not found");
        }

        var files = Directory.GetFiles(folder, "*" + FileExtension);
        // GetFiles promises no order, so the sort keeps the result the same on every machine.
        // Ordinal order puts capitals before small letters: "B.json" comes before "a.json".
        Array.Sort(files, StringComparer.Ordinal);
        var layouts = new List<CityLayout>(files.Length);
        foreach (var file in files)
        {
            // One bad file ends the whole folder read; no partial list is returned.
            layouts.Add(ReadFile(file));
        }

        return layouts;
    }

    public static CityLayout ReadFile(string file) =>
        Read(JsonFile.ReadText(file), file, System.IO.Path.GetFileNameWithoutExtension(file));

    /// <summary>Parses a layout given as text; <paramref name="fileName"/> only names it in messages.</summary>
    public static CityLayout Read(string json, string fileName, string locationId) =>
        JsonFile.Read(json, fileName, JsonFile.Authored, element =>
        {
            // A file called just ".json" has an empty name once the extension is cut off, and ends
            // up here.
            if (locationId.Length == 0)
            {
                throw new ContentException(fileName, "$", "the file's name is the location id and must not be empty");
            }

            var root = new ContentObject(fileName, "$", element.Clone());
            var layout = ReadRoot(root);
            layout.LocationId = locationId;
            // Runs on the filled layout; root is passed along only to give errors their file and
            // path.
            Check(layout, root);
            return layout;
        });

    /// <summary>
    /// Line, Stations and LocalPaths must be present, while Start and Surface may be left out.
    /// Without Start the layout keeps the position and heading of a new CityLayout.
    /// </summary>
    private static CityLayout ReadRoot(ContentObject root)
    {
        var layout = new CityLayout();
        var start = root.Object("Start");
        if (start != null)
        {
            layout.StartPosition = start.Vector3("Position", layout.StartPosition);
            if (Math.Abs(layout.StartPosition.X) > MaxCoordinate || Math.Abs(layout.StartPosition.Y) > MaxCoordinate || Math.Abs(layout.StartPosition.Z) > MaxCoordinate)
            {
                throw start.Error("Position", $"each coordinate must lie between -{MaxCoordinate} and {MaxCoordinate}");
            }

            layout.StartHeading = start.Float("Heading", 0f, -360f, 360f);
            start.Finish();
        }

        layout.TrackSpacing = Positive(root, "TrackSpacing", CityLayout.DefaultTrackSpacing, MaxTrackSpacing);
        // Both spacings are upper limits, not exact steps: CityLine divides each piece evenly, so
        // a straight of 100 at spacing 30 gets 4 steps of 25. Curves use CurvePointSpacing
        // instead.
        layout.PointSpacing = root.Float("PointSpacing", CityLayout.DefaultPointSpacing, MinPointSpacing, MaxPointSpacing);
        layout.CurvePointSpacing = root.Float("CurvePointSpacing", CityLayout.DefaultCurvePointSpacing, MinCurvePointSpacing, MaxPointSpacing);

        var line = root.ObjectList("Line") ?? throw root.Error("Line", "missing required field");
        if (line.Count == 0)
        {
            throw root.Error("Line", "the line needs at least one straight or curve");
        }

        foreach (var item in line)
        {
            layout.Line.Add(ReadSegment(item));
        }

        // An empty list passes here but cannot pass Check, which demands a local path whose ends
        // name known stations.
        foreach (var item in root.ObjectList("Stations") ?? throw root.Error("Stations", "missing required field"))
        {
            layout.Stations.Add(ReadStation(item));
        }

        foreach (var item in root.ObjectList("LocalPaths") ?? throw root.Error("LocalPaths", "missing required field"))
        {
            // The two ids are only stored here; Check looks them up after it has collected the
            // stations.
            var path = new LocalPathLayout
            {
                From = item.RequiredString("From"),
                To = item.RequiredString("To"),
                MapName = item.String("MapName"),
                PathType = item.Enum("PathType", PathType.General),
            };
            item.Finish();
            layout.LocalPaths.Add(path);
        }

        foreach (var item in root.ObjectList("Surface") ?? new List<ContentObject>())
        {
            // NaN stands for "not given", because 0 is a valid distance and could not be told
            // apart from a missing field.
            var open = new SurfaceLayout { From = item.Float("From", float.NaN), To = item.Float("To", float.NaN) };
            RequireNumber(item, "From", open.From);
            RequireNumber(item, "To", open.To);
            item.Finish();
            layout.Surface.Add(open);
        }

        root.Finish();
        return layout;
    }

    private static LineSegmentLayout ReadSegment(ContentObject item)
    {
        var segment = new LineSegmentLayout { Gradient = item.Float("Gradient", 0f) };
        var isStraight = item.Has("Straight");
        var isCurve = item.Has("Curve");
        // Equal flags mean both keys are present or neither is, so one test refuses both cases.
        if (isStraight == isCurve)
        {
            throw new ContentException(item.File, item.Path, "give either \"Straight\" (a length) or \"Curve\" (an angle in degrees) with \"Radius\"");
        }

        if (isStraight)
        {
            segment.Length = Positive(item, "Straight", float.NaN, MaxStraight);
        }
        else
        {
            segment.Angle = item.Float("Curve", 0f);
            // A zero angle must not get through: LineSegmentLayout.IsCurve tests the angle, so
            // such a piece would count as a straight, and its arc length would be 0.
            if (segment.Angle == 0f || Math.Abs(segment.Angle) >= 360f)
            {
                throw item.Error("Curve", "a curve turns by a non-zero angle of less than 360 degrees (positive: to the right)");
            }

            if (!item.Has("Radius"))
            {
                throw item.Error("Radius", "missing required field");
            }

            segment.Radius = item.Float("Radius", float.NaN, MinRadius, MaxRadius);
            // Arc length is radius times the angle in radians: radius 300 and 90 degrees give
            // about 471.2. The absolute value keeps left turns from getting a negative length; the
            // sign stays in Angle, where CityLine uses it to pick the side to turn to.
            segment.Length = segment.Radius * Math.Abs(segment.Angle) * (MathF.PI / 180f);
            // Radius and angle can each be in range while the arc is too long: radius 20,000
            // allows only about 57 degrees.
            if (segment.Length > MaxStraight)
            {
                throw item.Error("Radius", $"the curve is {segment.Length:0.#} long; a piece of line is at most {MaxStraight} long");
            }
        }

        // Applies to straights and curves alike. A gradient of 40 over a length of 500 climbs 20.
        if (Math.Abs(segment.Gradient) > 100f)
        {
            throw item.Error("Gradient", "a gradient is given in per mille and must lie between -100 and 100");
        }

        item.Finish();
        return segment;
    }

    private static StationLayout ReadStation(ContentObject item)
    {
        var station = new StationLayout
        {
            Id = item.RequiredString("Id"),
            Name = item.RequiredString("Name"),
            At = item.Float("At", float.NaN),
            PlatformLength = Positive(item, "PlatformLength", StationLayout.DefaultPlatformLength, MaxPlatformLength),
            Depot = item.Bool("Depot", false),
            Style = item.String("Style", StationLayout.DefaultStyle),
            TrainShiftForStart = item.Float("TrainShiftForStart", StationLayout.DefaultTrainShiftForStart),
        };
        RequireNumber(item, "At", station.At);
        // The default shift is tested too, so a platform shorter than that default is refused even
        // when the file gives no shift.
        if (station.TrainShiftForStart < 0f || station.TrainShiftForStart > station.PlatformLength)
        {
            throw item.Error("TrainShiftForStart", "must lie between 0 and the platform length");
        }

        var sides = item.Object("PlatformSide");
        // Without this object the station keeps the sides of a new StationLayout. With it, each
        // missing key counts as Left, so giving only "Strait" with another side is refused below,
        // as Back falls back to Left.
        if (sides != null)
        {
            station.StraitSide = sides.Enum("Strait", PlatformSide.Left);
            station.BackSide = sides.Enum("Back", PlatformSide.Left);
            if (station.StraitSide == PlatformSide.None)
            {
                throw sides.Error("Strait", "every station has a platform for the Strait direction");
            }

            // The track model keeps one platform side per station, used for both directions.
            if (station.BackSide != PlatformSide.None && station.BackSide != station.StraitSide)
            {
                throw sides.Error("Back", "must be the same side as \"Strait\" (or \"None\"): trains open their doors on one side per station");
            }

            sides.Finish();
        }

        var look = item.Object("Look");
        if (look != null)
        {
            // The named style is needed to judge the look, since a look may state only part of the
            // hall.
            station.Look = ReadLook(look, StationStyle.ByName(station.Style));
        }

        foreach (var (value, path) in item.StringList("Transfers") ?? new List<(string, string)>())
        {
            if (value.Length == 0)
            {
                throw new ContentException(item.File, path, "must not be empty");
            }

            station.Transfers.Add(value);
        }

        item.Finish();
        return station;
    }

    private static StationLookLayout ReadLook(ContentObject item, StationStyle style)
    {
        // Null keeps "not given" apart from a chosen value, so that Resolve can tell them apart;
        // the fallback of Enum alone would make missing walls look like Tiles.
        var look = new StationLookLayout
        {
            Walls = item.Has("Walls") ? item.Enum("Walls", WallFinish.Tiles) : null,
            Pillars = item.Has("Pillars") ? item.Enum("Pillars", PillarStyle.Square) : null,
            Ceiling = item.Has("Ceiling") ? item.Enum("Ceiling", CeilingShape.Flat) : null,
            Motif = item.Enum("Motif", StationMotif.None),
            Benches = item.Has("Benches") ? item.Enum("Benches", BenchStyle.Wood) : null,
            LineMaps = item.Bool("LineMaps", true),
            ExitSigns = item.Bool("ExitSigns", true),
        };
        if (item.Has("TileColor"))
        {
            var text = item.RequiredString("TileColor");
            // The length is tested first, so text[0] is never read from an empty string. "#3A7F00"
            // passes, "3A7F00" and "#FFF" do not.
            if (text.Length != 7 || text[0] != '#' || !IsHex(text.AsSpan(1)))
            {
                throw item.Error("TileColor", $"'{text}' is not a colour (#RRGGBB)");
            }

            look.TileColor = Color.FromHex(text);
        }

        // The rule is tested on the look combined with its style, because pillars may come from
        // one and the ceiling from the other. The combined result serves only this test; the look
        // is returned as the file gave it.
        var resolved = look.Resolve(style);
        if (resolved.Pillars == PillarStyle.None && !resolved.Vaulted)
        {
            throw item.Error("Pillars", $"a hall without pillars needs a vaulted ceiling (\"Vault\" or \"Ribbed\"), not \"{resolved.Ceiling}\"");
        }

        item.Finish();
        return look;
    }

    /// <summary>
    /// True for empty text as well; the caller has already fixed the length.
    /// </summary>
    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Checks that need the whole layout: places along the line, unique names, local path boundaries.</summary>
    private static void Check(CityLayout layout, ContentObject root)
    {
        var length = layout.Length;
        // Pieces within their own limit can still add up to too much: three straights of 20,000
        // make 60,000.
        if (length > MaxLineLength)
        {
            throw root.Error("Line", $"the line is {length:0.#} long; a location's line is at most {MaxLineLength} long");
        }

        // Filled station by station and then used to resolve the ends of the local paths. Ids are
        // case-sensitive.
        var places = new Dictionary<string, (float At, string Path)>(StringComparer.Ordinal);
        var previousEnd = float.NegativeInfinity;
        for (var i = 0; i < layout.Stations.Count; i++)
        {
            var station = layout.Stations[i];
            var path = $"$.Stations[{i}]";
            if (station.PlatformStart < 0f || station.PlatformEnd > length)
            {
                throw new ContentException(root.File, path + ".At", $"the platform ({station.PlatformStart:0.##} to {station.PlatformEnd:0.##}) must lie on the line (0 to {length:0.##})");
            }

            // Platforms may touch but not overlap. List order must be line order because
            // LocationGeometry takes the first and last entries as the ends of the line when it
            // places depot sheds.
            if (station.PlatformStart < previousEnd)
            {
                throw new ContentException(root.File, path + ".At", "stations are listed in line order and their platforms must not overlap");
            }

            previousEnd = station.PlatformEnd;
            // The Strait track runs right of the centre line, so its left side faces the Back
            // track and the platform stands between the two. Its width is the track spacing less
            // one clearance on each side.
            if (station.StraitSide == PlatformSide.Left && layout.TrackSpacing - (2f * LocationSceneBuilder.PlatformClearance) < MinIslandWidth)
            {
                throw new ContentException(root.File, path + ".PlatformSide", $"an island platform (side \"Left\") needs a track spacing of at least {(2f * LocationSceneBuilder.PlatformClearance) + MinIslandWidth:0.##}");
            }

            if (!places.TryAdd(station.Id, (station.At, path)))
            {
                throw new ContentException(root.File, path + ".Id", $"the id \"{station.Id}\" is used twice");
            }
        }

        CheckSurface(layout, root, length);

        if (layout.LocalPaths.Count == 0)
        {
            throw root.Error("LocalPaths", "a location needs at least one local path");
        }

        for (var i = 0; i < layout.LocalPaths.Count; i++)
        {
            var localPath = layout.LocalPaths[i];
            var path = $"$.LocalPaths[{i}]";
            if (!places.TryGetValue(localPath.From, out var from))
            {
                throw new ContentException(root.File, path + ".From", $"no station \"{localPath.From}\"");
            }

            if (!places.TryGetValue(localPath.To, out var to))
            {
                throw new ContentException(root.File, path + ".To", $"no station \"{localPath.To}\"");
            }

            // Equality also refuses a path from a station to itself.
            if (from.At >= to.At)
            {
                throw new ContentException(root.File, path + ".To", $"\"{localPath.To}\" must lie further along the line than \"{localPath.From}\"");
            }

            foreach (var (name, place) in places)
            {
                // Strict comparisons leave out the two ends themselves. With stations at 100, 500
                // and 900, a path from 100 to 900 is refused and must become two.
                if (place.At > from.At && place.At < to.At)
                {
                    throw new ContentException(root.File, path, $"\"{name}\" lies between \"{localPath.From}\" and \"{localPath.To}\"; split the local path there");
                }
            }
        }
    }

    /// <summary>Open stretches lie on the line, in order, with some tunnel between them and any hall or shed.</summary>
    private static void CheckSurface(CityLayout layout, ContentObject root, float length)
    {
        // Holds one entry per station in station order, so the index k below fits both this list
        // and layout.Stations.
        var covered = LocationGeometry.Covered(layout);
        var previousTo = float.NegativeInfinity;
        for (var i = 0; i < layout.Surface.Count; i++)
        {
            var open = layout.Surface[i];
            var path = $"$.Surface[{i}]";
            if (open.From < 0f || open.To > length)
            {
                throw new ContentException(root.File, path, $"the open stretch ({open.From:0.##} to {open.To:0.##}) must lie on the line (0 to {length:0.##})");
            }

            var span = open.To - open.From;
            // Also catches a reversed stretch: From 900 and To 300 give a span of -600.
            if (span < SurfaceLayout.MinLength || span > SurfaceLayout.MaxLength)
            {
                throw new ContentException(root.File, path + ".To", $"an open stretch is {SurfaceLayout.MinLength} to {SurfaceLayout.MaxLength} long (\"To\" after \"From\"); this one is {span:0.##}");
            }

            if (open.From < previousTo + SurfaceLayout.MinTunnel)
            {
                throw new ContentException(root.File, path + ".From", $"open stretches are listed in line order with at least {SurfaceLayout.MinTunnel} of tunnel between them");
            }

            previousTo = open.To;
            for (var k = 0; k < covered.Count; k++)
            {
                var (from, to) = covered[k];
                // An overlap test with the hall widened by MinTunnel at both ends: for a hall from
                // 200 to 300, the stretch must end by 200 - MinTunnel or begin at 300 + MinTunnel
                // or later.
                if (open.From < to + SurfaceLayout.MinTunnel && open.To > from - SurfaceLayout.MinTunnel)
                {
                    throw new ContentException(root.File, path, $"the open stretch must leave at least {SurfaceLayout.MinTunnel} of tunnel to the hall of \"{layout.Stations[k].Id}\" ({from:0.##} to {to:0.##})");
                }
            }
        }
    }

    /// <summary>
    /// Reads a number above 0 and up to max. A NaN fallback makes the field required, a real one
    /// makes it optional.
    /// </summary>
    private static float Positive(ContentObject item, string key, float fallback, float max)
    {
        var value = item.Float(key, fallback, 0f, max, aboveMin: true);
        if (float.IsNaN(value))
        {
            throw item.Error(key, "missing required field");
        }

        return value;
    }

    /// <summary>
    /// Must run before the value is compared with anything: each &lt;, &gt; or == test on NaN is
    /// false, so a missing "At" would slip through the range and overlap tests in Check.
    /// </summary>
    private static void RequireNumber(ContentObject item, string key, float value)
    {
        if (float.IsNaN(value))
        {
            throw item.Error(key, "missing required field");
        }
    }
}
