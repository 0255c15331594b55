/*
 * Turns the engine's draw list into raylib calls: Draw walks the list in order, so later entries
 * cover earlier ones, and passes images to DrawImage and texts to a TextRenderer. Both draw from
 * one TextureCache, which is created and disposed here, while the font comes from the caller and
 * stays the caller's to dispose. DrawImage settles colour, aspect and fill first, then leaves by
 * one of three ways: a radial fan, a textured quad or a plain, possibly rounded, rectangle. The
 * window must be open before construction, since the constructor may already upload textures.
 */
using System.Numerics;
using Raylib_cs;
using Underline.Desktop.Rendering;
using Underline.Engine;
using Underline.Engine.Logging;
using Underline.Engine.UI;
using EngineImage = Underline.Engine.UI.Image;

namespace Underline.Desktop.Interface;

/// <summary>
/// Draws the interface's draw list back to front: images (plain, rounded, sprites, partly filled)
/// and texts. Coordinates are window pixels, origin top-left, as the layout computes them.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    /// <summary>
    /// One step is 360 / 64 = 5.625 degrees. A multiple of 8 puts the square's corners exactly on
    /// steps 8, 24, 40 and 56; with other counts the fan would cut them off.
    /// </summary>
    private const int RadialSteps = 64;

    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    /// <summary>
    /// Reused by each radial draw to avoid allocating; a full turn writes 65 points (steps 0 to
    /// 64), which must fit.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[RadialSteps + 8];

    public InterfaceRenderer(string contentRoot, Log log, BundledFont font)
    {
        _textures = new TextureCache(contentRoot, log);
        _text = new TextRenderer(font, _textures);

        // The first image read pays for setting up the image decoder: before the first frame, not in it.
        _textures.PrepareNext();
    }

    public void Draw(Runtime runtime)
    {
        // Spreads the remaining uploads over the frames until the cache has none left.
        if (!_textures.Prepared)
        {
            _textures.PrepareNext();
        }

        var list = runtime.UI.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var rt = g.Rect;
            if (rt is null)
            {
                continue;
            }

            var rect = rt.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            switch (g)
            {
                case EngineImage image:
                    DrawImage(image, rect, rt.Scale);
                    break;
                case Text text:
                    _text.Draw(text, rect, rt.Scale);
                    break;
            }
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
    }

    private void DrawImage(EngineImage image, RectF rect, float scale)
    {
        var color = ColorMath.ToRaylib(image.DrawColor);
        // Returns before the texture lookup, so a fully transparent image does not cause a load.
        if (color.A == 0)
        {
            return;
        }

        Texture2D texture = default;
        // An image with no name or no usable file goes on without a texture and ends as a plain
        // shape in the same colour.
        var hasTexture = image.Sprite is { Length: > 0 } name && _textures.TryGet(name, out texture);
        if (hasTexture)
        {
            if (image.PreserveAspect)
            {
                // Fitted before the fill is applied, so the fill is a share of the visible picture
                // and not of the empty margins.
                rect = FitAspect(rect, texture.Width / (float)Math.Max(1, texture.Height));
            }
        }

        // Without a fill method the amount is ignored; amounts of 1 or more skip the cropping
        // below and draw the whole image.
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // Source (0..1 of the image) and destination of the part that shows.
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        var dest = rect;
        if (fill < 1f)
        {
            // Source and destination are cropped by the same share, so the picture is uncovered
            // rather than squeezed. With width 200 and fill 0.25, origin 0 shows u 0 to 0.25 in
            // the left 50 pixels; the other origin shows u 0.75 to 1, starting 150 pixels in.
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (image.FillOrigin == 0)
                    {
                        u1 = fill;
                        dest = rect with { Width = rect.Width * fill };
                    }
                    else
                    {
                        u0 = 1f - fill;
                        dest = rect with { X = rect.X + (rect.Width * (1f - fill)), Width = rect.Width * fill };
                    }

                    break;
                case FillMethod.Vertical:
                    if (image.FillOrigin == 0)
                    {
                        v1 = fill;
                        dest = rect with { Height = rect.Height * fill };
                    }
                    else
                    {
                        v0 = 1f - fill;
                        dest = rect with { Y = rect.Y + (rect.Height * (1f - fill)), Height = rect.Height * fill };
                    }

                    break;
                case FillMethod.Radial360:
                    // The default texture is plain white, so an image without a picture takes the
                    // same path and shows just its colour.
                    DrawRadial(rect, fill, clockwise: image.FillOrigin == 0, hasTexture ? texture.Id : Rlgl.GetTextureIdDefault(), color);
                    return;
            }
        }

        if (hasTexture)
        {
            var src = new Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
            Raylib.DrawTexturePro(texture, src, ToRectangle(dest), Vector2.Zero, 0f, color);
            return;
        }

        var radius = image.CornerRadius * scale;
        var shortSide = MathF.Min(dest.Width, dest.Height);
        if (radius > 0.5f && shortSide > 1f)
        {
            // raylib wants roundness as a share of half the short side: radius 10 on a short side
            // of 40 gives 0.5, and 1 gives fully round ends. The side is taken after the fill, so
            // a partly filled bar is rounded at its own cut end.
            var roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
            Raylib.DrawRectangleRounded(ToRectangle(dest), roundness, Math.Clamp((int)(radius / 2f), 4, 16), color);
        }
        else
        {
            Raylib.DrawRectangleRec(ToRectangle(dest), color);
        }
    }

    /// <summary>
    /// A pie of the rectangle starting at the top, clockwise for fill origin 0 and
    /// counter-clockwise otherwise, cut where the fill ends. Drawn as a textured triangle fan.
    /// </summary>
    private void DrawRadial(RectF rect, float fill, bool clockwise, uint textureId, Raylib_cs.Color color)
    {
        var center = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var sweep = fill * MathF.PI * 2f;
        var step = MathF.PI * 2f / RadialSteps;
        var count = 0;
        var dir = clockwise ? 1f : -1f;
        for (var k = 0; k <= RadialSteps; k++)
        {
            // The last point is held at the sweep itself, so the edge moves smoothly between
            // steps. Fill 0.3 sweeps 108 degrees: step 19 is at 106.875, step 20 would be at 112.5
            // and is pulled back to 108, giving 21 points and 20 triangles.
            var a = MathF.Min(k * step, sweep);
            _fan[count++] = SquarePoint(a * dir);
            if (k * step >= sweep)
            {
                break;
            }
        }

        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var k = 0; k + 1 < count; k++)
        {
            // Screen y points down, so the order that looks clockwise here is counter-clockwise for GL.
            var p0 = _fan[k];
            var p1 = _fan[k + 1];
            // Counter-clockwise fans already have the winding GL expects; an unswapped clockwise
            // one would be lost to back-face culling.
            if (clockwise)
            {
                (p0, p1) = (p1, p0);
            }

            Vertex(center, Vector2.Zero, hw, hh);
            Vertex(center, p0, hw, hh);
            Vertex(center, p1, hw, hh);
        }

        Rlgl.End();
        // Puts the default texture back so later shapes do not pick up this one.
        Rlgl.SetTexture(0);
    }

    /// <summary>The point on the unit square's edge at an angle measured from straight up, clockwise on screen.</summary>
    private static Vector2 SquarePoint(float angle)
    {
        var x = MathF.Sin(angle);
        var y = -MathF.Cos(angle);
        // Dividing by the larger component pushes the circle point out to the square: 0 degrees
        // gives (0, -1) and 45 degrees gives (1, -1). It is at least about 0.707, so the division
        // is defined.
        var m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(x / m, y / m);
    }

    private static void Vertex(Vector2 center, Vector2 unit, float hw, float hh)
    {
        // Maps -1..1 to 0..1 of the texture, so the centre samples (0.5, 0.5). It must come before
        // the vertex call, which takes the current coordinate.
        Rlgl.TexCoord2f((unit.X + 1f) * 0.5f, (unit.Y + 1f) * 0.5f);
        Rlgl.Vertex2f(center.X + (unit.X * hw), center.Y + (unit.Y * hh));
    }

    /// <summary>
    /// Finds the largest rectangle of the given aspect centred in r. For 200 by 100, aspect 1 gives
    /// 100 by 100 moved 50 right, and aspect 4 gives 200 by 50 moved 25 down. A flat rectangle or
    /// non-positive aspect comes back unchanged, which avoids dividing by zero.
    /// </summary>
    private static RectF FitAspect(RectF r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f)
        {
            return r;
        }

        var rectAspect = r.Width / r.Height;
        if (rectAspect > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
