using System.Numerics;
using Raylib_cs;

namespace Underline.Desktop.Rendering;

/// <summary>
/// Submits uploaded chunks straight through rlgl: the shader stays bound while consecutive draws
/// share it, and only the per-draw uniforms (tint, model, normal and model-view-projection matrices)
/// are sent. Raylib's DrawMesh binds and unbinds the shader and every material texture around each
/// draw, which software GL pays for with a full state check per draw.
/// </summary>
public sealed unsafe class ChunkDrawer
{
    private Matrix4x4 _viewProjection;
    private uint _shader;
    private bool _texture;
    private Material _fallback;
    private bool _hasFallback;

    /// <summary>Starts a run of draws seen through the given view and projection (row-vector form).</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Whatever rlgl has batched (lines, text) goes first, so the order on screen is kept.
        Rlgl.DrawRenderBatchActive();
        _viewProjection = view * projection;
        _shader = 0;
        _texture = false;
    }

    /// <summary>
    /// Draws a chunk with a shader whose standard locations Raylib looked up, carried by the model
    /// matrix <paramref name="glModel"/> (row-vector form, already in GL's axes).
    /// </summary>
    /// <param name="usesTexture">The shader samples texture0 (the stock one): the default white texture is bound once.</param>
    public void Draw(in Raylib_cs.Mesh chunk, Shader shader, Underline.Engine.Rendering.Color color, in Matrix4x4 glModel, bool usesTexture = false)
    {
        var tint = ColorMath.ToRaylib(color);
        if (chunk.VaoId == 0)
        {
            // No vertex array objects on this GL: Raylib's own path binds the buffers one by one.
            if (!_hasFallback)
            {
                _fallback = Raylib.LoadMaterialDefault();
                _hasFallback = true;
            }

            _fallback.Shader = shader;
            _fallback.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            Raylib.DrawMesh(chunk, _fallback, Matrix4x4.Transpose(glModel));
            _shader = 0;
            _texture = false;
            return;
        }

        if (shader.Id != _shader)
        {
            Rlgl.EnableShader(shader.Id);
            _shader = shader.Id;
        }

        if (usesTexture && !_texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
            _texture = true;
        }

        var locs = shader.Locs;
        var colour = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour >= 0)
        {
            // As Raylib sends a material's colour: its bytes over 255.
            var value = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
            Rlgl.SetUniform(colour, &value, (int)ShaderUniformDataType.Vec4, 1);
        }

        var model = locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0)
        {
            Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(glModel));
        }

        var normal = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0)
        {
            // GL wants the inverse transpose in column form: that is the plain inverse of the row form.
            Rlgl.SetUniformMatrix(normal, Matrix4x4.Invert(glModel, out var inverse) ? inverse : Matrix4x4.Identity);
        }

        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(glModel * _viewProjection));
        Rlgl.EnableVertexArray(chunk.VaoId);
        Rlgl.DrawVertexArrayElements(0, chunk.TriangleCount * 3, null);
    }

    /// <summary>Ends the run: nothing stays bound for the interface pass.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        if (_texture)
        {
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
        _shader = 0;
        _texture = false;
    }
}
