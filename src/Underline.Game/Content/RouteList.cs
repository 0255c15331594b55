/*
 * Writes a tab-separated table with one line per route listed in a group, finding each route's
 * path through the world to count its stations.
 */
using Underline.Engine.Logging;
using Underline.Game.Controllers;
using Underline.Game.Models.World;

namespace Underline.Game.Content;

/// <summary>Prints the catalogue's routes: asset name, group and the number of passenger stations of a run (first to last, depots not counted).</summary>
public static class RouteList
{
    public static void Print(GameContent content, WorldSettings world, TextWriter output, Log log)
    {
        var paths = new PathsController(world.LocalPaths, _ => true, log);
        output.WriteLine("route\tgroup\tstations");
        foreach (var group in content.RoutesConfig.routeGroups)
        {
            foreach (var route in group.Routes)
            {
                // The path runs from depot to depot where the route names them; a side without a
                // depot starts or ends at its station.
                var from = world.FindRealStation(string.IsNullOrEmpty(route.depotFromId) ? route.stationFromId : route.depotFromId);
                var to = world.FindRealStation(string.IsNullOrEmpty(route.depotToId) ? route.stationToId : route.depotToId);
                // Stays "?" when an end, the path or a station on it is not found, so the route is
                // still listed.
                var count = "?";
                if (from is not null && to is not null && paths.TryCreatePath(from, to, out _, out var stations))
                {
                    var first = stations.FindIndex(s => s.Id == route.stationFromId);
                    var last = stations.FindIndex(s => s.Id == route.stationToId);
                    // For a path depot, A, B, C, depot the indexes are 1 and 3, giving 3 stations.
                    if (first >= 0 && last >= first)
                    {
                        count = (last - first + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    }
                }

                output.WriteLine($"{route.Name}\t{group.Name}\t{count}");
            }
        }
    }
}
