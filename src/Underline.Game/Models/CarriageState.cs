namespace Underline.Game.Models;

/// <summary>The live state of one carriage of a running train.</summary>
public class CarriageState
{
    public bool IsDoorsOpen;

    /// <summary>Passengers seated in this carriage (visible figures).</summary>
    public int PassengerCount;

    /// <summary>Position in the train, 0 = head.</summary>
    public int CarriageIndex;

    public bool IsForwardLightOn;

    public bool IsBackwardLightOn;
}
