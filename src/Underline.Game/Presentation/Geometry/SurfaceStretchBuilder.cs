using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// Where the line comes out into the open to cross a river: at each end a portal in the valley side,
/// between them a bridge over the water, and along the top of each side a bit of town. Everything
/// static goes into "SurfaceShell" meshes lit by daylight (<see cref="OpenAirLook"/>), baked here; the
/// town is kept active only while the camera is near (<see cref="MainCameraProximityEnabler"/>).
/// The root sits at the middle of the crossing.
/// </summary>
public static class SurfaceStretchBuilder
{
    /// <summary>Depth of the water below rail top.</summary>
    public const float Water = -9f;

    /// <summary>Height of the ground above rail top at the top of the valley sides.</summary>
    public const float Ground = 12f;

    /// <summary>
    /// How far the valley and the ground reach either side of the line (far enough for the haze to hide
    /// the end), unless the two valley sides meet sooner.
    /// </summary>
    public const float HalfWidth = 1200f;

    /// <summary>How far the ground reaches back from each valley side.</summary>
    public const float GroundDepth = 500f;

    /// <summary>The town is drawn while the camera is this close to the crossing's middle.</summary>
    public const float TownDistance = 900f;

    /// <summary>How far the houses reach either side of the line.</summary>
    public const float TownReach = 350f;

    private static readonly Color WaterColor = Color.FromHex("#4C7489");

    /// <summary>The frame at the portal at <paramref name="distance"/>, turned so that its forward points into the open.</summary>
    public static TrackFrame Portal(TwinTrackLines lines, float distance, bool entry)
    {
        var f = lines.At(distance);
        return entry ? f : new TrackFrame(f.Position, -f.Right, f.Up, -f.Forward);
    }

    /// <summary>Builds the crossing from one distance along the line to another; <paramref name="bake"/> lights it with daylight.</summary>
    public static SceneObject Build(SceneObject parent, TwinTrackLines lines, StationStyle style, float from, float to, bool bake, string name = "Surface")
    {
        var mid = lines.At((from + to) * 0.5f).Position;
        var root = parent.CreateChild(name);
        root.Transform.Position = mid;
        var shapes = root.CreateChild("Shapes");
        shapes.Transform.Position = Vector3.Zero;
        var shell = new ChunkedMesh();
        var a = Portal(lines, from, entry: true);
        var b = Portal(lines, to, entry: false);

        // Where the line turns on the crossing the two sides close in on the inside of the turn: they end where they meet.
        var (left, right) = Reach(lines.At(from), lines.At(to));
        PortalFaceBuilder.Add(shell, a, lines.Half, Water - 0.5f, Ground, -left, right, GroundDepth, style);
        PortalFaceBuilder.Add(shell, b, lines.Half, Water - 0.5f, Ground, -right, left, GroundDepth, style);
        AddWater(shell, lines.At(from), lines.At(to), left, right);
        BridgeBuilder.Add(shapes, shell, lines, from, to, Water);
        shell.Attach(shapes, "SurfaceShell");

        var town = root.CreateChild("Town");
        town.Transform.Position = Vector3.Zero;
        var houses = new ChunkedMesh();
        ValleyTownBuilder.Add(town, houses, a, Ground, MathF.Min(TownReach, MathF.Min(left, right) - 40f), 17, mill: true);
        ValleyTownBuilder.Add(town, houses, b, Ground, MathF.Min(TownReach, MathF.Min(left, right) - 40f), 91, mill: false);
        houses.Attach(town, "TownShell");
        var enabler = root.AddComponent<MainCameraProximityEnabler>();
        enabler.ObjectToEnable = town;
        enabler.distance = TownDistance;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(OpenAirLook.SunDirection, MathF.Abs(OpenAirLook.SunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = OpenAirLook.Sun;
        light.Intensity = 1f;

        if (bake)
        {
            LightBaker.Bake(root, OpenAirLook.Ambient, OpenAirLook.SunDirection, OpenAirLook.Sun);
        }

        return root;
    }

    /// <summary>
    /// How far the valley sides reach to the left and right of the line (along the frames' right at the
    /// two portals): <see cref="HalfWidth"/>, or less on the side where the two lines across meet.
    /// </summary>
    public static (float Left, float Right) Reach(TrackFrame a, TrackFrame b)
    {
        var ra = new Vector2(a.Right.X, a.Right.Z);
        var rb = new Vector2(b.Right.X, b.Right.Z);
        var d = ra - rb;
        var left = HalfWidth;
        var right = HalfWidth;
        if (d.LengthSquared() > 1e-6f)
        {
            // a + ra u = b + rb u, solved along the difference of the two directions.
            var u = Vector2.Dot(new Vector2(b.Position.X - a.Position.X, b.Position.Z - a.Position.Z), d) / d.LengthSquared();
            if (u > 0f)
            {
                right = MathF.Min(right, u);
            }
            else
            {
                left = MathF.Min(left, -u);
            }
        }

        return (left, right);
    }

    /// <summary>The river between the two valley sides: a grid of level quads (the haze is worked out per vertex).</summary>
    private static void AddWater(ChunkedMesh shell, TrackFrame a, TrackFrame b, float left, float right)
    {
        var cell = PortalFaceBuilder.Cell;
        var nx = (int)MathF.Ceiling((left + right) / cell);
        var nz = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a.Position, b.Position) / cell));
        var m = shell.Reserve(nx * nz * 4);
        Vector3 At(float x, float t)
        {
            var pa = a.Position + (a.Right * x);
            var pb = b.Position + (b.Right * x);
            var p = Vector3.Lerp(pa, pb, t);
            return new Vector3(p.X, MathF.Min(a.Position.Y, b.Position.Y) + Water, p.Z);
        }

        for (var i = 0; i < nx; i++)
        {
            var x0 = -left + ((left + right) * i / nx);
            var x1 = -left + ((left + right) * (i + 1) / nx);
            for (var k = 0; k < nz; k++)
            {
                var t0 = (float)k / nz;
                var t1 = (float)(k + 1) / nz;
                var c = (i + k) % 3 == 0 ? WaterColor.Scaled(1.02f) : WaterColor;
                MeshKit.AddFacingQuad(m, At(x0, t0), At(x1, t0), At(x1, t1), At(x0, t1), Vector3.UnitY, c);
            }
        }
    }
}
