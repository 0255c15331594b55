using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>Benches along a station's platforms.</summary>
public static class HallBenches
{
    /// <summary>Benches along the platforms, between the pillars.</summary>
    public static void Add(ChunkedMesh shell, TrackLine centre, float c0, float c1, float[] rows, StationStyle st)
    {
        var seat = st.Name == "modern" ? Color.FromHex("#9AA3AD") : st.Name == "industrial" ? Color.FromHex("#5A4634") : Color.FromHex("#6B4A2E");
        var legs = Color.FromHex("#5A5F66");
        foreach (var x in rows)
        {
            for (var d = c0 + 12f; d < c1 - 8f; d += 16f)
            {
                var f = centre.Sample(d);
                var b = shell.Reserve(96);
                var y = StationHallBuilder.PlatformHeight;
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.45f), f.Right, f.Up, f.Forward, new Vector3(0.45f, 0.07f, 1.9f), seat);
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.22f, -0.75f), f.Right, f.Up, f.Forward, new Vector3(0.38f, 0.44f, 0.08f), legs);
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.22f, 0.75f), f.Right, f.Up, f.Forward, new Vector3(0.38f, 0.44f, 0.08f), legs);
                MeshKit.AddOrientedBox(b, f.At(x, y + 0.75f), f.Right, f.Up, f.Forward, new Vector3(0.06f, 0.5f, 1.9f), seat.Scaled(0.9f));
            }
        }
    }
}
