using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Routines;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The board's move down, the lose line and the warning, the continue, and the win.</summary>
public sealed partial class LevelController
{
    /// <summary>The continue clears tiles and items alike.</summary>
    private const int ClearMask = (1 << 12) | (1 << 13);

    private const int LoseLine = -1;
    private const int DangerRow = 0;
    private const float ClearRowWait = 0.25f;

    private readonly List<RaycastHit2D> clearHits = new();
    private bool won;

    /// <summary>Entries the board lists may hold before the dead and repeated ones are dropped.</summary>
    private const int CompactAbove = 256;
    private readonly HashSet<Component> stillListed = new();

    /// <summary>Every object on the board slides one row, once, however often its pooled object has been listed:
    /// a re-placed object is listed again at each placement, and a long endless match would otherwise start
    /// a slide per listing and grow the lists without end.</summary>
    private void MoveMapDown()
    {
        if (tilesOnMap.Count > CompactAbove) Compact(tilesOnMap);
        if (itemsOnMap.Count > CompactAbove) Compact(itemsOnMap);
        stillListed.Clear();
        for (var i = 0; i < tilesOnMap.Count; i++)
            if (tilesOnMap[i].gameObject.activeInHierarchy && stillListed.Add(tilesOnMap[i])) tilesOnMap[i].MoveDown();
        for (var i = 0; i < itemsOnMap.Count; i++)
            if (itemsOnMap[i].gameObject.activeInHierarchy && stillListed.Add(itemsOnMap[i])) itemsOnMap[i].MoveDown();
        stillListed.Clear();
    }

    /// <summary>Drops every entry of an object no longer on the board, so the lists hold nothing that has left it.</summary>
    internal void ForgetOffBoard()
    {
        Compact(tilesOnMap);
        Compact(itemsOnMap);
        stillListed.Clear();
    }

    /// <summary>Keeps the first entry of each object still on the board, in list order: what the lists are read for
    /// (the slide, the bomb booster, the bot) sees the same board.</summary>
    private void Compact<T>(List<T> listed) where T : Component
    {
        stillListed.Clear();
        var kept = 0;
        for (var i = 0; i < listed.Count; i++)
        {
            var entry = listed[i];
            if (entry.gameObject.activeInHierarchy && stillListed.Add(entry)) listed[kept++] = entry;
        }
        listed.RemoveRange(kept, listed.Count - kept);
    }

    private void CheckGameOver()
    {
        var lost = (bool)Physics2D.Raycast(new Vector2(0, LoseLine), Vector2.UnitX, BoardLines.Length, mask);
        var danger = !lost && Physics2D.Raycast(new Vector2(0, DangerRow), Vector2.UnitX, BoardLines.Length, mask);
        loseLine?.SetDanger(lost || danger);
        if (lost) GameOver();
        else if (danger) WarningOn();
    }

    private void WarningOn() => StartRoutine(WarningRoutine());

    private IEnumerator WarningRoutine()
    {
        ReturnEffect.Spawn<WarningEffect>(warningEffect);
        yield return null;
    }

    public void GameOver()
    {
        gameOver = true;
        ReturnEffect.Spawn<TileHitBotEffect>(tileHitBotEffect);
        uiGamePlay?.GameOver(currentStar, currentScore);
    }

    public void PlayerReSpawn() => StartRoutine(MoveMapUp3());

    /// <summary>The paid continue: empties the lose line, the danger row and the row above, a quarter second
    /// apart, then gives input back.</summary>
    private IEnumerator MoveMapUp3()
    {
        for (var h = LoseLine; h <= DangerRow + 1; h++)
        {
            clearHits.Clear();
            Physics2D.RaycastAll(new Vector2(0, h), Vector2.UnitX, BoardLines.Length, ClearMask, clearHits);
            for (var i = 0; i < clearHits.Count; i++)
            {
                var obj = clearHits[i].collider!.gameObject;
                var tile = obj.GetComponent<Tile>();
                if (tile != null)
                {
                    tile.TakeDamage(tile.GetStartHP());
                    continue;
                }
                // Only what is still out: handing an item back twice would queue it twice.
                var item = obj.GetComponent<ItemMap>();
                if (item != null && obj.activeInHierarchy) MyPools.ReturnObject(item.poolTag, obj);
            }
            if (h == LoseLine) ClearBelowLoseLine();
            yield return Wait.Seconds(ClearRowWait);
        }
        gameOver = false;
        continueDue = false;
        // The rows next to the line are empty now.
        loseLine?.SetDanger(false);
        CheckGameWin();
        // The cleared board is where the turn goes on: a save point like a turn's opening.
        if (!won && atTurnStart) Save();
    }

    /// <summary>The paid continue: the gems and the match about to be cleared are stored together.</summary>
    internal bool ContinuePaid(StoreWrite gems)
    {
        if (!atTurnStart)
        {
            // The offer came up while the board was still moving in: the continue waits for the turn to open on the
            // lost board, so what is stored with the gems is the board the continue clears.
            queuedContinue = gems;
            return true;
        }
        continueDue = true;
        SpoilReplay();
        if (!Save(gems))
        {
            continueDue = false;
            return false;
        }
        PlayerReSpawn();
        return true;
    }

    private StoreWrite? queuedContinue;

    /// <summary>At a turn's opening: a continue paid while the board was still moving goes ahead now.</summary>
    private void RunQueuedContinue()
    {
        if (queuedContinue is not { } gems) return;
        queuedContinue = null;
        // A payment the store could not keep brings the offer back rather than leave a lost board with no panel.
        if (!ContinuePaid(gems)) uiGamePlay?.GameOver(currentStar, currentScore);
    }

    /// <summary>Rows that come in after a loss push a tile that crossed the lose line further down, out of reach of
    /// the three cleared rows; left there it could never be destroyed and the level could never be won. The continue
    /// takes everything below the lose line with the lose line itself.</summary>
    private void ClearBelowLoseLine()
    {
        const float below = LoseLine - 0.5f;
        for (var i = 0; i < tilesOnMap.Count; i++)
        {
            var tile = tilesOnMap[i];
            if (tile.gameObject.activeInHierarchy && tile.transform.position.Y < below) tile.TakeDamage(tile.GetStartHP());
        }
        for (var i = 0; i < itemsOnMap.Count; i++)
        {
            var item = itemsOnMap[i];
            if (item.gameObject.activeInHierarchy && item.transform.position.Y < below) MyPools.ReturnObject(item.poolTag, item.gameObject);
        }
    }

    public void CheckGameWin()
    {
        // A level with no tiles is no win: a booster or a continue clearing nothing must not earn stars.
        if (GameData.GAME_MODE != GameMode.LEVEL || totalTileCount == 0 || destroyedTileCount != totalTileCount) return;
        Time.timeScale = 1;
        GameWin();
    }

    /// <summary>Declares the win once: the bomb booster or a continue can clear the level while a volley is still
    /// out, and the turn end would declare it a second time.</summary>
    public void GameWin()
    {
        if (won) return;
        won = true;
        // Stored before any advertisement: the win is final, and a player who closes the game meanwhile keeps it.
        StoreWin();
        Ads.ShowInterstitial(GameWin2);
    }

    public void GameWin2() => uiGamePlay?.GameWin(currentStar, currentScore, turnNumber);
}
