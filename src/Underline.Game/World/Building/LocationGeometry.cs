using System.Runtime.CompilerServices;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// The 3D geometry of a location scene, built from its layout under a "Geometry" object of the location:
/// a hall at every station, a shed at each depot at an end of the line, twin tunnel tubes with their
/// tracks covering the line between them, the location's fog and light, and a preview camera for
/// looking at the location on its own. The halls, sheds and tunnels carry their light baked in.
/// </summary>
public static class LocationGeometry
{
    public const string RootName = "Geometry";

    /// <summary>Most vertices one baking step lights before it reports its progress.</summary>
    public const int BakeStepVertices = 15_000;

    /// <summary>How long one build step waits for the lighting on its worker thread before it lets the frame go on.</summary>
    private const int BakeWaitMilliseconds = 4;

    /// <summary>Builds the geometry under <paramref name="location"/>; returns the geometry's root.</summary>
    public static SceneObject Build(SceneObject location, CityLayout layout, CityLine line)
    {
        var root = location.CreateChild(RootName);
        foreach (var _ in BuildSteps(location, root, layout, line))
        {
        }

        return root;
    }

    /// <summary>
    /// <see cref="Build"/> in steps under <paramref name="root"/> (a child of <paramref name="location"/>):
    /// one hall, shed or piece of tunnel per step, then the baking on a worker thread, which the steps wait
    /// for a few milliseconds each; yields the share done (0..1). The location stays switched off while
    /// the steps run a frame apart (<see cref="LocationSceneBuilder"/> keeps it so), so nothing else reads
    /// the meshes being lit.
    /// </summary>
    public static IEnumerable<float> BuildSteps(SceneObject location, SceneObject root, CityLayout layout, CityLine line)
    {
        var lines = new LocationGeometryLines(layout, line);
        var lineStyle = LocationGeometryStyles.ForLine(layout);
        var stations = root.CreateChild("Halls");
        var tunnels = root.CreateChild("Tunnels");

        var covered = new List<(float From, float To)>(layout.Stations.Count);
        var mapStops = 0;
        foreach (var s in layout.Stations)
        {
            mapStops += s.Depot ? 0 : 1;
        }

        var mapIndex = 0;
        for (var i = 0; i < layout.Stations.Count; i++)
        {
            var station = layout.Stations[i];
            var style = LocationGeometryStyles.ForStation(station, i);
            var first = i == 0;
            var last = i == layout.Stations.Count - 1;
            if (station.Depot && (first || last))
            {
                LocationGeometryDepots.Build(stations, lines, station, first, StationStyle.ByName(station.Style));
                covered.Add(LocationGeometryDepots.Extent(station, first, lines.Length));
            }
            else
            {
                LocationGeometryStations.Build(stations, lines, station, style, station.Depot ? -1 : mapIndex, mapStops);
                covered.Add(LocationGeometryStations.Extent(station));
            }

            mapIndex += station.Depot ? 0 : 1;
            yield return 0.25f * (i + 1) / layout.Stations.Count;
        }

        // The open stretches are no tunnel either.
        foreach (var open in layout.Surface)
        {
            covered.Add((open.From, open.To));
        }

        covered.Sort((x, y) => x.From.CompareTo(y.From));

        // Tunnels from the start of the line to the first hall, between the halls, and on to the end.
        var stretches = new List<(float From, float To)>(covered.Count + 1);
        var at = 0f;
        foreach (var (from, to) in covered)
        {
            if (from > at)
            {
                stretches.Add((at, from));
            }

            at = MathF.Max(at, to);
        }

        if (at < lines.Length)
        {
            stretches.Add((at, lines.Length));
        }

        for (var k = 0; k < stretches.Count; k++)
        {
            var (from, to) = stretches[k];
            var pieces = TunnelBuilder.PieceCount(from, to);
            for (var p = 0; p < pieces; p++)
            {
                TunnelBuilder.BuildPiece(tunnels, lines, lineStyle, from, to, p);
                yield return 0.25f + (0.25f * (k + ((p + 1f) / pieces)) / stretches.Count);
            }
        }

        // In the open: daylight, baked into the crossing's own meshes before the underground baking.
        var bakeStatic = location.Runtime?.Rendering.PrecomputeStaticLight ?? true;
        foreach (var open in layout.Surface)
        {
            LocationGeometrySurface.Build(root, lines, open, lineStyle, bakeStatic);
            yield return 0.5f;
        }

        var atmosphere = location.AddComponent<LocationGeometryAtmosphere>();
        LocationGeometryStyles.Atmosphere(lineStyle, out atmosphere.Ambient, out atmosphere.Fog, out atmosphere.FogDensity);

        // Underground: the ambient light and the lamps, no daylight. Everything here stands still, so it
        // is lit once, when something will draw it. The lighting is plain arithmetic on meshes nothing else
        // looks at while the location is built (it is switched off until then), so it runs on a worker
        // thread while the frames go on; the build waits for it a few milliseconds at a time.
        if (bakeStatic)
        {
            var ambient = atmosphere.Ambient;
            var share = new StrongBox<float>();
            var bake = Task.Run(() =>
            {
                foreach (var done in LightBaker.BakeSteps(root, ambient, -System.Numerics.Vector3.UnitY, Color.Black, BakeStepVertices))
                {
                    Volatile.Write(ref share.Value, done);
                }
            });
            while (!bake.Wait(BakeWaitMilliseconds))
            {
                yield return 0.5f + (0.5f * Volatile.Read(ref share.Value));
            }

            // A failure inside surfaces here, on the builder's thread.
            bake.GetAwaiter().GetResult();
        }

        LocationPreviewCamera.Create(location, layout, lines);
        yield return 1f;
    }

    /// <summary>The stretches of the line (distances along it) that halls and depot sheds cover, in line order.</summary>
    public static List<(float From, float To)> Covered(CityLayout layout)
    {
        var list = new List<(float From, float To)>();
        for (var i = 0; i < layout.Stations.Count; i++)
        {
            var s = layout.Stations[i];
            var end = i == 0 || i == layout.Stations.Count - 1;
            list.Add(s.Depot && end ? LocationGeometryDepots.Extent(s, i == 0, layout.Length) : LocationGeometryStations.Extent(s));
        }

        return list;
    }
}
