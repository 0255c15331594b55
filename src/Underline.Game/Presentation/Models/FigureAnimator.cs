using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Poses a passenger figure's limbs every frame from the parameters of the <see cref="Animator"/> on the
/// same object: "speed" (units per second: 0 stands, above it walks with a stride that grows with speed),
/// "idle_type" (0 standing, 1 seated, 2 leaning, 3 holding a rail, 4 looking left, 5 looking right,
/// 6 on the phone) and "pose" (0..1, picks a variant of a pose; seated figures below 0.6 look at a phone).
/// Small breathing and looking-around motions keep idle figures alive. Allocates nothing per frame.
/// </summary>
public sealed class FigureAnimator : Component
{
    public const string SpeedParam = "speed";
    public const string PoseParam = "pose";
    public const string IdleTypeParam = "idle_type";

    public const int IdleDefault = 0;
    public const int IdleSitting = 1;
    public const int IdleLeaning = 2;
    public const int IdleHoldingRail = 3;
    public const int IdleLookingLeft = 4;
    public const int IdleLookingRight = 5;
    public const int IdlePhone = 6;

    private Transform? _hips;
    private Transform? _torso;
    private Transform? _head;
    private Transform? _armL;
    private Transform? _forearmL;
    private Transform? _armR;
    private Transform? _forearmR;
    private Transform? _legL;
    private Transform? _shinL;
    private Transform? _legR;
    private Transform? _shinR;
    private float _height = 1.7f;
    private float _hipHeight;
    private float _seatedHipHeight;
    private float _seed;
    [NotCopied] private Animator? _animator;
    private readonly List<MeshRenderer> _frozenParts = new();
    private MeshRenderer? _frozen;
    private float _speed;
    private float _phase;
    private float _time;

    /// <summary>The figure's height in metres.</summary>
    public float Height => _height;

    /// <summary>The animator whose parameters drive the figure (found on this object).</summary>
    public Animator? Parameters => _animator ??= GetComponent<Animator>();

    public void SetFloat(string name, float value) => Parameters?.SetFloat(name, value);

    public void SetInteger(string name, int value) => Parameters?.SetInteger(name, value);

    /// <summary>Poses the figure at once for the current parameters (tools and tests; Update does this every frame).</summary>
    public void Pose(float deltaTime) => Animate(deltaTime);

    /// <summary>The figure is drawn as one merged mesh in its current pose and no longer animates.</summary>
    public bool IsFrozen => _frozen is { Enabled: true };

    /// <summary>
    /// Poses the figure once and draws it as one mesh (one draw call instead of one per limb) until
    /// <see cref="Unfreeze"/>: for seated passengers, whose small motions are not missed.
    /// </summary>
    public void Freeze()
    {
        if (_hips is null || IsFrozen)
        {
            return;
        }

        Animate(0f);
        Matrix4x4.Invert(Transform.LocalToWorld, out var toRoot);
        var b = new MeshBuilder();
        _frozenParts.Clear();
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (ReferenceEquals(r, _frozen) || r.Mesh is null || !r.Enabled)
            {
                continue;
            }

            b.Append(r.Mesh, r.Transform.LocalToWorld * toRoot, r.Color);
            r.Enabled = false;
            _frozenParts.Add(r);
        }

