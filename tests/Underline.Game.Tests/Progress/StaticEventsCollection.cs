namespace Underline.Game.Tests.Progress;

/// <summary>Tests that listen to the controllers' static callbacks run alone: any other test may fire them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticEventsCollection
{
    public const string Name = "Static controller callbacks";
}
