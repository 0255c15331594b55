/*
 * Builds the record that the inherited Station getter caches; each direct CreateNewStation call
 * makes another, with a new id.
 */
using Underline.Game.Models.World;
using Underline.Game.Models.World.Stations;

namespace Underline.Game.World.Station;

/// <summary>A point where the track branches.</summary>
public sealed class BranchStationView : BaseStationView
{
    public override IStation CreateNewStation()
    {
        // Throws when the location is unset, so the Id read below cannot hit null.
        ValidateData();
        return new BranchStation(new WayPoint(Transform.Position, 0f), NewVirtualStationId(), CurrentLocationView!.Id);
    }
}
