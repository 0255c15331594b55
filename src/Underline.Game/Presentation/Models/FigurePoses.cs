namespace Underline.Game.Presentation.Models;

/// <summary>
/// The poses of a passenger figure as joint angles (radians) in channels, so several can be mixed
/// with weights: one pose per idle type, and the walk laid over them. Pitch is positive backwards
/// (a raised arm or a leg stepping forward has a negative pitch); a shin's positive pitch bends the knee.
/// </summary>
internal static class FigurePoses
{
    public const int HipX = 0;
    public const int HipY = 1;
    public const int HipZ = 2;
    public const int HipYaw = 3;
    public const int HipRoll = 4;
    public const int TorsoYaw = 5;
    public const int TorsoPitch = 6;
    public const int TorsoRoll = 7;
    public const int HeadYaw = 8;
    public const int HeadPitch = 9;
    public const int HeadRoll = 10;
    public const int ArmLYaw = 11;
    public const int ArmLPitch = 12;
    public const int ArmLRoll = 13;
    public const int ArmRYaw = 14;
    public const int ArmRPitch = 15;
    public const int ArmRRoll = 16;
    public const int ForeL = 17;
    public const int ForeR = 18;
    public const int LegLYaw = 19;
    public const int LegLPitch = 20;
    public const int LegRYaw = 21;
    public const int LegRPitch = 22;
    public const int ShinL = 23;
    public const int ShinR = 24;

    public const int Count = 25;

    /// <summary>Idle types known to the animator (0 standing .. 6 on the phone).</summary>
    public const int IdleTypes = 7;

    /// <summary>
    /// Writes the idle pose <paramref name="idle"/> into <paramref name="p"/>: <paramref name="t"/> is the
    /// figure's clock (seconds), <paramref name="seed"/> its own offset, <paramref name="pose"/> the variant 0..1.
    /// </summary>
    public static void Idle(Span<float> p, int idle, float t, float seed, float pose, float hipHeight, float seatedHipHeight, float height)
    {
        p.Clear();
        if (idle == FigureAnimator.IdleSitting)
        {
            Seated(p, t, seed, pose, seatedHipHeight);
            return;
        }

        var breath = MathF.Sin((t * 1.7f) + seed) * 0.015f;

        // Weight moves from one foot to the other now and then: it rests at either side for a while
        // and crosses over smoothly.
        var shift = Math.Clamp(MathF.Sin((t * 0.31f) + (seed * 3f)) * 1.8f, -1f, 1f);
        var rest = MathF.Abs(shift);
        p[HipY] = hipHeight - (0.006f * height * rest);
        p[HipRoll] = 0.03f * shift;
        p[TorsoRoll] = -0.03f * shift;
        p[TorsoPitch] = breath;
        p[HeadPitch] = -breath;
        p[ArmLPitch] = 0.04f;
        p[ArmRPitch] = 0.04f;
        p[ArmLRoll] = -0.06f;
        p[ArmRRoll] = 0.06f;
        p[ForeL] = -0.12f;
        p[ForeR] = -0.12f;

        // The unweighted leg relaxes at the knee.
        p[shift > 0f ? ShinL : ShinR] = 0.1f * rest;
        p[shift > 0f ? LegLPitch : LegRPitch] = -0.03f * rest;
        switch (idle)
        {
            case FigureAnimator.IdleLeaning:
                p[TorsoPitch] = -0.06f + breath;
                // Arms folded across the chest.
                p[ArmLPitch] = p[ArmRPitch] = -0.3f;
                p[ForeL] = p[ForeR] = -1.65f;
                p[ArmLRoll] = 0.26f;
                p[ArmRRoll] = -0.26f;
                p[LegLPitch] = -0.12f;
                p[ShinL] = 0.25f;
                p[HeadYaw] = MathF.Sin((t * 0.3f) + seed) * 0.25f;
                break;
            case FigureAnimator.IdleHoldingRail:
                p[ArmRPitch] = -2.75f;
                p[ForeR] = -0.15f;
                p[ArmRRoll] = -0.04f;
                p[HeadYaw] = MathF.Sin((t * 0.25f) + seed) * 0.2f;
                break;
            case FigureAnimator.IdleLookingLeft:
                p[HeadYaw] = -0.75f + (MathF.Sin((t * 0.6f) + seed) * 0.12f);
                p[TorsoYaw] = -0.12f;
                break;
            case FigureAnimator.IdleLookingRight:
                p[HeadYaw] = 0.75f + (MathF.Sin((t * 0.6f) + seed) * 0.12f);
                p[TorsoYaw] = 0.12f;
                break;
            case FigureAnimator.IdlePhone:
                p[ArmRPitch] = -0.35f;
                p[ForeR] = -1.5f;
                p[ArmRRoll] = -0.26f;
                p[HeadPitch] = 0.42f + (MathF.Sin((t * 0.9f) + seed) * 0.03f);
                p[HeadYaw] = -0.05f;
                break;
            default:
                // Looking round now and then: a slow wander of the head.
                p[HeadYaw] = (MathF.Sin((t * 0.23f) + seed) * 0.45f) + (MathF.Sin((t * 0.61f) + (seed * 2f)) * 0.15f);
                var clasped = Math.Clamp((pose - 0.6f) * 5f, 0f, 1f);
                var pockets = Math.Clamp(1f - (MathF.Abs(pose - 0.5f) * 6f), 0f, 1f);
                // Hands clasped in front.
                p[ArmLPitch] -= 0.02f * clasped;
                p[ArmRPitch] -= 0.02f * clasped;
                p[ArmLRoll] -= 0.12f * clasped;
                p[ArmRRoll] += 0.12f * clasped;
                p[ForeL] -= 0.38f * clasped;
                p[ForeR] -= 0.38f * clasped;
                // Hands in the pockets: elbows out and back.
                p[ArmLPitch] += 0.12f * pockets;
                p[ArmRPitch] += 0.12f * pockets;
                p[ArmLRoll] -= 0.1f * pockets;
                p[ArmRRoll] += 0.1f * pockets;
                p[ForeL] -= 0.3f * pockets;
                p[ForeR] -= 0.3f * pockets;
                break;
        }
    }

