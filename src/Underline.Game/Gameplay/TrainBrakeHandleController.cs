namespace Underline.Game.Gameplay;

/// <summary>The brake handle: applied while the brake is on or the train stands.</summary>
public sealed class TrainBrakeHandleController : CabHandleControl
{
    public override float TargetAngle()
    {
        var state = IsLive ? controller!.State : null;
        return state != null && (state.IsBrake || state.CurrentSpeedKMH < 0.1f) ? maxAngle : minAngle;
    }
}
