namespace Underline.Game.Services.Ads;

/// <summary>Every placement the game shows ads at (interstitials begin with "i_", rewarded videos with "rv_").</summary>
public static class AdPlacements
{
    public static readonly string[] Interstitials = ["i_menu", "i_route_again", "i_route_back", "i_lootbox", "i_traindoors", "i_inspector"];

    public static readonly string[] RewardedVideos = ["rv_route_end", "rv_lootbox", "rv_test_ride", "rv_route_test_ride", "rv_diamonds"];
}
