/*
 * Turns a WorldSettings object into the asset's JSON text. AssignKeys first walks the local paths
 * to collect the stations and give each object a unique key; the station list and then the local
 * paths are written with those keys, all into one TrackJsonText. Data that cannot be stored throws
 * InvalidOperationException, and as the text is returned only at the end, a failed write yields
 * none of it.
 */
using System.Globalization;
using System.Text;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.Content;

/// <summary>Writes the track data asset (format on <see cref="WorldSettingsJson"/>): stations once, local paths by station key.</summary>
internal static class WorldSettingsWriter
{
    /// <summary>Indented JSON of the asset, one waypoint per line.</summary>
    public static string Write(WorldSettings settings)
    {
        // All keys must exist before any output, since a border station can refer to one that is
        // written after it.
        var keys = AssignKeys(settings, out var stations);
        var writer = new TrackJsonText();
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
        // Stations are told apart by object, not by Equals or id, so the two sides of a border
        // with the same id get separate entries.
        var keys = new Dictionary<IStation, string>(ReferenceEqualityComparer.Instance);
        var used = new HashSet<string>(StringComparer.Ordinal);
        var ordered = new List<IStation>();

        // Gives a station its key on first sight and ignores it afterwards.
        void Add(IStation station)
        {
            if (keys.ContainsKey(station))
            {
                return;
            }

            var key = station.Id;
            // With three stations of id "b" the keys are "b", "b#2" and "b#3". A candidate already
            // taken, even by a station whose real id is "b#2", is passed over for the next number.
            for (var n = 2; used.Contains(key); n++)
            {
                key = station.Id + "#" + n.ToString(CultureInfo.InvariantCulture);
            }

            used.Add(key);
            // The key is stored before the recursive call below; two border stations that point at
            // each other would otherwise recurse without end.
            keys.Add(station, key);
            ordered.Add(station);
            // The other side of a border may stand in no local path, yet WriteStation looks up its
            // key, so it has to be added here too.
            if (station is BorderStation { ConnectedBorderStation: { } connected })
            {
                Add(connected);
            }
        }

        // The order of this walk sets the order of the station list and decides which of several
        // stations with one id keeps it as its plain key.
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

    private static void WriteStation(TrackJsonText writer, IStation station, Dictionary<IStation, string> keys)
    {
        writer.BeginObject();
        writer.Name("Type");
        writer.String(station switch
        {
            RealStation => WorldSettingsJson.RealStationType,
            BorderStation => WorldSettingsJson.BorderStationType,
            BranchStation => WorldSettingsJson.BranchStationType,
            _ => throw new InvalidOperationException("Station " + station.Id + " of type " + station.GetType().Name + " cannot be stored"),
        });

        var key = keys[station];
        // The reader falls back to the id, so the key is written only when it differs.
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
                // FormatFloat already gives a JSON number, so it goes in raw; String would put it
                // in quotes.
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
                    // AssignKeys added the connected station together with this one, so the lookup
                    // finds it.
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

    private static void WriteLocalPath(TrackJsonText writer, LocalPath localPath, Dictionary<IStation, string> keys)
    {
        // ToString gives digits for a value without a name, and the reader refuses those, so the
        // write stops here instead.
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

    private static void WriteStationKeys<T>(TrackJsonText writer, string name, List<T>? stations, Dictionary<IStation, string> keys)
        where T : IStation
    {
        writer.Name(name);
        // Null is written as null and an empty list as [], which the reader keeps apart.
        if (stations is null)
        {
            writer.Raw("null");
            return;
        }

        // Built as one string and appended as one item, so the keys stay on a single line, for
        // example ["a", "b#2"].
        var text = new StringBuilder("[");
        for (var i = 0; i < stations.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(TrackJsonText.Quote(keys[stations[i]]));
        }

        writer.Raw(text.Append(']').ToString());
    }

    private static void WriteWayPoints(TrackJsonText writer, string name, WayPoint[]? wayPoints)
    {
        writer.Name(name);
        if (wayPoints is null)
        {
            writer.Raw("null");
            return;
        }

        // Goes through BeginArray, unlike the station keys, so that each point gets a line of its
        // own.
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
        // Negative zero compares equal to 0, so the sign is tested as well; otherwise it would be
        // left out and read back as plain 0. NaN differs from 0 and so reaches FormatFloat, which
        // throws.
        if (wayPoint.RotationZ != 0f || float.IsNegative(wayPoint.RotationZ))
        {
            text.Append(", ").Append(FormatFloat(wayPoint.RotationZ));
        }

        return text.Append(']').ToString();
    }

    private static string FormatFloat(float value)
    {
        // JSON has no form for NaN or infinity, and the reader accepts finite numbers only.
        if (!float.IsFinite(value))
        {
            throw new InvalidOperationException("Track data holds a number that is not finite: " + value.ToString(CultureInfo.InvariantCulture));
        }

        // "R" gives text that parses back to the same float, and the invariant culture keeps the
        // decimal point: a decimal comma would split one number into two array items.
        return value.ToString("R", CultureInfo.InvariantCulture);
    }
}
