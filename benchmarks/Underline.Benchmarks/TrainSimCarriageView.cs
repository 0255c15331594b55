/*
 * Stands in for a drawn carriage in the train benchmarks, doing the placement work but nothing for
 * doors or passengers. The factory makes one per carriage as a child of the train; Init then
 * stores that carriage's offset and length, which every later position update relies on.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.World.Paths;

namespace Underline.Benchmarks;

/// <summary>A carriage that places itself like a drawn one: two path samples, a midpoint and a heading.</summary>
public sealed class TrainSimCarriageView : Component, ICarriageView
{
    private float _shift;
    private float _length;

    public void Init(TrainController trainController, Train train, int carriageIndex)
    {
        _shift = train.GetCarriageShift(carriageIndex);
        _length = train.Carriages[carriageIndex].Length;
    }

    public void UpdateCarriageViewPosition(BezierPath path, float distance)
    {
        // With shift 20, distance 250 and length 20, the rear is sampled at 270 and the front at
        // 290.
        var rear = path.GetPositionByDistance(_shift + distance);
        var front = path.GetPositionByDistance(_shift + distance + _length);
        // Atan2 takes X before Z because yaw 0 faces +Z: a carriage pointing along +X gets a
        // quarter turn. Height differences move the midpoint but do not tilt the carriage.
        var heading = MathF.Atan2(front.X - rear.X, front.Z - rear.Z);
        Transform.SetPositionAndRotation((front + rear) * 0.5f, Quaternion.CreateFromYawPitchRoll(heading, 0f, 0f));
    }

    public void UpdateView()
    {
    }

    /// <summary>
    /// Gives the carriage's centre whatever point is asked for.
    /// </summary>
    public Vector3 GetClosestDoorPoint(Vector3 passerPoint) => Transform.Position;

    public void HandleDoors(bool isOpen, bool isLeft)
    {
    }

    public void UpdatePassers()
    {
    }

    public void RandomizePasserCount(SceneObject[]? skins)
    {
    }

    public void UnboardPassers(bool isEndStation)
    {
    }

    public void JudgeStopNow()
    {
    }

    /// <summary>One such carriage per carriage of the train, as children of the train.</summary>
    public sealed class Factory : ICarriageViewFactory
    {
        public ICarriageView? Create(TrainController train, int carriageIndex) =>
            train.SceneObject.CreateChild("Carriage" + carriageIndex).AddComponent<TrainSimCarriageView>();
    }
}
