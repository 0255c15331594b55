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

    /// <summary>How far the valley and the ground reach either side of the line.</summary>
    public const float HalfWidth = 500f;

    /// <summary>How far the ground reaches back from each valley side.</summary>
    public const float GroundDepth = 500f;

    /// <summary>The town is drawn while the camera is this close to the crossing's middle.</summary>
    public const float TownDistance = 900f;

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

        PortalFaceBuilder.Add(shell, a, lines.Half, Water - 0.5f, Ground, HalfWidth, GroundDepth, style);
        PortalFaceBuilder.Add(shell, b, lines.Half, Water - 0.5f, Ground, HalfWidth, GroundDepth, style);
        AddWater(shell, lines.At(from), lines.At(to));
        BridgeBuilder.Add(shapes, shell, lines, from, to, Water);
        shell.Attach(shapes, "SurfaceShell");

        var town = root.CreateChild("Town");
        town.Transform.Position = Vector3.Zero;
        var houses = new ChunkedMesh();
        ValleyTownBuilder.Add(town, houses, a, Ground, HalfWidth * 0.7f, 17, mill: true);
        ValleyTownBuilder.Add(town, houses, b, Ground, HalfWidth * 0.7f, 91, mill: false);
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

    /// <summary>The river between the two valley sides: a grid of level quads (the haze is worked out per vertex).</summary>
    private static void AddWater(ChunkedMesh shell, TrackFrame a, TrackFrame b)
    {
        var cell = PortalFaceBuilder.Cell;
        var nx = (int)MathF.Ceiling(2f * HalfWidth / cell);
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
            var x0 = -HalfWidth + (2f * HalfWidth * i / nx);
            var x1 = -HalfWidth + (2f * HalfWidth * (i + 1) / nx);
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