        _frozen ??= SceneObject.AddComponent<MeshRenderer>();
        _frozen.Mesh = b.ToMesh("Figure");
        _frozen.Enabled = true;
        Enabled = false;
    }

    /// <summary>Back to jointed parts, animated every frame.</summary>
    public void Unfreeze()
    {
        if (!IsFrozen)
        {
            return;
        }

        foreach (var r in _frozenParts)
        {
            r.Enabled = true;
        }

        _frozenParts.Clear();
        _frozen!.Enabled = false;
        Enabled = true;
    }

    internal void Bind(SceneObject root, float height, float hipHeight, float seatedHipHeight, float seed)
    {
        _hips = root.Transform.Find(FigureParts.Hips);
        _torso = _hips?.Find(FigureParts.Torso);
        _head = _torso?.Find(FigureParts.Head);
        _armL = _torso?.Find(FigureParts.ArmL);
        _forearmL = _armL?.Find(FigureParts.ForearmL);
        _armR = _torso?.Find(FigureParts.ArmR);
        _forearmR = _armR?.Find(FigureParts.ForearmR);
        _legL = _hips?.Find(FigureParts.LegL);
        _shinL = _legL?.Find(FigureParts.ShinL);
        _legR = _hips?.Find(FigureParts.LegR);
        _shinR = _legR?.Find(FigureParts.ShinR);
        _height = height;
        _hipHeight = hipHeight;
        _seatedHipHeight = seatedHipHeight;
        _seed = seed;
        _time = seed * 10f;
    }

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update() => Animate(Runtime.Time.DeltaTime);

    private void Animate(float dt)
    {
        if (_hips is null)
        {
            return;
        }

        var animator = Parameters;
        var targetSpeed = animator?.GetFloat(SpeedParam) ?? 0f;
        var idle = animator?.GetInteger(IdleTypeParam) ?? 0;
        var pose = animator?.GetFloat(PoseParam) ?? 0f;
        _time += dt;
        _speed += (targetSpeed - _speed) * MathF.Min(1f, dt * 10f);
        if (idle == IdleSitting)
        {
            Seated(pose);
            return;
        }

        var t = _time;
        var breath = MathF.Sin((t * 1.7f) + _seed) * 0.015f;

        // Idle pose by type.
        float torsoPitch = breath, torsoYaw = 0f, headPitch = -breath, headYaw = 0f;
        float armL = 0.04f, armR = 0.04f, foreL = -0.12f, foreR = -0.12f, armRollL = 0f, armRollR = 0f;
        float legL = 0f, legR = 0f, shinL = 0f, shinR = 0f, hipRoll = MathF.Sin((t * 0.45f) + _seed) * 0.02f;
        switch (idle)
        {
            case IdleLeaning:
                torsoPitch = -0.06f + breath;
                // Arms folded across the chest.
                armL = armR = -0.3f;
                foreL = foreR = -1.65f;
                armRollL = 0.32f;
                armRollR = -0.32f;
                legL = -0.12f;
                shinL = 0.25f;
                headYaw = MathF.Sin((t * 0.3f) + _seed) * 0.25f;
                break;
            case IdleHoldingRail:
                armR = -2.75f;
                foreR = -0.15f;
                armRollR = -0.1f;
                headYaw = MathF.Sin((t * 0.25f) + _seed) * 0.2f;
                break;
            case IdleLookingLeft:
                headYaw = -0.75f + (MathF.Sin((t * 0.6f) + _seed) * 0.12f);
                torsoYaw = -0.12f;
                break;
            case IdleLookingRight:
                headYaw = 0.75f + (MathF.Sin((t * 0.6f) + _seed) * 0.12f);
                torsoYaw = 0.12f;
                break;
            case IdlePhone:
                armR = -0.35f;
                foreR = -1.5f;
                armRollR = -0.32f;
                headPitch = 0.42f;
                headYaw = -0.05f;
                break;
            default:
                // Looking round now and then: a slow wander of the head.
                headYaw = (MathF.Sin((t * 0.23f) + _seed) * 0.45f) + (MathF.Sin((t * 0.61f) + (_seed * 2f)) * 0.15f);
                if (pose > 0.6f)
                {
                    armL = armR = 0.02f;
                    armRollL = -0.12f;
                    armRollR = 0.12f;
                    foreL = foreR = -0.5f;
                }

                break;
        }

        // Walking, blended over the idle pose as the speed rises.
        var walk = Math.Clamp(_speed / 0.6f, 0f, 1f);
        if (walk > 0f)
        {
            var stride = 0.8f * _height;
            _phase += dt * MathF.PI * 2f * (_speed / stride);
            if (_phase > MathF.PI * 2f)
            {
                _phase -= MathF.PI * 2f;
            }

            var amp = 0.22f + (0.25f * Math.Clamp(_speed / 2f, 0f, 1f));
            var s = MathF.Sin(_phase);
            var cL = MathF.Max(0f, MathF.Cos(_phase));
            var cR = MathF.Max(0f, -MathF.Cos(_phase));
            legL = Lerp(legL, -amp * s, walk);
            legR = Lerp(legR, amp * s, walk);
            shinL = Lerp(shinL, 0.06f + (1.5f * amp * cL * cL), walk);
            shinR = Lerp(shinR, 0.06f + (1.5f * amp * cR * cR), walk);
            if (idle != IdlePhone && idle != IdleHoldingRail)
            {
                armR = Lerp(armR, -0.8f * amp * s, walk);
                foreR = Lerp(foreR, -0.3f, walk);
            }

            armL = Lerp(armL, 0.8f * amp * s, walk);
            foreL = Lerp(foreL, -0.3f, walk);
            armRollL = Lerp(armRollL, 0f, walk);
            torsoPitch = Lerp(torsoPitch, 0.05f * Math.Clamp(_speed, 0f, 2f), walk);
            torsoYaw = Lerp(torsoYaw, 0.1f * s, walk);
            headYaw = Lerp(headYaw, -0.08f * s, walk);
            hipRoll = Lerp(hipRoll, 0f, walk);
        }

        var bob = walk * 0.012f * _height * MathF.Cos(_phase * 2f);
        _hips.LocalPosition = new Vector3(0f, _hipHeight + bob, 0f);
        _hips.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, hipRoll);
        Set(_torso, torsoYaw, torsoPitch, -hipRoll);
        Set(_head, headYaw - torsoYaw, headPitch, 0f);
        Set(_armL, 0f, armL, armRollL - 0.06f);
        Set(_armR, 0f, armR, armRollR + 0.06f);
        Set(_forearmL, 0f, foreL, 0f);
        Set(_forearmR, 0f, foreR, 0f);
        Set(_legL, 0f, legL, 0f);
        Set(_legR, 0f, legR, 0f);
        Set(_shinL, 0f, shinL, 0f);
        Set(_shinR, 0f, shinR, 0f);
    }

    private void Seated(float pose)
    {
        var t = _time;
        var breath = MathF.Sin((t * 1.5f) + _seed) * 0.012f;
        var phone = pose < 0.6f;
        _hips!.LocalPosition = new Vector3(0f, _seatedHipHeight, -0.06f);
        _hips.LocalRotation = Quaternion.Identity;
        Set(_torso, 0f, -0.08f + breath, 0f);
        Set(_head, phone ? 0f : MathF.Sin((t * 0.2f) + _seed) * 0.5f, phone ? 0.45f : 0.05f, 0f);
        Set(_armL, 0f, -0.2f, -0.12f);
        Set(_forearmL, 0f, -0.85f, 0f);
        Set(_armR, 0f, phone ? -0.3f : -0.2f, phone ? -0.3f : 0.12f);
        Set(_forearmR, 0f, phone ? -1.55f : -0.85f, 0f);
        var spread = 0.06f + (pose * 0.08f);
        Set(_legL, -spread, -1.52f, 0f);
        Set(_legR, spread, -1.52f, 0f);
        Set(_shinL, 0f, 1.45f, 0f);
        Set(_shinR, 0f, 1.45f, 0f);
    }

    private static void Set(Transform? t, float yaw, float pitch, float roll)
    {
        if (t is not null)
        {
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
