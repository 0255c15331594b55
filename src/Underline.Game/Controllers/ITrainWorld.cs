using System.Numerics;
using Underline.Game.Enums;

namespace Underline.Game.Controllers;

/// <summary>What a running train needs of the world scene it drives in.</summary>
public interface ITrainWorld
{
    /// <summary>The world is in passenger mode (the player walks instead of driving).</summary>
    bool IsPassengerMode { get; }

    /// <summary>The player's figure rides <paramref name="train"/>.</summary>
    bool IsPlayerRiding(TrainController train);

    /// <summary>A train's run ended: its doors opened at the final station (true), or it ran past it or off its path (false).</summary>
    void RouteEnd(TrainController train, bool isSuccess);

    /// <summary>Shows an amount just paid on the world's notice label.</summary>
    void ShowAddedResource(int amount, ScoreType type);

    /// <summary>The player's train entered a stop marker: the stop gauge decides whether it shows.</summary>
    void ShowTrainStopGauge();

    /// <summary>The player's train left a stop marker, stopped at it, or opened its doors at the finish.</summary>
    void HideTrainStopGauge();

    /// <summary>Nothing of the location's halls and tunnels stands between the two points (a world without geometry hides nothing).</summary>
    bool IsSightClear(Vector3 from, Vector3 to) => true;
}
