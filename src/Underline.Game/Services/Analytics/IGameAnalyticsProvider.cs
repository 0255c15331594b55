namespace Underline.Game.Services.Analytics;

/// <summary>Something that receives the game's analytics events (an ad SDK, a metrics SDK, a test recorder).</summary>
public interface IGameAnalyticsProvider
{
    void OnRewardedStart(string placement);

    void OnRewardedEnd(string placement);

    void OnInterstitialStart(string placement);

    void OnInterstitialEnd(string placement);

    /// <summary>An event with its values (strings, ints, bools), or null for an event without data.</summary>
    void OnEvent(string evt, IDictionary<string, object>? eventData);
}
