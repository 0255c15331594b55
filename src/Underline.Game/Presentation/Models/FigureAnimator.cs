using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using C = Underline.Game.Presentation.Models.FigurePoses;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Poses a passenger figure's joints from the parameters of the <see cref="Animator"/> on the same
/// object and draws its body as one skinned mesh: "speed" (units per second: 0 stands, above it walks
/// with a stride that matches the speed, so the feet do not slide), "idle_type" (0 standing, 1 seated,
/// 2 leaning, 3 holding a rail, 4 looking left, 5 looking right, 6 on the phone) and "pose" (0..1, picks
/// a variant of a pose; seated figures below 0.6 look at a phone). A change of idle type or pose blends
/// over a fraction of a second; breathing, weight shifts and looking around keep idle figures alive.
/// Far figures are posed less often and drawn coarser, figures out of the view not at all
/// (<see cref="FigureDetail"/>). A hidden joint object draws nothing; the phone shows while its object
/// does and while the figure stands in the phone pose. Allocates nothing per frame.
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

    /// <summary>Seconds over which a new idle type or pose mostly takes over.</summary>
    private const float BlendTime = 0.3f;

    /// <summary>Below this speed the walk fades out entirely.</summary>
    private const float WalkFullSpeed = 0.5f;

    private Transform?[] _parts = new Transform?[FigureParts.Count];
    private FigureSkinSet? _skins;

    // The meshes of the figure this one is copied from (its own, on the original): a copy starts from their pose.
    private Mesh? _sourceFull;
    private Mesh? _sourceCoarse;
    private float _height = 1.7f;
    private float _hipHeight;
    private float _seatedHipHeight;
    private float _seed;
    private float _speed;
    private float _phase;
    private float _time;
    private float _pose;
    private float[] _idleWeights = new float[C.IdleTypes];
    private bool _frozen;

    [NotCopied] private Animator? _animator;
    [NotCopied] private MeshRenderer? _renderer;
    [NotCopied] private Mesh? _fineMesh;
    [NotCopied] private Mesh? _coarseMesh;
    [NotCopied] private Matrix4x4[]? _partToFigure;
    [NotCopied] private bool[]? _shown;
    [NotCopied] private bool _blendStarted;
    [NotCopied] private int _frame;
    [NotCopied] private float _pendingTime;
    [NotCopied] private bool _phoneShown;

    /// <summary>The figure's height in metres.</summary>
    public float Height => _height;

    /// <summary>The animator whose parameters drive the figure (found on this object).</summary>
    public Animator? Parameters => _animator ??= GetComponent<Animator>();

    /// <summary>The mesh drawn now: the full one, or the coarse one for a far figure.</summary>
    public Mesh? CurrentMesh => _renderer?.Mesh;

    /// <summary>The body the current mesh is made from.</summary>
    public FigureSkin? CurrentSkin => IsCoarse ? _skins?.Coarse : _skins?.Full;

    /// <summary>The coarse mesh is drawn (the figure is far from the camera).</summary>
    public bool IsCoarse => _coarseMesh is not null && ReferenceEquals(CurrentMesh, _coarseMesh);

    /// <summary>Frames between two posings at the camera's distance from the figure, from the last update (0: out of view).</summary>
    public int UpdateInterval { get; private set; } = 1;

    public void SetFloat(string name, float value) => Parameters?.SetFloat(name, value);

    public void SetInteger(string name, int value) => Parameters?.SetInteger(name, value);

    /// <summary>Poses the figure at once for the current parameters, without blending (tools and tests; Update poses every frame).</summary>
    public void Pose(float deltaTime)
    {
        Animate(deltaTime, snap: true);
        EnsureMeshes();
        Skin();
    }

    /// <summary>Makes the figure's meshes ahead of its first frame (they are made when it wakes otherwise).</summary>
    public void PrepareMeshes() => EnsureMeshes();

    /// <summary>The figure keeps its pose and no longer animates.</summary>
    public bool IsFrozen => _frozen && !Enabled;

    /// <summary>
    /// Keeps the figure in its pose (posed once, if it never was) and stops animating it until
    /// <see cref="Unfreeze"/>: for seated passengers, whose small motions are not missed.
    /// </summary>
    public void Freeze()
    {
        if (_parts[FigureParts.HipsIndex] is null || IsFrozen)
        {
            return;
        }

        if (!_blendStarted)
        {
            Animate(0f, snap: true);
        }

        EnsureMeshes();
        Skin();
        _frozen = true;
        Enabled = false;
    }

    /// <summary>Animated every frame again.</summary>
    public void Unfreeze()
    {
        if (!IsFrozen)
        {
            return;
        }

        _frozen = false;
        Enabled = true;
    }

    /// <summary>
    /// Forgets how the figure moved, for a body that will be worn by another figure: animated again if
    /// it was frozen, its parameters back at standing still, and its next posing snaps to the new
    /// wearer's pose instead of blending from the old.
    /// </summary>
    public void Restart()
    {
        Unfreeze();
        SetFloat(SpeedParam, 0f);
        SetFloat(PoseParam, 0f);
        SetInteger(IdleTypeParam, IdleDefault);
        _blendStarted = false;
        _pendingTime = 0f;
        _speed = 0f;
        _phase = 0f;
    }

    internal void Bind(Transform[] parts, FigureSkinSet skins, FigureShape shape, float seed)
    {
        _parts = parts;
        _skins = skins;
        _height = shape.H;
        _hipHeight = shape.HipY;
        _seatedHipHeight = shape.SeatedHipY;
        _seed = seed;
        _time = seed * 10f;
        _idleWeights[IdleDefault] = 1f;
        EnsureMeshes();
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        EnsureMeshes();
        _frame = (int)(MathF.Abs(_seed) * 7f);
    }

    protected override void Update()
    {
        var runtime = Runtime;
        _pendingTime += runtime.Time.DeltaTime;
        var camera = runtime.Rendering.MainCamera;
        var interval = 1;
        var coarse = false;
        if (camera is not null)
        {
            var eye = camera.Transform;
            var centre = Transform.Position + new Vector3(0f, _height * 0.5f, 0f);
            (interval, coarse) = FigureDetail.For(Vector3.Distance(eye.Position, centre), FigureDetail.InView(eye.Position, eye.Forward, camera.FieldOfView, centre));
        }

        UpdateInterval = interval;
        var swap = SetCoarse(coarse);
        _frame++;
        if (interval == 0 || (_frame % interval != 0 && _blendStarted))
        {
            // Not due: only a shown or hidden phone is worth drawing at once.
            if (swap || PhoneChanged())
            {
                Skin();
            }

            return;
        }

        if (!_blendStarted)
        {
            // Copies of one body start in step; where each stands sets it off on its own clock.
            var at = Transform.Position;
            var k = MathF.Abs(MathF.Sin((at.X * 12.9898f) + (at.Z * 78.233f)) * 43758.547f) % 1f;
            _time += k * 60f;
            _seed += k * 6.2831855f;
            _frame += (int)(k * 6f);
            Animate(_pendingTime, snap: true);
            _blendStarted = true;
        }
        else
        {
            Animate(_pendingTime, snap: false);
        }

        _pendingTime = 0f;
        Skin();
    }

    /// <summary>
    /// Makes the figure's own meshes (once, when it is built or copied, so no frame later allocates them),
    /// drawing the full one. A copy takes the pose its original's meshes hold and needs no posing yet.
    /// </summary>
    private void EnsureMeshes()
    {
        if (_skins is null || _fineMesh is not null)
        {
            return;
        }

        _partToFigure = new Matrix4x4[FigureParts.Count];
        _shown = new bool[FigureParts.Count];
        _renderer ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        var copy = _sourceFull is not null && _sourceCoarse is not null;
        _fineMesh = copy ? _skins.Full.CopyMesh(_sourceFull!) : _skins.Full.CreateMesh();
        _coarseMesh = copy ? _skins.Coarse.CopyMesh(_sourceCoarse!) : _skins.Coarse.CreateMesh();
        _renderer.Mesh = _fineMesh;
        _renderer.Standby = _coarseMesh;
        _sourceFull = _fineMesh;
        _sourceCoarse = _coarseMesh;
        if (!copy)
        {
            _renderer.Mesh = _coarseMesh;
            Skin();
            _renderer.Mesh = _fineMesh;
            Skin();
        }
    }

    /// <summary>Switches to the coarse or the full mesh; true when it switched.</summary>
    private bool SetCoarse(bool coarse)
    {
        var want = coarse && _coarseMesh is not null ? _coarseMesh : _fineMesh;
        if (_renderer is null || ReferenceEquals(_renderer.Mesh, want))
        {
            return false;
        }

        _renderer.Standby = _renderer.Mesh;
        _renderer.Mesh = want;
        return true;
    }

    private bool PhoneChanged() => PhoneDrawn() != _phoneShown;

    /// <summary>
    /// The phone is drawn while its object is shown, and while the figure stands in the phone pose
    /// (a hand held up to the eyes with nothing in it reads wrong).
    /// </summary>
    private bool PhoneDrawn()
    {
        var phone = _parts[FigureParts.PhoneIndex];
        return phone is not null && (phone.SceneObject.ActiveSelf || _idleWeights[IdlePhone] > 0.5f);
    }

    private void Animate(float dt, bool snap)
    {
        if (_parts[FigureParts.HipsIndex] is null)
        {
            return;
        }

        var animator = Parameters;
        var targetSpeed = animator?.GetFloat(SpeedParam) ?? 0f;
        var idle = Math.Clamp(animator?.GetInteger(IdleTypeParam) ?? 0, 0, C.IdleTypes - 1);
        var targetPose = animator?.GetFloat(PoseParam) ?? 0f;
        _time += dt;
        var blend = snap ? 1f : 1f - MathF.Exp(-dt / BlendTime);
        _speed += (targetSpeed - _speed) * (snap ? 1f : 1f - MathF.Exp(-dt * 10f));
        _pose += (targetPose - _pose) * blend;
        for (var i = 0; i < C.IdleTypes; i++)
        {
            var target = i == idle ? 1f : 0f;
            _idleWeights[i] += (target - _idleWeights[i]) * blend;
        }

        Span<float> pose = stackalloc float[C.Count];
        Span<float> one = stackalloc float[C.Count];
        pose.Clear();
        for (var i = 0; i < C.IdleTypes; i++)
        {
            var w = _idleWeights[i];
            if (w < 0.002f)
            {
                continue;
            }

            C.Idle(one, i, _time, _seed, _pose, _hipHeight, _seatedHipHeight, _height);
            for (var k = 0; k < C.Count; k++)
            {
                pose[k] += one[k] * w;
            }
        }

        // Walking: the stride is set by the cadence and the speed so that a planted foot keeps its
        // place (four leg swings of the leg's length per stride cycle).
        var speed = MathF.Max(0f, _speed);
        var x = Math.Clamp(speed / WalkFullSpeed, 0f, 1f);
        var walk = x * x * (3f - (2f * x));
        if (walk > 0f)
        {
            var cadence = Math.Clamp(0.75f + (0.3f * speed), 0.8f, 1.6f);
            _phase += dt * MathF.PI * 2f * cadence;
            if (_phase > MathF.PI * 2f)
            {
                _phase -= MathF.PI * 2f * MathF.Floor(_phase / (MathF.PI * 2f));
            }

            var amp = MathF.Asin(Math.Clamp(speed / (4f * _hipHeight * cadence), 0f, 0.6f));
            var holding = _idleWeights[IdlePhone] + _idleWeights[IdleHoldingRail];
            C.Walk(pose, walk, _phase, amp, speed, _hipHeight, _height, Math.Clamp(holding, 0f, 1f));
        }

        Apply(pose);
    }

    private void Apply(ReadOnlySpan<float> p)
    {
        var hips = _parts[FigureParts.HipsIndex]!;
        hips.LocalPosition = new Vector3(p[C.HipX], p[C.HipY], p[C.HipZ]);
        hips.LocalRotation = Quaternion.CreateFromYawPitchRoll(p[C.HipYaw], 0f, p[C.HipRoll]);
        Set(FigureParts.TorsoIndex, p[C.TorsoYaw] - p[C.HipYaw], p[C.TorsoPitch], p[C.TorsoRoll]);
        Set(FigureParts.HeadIndex, p[C.HeadYaw] - p[C.TorsoYaw], p[C.HeadPitch], p[C.HeadRoll]);
        Set(FigureParts.ArmLIndex, p[C.ArmLYaw], p[C.ArmLPitch], p[C.ArmLRoll]);
        Set(FigureParts.ArmRIndex, p[C.ArmRYaw], p[C.ArmRPitch], p[C.ArmRRoll]);
        Set(FigureParts.ForearmLIndex, 0f, p[C.ForeL], 0f);
        Set(FigureParts.ForearmRIndex, 0f, p[C.ForeR], 0f);
        Set(FigureParts.LegLIndex, p[C.LegLYaw] - p[C.HipYaw], p[C.LegLPitch], -p[C.HipRoll]);
        Set(FigureParts.LegRIndex, p[C.LegRYaw] - p[C.HipYaw], p[C.LegRPitch], -p[C.HipRoll]);
        Set(FigureParts.ShinLIndex, 0f, p[C.ShinL], 0f);
        Set(FigureParts.ShinRIndex, 0f, p[C.ShinR], 0f);
    }

    private void Set(int part, float yaw, float pitch, float roll)
    {
        var t = _parts[part];
        if (t is not null)
        {
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
        }
    }

    /// <summary>Carries the body's vertices by the joints' current poses into the drawn mesh.</summary>
    private void Skin()
    {
        // Never into a mesh shared with the figure this one was copied from.
        var mesh = _fineMesh is null ? null : _renderer?.Mesh;
        var skin = CurrentSkin;
        var m = _partToFigure;
        var shown = _shown;
        if (mesh is null || skin is null || m is null || shown is null)
        {
            return;
        }

        var parents = FigureParts.Parents;
        for (var p = 0; p < FigureParts.Count; p++)
        {
            var t = _parts[p];
            var parent = parents[p];
            if (t is null)
            {
                m[p] = parent >= 0 ? m[parent] : Matrix4x4.Identity;
                shown[p] = false;
                continue;
            }

            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
            local.Translation = t.LocalPosition;
            m[p] = parent >= 0 ? local * m[parent] : local;
            var active = p == FigureParts.PhoneIndex ? PhoneDrawn() : t.SceneObject.ActiveSelf;
            shown[p] = active && (parent < 0 || shown[parent]);
        }

        _phoneShown = PhoneDrawn();
        skin.Apply(mesh, m, shown);
    }
}
