namespace Underline.Game.Services.Ads.Mediation;

/// <summary>What a house ad promotes: a title, a line under it, a price and a picture (sprite name).</summary>
public sealed record HouseAdCreative(string Title, string Subtitle, string Price, string Sprite)
{
    public static readonly HouseAdCreative Fallback = new("UNDERLINE", "NEW ROUTES EVERY WEEK", "", "");
}
