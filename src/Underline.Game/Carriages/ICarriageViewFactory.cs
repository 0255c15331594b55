using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Game.Carriages;

/// <summary>Makes the view of one carriage of a train, as a child of the train's scene object.</summary>
public interface ICarriageViewFactory
{
    /// <summary>The new, not yet initialised view of carriage <paramref name="carriageIndex"/>, or null for none.</summary>
    ICarriageView? Create(TrainController train, int carriageIndex);

    /// <summary>
    /// Does ahead of time the work <see cref="Create"/> would do first for this carriage of this
    /// train (building its model), so a loading screen can spread it over frames. Nothing by default.
    /// </summary>
    void Prepare(TrainConfig train, int carriageIndex)
    {
    }
}
