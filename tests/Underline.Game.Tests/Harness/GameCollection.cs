namespace Underline.Game.Tests.Harness;

/// <summary>Whole-game tests share the game's static registry, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Whole game";
}
