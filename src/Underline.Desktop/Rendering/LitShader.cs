using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Underline.Desktop.Rendering;

/// <summary>
/// One variant of the scene shader (lit, baked or unlit; a fixed number of point lights; fog per
/// vertex) with its uniform locations looked up once.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Most point lights shaded per pixel on one moving thing.</summary>
    public const int MaxPointLights = 2;

    /// <summary>Most weaker lamps lit per vertex on a moving thing, after the per-pixel ones (further ones light it evenly).</summary>
    public const int MaxVertexLights = 2;

    /// <summary>Most live lamps added per pixel over baked light (the train's own lamps on the walls it passes).</summary>
    public const int MaxBakedPointLights = 1;

    /// <summary>Most further live lamps added per vertex over baked light.</summary>
    public const int MaxBakedVertexLights = 2;

    /// <param name="pointLights">How many point lights this variant adds up for each pixel (0 to <see cref="MaxPointLights"/>).</param>
    /// <param name="vertexLights">How many more it lights per vertex (0 to <see cref="MaxVertexLights"/>; none unlit).</param>
    public LitShader(ShaderKind kind, int pointLights, int vertexLights = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointLights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pointLights, kind switch { ShaderKind.Lit => MaxPointLights, ShaderKind.Baked => MaxBakedPointLights, _ => 0 });
        ArgumentOutOfRangeException.ThrowIfNegative(vertexLights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(vertexLights, kind switch { ShaderKind.Lit => MaxVertexLights, ShaderKind.Baked => MaxBakedVertexLights, _ => 0 });
        Kind = kind;
        PointLights = pointLights;
        VertexLights = vertexLights;
        var defines = FormattableString.Invariant($"#define {kind.ToString().ToUpperInvariant()}\n#define POINT_LIGHTS {pointLights}\n#define VERTEX_LIGHTS {vertexLights}\n");
        Shader = Raylib.LoadShaderFromMemory(WithDefines(ReadResource("Shaders.lit.vert"), defines), WithDefines(ReadResource("Shaders.lit.frag"), defines));
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lighting shader did not compile (see the Raylib messages above)");
        }

        Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        PointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        PointInverseRangeSquared = Raylib.GetShaderLocation(Shader, "pointInverseRangeSquared");
        VertexLightPosition = Raylib.GetShaderLocation(Shader, "vertexLightPosition");
        VertexLightColor = Raylib.GetShaderLocation(Shader, "vertexLightColor");
        VertexLightInverseRangeSquared = Raylib.GetShaderLocation(Shader, "vertexLightInverseRangeSquared");
        ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    public ShaderKind Kind { get; }

    public int PointLights { get; }

    public int VertexLights { get; }

    /// <summary>The frame whose shared uniforms (ambient, sun, fog, eye) this variant last received.</summary>
    public long FrameStamp { get; set; } = -1;

    public int Ambient { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int PointPosition { get; }

    public int PointColor { get; }

    /// <summary>1 / range² of each lamp.</summary>
    public int PointInverseRangeSquared { get; }

    public int VertexLightPosition { get; }

    public int VertexLightColor { get; }

    public int VertexLightInverseRangeSquared { get; }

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

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>The defines go right after the #version line, which must come first.</summary>
    private static string WithDefines(string source, string defines)
    {
        var firstLineEnd = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return source.Insert(firstLineEnd, defines);
    }

    internal static string ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Missing embedded shader {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
