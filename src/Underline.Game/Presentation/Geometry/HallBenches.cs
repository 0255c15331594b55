/*
 * Builds platform benches out of oriented boxes, repeated along the hall at a fixed spacing and at
 * the offsets across it given in rows. Positions come from sampling the centre line, so the
 * benches follow it through curves. The bench style picks the shape; the station style supplies
 * the concrete colour and, by its name, the seat colour. Nothing is kept between calls: the boxes
 * go into the caller's mesh.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>Benches along a station's platforms, between the pillars, in the look's style.</summary>
public static class HallBenches
{
    private static readonly Color Legs = Color.FromHex("#5A5F66");
    private static readonly Color Timber = Color.FromHex("#7A5534");

    /// <summary>Benches along the platforms, between the pillars.</summary>
    public static void Add(ChunkedMesh shell, TrackLine centre, float c0, float c1, float[] rows, StationStyle st, BenchStyle style)
    {
        if (style == BenchStyle.None)
        {
            return;
        }

        // Only the default style below uses this colour; steel and stone bring their own.
        var seat = st.Name == "modern" ? Color.FromHex("#9AA3AD") : st.Name == "industrial" ? Color.FromHex("#5A4634") : Color.FromHex("#6B4A2E");
        var y = StationHallBuilder.PlatformHeight;
        foreach (var x in rows)
        {
            // A hall from 0 to 100 gets benches at 12, 28, 44, 60 and 76; 92 fails the test, which
            // keeps the last 8 m clear.
            for (var d = c0 + 12f; d < c1 - 8f; d += 16f)
            {
                var f = centre.Sample(d);
                // Sized for the largest style: six steel boxes need 144 vertices at 24 a box.
                var b = shell.Reserve(160);
                switch (style)
                {
                    case BenchStyle.Steel:
                        // Three perforated-steel slats on a single pedestal, seats both ways on an island.
                        for (var s = -1; s <= 1; s++)
                        {
                            // Slats 0.12 wide set 0.15 apart leave gaps of 0.03; the outer two are
                            // 6% darker.
                            MeshKit.AddOrientedBox(b, f.At(x + (s * 0.15f), y + 0.46f), f.Right, f.Up, f.Forward, new Vector3(0.12f, 0.03f, 2.2f), Color.FromHex("#A9B2BB").Scaled(1f - (0.06f * Math.Abs(s))));
                        }

                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.43f), f.Right, f.Up, f.Forward, new Vector3(0.2f, 0.04f, 2.0f), Legs);
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.21f), f.Right, f.Up, f.Forward, new Vector3(0.1f, 0.42f, 0.1f), Legs);
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.02f), f.Right, f.Up, f.Forward, new Vector3(0.4f, 0.04f, 0.5f), Legs.Scaled(0.7f));
                        break;
                    case BenchStyle.Stone:
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.2f), f.Right, f.Up, f.Forward, new Vector3(0.55f, 0.4f, 2.4f), st.Concrete.Scaled(1.25f));
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.43f), f.Right, f.Up, f.Forward, new Vector3(0.6f, 0.06f, 2.5f), Timber);
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.01f), f.Right, f.Up, f.Forward, new Vector3(0.62f, 0.02f, 2.5f), st.Concrete.Scaled(0.6f));
                        break;
                    default:
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.45f), f.Right, f.Up, f.Forward, new Vector3(0.45f, 0.07f, 1.9f), seat);
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.22f, -0.75f), f.Right, f.Up, f.Forward, new Vector3(0.38f, 0.44f, 0.08f), Legs);
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.22f, 0.75f), f.Right, f.Up, f.Forward, new Vector3(0.38f, 0.44f, 0.08f), Legs);
                        // The back stands over the middle of the seat, from 0.5 to 1.0 above the
                        // platform, leaving a seat on either side.
                        MeshKit.AddOrientedBox(b, f.At(x, y + 0.75f), f.Right, f.Up, f.Forward, new Vector3(0.06f, 0.5f, 1.9f), seat.Scaled(0.9f));
                        break;
                }
            }
        }
    }
}
