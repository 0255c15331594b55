using Underline.Engine.Core;

namespace Underline.Game.World.Path;

/// <summary>Marks a gate trigger point of a gated tunnel segment.</summary>
public sealed class TubeWithGatePointView : Component
{
    /// <summary>The tag gate trigger objects carry.</summary>
    public const string Tag = "TubeWithGatePoint";

    public TubeWithGateView? CurrentTubeWithGateView;
}
