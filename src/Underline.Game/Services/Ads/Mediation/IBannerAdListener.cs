namespace Underline.Game.Services.Ads.Mediation;

/// <summary>Banner callbacks (banners are never requested by the game; kept for completeness).</summary>
public interface IBannerAdListener
{
    void OnBannerLoaded(int height, bool isPrecache);

    void OnBannerFailedToLoad();

    void OnBannerShown();

    void OnBannerShowFailed();

    void OnBannerClicked();

    void OnBannerExpired();
}
