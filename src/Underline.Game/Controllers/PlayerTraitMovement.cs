/*
 * Turns input into the figure's motion and keeps track of what it stands on. Init, called by
 * PlayerController.EnsureState, caches the controller, capsule and transform; until then the
 * update and the checks return early. In a walking frame, Update passes the input through
 * CombineInput to Move, whose collisions go to OnHit, which notes the floor touched. The Riding
 * loop uses up that note in UpdateParent to set the parent, BoardedTrain and LastStation; Sit
 * relies on the first two, CheckFallOff on the last. While the figure sits or input is ignored,
 * Move does not run, so no new floor is noted.
 */
using System.Collections;
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Physics;
using Underline.Engine.Routines;
using Underline.Game.Carriages;
using Underline.Game.Gameplay;
using Underline.Game.Services.Analytics;

namespace Underline.Game.Controllers;

/// <summary>
/// Walks the figure: keyboard and on-screen stick, relative to the camera or like a vehicle, with
/// gravity; rides a train by standing on a carriage floor (the carriage becomes its parent, checked
/// every 0.1 s); puts the figure back where it started after a fall out of the level; teleports; sits.
/// </summary>
public sealed class PlayerTraitMovement : Component
{
    /// <summary>World height below which the figure has fallen out of the level (unless its station lies that deep).</summary>
    public static readonly float MaxFallOff = -20f;

    public const string SpeedParam = "speed";
    /// <summary>
    /// Written by Sit and also by PlayerTraitCameras.UpdateCameras, which sets 1 again when the
    /// camera changes while sitting.
    /// </summary>
    public const string IdleTypeParam = "idle_type";

    private const float TurnDegreesPerSecond = 720f;
    /// <summary>
    /// Time constant in seconds of the animation speed: after 0.1 s about 63% of the gap to the
    /// real speed is closed.
    /// </summary>
    private const float SpeedDamping = 0.1f;

    private static readonly WaitForSeconds fallOffCheckDelay = new(1f);
    private static readonly WaitForSeconds parentingDelay = new(0.1f);

    public float moveSpeed = 3f;
    /// <summary>
    /// Degrees per second at a turn input of 1, used when PlaneMovement is off; camera-relative
    /// walking turns by TurnDegreesPerSecond.
    /// </summary>
    public float turnSpeed = 120f;
    /// <summary>
    /// Also the divisor in CombineInput, so it has to stay above zero.
    /// </summary>
    public float turnDeadZone = 0.2f;
    public float moveDeadZone = 0.2f;

    /// <summary>The walking keys (the player's choice, settings CONTROLS); the arrows always walk too.</summary>
    public Key forwardKey = Key.W;
    public Key backKey = Key.S;
    public Key leftKey = Key.A;
    public Key rightKey = Key.D;

    /// <summary>The on-screen stick; none on a keyboard-only screen.</summary>
    [NotCopied] public IPlayerJoystick? joystick;

    /// <summary>The camera the stick's directions are taken from.</summary>
    [NotCopied] public Transform? mainCam;

    /// <summary>Names the route in the fall report; "N/A" without it.</summary>
    [NotCopied] public Func<string>? RouteName;

    /// <summary>After each riding check: the train ridden now, or null (the travel arrows follow it).</summary>
    [NotCopied] public Action<TrainController?>? RidingChecked;

    /// <summary>x = forward input, y = turn input.</summary>
    [NotCopied] public Vector3 movement;

    /// <summary>
    /// Added to the velocity as it is and not accumulated over frames, so a falling figure sinks at
    /// a steady 9.81 units per second.
    /// </summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    [NotCopied] private PlayerController? controller;
    [NotCopied] private CharacterController? character;
    [NotCopied] private Transform? target;
    [NotCopied] private Vector3 initialPosition;
    [NotCopied] private Quaternion initialRotation = Quaternion.Identity;
    /// <summary>
    /// Relative to the parent, unlike the initial pose, which is in world space.
    /// </summary>
    [NotCopied] private Vector3 lastSavedPosition;
    [NotCopied] private Quaternion lastSavedRotation = Quaternion.Identity;
    /// <summary>
    /// The floor hit since the last riding check, passed from OnHit to UpdateParent; null when
    /// there was none.
    /// </summary>
    [NotCopied] private BoxCollider? lastFloorHit;
    [NotCopied] private float animationSpeed;

