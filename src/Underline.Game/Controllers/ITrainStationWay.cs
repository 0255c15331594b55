namespace Underline.Game.Controllers;

/// <summary>One platform side of a station as a train sees it.</summary>
public interface ITrainStationWay
{
    /// <summary>Every frame while this is the train's closest station way: boarding, station camera, platform clock.</summary>
    void UpdateByTrain(TrainController train);
}
