using Underline.Game.Models.World;

namespace Underline.Game.World.Building;

/// <summary>What the track tool built: the track data asset and the messages of the scene checks.</summary>
public sealed class TrackBuild
{
    public TrackBuild(WorldSettings world, IReadOnlyList<string> errors, IReadOnlyList<string> notes)
    {
        World = world;
        Errors = errors;
        Notes = notes;
    }

    public WorldSettings World { get; }

    /// <summary>Errors the checks logged (a wrong depot count); the asset must not be written while there are any.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>Information the checks logged (a passenger station without a floor).</summary>
    public IReadOnlyList<string> Notes { get; }

    public bool Succeeded => Errors.Count == 0;
}
