namespace Underline.Game.Gameplay;

/// <summary>The throttle handle: the engine's target speed as a share of the top speed.</summary>
public sealed class TrainThrottleHandleController : CabHandleControl
{
    public override float TargetAngle()
    {
        var state = IsLive ? controller!.State : null;
        var top = controller?.Train?.EngineSpeedMax ?? 0f;
        if (state == null || !(top > 0f))
        {
            return minAngle;
        }

        return minAngle + ((maxAngle - minAngle) * Math.Clamp(state.DesiredSpeed / top, 0f, 1f));
    }
}
