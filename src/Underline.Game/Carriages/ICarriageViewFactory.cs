using Underline.Game.Controllers;

namespace Underline.Game.Carriages;

/// <summary>Makes the view of one carriage of a train, as a child of the train's scene object.</summary>
public interface ICarriageViewFactory
{
    /// <summary>The new, not yet initialised view of carriage <paramref name="carriageIndex"/>, or null for none.</summary>
    ICarriageView? Create(TrainController train, int carriageIndex);
}
