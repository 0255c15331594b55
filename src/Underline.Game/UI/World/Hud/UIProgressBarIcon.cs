using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.Hud;

/// <summary>One station on the progress bar: its dot, the transfer mark and the effect of a good stop.</summary>
public sealed class UIProgressBarIcon : Component
{
    public SceneObject? FX;
    public Image? TransferMark;
    public string StationId = "";
    public double normalizedDistance;

    /// <summary>The station's name as its signs show it.</summary>
    public string DisplayName = "";

    /// <summary>The station dot, tinted after the visit.</summary>
    public Image? Dot;
}