    public Vector3 InitialPosition => initialPosition;

    /// <summary>
    /// Forward and turn input from the keyboard axes and the stick: the stick wins outside its dead zones,
    /// its turn scaled so that full deflection gives (1 − dead zone) / dead zone.
    /// </summary>
    public static Vector3 CombineInput(float keyboardH, float keyboardV, float stickH, float stickV, float turnDeadZone, float moveDeadZone)
    {
        var turn = keyboardH;
        if (MathF.Abs(stickH) > turnDeadZone)
        {
            // With a dead zone of 0.2, a stick at 0.3 gives 0.5, at 0.6 gives 2 and at full
            // deflection 4, while a key gives 1.
            turn = (stickH >= 0f ? 1f : -1f) * (MathF.Abs(stickH) - turnDeadZone) / turnDeadZone;
        }

        // Not rescaled like the turn: just past the dead zone the stick's own value counts, and
        // exactly on its edge the keyboard still does.
        var forward = MathF.Abs(stickV) > moveDeadZone ? stickV : keyboardV;
        return new Vector3(forward, turn, 0f);
    }

    public void Init()
    {
        controller = GetComponentInParent<PlayerController>(includeInactive: true);
        character = GetComponent<CharacterController>();
        target = Transform;
        initialPosition = target.Position;
        initialRotation = target.Rotation;
        ShowJoystick(true);
    }

    /// <summary>
    /// Takes a world pose and leaves the parent, BoardedTrain and LastStation alone; the riding
    /// check corrects them once Move has hit a floor at the new place.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (target is null)
        {
            return;
        }

