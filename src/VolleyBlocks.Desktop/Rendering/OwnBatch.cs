using System.Numerics;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>What a batch of our own does around its draw call: raylib's queued quads go first, so the order on screen is
/// the order of the calls, and the batch's vertices are window pixels with y down.</summary>
internal static unsafe class OwnBatch
{
    public static void Begin(uint shader, int mvpLocation, int samplerLocation, uint texture, uint vao, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader);
        // Window pixels to clip space; z stays 0, inside raylib's depth range.
        Rlgl.SetUniformMatrix(mvpLocation, new Matrix4x4(
            2f / width, 0, 0, -1,
            0, -2f / height, 0, 1,
            0, 0, 0, 0,
            0, 0, 0, 1));
        var slot = 0;
        if (samplerLocation >= 0) Rlgl.SetUniform(samplerLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }
}
