using Underline.Engine.Core;

namespace Underline.Game.Controllers;

/// <summary>What a train needs of a station's scene view: its id, the platform way it uses, its stop markers and their reset.</summary>
public interface ITrainStationView
{
    string Id { get; }

    /// <summary>The name on the station's signs, for the display; the id when it has none.</summary>
    string DisplayName => Id;

    /// <summary>The station's object; its stop markers are among its children.</summary>
    SceneObject SceneObject { get; }

    /// <summary>The platform way whose track lies on the train's path.</summary>
    ITrainStationWay? GetWay(TrainController train);

    /// <summary>Shows the station's stop marker again.</summary>
    void ResetState();
}
