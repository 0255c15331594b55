using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.Carriages;

namespace Underline.Game.Controllers;

/// <summary>
/// The walking figure of passenger mode: owns its <see cref="PlayerState"/> and its two traits, the
/// movement (walking, gravity, riding trains, falls, teleports, sitting) and the cameras. It rides a
/// train simply by standing on a carriage floor, which makes the carriage its parent.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The tag of the figure's collider, by which triggers know it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The visible body; copied under the character when the figure first runs.</summary>
    public SceneObject? skin;

    /// <summary>The capsule that walks; its object is the one that moves.</summary>
    public CharacterController? character;

    public PlayerTraitMovement? movement;

    public PlayerTraitCameras? cameras;

    /// <summary>The player's own train: its stations are the ones the figure's closest station is looked up among.</summary>
    [NotCopied] public TrainController? PlayerTrain;

    [NotCopied] public PlayerState? State;

    [NotCopied] public Animator? animator;

    /// <summary>No state yet: the figure has not run.</summary>
    public bool IsBadState => State is null;

    public void Teleport(Transform to) => Teleport(to.Position, to.Rotation);

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (State is not null)
        {
            movement?.Teleport(position, rotation);
        }
    }

    public void TeleportToInitialPosition()
    {
        if (State is not null)
        {
            movement?.TeleportToInitialPosition();
        }
    }

    /// <summary>The train of the carriage the character stands in, from the scene hierarchy.</summary>
    public TrainController? GetBoardedTrain()
    {
        var parent = character?.Transform.Parent;
        while (parent is not null)
        {
            if (parent.SceneObject.GetComponent<ICarriageView>() is { } carriage)
            {
                return carriage.CurrentTrain;
            }

            parent = parent.Parent;
        }

        return null;
    }

    /// <summary>The station the figure is at: its train's closest, the last platform stood on, or the nearest of the player train's stations.</summary>
    public string GetClosestStationId()
    {
        if (GetBoardedTrain()?.GetClosestStationState() is { } boarded)
        {
            return boarded.Station.Id;
        }

        if (State is null)
        {
            return "";
        }

        if (State.LastStation is { } last)
        {
            return last.Id;
        }

        var train = PlayerTrain;
        if (train?.State is not { } trainState || character is null)
        {
            return "BadState";
        }

        var position = character.Transform.Position;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < trainState.StationStates.Length && i < train.StationViews.Length; i++)
        {
            if (train.StationViews[i] is not { } view)
            {
                continue;
            }

            var distance = Vector3.Distance(view.SceneObject.Transform.Position, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        if (best < 0)
        {
            Runtime.Log.Warning("Failed to find closest station to player");
            best = 0;
        }

        return trainState.StationStates.Length > 0 ? trainState.StationStates[best].Station.Id : "BadState";
    }

    public void ChangeCamera() => cameras?.CycleCamera();

    public void Sit() => movement?.Sit();

    protected override void Start() => EnsureState();

    /// <summary>Makes the state, initialises the traits and puts the body on (once).</summary>
    public void EnsureState()
    {
        if (State is not null)
        {
            return;
        }

        State = new PlayerState();
        movement ??= SceneObject.GetComponentInChildren<PlayerTraitMovement>(includeInactive: true);
        cameras ??= GetComponent<PlayerTraitCameras>();
        movement?.Init();
        if (skin is not null && character is not null)
        {
            State.Skin = Runtime.Instantiate(skin, character.SceneObject);
            State.Skin.Name = "Skin";
            animator = State.Skin.GetComponentInChildren<Animator>(includeInactive: true);
        }

        cameras?.Init();
    }
}
