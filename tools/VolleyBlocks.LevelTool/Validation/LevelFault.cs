namespace VolleyBlocks.LevelTool.Validation;

/// <summary>One thing wrong with a level file, located as precisely as the file allows.
/// Row and entry are the indices of the file's lists (row 0 is the bottom row).</summary>
public sealed record LevelFault(string File, string Message, int? Row = null, string? Entry = null)
{
    public override string ToString()
    {
        var where = File;
        if (Row is { } r) where += $": row {r}";
        if (Entry is { } e) where += $", {e}";
        return $"{where}: {Message}";
    }
}
