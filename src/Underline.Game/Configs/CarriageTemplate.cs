namespace Underline.Game.Configs;

/// <summary>One carriage of a train model, front first in <see cref="TrainConfig.Carriages"/>.</summary>
public class CarriageTemplate
{
    /// <summary>Name of the carriage model the scene builds.</summary>
    public string Model = "";

    /// <summary>Length in metres.</summary>
    public float Length;

    /// <summary>Authored distance from the rear of the train to the rear of this carriage (the movement's end test uses the first carriage's).</summary>
    public float CarriageShift;
}
