using System.Collections;
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Routines;

namespace Underline.Game.Presentation;

/// <summary>
/// Keeps <see cref="ObjectToEnable"/> and every object of <see cref="ObjectsToEnable"/> active exactly
/// while the main camera is closer than <see cref="distance"/> to this object: checked at start and
/// then every <see cref="checkDelay"/> seconds, for things that are pointless far away.
/// </summary>
public sealed class MainCameraProximityEnabler : Component
{
    /// <summary>Seconds between two checks.</summary>
    public const float checkDelay = 0.5f;

    private static readonly WaitForSeconds CheckWait = new(checkDelay);

    public SceneObject? ObjectToEnable;

    public SceneObject?[]? ObjectsToEnable;

    public float distance = 200f;

    /// <summary>The main camera's object, taken at start.</summary>
    [NotCopied] public Transform? player;

    [NotCopied] public float sqDistance;

    /// <summary>One check now (tests, and right after set-up).</summary>
    public void Refresh()
    {
        sqDistance = distance * distance;
        if (player is null || player.SceneObject.IsDestroyed)
        {
            player = SceneObject.Runtime?.Rendering.MainCamera?.Transform;
        }

        // With no camera nothing is drawn: leave the objects as they are.
        if (player is null)
        {
            return;
        }

        var near = Vector3.DistanceSquared(player.Position, Transform.Position) < sqDistance;
        Set(ObjectToEnable, near);
        if (ObjectsToEnable is { } list)
        {
            for (var i = 0; i < list.Length; i++)
            {
                Set(list[i], near);
            }
        }
    }

    protected override void OnEnable() => StartRoutine(Check());

    protected override void Start()
    {
        player = Runtime.Rendering.MainCamera?.Transform;
        Refresh();
    }

    private static void Set(SceneObject? target, bool active)
    {
        if (target is not null && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }

    private IEnumerator Check()
    {
        while (true)
        {
            Refresh();
            yield return CheckWait;
        }
    }
}
