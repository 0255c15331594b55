using Underline.Game.Models.World;

namespace Underline.Game.Content;

/// <summary>
/// Reads and writes the track data asset (<see cref="WorldSettingsReader"/>, <see cref="WorldSettingsWriter"/>).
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
    internal const string RealStationType = "RealStation";
    internal const string BorderStationType = "BorderStation";
    internal const string BranchStationType = "BranchStation";

    /// <summary>Reads a track data asset file; any problem throws a <see cref="ContentException"/> naming the file.</summary>
    public static WorldSettings ReadFile(string filePath) => Read(JsonFile.ReadText(filePath), filePath);

    /// <summary>Parses the asset; a malformed text throws a <see cref="ContentException"/> with the file, JSON path and problem.</summary>
    public static WorldSettings Read(string json, string fileName) =>
        JsonFile.Read(json, fileName, JsonFile.Authored, root => new WorldSettingsReader(fileName).ReadRoot(root));

    /// <summary>Indented JSON of the asset, one waypoint per line.</summary>
    public static string Write(WorldSettings settings) => WorldSettingsWriter.Write(settings);
}
