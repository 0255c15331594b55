using Underline.Engine.Core;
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

    /// <summary>Builds the hall; <paramref name="mapIndex"/> of <paramref name="mapStops"/> passenger stations is its place on the wall maps.</summary>
    public static SceneObject Build(SceneObject parent, LocationGeometryLines lines, StationLayout station, StationStyle style, int mapIndex = -1, int mapStops = 0) =>
        StationHallBuilder.Build(parent, lines, Spec(station, style, mapIndex, mapStops), "Hall " + station.Id);
}
