/*
 * Reads the shader source embedded in the desktop assembly and compares two of its constants with
 * those of LightModel. Constant finds each one by pattern in the text, so no shader is compiled
 * and no graphics card is needed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Underline.Desktop.Rendering;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Tests;

public class ShaderCurveTests
{
    /// <summary>The shader repeats the light model's curves: baked and live light only match while the numbers agree.</summary>
    [Theory]
    [InlineData("Shaders.lit.vert")]
    [InlineData("Shaders.lit.frag")]
    public void The_shader_uses_the_light_models_shoulder(string resource)
    {
        using var stream = typeof(LitShader).Assembly.GetManifestResourceStream(resource)!;
        var source = new StreamReader(stream).ReadToEnd();

        // Compared to five decimal places, as the shader's number is a decimal text.
        Assert.Equal(LightModel.Knee, Constant(source, "knee"), 5);
        Assert.Equal(LightModel.White, Constant(source, "white"), 5);
    }

    private static float Constant(string source, string name)
    {
        // Matches a plain literal with exactly this spacing, such as "const float knee = 1.0;". A
        // sign, an exponent or an expression fails the test even where the value agrees.
        var match = Regex.Match(source, @"const float " + name + @" = ([0-9.]+);");
        Assert.True(match.Success, name + " is not in the shader");
        return float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
