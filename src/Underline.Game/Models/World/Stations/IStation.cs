namespace Underline.Game.Models.World.Stations;

/// <summary>A station of the track model. Two stations with the same id are the same station.</summary>
public interface IStation
{
    string Id { get; }

    /// <summary>Id of the location (one loadable location scene) the station belongs to.</summary>
    string CurrentLocationId { get; }

    bool Equals(IStation? station);
}
