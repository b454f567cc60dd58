using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>The one shader a frame draws with. A quad with raylib's usual normal (0, 0, 1) is a plain textured sprite,
/// as with raylib's own shader; a glyph from the distance-field font carries its outline in the normal instead (see
/// <see cref="GlyphNormal"/>), so a glyph is a quad for its outline and one for its fill, and with the glyphs packed
/// into the sprite atlas text never breaks the pictures' batch: a software renderer pays for every draw call. rlgl
/// normalises normals, so a glyph's is (width, outline, -1) scaled: the vertices read back the two ratios, the outline
/// being an index into a small table of the frame's outline colours.</summary>
public sealed class FrameShader : IDisposable
{
    // The style is the same at every corner of a quad, so the vertices work it out and hand it on flat: the fill's
    // colour, and for a glyph the outline's width in field units and its colour from the table (none without a width);
    // a picture's width is negative.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 outlines[16];
        out vec2 fragTexCoord;
        flat out vec4 fragFill;
        flat out vec4 fragOutline;
        flat out float fragWidth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragFill = vertexColor * colDiffuse;
            fragWidth = vertexNormal.z >= 0.0 ? -1.0 : -vertexNormal.x / vertexNormal.z;
            int outline = int(clamp(floor(-vertexNormal.y / vertexNormal.z + 0.5), 0.0, 15.0));
            fragOutline = fragWidth > 0.0 ? outlines[outline] : vec4(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colours are premultiplied; the outline lies under the fill.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragFill;
        flat in vec4 fragOutline;
        flat in float fragWidth;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (fragWidth < 0.0)
            {
                finalColor = texel * fragFill;
                return;
            }
            float d = texel.a;
            float soft = max(fwidth(d) * 0.5, 0.002);
            float fill = smoothstep(0.5 - soft, 0.5 + soft, d);
            float rim = smoothstep(0.5 - fragWidth - soft, 0.5 - fragWidth + soft, d);
            finalColor = fragFill * fill + fragOutline * rim * (1.0 - fragFill.a * fill);
        }
        """;

    public const int OutlineSlots = 16;

    private readonly Shader shader;
    private readonly int outlinesLocation;

    private FrameShader(Shader shader)
    {
        this.shader = shader;
        if (Ready) outlinesLocation = Raylib.GetShaderLocation(shader, "outlines");
    }

    public bool Ready => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Builds the shader; when the driver refuses it the frame draws with raylib's own and text falls back to
    /// bitmap glyphs.</summary>
    public static FrameShader Load(Log log)
    {
        var s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var loaded = new FrameShader(s);
        if (!loaded.Ready) log.Warn($"the frame shader could not be built: text is drawn from bitmap glyphs ({Host.RaylibReasons.Latest()})");
        return loaded;
    }

    public void Begin()
    {
        if (Ready) Raylib.BeginShaderMode(shader);
    }

    public void End()
    {
        if (Ready) Raylib.EndShaderMode();
    }

    /// <summary>The normal a glyph quad carries: its outline's width in field units and the outline's slot.</summary>
    public static (float x, float y, float z) GlyphNormal(float widthInField, int outlineSlot) => (widthInField, outlineSlot, -1f);

    /// <summary>Sets the table of outline colours (premultiplied, 0..1) the glyphs' slots refer to. Quads already in the
    /// batch read the table as it stands when the batch is drawn: change a slot they use only after a flush.</summary>
    public unsafe void SetOutlines(System.Numerics.Vector4[] colours, int count)
    {
        if (!Ready || outlinesLocation < 0 || count <= 0) return;
        fixed (System.Numerics.Vector4* p = colours)
            Raylib.SetShaderValueV(shader, outlinesLocation, p, ShaderUniformDataType.Vec4, count);
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadShader(shader);
    }
}
