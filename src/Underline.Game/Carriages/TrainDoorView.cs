using Underline.Engine.Core;

namespace Underline.Game.Carriages;

/// <summary>A door portal of a carriage: the trigger that a boarding passenger walks into.</summary>
public sealed class TrainDoorView : Component
{
    /// <summary>The tag of the door portal triggers.</summary>
    public static readonly string DoorPortalTag = "DoorPortal";

    /// <summary>The carriage this door belongs to; found in the parents when the portal starts.</summary>
    public CarriageView? carriage;

    /// <summary>The portal is on the carriage model's left side.</summary>
    public bool IsLeft;

    protected override void Awake() => carriage ??= GetComponentInParent<CarriageView>(includeInactive: true);

    protected override void Start() => carriage ??= GetComponentInParent<CarriageView>(includeInactive: true);
}
