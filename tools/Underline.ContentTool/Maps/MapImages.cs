/*
 * Draws the menu's line pictures from the route catalogue and the city layouts. Build walks the
 * route groups, finds each route's layout by its start station, and adds a map and a preview per
 * route, then one preview per group. Map is schematic, with stations evenly spaced on a straight
 * line, while the previews go through Shape, which samples the real line and fits its plan into a
 * pixel box. MapCanvas paints in call order, so later shapes cover earlier ones, and much of the
 * look depends on that order.
 */
using System.Numerics;
using Underline.Game.Configs;
using Underline.Game.Content;
using Underline.Game.World.Building;

namespace Underline.ContentTool.Maps;

/// <summary>
/// The route and city pictures of the menu, drawn from the city layouts and the route catalogue:
/// for every route a schematic map of its line ("maps/{route}": stations as dots with their names
/// and transfers, the depots as squares, the route's stretch in the city's colour) and a small
/// preview of the line's shape with the route on it ("previews/{route}"), and for every route
/// group a preview of its cities' lines ("previews/city_{group}").
/// </summary>
public static class MapImages
{
    public const int MapWidth = 900;
    public const int MapHeight = 300;
    public const int RoutePreviewSize = 96;
    public const int CityPreviewWidth = 290;
    public const int CityPreviewHeight = 150;

    private static readonly Vector3 Background = MapCanvas.Hex("#0E161E");
    private static readonly Vector3 Idle = MapCanvas.Hex("#3B4A58");
    private static readonly Vector3 IdleText = MapCanvas.Hex("#7D8C99");
    private static readonly Vector3 White = MapCanvas.Hex("#F2F5F7");
    private static readonly Vector3 Muted = MapCanvas.Hex("#A9B6C2");
    private static readonly Vector3 DefaultColor = MapCanvas.Hex("#4FA3E0");

    /// <summary>
    /// Keyed by the layout's LocationId with case-sensitive matching; a city not listed here gets
    /// DefaultColor.
    /// </summary>
    private static readonly Dictionary<string, string> LineColors = new(StringComparer.Ordinal)
    {
        ["riverside"] = "#2BB3A3",
        ["highgate"] = "#E0B341",
        ["eastport"] = "#C06AB4",
    };

    /// <summary>Every picture for the content folder, in a fixed order.</summary>
    public static List<MapPicture> Build(string contentRoot)
    {
        var content = ContentLoader.Load(contentRoot);
        var layouts = CityLayoutReader.ReadFolder(Path.Combine(contentRoot, "cities"));
        var pictures = new List<MapPicture>();
        foreach (var group in content.RoutesConfig.routeGroups)
        {
            // Collects each layout once, in the order its first route appears, so three routes on
            // one line still give a single cell in the group's preview.
            var cities = new List<CityLayout>();
            foreach (var route in group.Routes)
            {
                var layout = LayoutOf(layouts, route);
                if (!cities.Contains(layout))
                {
                    cities.Add(layout);
                }

                pictures.Add(Map(route, layout));
                pictures.Add(RoutePreview(route, layout));
            }

            pictures.Add(CityPreview(group, cities));
        }

        return pictures;
    }

    /// <summary>The image name a route's map is kept under.</summary>
    public static string MapName(string route) => "maps/" + route;

    /// <summary>The image name a route's preview is kept under.</summary>
    public static string RoutePreviewName(string route) => "previews/" + route;

    /// <summary>The image name a route group's preview is kept under.</summary>
    public static string CityPreviewName(string group) => "previews/city_" + group.ToLowerInvariant();

    /// <summary>
    /// Only the start station is looked up, and the first layout holding it wins, so station ids
    /// need to be unique across cities.
    /// </summary>
    private static CityLayout LayoutOf(List<CityLayout> layouts, RouteConfig route)
    {
        foreach (var layout in layouts)
        {
            if (IndexOf(layout, route.stationFromId) >= 0)
            {
                return layout;
            }
        }

        throw new ContentException(ContentLoader.RoutesFile, $"$.routes.{route.Name}.stationFromId", $"no city layout has the station '{route.stationFromId}'");
    }

