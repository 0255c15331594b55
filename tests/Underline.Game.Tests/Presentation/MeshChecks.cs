/*
 * Asserts that the meshes under an object are fit to draw, for use by other tests after they build
 * or pose a model. It stops at the first broken mesh.
 */
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Tests.Presentation;

internal static class MeshChecks
{
    /// <summary>Every renderer's mesh under the object: indices in range, within 16-bit reach, normals of unit length, no NaN.</summary>
    public static int AssertSound(SceneObject root, int maxVertices = 65_536)
    {
        // Inactive children are checked too, so a hidden part cannot carry a broken mesh
        // unnoticed.
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            Assert.NotNull(mesh);
            // The limit is per mesh: with 65,536 vertices the highest index is 65,535, the last
            // that fits 16 bits.
            Assert.True(mesh!.Vertices.Length <= maxVertices, $"{mesh.Name} has {mesh.Vertices.Length} vertices");
            foreach (var i in mesh.Indices)
            {
                Assert.InRange(i, 0, mesh.Vertices.Length - 1);
            }

            for (var v = 0; v < mesh.Vertices.Length; v++)
            {
                // Adding the three coordinates needs one test only, since a NaN in any of them
                // makes the sum NaN.
                Assert.False(float.IsNaN(mesh.Vertices[v].X + mesh.Vertices[v].Y + mesh.Vertices[v].Z), $"{mesh.Name} vertex {v} is NaN");
                Assert.InRange(mesh.Normals[v].Length(), 0.99f, 1.01f);
            }
        }

        return renderers.Count;
    }
}
