using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.World.Station;

/// <summary>One platform side of a station (one per direction of travel); its parent carries the <see cref="RealStationView"/>.</summary>
public sealed class StationWayView : Component, ITrainStationWay
{
    /// <summary>Holds the waypoint markers of this way's platform track: its two ends.</summary>
    public SceneObject? WayPoints;

    /// <summary>Effect shown when a train with passengers opens its doors here; optional template.</summary>
    public SceneObject? UnboardingFX;

    /// <summary>Camera shown while passengers board; optional.</summary>
    public SceneObject? StationCam;

    /// <summary>Root of this platform's waiting passenger figures.</summary>
    public SceneObject? Passengers;

    /// <summary>Platform screen doors; optional.</summary>
    public SceneObject? PassengerDoors;

    /// <summary>The platform clock's object; optional.</summary>
    public SceneObject? MetroClock;

    /// <summary>Called every frame by the train whose closest platform way this is; boarding, the station camera and the clock are not built yet.</summary>
    public void UpdateByTrain(TrainController train)
    {
    }
}
