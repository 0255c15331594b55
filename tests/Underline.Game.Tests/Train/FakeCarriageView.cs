using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.World.Paths;

namespace Underline.Game.Tests.TrainSimulation;

/// <summary>A carriage view that remembers how the train drove it; its door point is set by the test.</summary>
public sealed class FakeCarriageView : Component, ICarriageView
{
    public int Index = -1;
    public float LastDistance = float.NaN;
    public int Placements;
    public int ViewUpdates;
    public Vector3 DoorPoint = new(float.PositiveInfinity);

    /// <summary>Every door call, in order: open or closed, platform on the left or not.</summary>
    public readonly List<(bool Open, bool Left)> Doors = new();

    /// <summary>Every passenger call, in order: "update", "randomize" or "unboard" (with "end" at the end station).</summary>
    public readonly List<string> PassengerCalls = new();

    public int StopJudgements;

    public void Init(TrainController trainController, Train train, int carriageIndex) => Index = carriageIndex;

    public void UpdateCarriageViewPosition(BezierPath path, float distance)
    {
        LastDistance = distance;
        Placements++;
    }

    public void UpdateView() => ViewUpdates++;

    public Vector3 GetClosestDoorPoint(Vector3 passerPoint) => DoorPoint;

    public void HandleDoors(bool isOpen, bool isLeft) => Doors.Add((isOpen, isLeft));

    public void UpdatePassers() => PassengerCalls.Add("update");

    public void RandomizePasserCount(SceneObject[]? skins) => PassengerCalls.Add("randomize");

    public void UnboardPassers(bool isEndStation) => PassengerCalls.Add(isEndStation ? "unboard end" : "unboard");

    public void JudgeStopNow() => StopJudgements++;

    /// <summary>Makes one fake view per carriage as a child of the train.</summary>
    public sealed class Factory : ICarriageViewFactory
    {
        public readonly List<FakeCarriageView> Made = new();

        public ICarriageView? Create(TrainController train, int carriageIndex)
        {
            var view = train.SceneObject.CreateChild("Carriage" + carriageIndex).AddComponent<FakeCarriageView>();
            view.SceneObject.Tag = "Whatever";
            Made.Add(view);
            return view;
        }
    }
}
