using Underline.Engine.Logging;
using Underline.Game.Services.Ads;

namespace Underline.Game.Scenes.Dev;

/// <summary>An ad manager that never has a video: shows what the rewarded-video window does without one.</summary>
public sealed class NoFillAdManager : AdManager
{
    public NoFillAdManager(Log log)
        : base(log)
    {
    }

    public override bool ShowRewardedVideo(string placement) => false;

    public override void LoadRewardedVideo() => Log.Info("No-fill AdManager: LoadRewardedVideo");

    public override bool IsRewardedVideoLoaded() => false;
}
