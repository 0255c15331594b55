using Underline.Game.Configs;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Controllers;

/// <summary>Which routes are unlocked and which were ever completed; one saved record per catalogue route.</summary>
public class TasksController
{
    private readonly SerializationController _serialization;

    /// <param name="serialization">Its loaded <see cref="SerializationController.PlayerData"/> holds the saved route records; it also takes the save requests.</param>
    public TasksController(SerializationController serialization, RoutesConfig routesConfig)
    {
        _serialization = serialization;
        RoutesConfig = routesConfig;
        var saved = serialization.PlayerData?.RouteDatas ?? new List<RouteData>();

        foreach (var group in routesConfig.routeGroups)
        {
            foreach (var route in group.Routes)
            {
                Routes.Add(route);
                RouteDatas.Add(FindSaved(saved, route.Name) ?? new RouteData(route.Name, route.isUnlockedFromStart, false));
            }
        }
    }

    public RoutesConfig RoutesConfig { get; }

    /// <summary>One record per route, in catalogue order; this is what the save file stores. Records of removed routes are not kept.</summary>
    public List<RouteData> RouteDatas { get; } = new();

    /// <summary>All routes, groups in catalogue order and each group's routes in order.</summary>
    public List<RouteConfig> Routes { get; } = new();

    public List<RouteGroupConfig> RouteGroups => RoutesConfig.routeGroups;

    public bool IsRouteUnlocked(string routeName)
    {
        int index = IndexOf(routeName);
        if (index < 0)
        {
            return false;
        }

        return Routes[index].isUnlockedFromStart || RouteDatas[index].isUnlocked;
    }

    public bool IsRouteCompleted(string routeName)
    {
        int index = IndexOf(routeName);
        return index >= 0 && RouteDatas[index].isCompleted;
    }

    /// <summary>Marks the route completed and requests an important save (with a cloud copy).</summary>
    public void CompleteRoute(string routeName)
    {
        int index = IndexOf(routeName);
        if (index < 0)
        {
            return;
        }

        RouteDatas[index].isCompleted = true;
        _serialization.ImportantSave("CompleteRoute");
    }

    public void UnlockRoute(string routeName)
    {
        int index = IndexOf(routeName);
        if (index < 0)
        {
            return;
        }

        RouteDatas[index].isUnlocked = true;
        _serialization.Save("UnlockRoute");
    }

    /// <summary>The default (first) route of the group with that asset name; null when there is no such group or it has no routes.</summary>
    public RouteConfig? FindDefaultCityRoute(string cityName)
    {
        foreach (var group in RoutesConfig.routeGroups)
        {
            if (group.Name == cityName)
            {
                return group.Routes.Count > 0 ? group.Routes[0] : null;
            }
        }

        return null;
    }

    private int IndexOf(string routeName)
    {
        for (int i = 0; i < RouteDatas.Count; i++)
        {
            if (RouteDatas[i].id == routeName)
            {
                return i;
            }
        }

        return -1;
    }

    private static RouteData? FindSaved(List<RouteData> saved, string name)
    {
        foreach (var data in saved)
        {
            if (data.id == name)
            {
                return data;
            }
        }

        return null;
    }
}
