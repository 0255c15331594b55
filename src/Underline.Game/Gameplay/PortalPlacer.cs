/*
 * Builds a portal doorway out of boxes and attaches it to one of a station's floors. Place picks
 * the floor nearest a given point, hangs the frame, trigger box and lock panel under it, then
 * hands the route and the panel to a PortalTrigger. From there the trigger works alone: it polls
 * the route's lock to show or hide the panel and reacts when the player enters the box.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Game.Configs;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Gameplay;

/// <summary>
/// Puts a portal to another walk near the end of the platform the figure starts on: a glowing
/// doorway with a trigger box, and a red lock panel across it while that route is locked.
/// </summary>
public static class PortalPlacer
{
    public static readonly Vector3 DoorwaySize = new(1.6f, 2.6f, 0.6f);

    /// <summary>The portal, or null when the station has no platform floor.</summary>
    public static PortalTrigger? Place(SceneObject station, Vector3 near, RouteConfig route)
    {
        BoxCollider? floor = null;
        var best = float.MaxValue;
        foreach (var collider in station.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            var distance = Vector3.DistanceSquared(collider.Transform.Position, near);
            // Squared distances sort the same way as real ones, so no root is needed. On a tie the
            // floor found first stays.
            if (collider.CompareTag("Floor") && distance < best)
            {
                best = distance;
                floor = collider;
            }
        }

        if (floor is null)
        {
            return null;
        }

        // The offset is local to the floor's object: a floor 100 long puts the portal at z = 42,
        // short of the end at 50 when the collider is centred.
        var portal = floor.SceneObject.CreateChild("Portal_" + route.Name, new Vector3(0f, 0.5f, floor.Size.Z * 0.42f));
        var frame = new MeshBuilder();
        var glow = Color.FromHex("#40C4FF");
        var half = DoorwaySize * 0.5f;
        MeshKit.AddBoxMinMax(frame, new Vector3(-half.X, 0f, -0.1f), new Vector3(-half.X + 0.15f, DoorwaySize.Y, 0.1f), glow);
        MeshKit.AddBoxMinMax(frame, new Vector3(half.X - 0.15f, 0f, -0.1f), new Vector3(half.X, DoorwaySize.Y, 0.1f), glow);
        MeshKit.AddBoxMinMax(frame, new Vector3(-half.X, DoorwaySize.Y - 0.15f, -0.1f), new Vector3(half.X, DoorwaySize.Y, 0.1f), glow);
        var renderer = portal.AddComponent<MeshRenderer>();
        renderer.Mesh = frame.ToMesh("PortalFrame");
        renderer.Unlit = true;
        var box = portal.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = DoorwaySize;
        // The frame stands on its origin, so the box is raised by half its height (1.3) to span 0
        // to 2.6 as well.
        box.Center = new Vector3(0f, half.Y, 0f);

        var lockPanel = portal.CreateChild("LockPanel");
        var panel = new MeshBuilder();
        MeshKit.AddBoxMinMax(panel, new Vector3(-half.X + 0.15f, 0.2f, -0.03f), new Vector3(half.X - 0.15f, DoorwaySize.Y - 0.15f, 0.03f), Color.FromHex("#C62828C0"));
        lockPanel.AddComponent<MeshRenderer>().Mesh = panel.ToMesh("PortalLock");
        lockPanel.SetActive(false);

        // Setting the fields after adding the component is in time, because the trigger's routine
        // yields once before it first reads them.
        var trigger = portal.AddComponent<PortalTrigger>();
        trigger.route = route;
        trigger.lockPanel = lockPanel;
        return trigger;
    }
}
