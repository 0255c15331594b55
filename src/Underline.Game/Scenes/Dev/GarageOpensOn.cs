using Underline.Engine.Core;
using Underline.Game.UI.Garage;

namespace Underline.Game.Scenes.Dev;

/// <summary>Puts one train of the fleet on show in the garage's first frame, then switches itself off.</summary>
public sealed class GarageOpensOn : Component
{
    public TrainsChangerView? Garage;
    public int TrainIndex;

    protected override void Update()
    {
        Garage?.ShowTrain(TrainIndex, -1);
        Enabled = false;
    }
}