    /// <summary>
    /// Gives -1 when the id is absent; LayoutOf and the depot checks in Map rely on that.
    /// </summary>
    private static int IndexOf(CityLayout layout, string stationId) => layout.Stations.FindIndex(s => s.Id == stationId);

    private static Vector3 ColorOf(CityLayout layout) =>
        LineColors.TryGetValue(layout.LocationId, out var hex) ? MapCanvas.Hex(hex) : DefaultColor;

    /// <summary>The stretch of stations a route drives, as indexes into its layout's list (depots excluded).</summary>
    private static (int From, int To) Stretch(CityLayout layout, RouteConfig route)
    {
        // Sorted so that From is never above To: a route driven from index 5 to index 2 gives (2,
        // 5). The direction of travel is lost, which the pictures don't show.
        var a = IndexOf(layout, route.stationFromId);
        var b = IndexOf(layout, route.stationToId);
        return a <= b ? (a, b) : (b, a);
    }

    private static MapPicture Map(RouteConfig route, CityLayout layout)
    {
        var canvas = new MapCanvas(MapWidth, MapHeight, Background);
        var color = ColorOf(layout);
        var stations = layout.Stations;
        const float margin = 64f;
        const float lineY = MapHeight / 2f;
        // Five stations leave four gaps: (900 - 128) / 4 = 193 pixels, so the dots sit at 64, 257,
        // 450, 643 and 836. Math.Max keeps a lone station from dividing by zero.
        var step = (MapWidth - (2 * margin)) / Math.Max(1, stations.Count - 1);
        Vector2 At(int i) => new(margin + (i * step), lineY);

        var (from, to) = Stretch(layout, route);
        canvas.Segment(At(0), At(stations.Count - 1), 6f, Idle);
        var depotFrom = IndexOf(layout, route.depotFromId);
        var depotTo = IndexOf(layout, route.depotToId);
        // A depot that isn't in this layout has index -1 and gets no connecting stroke.
        if (depotFrom >= 0)
        {
            canvas.Segment(At(depotFrom), At(from), 4f, color);
        }

        if (depotTo >= 0)
        {
            canvas.Segment(At(to), At(depotTo), 4f, color);
        }

        // Painted after the thinner depot strokes so that it covers their ends. The station marks
        // follow, on top of every stroke.
        canvas.Segment(At(from), At(to), 12f, color);
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            var p = At(i);
            var onRoute = i >= from && i <= to;
            var used = onRoute || i == depotFrom || i == depotTo;
            if (station.Depot)
            {
                canvas.Square(p, 11f, used ? color : Idle);
                // A smaller square in the background colour hollows out the first one, leaving a
                // border 5 pixels thick.
                canvas.Square(p, 6f, Background);
            }
            else
            {
                var end = i == from || i == to;
                var radius = end ? 14f : 10f;
                // The white disc goes down first and is 4 pixels larger, so it shows as a ring
                // round the coloured one. For an end station with transfers the radii are 18
                // white, 14 coloured and 10 for the centre.
                if (station.Transfers.Count > 0)
                {
                    canvas.Disc(p, radius + 4f, White);
                }

                canvas.Disc(p, radius, used ? color : Idle);
                canvas.Disc(p, radius - 4f, used ? White : Background);
            }

            // Even indexes are labelled above and odd ones below, so neighbouring names don't
            // compete for the same row.
            Label(canvas, station, p, above: i % 2 == 0, used ? White : IdleText, used ? Muted : IdleText);
        }

