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

    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes;
    private readonly List<int> _translucent = new(64);
    private readonly Vector3[] _pointPosition = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[LitShader.MaxPointLights];
    private readonly float[] _pointRange = new float[LitShader.MaxPointLights];
    private readonly float[] _pointDistance = new float[LitShader.MaxPointLights];
    private readonly LabelRenderer? _labels;
    private Material _material;
    private Material _bareMaterial;

    /// <summary>Without a font the scene's 3D text labels are not drawn; a signed-distance font keeps them sharp up close.</summary>
    public SceneRenderer(Log log, BundledFont? font = null)
    {
        _labels = font is null ? null : new LabelRenderer(font);
        _shader = new LitShader();
        _meshes = new GpuMeshCache(log);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _bareMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// Draw every renderer with Raylib's stock material, no lights, fog, culling, glass pass or labels:
    /// the yardstick a benchmark compares the real drawing against.
    /// </summary>
    public bool Bare { get; set; }

    /// <summary>Renderers drawn and culled in the last frame.</summary>
    public int Drawn { get; private set; }

    public int Culled { get; private set; }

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

    public unsafe void Draw(Runtime runtime, int width, int height)
    {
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
            clear = camera.ClearColor;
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

        Raylib.ClearBackground(ColorMath.ToRaylib(clear));
        var aspect = width / (float)Math.Max(1, height);
        var frustum = Frustum.FromCamera(eye, forward, right, up, fov, aspect, near, far);
        var glEye = ToGl(eye);
        var view = Matrix4x4.CreateLookAt(glEye, ToGl(eye + forward), ToGl(up));
        var projection = Perspective(fov, aspect, near, far);

        Raylib.BeginMode3D(new Camera3D(glEye, ToGl(eye + forward), ToGl(up), fov * (180f / MathF.PI), CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        if (Bare)
        {
            DrawBare(world);
            Raylib.EndMode3D();
            return;
        }

        SetFrameUniforms(world, settings, eye, glEye, far);

        var drawn = 0;
        var culled = 0;
        var renderers = world.Renderers;
        _translucent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.Indices.Length == 0)
            {
                continue;
            }

            var gpu = _meshes.Get(mesh);
            var model = r.Transform.LocalToWorld;
            if (!frustum.Intersects(mesh.BoundsMin, mesh.BoundsMax, model))
            {
                culled++;
                continue;
            }

            if (gpu.Translucent || r.Color.A < 0.999f)
            {
                // Glass goes last, or it would hide what stands behind it.
                _translucent.Add(i);
                continue;
            }

            Draw(r, gpu, model);
            drawn++;
        }

        if (_translucent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var t = 0; t < _translucent.Count; t++)
            {
                var r = renderers[_translucent[t]];
                Draw(r, _meshes.Get(r.Mesh!), r.Transform.LocalToWorld);
                drawn++;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        // Labels after the meshes, so their soft edges blend over what stands behind them.
        _labels?.Draw(world.Labels, frustum, eye, forward, height / (2f * MathF.Tan(fov * 0.5f)), settings);
        Raylib.EndMode3D();
        _meshes.EndFrame();
        Drawn = drawn;
        Culled = culled;
    }

    private unsafe void DrawBare(Underline.Engine.Rendering.RenderWorld world)
    {
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Mesh.Indices.Length == 0)
            {
                continue;
            }

            var chunks = _meshes.Get(r.Mesh).Chunks;
            _bareMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorMath.ToRaylib(r.Color);
            var glModel = Matrix4x4.Transpose(r.Transform.LocalToWorld * FlipZ);
            for (var c = 0; c < chunks.Length; c++)
            {
                Raylib.DrawMesh(chunks[c], _bareMaterial, glModel);
            }
        }

        Drawn = renderers.Count;
        Culled = 0;
    }

    private unsafe void Draw(Underline.Engine.Rendering.MeshRenderer r, GpuMesh gpu, Matrix4x4 model)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorMath.ToRaylib(r.Color);
        _shader.SetUnlit(r.Unlit);
        var glModel = Matrix4x4.Transpose(model * FlipZ);
        var chunks = gpu.Chunks;
        for (var c = 0; c < chunks.Length; c++)
        {
            Raylib.DrawMesh(chunks[c], _material, glModel);
        }
    }

    public void Dispose()
    {
        _labels?.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Vector3 eye, Vector3 glEye, float far)
    {
        var ambient = settings.AmbientLight;
        _shader.SetVec3(_shader.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));

        var lights = world.Lights;
        Light? sun = null;
        var count = 0;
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

            var p = l.Transform.Position;
            var d = Vector3.Distance(p, eye);
            if (d - l.Range > far)
            {
                continue;
            }

            // Keep the nearest few, sorted by distance (insertion into a short fixed list).
            var slot = count;
            while (slot > 0 && _pointDistance[slot - 1] > d)
            {
                slot--;
            }

            if (slot >= LitShader.MaxPointLights)
            {
                continue;
            }

            var last = Math.Min(count, LitShader.MaxPointLights - 1);
            for (var k = last; k > slot; k--)
            {
                _pointDistance[k] = _pointDistance[k - 1];
                _pointPosition[k] = _pointPosition[k - 1];
                _pointColor[k] = _pointColor[k - 1];
                _pointRange[k] = _pointRange[k - 1];
            }

            _pointDistance[slot] = d;
            _pointPosition[slot] = ToGl(p);
            _pointColor[slot] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            _pointRange[slot] = l.Range;
            count = Math.Min(count + 1, LitShader.MaxPointLights);
        }

        if (sun is not null)
        {
            var k = sun.Intensity * settings.DirectionalLightIntensity;
            _shader.SetVec3(_shader.LightDirection, Vector3.Normalize(ToGl(sun.Transform.Forward)));
            _shader.SetVec3(_shader.LightColor, new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * k);
        }
        else
        {
            _shader.SetVec3(_shader.LightDirection, -Vector3.UnitY);
            _shader.SetVec3(_shader.LightColor, Vector3.Zero);
        }

        _shader.SetInt(_shader.PointCount, count);
        _shader.SetVec3Array(_shader.PointPosition, _pointPosition, count);
        _shader.SetVec3Array(_shader.PointColor, _pointColor, count);
        _shader.SetFloatArray(_shader.PointRange, _pointRange, count);
        _shader.SetVec3(_shader.ViewPosition, glEye);
        var fog = settings.FogColor;
        _shader.SetVec3(_shader.FogColor, new Vector3(fog.R, fog.G, fog.B));
        _shader.SetFloat(_shader.FogDensity, settings.Fog ? MathF.Max(0f, settings.FogDensity) : 0f);
    }
}
