using System.Runtime.InteropServices;
using Raylib_cs;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Resources;
using Camera = VolleyBlocks.Engine.Rendering.Camera;

namespace VolleyBlocks.Desktop.Rendering;

/// <summary>One frame of the game on screen: the main camera's background, the world, the UI, then the few world effects
/// meant to play over the UI, all from the sprite atlas and the glyph atlas with premultiplied alpha. Call between
/// BeginDrawing and EndDrawing.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly SpriteAtlas atlas;
    private readonly TextDrawer text;
    private readonly FrameShader shader;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    private FrameRenderer(SpriteAtlas atlas, TextDrawer text, FrameShader shader)
    {
        this.atlas = atlas;
        this.text = text;
        this.shader = shader;
        var sprites = new SpriteDrawer(atlas, text);
        world = new WorldRenderer(sprites, text);
        ui = new UiRenderer(sprites, text);
    }

    public static string SpritesFolder => Path.Combine(AssetPaths.Root, "sprites");

    /// <summary>The game's font file; its distance field can be made (<see cref="TextDrawer.PrepareField"/>) before
    /// the window opens.</summary>
    public static string FontPath =>
        AssetPaths.Resolve("fonts/Quicksand-Bold.ttf") ?? AssetPaths.Resolve("fonts/Quicksand-Medium.ttf")
        ?? Path.Combine(AssetPaths.Root, "fonts", "Quicksand-Bold.ttf");

    /// <summary>Loads the atlas and the font from the assets folder; needs an open window. A field made beforehand
    /// is used (and freed when the shader cannot draw it).</summary>
    public static FrameRenderer Load(Log log, TextDrawer.PreparedField? prepared = null, SpriteAtlas.Prepared? packed = null)
    {
        var atlas = packed != null ? SpriteAtlas.Load(packed, log) : SpriteAtlas.Load(SpritesFolder, log);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var shader = FrameShader.Load(log);
        if (!shader.Ready) prepared?.Dispose();
        var text = TextDrawer.Load(FontPath, log, shader.Ready ? shader : null, shader.Ready ? prepared : null, atlas);
        log.Info($"font ready in {clock.Elapsed.TotalMilliseconds:0} ms");
        return new FrameRenderer(atlas, text, shader);
    }

    public int SpritesDrawn => world.DrawnLastFrame;
    public int UiDrawn => ui.DrawnLastFrame;
    /// <summary>How often in the last frame text of a texture of its own went out before the frame's end.</summary>
    public int TextBreaks { get; private set; }
    public SpriteAtlas Atlas => atlas;

    public void Draw(Runtime runtime)
    {
        var w = runtime.Screen.width;
        var h = runtime.Screen.height;
        var camera = MainCamera(runtime);
        text.UploadMade();
        ClearColour(WorldRenderer.Background(camera));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        shader.Begin();
        text.BeginFrame(w, h);
        if (camera != null) world.Draw(camera, runtime.Render, w, h);
        ui.Draw(runtime.Ui, w, h);
        if (camera != null) world.DrawOverUi();
        TextBreaks = text.EarlyThisFrame;
        text.DrawWaiting();
        shader.End();
        Raylib.EndBlendMode();
    }

    private const uint GlColorBufferBit = 0x4000;
    // Read once the window is open: raylib loads the GL entry points as it opens it.
    private readonly unsafe delegate* unmanaged<uint, void> glClear = LoadClear();

    private static unsafe delegate* unmanaged<uint, void> LoadClear()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "glad_glClear", out var slot)) return null;
        return (delegate* unmanaged<uint, void>)*(IntPtr*)slot;
    }

    /// <summary>Clears the colour alone: nothing in a frame tests depth, and a software renderer clears a depth buffer
    /// with stencil pixel by pixel, in every tile.</summary>
    private unsafe void ClearColour(Color c)
    {
        if (glClear == null)
        {
            Raylib.ClearBackground(c);
            return;
        }
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        glClear(GlColorBufferBit);
    }

    /// <summary>What <see cref="Camera.main"/> answers, by index, so the frame does not box an enumerator.</summary>
    private static Camera? MainCamera(Runtime runtime)
    {
        var cams = runtime.Render.Cameras;
        for (var i = 0; i < cams.Count; i++)
            if (cams[i].gameObject.CompareTag("MainCamera")) return cams[i];
        return cams.Count > 0 ? cams[0] : null;
    }

    public void Dispose()
    {
        world.Dispose();
        shader.Dispose();
        text.Dispose();
        atlas.Dispose();
    }
}
