using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Geometry;

/// <summary>A flat quad with a colour per corner (surface detail and shading baked into vertices).</summary>
public static class DetailQuad
{
    /// <summary>Adds the quad p0-p1-p2-p3 seen from the side <paramref name="normal"/> points to, corner colours in the same order.</summary>
    public static void Add(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color c0, Color c1, Color c2, Color c3)
    {
        var i0 = b.AddVertex(p0, normal, c0);
        var i1 = b.AddVertex(p1, normal, c1);
        var i2 = b.AddVertex(p2, normal, c2);
        var i3 = b.AddVertex(p3, normal, c3);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f)
        {
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }
        else
        {
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
        }
    }
}
