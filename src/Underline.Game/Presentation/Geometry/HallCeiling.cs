using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>The ceiling of a station hall in its style's shape (vault with ribs, flat with light bands, or beams) with its lamps.</summary>
public static class HallCeiling
{
    public static void Add(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float c0, float c1, float xMin, float xMax, float top, float vault, List<(int Side, float X0, float X1)> platforms, float xS, float xB, StationStyle st)
    {
        var frames = centre.Frames(c0, c1, st.Name == "modern" ? 2.5f : 4f);
        var shades = new List<float>(frames.Count);
        for (var k = 0; k < frames.Count; k++)
        {
            shades.Add(k % 2 == 0 ? 1f : 0.93f);
        }

        // Seen from below: the profile runs from -x to +x.
        var profile = new List<ProfilePoint>();
        var n = vault > 0f ? 14 : 1;
        for (var i = 0; i <= n; i++)
        {
            var x = xMin + ((xMax - xMin) * i / n);
            profile.Add(new ProfilePoint(x, HallVault.CeilingAt(x, xMin, xMax, top, vault), st.Ceiling));
        }

        ProfileSweep.Add(shell.Reserve(frames.Count * profile.Count), frames, profile.ToArray(), shades);

        var rows = new List<float> { xS, xB };
        foreach (var p in platforms)
        {
            rows.Add((p.X0 + p.X1) * 0.5f);
        }

        if (st.Name == "modern")
        {
            // Continuous light bands along the hall.
            var bandFrames = centre.Frames(c0 + 1f, c1 - 1f, 8f);
            foreach (var x in rows)
            {
                var y = top - 0.06f;
                ProfileSweep.Add(glow, bandFrames, new[] { new ProfilePoint(x - 0.18f, y, st.LightStrip), new ProfilePoint(x + 0.18f, y, st.LightStrip) });
                ProfileSweep.Add(shell.Reserve(bandFrames.Count * 4), bandFrames, new[]
                {
                    new ProfilePoint(x - 0.3f, top - 0.005f, st.PillarTrim), new ProfilePoint(x - 0.3f, top - 0.04f, st.PillarTrim),
                    new ProfilePoint(x + 0.3f, top - 0.04f, st.PillarTrim), new ProfilePoint(x + 0.3f, top - 0.005f, st.PillarTrim),
                });
            }

            return;
        }

        var industrial = st.Name == "industrial";
        var beam = industrial ? Color.FromHex("#34302D") : st.Ceiling.Scaled(0.8f);
        var i2 = 0;
        for (var d = c0 + 2f; d < c1 - 1f; d += 4f, i2++)
        {
            var f = centre.Sample(d);
            if (industrial)
            {
                // Steel beams across, lamps hanging under every other one.
                MeshKit.AddOrientedBox(shell.Reserve(24), f.At((xMin + xMax) * 0.5f, top - 0.3f), f.Right, f.Up, f.Forward, new Vector3(xMax - xMin, 0.6f, 0.35f), beam);
                if (i2 % 2 == 0)
                {
                    foreach (var x in rows)
                    {
                        var p = f.At(x, top - 1.1f);
                        MeshKit.AddCylinder(shell.Reserve(24), p, f.At(x, top - 0.6f), 0.02f, 4, Color.FromHex("#222222"), caps: false);
                        MeshKit.AddOrientedBox(shell.Reserve(24), p + (f.Up * 0.08f), f.Right, f.Up, f.Forward, new Vector3(0.5f, 0.16f, 1.4f), Color.FromHex("#2B2B2B"));
                        MeshKit.AddOrientedBox(glow, p - (f.Up * 0.01f), f.Right, f.Up, f.Forward, new Vector3(0.36f, 0.02f, 1.2f), st.LightStrip);
                    }
                }

                continue;
            }

            // Classic: ribs along the vault, lamps in the crown and over the platforms.
            if (i2 % 2 == 0)
            {
                var rib = new List<ProfilePoint>();
                for (var j = 0; j <= 14; j++)
                {
                    var x = xMin + ((xMax - xMin) * j / 14);
                    rib.Add(new ProfilePoint(x, HallVault.CeilingAt(x, xMin, xMax, top, vault) - 0.18f, beam));
                }

                var ribFrames = new[] { centre.Sample(d - 0.2f), centre.Sample(d + 0.2f) };
                ProfileSweep.Add(shell.Reserve(2 * rib.Count), ribFrames, rib.ToArray());
            }

            foreach (var x in rows)
            {
                var y = HallVault.CeilingAt(x, xMin, xMax, top, vault);
                MeshKit.AddOrientedBox(glow, f.At(x, y - 0.08f), f.Right, f.Up, f.Forward, new Vector3(0.45f, 0.05f, 1.8f), st.LightStrip);
                MeshKit.AddOrientedBox(shell.Reserve(24), f.At(x, y - 0.03f), f.Right, f.Up, f.Forward, new Vector3(0.6f, 0.06f, 2f), Color.FromHex("#3A3430"));
            }
        }
    }
}
