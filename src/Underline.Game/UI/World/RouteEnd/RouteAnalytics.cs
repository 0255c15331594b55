using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Services.Analytics;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>The route start and route end analytics events.</summary>
public static class RouteAnalytics
{
    /// <summary>"completed_routes" never reports more than this.</summary>
    public const int MaxReportedCompletedRoutes = 7;

    /// <summary>
    /// "route_start" for the player's train, unless the world was entered through a passenger-mode
    /// portal. Returns whether it was reported.
    /// </summary>
    public static bool ReportRouteStart(TrainController train, WorldLoadingSettings settings)
    {
        if (settings.PassengerModeTeleportOnLoad)
        {
            return false;
        }

        var device = train.SceneObject.Runtime?.Device;
        var skin = string.IsNullOrEmpty(settings.TestRideSkinId) ? train.Train.CurrentSkin : settings.TestRideSkinId;
        var isPassenger = WorldController.Instance?.IsPassengerMode ?? settings.IsPassengerMode;
        var tickets = MainController.ResourcesController.GetResourceCount(ResourceType.Ticket);
        GameAnalytics.OnEvent("route_start", new Dictionary<string, object>
        {
            ["train"] = train.Train.TrainId,
            ["route"] = settings.Route?.Name ?? "",
            ["mode"] = isPassenger ? "Passenger" : "Train",
            ["version"] = device?.AppVersion ?? "",
            ["language"] = device?.SystemLanguage ?? "",
            ["is_back"] = settings.IsBackRoute,
            ["skin"] = skin,
            ["mph"] = MainController.GeneralSettingsController.GeneralSettings.SpeedMPH,
            ["tickets"] = TicketsBucket(tickets),
        });
        return true;
    }

    /// <summary>"route_end", then one more finished route in the settings (failed missions count too).</summary>
    public static void ReportRouteEnd(TrainController? train, WorldLoadingSettings? settings, bool isComplete)
    {
        var general = MainController.GeneralSettingsController.GeneralSettings;
        GameAnalytics.OnEvent("route_end", new Dictionary<string, object>
        {
            ["train"] = train?.Train?.TrainId ?? settings?.Train?.TrainId ?? "",
            ["win"] = isComplete,
            ["route"] = settings?.Route?.Name ?? "",
            ["completed_routes"] = Math.Min(general.RoutesCompleted, MaxReportedCompletedRoutes),
            ["is_back"] = settings?.IsBackRoute ?? false,
        });
        general.RoutesCompleted = Helpers.SaturatingMath.Add(general.RoutesCompleted, 1);
    }

    /// <summary>The ticket balance as the start event reports it: "0" to "3", "4-10", "10+", or "N/A" below zero.</summary>
    public static string TicketsBucket(int tickets) => tickets switch
    {
        < 0 => "N/A",
        <= 3 => tickets.ToString(System.Globalization.CultureInfo.InvariantCulture),
        <= 10 => "4-10",
        _ => "10+",
    };
}
