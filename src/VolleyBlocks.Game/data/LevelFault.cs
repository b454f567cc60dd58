namespace VolleyBlocks.Game;

/// <summary>One thing wrong with a level file, located as precisely as the file allows.
/// Row and entry are the indices of the file's lists (row 0 is the bottom row). A warning is told but does not
/// stop the level from being played.</summary>
public sealed record LevelFault(string File, string Message, int? Row = null, string? Entry = null, bool Warning = false)
{
    /// <summary>Where in the file and what: "row 3, tile 2: column 4 is outside 0 to 8".</summary>
    public string Detail
    {
        get
        {
            if (Row is not { } r) return Message;
            var where = $"row {r}";
            if (Entry is { } e) where += $", {e}";
            return $"{where}: {Message}";
        }
    }

    public override string ToString() => $"{File}: {(Warning ? "warning: " : "")}{Detail}";
}
