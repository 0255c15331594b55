using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The static geometry of a stretch of line (a hall, a tunnel bore) in pieces of about
/// <see cref="PieceLength"/> along it, each piece in two forms swapped by a <see cref="CustomLODGroup"/>:
/// the full one while the camera is within <see cref="SwitchDistance"/> of the piece's middle, and a
/// cheaper one beyond, where fine detail (sleepers seen edge on, the curve of a rail or a pillar)
/// covers under a pixel or two, so the swap does not show; the fog thins it further.
/// </summary>
/// <remarks>
/// Builders put what looks the same at any distance (walls, lining) into <see cref="Common"/>, which
/// is cut along the line into the pieces and goes into both forms, and the detail into each piece's
/// <see cref="Near"/> and <see cref="Far"/>. So a piece is one mesh whichever form it shows: the
/// renderer draws about as many meshes as it would draw cells of one long mesh, only fewer triangles.
/// Both forms are lit by the baker like any static mesh.
/// </remarks>
public sealed class DetailPieces
{
    /// <summary>Length of a piece along the line (the renderer's ground cell; a multiple of the sleeper spacing).</summary>
    public const float DefaultPieceLength = 24f;

    /// <summary>
    /// Camera distance from a piece's middle past which it shows its cheap form: its near end is then
    /// 40 m off or more, where sleepers seen from a driver's height are under a pixel apart at 720 lines.
    /// </summary>
    public const float DefaultSwitchDistance = 52f;

    private readonly Func<float, TrackFrame> _frameAt;
    private readonly Piece[] _pieces;

