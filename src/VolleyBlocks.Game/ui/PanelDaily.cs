using System.Globalization;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>The daily board's page: today's board (play it, go on with it, or its score once played) and the
/// scores of the last 30 days.</summary>
public sealed class PanelDaily : Component
{
    public UiText? todayLine;
    public UiText? statusLine;
    public UiButton? playButton;
    public UiText? playLabel;
    /// <summary>One line a day, today first: its date and its score.</summary>
    public readonly List<UiText> dates = new();
    public readonly List<UiText> days = new();
    /// <summary>The list's title, with the best of its days.</summary>
    public UiText? bestLine;

    protected internal override void OnEnable() => Refresh();

    public void Refresh()
    {
        var today = GameData.Today;
        var scores = GameData.DailyScores;
        var entry = scores.days.Find(d => d.date == today);
        var saved = SavedDaily(today);
        if (todayLine != null) todayLine.text = $"Today's board: {today} (UTC)";
        var inv = CultureInfo.InvariantCulture;
        string status;
        if (entry == null) status = "Not played yet: one attempt counts";
        else if (saved != null) status = $"In progress: {entry.score.ToString("n0", inv)}";
        else status = $"Today's score: {entry.score.ToString("n0", inv)}";
        if (statusLine != null) statusLine.text = status;
        // One attempt a day: once started, only its saved match goes on.
        var open = entry == null || saved != null;
        playButton?.gameObject.SetActive(open);
        if (playLabel != null) playLabel.text = saved != null ? "CONTINUE" : "PLAY TODAY";
        var now = GameData.UtcNow();
        var best = 0;
        for (var i = 0; i < days.Count; i++)
        {
            var date = DailyBoard.DateKey(now.AddDays(-i));
            var day = scores.days.Find(d => d.date == date);
            if (day != null) best = Math.Max(best, day.score);
            if (i < dates.Count) dates[i].text = i == 0 ? "Today" : date[5..];
            days[i].text = day == null ? "-" : day.score.ToString("n0", inv);
        }
        if (bestLine != null) bestLine.text = best > 0 ? $"LAST 30 DAYS: BEST {best.ToString("n0", inv)}" : "LAST 30 DAYS";
    }

    /// <summary>The saved match of today's board, if it can be resumed.</summary>
    private static SavedMatch? SavedDaily(string today) => MatchSave.Load() is { } m && m.daily == today ? m : null;

    public void ButtonPlay()
    {
        var today = GameData.Today;
        var saved = SavedDaily(today);
        if (saved != null) MatchSave.Resume(saved);
        else if (GameData.DailyScoreOf(today) != null) return;
        GameData.GAME_MODE = GameMode.ENDLESS;
        GameData.DailyDate = today;
        GameData.START_SCREEN_ON = false;
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        Scene.Load("Game");
    }

    public void ButtonClose()
    {
        GameObject.FindObjectOfType<UIMenu>()?.PlayButtonClickSound();
        gameObject.SetActive(false);
    }
}
