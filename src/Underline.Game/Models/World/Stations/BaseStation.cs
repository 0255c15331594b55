namespace Underline.Game.Models.World.Stations;

/// <summary>
/// Common part of every station. Equality is by id only (ordinal), whatever the concrete type,
/// location or object identity.
/// </summary>
public abstract class BaseStation : IStation
{
    private readonly string _id;
    private readonly string _currentLocationId;

    protected BaseStation(string id, string currentLocationId)
    {
        _id = id;
        _currentLocationId = currentLocationId;
    }

    public string Id => _id;

    public string CurrentLocationId => _currentLocationId;

    public bool Equals(IStation? station) => station is not null && string.Equals(_id, station.Id, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is IStation station && Equals(station);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(_id);

    public override string ToString() => $"{GetType().Name}({_id} @ {_currentLocationId})";
}