    /// <param name="from">Where the stretch starts along the line.</param>
    /// <param name="to">Where it ends.</param>
    /// <param name="frameAt">The line's frame at a distance along it: the pieces meet at the planes across it.</param>
    public DetailPieces(float from, float to, Func<float, TrackFrame> frameAt, float pieceLength = DefaultPieceLength, float switchDistance = DefaultSwitchDistance)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pieceLength);
        From = from;
        To = MathF.Max(from, to);
        PieceLength = pieceLength;
        SwitchDistance = switchDistance;
        _frameAt = frameAt;
        // A remainder under a quarter of a piece joins the last one.
        var count = Math.Max(1, (int)MathF.Ceiling(((To - From) / pieceLength) - 0.25f));
        _pieces = new Piece[count];
        for (var i = 0; i < count; i++)
        {
            _pieces[i] = new Piece(new ChunkedMesh(), new ChunkedMesh());
        }
    }

    public float From { get; }

    public float To { get; }

    public float PieceLength { get; }

    public float SwitchDistance { get; }

    public int Count => _pieces.Length;

    /// <summary>What both forms show alike; cut into the pieces when they are attached.</summary>
    public ChunkedMesh Common { get; } = new();

    /// <summary>The piece holding a distance along the line (the first or last one beyond the ends).</summary>
    public int PieceOf(float distance) => Math.Clamp((int)MathF.Floor((distance - From) / PieceLength), 0, _pieces.Length - 1);

    /// <summary>Where piece <paramref name="piece"/> starts along the line.</summary>
    public float StartOf(int piece) => piece <= 0 ? From : From + (piece * PieceLength);

    /// <summary>Where piece <paramref name="piece"/> ends along the line.</summary>
    public float EndOf(int piece) => piece >= _pieces.Length - 1 ? To : From + ((piece + 1) * PieceLength);

    /// <summary>The full form of a piece.</summary>
    public ChunkedMesh Near(int piece) => _pieces[piece].Near;

    /// <summary>The cheap form of a piece, shown past <see cref="SwitchDistance"/>.</summary>
    public ChunkedMesh Far(int piece) => _pieces[piece].Far;

    /// <summary>
    /// Puts every piece under <paramref name="parent"/>: an object named <paramref name="name"/> and the
    /// piece's start, at the middle of its geometry, holding the full form as a child <paramref name="name"/>
    /// and the cheap one as <paramref name="name"/> + "Far" (renderers with <paramref name="enclosure"/>)
    /// and the group that swaps them. The builders are emptied. Returns the pieces' objects.
    /// </summary>
    public List<SceneObject> Attach(SceneObject parent, string name, Enclosure? enclosure = null)
    {
        CutCommon();
        var made = new List<SceneObject>(_pieces.Length);
        var renderers = new List<MeshRenderer>();
        for (var k = 0; k < _pieces.Length; k++)
        {
            var piece = _pieces[k];
            if (piece.Near.VertexCount == 0 && piece.Far.VertexCount == 0)
            {
                continue;
            }

            var obj = parent.CreateChild(name + " " + MathF.Round(StartOf(k)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var near = piece.Near.Attach(obj, name);
            var far = piece.Far.Attach(obj, name + "Far");

            // The group measures from its own position: put it at the geometry's middle and move the
            // forms back by as much, so their meshes stay where they were built.
            var middle = Middle(near ?? far!, renderers);
            obj.Transform.LocalPosition = middle;
            foreach (var form in new[] { near, far })
            {
                if (form is null)
                {
                    continue;
                }

                form.Transform.LocalPosition = -middle;
                renderers.Clear();
                form.GetComponents(renderers);
                foreach (var r in renderers)
                {
                    r.Enclosure = enclosure;
                }
            }

            var lod = obj.AddComponent<CustomLODGroup>();
            lod.lodMeshes = [near, far];
            lod.distanceThresholds = [SwitchDistance, float.PositiveInfinity];
            made.Add(obj);
        }

        return made;
    }

    /// <summary>Moves each triangle of <see cref="Common"/> into both forms of the piece its middle lies in.</summary>
    private void CutCommon()
    {
        // The planes across the line where one piece meets the next.
        var planes = new (Vector3 Point, Vector3 Normal)[_pieces.Length - 1];
        for (var k = 1; k < _pieces.Length; k++)
        {
            var f = _frameAt(StartOf(k));
            planes[k - 1] = (f.Position, f.Forward);
        }

        var byPiece = new List<int>[_pieces.Length];
        for (var k = 0; k < byPiece.Length; k++)
        {
            byPiece[k] = new List<int>();
        }

        foreach (var b in Common.Builders)
        {
            var positions = b.Positions;
            var indices = b.Indices;
            if (indices.Length == 0)
            {
                continue;
            }

            foreach (var list in byPiece)
            {
                list.Clear();
            }

            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                var centre = (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
                var k = 0;
                while (k < planes.Length && Vector3.Dot(centre - planes[k].Point, planes[k].Normal) >= 0f)
                {
                    k++;
                }

                byPiece[k].Add(t);
            }

            var remap = new int[positions.Length];
            Array.Fill(remap, -1);
            for (var k = 0; k < byPiece.Length; k++)
            {
                if (byPiece[k].Count == 0)
                {
                    continue;
                }

                Copy(b, byPiece[k], remap, _pieces[k].Near);
                Copy(b, byPiece[k], remap, _pieces[k].Far);
            }
        }

        Common.Release();
    }

    /// <summary>Appends the triangles starting at <paramref name="triangles"/> of <paramref name="source"/> to <paramref name="target"/>.</summary>
    private static void Copy(MeshBuilder source, List<int> triangles, int[] remap, ChunkedMesh target)
    {
        var indices = source.Indices;
        var used = new List<int>();
        foreach (var t in triangles)
        {
            for (var c = 0; c < 3; c++)
            {
                var v = indices[t + c];
                if (remap[v] < 0)
                {
                    remap[v] = 0;
                    used.Add(v);
                }
            }
        }

        var b = target.Reserve(used.Count);
        var positions = source.Positions;
        var normals = source.Normals;
        var colours = source.Colors;
        foreach (var v in used)
        {
            remap[v] = b.AddVertex(positions[v], normals[v], colours[v]);
        }

        foreach (var t in triangles)
        {
            b.AddTriangle(remap[indices[t]], remap[indices[t + 1]], remap[indices[t + 2]]);
        }

        foreach (var v in used)
        {
            remap[v] = -1;
        }
    }

    private static Vector3 Middle(SceneObject form, List<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        renderers.Clear();
        form.GetComponents(renderers);
        foreach (var r in renderers)
        {
            min = Vector3.Min(min, r.Mesh!.BoundsMin);
            max = Vector3.Max(max, r.Mesh.BoundsMax);
        }

        return (min + max) * 0.5f;
    }

    private sealed record Piece(ChunkedMesh Near, ChunkedMesh Far);
}
