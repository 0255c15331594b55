using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Content;

/// <summary>
/// Reads and writes the track data asset.
///
/// Stations are listed once in "Stations" and local paths refer to them by key, so a station
/// shared by several local paths comes back as one object. A station's key is its "Id" unless a
/// "Key" is given; the writer adds one ("id#2", ...) only when distinct station objects share an
/// id (the two sides of a border). A waypoint is [x, y, z] or [x, y, z, rotationZ].
/// Absent or null arrays read as null, empty ones as empty.
/// </summary>
/// <example>
/// {
///   "Stations": [
///     { "Type": "RealStation", "Id": "a", "CurrentLocationId": "loc", "WayPoints": [[0, 0, 0], [100, 0, 0]],
///       "WayPointsBack": null, "TrainShiftForStart": 90, "PlatformLeft": true },
///     { "Type": "BorderStation", "Id": "b", "CurrentLocationId": "loc", "WayPoint": [500, 0, 0], "ConnectedBorderStation": null }
///   ],
///   "LocalPaths": [
///     { "MapLocalPathName": "A - B", "PathType": "General", "RealStations": ["a"], "BorderStations": ["b"],
///       "BranchStations": null, "Tubes": [{ "WayPoints": [[200, 0, 0]], "WayPointsBack": null }] }
///   ]
/// }
/// </example>
public static class WorldSettingsJson
{
    private const string RealStationType = "RealStation";
    private const string BorderStationType = "BorderStation";
    private const string BranchStationType = "BranchStation";

    /// <summary>Reads a track data asset file; any problem throws a <see cref="ContentException"/> naming the file.</summary>
    public static WorldSettings ReadFile(string filePath)
    {
        string text;
        try
        {
            text = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(filePath, "$", "file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(filePath, "$", "cannot read the file: " + e.Message);
        }

        return Read(text, filePath);
    }

    /// <summary>Parses the asset; a malformed text throws a <see cref="ContentException"/> with the file, JSON path and problem.</summary>
    public static WorldSettings Read(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(fileName, "$", "malformed JSON" + where);
        }

        using (document)
        {
            return new Reader(fileName).ReadRoot(document.RootElement);
        }
    }

    /// <summary>Indented JSON of the asset, one waypoint per line.</summary>
    public static string Write(WorldSettings settings)
    {
        var keys = AssignKeys(settings, out var stations);
        var writer = new JsonText();
        writer.BeginObject();

        writer.Name("Stations");
        writer.BeginArray();
        foreach (var station in stations)
        {
            WriteStation(writer, station, keys);
        }

        writer.EndArray();

        writer.Name("LocalPaths");
        writer.BeginArray();
        foreach (var localPath in settings.LocalPaths)
        {
            WriteLocalPath(writer, localPath, keys);
        }

        writer.EndArray();
        writer.EndObject();
        return writer.ToString();
    }

    private static Dictionary<IStation, string> AssignKeys(WorldSettings settings, out List<IStation> stations)
    {
        var keys = new Dictionary<IStation, string>(ReferenceEqualityComparer.Instance);
        var used = new HashSet<string>(StringComparer.Ordinal);
        var ordered = new List<IStation>();

        void Add(IStation station)
        {
            if (keys.ContainsKey(station))
            {
                return;
            }

            var key = station.Id;
            for (var n = 2; used.Contains(key); n++)
            {
                key = station.Id + "#" + n.ToString(CultureInfo.InvariantCulture);
            }

            used.Add(key);
            keys.Add(station, key);
            ordered.Add(station);
            if (station is BorderStation { ConnectedBorderStation: { } connected })
            {
                Add(connected);
            }
        }

        foreach (var localPath in settings.LocalPaths)
        {
            foreach (var station in localPath.RealStations ?? Enumerable.Empty<IStation>())
            {
                Add(station);
            }

            foreach (var station in localPath.BorderStations ?? Enumerable.Empty<IStation>())
            {
                Add(station);
            }

            foreach (var station in localPath.BranchStations ?? Enumerable.Empty<IStation>())
            {
                Add(station);
            }
        }

        stations = ordered;
        return keys;
    }

