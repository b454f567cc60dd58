using System.Text;
using VolleyBlocks.Engine.Diagnostics;

namespace VolleyBlocks.Engine.Resources;

/// <summary>The game's text assets: JSON files under assets/, named without the extension
/// ("mapDatas/levelData12" is assets/mapDatas/levelData12.json).</summary>
public static class TextAssets
{
    /// <summary>Larger files are refused: no text asset of the game comes near this, a runaway file would.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The asset's text, or null when it is missing (silently) or unreadable (with a log line).</summary>
    public static string? Load(string name)
    {
        if (TryLoad(name, out var text, out var fault)) return text;
        if (fault != null) EngineLog.Current.Warn($"text asset \"{name}\": {fault}");
        return null;
    }

    /// <summary>False when the asset is missing (<paramref name="fault"/> null) or cannot be used (the reason).
    /// Never throws.</summary>
    public static bool TryLoad(string name, out string text, out string? fault)
    {
        text = "";
        fault = null;
        var path = AssetPaths.Resolve(name + ".json");
        return path != null && TryRead(path, out text, out fault);
    }

    /// <summary>The text of the file at <paramref name="path"/> by the same rules as an asset (UTF-8, at most
    /// <see cref="MaxBytes"/>): the level tool reads through here, so it passes exactly the files the game reads.</summary>
    public static bool TryRead(string path, out string text, out string? fault)
    {
        text = "";
        fault = null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                fault = $"{path} is {length} bytes, over the limit of {MaxBytes}; not read";
                return false;
            }
            var bytes = File.ReadAllBytes(path);
            var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            text = strictUtf8.GetString(bytes, start, bytes.Length - start);
            return true;
        }
        catch (DecoderFallbackException)
        {
            fault = $"{path} is not valid UTF-8 text; not read";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"{path} cannot be read ({e.Message})";
        }
        return false;
    }
}
