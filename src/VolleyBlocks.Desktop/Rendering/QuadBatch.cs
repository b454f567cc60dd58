using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>Many textured quads of one texture in one draw call: vertices written straight into a buffer of our own
/// and drawn with raylib's default shader, in window pixels with y down. Thousands of balls cost one copy and one
/// draw, where raylib's batch takes a call per vertex attribute.</summary>
public sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>The most quads a draw takes: 16-bit indices reach 65,536 vertices.</summary>
    public const int MaxQuads = 16384;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, U, V;
        public Color Tint;
    }

    private readonly Vertex* vertices;
    private readonly uint vao, vbo, ebo, shader;
    private readonly int mvpLocation, colourLocation, samplerLocation;
    private int count;
    private bool disposed;

    public QuadBatch()
    {
        shader = Rlgl.GetShaderIdDefault();
        int position, texcoord, colour;
        fixed (byte* name = "vertexPosition\0"u8) position = Rlgl.GetLocationAttrib(shader, (sbyte*)name);
        fixed (byte* name = "vertexTexCoord\0"u8) texcoord = Rlgl.GetLocationAttrib(shader, (sbyte*)name);
        fixed (byte* name = "vertexColor\0"u8) colour = Rlgl.GetLocationAttrib(shader, (sbyte*)name);
        fixed (byte* name = "mvp\0"u8) mvpLocation = Rlgl.GetLocationUniform(shader, (sbyte*)name);
        fixed (byte* name = "colDiffuse\0"u8) colourLocation = Rlgl.GetLocationUniform(shader, (sbyte*)name);
        fixed (byte* name = "texture0\0"u8) samplerLocation = Rlgl.GetLocationUniform(shader, (sbyte*)name);
        if (position < 0 || texcoord < 0 || colour < 0 || mvpLocation < 0) return;

        vertices = (Vertex*)NativeMemory.Alloc((nuint)(MaxQuads * 4 * sizeof(Vertex)));
        var indices = (ushort*)NativeMemory.Alloc(MaxQuads * 6 * sizeof(ushort));
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            var i = indices + q * 6;
            i[0] = v;
            i[1] = (ushort)(v + 1);
            i[2] = (ushort)(v + 2);
            i[3] = v;
            i[4] = (ushort)(v + 2);
            i[5] = (ushort)(v + 3);
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute((uint)position, 2, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute((uint)position);
        Rlgl.SetVertexAttribute((uint)texcoord, 2, GlFloat, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute((uint)texcoord);
        Rlgl.SetVertexAttribute((uint)colour, 4, GlUnsignedByte, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute((uint)colour);
        ebo = Rlgl.LoadVertexBufferElement(indices, MaxQuads * 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        NativeMemory.Free(indices);
    }

    /// <summary>False where the driver gave no vertex array: draw through raylib's batch instead.</summary>
    public bool Ready => vao != 0 && vbo != 0 && ebo != 0;
    public int Count => count;
    public bool Full => count == MaxQuads;

    /// <summary>An upright quad from (x0, y0) to (x1, y1) showing the texture from (u0, v0) to (u1, v1).</summary>
    public void Add(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color tint)
    {
        var v = vertices + count++ * 4;
        v[0] = new Vertex { X = x0, Y = y0, U = u0, V = v0, Tint = tint };
        v[1] = new Vertex { X = x0, Y = y1, U = u0, V = v1, Tint = tint };
        v[2] = new Vertex { X = x1, Y = y1, U = u1, V = v1, Tint = tint };
        v[3] = new Vertex { X = x1, Y = y0, U = u1, V = v0, Tint = tint };
    }

    /// <summary>A w × h quad centred on (cx, cy) turned by <paramref name="degrees"/> clockwise on screen.</summary>
    public void AddTurned(float cx, float cy, float w, float h, float degrees, float u0, float v0, float u1, float v1, Color tint)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        float hw = w * 0.5f, hh = h * 0.5f;
        var v = vertices + count++ * 4;
        v[0] = new Vertex { X = cx + (-hw * cos + hh * sin), Y = cy + (-hw * sin - hh * cos), U = u0, V = v0, Tint = tint };
        v[1] = new Vertex { X = cx + (-hw * cos - hh * sin), Y = cy + (-hw * sin + hh * cos), U = u0, V = v1, Tint = tint };
        v[2] = new Vertex { X = cx + (hw * cos - hh * sin), Y = cy + (hw * sin + hh * cos), U = u1, V = v1, Tint = tint };
        v[3] = new Vertex { X = cx + (hw * cos + hh * sin), Y = cy + (hw * sin - hh * cos), U = u1, V = v0, Tint = tint };
    }

    /// <summary>Draws the quads added since the last draw over a window of width × height, after whatever raylib's
    /// batch holds, so the order on screen is the order of the calls.</summary>
    public void Draw(uint texture, int width, int height)
    {
        if (count == 0) return;
        OwnBatch.Begin(shader, mvpLocation, samplerLocation, texture, vao, width, height);
        var white = Vector4.One;
        if (colourLocation >= 0) Rlgl.SetUniform(colourLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.UpdateVertexBuffer(vbo, vertices, count * 4 * sizeof(Vertex), 0);
        Rlgl.DrawVertexArrayElements(0, count * 6, null);
        OwnBatch.End();
        count = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        if (vertices != null) NativeMemory.Free(vertices);
    }
}
