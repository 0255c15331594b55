namespace Underline.Game.Tests.Progress;

/// <summary>Tests that fire or listen to the controllers' static callbacks run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class StaticEventsCollection
{
    public const string Name = "Static controller callbacks";
}
