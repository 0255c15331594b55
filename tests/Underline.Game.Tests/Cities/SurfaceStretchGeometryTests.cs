/*
 * Builds a small layout with an open stretch from 150 to 300 and inspects the resulting scene.
 * Tunnel meshes must be missing at the middle of the stretch and present beyond both ends, and
 * each portal needs one daylight and one tunnel switch on the proper sides. Sample points come
 * from a CityLine made from the same layout, so they follow the line's own geometry.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation;
using Underline.Game.Presentation.Geometry;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Cities;

/// <summary>The open-air stretch of a layout: a bridge between two portals instead of tunnel, with light switches at the portals.</summary>
public class SurfaceStretchGeometryTests
{
    /// <summary>
    /// The replaced text includes its comma, so the Surface array slots in as the next property and
    /// the JSON stays valid.
    /// </summary>
    private static CityLayout OpenLayout() => CityLayoutReader.Read(
        CityFixtures.SmallLayout.Replace("\"TrackSpacing\": 10,", "\"TrackSpacing\": 10, \"Surface\": [ { \"From\": 150, \"To\": 300 } ],", StringComparison.Ordinal), "t.json", "t");

    [Fact]
    public void The_tunnels_stop_at_the_portals_and_a_switch_inside_and_outside_each_portal_sets_tunnel_or_daylight()
    {
        using var fixture = new CityFixtures();
        var layout = OpenLayout();
        var location = fixture.Build(layout);
        var geometry = location.SceneObject.FindChild(LocationGeometry.RootName)!;
        var line = new CityLine(layout);

        // No tunnel lining over either track of the open stretch, but tunnel on either side of it.
        var tunnels = geometry.FindChild("Tunnels")!.GetComponentsInChildren<MeshRenderer>();
        // With a track spacing of 10 the two tracks lie 5 to either side of the centre line.
        // Distance 225 is the middle of the stretch; 140 and 310 lie 10 outside its ends.
        foreach (var across in new[] { -5f, 5f })
        {
            Assert.DoesNotContain(tunnels, r => Near(r.Mesh!, line.FrameAt(225f).Offset(across)));
            Assert.Contains(tunnels, r => Near(r.Mesh!, line.FrameAt(140f).Offset(across)));
            Assert.Contains(tunnels, r => Near(r.Mesh!, line.FrameAt(310f).Offset(across)));
        }

        var switches = geometry.GetComponentsInChildren<UndergroundSmoothSwitcher>();
        Assert.Equal(4, switches.Count);
        var atmosphere = location.SceneObject.GetComponent<LocationGeometryAtmosphere>()!;
        foreach (var portal in new[] { 150f, 300f })
        {
            var p = line.FrameAt(portal).Centre;
            var near = switches.Where(s => Vector3.Distance(s.Transform.Position, p) < LocationGeometrySurface.TunnelSwitchDepth + 1f).ToList();
            // Exactly two within this radius also shows that the other portal's switches are out
            // of reach.
            Assert.Equal(2, near.Count);
            var daylight = near.Single(s => s.directionalLightIntensity > 0f);
            var tunnel = near.Single(s => s.directionalLightIntensity == 0f);
            Assert.Equal(OpenAirLook.Haze, daylight.fogColor);
            Assert.Equal(atmosphere.Fog, tunnel.fogColor);
            Assert.Equal(atmosphere.Ambient, tunnel.ambientColor);
            Assert.NotNull(daylight.directionalLight);

            // The daylight switch stands on the open side of its portal.
            var towardsOpen = line.FrameAt(225f).Centre - p;
            // A positive dot product means the switch lies on the same side of the portal as the
            // middle of the stretch, a negative one the opposite side.
            Assert.True(Vector3.Dot(daylight.Transform.Position - p, towardsOpen) > 0f);
            Assert.True(Vector3.Dot(tunnel.Transform.Position - p, towardsOpen) < 0f);
        }

        // The bridge's track shows its detail by distance.
        Assert.NotEmpty(geometry.GetComponentsInChildren<CustomLODGroup>(includeInactive: true));
    }

    /// <summary>
    /// Tests the mesh's bounding box seen from above, with a margin of 0.5, and ignores height: a
    /// box from X 2 to 8 accepts 1.5 to 8.5.
    /// </summary>
    private static bool Near(Mesh mesh, Vector3 p) =>
        p.X >= mesh.BoundsMin.X - 0.5f && p.X <= mesh.BoundsMax.X + 0.5f && p.Z >= mesh.BoundsMin.Z - 0.5f && p.Z <= mesh.BoundsMax.Z + 0.5f;
}
