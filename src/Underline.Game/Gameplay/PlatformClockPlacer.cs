using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;
using Underline.Game.World.Station;

namespace Underline.Game.Gameplay;

/// <summary>
/// Hangs a clock over each platform at its stop mark (just above the station camera, facing the way
/// the camera looks), for every platform way that has none yet; the digit meshes are shared. Near
/// the camera the clock shows its digits, further off only its case, and far away nothing.
/// </summary>
public static class PlatformClockPlacer
{
    public static readonly Vector3 AboveCamera = new(0f, 0.9f, 0f);

    /// <summary>Up to this distance the digits show (beyond it they are a few pixels high).</summary>
    public const float DigitsDistance = 40f;

    /// <summary>Up to this distance the case shows.</summary>
    public const float CaseDistance = 160f;

    public static int Place(IReadOnlyList<RealStationView> stations)
    {
        var placed = 0;
        foreach (var count in PlaceSteps(stations))
        {
            placed = count;
        }

        return placed;
    }

    /// <summary><see cref="Place"/> a station at a time: yields the number of clocks placed so far after each station.</summary>
    public static IEnumerable<int> PlaceSteps(IReadOnlyList<RealStationView> stations)
    {
        Mesh[]? digits = null;
        Mesh? caseMesh = null;
        var placed = 0;
        foreach (var station in stations)
        {
            foreach (var way in new[] { station.Strait, station.Back })
            {
                if (way is null || way.MetroClock is not null || way.StationCam is null)
                {
                    continue;
                }

                digits ??= MetroClockBuilder.DigitMeshes(Color.FromHex("#FF6D00"));
                caseMesh ??= MetroClockBuilder.CaseMesh();
                var cam = way.StationCam.Transform;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var mount = way.SceneObject.CreateChild("MetroClockMount");
                mount.Transform.SetPositionAndRotation(cam.Position + AboveCamera, YawOnly(cam.Rotation) * turn);
                var clock = MetroClockBuilder.Build(mount, "MetroClock", Vector3.Zero, Quaternion.Identity, digits, caseMesh);
                clock.AddComponent<MetroClock>();
                var far = mount.CreateChild("MetroClockFar");
                far.AddComponent<MeshRenderer>().Mesh = caseMesh;
                far.SetActive(false);
                var lod = mount.AddComponent<Underline.Game.Presentation.CustomLODGroup>();
                lod.lodMeshes = [clock, far];
                lod.distanceThresholds = [DigitsDistance, CaseDistance];
                way.MetroClock = clock;
                placed++;
            }

            yield return placed;
        }
    }

    private static Quaternion YawOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }
}
