using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.World.Paths;

namespace Underline.Game.Carriages;

/// <summary>One drawn carriage of a train, as the train's controller, movement and passengers use it.</summary>
public interface ICarriageView
{
    SceneObject SceneObject { get; }

    void Init(TrainController trainController, Train train, int carriageIndex);

    /// <summary>Places the carriage; <paramref name="distance"/> is the train's rear end along the path.</summary>
    void UpdateCarriageViewPosition(BezierPath path, float distance);

    /// <summary>Shows the lights as the carriage's state says.</summary>
    void UpdateView();

    /// <summary>The door point nearest to <paramref name="passerPoint"/>; infinite when the carriage has none.</summary>
    Vector3 GetClosestDoorPoint(Vector3 passerPoint);

    /// <summary>Opens or closes the doors on one side; <paramref name="isLeft"/> is the platform side of the train's direction.</summary>
    void HandleDoors(bool isOpen, bool isLeft);

    /// <summary>Shows as many seated passengers as the carriage holds.</summary>
    void UpdatePassers();

    /// <summary>A fresh count of passengers; shown seats without a body get one of <paramref name="skins"/>.</summary>
    void RandomizePasserCount(SceneObject[]? skins);

    /// <summary>Passengers leave: all of them at the end station, else some of them.</summary>
    void UnboardPassers(bool isEndStation);

    /// <summary>Judges the stop at once against the stop markers of the closest station (head carriage only).</summary>
    void JudgeStopNow();

    /// <summary>The train this carriage belongs to; null before it is set up.</summary>
    TrainController? CurrentTrain => null;

    /// <summary>The object whose children are the seats (each with its seated figure); null without seats.</summary>
    SceneObject? SeatsRoot => null;
}
