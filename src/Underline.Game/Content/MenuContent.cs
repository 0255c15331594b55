using Underline.Game.Configs;
using Underline.Game.UI.Settings;

namespace Underline.Game.Content;

/// <summary>The data of the menu's windows: the daily reward's week and the credits.</summary>
public sealed class MenuContent
{
    public DailyRewardsConfig DailyRewards { get; init; } = new();

    public IReadOnlyList<CreditsWindowView.Record> Credits { get; init; } = Array.Empty<CreditsWindowView.Record>();
}
