namespace Underline.Game.Controllers;

/// <summary>A carriage view that can swap its outer body for the cab interior (the driver's view).</summary>
public interface ICarriageCabView
{
    void UpdateCabineVisibility(bool isCabineView);
}