        return new MapPicture(MapName(route.Name), MapWidth, MapHeight, canvas.ToRgba());
    }

    /// <summary>A station's name (two lines when it has two words or more) and its transfers, above or below its dot.</summary>
    private static void Label(MapCanvas canvas, StationLayout station, Vector2 dot, bool above, Vector3 color, Vector3 transferColor)
    {
        const int nameScale = 2;
        const int lineHeight = (MapFont.GlyphHeight * nameScale) + 5;
        var lines = SplitName(station.Name.ToUpperInvariant());
        var transfers = station.Transfers.Count > 0 ? string.Join(" + ", station.Transfers).ToUpperInvariant() : "";
        // The full height is needed beforehand because Text takes a top-left corner, and a label
        // above the dot must end clear of it. The offsets of 26 and 28 pixels clear the largest
        // mark, whose radius is 18.
        var height = (lines.Count * lineHeight) + (transfers.Length > 0 ? MapFont.GlyphHeight + 5 : 0);
        var y = above ? (int)dot.Y - 26 - height : (int)dot.Y + 28;
        foreach (var line in lines)
        {
            canvas.Text(Left(canvas, dot.X, MapFont.Width(line, nameScale)), y, line, nameScale, color);
            y += lineHeight;
        }

        if (transfers.Length > 0)
        {
            canvas.Text(Left(canvas, dot.X, MapFont.Width(transfers, 1)), y, transfers, 1, transferColor);
        }
    }

    /// <summary>
    /// Centres the text on the dot but keeps it 6 pixels inside the picture: at centre 64 a width
    /// of 150 would start at -11 and is moved to 6. Math.Clamp throws when its upper bound is below
    /// its lower one, so the text may be at most the canvas width minus 12.
    /// </summary>
    private static int Left(MapCanvas canvas, float centre, int width) =>
        Math.Clamp((int)MathF.Round(centre - (width / 2f)), 6, canvas.Width - 6 - width);

    /// <summary>
    /// Cuts at the first space only, so a name of three words gives one word on the first line and
    /// two on the second.
    /// </summary>
    private static List<string> SplitName(string name)
    {
        var space = name.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? [name] : [name[..space], name[(space + 1)..]];
    }

    private static MapPicture RoutePreview(RouteConfig route, CityLayout layout)
    {
        var canvas = new MapCanvas(RoutePreviewSize, RoutePreviewSize, Background);
        var shape = Shape.Of(layout);
        // The 10-pixel margin leaves room for the end discs, which reach 6 pixels beyond the
        // line's own points.
        var frame = shape.Fit(new Vector2(10, 10), new Vector2(RoutePreviewSize - 10, RoutePreviewSize - 10));
        var color = ColorOf(layout);
        // The whole line is laid down in grey first, then the route's stretch over it at twice the
        // width. Station.At is a distance along the line, and Draw needs its start no greater than
        // its end, so this relies on stations being listed in order of distance.
        shape.Draw(canvas, frame, 0f, layout.Length, 3f, Idle);
        var (from, to) = Stretch(layout, route);
        var start = layout.Stations[from].At;
        var end = layout.Stations[to].At;
        shape.Draw(canvas, frame, start, end, 6f, color);
        canvas.Disc(frame(shape.PointAt(start)), 6f, White);
        canvas.Disc(frame(shape.PointAt(end)), 6f, White);
        return new MapPicture(RoutePreviewName(route.Name), RoutePreviewSize, RoutePreviewSize, canvas.ToRgba());
    }

    private static MapPicture CityPreview(RouteGroupConfig group, List<CityLayout> cities)
    {
        var canvas = new MapCanvas(CityPreviewWidth, CityPreviewHeight, Background);
        // Splits the width between 8-pixel side margins into equal cells. Two cities get 137
        // pixels each, and with 10 pixels of padding their boxes run from 18 to 135 and from 155
        // to 272. A group with no cities stays plain background.
        var cell = (CityPreviewWidth - 16f) / Math.Max(1, cities.Count);
        for (var c = 0; c < cities.Count; c++)
        {
            var layout = cities[c];
            var shape = Shape.Of(layout);
            var left = 8f + (c * cell);
            var frame = shape.Fit(new Vector2(left + 10, 14), new Vector2(left + cell - 10, CityPreviewHeight - 14));
            var color = ColorOf(layout);
            var width = cities.Count > 1 ? 4f : 7f;
            shape.Draw(canvas, frame, 0f, layout.Length, width, color);
            foreach (var station in layout.Stations)
            {
                var p = frame(shape.PointAt(station.At));
                if (station.Depot)
                {
                    canvas.Square(p, width * 0.6f, color);
                }
                else
                {
                    // Marks scale with the stroke. At width 7 a station with transfers has radius
                    // 8.05 and a plain one 5.25; at width 4 they are 4.6 and 3.
                    var radius = (station.Transfers.Count > 0 ? 1.15f : 0.75f) * width;
                    canvas.Disc(p, radius, White);
                    canvas.Disc(p, radius * 0.5f, color);
                }
            }
        }

        return new MapPicture(CityPreviewName(group.Name), CityPreviewWidth, CityPreviewHeight, canvas.ToRgba());
    }

    /// <summary>The plan of a line (its centre seen from above), for the previews.</summary>
    private sealed class Shape
    {
        /// <summary>
        /// Sampling distance along the line, used both for measuring its extent and for drawing. A
        /// larger step cuts corners on curves.
        /// </summary>
        private const float Step = 20f;
        private readonly CityLine _line;
        private readonly List<Vector2> _points = new();

        private Shape(CityLayout layout)
        {
            _line = new CityLine(layout);
            // The loop stops short of the end and the exact end is added after it, so a line of
            // length 50 is sampled at 0, 20, 40 and 50. PointAt reads _line, which must therefore
            // be set first.
            for (var d = 0f; d < _line.Length; d += Step)
            {
                _points.Add(PointAt(d));
            }

            _points.Add(PointAt(_line.Length));
        }

        public static Shape Of(CityLayout layout) => new(layout);

        /// <summary>The plan position at a distance along the line, rounded to a centimetre so that the pictures do not hang on the last bits of the trigonometry.</summary>
        public Vector2 PointAt(float distance)
        {
            // Height is dropped. Z becomes the picture's y without a flip, so a larger Z lies
            // lower in the picture.
            var c = _line.FrameAt(distance).Centre;
            return new Vector2(MathF.Round(c.X * 100f) / 100f, MathF.Round(c.Z * 100f) / 100f);
        }

        /// <summary>A mapping from plan to pixels that fits the whole line into the box, keeping its proportions.</summary>
        public Func<Vector2, Vector2> Fit(Vector2 min, Vector2 max)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var p in _points)
            {
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }

            // A straight line along one axis has no extent on the other, and the minimum of 1
            // keeps the scale from dividing by zero. For a 2000 by 0 line in a 76-pixel box the
            // scale is min(76 / 2000, 76 / 1) = 0.038.
            var size = Vector2.Max(hi - lo, new Vector2(1f));
            var box = max - min;
            var scale = MathF.Min(box.X / size.X, box.Y / size.Y);
            // Half of the unused space goes on each side, which centres the line in the box.
            var offset = min + ((box - (size * scale)) * 0.5f);
            return p => offset + ((p - lo) * scale);
        }

        /// <summary>Draws the line between two distances along it.</summary>
        public void Draw(MapCanvas canvas, Func<Vector2, Vector2> frame, float from, float to, float width, Vector3 color)
        {
            var previous = frame(PointAt(from));
            // Starts on the sampling grid at or before the start and clamps each point into the
            // range. From 50 to 90, d runs 40, 60, 80, 100 and the points are 50, 60, 80, 90.
            // Sharing the grid makes a partial stretch bend at the same points as the full line
            // beneath it. The first segment can have no length, which the canvas paints as a round
            // dot.
            for (var d = MathF.Floor(from / Step) * Step; ; d += Step)
            {
                var at = MathF.Min(MathF.Max(d, from), to);
                var p = frame(PointAt(at));
                canvas.Segment(previous, p, width, color);
                previous = p;
                // Tested after drawing, so the last segment always reaches the exact end, even
                // when the end is off the grid.
                if (at >= to)
                {
                    break;
                }
            }
        }
    }
}
