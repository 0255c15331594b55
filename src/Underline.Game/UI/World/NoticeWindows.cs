namespace Underline.Game.UI.World;

/// <summary>The shared windows of a screen, as <see cref="NoticesUIBuilder.BuildAll"/> made them.</summary>
public sealed class NoticeWindows
{
    public required UIAdsView AdsView;
    public required InfoLabelView InfoLabel;
    public required NoEnoughResourcesWindowView NoEnoughResources;
    public required UIAdVideoCover AdVideoCover;
}
