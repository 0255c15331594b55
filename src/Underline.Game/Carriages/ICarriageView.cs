using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.World.Paths;

namespace Underline.Game.Carriages;

/// <summary>One drawn carriage of a train, as the train's controller and movement use it.</summary>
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
}
