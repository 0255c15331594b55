using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Lights static geometry once: the ambient light, a directional light and the point lights under a
/// root go into each lit mesh's vertices (<see cref="Mesh.SetBakedLight"/>), with long edges near a
/// lamp split first so its fall-off shows. The lamps are marked baked: from then on only moving things
/// are lit by them while drawn. Uses the curves of <see cref="LightModel"/>, as the renderer does.
/// </summary>
public static class LightBaker
{
    /// <summary>Longest edge left within a lamp's reach.</summary>
    public const float MaxEdge = 2.5f;

    /// <summary>Bakes every lit, unbaked renderer under <paramref name="root"/> with the point lights under it.</summary>
    public static void Bake(SceneObject root, Color ambient, Vector3 sunDirection, Color sun)
    {
        var lamps = new List<Lamp>();
        foreach (var light in root.GetComponentsInChildren<Light>(includeInactive: true))
        {
            if (light.Type != LightType.Point || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            var c = light.Color;
            lamps.Add(new Lamp(light.Transform.Position, new Vector3(c.R, c.G, c.B) * light.Intensity, light.Range));
            light.Baked = true;
        }

        var sunDir = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var bake = new Baking(lamps, new Vector3(ambient.R, ambient.G, ambient.B), sunDir, new Vector3(sun.R, sun.G, sun.B));
        var near = new List<Lamp>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Unlit || r.Mesh is null || r.Baked || r.Mesh.Vertices.Length == 0)
            {
                continue;
            }

            r.Mesh = bake.Apply(r.Mesh, r.Transform.LocalToWorld, near);
        }
    }

    private readonly record struct Lamp(Vector3 Position, Vector3 Color, float Range);

    private sealed class Baking(List<Lamp> lamps, Vector3 ambient, Vector3 sunDirection, Vector3 sun)
    {
        public Mesh Apply(Mesh mesh, Matrix4x4 toWorld, List<Lamp> near)
        {
            WorldBox(mesh, toWorld, out var min, out var max);
            near.Clear();
            foreach (var l in lamps)
            {
                if (Vector3.DistanceSquared(Vector3.Clamp(l.Position, min, max), l.Position) < l.Range * l.Range)
                {
                    near.Add(l);
                }
            }

            if (near.Count > 0)
            {
                mesh = MeshSubdivider.Subdivide(mesh, toWorld, (a, b) => NeedsSplit(a, b, near), ChunkedMesh.DefaultVertexLimit);
            }

            var light = new Color[mesh.Vertices.Length];
            for (var i = 0; i < light.Length; i++)
            {
                var p = Vector3.Transform(mesh.Vertices[i], toWorld);
                var n = Vector3.TransformNormal(mesh.Normals[i], toWorld);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                var sum = ambient + (sun * MathF.Max(0f, Vector3.Dot(n, -sunDirection)));
                foreach (var l in near)
                {
                    var to = l.Position - p;
                    var d = to.Length();
                    var k = LightModel.Falloff(d, l.Range);
                    if (k > 0f)
                    {
                        sum += l.Color * (k * MathF.Max(0f, Vector3.Dot(n, to / MathF.Max(d, 1e-4f))));
                    }
                }

                light[i] = new Color(sum.X, sum.Y, sum.Z);
            }

            mesh.SetBakedLight(light);
            return mesh;
        }

        private static bool NeedsSplit(Vector3 a, Vector3 b, List<Lamp> near)
        {
            var length = Vector3.Distance(a, b);
            if (length <= MaxEdge)
            {
                return false;
            }

            var mid = (a + b) * 0.5f;
            var half = length * 0.5f;
            foreach (var l in near)
            {
                var reach = l.Range + half;
                if (Vector3.DistanceSquared(mid, l.Position) < reach * reach)
                {
                    return true;
                }
            }

            return false;
        }

        private static void WorldBox(Mesh mesh, Matrix4x4 m, out Vector3 min, out Vector3 max)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
    }
}
