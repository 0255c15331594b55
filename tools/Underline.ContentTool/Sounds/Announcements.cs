using System.Globalization;
using System.Text;
using Underline.Game.World.Building;

namespace Underline.ContentTool.Sounds;

/// <summary>
/// The station announcements of every city: one spoken name per station plus a few shared phrases,
/// queued clip after clip by each station's announcer entry, for both directions along the line.
/// </summary>
public static class Announcements
{
    public const string File = "announcers.json";
    public const string Chime = "announcements/chime";
    public const string NextStation = "announcements/next_station";
    public const string DoorsClosing = "announcements/doors_closing";
    public const string StandClear = "announcements/stand_clear";

    /// <summary>Seconds another train waits before its announcement.</summary>
    public const float AITrainInformerDelay = 1.5f;

    /// <summary>The shared phrases: clip name and text.</summary>
    public static readonly (string Clip, string Text)[] Phrases =
    [
        (NextStation, "Next station:"),
        (DoorsClosing, "Doors closing."),
        (StandClear, "Please stand clear of the doors."),
    ];

    public static string AnnouncerName(string locationId) => locationId + "_announcer";

    public static string StationClip(string stationId) => "announcements/stations/" + stationId;

    /// <summary>Every spoken clip: the phrases, then each passenger station's name.</summary>
    public static List<(string Clip, string Text)> SpokenClips(IReadOnlyList<CityLayout> cities)
    {
        var list = new List<(string, string)>(Phrases);
        foreach (var city in cities)
        {
            foreach (var station in PassengerStations(city))
            {
                list.Add((StationClip(station.Id), station.Name + "."));
            }
        }

        return list;
    }

    /// <summary>The announcers file: one announcer per city; straight runs along the line, back against it.</summary>
    public static string Json(IReadOnlyList<CityLayout> cities)
    {
        var sb = new StringBuilder();
        sb.Append("// Written by the content tool (build-sounds) from the city layouts; do not edit by hand.\n");
        sb.Append("// Each station: arrival = chime, \"Next station:\", name; departure = name, \"Doors closing.\",\n");
        sb.Append("// then \"Next station:\" and the next name in that direction (none at the end of the line).\n");
        sb.Append("{\n  \"announcers\": {\n");
        for (var c = 0; c < cities.Count; c++)
        {
            var stations = PassengerStations(cities[c]);
            sb.Append("    \"").Append(AnnouncerName(cities[c].LocationId)).Append("\": {\n");
            sb.Append("      \"AITrainInformerDelay\": ").Append(AITrainInformerDelay.ToString(CultureInfo.InvariantCulture)).Append(",\n");
            sb.Append("      \"informerData\": [\n");
            for (var i = 0; i < stations.Count; i++)
            {
                var id = stations[i].Id;
                var arrival = new[] { Chime, NextStation, StationClip(id) };
                sb.Append("        { \"stationId\": \"").Append(id).Append("\",\n");
                sb.Append("          \"arrival\": ").Append(List(arrival)).Append(",\n");
                sb.Append("          \"departure\": ").Append(List(Departure(id, i + 1 < stations.Count ? stations[i + 1].Id : null))).Append(",\n");
                sb.Append("          \"arrivalBack\": ").Append(List(arrival)).Append(",\n");
                sb.Append("          \"departureBack\": ").Append(List(Departure(id, i > 0 ? stations[i - 1].Id : null))).Append(" }");
                sb.Append(i + 1 < stations.Count ? ",\n" : "\n");
            }

            sb.Append("      ]\n    }").Append(c + 1 < cities.Count ? ",\n" : "\n");
        }

        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    private static List<StationLayout> PassengerStations(CityLayout city)
    {
        var list = new List<StationLayout>();
        foreach (var s in city.Stations)
        {
            if (!s.Depot)
            {
                list.Add(s);
            }
        }

        return list;
    }

    private static string[] Departure(string id, string? next) =>
        next is null ? [StationClip(id), DoorsClosing] : [StationClip(id), DoorsClosing, NextStation, StationClip(next)];

    private static string List(string[] clips) => "[" + string.Join(", ", Array.ConvertAll(clips, c => "\"" + c + "\"")) + "]";
}
