namespace Underline.Game.Enums;

/// <summary>The upgradable parameters of a train.</summary>
public enum TrainParameterType
{
    Speed = 0,
    Acceleration = 1,
    BrakingForce = 2,
}
