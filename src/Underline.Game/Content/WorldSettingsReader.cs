/*
 * Turns the parsed JSON tree into a WorldSettings object in three passes that must keep their
 * order. ReadRoot first reads the stations into a dictionary by key, then joins border stations to
 * each other, then builds local paths whose key lists are looked up in that dictionary. Small
 * helpers check the JSON kind of a value before taking it, because JsonElement's own accessors
 * throw errors that carry no path. The first problem found ends the read with a ContentException
 * made by Fail.
 */
using System.Numerics;
using System.Text.Json;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Content;

/// <summary>Reads the track data asset (format on <see cref="WorldSettingsJson"/>), keeping the JSON path of every value for error messages.</summary>
internal sealed class WorldSettingsReader
{
    private readonly string _file;
    /// <summary>
    /// Filled by ReadStation and read by Resolve. Keys compare by exact case. The entries stay for
    /// the life of the reader, so one instance serves one document: reading the same stations again
    /// would report their keys as already listed.
    /// </summary>
    private readonly Dictionary<string, IStation> _stations = new(StringComparer.Ordinal);

    public WorldSettingsReader(string file)
    {
        _file = file;
    }

    public WorldSettings ReadRoot(JsonElement root)
    {
        var props = Properties(root, "$", "Stations", "LocalPaths");

        // A border station may name one that stands later in the list, so its link is kept here
        // with its path and resolved only when the whole list has been read.
        var links = new List<(BorderStation Station, string Key, string Path)>();
        // A missing or null "Stations" counts as no stations; a local path that then names a key
        // fails in Resolve.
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
            // Only the station that carries the key is assigned here, so a two-way border needs
            // the key on both entries.
            station.ConnectedBorderStation = Resolve<BorderStation>(key, path, WorldSettingsJson.BorderStationType);
        }

