using Raylib_cs;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>The shader a frame draws with. A quad with raylib's usual normal (0, 0, 1) is a plain textured sprite,
/// as with raylib's own shader; a glyph from the distance-field font carries its outline in the normal instead (see
/// <see cref="GlyphNormal"/>), so a glyph is a quad for its outline and one for its fill, and with the glyphs packed
/// into the sprite atlas text never breaks the pictures' batch: a software renderer pays for every draw call. rlgl
/// normalises normals, so a glyph's is (width, outline, -1) scaled: the vertices read back the two ratios, the outline
/// being an index into a small table of the frame's outline colours.
/// A software renderer works out both sides of the shader's branch at every pixel, so a frame starts with a program
/// that knows only pictures and takes the one for both at its first text (<see cref="ForText"/>): the board and
/// whatever else lies under the first text are shaded at the pictures' cost, for one change of program a frame.</summary>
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

    // The pictures' side alone.
    private const string PictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragFill;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragFill;
        }
        """;

    public const int OutlineSlots = 16;

    private readonly Shader shader;
    private readonly Shader pictures;
    private readonly int outlinesLocation;
    private bool active, withText;

    private FrameShader(Shader shader, Shader pictures)
    {
        this.shader = shader;
        if (Ready) outlinesLocation = Raylib.GetShaderLocation(shader, "outlines");
        this.pictures = pictures;
    }

    private bool HasPictures => pictures.Id != 0 && pictures.Id != Rlgl.GetShaderIdDefault();

    public bool Ready => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Builds the shader; when the driver refuses it the frame draws with raylib's own and text falls back to
    /// bitmap glyphs.</summary>
    public static FrameShader Load(Log log)
    {
        var s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Without the pictures' program every quad takes the one for both, as it can.
        var p = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault() ? Raylib.LoadShaderFromMemory(Vertex, PictureFragment) : default;
        var loaded = new FrameShader(s, p);
        if (!loaded.Ready) log.Warn($"the frame shader could not be built: text is drawn from bitmap glyphs ({Host.RaylibReasons.Latest()})");
        return loaded;
    }

    public void Begin()
    {
        if (!Ready) return;
        active = true;
        withText = !HasPictures;
        Raylib.BeginShaderMode(withText ? shader : pictures);
    }

    /// <summary>Text is about to be queued: from here to the frame's end every quad takes the program that draws both.</summary>
    public void ForText()
    {
        if (!active || withText) return;
        withText = true;
        Raylib.BeginShaderMode(shader);
    }

    public void End()
    {
        if (!Ready) return;
        active = false;
        Raylib.EndShaderMode();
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
        if (HasPictures) Raylib.UnloadShader(pictures);
        if (Ready) Raylib.UnloadShader(shader);
    }
}
