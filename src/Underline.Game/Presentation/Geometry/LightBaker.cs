using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Lights static geometry once: the ambient light, a directional light and the point lights under a
/// root go into each lit mesh's vertices (<see cref="Mesh.SetBakedLight"/>), with long edges near a
/// lamp split first so its fall-off shows; so do the far meshes of <see cref="FarFormSwitch"/>es. The lamps are marked baked: from then on only moving things
/// are lit by them while drawn. Uses the curves of <see cref="LightModel"/>, as the renderer does.
/// </summary>
public static class LightBaker
{
    /// <summary>
    /// Most the lamps' light may differ at the middle of an edge from the mean of its ends (what
    /// the vertices would show there); longer edges that miss by more are split.
    /// </summary>
    public const float Tolerance = 0.06f;

    /// <summary>Edges this short are never split.</summary>
    public const float MinEdge = 1.5f;

    /// <summary>Bakes every lit, unbaked renderer under <paramref name="root"/> with the point lights under it.</summary>
    public static void Bake(SceneObject root, Color ambient, Vector3 sunDirection, Color sun)
    {
        foreach (var _ in BakeSteps(root, ambient, sunDirection, sun, int.MaxValue))
        {
        }
    }

    /// <summary>
    /// <see cref="Bake"/> in steps: pauses (yielding the share of the renderers done) each time the
    /// meshes baked since the last pause reach <paramref name="vertexBudget"/> vertices, so a caller
    /// can spread the work over frames. The lamps are gathered when the first step runs.
    /// </summary>
    public static IEnumerable<float> BakeSteps(SceneObject root, Color ambient, Vector3 sunDirection, Color sun, int vertexBudget)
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
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var done = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Unlit || r.Mesh is null || r.Baked || r.Mesh.Vertices.Length == 0)
            {
                continue;
            }

            r.Mesh = bake.Apply(r.Mesh, r.Transform.LocalToWorld);
            done += r.Mesh.Vertices.Length;
            if (done >= vertexBudget && i < renderers.Count - 1)
            {
                done = 0;
                yield return (i + 1f) / renderers.Count;
            }
        }

        // The far forms that stand in for lit renderers at a distance carry the same light.
        var swaps = root.GetComponentsInChildren<FarFormSwitch>(includeInactive: true);
        foreach (var swap in swaps)
        {
            var toWorld = swap.Transform.LocalToWorld;
            for (var k = 0; k < swap.farMeshes.Length; k++)
            {
                if (swap.farMeshes[k] is not { } mesh || mesh.BakedLight is not null || mesh.Vertices.Length == 0)
                {
                    continue;
                }

                swap.farMeshes[k] = bake.Apply(mesh, toWorld);
                done += mesh.Vertices.Length;
                if (done >= vertexBudget)
                {
                    done = 0;
                    yield return 1f;
                }
            }

            swap.OfferFarMeshes();
        }
    }

    private readonly record struct Lamp(Vector3 Position, Vector3 Color, float Range)
    {
        public float Strength => MathF.Max(Color.X, MathF.Max(Color.Y, Color.Z));
    }

    /// <summary>The lamps on a grid of the ground plane, so a point looks only at the few whose reach covers its cell.</summary>
    private sealed class Baking
    {
        private const float Cell = 8f;

        private static readonly List<Lamp> None = new();

        private readonly Dictionary<(int, int), List<Lamp>> _cells = new();
        private readonly Vector3 _ambient;
        private readonly Vector3 _sunDirection;
        private readonly Vector3 _sun;
        private readonly Func<Vector3, float> _reach;

        public Baking(List<Lamp> lamps, Vector3 ambient, Vector3 sunDirection, Vector3 sun)
        {
            _ambient = ambient;
            _sunDirection = sunDirection;
            _sun = sun;
            _reach = Reach;
            foreach (var l in lamps)
            {
                for (var x = Key(l.Position.X - l.Range); x <= Key(l.Position.X + l.Range); x++)
                {
                    for (var z = Key(l.Position.Z - l.Range); z <= Key(l.Position.Z + l.Range); z++)
                    {
                        if (!_cells.TryGetValue((x, z), out var list))
                        {
                            _cells.Add((x, z), list = new List<Lamp>());
                        }

                        list.Add(l);
                    }
                }
            }
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public Mesh Apply(Mesh mesh, Matrix4x4 toWorld)
        {
            mesh.WorldBounds(toWorld, out var min, out var max);
            if (AnyLampIn(min, max))
            {
                mesh = MeshSubdivider.Subdivide(mesh, toWorld, _reach, Tolerance, MinEdge, ChunkedMesh.DefaultVertexLimit);
            }

            var light = new Color[mesh.Vertices.Length];
            for (var i = 0; i < light.Length; i++)
            {
                var p = Vector3.Transform(mesh.Vertices[i], toWorld);
                var n = Vector3.TransformNormal(mesh.Normals[i], toWorld);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                var sum = _ambient + (_sun * MathF.Max(0f, Vector3.Dot(n, -_sunDirection)));
                foreach (var l in At(p))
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

        private static int Key(float v) => (int)MathF.Floor(v / Cell);

        private List<Lamp> At(Vector3 p) => _cells.TryGetValue((Key(p.X), Key(p.Z)), out var list) ? list : None;

        private bool AnyLampIn(Vector3 min, Vector3 max)
        {
            for (var x = Key(min.X); x <= Key(max.X); x++)
            {
                for (var z = Key(min.Z); z <= Key(max.Z); z++)
                {
                    if (_cells.ContainsKey((x, z)))
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        /// <summary>The lamps' light arriving at a point, by strength and fall-off only (normals aside, so both sides of an edge agree).</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        private float Reach(Vector3 p)
        {
            var sum = 0f;
            foreach (var l in At(p))
            {
                sum += l.Strength * LightModel.Falloff(Vector3.Distance(p, l.Position), l.Range);
            }

            return sum;
        }
    }
}
