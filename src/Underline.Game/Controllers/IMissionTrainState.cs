namespace Underline.Game.Controllers;

/// <summary>What the mission rules read of the player's train while it drives (its controller and state provide it).</summary>
public interface IMissionTrainState
{
    /// <summary>The train has no state yet or has reached the end of its path.</summary>
    bool IsBadState { get; }

    /// <summary>Index of the first station ahead in the train's station list.</summary>
    int NextRealStationIndex { get; }

    /// <summary>Distance along the route path of the train's reference point.</summary>
    float Progress { get; }

    float CurrentSpeedKMH { get; }

    /// <summary>The speed limit in force, km/h.</summary>
    int SpeedLimitNow { get; }

    /// <summary>Number of stations of the run, in driving order.</summary>
    int StationCount { get; }

    /// <summary>Half the stop window: a station counts as passed only once the train is this far past its mark.</summary>
    float StopWindow => 0f;

    /// <summary>Whether the train stopped correctly at station <paramref name="index"/>.</summary>
    bool IsStationStopped(int index);

    /// <summary>Route-path distance of station <paramref name="index"/> from the first station.</summary>
    double GetStationDistance(int index);
}
