using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.Carriages;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Controllers;

/// <summary>
/// One passenger figure: waiting on a platform (walks into the nearest open door of a boarding train)
/// or seated in a carriage. Its body (skin) is a child object that can be handed to a carriage seat.
/// </summary>
public sealed class PassengerController : Component
{
    public const string SpeedParamId = "speed";
    public const string PoseParamId = "pose";
    public const string IdleTypeParamId = "idle_type";
    public const int PoseCount = 3;

    /// <summary>Seconds over which the walking speed given to the animator settles.</summary>
    private const float SpeedDampTime = 0.1f;

    public float speedMin = 1f;
    public float speedMax = 2f;

    /// <summary>Body templates this figure can take.</summary>
    public SceneObject[] skins = [];

    public IdlePassengerAnimation idleAnimation = IdlePassengerAnimation.Default;
    public float pose;
    public Vector3 doorPosition;
    [NotCopied] public Animator? animator;
    [NotCopied] public SceneObject? skin;
    public float speed;
    public bool isBoarding;
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;
    public bool initialPositionSet;
    [NotCopied] public PhoneInHand? phoneInHand;

    [NotCopied] private BoxCollider? _collider;
    private float _animatorSpeed;
    private float _animatorSpeedVelocity;

    /// <summary>Puts the figure back where it started, with a new walking speed and (if it has none) a body.</summary>
    public void ResetState()
    {
        if (initialPositionSet)
        {
            Transform.LocalPosition = initialPosition;
            Transform.LocalRotation = initialRotation;
        }

        var random = SceneObject.Runtime?.Random;
        speed = random?.Range(speedMin, speedMax) ?? speedMin;
        if (skin == null)
        {
            TakeRandomSkin(skins);
        }

        phoneInHand?.SceneObject.SetActive(false);
        SetBoarding(false);
        _animatorSpeed = 0f;
        _animatorSpeedVelocity = 0f;
    }

    /// <summary>Takes a body now (if it has none) and makes its meshes, so that starting the figure later is cheap.</summary>
    public void PrepareBody()
    {
        if (skin == null)
        {
            TakeRandomSkin(skins);
        }

        skin?.GetComponentInChildren<FigureAnimator>(includeInactive: true)?.PrepareMeshes();
    }

    /// <summary>
    /// A body from one of <paramref name="templates"/>, chosen at random: a hidden one from their pool
    /// when there is one, else a new one; nothing for none.
    /// </summary>
    public void TakeRandomSkin(SceneObject[]? templates)
    {
        var runtime = SceneObject.Runtime;
        if (templates == null || templates.Length == 0 || runtime == null)
        {
            return;
        }

        var k = runtime.Random.Range(0, templates.Length);
        TransferSkin(PassengerBodyPool.Take(templates, k, SceneObject));
    }

    /// <summary>Makes <paramref name="newSkin"/> this figure's body; whatever it had goes back to its pool.</summary>
    public void TransferSkin(SceneObject newSkin)
    {
        var runtime = SceneObject.Runtime;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!ReferenceEquals(child, newSkin))
            {
                PassengerBodyPool.Release(child);
            }
        }

        newSkin.SetParent(SceneObject, worldPositionStays: false);
        newSkin.Transform.LocalPosition = Vector3.Zero;
        newSkin.Transform.LocalRotation = Quaternion.Identity;
        newSkin.SetActive(true);
        skin = newSkin;
        var k = runtime?.Random.Range(0, PoseCount) ?? 0;
        pose = k / (float)(PoseCount - 1);
        animator = newSkin.GetComponentInChildren<Animator>(includeInactive: true);
        phoneInHand = newSkin.GetComponentInChildren<PhoneInHand>(includeInactive: true);
        ApplyAnimator(0f);
    }

    /// <summary>Called every frame by the platform for the train being boarded (null when none).</summary>
    public void UpdateByTrain(TrainController? train, bool isBoardingInProcess)
    {
        var boarding = isBoardingInProcess && train != null;
        SetBoarding(boarding);
        if (!boarding)
        {
            return;
        }

        doorPosition = train!.GetClosestDoorPoint(Transform.Position);
        var to = doorPosition - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f && float.IsFinite(to.X) && float.IsFinite(to.Z))
        {
            Transform.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
        }
    }

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider>();
        if (_collider != null)
        {
            _collider.IsMoving = true;
            _collider.Enabled = isBoarding;
        }
    }

    protected override void Start()
    {
        initialPosition = Transform.LocalPosition;
        initialRotation = Transform.LocalRotation;
        initialPositionSet = true;
        ResetState();
    }

    protected override void Update()
    {
        if (skin == null)
        {
            return;
        }

        var dt = Runtime.Time.DeltaTime;
        if (isBoarding)
        {
            Transform.Position += Transform.Forward * (speed * dt);
        }

        ApplyAnimator(dt);
    }

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (!isBoarding || !other.CompareTag(TrainDoorView.DoorPortalTag))
        {
            return;
        }

        var carriage = other.GetComponent<TrainDoorView>()?.carriage;
        if (carriage != null && skin != null)
        {
            var body = skin;
            skin = null;
            animator = null;
            phoneInHand = null;
            carriage.AddPassenger(body);
        }

        SetBoarding(false);
        SceneObject.SetActive(false);
    }

    private void SetBoarding(bool boarding)
    {
        isBoarding = boarding;
        if (_collider != null && _collider.Enabled != boarding)
        {
            _collider.Enabled = boarding;
        }
    }

    private void ApplyAnimator(float dt)
    {
        var a = animator;
        if (a == null)
        {
            return;
        }

        var target = isBoarding ? speed : 0f;
        _animatorSpeed = dt > 0f ? MathUtil.SmoothDamp(_animatorSpeed, target, ref _animatorSpeedVelocity, SpeedDampTime, dt) : target;
        a.SetFloat(SpeedParamId, _animatorSpeed);
        a.SetFloat(PoseParamId, pose);
        a.SetInteger(IdleTypeParamId, (int)idleAnimation);
        var phone = phoneInHand;
        if (phone != null)
        {
            var shown = idleAnimation == IdlePassengerAnimation.Sitting && pose >= 0f && pose < 0.6f;
            if (phone.SceneObject.ActiveSelf != shown)
            {
                phone.SceneObject.SetActive(shown);
            }
        }
    }
}
