using Underline.Game.Controllers;
using Underline.Game.Models;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>The route start and route end analytics events.</summary>
public static class RouteAnalytics
{
    public static void ReportRouteStart(TrainController train, WorldLoadingSettings settings)
    {
    }
}
