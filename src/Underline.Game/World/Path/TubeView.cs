using Underline.Engine.Core;
using Underline.Game.Models.World;

namespace Underline.Game.World.Path;

/// <summary>A tunnel segment: the waypoint markers of each direction of travel under their own root.</summary>
public class TubeView : Component
{
    /// <summary>Root of the Strait waypoint markers; may be unset.</summary>
    public SceneObject? WayPointsRoot;

    /// <summary>Root of the Back waypoint markers; may be unset.</summary>
    public SceneObject? WayPointsBack;

    /// <summary>A new tube from the markers under each root; an unset root gives a null array.</summary>
    public Tube Tube => new(
        WayPointsRoot is null ? null : WayPointView.Collect(WayPointsRoot),
        WayPointsBack is null ? null : WayPointView.Collect(WayPointsBack));
}
