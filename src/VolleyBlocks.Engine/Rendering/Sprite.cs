namespace VolleyBlocks.Engine.Rendering;

/// <summary>A picture by name (assets/sprites/{name}.png). The window resolves names to atlas regions;
/// a name with no picture draws as a visible placeholder.</summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> sprites = new();

    private Sprite(string name) => this.name = name;

    public string name { get; }
    /// <summary>Index the renderer caches its lookup in (-1 until resolved).</summary>
    public int rendererIndex = -1;
    /// <summary>The same picture in the colour-safe look, drawn instead while <see cref="RenderRegistry.colourSafe"/>.</summary>
    public Sprite? safeTwin;

    public static Sprite Get(string name)
    {
        lock (sprites)
        {
            if (!sprites.TryGetValue(name, out var s))
            {
                s = new Sprite(name);
                sprites[name] = s;
            }
            return s;
        }
    }

    public override string ToString() => name;
}
