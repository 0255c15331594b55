using Underline.Game.Models.World;

namespace Underline.Game.Controllers;

/// <summary>The movement trait of a train as the controller drives it.</summary>
public interface ITrainTraitMovement
{
    /// <summary>Where the run started along the route path.</summary>
    float StartProgress { get; }

    /// <summary>Offset from the progress to the train's rear end.</summary>
    float ExtraCarriageShift { get; }

    /// <summary>Builds the route path from <paramref name="wayPoints"/> and puts the train at its start.</summary>
    void Init(List<WayPoint> wayPoints);

    /// <summary>Places the train anywhere on its path.</summary>
    void UpdateProgress(float newProgress);
}
