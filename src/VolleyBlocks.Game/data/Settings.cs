using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Rendering;

namespace VolleyBlocks.Game;

/// <summary>The stored settings put to work: the mix, the text size and the colour-safe look on the runtime, reduced
/// motion where effects read it every hit (read here once, not from the store on each hit).</summary>
public static class Settings
{
    /// <summary>No swell, shake or flashes.</summary>
    public static bool reducedMotion { get => GameState.Current.reducedMotion; set => GameState.Current.reducedMotion = value; }

    /// <summary>Reads every setting from the store into the running game; each scene calls it as it is built.</summary>
    public static void Apply()
    {
        var runtime = Runtime.Current;
        runtime.Audio.effectsVolume = GameData.EffectsVolume / 100f;
        runtime.Audio.musicVolume = GameData.MusicVolume / 100f;
        runtime.Ui.textScale = GameData.TextScale / 100f;
        runtime.Render.colourSafe = GameData.ColourSafe;
        reducedMotion = GameData.ReducedMotion;
        LinkSafeTwins();
    }

    /// <summary>The pictures the colour-safe look redraws (tile colours, sweep bombs, sweep pick-ups).</summary>
    private static void LinkSafeTwins()
    {
        for (var i = 0; i < MenuConfig.TileSprites; i++)
        {
            Link("tile_square_" + i);
            Link("tile_tri_" + i);
        }
        foreach (var name in SafeNames) Link(name);
    }

    private static readonly string[] SafeNames =
    {
        "tile_boom_hor", "tile_boom_ver", "tile_boom_all", "item_damage_hor", "item_damage_ver", "item_damage_all",
    };

    private static void Link(string name) => Sprite.Get(name).safeTwin ??= Sprite.Get(name + "_safe");
}
