using Underline.Engine.Core;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.Models.World.Stations;
using Underline.Game.World.Station;

namespace Underline.Game.World.Path;

/// <summary>The root of one local path: its two boundary stations and the tunnel segments under it.</summary>
public sealed class LocalPathView : Component
{
    /// <summary>Exactly two: the local path's first and second station.</summary>
    public BaseStationView?[]? BoundaryBaseStationViews;

    public string MapLocalPathName = "";

    public PathType PathType;

    /// <summary>A new local path from every tube under this object (depth-first) and the boundary stations in order.</summary>
    public LocalPath LocalPath
    {
        get
        {
            var tubeViews = SceneObject.GetComponentsInChildren<TubeView>(includeInactive: true);
            var tubes = new Tube[tubeViews.Count];
            for (var i = 0; i < tubes.Length; i++)
            {
                tubes[i] = tubeViews[i].Tube;
            }

            var boundaries = BoundaryBaseStationViews ?? [];
            var stations = new IStation?[boundaries.Length];
            for (var i = 0; i < stations.Length; i++)
            {
                stations[i] = boundaries[i]?.Station;
            }

            return new LocalPath(tubes, stations, PathType, MapLocalPathName);
        }
    }

    /// <summary>Fails unless there are exactly two boundary stations and at least one tube.</summary>
    public void ValidateData()
    {
        if (BoundaryBaseStationViews is not { Length: 2 } || BoundaryBaseStationViews[0] is null || BoundaryBaseStationViews[1] is null)
        {
            throw new LocationValidationException(ValidateHelper.GetSceneObjectFullName(SceneObject) + " should have 2 Boundary Base Station Views.");
        }

        if (SceneObject.GetComponentInChildren<TubeView>(includeInactive: true) is null)
        {
            throw new LocationValidationException(ValidateHelper.GetSceneObjectFullName(SceneObject) + " should have any tubes.");
        }
    }
}
