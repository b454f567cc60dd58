using System.Numerics;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>Score and stars. The k-th tile destroyed in a turn is worth 10 × k, so a turn of n tiles scores
/// 5 × n × (n + 1); one star takes ten points per tile of the level, two and three stars twice and three times that.</summary>
public sealed partial class LevelController
{
    public void TileDestroyed()
    {
        destroyedTileCount = MatchLimits.Add(destroyedTileCount, 1, MatchLimits.MaxCount);
        destroyedTileCountPerTurn++;
        var before = currentScore - scoreOfTurn;
        BonusScore();
        currentScore = MatchLimits.Add(before, scoreOfTurn, MatchLimits.MaxCount);
        currentStar = StarByScore(currentScore, maxLevelScore);
        SetScoreView();
        if (totalTileCount > 0 && destroyedTileCount >= totalTileCount && GameData.GAME_MODE != GameMode.ENDLESS)
        {
            // The turn loop calls the volley home, fast; the turn end declares the win.
            Time.timeScale = 2;
            LevelClear = true;
        }
    }

    /// <summary>The points of the tile that just burst float up where it stood, with the chain's multiplier.</summary>
    public void ShowBurstScore(Vector3 at)
    {
        ReturnEffect.Spawn<ScorePop>(scorePop)?.Show(at, destroyedTileCountPerTurn);
    }

    /// <summary>The turn's score for its bursts so far; the caller shows the total once it is added up.</summary>
    public void BonusScore()
    {
        var n = destroyedTileCountPerTurn;
        scoreOfTurn = (int)Math.Round((10.0 * n + 10) * n * 0.5);
    }

    public int StarByScore(int score, int maxScore)
    {
        if (score < maxScore) return 0;
        if (score < 2 * maxScore) return 1;
        if (score < 3 * maxScore) return 2;
        return 3;
    }

    /// <summary>Stores the stars if they improved; the frontier moves only with an improvement of the newest level.</summary>
    private void SaveLevelScore()
    {
        if (MakerPlay.Active)
        {
            MakerPlay.RecordWin(currentScore, currentStar);
            return;
        }
        var levelScore = GameData.CurrentLevelScore;
        if (levelScore.StarCount >= currentStar) return;
        levelScore.StarCount = currentStar;
        GameData.CurrentLevelScore = levelScore;
        if (levelScore.LevelID == GameData.CurrentLevelUnlockID) GameData.CurrentLevelUnlockID = levelScore.LevelID + 1;
    }

    public void SetScoreView() => uiGamePlay?.SetScore(currentScore, maxLevelScore, currentStar);
}
