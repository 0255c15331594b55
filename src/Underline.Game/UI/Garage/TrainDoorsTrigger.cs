using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.Controllers;

namespace Underline.Game.UI.Garage;

/// <summary>
/// The space by the head carriage of the train on show in the garage: when the walking figure comes in,
/// the head carriage opens its right-side doors; when it goes, they close again, each with the depot's
/// door sound.
/// </summary>
public sealed class TrainDoorsTrigger : Component
{
    public const string OpenSound = "TrainDoorsDepotOpen";
    public const string CloseSound = "TrainDoorsDepotClose";

    /// <summary>The garage's trains; found in the scene at start when not set.</summary>
    public TrainLocationView? trainView;

    /// <summary>Plays a named sound at a volume factor (wired by the scene).</summary>
    [NotCopied] public Action<string, float>? PlaySound;

    protected override void Start() => trainView ??= Runtime.Scenes.FindObjectOfType<TrainLocationView>(includeInactive: true);

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag) && trainView?.HeadCarriage is { IsDoorsOpen: false } head)
        {
            head.HandleDoors(true, false);
            PlaySound?.Invoke(OpenSound, 1f);
        }
    }

    protected override void OnTriggerExit(BoxCollider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag) && trainView?.HeadCarriage is { IsDoorsOpen: true } head)
        {
            head.HandleDoors(false, false);
            PlaySound?.Invoke(CloseSound, 1f);
        }
    }
}
