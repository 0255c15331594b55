using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Geometry;

/// <summary>Detail baked into the vertex colours of meshes already built (no vertices added).</summary>
public static class SurfaceDetail
{
    /// <summary>
    /// Mottles every mesh under <paramref name="obj"/> (far forms too) like cast concrete: each vertex's colour scaled by
    /// up to ±<paramref name="amount"/> by smooth noise with blotches about <paramref name="size"/> across.
    /// </summary>
    public static void Mottle(SceneObject? obj, float amount, float size)
    {
        if (obj is null)
        {
            return;
        }

        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Mottle(r.Mesh, r.Transform.LocalToWorld, amount, size);
        }

        // The far forms waiting to be swapped in, alike.
        foreach (var swap in obj.GetComponentsInChildren<FarFormSwitch>(includeInactive: true))
        {
            foreach (var mesh in swap.farMeshes)
            {
                Mottle(mesh, swap.Transform.LocalToWorld, amount, size);
            }
        }
    }

    private static void Mottle(Mesh? mesh, System.Numerics.Matrix4x4 toWorld, float amount, float size)
    {
        if (mesh is null)
        {
            return;
        }

        var colours = mesh.Colors;
        for (var i = 0; i < colours.Length; i++)
        {
            var p = System.Numerics.Vector3.Transform(mesh.Vertices[i], toWorld);
            var k = 1f + (amount * SurfaceNoise.Mottle(p, size, 9));
            var c = colours[i];
            colours[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }

        mesh.MarkChanged();
    }
}
