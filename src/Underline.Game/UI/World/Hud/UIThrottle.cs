using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// The throttle slider shows the train's throttle, whoever set it (the keys, a drag on the slider,
/// the autopilot). Dragging it sets the train's throttle; the slider itself holds nothing.
/// </summary>
public sealed class UIThrottle : Component
{
    public Slider? Slider;

    public TrainController? PlayerTrain;

    /// <summary>Moves the slider to the train's throttle.</summary>
    public void UpdateUI()
    {
        if (Slider is not null && PlayerTrain?.State is not null)
        {
            Slider.SetValueWithoutNotify(PlayerTrain.Throttle);
        }
    }

    // After the updates, so the throttle the autopilot set this frame shows.
    protected override void LateUpdate() => UpdateUI();
}
