/*
 * Builds what is seen inside the passenger saloon, as two meshes. Build lays the floor, walls,
 * benches, poles and rails between InteriorRear and InteriorFront, leaves the window and door
 * heights open to match the outer shell, and finally has BakeLight multiply shading into the
 * vertex colours. Lights makes the ceiling and its lamp strips separately, and those colours are
 * not shaded by BakeLight. Positions come from the layout, so the benches line up with its seat
 * anchors.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using static Underline.Game.Presentation.Models.CarriageLayout;

namespace Underline.Game.Presentation.Models;

/// <summary>The saloon of a carriage: floor, inner walls with the openings, ceiling, benches, poles and rails, ceiling lamps.</summary>
internal static class CarriageInteriorMesher
{
    public static Mesh Build(CarriageLayout layout, CarriagePalette palette, bool isHead, string name)
    {
        var b = new MeshBuilder();
        var inner = layout.HalfWidth - WallDepth;
        var z0 = layout.InteriorRear;
        var z1 = layout.InteriorFront;
        MeshKit.AddWallY(b, FloorY, -inner, inner, z0, z1, 1f, palette.Floor);
        // The aisle strip lies 2 mm above the floor so that the two surfaces do not flicker
        // against each other.
        MeshKit.AddWallY(b, FloorY + 0.002f, -0.45f, 0.45f, z0, z1, 1f, palette.Floor.Scaled(0.85f));

        foreach (var span in layout.Spans)
        {
            // Spans cover the whole body, including the end walls and the cab, so each is clipped
            // to the saloon. A cab span starts at or beyond z1, which makes the clipped length
            // zero or negative, and it is skipped.
            var a = MathF.Max(span.Z0, z0);
            var c = MathF.Min(span.Z1, z1);
            if (c - a < 1e-3f)
            {
                continue;
            }

            for (var s = -1; s <= 1; s += 2)
            {
                var x = s * inner;
                switch (span.Kind)
                {
                    // Only the strip from DoorTop to the ceiling is walled, which leaves the
                    // doorway open down to the floor.
                    case CarriageSpanKind.Door:
                        MeshKit.AddWallX(b, x, DoorTop, CeilingY, a, c, -s, palette.Wall);
                        break;
                    case CarriageSpanKind.Window:
                        MeshKit.AddWallX(b, x, FloorY, WindowLo, a, c, -s, palette.Wall.Scaled(0.92f));
                        MeshKit.AddWallX(b, x, WindowHi, CeilingY, a, c, -s, palette.Wall);
                        break;
                    default:
                        // Solid wall is still split at WindowLo, so the darker lower panel
                        // continues in line with the one under the windows.
                        MeshKit.AddWallX(b, x, FloorY, WindowLo, a, c, -s, palette.Wall.Scaled(0.92f));
                        MeshKit.AddWallX(b, x, WindowLo, CeilingY, a, c, -s, palette.Wall);
                        break;
                }
            }
        }

        EndWall(b, z0, 1f, inner, palette);
        EndWall(b, z1, -1f, inner, palette);
        if (isHead)
        {
            // The cab side of the bulkhead.
            MeshKit.AddWallZ(b, z1 + 0.01f, -inner, inner, FloorY, CeilingY, 1f, palette.Trim.Scaled(1.6f));
        }

        foreach (var (bz0, bz1) in layout.Benches)
        {
            Bench(b, bz0, bz1, inner, palette);
        }

        // Grab poles beside every door and rails along the benches.
        foreach (var door in layout.Doors)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                for (var e = -1; e <= 1; e += 2)
                {
                    // The poles stand 0.8 m from the door centre. The opening is 0.65 m to each
                    // side, so they clear its edge by 15 cm.
                    var p = new Vector3(s * (inner - 0.3f), FloorY, door + (e * 0.8f));
                    MeshKit.AddCylinder(b, p, p with { Y = CeilingY }, 0.02f, 6, palette.Pole, caps: false);
                }
            }

            var centre = new Vector3(0, FloorY, door);
            MeshKit.AddCylinder(b, centre, centre with { Y = CeilingY }, 0.022f, 6, palette.Pole, caps: false);
        }

        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * (inner - 0.6f);
            MeshKit.AddCylinder(b, new Vector3(x, 2.62f, z0 + 0.3f), new Vector3(x, 2.62f, z1 - 0.3f), 0.018f, 6, palette.Pole, caps: false);
        }

        var mesh = b.ToMesh(name);
        // Shading comes last because it works on the finished vertices. It multiplies the colours
        // in place, so a second pass would darken them again.
        BakeLight(mesh);
        return mesh;
    }

    /// <summary>
    /// Folds a soft light from the ceiling lamps into the colours: the saloon is drawn unlit, evenly bright
    /// as a lit carriage is, whatever the lights outside it.
    /// </summary>
    private static void BakeLight(Mesh mesh)
    {
        var key = Vector3.Normalize(new Vector3(0.25f, 1f, 0.15f));
        for (var i = 0; i < mesh.Colors.Length; i++)
        {
            var n = mesh.Normals[i];
            var p = mesh.Vertices[i];
            // A base of 0.55 gets up to 0.3 more for faces turned towards the light, which comes
            // mostly from above, and 0.12 for side walls. The floor gets about 0.84, a surface
            // facing straight down only 0.55. The sum stays below 1, so shading never brightens a
            // colour.
            var facing = 0.55f + (0.3f * MathF.Max(0f, Vector3.Dot(n, key))) + (0.12f * MathF.Abs(n.X));
            // Brightness rises from 0.85 at the floor to 1 at the ceiling, so the floor ends up at
            // about 0.71 of its palette colour.
            var height = 0.85f + (0.15f * Math.Clamp((p.Y - FloorY) / (CeilingY - FloorY), 0f, 1f));
            var k = facing * height;
            var c = mesh.Colors[i];
            mesh.Colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }

        // The colours were changed directly in the mesh's array, so the mesh has to be told.
        mesh.MarkChanged();
    }

    /// <summary>Lamp strips along the ceiling (drawn unlit).</summary>
    public static Mesh Lights(CarriageLayout layout, CarriagePalette palette, string name)
    {
        var b = new MeshBuilder();
        // The ceiling is drawn unlit too: it reads as lit by its lamp strips from inside and through the windows.
        var inner = layout.HalfWidth - WallDepth;
        MeshKit.AddWallY(b, CeilingY, -inner, inner, layout.InteriorRear, layout.InteriorFront, -1f, palette.Ceiling.Scaled(0.78f));
        var glow = new Color(1f, 0.97f, 0.88f);
        for (var s = -1; s <= 1; s += 2)
        {
            // The strips hang 12 mm below the ceiling to keep them from sharing its plane.
            MeshKit.AddWallY(b, CeilingY - 0.012f, (s * 0.55f) - 0.09f, (s * 0.55f) + 0.09f, layout.InteriorRear + 0.4f, layout.InteriorFront - 0.4f, -1f, glow);
        }

        return b.ToMesh(name);
    }

    private static void EndWall(MeshBuilder b, float z, float facing, float inner, CarriagePalette palette)
    {
        // Wall, door and door window are three flat layers, each set a little further along the
        // facing direction so that the next one shows in front.
        MeshKit.AddWallZ(b, z, -inner, inner, FloorY, CeilingY, facing, palette.Wall.Scaled(0.95f));
        MeshKit.AddWallZ(b, z + (0.01f * facing), -0.45f, 0.45f, FloorY, 2.9f, facing, palette.Trim.Scaled(1.8f));
        MeshKit.AddWallZ(b, z + (0.015f * facing), -0.3f, 0.3f, 2.1f, 2.7f, facing, palette.Glass with { A = 1f });
    }

    private static void Bench(MeshBuilder b, float z0, float z1, float inner, CarriagePalette palette)
    {
        // This count and the even division below must match PlaceSeats in the layout, or figures
        // would sit between cushions. A stretch of 3.2 m gives six places of 0.533 m, each cushion
        // 4 cm shorter than its place. A stretch under one SeatPitch gets no bench.
        var n = (int)MathF.Floor((z1 - z0) / SeatPitch);
        if (n < 1)
        {
            return;
        }

        for (var s = -1; s <= 1; s += 2)
        {
            var wall = s * inner;
            var front = s * (inner - 0.5f);
            // The base reaches 0.46 m from the wall and the cushion 0.5 m, so the base is set back
            // 4 cm under the seat edge.
            MeshKit.AddBoxMinMax(b, new Vector3(wall, FloorY + 0.08f, z0), new Vector3(front + (s * 0.04f), FloorY + 0.36f, z1), palette.Trim);
            for (var i = 0; i < n; i++)
            {
                var a = z0 + (i * (z1 - z0) / n) + 0.02f;
                var c = z0 + ((i + 1) * (z1 - z0) / n) - 0.02f;
                MeshKit.AddBoxMinMax(b, new Vector3(wall - (s * 0.02f), FloorY + 0.36f, a), new Vector3(front, FloorY + 0.46f, c), palette.Seat);
                MeshKit.AddBoxMinMax(b, new Vector3(wall, FloorY + 0.46f, a), new Vector3(wall - (s * 0.1f), FloorY + 1.02f, c), palette.SeatBack);
            }
        }
    }
}
