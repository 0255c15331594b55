namespace Underline.Game.Configs;

/// <summary>Economy and advertising parameters of the game.</summary>
public class GeneralSettingsConfig
{
    public int InitialDiamondsCount = 5;
    public int InitialGoldCount = 50;
    public int InitialTicketsCount = 3;

    /// <summary>Diamonds for one ticket.</summary>
    public int TicketGemPrice = 12;

    /// <summary>Cool-down of the diamonds-for-ad offer, seconds.</summary>
    public int UpdateTimeGetDiamondsByAdsInSeconds = 3600;

    /// <summary>Time between daily rewards, seconds.</summary>
    public int DailyRewardPeriodSec = 86400;

    /// <summary>Advertising settings from the third day after installing on.</summary>
    public AdConfig Ads = new();

    /// <summary>Advertising settings for the first days after installing.</summary>
    public AdConfig FirstDayAds = new();
}
