namespace Underline.Game.UI.World;

public sealed partial class UIAdsView
{
    /// <summary>What the window is waiting for.</summary>
    public enum ShowMode
    {
        UNKNOWN = 0,

        /// <summary>A video was asked for, or the window only covers the screen while something loads.</summary>
        SIMPLE_WAIT = 1,

        /// <summary>No video was ready: waiting for one to load.</summary>
        REWARDED_AD_WAIT = 2,
    }
}
