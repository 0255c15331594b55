using Underline.Engine.Core;
using Underline.Game.Models.World;

namespace Underline.Game.World;

/// <summary>A waypoint marker: the object's world position is a point a train passes.</summary>
public sealed class WayPointView : Component
{
    /// <summary>A new point at every access, from the marker's world position and the z of its local rotation.</summary>
    public WayPoint WayPoint => new(Transform.Position, Transform.LocalRotation.Z);

    /// <summary>The points of every marker under <paramref name="root"/> (the root included), depth-first in hierarchy order.</summary>
    public static WayPoint[] Collect(SceneObject root)
    {
        var views = root.GetComponentsInChildren<WayPointView>(includeInactive: true);
        var points = new WayPoint[views.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = views[i].WayPoint;
        }

        return points;
    }
}