    /// <summary>
    /// Lays the walk at phase <paramref name="phase"/> over <paramref name="p"/> with weight
    /// <paramref name="walk"/> (0..1): legs swing by <paramref name="amp"/>, the knee of the swinging leg
    /// bends, arms swing against the legs, the hips turn and sway and the body bobs twice a stride.
    /// Arms whose idle pose holds something (<paramref name="keepRightArm"/> 0..1) keep it.
    /// </summary>
    public static void Walk(Span<float> p, float walk, float phase, float amp, float speed, float hipHeight, float height, float keepRightArm)
    {
        if (walk <= 0f)
        {
            return;
        }

        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        var swingL = MathF.Max(0f, c);
        var swingR = MathF.Max(0f, -c);
        Mix(p, LegLPitch, -amp * s, walk);
        Mix(p, LegRPitch, amp * s, walk);
        Mix(p, LegLYaw, 0f, walk);
        Mix(p, LegRYaw, 0f, walk);
        Mix(p, ShinL, 0.05f + (1.9f * amp * swingL * swingL), walk);
        Mix(p, ShinR, 0.05f + (1.9f * amp * swingR * swingR), walk);

        var arm = 0.9f * amp;
        Mix(p, ArmLPitch, arm * s, walk);
        Mix(p, ForeL, -0.22f - (0.35f * MathF.Max(0f, -s)), walk);
        Mix(p, ArmLRoll, -0.07f, walk);
        var right = walk * (1f - keepRightArm);
        Mix(p, ArmRPitch, -arm * s, right);
        Mix(p, ForeR, -0.22f - (0.35f * MathF.Max(0f, s)), right);
        Mix(p, ArmRRoll, 0.07f, right);

        // Hips turn with the stepping leg, shoulders against them; the head keeps looking ahead.
        Mix(p, HipYaw, -0.5f * amp * s, walk);
        Mix(p, TorsoYaw, 0.3f * amp * s, walk);
        Mix(p, HeadYaw, 0f, walk);
        Mix(p, HeadPitch, 0.03f, walk);
        Mix(p, TorsoPitch, 0.035f * Math.Clamp(speed, 0f, 2f), walk);
        Mix(p, HipRoll, 0.25f * amp * c, walk);
        Mix(p, TorsoRoll, -0.25f * amp * c, walk);
        Mix(p, HipX, 0.012f * height * c, walk);
        Mix(p, HipY, hipHeight - (0.008f * height) + (0.012f * height * MathF.Cos(phase * 2f)), walk);
    }

    private static void Seated(Span<float> p, float t, float seed, float pose, float seatedHipHeight)
    {
        var breath = MathF.Sin((t * 1.5f) + seed) * 0.012f;
        var phone = pose < 0.6f;
        p[HipY] = seatedHipHeight;
        p[HipZ] = -0.06f;
        p[TorsoPitch] = -0.08f + breath;
        p[HeadYaw] = phone ? 0f : MathF.Sin((t * 0.2f) + seed) * 0.5f;
        p[HeadPitch] = phone ? 0.45f : 0.05f;
        p[ArmLPitch] = -0.2f;
        p[ArmLRoll] = -0.12f;
        p[ForeL] = -0.85f;
        p[ArmRPitch] = phone ? -0.3f : -0.2f;
        p[ArmRRoll] = phone ? -0.3f : 0.12f;
        p[ForeR] = phone ? -1.55f : -0.85f;
        var spread = 0.06f + (pose * 0.08f);
        p[LegLYaw] = -spread;
        p[LegRYaw] = spread;
        p[LegLPitch] = -1.52f;
        p[LegRPitch] = -1.52f;
        p[ShinL] = 1.45f;
        p[ShinR] = 1.45f;
    }

    private static void Mix(Span<float> p, int channel, float value, float weight) => p[channel] += (value - p[channel]) * weight;
}
