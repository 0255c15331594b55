using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation;

/// <summary>
/// The authoring marks of a <see cref="MetroBlock"/> with <see cref="MetroBlock.ShowGizmos"/> on: a
/// blue cube and arrow at its entry point along its entry direction, a green one at its exit. Unlit,
/// on a "Gizmos" child of the block's object.
/// </summary>
public static class MetroBlockGizmos
{
    public static readonly Color EntryColor = Color.FromHex("#2F7BFF");
    public static readonly Color ExitColor = Color.FromHex("#2EDB5A");

    private const float PointSize = 0.8f;
    private const float PostHeight = 2.4f;
    private const float ArrowLength = 4f;
    private const float ArrowWidth = 0.3f;

    /// <summary>Adds the marks; nothing (and null) when the block's gizmos are off.</summary>
    public static SceneObject? Add(MetroBlock block)
    {
        if (!block.ShowGizmos)
        {
            return null;
        }

        // The entry arrow leaves its point into the block, the exit arrow arrives at its point: where
        // two blocks meet, the green arrow ends on its post where the blue one starts from its cube.
        var mesh = new MeshBuilder();
        mesh.AddBox(block.PointA, new Vector3(PointSize), EntryColor);
        Arrow(mesh, block.PointA, block.DirectionA, 0f, EntryColor);
        mesh.AddBox(block.PointB + new Vector3(0f, PostHeight * 0.5f, 0f), new Vector3(PointSize * 0.45f, PostHeight, PointSize * 0.45f), ExitColor);
        Arrow(mesh, block.PointB + new Vector3(0f, 0.5f, 0f), block.DirectionB, -ArrowLength, ExitColor);
        var gizmos = block.SceneObject.CreateChild("Gizmos");
        var renderer = gizmos.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.ToMesh("MetroBlockGizmos");
        renderer.Unlit = true;
        return gizmos;
    }

    /// <summary>A shaft with a head along <paramref name="direction"/>, starting <paramref name="start"/> units along it from the point.</summary>
    private static void Arrow(MeshBuilder mesh, Vector3 point, Vector3 direction, float start, Color color)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var turn = MathUtil.LookRotation(d, MathF.Abs(d.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        var frame = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(point);
        mesh.AddBox(new Vector3(0f, 0f, start + (ArrowLength * 0.5f)), new Vector3(ArrowWidth, ArrowWidth, ArrowLength), color, frame);
        mesh.AddBox(new Vector3(0f, 0f, start + ArrowLength), new Vector3(ArrowWidth * 3f, ArrowWidth * 3f, ArrowWidth * 2f), color, frame);
    }
}
