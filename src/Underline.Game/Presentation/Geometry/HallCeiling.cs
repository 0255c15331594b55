/*
 * Builds a hall's ceiling by sweeping one cross-section along the centre line, then adds the
 * beams, ribs and lamps that belong to the chosen shape. Lit surfaces go into the shell mesh and
 * luminous ones into the glow mesh, so a lamp is usually a pair: a housing in one and a bright
 * plate in the other. Most shapes place lamps at shared offsets across the hall, over both tracks
 * and the middle of the platforms, while coffers use their own grid. The height at an offset comes
 * from HallVault.CeilingAt, which keeps vault lamps and ribs on the same curve as the surface.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// The ceiling of a station hall in its shape (<see cref="CeilingShape"/>) with its lamps: flat with
/// light bands, coffered, a plain or ribbed vault, or steel beams. Its edges along the walls are darker
/// by the corners' occlusion.
/// </summary>
public static class HallCeiling
{
    private static readonly Color Housing = Color.FromHex("#3A3430");
    private static readonly Color Steel = Color.FromHex("#34302D");

    /// <summary>
    /// The centre line is sampled between c0 and c1; xMin and xMax are the walls' offsets from it.
    /// The ceiling's base height is top, and a vault above zero curves it upwards.
    /// </summary>
    public static void Add(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float c0, float c1, float xMin, float xMax, float top, float vault, List<(int Side, float X0, float X1)> platforms, float xS, float xB, StationStyle st, CeilingShape shape)
    {
        var frames = centre.Frames(c0, c1, shape == CeilingShape.Flat ? 2.5f : 4f);
        var shades = new List<float>(frames.Count);
        for (var k = 0; k < frames.Count; k++)
        {
            // Alternate frames are 7% darker, which breaks a long plain ceiling into faint bands
            // across the hall; the frame spacing above sets their width.
            shades.Add(k % 2 == 0 ? 1f : 0.93f);
        }

        // The profile has 19 points for a vault and 6 for a flat ceiling, so 24 per frame leaves
        // room for either.
        ProfileSweep.Add(shell.Reserve(frames.Count * 24), frames, Profile(xMin, xMax, top, vault, st.Ceiling).ToArray(), shades);

        // Offsets across the hall where lamps go: the two tracks first, then the middle of each
        // platform.
        var rows = new List<float> { xS, xB };
        foreach (var p in platforms)
        {
            rows.Add((p.X0 + p.X1) * 0.5f);
        }

        switch (shape)
        {
            case CeilingShape.Flat:
                Bands(shell, glow, centre, c0, c1, top, rows, st);
                break;
            case CeilingShape.Coffered:
                Coffers(shell, glow, centre, c0, c1, xMin, xMax, top, st);
                break;
            case CeilingShape.Beams:
                Beams(shell, glow, centre, c0, c1, xMin, xMax, top, rows, st);
                break;
            // Plain and ribbed vaults share one method; the last argument tells them apart.
            default:
                Vault(shell, glow, centre, c0, c1, xMin, xMax, top, vault, rows, st, shape == CeilingShape.Ribbed);
                break;
        }
    }

    /// <summary>The cross-section, seen from below (from -x to +x), denser near the walls for their shading.</summary>
    private static List<ProfilePoint> Profile(float xMin, float xMax, float top, float vault, Color colour)
    {
        var xs = new List<float> { xMin, xMin + 0.3f, xMin + 0.9f };
        // A curve needs points in between, 13 of them here; with n at 1 the loop adds none, as a
        // flat ceiling needs only the points near the walls.
        var n = vault > 0f ? 14 : 1;
        for (var i = 1; i < n; i++)
        {
            xs.Add(xMin + ((xMax - xMin) * i / n));
        }

        xs.Add(xMax - 0.9f);
        xs.Add(xMax - 0.3f);
        xs.Add(xMax);
        // The even points can fall among the wall points: in a hall 10 wide the first is at 0.71,
        // between 0.3 and 0.9. Unsorted, the profile would double back on itself.
        xs.Sort();
        var corner = vault > 0f ? 0.82f : HallOcclusion.CeilingCorner;
        var profile = new List<ProfilePoint>(xs.Count);
        foreach (var x in xs)
        {
            // The nearer wall decides the shading, so both edges darken alike.
            var ao = HallOcclusion.Edge(MathF.Min(x - xMin, xMax - x), corner);
            profile.Add(new ProfilePoint(x, HallVault.CeilingAt(x, xMin, xMax, top, vault), colour.Scaled(ao)));
        }

        return profile;
    }

    /// <summary>Continuous light bands along the hall over the tracks and platforms.</summary>
    private static void Bands(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float c0, float c1, float top, List<float> rows, StationStyle st)
    {
        // The bands stop 1 m short of both ends of the hall.
        var bandFrames = centre.Frames(c0 + 1f, c1 - 1f, 8f);
        foreach (var x in rows)
        {
            // The glowing strip hangs 0.02 below the trim's underside at top - 0.04; level with it
            // or higher, the trim would hide it.
            var y = top - 0.06f;
            ProfileSweep.Add(glow, bandFrames, new[] { new ProfilePoint(x - 0.18f, y, st.LightStrip), new ProfilePoint(x + 0.18f, y, st.LightStrip) });
            // The trim runs down, across and up again, open at the top where the ceiling covers
            // it.
            ProfileSweep.Add(shell.Reserve(bandFrames.Count * 4), bandFrames, new[]
            {
                new ProfilePoint(x - 0.3f, top - 0.005f, st.PillarTrim), new ProfilePoint(x - 0.3f, top - 0.04f, st.PillarTrim),
                new ProfilePoint(x + 0.3f, top - 0.04f, st.PillarTrim), new ProfilePoint(x + 0.3f, top - 0.005f, st.PillarTrim),
            });
        }
    }

    /// <summary>Beams across every 3 m and along the hall, a square lamp in every other sunken square.</summary>
    private static void Coffers(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float c0, float c1, float xMin, float xMax, float top, StationStyle st)
    {
        const float bay = 3f;
        var beam = st.Ceiling.Scaled(0.82f);
        var width = xMax - xMin;
        // Whole squares only, as near 3 m as the width allows: a hall 16 wide gives 5 squares of
        // 3.2. The minimum of two keeps at least one beam along the hall.
        var across = Math.Max(2, (int)MathF.Round(width / bay));
        var step = width / across;
        var alongFrames = centre.Frames(c0, c1, 8f);
        // Starts at 1 and ends before across, because the walls already close the outer squares.
        for (var j = 1; j < across; j++)
        {
            var x = xMin + (j * step);
            ProfileSweep.Add(shell.Reserve(alongFrames.Count * 4), alongFrames, new[]
            {
                new ProfilePoint(x - 0.14f, top, beam), new ProfilePoint(x - 0.14f, top - 0.4f, beam.Scaled(0.9f)),
                new ProfilePoint(x + 0.14f, top - 0.4f, beam.Scaled(0.9f)), new ProfilePoint(x + 0.14f, top, beam),
            });
        }

        var i = 0;
        for (var d = c0 + bay; d < c1 - 0.5f; d += bay, i++)
        {
            var f = centre.Sample(d);
            MeshKit.AddOrientedBox(shell.Reserve(24), f.At((xMin + xMax) * 0.5f, top - 0.2f), f.Right, f.Up, f.Forward, new Vector3(width, 0.4f, 0.28f), beam);
            for (var j = 0; j < across; j++)
            {
                // The sum of both indices makes a chequerboard: row 0 lights squares 0, 2, 4 and
                // row 1 lights 1, 3.
                if ((i + j) % 2 != 0)
                {
                    continue;
                }

                // The lamp belongs to the square just before this beam, so its middle is half a
                // bay back; the first row lies between c0 and the first beam.
                var p = centre.Sample(d - (bay * 0.5f)).At(xMin + ((j + 0.5f) * step), top - 0.02f);
                MeshKit.AddOrientedBox(glow, p, f.Right, f.Up, f.Forward, new Vector3(step * 0.45f, 0.02f, bay * 0.45f), st.LightStrip);
            }
        }
    }

    /// <summary>Steel beams across, lamps hanging under every other one.</summary>
    private static void Beams(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float c0, float c1, float xMin, float xMax, float top, List<float> rows, StationStyle st)
    {
        var i = 0;
        for (var d = c0 + 2f; d < c1 - 1f; d += 4f, i++)
        {
            var f = centre.Sample(d);
            MeshKit.AddOrientedBox(shell.Reserve(24), f.At((xMin + xMax) * 0.5f, top - 0.3f), f.Right, f.Up, f.Forward, new Vector3(xMax - xMin, 0.6f, 0.35f), Steel);
            // Beams stand 4 m apart and lamps hang under the even ones, so lamps are 8 m apart,
            // starting at c0 + 2.
            if (i % 2 != 0)
            {
                continue;
            }

            foreach (var x in rows)
            {
                // The underside of the lamp housing: the rod runs from here to the beam's
                // underside at top - 0.6, the housing sits above it and the glowing plate just
                // below.
                var p = f.At(x, top - 1.1f);
                MeshKit.AddCylinder(shell.Reserve(24), p, f.At(x, top - 0.6f), 0.02f, 4, Color.FromHex("#222222"), caps: false);
                MeshKit.AddOrientedBox(shell.Reserve(24), p + (f.Up * 0.08f), f.Right, f.Up, f.Forward, new Vector3(0.5f, 0.16f, 1.4f), Color.FromHex("#2B2B2B"));
                MeshKit.AddOrientedBox(glow, p - (f.Up * 0.01f), f.Right, f.Up, f.Forward, new Vector3(0.36f, 0.02f, 1.2f), st.LightStrip);
            }
        }
    }

    /// <summary>A vault, with ribs across every 8 m when <paramref name="ribbed"/>; lamps in the crown and over the platforms.</summary>
    private static void Vault(ChunkedMesh shell, MeshBuilder glow, TrackLine centre, float c0, float c1, float xMin, float xMax, float top, float vault, List<float> rows, StationStyle st, bool ribbed)
    {
        var beam = st.Ceiling.Scaled(0.8f);
        var i = 0;
        for (var d = c0 + 2f; d < c1 - 1f; d += 4f, i++)
        {
            var f = centre.Sample(d);
            if (ribbed && i % 2 == 0)
            {
                // The same 14 divisions as the vault's own even points, lowered by 0.18, so the
                // rib keeps close to the surface along its whole width.
                var rib = new ProfilePoint[15];
                for (var j = 0; j <= 14; j++)
                {
                    var x = xMin + ((xMax - xMin) * j / 14);
                    rib[j] = new ProfilePoint(x, HallVault.CeilingAt(x, xMin, xMax, top, vault) - 0.18f, beam);
                }

                // Two frames 0.4 m apart make the rib a short strip along the hall.
                var ribFrames = new[] { centre.Sample(d - 0.2f), centre.Sample(d + 0.2f) };
                ProfileSweep.Add(shell.Reserve(2 * rib.Length), ribFrames, rib);
            }

            // A plain vault has long lamps every 8 m; a ribbed one has shorter lamps every 4 m, at
            // the ribs and midway between them.
            if (!ribbed && i % 2 == 1)
            {
                continue;
            }

            foreach (var x in rows)
            {
                var y = HallVault.CeilingAt(x, xMin, xMax, top, vault);
                // The plate reaches from 0.055 to 0.105 under the vault and the housing down to
                // 0.06, so the narrower plate shows below it.
                MeshKit.AddOrientedBox(glow, f.At(x, y - 0.08f), f.Right, f.Up, f.Forward, new Vector3(0.45f, 0.05f, ribbed ? 1.8f : 3.2f), st.LightStrip);
                MeshKit.AddOrientedBox(shell.Reserve(24), f.At(x, y - 0.03f), f.Right, f.Up, f.Forward, new Vector3(0.6f, 0.06f, ribbed ? 2f : 3.4f), Housing);
            }
        }

        if (!ribbed)
        {
            // A plain vault: a glowing band along its crown.
            var bandFrames = centre.Frames(c0 + 1f, c1 - 1f, 8f);
            var mid = (xMin + xMax) * 0.5f;
            // Just under the vault's highest point, taken to be at mid-width.
            var y = top + vault - 0.03f;
            ProfileSweep.Add(glow, bandFrames, new[] { new ProfilePoint(mid - 0.25f, y, st.LightStrip), new ProfilePoint(mid + 0.25f, y, st.LightStrip) });
        }
    }
}
