using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The static geometry of a stretch of line (a hall, a tunnel bore) in two forms: the full one, and a
/// cheaper one shown while the camera is farther than <see cref="SwitchDistance"/> from all of it
/// (<see cref="FarFormSwitch"/>), where fine detail (sleepers seen edge on, the curve of a rail or a
/// pillar, tile joints) covers under a pixel or two, so the swap does not show; the fog thins it further.
/// </summary>
/// <remarks>
/// Builders put what looks the same at any distance (walls, lining) into <see cref="Common"/>, which
/// goes into both forms, and the detail into <see cref="Near"/> and <see cref="Far"/> of the piece at
/// its distance along the line. A stretch is one piece unless a shorter <see cref="PieceLength"/> is
/// given: each piece is an object with renderers of its own, and a location's renderers are a budget
/// (see the city geometry tests), so the builders keep one piece per stretch. Both forms are lit by
/// the baker like any static mesh.
/// </remarks>
public sealed class DetailPieces
{
    /// <summary>
    /// Camera distance from the nearest point of a piece past which it shows its cheap form: sleepers
    /// seen from a driver's height are then under a pixel apart at 720 lines.
    /// </summary>
    public const float DefaultSwitchDistance = 40f;

    private readonly Func<float, TrackFrame> _frameAt;
    private readonly Piece[] _pieces;

    /// <param name="from">Where the stretch starts along the line.</param>
    /// <param name="to">Where it ends.</param>
    /// <param name="frameAt">The line's frame at a distance along it: the pieces meet at the planes across it.</param>
    /// <param name="pieceLength">Length of the pieces (the last takes a remainder under a quarter of one); infinite: one piece.</param>
    public DetailPieces(float from, float to, Func<float, TrackFrame> frameAt, float pieceLength = float.PositiveInfinity, float switchDistance = DefaultSwitchDistance)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pieceLength);
        From = from;
        To = MathF.Max(from, to);
        PieceLength = pieceLength;
        SwitchDistance = switchDistance;
        _frameAt = frameAt;
        // A remainder under a quarter of a piece joins the last one.
        var count = float.IsPositiveInfinity(pieceLength) ? 1 : Math.Max(1, (int)MathF.Ceiling(((To - From) / pieceLength) - 0.25f));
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
    /// Puts every piece under <paramref name="parent"/>: an object named <paramref name="name"/> with the
    /// full form's renderers (with <paramref name="enclosure"/>) and a <see cref="FarFormSwitch"/> holding
    /// the far form's meshes (named <paramref name="name"/> + "Far"). The builders are emptied. Returns
    /// the pieces' objects.
    /// </summary>
    public List<SceneObject> Attach(SceneObject parent, string name, Enclosure? enclosure = null)
    {
        CutCommon();
        var made = new List<SceneObject>(_pieces.Length);
        var renderers = new List<MeshRenderer>();
        foreach (var piece in _pieces)
        {
            var far = piece.Far.ToMeshes(name + "Far");
            piece.Far.Release();
            if (piece.Near.Attach(parent, name) is not { } obj)
            {
                continue;
            }

            renderers.Clear();
            obj.GetComponents(renderers);
            foreach (var r in renderers)
            {
                r.Enclosure = enclosure;
            }

            var swap = obj.AddComponent<FarFormSwitch>();
            swap.farMeshes = far.ToArray();
            swap.switchDistance = SwitchDistance;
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

    private sealed record Piece(ChunkedMesh Near, ChunkedMesh Far);
}
