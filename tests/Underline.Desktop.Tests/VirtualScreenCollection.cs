namespace Underline.Desktop.Tests;

/// <summary>Window tests share one virtual screen and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class VirtualScreenCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Virtual screen";
}
