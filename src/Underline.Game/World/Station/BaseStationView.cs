using Underline.Engine.Core;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.World.Station;

/// <summary>A station marker of a location scene; builds its station record on first request and keeps it.</summary>
public abstract class BaseStationView : Component
{
    /// <summary>The location the station belongs to; required.</summary>
    public LocationView? CurrentLocationView;

    private IStation? _station;

    /// <summary>The station record, made on first access.</summary>
    public IStation Station => _station ??= CreateNewStation();

    /// <summary>Whether the record has been made already.</summary>
    public bool HasStation => _station is not null;

    /// <summary>Fails when the station has no location.</summary>
    public virtual void ValidateData()
    {
        if (CurrentLocationView is null)
        {
            throw new LocationValidationException(ValidateHelper.GetSceneObjectFullName(SceneObject) + " has no Current Location View!");
        }
    }

    public abstract IStation CreateNewStation();

    /// <summary>Gives the view a record made elsewhere (the far side of a border pair).</summary>
    protected void SetStation(IStation station) => _station = station;

    /// <summary>The location id, failing like <see cref="ValidateData"/> when there is no location.</summary>
    protected string LocationId
    {
        get
        {
            ValidateData();
            return CurrentLocationView!.Id;
        }
    }

    /// <summary>The id of a virtual station: the marker's name and a new GUID.</summary>
    protected string NewVirtualStationId()
    {
        // Scene builds take the GUID from the runtime's random source, so a seeded build repeats exactly.
        Guid guid;
        var random = SceneObject.Runtime?.Random;
        if (random is null)
        {
            guid = Guid.NewGuid();
        }
        else
        {
            Span<byte> bytes = stackalloc byte[16];
            for (var i = 0; i < bytes.Length; i++)
            {
                bytes[i] = (byte)random.Range(0, 256);
            }

            bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
            bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
            guid = new Guid(bytes);
        }

        return Name + guid.ToString("D");
    }
}
