using Underline.Engine.Core;

namespace Underline.Game.World;

/// <summary>Marks a platform's stop trigger: the box the head carriage must stand in to count as stopped.</summary>
public sealed class TrainStopView : Component
{
    /// <summary>The tag of the trigger object at a platform's stopping point.</summary>
    public static readonly string TrainStopTag = "TrainStop";
}
