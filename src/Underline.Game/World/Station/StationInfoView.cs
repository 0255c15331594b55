using Underline.Engine.Core;

namespace Underline.Game.World.Station;

/// <summary>What the layout says about a station beyond its track: the name on its signs, its look and its transfers.</summary>
public sealed class StationInfoView : Component
{
    public string DisplayName = "";

    /// <summary>The look of the hall; the geometry builder picks materials and lights by it.</summary>
    public string Style = "";

    /// <summary>Lines or cities one can change to here.</summary>
    public string[] Transfers = [];
}
