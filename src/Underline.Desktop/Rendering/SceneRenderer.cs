using System.Numerics;
using Raylib_cs;
using Underline.Desktop.Interface;
using Underline.Engine;
using Underline.Engine.Logging;
using Underline.Engine.Rendering;
using EngineCamera = Underline.Engine.Rendering.Camera;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Draws the runtime's mesh renderers with the lighting shader, from the main camera.
/// </summary>
/// <remarks>
/// Axes: the game is left-handed (+X right, +Y up, +Z forward, the camera looks along +Z); OpenGL
/// is right-handed (the camera looks along -Z). The renderer mirrors Z between the two:
/// gl = (x, y, -z). A vertex goes from its mesh to GL as v * LocalToWorld * FlipZ, the camera's
/// eye, target and up are flipped alike, and because a mirror reverses triangle winding the
/// uploaded triangles swap two corners. The picture keeps +X on the right and +Y up.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Boxes narrower than this on screen (in pixels, at their nearest point) are not drawn.</summary>
    public const float SmallestPixels = 0.75f;

    /// <summary>
    /// About how many triangles go to GL between flushes, so software GL rasterises one piece of
    /// the frame while the next is submitted (a few pieces a frame; many small ones cost more than
    /// they overlap).
    /// </summary>
    public const int TrianglesPerFlush = 12_000;

    // Lit variants by how many lamps they take: up to MaxPointLights per pixel, then per vertex.
    private readonly LitShader[] _lit = new LitShader[LitShader.MaxPointLights + LitShader.MaxVertexLights + 1];
    private readonly LitShader[] _baked = new LitShader[LitShader.MaxBakedPointLights + LitShader.MaxBakedVertexLights + 1];
    private readonly LitShader _unlit;
    private readonly GpuMeshCache _meshes;
    private readonly MeshUploadAhead _ahead = new();
    private readonly LabelRenderer? _labels;
    private readonly Vector3[] _drawPosition = new Vector3[LitShader.MaxPointLights + LitShader.MaxVertexLights];
    private readonly Vector3[] _drawColor = new Vector3[LitShader.MaxPointLights + LitShader.MaxVertexLights];
    private readonly float[] _drawRange = new float[LitShader.MaxPointLights + LitShader.MaxVertexLights];
    private readonly Vector3[] _vertexPosition = new Vector3[LitShader.MaxVertexLights];
    private readonly Vector3[] _vertexColor = new Vector3[LitShader.MaxVertexLights];
    private readonly float[] _vertexRange = new float[LitShader.MaxVertexLights];
    private readonly RenderQueue _opaque = new();
    private readonly RenderQueue _translucent = new();
    private readonly LightCandidates _lights = new();
    private Material _bareMaterial;
    private readonly GlFlush _flush = new();
    private readonly ChunkDrawer _drawer = new();
    private int _sinceFlush;
    private long _frame;
    private int _tris;

    // What every variant gets once a frame.
    private Vector3 _ambient;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private Vector3 _glEye;
    private Vector3 _fogColor;
    private float _fogDensity;

    /// <summary>Without a font the scene's 3D text labels are not drawn; a signed-distance font keeps them sharp up close.</summary>
    public SceneRenderer(Log log, BundledFont? font = null)
    {
        _labels = font is null ? null : new LabelRenderer(font);

        // Every variant is compiled up front, so no frame stalls on a compile when a lamp comes near.
        for (var n = 0; n < _lit.Length; n++)
        {
            var perPixel = Math.Min(n, LitShader.MaxPointLights);
            _lit[n] = new LitShader(ShaderKind.Lit, perPixel, n - perPixel);
        }

        for (var n = 0; n < _baked.Length; n++)
        {
            var perPixel = Math.Min(n, LitShader.MaxBakedPointLights);
            _baked[n] = new LitShader(ShaderKind.Baked, perPixel, n - perPixel);
        }

        _unlit = new LitShader(ShaderKind.Unlit, 0);

        _meshes = new GpuMeshCache(log);
        _bareMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// Draw the renderers the game would draw (the same culling) with Raylib's stock material, no
    /// lights, fog, glass pass or labels: the yardstick a benchmark compares against. With
    /// <see cref="BarePlain"/> it is a plain Raylib loop (DrawMesh in the world's order, no flushes);
    /// without, it goes the game's own way (near to far, shader kept bound, flushed in pieces).
    /// </summary>
    public bool Bare { get; set; }

    /// <summary>The bare yardstick is a plain Raylib loop (see <see cref="Bare"/>).</summary>
    public bool BarePlain { get; set; }

    /// <summary>Renderers drawn and culled in the last frame.</summary>
    public int Drawn { get; private set; }

    public int Culled { get; private set; }

    /// <summary>Triangles submitted in the last frame (the vertex work software GL does on the window's thread).</summary>
    public int Triangles { get; private set; }

    /// <summary>Point lights added up over all draws of the last frame (the pixel cost of lighting).</summary>
    public int LightsPerDrawTotal { get; private set; }

    /// <summary>Text labels drawn and culled in the last frame.</summary>
    public int LabelsDrawn => _labels?.Drawn ?? 0;

    public int LabelsCulled => _labels?.Culled ?? 0;

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A right-handed OpenGL perspective (clip z in -w..w) written for System.Numerics' row vectors.
    /// </summary>
    public static Matrix4x4 Perspective(float fovYRadians, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYRadians * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>What went to the card this frame.</summary>
    public UploadTally Uploads => _meshes.Tally;

    /// <summary>
    /// Puts the meshes of new renderers (and, behind a loading screen, of every renderer in the loaded
    /// scenes) in line for the card (see <see cref="MeshUploadAhead"/>) and sends what waits for up to
    /// the given time; the first thing of a frame.
    /// </summary>
    public void UploadAhead(Runtime runtime, double budgetMilliseconds)
    {
        runtime.Rendering.SendsMeshes = true;
        _meshes.Tally.Reset();
        _ahead.Step(runtime, _meshes);
        _meshes.SendQueued(budgetMilliseconds);
    }

    public unsafe void Draw(Runtime runtime, int width, int height)
    {
        _frame++;
        var world = runtime.Rendering;
        var settings = world.Settings;
        var camera = world.MainCamera;
        Vector3 eye, forward, up, right;
        float fov, near, far;
        Underline.Engine.Rendering.Color clear;
        if (camera is not null)
        {
            var t = camera.Transform;
            eye = t.Position;
            forward = t.Forward;
            up = t.Up;
            right = t.Right;
            fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 180f);
            near = MathF.Max(0.001f, camera.NearClip);
            far = MathF.Max(near + 0.01f, camera.FarClip);
            clear = camera.ClearToSky ? settings.SkyTint : camera.ClearColor;
        }
        else
        {
            eye = new Vector3(0, 2, -10);
            forward = Vector3.UnitZ;
            up = Vector3.UnitY;
            right = Vector3.UnitX;
            fov = 60f * (MathF.PI / 180f);
            near = 0.1f;
            far = 1000f;
            clear = new EngineCamera().ClearColor;
        }

        // Past the distance where the fog has swallowed all but a fraction of a colour step, nothing
        // drawn would show: the view ends there, and the background is the fog itself.
        var fogFar = FogOpaqueDistance(settings);
        if (fogFar < far)
        {
            far = MathF.Max(near + 0.01f, fogFar);
            var fog = settings.FogColor;
            clear = new Underline.Engine.Rendering.Color(fog.R, fog.G, fog.B, 1f);
        }

        Raylib.ClearBackground(ColorMath.ToRaylib(clear));
        var aspect = width / (float)Math.Max(1, height);
        var frustum = Frustum.FromCamera(eye, forward, right, up, fov, aspect, near, far);
        var glEye = ToGl(eye);
        var view = Matrix4x4.CreateLookAt(glEye, ToGl(eye + forward), ToGl(up));
        var projection = Perspective(fov, aspect, near, far);

        Raylib.BeginMode3D(new Camera3D(glEye, ToGl(eye + forward), ToGl(up), fov * (180f / MathF.PI), CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        // Sort what is visible: opaque near to far (hidden pixels are rejected by depth before
        // they are shaded), glass far to near. A long mesh is culled and sorted cell by cell.
        var renderers = world.Renderers;
        SetFrameValues(world, settings, eye, glEye, far, frustum);
        _opaque.Clear();
        _translucent.Clear();
        var culled = 0;
        var far2 = far * far;
        var pixelsPerUnit = height / (2f * MathF.Tan(fov * 0.5f));
        var eyeIn = EnclosureAround(renderers, eye);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.Indices.Length == 0)
            {
                continue;
            }

            // From inside a bore, the bores of other groups are behind its wall.
            if (eyeIn is not null && r.Enclosure is { } enclosure && enclosure.Group != eyeIn.Group)
            {
                culled++;
                continue;
            }

            var model = r.Transform.LocalToWorld;
            if (!frustum.Intersects(mesh.BoundsMin, mesh.BoundsMax, model))
            {
                culled++;
                continue;
            }

            WorldBounds(mesh.BoundsMin, mesh.BoundsMax, model, out var min, out var max);
            if (OutOfSight(min, max, eye, far2, pixelsPerUnit))
            {
                culled++;
                continue;
            }

            // Not on the card yet: its standby form stands in, or it waits a frame (it is first in line now).
            var gpu = Drawable(r);
            if (gpu is null)
            {
                culled++;
                continue;
            }

            var tinted = r.Color.A < 0.999f;
            if (gpu.ChunkCount == 1)
            {
                Queue(r, i, 0, min, max, eye, !Bare && (gpu.ChunkTranslucent(0) || tinted));
                continue;
            }

            for (var c = 0; c < gpu.ChunkCount; c++)
            {
                if (!frustum.Intersects(gpu.ChunkMin(c), gpu.ChunkMax(c), model))
                {
                    continue;
                }

                WorldBounds(gpu.ChunkMin(c), gpu.ChunkMax(c), model, out var cmin, out var cmax);
                if (!OutOfSight(cmin, cmax, eye, far2, pixelsPerUnit))
                {
                    Queue(r, i, c, cmin, cmax, eye, !Bare && (gpu.ChunkTranslucent(c) || tinted));
                }
            }
        }

        Culled = culled;
        _drawer.Begin(view, projection);
        if (Bare)
        {
            // The game's way gets the same near-to-far order, so early depth rejection helps it alike.
            if (!BarePlain)
            {
                _opaque.SortNearToFar();
            }

            DrawBare(renderers);
            Raylib.EndMode3D();
            return;
        }

        _opaque.SortNearToFarInGroups();
        _translucent.SortFarToNear();
        var lightsTotal = 0;

        // Blending stays on for the opaque pass: switching it off and on each frame gained nothing
        // measurable on software GL (median or slow frames) in two interleaved tests.
        _tris = 0;
        _sinceFlush = 0;
        for (var k = 0; k < _opaque.Count; k++)
        {
            lightsTotal += DrawQueued(renderers, _opaque, k);
            FlushEveryFewTriangles();
        }

        if (_translucent.Count > 0)
        {
            // Glass goes last without writing depth, or it would hide what stands behind it.
            Rlgl.DisableDepthMask();
            for (var k = 0; k < _translucent.Count; k++)
            {
                lightsTotal += DrawQueued(renderers, _translucent, k);
            }

            _drawer.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        else
        {
            _drawer.End();
        }

        // Labels after the meshes, so their soft edges blend over what stands behind them.
        _labels?.Draw(world.Labels, frustum, eye, forward, height / (2f * MathF.Tan(fov * 0.5f)), settings);
        Raylib.EndMode3D();
        _meshes.EndFrame();
        world.MeshesPending = _meshes.Sending;
        Drawn = _opaque.Count + _translucent.Count;
        LightsPerDrawTotal = lightsTotal;
        Triangles = _tris;
    }

    /// <summary>The card's form of a renderer's mesh, or of its standby while the mesh is not on the card yet; null for neither.</summary>
    private GpuMesh? Drawable(Underline.Engine.Rendering.MeshRenderer r)
    {
        var gpu = _meshes.Drawable(r.Mesh!);
        if (gpu is null && r.Standby is { } standby && standby.Indices.Length > 0)
        {
            gpu = _meshes.Peek(standby);
        }

        return gpu;
    }

    /// <summary>The card's form a queued renderer was queued with (<see cref="Drawable"/> earlier in the frame).</summary>
    private GpuMesh Queued(Underline.Engine.Rendering.MeshRenderer r) =>
        _meshes.Peek(r.Mesh!) ?? _meshes.Peek(r.Standby!)!;

    /// <summary>
    /// Whether a world box lies past the view's far distance, or is so small and far that it would
    /// cover less than <see cref="SmallestPixels"/> of a pixel across (small details in the distance).
    /// </summary>
    private static bool OutOfSight(Vector3 min, Vector3 max, Vector3 eye, float far2, float pixelsPerUnit)
    {
        var d2 = Vector3.DistanceSquared(Vector3.Clamp(eye, min, max), eye);
        if (d2 > far2)
        {
            return true;
        }

        var across = Vector3.Distance(min, max) * pixelsPerUnit;
        return across * across < SmallestPixels * SmallestPixels * d2;
    }

    /// <summary>Queues one visible chunk in its pass, keyed by the squared distance of its box's centre.</summary>
    private void Queue(Underline.Engine.Rendering.MeshRenderer r, int renderer, int chunk, Vector3 min, Vector3 max, Vector3 eye, bool translucent)
    {
        var distance = Vector3.DistanceSquared((min + max) * 0.5f, eye);
        if (translucent)
        {
            _translucent.Add(renderer, chunk, distance, min, max);
        }
        else
        {
            _opaque.Add(renderer, chunk, distance, min, max, GroupOf(r, min, max));
        }
    }

    /// <summary>
    /// The distance at which the fog leaves less than half a colour step of what stands there
    /// (visibility exp(-(density d)²) below 1/512); infinite without fog.
    /// </summary>
    public static float FogOpaqueDistance(RenderSettings settings)
    {
        if (!settings.Fog || !(settings.FogDensity > 0f))
        {
            return float.PositiveInfinity;
        }

        return MathF.Sqrt(MathF.Log(512f)) / settings.FogDensity;
    }

    private unsafe void DrawBare(IReadOnlyList<Underline.Engine.Rendering.MeshRenderer> renderers)
    {
        _tris = 0;
        _sinceFlush = 0;
        for (var k = 0; k < _opaque.Count; k++)
        {
            var r = renderers[_opaque.RendererAt(k)];
            var chunk = Queued(r).Chunks[_opaque.ChunkAt(k)];
            _tris += chunk.TriangleCount;
            if (BarePlain)
            {
                _bareMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorMath.ToRaylib(r.Color);
                Raylib.DrawMesh(chunk, _bareMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld * FlipZ));
                continue;
            }

            _sinceFlush += chunk.TriangleCount;
            _drawer.Draw(chunk, _bareMaterial.Shader, r.Color, r.Transform.LocalToWorld * FlipZ, usesTexture: true);
            FlushEveryFewTriangles();
        }

        _drawer.End();

        Triangles = _tris;

        Drawn = _opaque.Count;
        LightsPerDrawTotal = 0;
    }

    /// <summary>
    /// Draws one queued renderer with the variant for its kind and the lamps that reach it (baked
    /// meshes only get the lamps not already in them); returns how many lamps it added up.
    /// </summary>
    private unsafe int DrawQueued(IReadOnlyList<Underline.Engine.Rendering.MeshRenderer> renderers, RenderQueue queue, int k)
    {
        var r = renderers[queue.RendererAt(k)];
        var shader = ShaderFor(r, queue.MinAt(k), queue.MaxAt(k), out var count, out var folded);

        if (shader.FrameStamp != _frame)
        {
            shader.FrameStamp = _frame;
            shader.SetVec3(shader.Ambient, _ambient);
            shader.SetVec3(shader.LightDirection, _sunDirection);
            shader.SetVec3(shader.LightColor, _sunColor);
            shader.SetVec3(shader.ViewPosition, _glEye);
            shader.SetVec3(shader.FogColor, _fogColor);
            shader.SetFloat(shader.FogDensity, _fogDensity);
        }

        if (shader.Kind == ShaderKind.Lit)
        {
            // The lamps beyond the few shaded per pixel light it evenly.
            shader.SetVec3(shader.Ambient, _ambient + folded);
        }

        for (var i = 0; i < count; i++)
        {
            _drawRange[i] = 1f / (_drawRange[i] * _drawRange[i]);
        }

        // The strongest lamps go per pixel, the rest per vertex.
        var perPixel = shader.PointLights;
        shader.SetVec3Array(shader.PointPosition, _drawPosition, perPixel);
        shader.SetVec3Array(shader.PointColor, _drawColor, perPixel);
        shader.SetFloatArray(shader.PointInverseRangeSquared, _drawRange, perPixel);
        if (shader.VertexLights > 0)
        {
            for (var i = 0; i < shader.VertexLights; i++)
            {
                _vertexPosition[i] = _drawPosition[perPixel + i];
                _vertexColor[i] = _drawColor[perPixel + i];
                _vertexRange[i] = _drawRange[perPixel + i];
            }

            shader.SetVec3Array(shader.VertexLightPosition, _vertexPosition, shader.VertexLights);
            shader.SetVec3Array(shader.VertexLightColor, _vertexColor, shader.VertexLights);
            shader.SetFloatArray(shader.VertexLightInverseRangeSquared, _vertexRange, shader.VertexLights);
        }
        var chunk = Queued(r).Chunks[queue.ChunkAt(k)];
        _tris += chunk.TriangleCount;
        _sinceFlush += chunk.TriangleCount;
        _drawer.Draw(chunk, shader.Shader, r.Color, r.Transform.LocalToWorld * FlipZ);

        return count;
    }

    private void FlushEveryFewTriangles()
    {
        if (_sinceFlush >= TrianglesPerFlush)
        {
            _flush.Now();
            _sinceFlush = 0;
        }
    }

    /// <summary>
    /// The variant a renderer is drawn with over the given box, with the lamps chosen for it left in
    /// the draw arrays (and, lit, the light of those past the variant's reach folded into an even term).
    /// </summary>
    private LitShader ShaderFor(Underline.Engine.Rendering.MeshRenderer r, Vector3 min, Vector3 max, out int count, out Vector3 folded)
    {
        folded = Vector3.Zero;
        if (r.Unlit)
        {
            count = 0;
            return _unlit;
        }

        if (r.Baked)
        {
            count = _lights.SelectStrongest(min, max, _drawPosition, _drawColor, _drawRange, _baked.Length - 1, skipBaked: true, LightCandidates.Negligible, out _);
            return _baked[count];
        }

        count = _lights.SelectStrongest(min, max, _drawPosition, _drawColor, _drawRange, _drawRange.Length, skipBaked: false, LightCandidates.Negligible, out folded);
        return _lit[count];
    }

    /// <summary>Which shader group a queued entry sorts in: unlit, then baked and lit by lamp count.</summary>
    private int GroupOf(Underline.Engine.Rendering.MeshRenderer r, Vector3 min, Vector3 max)
    {
        if (Bare || r.Unlit)
        {
            return 0;
        }

        _ = ShaderFor(r, min, max, out var count, out _);
        return r.Baked ? 1 + count : 1 + _baked.Length + count;
    }

    /// <summary>The enclosure of a renderer that the eye is inside, or null.</summary>
    private static Enclosure? EnclosureAround(IReadOnlyList<Underline.Engine.Rendering.MeshRenderer> renderers, Vector3 eye)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Enclosure is not { } enclosure || r.Mesh is null)
            {
                continue;
            }

            var model = r.Transform.LocalToWorld;
            WorldBounds(enclosure.BoundsMin, enclosure.BoundsMax, model, out var min, out var max);
            if (eye.X < min.X || eye.Y < min.Y || eye.Z < min.Z || eye.X > max.X || eye.Y > max.Y || eye.Z > max.Z)
            {
                continue;
            }

            if (Matrix4x4.Invert(model, out var toLocal) && enclosure.Contains(Vector3.Transform(eye, toLocal)))
            {
                return enclosure;
            }
        }

        return null;
    }

    /// <summary>The world-space box around a local box carried by a transform.</summary>
    private static void WorldBounds(Vector3 localMin, Vector3 localMax, in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var center = Vector3.Transform((localMin + localMax) * 0.5f, m);
        var e = (localMax - localMin) * 0.5f;
        var extent = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        min = center - extent;
        max = center + extent;
    }

    public void Dispose()
    {
        _labels?.Dispose();
        _meshes.Dispose();
        foreach (var shader in _lit)
        {
            shader.Dispose();
        }

        foreach (var shader in _baked)
        {
            shader.Dispose();
        }

        _unlit.Dispose();
    }

    private void SetFrameValues(RenderWorld world, RenderSettings settings, Vector3 eye, Vector3 glEye, float far, in Frustum frustum)
    {
        var ambient = settings.AmbientLight;
        _ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        _glEye = glEye;
        var fog = settings.FogColor;
        _fogColor = new Vector3(fog.R, fog.G, fog.B);
        _fogDensity = settings.Fog ? MathF.Max(0f, settings.FogDensity) : 0f;

        var lights = world.Lights;
        Light? sun = null;
        _lights.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional)
            {
                sun ??= l;
                continue;
            }

            if (l.Range <= 0f || l.Intensity <= 0f)
            {
                continue;
            }

            // A lamp whose reach lies wholly outside the view lights no pixel on screen.
            var p = l.Transform.Position;
            var d = Vector3.Distance(p, eye);
            var reach = new Vector3(l.Range);
            if (d - l.Range > far || !frustum.Intersects(p - reach, p + reach, Matrix4x4.Identity))
            {
                continue;
            }

            _lights.Add(p, ToGl(p), new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity, l.Range, d, l.Baked);
        }

        _lights.SortByDistance();
        if (sun is not null)
        {
            var k = sun.Intensity * settings.DirectionalLightIntensity;
            _sunDirection = Vector3.Normalize(ToGl(sun.Transform.Forward));
            _sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * k;
        }
        else
        {
            _sunDirection = -Vector3.UnitY;
            _sunColor = Vector3.Zero;
        }
    }
}
