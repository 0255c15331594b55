using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Underline.Desktop.Rendering;

/// <summary>
/// One variant of the lighting shader (ambient, one directional light, a fixed number of point
/// lights, fog, unlit flag) with its uniform locations looked up once.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    private int _lastUnlit = -1;

    /// <param name="pointLights">How many point lights this variant adds up for each pixel (0 to <see cref="MaxPointLights"/>).</param>
    public LitShader(int pointLights)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointLights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pointLights, MaxPointLights);
        PointLights = pointLights;
        // The define goes right after the #version line, which must come first.
        var source = ReadResource("Shaders.lit.frag");
        var firstLineEnd = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        var fragment = source.Insert(firstLineEnd, FormattableString.Invariant($"#define POINT_LIGHTS {pointLights}\n"));
        Shader = Raylib.LoadShaderFromMemory(ReadResource("Shaders.lit.vert"), fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lighting shader did not compile (see the Raylib messages above)");
        }

        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    public int PointLights { get; }

    /// <summary>The frame whose shared uniforms (ambient, sun, fog, eye) this variant last received.</summary>
    public long FrameStamp { get; set; } = -1;

    public int Unlit { get; }

    public int Ambient { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int PointPosition { get; }

    public int PointColor { get; }

    public int PointRange { get; }

    public int ViewPosition { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void SetFloat(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void SetInt(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    public void SetVec3Array(int location, Vector3[] values, int count)
    {
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec3, count);
        }
    }

    public void SetFloatArray(int location, float[] values, int count)
    {
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>Sets the unlit flag, skipping the call when it is already set so.</summary>
    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1 : 0;
        if (v != _lastUnlit)
        {
            SetInt(Unlit, v);
            _lastUnlit = v;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    internal static string ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Missing embedded shader {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
