using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>A level file dropped onto the window opens in the maker, read by the one level reader; one that does not
/// read says why and changes nothing. Lives in the menu and the maker (a match in play ignores drops).</summary>
public sealed class LevelDrop : Component
{
    protected internal override void Update()
    {
        var drops = Runtime.Current.Drops.thisFrame;
        // One level at a time: the last one dropped is the one meant.
        if (drops.Count == 0) return;
        var path = drops[^1];
        var name = Path.GetFileName(path);
        var reading = MakerFiles.Open(path);
        if (reading.Level == null)
        {
            var line = $"{name} cannot be opened: {reading.Reason}";
            GameData.Log.Warn("dropped " + line);
            if (GameObject.FindObjectOfType<LevelMaker>() is { } maker) maker.Say(line);
            else GameObject.FindObjectOfType<UIMenu>()?.Say(line);
            return;
        }
        // A file of the folder keeps its name; any other is saved as a new one of the folder.
        var own = Path.GetFullPath(Path.GetDirectoryName(path) ?? "") == Path.GetFullPath(MakerFiles.Folder) ? name : null;
        MakerDraft.Open(reading.Level, own, $"Opened {name}" + (own == null ? ": SAVE keeps it in My levels" : ""));
        GameObject.FindObjectOfType<LevelMaker>()?.Reopen();
    }
}
