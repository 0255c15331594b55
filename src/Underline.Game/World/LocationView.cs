using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.World.Path;
using Underline.Game.World.Station;

namespace Underline.Game.World;

/// <summary>The root of a location scene: its id and every station under it.</summary>
public sealed class LocationView : Component
{
    /// <summary>Line-of-sight queries against the built geometry, kept from the build for the cameras that need them later.</summary>
    [NotCopied] public Building.SightLines? Sights;

    /// <summary>The location id, as in the location registry.</summary>
    public string Id = "";

    /// <summary>Every real station under the location, filled when the view is enabled.</summary>
    public RealStationView[] stations = [];

    private readonly List<BoxCollider> _colliders = new();

    /// <summary>
    /// Runs the checks of every local path and station under the location and counts its depots.
    /// A failed check throws <see cref="LocationValidationException"/>; a missing floor and a wrong depot count are logged.
    /// </summary>
    public void ValidateData()
    {
        foreach (var localPath in SceneObject.GetComponentsInChildren<LocalPathView>(includeInactive: true))
        {
            localPath.ValidateData();
        }

        var depots = 0;
        foreach (var station in SceneObject.GetComponentsInChildren<RealStationView>(includeInactive: true))
        {
            station.ValidateData();
            if (station.Depot)
            {
                depots++;
            }
        }

        if (depots != 2)
        {
            SceneObject.Runtime?.Log.ErrorFormat("Location {0} has {1} depots (should be 2). Passengers and AI trains spawning would be wrong", Id, depots);
        }
    }

    protected override void OnEnable()
    {
        stations = SceneObject.GetComponentsInChildren<RealStationView>(includeInactive: true).ToArray();
        FixMirroredColliders();
    }

    /// <summary>A box under a mirrored object (negative world scale) gets its size flipped on that axis, so the box stays where it is drawn.</summary>
    private void FixMirroredColliders()
    {
        _colliders.Clear();
        SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders)
        {
            var scale = WorldScale(collider.Transform);
            if (scale.X >= 0f && scale.Y >= 0f && scale.Z >= 0f)
            {
                continue;
            }

            var size = collider.Size;
            collider.Size = new System.Numerics.Vector3(size.X * Sign(scale.X), size.Y * Sign(scale.Y), size.Z * Sign(scale.Z));
        }

        _colliders.Clear();
    }

    /// <summary>The product of the local scales up to the root, axis by axis.</summary>
    internal static System.Numerics.Vector3 WorldScale(Transform transform)
    {
        var scale = System.Numerics.Vector3.One;
        for (var t = transform; t is not null; t = t.Parent)
        {
            scale *= t.LocalScale;
        }

        return scale;
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;
}