    private static void WriteStation(JsonText writer, IStation station, Dictionary<IStation, string> keys)
    {
        writer.BeginObject();
        writer.Name("Type");
        writer.String(station switch
        {
            RealStation => RealStationType,
            BorderStation => BorderStationType,
            BranchStation => BranchStationType,
            _ => throw new InvalidOperationException("Station " + station.Id + " of type " + station.GetType().Name + " cannot be stored"),
        });

        var key = keys[station];
        if (!string.Equals(key, station.Id, StringComparison.Ordinal))
        {
            writer.Name("Key");
            writer.String(key);
        }

        writer.Name("Id");
        writer.String(station.Id);
        writer.Name("CurrentLocationId");
        writer.String(station.CurrentLocationId);

        switch (station)
        {
            case RealStation real:
                WriteWayPoints(writer, "WayPoints", real.WayPoints);
                WriteWayPoints(writer, "WayPointsBack", real.WayPointsBack);
                writer.Name("TrainShiftForStart");
                writer.Raw(FormatFloat(real.TrainShiftForStart));
                writer.Name("PlatformLeft");
                writer.Raw(real.PlatformLeft ? "true" : "false");
                break;
            case BorderStation border:
                writer.Name("WayPoint");
                writer.Raw(FormatWayPoint(border.WayPoint));
                writer.Name("ConnectedBorderStation");
                if (border.ConnectedBorderStation is { } connected)
                {
                    writer.String(keys[connected]);
                }
                else
                {
                    writer.Raw("null");
                }

                break;
            case BranchStation branch:
                writer.Name("WayPoint");
                writer.Raw(FormatWayPoint(branch.WayPoint));
                break;
        }

        writer.EndObject();
    }

    private static void WriteLocalPath(JsonText writer, LocalPath localPath, Dictionary<IStation, string> keys)
    {
        if (!Enum.IsDefined(localPath.PathType))
        {
            throw new InvalidOperationException("Local path " + localPath.MapLocalPathName + " has an unknown path type " + (int)localPath.PathType);
        }

        writer.BeginObject();
        writer.Name("MapLocalPathName");
        writer.String(localPath.MapLocalPathName);
        writer.Name("PathType");
        writer.String(localPath.PathType.ToString());
        WriteStationKeys(writer, "RealStations", localPath.RealStations, keys);
        WriteStationKeys(writer, "BorderStations", localPath.BorderStations, keys);
        WriteStationKeys(writer, "BranchStations", localPath.BranchStations, keys);

        writer.Name("Tubes");
        writer.BeginArray();
        foreach (var tube in localPath.Tubes)
        {
            writer.BeginObject();
            WriteWayPoints(writer, "WayPoints", tube.WayPoints);
            WriteWayPoints(writer, "WayPointsBack", tube.WayPointsBack);
            writer.EndObject();
        }

        writer.EndArray();
        writer.EndObject();
    }

    private static void WriteStationKeys<T>(JsonText writer, string name, List<T>? stations, Dictionary<IStation, string> keys)
        where T : IStation
    {
        writer.Name(name);
        if (stations is null)
        {
            writer.Raw("null");
            return;
        }

        var text = new StringBuilder("[");
        for (var i = 0; i < stations.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(JsonText.Quote(keys[stations[i]]));
        }

        writer.Raw(text.Append(']').ToString());
    }

    private static void WriteWayPoints(JsonText writer, string name, WayPoint[]? wayPoints)
    {
        writer.Name(name);
        if (wayPoints is null)
        {
            writer.Raw("null");
            return;
        }

        writer.BeginArray();
        foreach (var wayPoint in wayPoints)
        {
            writer.Raw(FormatWayPoint(wayPoint));
        }

        writer.EndArray();
    }

    private static string FormatWayPoint(WayPoint wayPoint)
    {
        var p = wayPoint.Position;
        var text = new StringBuilder(48);
        text.Append('[').Append(FormatFloat(p.X)).Append(", ").Append(FormatFloat(p.Y)).Append(", ").Append(FormatFloat(p.Z));
        if (wayPoint.RotationZ != 0f || float.IsNegative(wayPoint.RotationZ))
        {
            text.Append(", ").Append(FormatFloat(wayPoint.RotationZ));
        }

        return text.Append(']').ToString();
    }

