using Underline.Engine.Core;

namespace Underline.Game.Controllers;

/// <summary>One platform side of a station as a train sees it.</summary>
public interface ITrainStationWay
{
    /// <summary>Every frame while this is the train's closest station way: boarding, station camera, platform clock.</summary>
    void UpdateByTrain(TrainController train);

    /// <summary>Opens or closes the platform screen doors; nothing without them.</summary>
    void PlayPassengerDoorsAnimation(bool isOpen);

    /// <summary>Waiting figures still on the platform.</summary>
    int CountActivePassers();

    /// <summary>The bodies the figures of this platform take; null without figures.</summary>
    SceneObject[]? GetPasserSkins();

    /// <summary>The holder of the platform's waiting figures; null without figures.</summary>
    SceneObject? Passengers => null;
}
