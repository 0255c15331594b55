using System.Numerics;
using Raylib_cs;
using Underline.Desktop.Interface;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Draws the 3D text labels (station names, signs) with the bundled font: one textured quad per
/// glyph on the label's local XY plane, read from its -Z side, centred on the object, depth-tested
/// against the scene and fogged like the lit meshes. Labels out of view, turned away or smaller
/// than a pixel are skipped; the rest go back to front so their soft edges blend over each other.
/// Runs inside the scene's 3D pass and allocates nothing once its sort buffers have grown to the
/// label count.
/// </summary>
public sealed class LabelRenderer : IDisposable
{
    private const float LineSpacing = 1.2f;

    /// <summary>Labels whose capital letters would be smaller than this on screen are not drawn.</summary>
    private const float MinCapPixels = 1.5f;

    private readonly BundledFont _font;
    private readonly Shader _shader;
    // Room for a big location's signs from the start: growing when a drive first sees more labels
    // than ever before would allocate in the middle of it.
    private float[] _keys = new float[InitialLabels];
    private int[] _order = new int[InitialLabels];
    private const int InitialLabels = 1024;

    /// <summary>A signed-distance font is drawn through its thresholding shader, any other as plain coverage.</summary>
    public LabelRenderer(BundledFont font)
    {
        _font = font;
        if (font.SignedDistance)
        {
            _shader = Raylib.LoadShaderFromMemory(LitShader.ReadResource("Shaders.label.vert"), LitShader.ReadResource("Shaders.label.frag"));
            if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The label shader did not compile (see the Raylib messages above)");
            }
        }
    }

    /// <summary>Labels drawn and culled in the last frame.</summary>
    public int Drawn { get; private set; }

    public int Culled { get; private set; }

    /// <summary>
    /// Draws the labels; the GL matrices must already be the camera's (game world mirrored to GL
    /// by <see cref="SceneRenderer.ToGl"/>). <paramref name="pixelsPerUnit"/> is the screen height
    /// in pixels of one world unit at distance one.
    /// </summary>
    public void Draw(IReadOnlyList<TextLabel3D> labels, in Frustum frustum, Vector3 eye, Vector3 forward, float pixelsPerUnit, RenderSettings settings)
    {
        var culled = 0;
        var count = 0;
        if (_keys.Length < labels.Count)
        {
            var size = Math.Max(labels.Count, _keys.Length * 2);
            _keys = new float[size];
            _order = new int[size];
        }

        var scale = _font.CapHeight;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Content) || !(label.Height > 0f) || !(label.Color.A > 0f))
            {
                continue;
            }

            var model = label.Transform.LocalToWorld;
            var k = label.Height / scale;
            Bounds(label.Content, k, out var min, out var max);
            if (!frustum.Intersects(min, max, model))
            {
                culled++;
                continue;
            }

            // The text reads from its -Z side: from behind there is nothing to draw.
            var centre = Vector3.Transform((min + max) * 0.5f, model);
            if (Vector3.Dot(eye - centre, new Vector3(model.M31, model.M32, model.M33)) >= 0f)
            {
                culled++;
                continue;
            }

            var depth = Vector3.Dot(centre - eye, forward);
            var worldCap = label.Height * new Vector3(model.M21, model.M22, model.M23).Length();
            if (depth > 0f && worldCap * pixelsPerUnit / depth < MinCapPixels)
            {
                culled++;
                continue;
            }

            // Farthest first: negated distance sorts ascending.
            _keys[count] = -Vector3.DistanceSquared(centre, eye);
            _order[count] = i;
            count++;
        }

        if (count > 0)
        {
            Array.Sort(_keys, _order, 0, count);
            var fogDensity = settings.Fog ? MathF.Max(0f, settings.FogDensity) : 0f;
            var fog = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
            if (_shader.Id != 0)
            {
                Raylib.BeginShaderMode(_shader);
            }

            Rlgl.SetTexture(_font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var n = 0; n < count; n++)
            {
                DrawLabel(labels[_order[n]], eye, fog, fogDensity);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            if (_shader.Id != 0)
            {
                Raylib.EndShaderMode();
            }
        }

        Drawn = count;
        Culled = culled;
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    /// <summary>The text's box on its local plane for a scale of <paramref name="k"/> units per font pixel.</summary>
    private void Bounds(string s, float k, out Vector3 min, out Vector3 max)
    {
        var lines = 1;
        var widest = 0f;
        var width = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\n')
            {
                lines++;
                widest = MathF.Max(widest, width);
                width = 0f;
                continue;
            }

            width += _font.Advance(_font.GlyphIndex(s[i]));
        }

        widest = MathF.Max(widest, width);
        var capMiddle = _font.CapTop + (_font.CapHeight * 0.5f);
        var firstMiddle = (lines - 1) * 0.5f * BundledFont.BaseSize * LineSpacing;
        var top = firstMiddle + capMiddle;
        var bottom = -firstMiddle - (BundledFont.BaseSize - capMiddle);
        min = new Vector3(-widest * 0.5f * k, bottom * k, 0f);
        max = new Vector3(widest * 0.5f * k, top * k, 0f);
    }

    private void DrawLabel(TextLabel3D label, Vector3 eye, Vector3 fog, float fogDensity)
    {
        var s = label.Content;
        var model = label.Transform.LocalToWorld;
        var k = label.Height / _font.CapHeight;
        var color = new Vector4(label.Color.R, label.Color.G, label.Color.B, label.Color.A);
        var texture = _font.Texture;
        var texW = 1f / texture.Width;
        var texH = 1f / texture.Height;
        var pad = _font.Padding;
        var capMiddle = _font.CapTop + (_font.CapHeight * 0.5f);

        var lines = 1;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\n')
            {
                lines++;
            }
        }

        var lineStep = BundledFont.BaseSize * LineSpacing;
        var middle = (lines - 1) * 0.5f * lineStep;
        var start = 0;
        while (start <= s.Length)
        {
            var end = s.IndexOf('\n', start);
            if (end < 0)
            {
                end = s.Length;
            }

            var width = 0f;
            for (var i = start; i < end; i++)
            {
                width += _font.Advance(_font.GlyphIndex(s[i]));
            }

            // Pen position in font pixels: x from the line's left, rows measured down from the line's top.
            var x = -width * 0.5f;
            for (var i = start; i < end; i++)
            {
                var c = s[i];
                var g = _font.GlyphIndex(c);
                if (c != ' ' && c != '\t')
                {
                    var info = _font.Glyph(g);
                    var rect = _font.Rect(g);
                    var x0 = x + info.OffsetX - pad;
                    var x1 = x0 + rect.Width + (2 * pad);
                    var rowTop = info.OffsetY - pad;
                    var rowBottom = rowTop + rect.Height + (2 * pad);

                    // Local up is +Y: rows below the capitals' middle go down.
                    var y0 = middle - (rowBottom - capMiddle);
                    var y1 = middle - (rowTop - capMiddle);
                    var u0 = (rect.X - pad) * texW;
                    var u1 = (rect.X + rect.Width + pad) * texW;
                    var v0 = (rect.Y - pad) * texH;
                    var v1 = (rect.Y + rect.Height + pad) * texH;

                    // Seen from -Z with +X right and +Y up, this order runs counter-clockwise: the front face.
                    Vertex(new Vector3(x0 * k, y0 * k, 0f), u0, v1, model, eye, color, fog, fogDensity);
                    Vertex(new Vector3(x1 * k, y0 * k, 0f), u1, v1, model, eye, color, fog, fogDensity);
                    Vertex(new Vector3(x1 * k, y1 * k, 0f), u1, v0, model, eye, color, fog, fogDensity);
                    Vertex(new Vector3(x0 * k, y1 * k, 0f), u0, v0, model, eye, color, fog, fogDensity);
                }

                x += _font.Advance(g);
            }

            middle -= lineStep;
            start = end + 1;
        }
    }

    private static void Vertex(Vector3 local, float u, float v, in Matrix4x4 model, Vector3 eye, Vector4 color, Vector3 fog, float fogDensity)
    {
        var world = Vector3.Transform(local, model);
        var rgb = new Vector3(color.X, color.Y, color.Z);
        if (fogDensity > 0f)
        {
            // The lit shader's fog: visibility exp(-(density * distance)^2).
            var d = fogDensity * Vector3.Distance(world, eye);
            rgb = Vector3.Lerp(fog, rgb, MathF.Exp(-(d * d)));
        }

        Rlgl.TexCoord2f(u, v);
        Rlgl.Color4ub(ColorMath.ToByte(rgb.X), ColorMath.ToByte(rgb.Y), ColorMath.ToByte(rgb.Z), ColorMath.ToByte(color.W));
        var gl = SceneRenderer.ToGl(world);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }
}
