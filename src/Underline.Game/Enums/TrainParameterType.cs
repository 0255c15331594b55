namespace Underline.Game.Enums;

/// <summary>The parameters of a train the garage shows; all but the income can be upgraded.</summary>
public enum TrainParameterType
{
    Speed = 0,
    Income = 1,
    Acceleration = 2,
    BrakingForce = 3,
}
