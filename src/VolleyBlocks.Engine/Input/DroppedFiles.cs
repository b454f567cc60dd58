namespace VolleyBlocks.Engine.Input;

/// <summary>Files the player dropped onto the window, as the host reports them; the game reads a frame's drops in
/// that frame (a headless host reports them the same way).</summary>
public sealed class DroppedFiles
{
    private readonly List<string> queued = new();
    private readonly List<string> current = new();

    /// <summary>The paths dropped since the last frame began.</summary>
    public IReadOnlyList<string> thisFrame => current;

    public void Report(string path)
    {
        if (!string.IsNullOrWhiteSpace(path)) queued.Add(path);
    }

    internal void BeginFrame()
    {
        current.Clear();
        if (queued.Count == 0) return;
        current.AddRange(queued);
        queued.Clear();
    }
}
