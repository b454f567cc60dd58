using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The maker's "CAN IT BE WON?": both bots play the level in the host's judge while a bar shows how far
/// they have got; CANCEL stops them, and once both are done the panel says, bot by bot, won or not, in how many
/// turns, with what score and stars.</summary>
public sealed class PanelJudging : Component
{
    public UiImage? bar;
    public UiText? headline;
    public UiText? button;
    public readonly List<UiText> lines = new();

    private readonly List<IJudgement> running = new();
    private string? levelFile;
    private int tiles;

    public bool isOpen => gameObject.activeSelf;
    public bool done { get; private set; }
    public float progress { get; private set; }

    /// <summary>The verdicts, bot by bot, once done.</summary>
    public readonly List<JudgeVerdict> verdicts = new();

    /// <summary>Starts the judging of <paramref name="file"/> (a copy of the level, deleted when the panel closes).</summary>
    public void Begin(ILevelJudge judge, string file, int tileCount)
    {
        Stop();
        levelFile = file;
        tiles = Math.Max(1, tileCount);
        done = false;
        progress = 0f;
        verdicts.Clear();
        foreach (var (candidates, _) in MakerJudge.Bots) running.Add(judge.Start(file, candidates));
        gameObject.SetActive(true);
        Show();
    }

    protected internal override void Update()
    {
        if (running.Count == 0 || done) return;
        Show();
    }

    private void Show()
    {
        var sum = 0f;
        var finished = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var j = running[i];
            var verdict = j.verdict;
            if (verdict != null) finished++;
            sum += verdict != null ? 1f : Math.Clamp(j.destroyedTiles / (float)tiles, 0f, 0.95f);
            if (i < lines.Count)
                lines[i].text = MakerJudge.Bots[i].name + ": " + (verdict?.Sentence ?? $"playing, turn {j.turns + 1}");
        }
        progress = running.Count == 0 ? 0f : sum / running.Count;
        if (bar != null) bar.fillAmount = progress;
        if (finished < running.Count) return;
        done = true;
        verdicts.Clear();
        foreach (var j in running) verdicts.Add(j.verdict!);
        if (headline != null) headline.text = verdicts.Exists(v => v.Won) ? "YES, IT CAN BE WON" : "NOT WON BY THE BOT";
        if (button != null) button.text = "CLOSE";
        ForgetFile();
    }

    /// <summary>CANCEL while the bots play, CLOSE once they are done.</summary>
    public void Close()
    {
        Stop();
        gameObject.SetActive(false);
    }

    private void Stop()
    {
        foreach (var j in running) j.Cancel();
        running.Clear();
        ForgetFile();
        if (headline != null) headline.text = MakerConfig.JudgeTitle;
        if (button != null) button.text = "CANCEL";
    }

    private void ForgetFile()
    {
        if (levelFile == null) return;
        try { File.Delete(levelFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        levelFile = null;
    }

    protected internal override void OnDestroy() => Stop();
}
