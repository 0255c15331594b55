namespace Underline.Game.Services.Ads.Mediation;

/// <summary>Kinds of advertisement the mediation layer serves; combined when initialising.</summary>
[Flags]
public enum AdType
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
    RewardedVideo = 4,
}