        // Unlike "Stations", this property must be present, and null is refused by Array; an empty
        // array is accepted and gives no paths.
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
        // This check has to come first, because TryGetProperty throws its own exception on
        // anything but an object.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected a station object, found " + Describe(element));
        }

        // The type is read ahead of the other properties because it decides which names are
        // allowed. When it is missing, the default element has the kind Undefined, so the string
        // test below catches both a missing and a wrongly typed value.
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
            case WorldSettingsJson.RealStationType:
            {
                props = Properties(element, path, "Type", "Key", "Id", "CurrentLocationId", "WayPoints", "WayPointsBack", "TrainShiftForStart", "PlatformLeft");
                id = RequiredString(props, path, "Id");
                location = RequiredString(props, path, "CurrentLocationId");
                var wayPoints = WayPoints(Required(props, path, "WayPoints"), path + ".WayPoints");
                // WayPoints gives null for a JSON null and an empty array for [], and a real
                // station accepts neither. Tubes, read through the same helper, accept both.
                if (wayPoints is null || wayPoints.Length == 0)
                {
                    throw Fail(path + ".WayPoints", "a real station needs its platform points");
                }

                // Absent and null both end as null here, while [] stays an empty array.
                var back = props.TryGetValue("WayPointsBack", out var backElement) ? WayPoints(backElement, path + ".WayPointsBack") : null;
                var real = new RealStation(wayPoints, back, id, location);
                // When the property is absent the value that RealStation starts with is kept. A
                // null is not treated as absent: it fails in Float.
                if (props.TryGetValue("TrainShiftForStart", out var shift))
                {
                    real.TrainShiftForStart = Float(shift, path + ".TrainShiftForStart");
                }

                if (props.TryGetValue("PlatformLeft", out var left))
                {
                    // GetBoolean throws on any other kind, so the test turns that into an error
                    // with a path.
                    if (left.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw Fail(path + ".PlatformLeft", "expected true or false, found " + Describe(left));
                    }

                    real.PlatformLeft = left.GetBoolean();
                }

                station = real;
                break;
            }

            case WorldSettingsJson.BorderStationType:
            {
                props = Properties(element, path, "Type", "Key", "Id", "CurrentLocationId", "WayPoint", "ConnectedBorderStation");
                id = RequiredString(props, path, "Id");
                location = RequiredString(props, path, "CurrentLocationId");
                // The connected station is passed as null for now; ReadRoot fills it in from the
                // links list.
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

            case WorldSettingsJson.BranchStationType:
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

        // Without a "Key" the id serves as key. Two stations with the id "b" therefore collide
        // unless one has its own, such as "b#2"; the id itself may repeat.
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

        // Stays General when the property is absent; a null value is an error.
        var pathType = PathType.General;
        if (props.TryGetValue("PathType", out var typeElement))
        {
            var text = typeElement.ValueKind == JsonValueKind.String ? typeElement.GetString() : null;
            // Enum.TryParse also accepts numbers written as text. IsDefined refuses those that
            // match no member, and the letter test refuses the rest, so the file must use names.
            // Empty text already fails in TryParse, so text[0] is not reached for it.
            if (text is null || !Enum.TryParse(text, ignoreCase: false, out pathType) || !Enum.IsDefined(pathType) || !char.IsLetter(text[0]))
            {
                throw Fail(path + ".PathType", "expected \"General\", \"Passenger\" or \"Freight\", found " + Describe(typeElement));
            }
        }

        // "Tubes" must be present and an array, though it may be empty.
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

        // The initializer runs after the constructor, so the three station lists are in place
        // before Stations is read below.
        var localPath = new LocalPath(tubes.ToArray(), [], pathType, name)
        {
            RealStations = StationList<RealStation>(props, path, "RealStations", WorldSettingsJson.RealStationType),
            BorderStations = StationList<BorderStation>(props, path, "BorderStations", WorldSettingsJson.BorderStationType),
            BranchStations = StationList<BranchStation>(props, path, "BranchStations", WorldSettingsJson.BranchStationType),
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
        // Null and an empty list are kept apart, because the writer stores them differently, as
        // null and [].
        if (!props.TryGetValue(name, out var element) || element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        var list = new List<T>();
        var index = 0;
        foreach (var item in Array(element, path + "." + name))
        {
            var itemPath = $"{path}.{name}[{index++}]";
            // Resolve hands back the stored object, so two local paths that name "a" share one
            // station instance.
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

        // The cast gives null when the key belongs to another kind of station, for example a
        // border key listed under "RealStations", and that becomes the error.
        return station as T ?? throw Fail(path, $"station \"{key}\" is a {station.GetType().Name}, expected a {typeName}");
    }

    private WayPoint[]? WayPoints(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        // ArrayLength also checks the kind, so EnumerateArray below runs on a real array and the
        // result has exactly one slot per item.
        var result = new WayPoint[ArrayLength(element, path)];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // The index goes into the path, so a bad second point is reported at a path such as
            // $.Stations[0].WayPoints[1].
            result[index] = WayPointValue(item, $"{path}[{index}]");
            index++;
        }

        return result;
    }

    private WayPoint WayPointValue(JsonElement element, string path)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (3 or 4))
        {
            throw Fail(path, "expected a waypoint [x, y, z] or [x, y, z, rotationZ], found " + Describe(element));
        }

        var x = Float(element[0], path + "[0]");
        var y = Float(element[1], path + "[1]");
        var z = Float(element[2], path + "[2]");
        // A point of three numbers gets rotation 0, which matches the writer leaving a plain zero
        // out.
        var rotation = element.GetArrayLength() == 4 ? Float(element[3], path + "[3]") : 0f;
        return new WayPoint(new Vector3(x, y, z), rotation);
    }

    private float Float(JsonElement element, string path)
    {
        // The order matters: TryGetSingle throws on a value that is not a number. The last test is
        // for a number beyond float range, such as 1e40, which can parse to infinity.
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

    /// <summary>
    /// Checks presence only. A JSON null passes, and the helper that reads the value next decides
    /// whether null is allowed.
    /// </summary>
    private JsonElement Required(Dictionary<string, JsonElement> props, string path, string name) =>
        props.TryGetValue(name, out var value) ? value : throw Fail(path, $"missing \"{name}\"");

    private JsonElement.ArrayEnumerator Array(JsonElement element, string path)
    {
        // Called for its kind check; the length is not used.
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

        // Names match by exact case, so "id" is an unknown property and not a spelling of "Id".
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Enumeration yields a repeated name each time it occurs, which a lookup by name would
        // hide, so duplicates can be caught below.
        foreach (var property in element.EnumerateObject())
        {
            // The namespace is needed because this class has its own method called Array.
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

    /// <summary>
    /// Numbers are shown in their raw text, so an author sees 1e40 as typed and not a converted
    /// value. An Undefined element falls to the last case.
    /// </summary>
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

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which also
    /// works inside ?? and ?: expressions and shows the compiler that the path ends there.
    /// </summary>
    private ContentException Fail(string path, string problem) => new(_file, path, problem);
}
