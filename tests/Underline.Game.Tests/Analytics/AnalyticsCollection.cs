namespace Underline.Game.Tests.Analytics;

/// <summary>
/// Tests that hook providers on the static analytics hub or read its log run alone, so that no
/// other test's events reach their recorders.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "GameAnalytics";
}
