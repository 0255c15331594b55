using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>Rows of pillars along a station hall, round or square with trims.</summary>
public static class HallPillars
{
    public static void Add(ChunkedMesh shell, TrackLine centre, float c0, float c1, float[] rows, float baseY, float top, float vault, float xMin, float xMax, StationStyle st)
    {
        var spacing = st.Name == "modern" ? 10f : 8f;
        var length = c1 - c0;
        var n = Math.Max(1, (int)((length - 8f) / spacing));
        var first = c0 + ((length - ((n - 1) * spacing)) * 0.5f);
        foreach (var x in rows)
        {
            var head = HallVault.CeilingAt(x, xMin, xMax, top, vault);
            for (var i = 0; i < n; i++)
            {
                var f = centre.Sample(first + (i * spacing));
                var foot = f.At(x, baseY);
                var cap = f.At(x, head);
                if (st.RoundPillars)
                {
                    MeshKit.AddCylinder(shell.Reserve(80), foot, cap, 0.3f, 14, st.Pillar, caps: false);
                    MeshKit.AddCylinder(shell.Reserve(80), foot, foot + (f.Up * 0.1f), 0.34f, 14, st.PillarTrim, caps: false);
                    MeshKit.AddCylinder(shell.Reserve(80), cap - (f.Up * 0.12f), cap, 0.36f, 14, st.PillarTrim, caps: false);
                    continue;
                }

                var h = head - baseY;
                MeshKit.AddOrientedBox(shell.Reserve(24), foot + (f.Up * (h * 0.5f)), f.Right, f.Up, f.Forward, new Vector3(0.62f, h, 0.62f), st.Pillar);
                MeshKit.AddOrientedBox(shell.Reserve(24), foot + (f.Up * 0.2f), f.Right, f.Up, f.Forward, new Vector3(0.74f, 0.4f, 0.74f), st.PillarTrim);
                MeshKit.AddOrientedBox(shell.Reserve(24), cap - (f.Up * 0.3f), f.Right, f.Up, f.Forward, new Vector3(0.84f, 0.6f, 0.84f), st.PillarTrim);
                if (st.Name == "industrial")
                {
                    MeshKit.AddOrientedBox(shell.Reserve(24), foot + (f.Up * 1.7f), f.Right, f.Up, f.Forward, new Vector3(0.64f, 0.3f, 0.64f), st.Accent);
                }
            }
        }
    }
}