        if (character is not null)
        {
            character.Warp(position, rotation);
        }
        else
        {
            target.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Makes where the figure stands now the place it returns to after a fall.</summary>
    public void StoreInitialPose()
    {
        if (target is not null)
        {
            initialPosition = target.Position;
            initialRotation = target.Rotation;
        }
    }

    public void TeleportToInitialPosition() => Teleport(initialPosition, initialRotation);

    public void ShowJoystick(bool isShow) => joystick?.SceneObject.SetActive(isShow);

    /// <summary>
    /// Keeps the local pose, so after the train has travelled on RestorePositionRotation still
    /// finds the same spot in the carriage, provided the parent is unchanged.
    /// </summary>
    public void SavePositionRotation()
    {
        if (target is not null)
        {
            lastSavedPosition = target.LocalPosition;
            lastSavedRotation = target.LocalRotation;
        }
    }

    public void RestorePositionRotation()
    {
        if (target is not null)
        {
            target.LocalPosition = lastSavedPosition;
            target.LocalRotation = lastSavedRotation;
        }
    }

    /// <summary>Sits down on the nearest free seat of the carriage the figure rides, or stands up again.</summary>
    public void Sit()
    {
        var state = controller?.State;
        if (state is null || target is null)
        {
            return;
        }

        if (state.IsSitting)
        {
            RestorePositionRotation();
            state.IsSitting = false;
            controller!.cameras?.DisableSittingCamera();
        }
        else
        {
            if (state.BoardedTrain is null)
            {
                return;
            }

            if (FreeSeatNearest() is { } seat)
            {
                // Must come before the teleport, or standing up would put the figure back on the
                // seat.
                SavePositionRotation();
                Teleport(seat.Position, seat.Rotation);
                state.IsSitting = true;
                controller!.cameras?.EnableSittingCamera();
                // Update counts this down even while sitting, so standing up after 0.2 s leaves
                // walking blocked for another 0.3 s.
                state.IgnoreMoveDelay = 0.5f;
                // Move no longer runs on a seat, so the smoothed speed would stay at its last
                // walking value unless cleared here and in the animator.
                animationSpeed = 0f;
                controller.animator?.SetFloat(SpeedParam, 0f);
            }
        }

        // Also reached when no free seat was found; the figure then simply keeps its standing idle
        // and its joystick.
        controller!.animator?.SetInteger(IdleTypeParam, state.IsSitting ? 1 : 0);
        ShowJoystick(!state.IsSitting);
    }

    /// <summary>One pass of the riding check: joins the carriage stood on, or leaves it for any other floor.</summary>
    public void UpdateParent()
    {
        var state = controller?.State;
        var floor = lastFloorHit;
        // No floor since the last pass (in the air or seated) says nothing about leaving, so the
        // parent and the train stay as they are.
        if (state is null || target is null || floor is null)
        {
            return;
        }

        var carriage = floor.SceneObject.GetComponentInParent<ICarriageView>(includeInactive: true);
        if (carriage is not null)
        {
            // Compares the carriage, not the train, so walking through to the next carriage
            // changes the parent too.
            if (!ReferenceEquals(target.Parent, carriage.SceneObject.Transform))
            {
                SceneObject.SetParent(carriage.SceneObject, worldPositionStays: true);
                state.BoardedTrain = carriage.CurrentTrain;
                state.BoardedTrain?.UpdateListenerPosition(true);
            }
        }
        else if (controller is not null && !ReferenceEquals(target.Parent, controller.Transform))
        {
            // The train has to be told before BoardedTrain is cleared, while it can still be
            // reached.
            state.BoardedTrain?.UpdateListenerPosition(false);
            SceneObject.SetParent(controller.SceneObject, worldPositionStays: true);
            state.BoardedTrain = null;
        }

        state.LastStation = floor.SceneObject.GetComponentInParent<ITrainStationView>(includeInactive: true);
        // Used up, so the next pass acts only on a floor hit after this one.
        lastFloorHit = null;
        RidingChecked?.Invoke(state.BoardedTrain);
    }

    /// <summary>One pass of the fall check: below the level (and not just in a deep station), back to the start.</summary>
    public void CheckFallOff()
    {
        var state = controller?.State;
        if (state is null || target is null || target.Position.Y >= MaxFallOff)
        {
            return;
        }

        // With a station at height -30, a figure at -35 is only 5 below it and stays; at -50 it is
        // 20 below and counts as fallen.
        if (state.LastStation is { } station && target.Position.Y - station.SceneObject.Transform.Position.Y > -20f)
        {
            return;
        }

        TeleportToInitialPosition();
        // Asked after the teleport, which leaves LastStation as it was, so off a train the report
        // names the platform last stood on, if there is one.
        var stationId = controller is null ? "N/A" : controller.GetClosestStationId();
        Runtime.Log.Warning("Map fall off detected on " + stationId);
        GameAnalytics.OnEvent("player_fall_off", new Dictionary<string, object>
        {
            ["route"] = RouteName?.Invoke() ?? "N/A",
            ["station"] = stationId,
            ["scene"] = Runtime.Scenes.ActiveScene?.Name ?? "",
        });
    }

    protected override void OnEnable()
    {
        StartRoutine(Riding());
        StartRoutine(FallOffCheck());
    }

    protected override void Update()
    {
        var state = controller?.State;
        if (state is null)
        {
            return;
        }

        var dt = Runtime.Time.DeltaTime;
        // The frame that brings the delay to zero is still skipped; walking resumes on the next.
        if (state.IgnoreMoveDelay > 0f)
        {
            state.IgnoreMoveDelay -= dt;
            return;
        }

        if (state.IsSitting)
        {
            return;
        }

        var input = Runtime.Input;
        // Opposite keys cancel to 0, and a bound key held together with its arrow still counts as
        // 1.
        var h = KeyAxis(input, rightKey, Key.Right) - KeyAxis(input, leftKey, Key.Left);
        var v = KeyAxis(input, forwardKey, Key.Up) - KeyAxis(input, backKey, Key.Down);
        movement = CombineInput(h, v, joystick?.Horizontal ?? 0f, joystick?.Vertical ?? 0f,
            turnDeadZone, moveDeadZone);
        Move(dt);
    }

    private static float KeyAxis(InputState input, Key bound, Key arrow) => input.GetKey(bound) || input.GetKey(arrow) ? 1f : 0f;

    /// <summary>
    /// Needs the controller, its state and the target; Update has checked the state, and Init sets
    /// the target along with the controller.
    /// </summary>
    private void Move(float dt)
    {
        var state = controller!.State!;
        var t = target!;
        var f = movement.X;
        var r = movement.Y;
        Vector3 velocity;
        float speed;
        if (state.PlaneMovement)
        {
            var forward = Flat(mainCam?.Forward ?? Vector3.UnitZ);
            var right = Flat(mainCam?.Right ?? Vector3.UnitX);
            // Not normalised, so the input's size sets the pace: a stick half forward gives 1.5
            // units per second at a moveSpeed of 3.
            var d = new Vector3((f * forward.X) + (r * right.X), 0f, (f * forward.Z) + (r * right.Z));
            // Without input the figure keeps its facing; the length test also keeps Normalize away
            // from a zero vector.
            if ((MathF.Abs(f) > 0.01f || MathF.Abs(r) > 0.01f) && d.LengthSquared() > 1e-8f)
            {
                t.Rotation = RotateTowards(t.Rotation, Underline.Engine.Core.MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY), TurnDegreesPerSecond * dt);
            }

            velocity = (d * moveSpeed) + gravity;
            speed = d.Length() * moveSpeed;
        }
        else
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r * turnSpeed * dt * MathF.PI / 180f) * t.Rotation;
            // Backing up is held to 1 unit per second: with a moveSpeed of 3, full back input
            // gives -3, clamped to -1.
            var s = Math.Clamp(f * moveSpeed, -1f, 10f);
            // Forward is read after the turn above, so the step already follows the new facing.
            velocity = (Flat(t.Forward) * s) + gravity;
            speed = s;
        }

        if (character is not null)
        {
            character.Move(velocity * dt);
            var hits = character.Hits;
            for (var i = 0; i < hits.Count; i++)
            {
                OnHit(hits[i].Collider);
            }
        }
        else
        {
            t.Position += velocity * dt;
        }

        // Exponential smoothing independent of the frame rate: two steps of 0.01 s close the same
        // 18% of the gap as one of 0.02 s.
        animationSpeed += (speed - animationSpeed) * (1f - MathF.Exp(-dt / SpeedDamping));
        controller.animator?.SetFloat(SpeedParam, animationSpeed);
    }

    /// <summary>
    /// When one move hits several floors, the last in the list is kept. A lootbox is reported on
    /// each move that hits it, so its touch handler can be called in successive frames.
    /// </summary>
    private void OnHit(BoxCollider collider)
    {
        if (collider.CompareTag("Floor"))
        {
            lastFloorHit = collider;
        }

        if (collider.CompareTag("Lootbox") && controller is not null)
        {
            collider.SceneObject.GetComponentInParent<IPlayerTouchable>()?.OnPlayerTouch(controller);
        }
    }

    /// <summary>
    /// Seats are the children of the carriage's SeatsRoot. Null when the figure is in no carriage,
    /// the carriage has no SeatsRoot or no seat is free.
    /// </summary>
    private Transform? FreeSeatNearest()
    {
        var carriage = target?.Parent?.SceneObject.GetComponentInParent<ICarriageView>(includeInactive: true);
        var seats = carriage?.SeatsRoot?.Transform;
        if (seats is null)
        {
            return null;
        }

        Transform? best = null;
        var bestDistance = float.MaxValue;
        var here = target!.Position;
        for (var i = 0; i < seats.ChildCount; i++)
        {
            var seat = seats.GetChild(i);
            // A seat is a passenger object posed as sitting: while that object is active the place
            // is taken, and only a switched-off one is free.
            if (seat.SceneObject.ActiveSelf || seat.SceneObject.GetComponent<PassengerController>() is not { idleAnimation: IdlePassengerAnimation.Sitting })
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(seat.Position, here);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = seat;
            }
        }

        return best;
    }

    private IEnumerator Riding()
    {
        while (true)
        {
            yield return parentingDelay;
            UpdateParent();
        }
    }

    private IEnumerator FallOffCheck()
    {
        while (true)
        {
            yield return fallOffCheckDelay;
            CheckFallOff();
        }
    }

    /// <summary>
    /// Drops the height so that a tilted camera does not slow the walk; a vector pointing straight
    /// up or down gives zero instead of NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the cap
        // at 1 keeps rounding from making Acos return NaN.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle < 0.01f)
        {
            return to;
        }

        // The share of the way allowed this frame: with 90 degrees to go and 14.4 allowed (720 per
        // second over 0.02 s) it is 0.16. The early return above keeps the divisor off zero.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
