using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;
using Underline.Game.World.Station;

namespace Underline.Game.Gameplay;

/// <summary>
/// Hangs a clock over each platform at its stop mark (just above the station camera, facing the way
/// the camera looks), for every platform way that has none yet; the digit meshes are shared.
/// </summary>
public static class PlatformClockPlacer
{
    public static readonly Vector3 AboveCamera = new(0f, 0.9f, 0f);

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
                var clock = MetroClockBuilder.Build(way.SceneObject, "MetroClock", Vector3.Zero, Quaternion.Identity, digits, caseMesh);
                clock.Transform.SetPositionAndRotation(cam.Position + AboveCamera, YawOnly(cam.Rotation) * turn);
                clock.AddComponent<MetroClock>();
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
