using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>A signal on a hall's end wall.</summary>
public static class HallSignal
{
    /// <summary>A signal head on the end wall beside a tunnel mouth, its green lamp lit; <paramref name="facing"/> points into the hall.</summary>
    public static void Add(ChunkedMesh shell, MeshBuilder glow, TrackFrame f, float facing, float x)
    {
        var dir = f.Forward * facing;
        var side = Vector3.Cross(f.Up, dir);
        var c = f.At(x, 2.6f) + (dir * 0.15f);
        MeshKit.AddOrientedBox(shell.Reserve(24), c, side, f.Up, dir, new Vector3(0.42f, 1.1f, 0.25f), Color.FromHex("#1B1B1B"));
        MeshKit.AddDisc(shell.Reserve(16), c + (f.Up * 0.25f) + (dir * 0.13f), dir, side, f.Up, new Vector2(0.12f), 12, Color.FromHex("#3A1010"));
        MeshKit.AddDisc(glow, c - (f.Up * 0.25f) + (dir * 0.13f), dir, side, f.Up, new Vector2(0.12f), 12, Color.FromHex("#39FF6A"));
    }
}
