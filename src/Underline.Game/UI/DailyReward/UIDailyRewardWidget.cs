/*
 * Holds a tile's parts and day-number colours without logic of its own: DailyRewardUIBuilder
 * assigns the parts, and UIDailyReward updates them, skipping any that are null.
 */
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;

namespace Underline.Game.UI.DailyReward;

/// <summary>One day's tile of the daily reward: the parts the window fills in.</summary>
public sealed class UIDailyRewardWidget : Component
{
    public SceneObject? frame_ac;
    public SceneObject? frame_in;
    /// <summary>
    /// The window picks one of these three by comparing the tile's position with the current
    /// weekday.
    /// </summary>
    public Color colorTaken = Color.FromHex("#6F7B86");
    public Color colorCurrent = Color.FromHex("#F2A900");
    public Color colorNext = Color.FromHex("#F4F4F0");
    public Text? dayText;
    public Text? valueText;
    public SceneObject? checkMark;
    public Image? icon;
    public SceneObject? x2;
    public Text? x2Text;
    public SceneObject? special;
    public Text? ticketText;
}
