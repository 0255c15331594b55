namespace Underline.Game.Services.Ads.Mediation;

/// <summary>How much the mediation layer writes to the game's log on its own.</summary>
public enum AdLogLevel
{
    None,
    Debug,
    Verbose,
}
