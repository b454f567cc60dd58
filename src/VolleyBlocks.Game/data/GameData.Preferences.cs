using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The player's settings, kept beside the progress. Each reads its default when absent or unreadable.</summary>
public static partial class GameData
{
    public const string FAST_FORWARD = "fastForward";
    public const string EFFECTS_VOLUME = "effectsVolume";
    public const string MUSIC_VOLUME = "musicVolume";
    public const string TEXT_SCALE = "textScale";
    public const string REDUCED_MOTION = "reducedMotion";
    public const string COLOUR_SAFE = "colourSafe";
    public const string CARDS_SEEN = "cardsSeen";

    /// <summary>Text sizes offered, in per cent.</summary>
    public static readonly int[] TextScales = { 100, 125, 150 };

    /// <summary>Fast-forward switched on: kept across matches, restarts and launches; on exactly when the stored
    /// value is 1 (absent reads as off).</summary>
    public static bool FastForward
    {
        get => ReadInt(FAST_FORWARD, 0) == 1;
        set => Prefs.SetInt(FAST_FORWARD, value ? 1 : 0);
    }

    /// <summary>Per cent, 0 to 100; the sound switch still mutes everything.</summary>
    public static int EffectsVolume
    {
        get => Math.Clamp(ReadInt(EFFECTS_VOLUME, 100), 0, 100);
        set => Prefs.SetInt(EFFECTS_VOLUME, Math.Clamp(value, 0, 100));
    }

    public static int MusicVolume
    {
        get => Math.Clamp(ReadInt(MUSIC_VOLUME, 60), 0, 100);
        set => Prefs.SetInt(MUSIC_VOLUME, Math.Clamp(value, 0, 100));
    }

    /// <summary>Per cent, one of <see cref="TextScales"/>; another stored number reads as the nearest below it.</summary>
    public static int TextScale
    {
        get
        {
            var stored = ReadInt(TEXT_SCALE, 100);
            var pick = TextScales[0];
            foreach (var s in TextScales) if (s <= stored) pick = s;
            return pick;
        }
        set => Prefs.SetInt(TEXT_SCALE, value);
    }

    /// <summary>No swell, shake or flashes.</summary>
    public static bool ReducedMotion
    {
        get => ReadInt(REDUCED_MOTION, 0) == 1;
        set => Prefs.SetInt(REDUCED_MOTION, value ? 1 : 0);
    }

    /// <summary>Tiles and pick-ups in colours told apart with any colour vision.</summary>
    public static bool ColourSafe
    {
        get => ReadInt(COLOUR_SAFE, 0) == 1;
        set => Prefs.SetInt(COLOUR_SAFE, value ? 1 : 0);
    }

    /// <summary>The teaching cards already shown, one bit each (see <see cref="Card"/>).</summary>
    public static int CardsSeen
    {
        get => ReadInt(CARDS_SEEN, 0);
        set => Prefs.SetInt(CARDS_SEEN, value);
    }
}
