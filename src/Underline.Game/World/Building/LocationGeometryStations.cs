using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>The hall of a layout's station: the station's platforms, name, transfers and stops for the hall builder.</summary>
public static class LocationGeometryStations
{
    /// <summary>The hall of <paramref name="station"/> in the palette <paramref name="style"/>.</summary>
    public static StationHallSpec Spec(StationLayout station, StationStyle style, int mapIndex = -1, int mapStops = 0) => new(style, station.Name, station.PlatformStart, station.PlatformEnd)
    {
        Look = station.Look.Resolve(style),
        MapIndex = mapIndex,
        MapStops = mapStops,
        Transfers = station.Transfers,
        Island = station.StraitSide == PlatformSide.Left,
        StraitOutside = station.StraitSide == PlatformSide.Right,
        BackOutside = station.BackSide == PlatformSide.Right,
        StraitStop = station.PlatformStart + station.TrainShiftForStart,
        BackStop = station.BackSide == PlatformSide.None ? null : station.PlatformEnd - station.TrainShiftForStart,
    };

    /// <summary>The stretch of line a station's hall covers.</summary>
    public static (float From, float To) Extent(StationLayout station) => (station.PlatformStart - StationHallSpec.EndMargin, station.PlatformEnd + StationHallSpec.EndMargin);

    /// <summary>The hall's signs (name boards, stop marks) show while the camera is within this distance of the platform's ends.</summary>
    public const float SignsDistance = 120f;

    /// <summary>Builds the hall; <paramref name="mapIndex"/> of <paramref name="mapStops"/> passenger stations is its place on the wall maps.</summary>
    public static SceneObject Build(SceneObject parent, LocationGeometryLines lines, StationLayout station, StationStyle style, int mapIndex = -1, int mapStops = 0)
    {
        var hall = StationHallBuilder.Build(parent, lines, Spec(station, style, mapIndex, mapStops), "Hall " + station.Id);
        KeepSignsNear(hall, lines, station);
        return hall;
    }

    /// <summary>The lettered signs of a hall are drawn only while the camera is near enough to read them.</summary>
    private static void KeepSignsNear(SceneObject hall, LocationGeometryLines lines, StationLayout station)
    {
        var signs = new List<SceneObject>();
        foreach (var child in hall.Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<TextLabel3D>(includeInactive: true) is not null)
            {
                signs.Add(child.SceneObject);
            }
        }

        if (signs.Count == 0)
        {
            return;
        }

        var near = hall.CreateChild("SignsNear", lines.At(station.At).Position - hall.Transform.Position);
        var enabler = near.AddComponent<MainCameraProximityEnabler>();
        enabler.ObjectsToEnable = signs.ToArray();
        enabler.distance = (station.PlatformLength * 0.5f) + SignsDistance;
    }
}