    private static string FormatFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            throw new InvalidOperationException("Track data holds a number that is not finite: " + value.ToString(CultureInfo.InvariantCulture));
        }

        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>Walks the document, keeping the JSON path of every value for error messages.</summary>
    private sealed class Reader
    {
        private readonly string _file;
        private readonly Dictionary<string, IStation> _stations = new(StringComparer.Ordinal);

        public Reader(string file)
        {
            _file = file;
        }

        public WorldSettings ReadRoot(JsonElement root)
        {
            var props = Properties(root, "$", "Stations", "LocalPaths");

            var links = new List<(BorderStation Station, string Key, string Path)>();
            if (props.TryGetValue("Stations", out var stations) && stations.ValueKind != JsonValueKind.Null)
            {
                var index = 0;
                foreach (var element in Array(stations, "$.Stations"))
                {
                    ReadStation(element, $"$.Stations[{index++}]", links);
                }
            }

            foreach (var (station, key, path) in links)
            {
                station.ConnectedBorderStation = Resolve<BorderStation>(key, path, BorderStationType);
            }

            if (!props.TryGetValue("LocalPaths", out var localPathsElement))
            {
                throw Fail("$", "missing \"LocalPaths\"");
            }

            var localPaths = new List<LocalPath>();
            var pathIndex = 0;
            foreach (var element in Array(localPathsElement, "$.LocalPaths"))
            {
                localPaths.Add(ReadLocalPath(element, $"$.LocalPaths[{pathIndex++}]"));
            }

            return new WorldSettings { LocalPaths = localPaths.ToArray() };
        }

        private void ReadStation(JsonElement element, string path, List<(BorderStation, string, string)> links)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, "expected a station object, found " + Describe(element));
            }

            var type = element.TryGetProperty("Type", out var typeElement) ? typeElement : default;
            if (type.ValueKind != JsonValueKind.String)
            {
                throw Fail(path + ".Type", "expected one of \"RealStation\", \"BorderStation\", \"BranchStation\"");
            }

            IStation station;
            Dictionary<string, JsonElement> props;
            string id;
            string location;
            switch (type.GetString())
            {
                case RealStationType:
                {
                    props = Properties(element, path, "Type", "Key", "Id", "CurrentLocationId", "WayPoints", "WayPointsBack", "TrainShiftForStart", "PlatformLeft");
                    id = RequiredString(props, path, "Id");
                    location = RequiredString(props, path, "CurrentLocationId");
                    var wayPoints = WayPoints(Required(props, path, "WayPoints"), path + ".WayPoints");
                    if (wayPoints is null || wayPoints.Length == 0)
                    {
                        throw Fail(path + ".WayPoints", "a real station needs its platform points");
                    }

                    var back = props.TryGetValue("WayPointsBack", out var backElement) ? WayPoints(backElement, path + ".WayPointsBack") : null;
                    var real = new RealStation(wayPoints, back, id, location);
                    if (props.TryGetValue("TrainShiftForStart", out var shift))
                    {
                        real.TrainShiftForStart = Float(shift, path + ".TrainShiftForStart");
                    }

                    if (props.TryGetValue("PlatformLeft", out var left))
                    {
                        if (left.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        {
                            throw Fail(path + ".PlatformLeft", "expected true or false, found " + Describe(left));
                        }

                        real.PlatformLeft = left.GetBoolean();
                    }

                    station = real;
                    break;
                }

                case BorderStationType:
                {
                    props = Properties(element, path, "Type", "Key", "Id", "CurrentLocationId", "WayPoint", "ConnectedBorderStation");
                    id = RequiredString(props, path, "Id");
                    location = RequiredString(props, path, "CurrentLocationId");
                    var border = new BorderStation(WayPointValue(Required(props, path, "WayPoint"), path + ".WayPoint"), null, id, location);
                    if (props.TryGetValue("ConnectedBorderStation", out var connected) && connected.ValueKind != JsonValueKind.Null)
                    {
                        if (connected.ValueKind != JsonValueKind.String)
                        {
                            throw Fail(path + ".ConnectedBorderStation", "expected a station key or null, found " + Describe(connected));
                        }

                        links.Add((border, connected.GetString()!, path + ".ConnectedBorderStation"));
                    }

                    station = border;
                    break;
                }

                case BranchStationType:
                {
                    props = Properties(element, path, "Type", "Key", "Id", "CurrentLocationId", "WayPoint");
                    id = RequiredString(props, path, "Id");
                    location = RequiredString(props, path, "CurrentLocationId");
                    station = new BranchStation(WayPointValue(Required(props, path, "WayPoint"), path + ".WayPoint"), id, location);
                    break;
                }

                default:
                    throw Fail(path + ".Type", $"unknown station type \"{type.GetString()}\"; expected \"RealStation\", \"BorderStation\" or \"BranchStation\"");
            }

            var key = props.TryGetValue("Key", out var keyElement) ? String(keyElement, path + ".Key") : id;
            if (!_stations.TryAdd(key, station))
            {
                throw Fail(path, $"a station with key \"{key}\" is already listed; give one of them its own \"Key\"");
            }
        }

        private LocalPath ReadLocalPath(JsonElement element, string path)
        {
            var props = Properties(element, path, "MapLocalPathName", "PathType", "RealStations", "BorderStations", "BranchStations", "Tubes");
            var name = RequiredString(props, path, "MapLocalPathName");

            var pathType = PathType.General;
            if (props.TryGetValue("PathType", out var typeElement))
            {
                var text = typeElement.ValueKind == JsonValueKind.String ? typeElement.GetString() : null;
                if (text is null || !Enum.TryParse(text, ignoreCase: false, out pathType) || !Enum.IsDefined(pathType) || !char.IsLetter(text[0]))
                {
                    throw Fail(path + ".PathType", "expected \"General\", \"Passenger\" or \"Freight\", found " + Describe(typeElement));
                }
            }

            var tubesElement = Required(props, path, "Tubes");
            var tubes = new List<Tube>();
            var tubeIndex = 0;
            foreach (var tubeElement in Array(tubesElement, path + ".Tubes"))
            {
                var tubePath = $"{path}.Tubes[{tubeIndex++}]";
                var tubeProps = Properties(tubeElement, tubePath, "WayPoints", "WayPointsBack");
                var forward = tubeProps.TryGetValue("WayPoints", out var f) ? WayPoints(f, tubePath + ".WayPoints") : null;
                var back = tubeProps.TryGetValue("WayPointsBack", out var b) ? WayPoints(b, tubePath + ".WayPointsBack") : null;
                tubes.Add(new Tube(forward, back));
            }

            var localPath = new LocalPath(tubes.ToArray(), [], pathType, name)
            {
                RealStations = StationList<RealStation>(props, path, "RealStations", RealStationType),
                BorderStations = StationList<BorderStation>(props, path, "BorderStations", BorderStationType),
                BranchStations = StationList<BranchStation>(props, path, "BranchStations", BranchStationType),
            };

            var count = localPath.Stations.Length;
            if (count != 2)
            {
                throw Fail(path, $"a local path needs exactly 2 boundary stations, found {count}");
            }

            return localPath;
        }

        private List<T>? StationList<T>(Dictionary<string, JsonElement> props, string path, string name, string typeName)
            where T : class, IStation
        {
            if (!props.TryGetValue(name, out var element) || element.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            var list = new List<T>();
            var index = 0;
            foreach (var item in Array(element, path + "." + name))
            {
                var itemPath = $"{path}.{name}[{index++}]";
                list.Add(Resolve<T>(String(item, itemPath), itemPath, typeName));
            }

            return list;
        }

        private T Resolve<T>(string key, string path, string typeName)
            where T : class, IStation
        {
            if (!_stations.TryGetValue(key, out var station))
            {
                throw Fail(path, $"no station with key \"{key}\" in \"Stations\"");
            }

            return station as T ?? throw Fail(path, $"station \"{key}\" is a {station.GetType().Name}, expected a {typeName}");
        }

        private WayPoint[]? WayPoints(JsonElement element, string path)
        {
            if (element.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            var result = new WayPoint[ArrayLength(element, path)];
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                result[index] = WayPointValue(item, $"{path}[{index}]");
                index++;
            }

            return result;
        }

        private WayPoint WayPointValue(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (3 or 4))
            {
                throw Fail(path, "expected a waypoint [x, y, z] or [x, y, z, rotationZ], found " + Describe(element));
            }

            var x = Float(element[0], path + "[0]");
            var y = Float(element[1], path + "[1]");
            var z = Float(element[2], path + "[2]");
            var rotation = element.GetArrayLength() == 4 ? Float(element[3], path + "[3]") : 0f;
            return new WayPoint(new Vector3(x, y, z), rotation);
        }

        private float Float(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
            {
                throw Fail(path, "expected a finite number, found " + Describe(element));
            }

            return value;
        }

        private string RequiredString(Dictionary<string, JsonElement> props, string path, string name) =>
            String(Required(props, path, name), path + "." + name);

        private string String(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw Fail(path, "expected a string, found " + Describe(element));
            }

            return element.GetString()!;
        }

        private JsonElement Required(Dictionary<string, JsonElement> props, string path, string name) =>
            props.TryGetValue(name, out var value) ? value : throw Fail(path, $"missing \"{name}\"");

        private JsonElement.ArrayEnumerator Array(JsonElement element, string path)
        {
            ArrayLength(element, path);
            return element.EnumerateArray();
        }

        private int ArrayLength(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "expected an array, found " + Describe(element));
            }

            return element.GetArrayLength();
        }

        /// <summary>The object's properties; a duplicate or unknown name is an error (it would silently lose data).</summary>
        private Dictionary<string, JsonElement> Properties(JsonElement element, string path, params string[] allowed)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, "expected an object, found " + Describe(element));
            }

            var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                if (System.Array.IndexOf(allowed, property.Name) < 0)
                {
                    throw Fail(path, $"unknown property \"{property.Name}\"; expected {string.Join(", ", allowed.Select(a => "\"" + a + "\""))}");
                }

                if (!result.TryAdd(property.Name, property.Value))
                {
                    throw Fail(path, $"property \"{property.Name}\" is given twice");
                }
            }

            return result;
        }

        private static string Describe(JsonElement element) => element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"an array of {element.GetArrayLength()}",
            JsonValueKind.String => "the string \"" + element.GetString() + "\"",
            JsonValueKind.Number => "the number " + element.GetRawText(),
            JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
            JsonValueKind.Null => "null",
            _ => "nothing",
        };

        private ContentException Fail(string path, string problem) => new(_file, path, problem);
    }

    /// <summary>A small indented JSON text builder that lets whole waypoints stay on one line.</summary>
    private sealed class JsonText
    {
        private readonly StringBuilder _text = new();
        private readonly Stack<bool> _hasItems = new();
        private bool _afterName;

        public static string Quote(string value) =>
            "\"" + JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

        public void BeginObject() => Open('{');

        public void EndObject() => Close('}');

        public void BeginArray() => Open('[');

        public void EndArray() => Close(']');

        public void Name(string name)
        {
            NextItem();
            _text.Append(Quote(name)).Append(": ");
            _afterName = true;
        }

        public void String(string value) => Raw(Quote(value));

        public void Raw(string value)
        {
            NextItem();
            _text.Append(value);
        }

        public override string ToString() => _text.ToString() + "\n";

        private void Open(char bracket)
        {
            NextItem();
            _text.Append(bracket);
            _hasItems.Push(false);
        }

        private void Close(char bracket)
        {
            if (_hasItems.Pop())
            {
                NewLine();
            }

            _text.Append(bracket);
        }

        /// <summary>A value right after its name stays on the name's line; anything else starts a new line.</summary>
        private void NextItem()
        {
            if (_afterName)
            {
                _afterName = false;
                return;
            }

            if (_hasItems.Count == 0)
            {
                return;
            }

            if (_hasItems.Peek())
            {
                _text.Append(',');
            }
            else
            {
                _hasItems.Pop();
                _hasItems.Push(true);
            }

            NewLine();
        }

        private void NewLine() => _text.Append('\n').Append(' ', _hasItems.Count * 2);
    }
}
