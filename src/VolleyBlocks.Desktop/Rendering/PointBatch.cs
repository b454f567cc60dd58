/*
 * Draws equal-sized square sprites through a shader and vertex array of its own, using one GL
 * point for each. The constructor looks up two GL functions, compiles the shader and makes the
 * buffers, stopping early if any needed piece is missing, so callers check Ready before using the
 * batch. Add then gathers points in native memory, and Draw uploads them, issues one call between
 * OwnBatch.Begin and OwnBatch.End, and empties the batch. Size, texture and texture span are
 * shared by a whole draw, so a change in any of them needs a Draw first; only position and tint
 * vary by point.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Many upright square sprites of one picture and size as GL points: one vertex a sprite, where a quad takes
/// four, so the software rasteriser's vertex work is a quarter. Positions are window pixels with y down.</summary>
public sealed unsafe class PointBatch : IDisposable
{
    public const int MaxPoints = 65536;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, GlPoints = 0, GlProgramPointSize = 0x8642;

    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float pointSize;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
            gl_PointSize = pointSize;
        }
        """;

    /// <summary>
    /// gl_PointCoord runs from 0 to 1 across the point, from its top left, so span holds the
    /// starting texture coordinate in xy and the signed distance in zw. With x 0.5 and z -0.25, the
    /// left edge reads 0.5 and the right edge 0.25, a mirrored picture.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 span;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, span.xy + gl_PointCoord * span.zw) * fragColor;
        }
        """;

    /// <summary>
    /// Field order and sizes must match the attribute offsets set in the constructor: two floats
    /// fill bytes 0 to 7, the colour bytes 8 to 11, giving a stride of 12.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y;
        public Color Tint;
    }

    private readonly Vertex* vertices;
    private readonly uint vao, vbo, shader;
    private readonly Shader program;
    private readonly int mvpLocation, sizeLocation, spanLocation, samplerLocation;
    private readonly delegate* unmanaged<int, void> glEnable;
    private readonly delegate* unmanaged<int, int, int, void> glDrawArrays;
    private int count;
    private bool disposed;

    public PointBatch()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "glad_glEnable", out var enable)
            || !NativeLibrary.TryGetExport(raylib, "glad_glDrawArrays", out var draw)) return;
        // The export is a variable that holds the function's address, not the function itself,
        // hence the extra dereference. It is filled once GL is loaded, so the window must exist by
        // now.
        glEnable = (delegate* unmanaged<int, void>)*(IntPtr*)enable;
        glDrawArrays = (delegate* unmanaged<int, int, int, void>)*(IntPtr*)draw;
        if (glEnable == null || glDrawArrays == null) return;
        program = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        shader = program.Id;
        // raylib hands back its default shader when compiling fails, and that one has no pointSize
        // or span.
        if (shader == 0 || shader == Rlgl.GetShaderIdDefault()) return;
        int position, colour;
        fixed (byte* name = "vertexPosition\0"u8) position = Rlgl.GetLocationAttrib(shader, (sbyte*)name);
        fixed (byte* name = "vertexColor\0"u8) colour = Rlgl.GetLocationAttrib(shader, (sbyte*)name);
        fixed (byte* name = "mvp\0"u8) mvpLocation = Rlgl.GetLocationUniform(shader, (sbyte*)name);
        fixed (byte* name = "pointSize\0"u8) sizeLocation = Rlgl.GetLocationUniform(shader, (sbyte*)name);
        fixed (byte* name = "span\0"u8) spanLocation = Rlgl.GetLocationUniform(shader, (sbyte*)name);
        fixed (byte* name = "texture0\0"u8) samplerLocation = Rlgl.GetLocationUniform(shader, (sbyte*)name);
        // samplerLocation may be negative, as OwnBatch.Begin then skips setting it.
        if (position < 0 || colour < 0 || mvpLocation < 0 || sizeLocation < 0 || spanLocation < 0) return;

        vertices = (Vertex*)NativeMemory.Alloc((nuint)(MaxPoints * sizeof(Vertex)));
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, MaxPoints * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute((uint)position, 2, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute((uint)position);
        Rlgl.SetVertexAttribute((uint)colour, 4, GlUnsignedByte, true, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute((uint)colour);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// The constructor makes both objects last, so any early return leaves them 0 and this false.
    /// </summary>
    public bool Ready => vao != 0 && vbo != 0;
    public bool Full => count == MaxPoints;
    public int Count => count;

    /// <summary>
    /// Call only while Ready is true and Full is false: the write goes straight to native memory at
    /// count.
    /// </summary>
    public void Add(float cx, float cy, Color tint) => vertices[count++] = new Vertex { X = cx, Y = cy, Tint = tint };

    /// <summary>Draws the points added since the last draw, <paramref name="size"/> pixels square, each showing the
    /// texture from <paramref name="topLeft"/> across <paramref name="extent"/> (negative for a flip).</summary>
    public void Draw(uint texture, float size, Vector2 topLeft, Vector2 extent, int width, int height)
    {
        if (count == 0) return;
        OwnBatch.Begin(shader, mvpLocation, samplerLocation, texture, vao, width, height);
        // Uniforms go to the shader in use, so these follow Begin.
        Rlgl.SetUniform(sizeLocation, &size, (int)ShaderUniformDataType.Float, 1);
        var span = new Vector4(topLeft.X, topLeft.Y, extent.X, extent.Y);
        Rlgl.SetUniform(spanLocation, &span, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.UpdateVertexBuffer(vbo, vertices, count * sizeof(Vertex), 0);
        // Without this state GL ignores the gl_PointSize written by the vertex shader.
        glEnable(GlProgramPointSize);
        glDrawArrays(GlPoints, 0, count);
        OwnBatch.End();
        count = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        // The default shader belongs to raylib, which still draws with it.
        if (shader != 0 && shader != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(program);
        if (vertices != null) NativeMemory.Free(vertices);
    }
}
