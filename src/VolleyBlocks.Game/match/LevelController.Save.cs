using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;

namespace VolleyBlocks.Game;

/// <summary>The saved match: what the next turns read is stored at every turn start once the board stands, with
/// every spend, and when the continue offer opens; a stored match is put back exactly as it stood.</summary>
public sealed partial class LevelController
{
    private int turnNumber;
    private int saveNumber;
    private int boomUses;
    private int x3Uses;
    /// <summary>Rows of the level still arriving (a refill or a turn end's rows sliding in).</summary>
    private int rowsArriving;
    /// <summary>A bomb booster's refill of the level has not come in yet.</summary>
    private bool refillDue;
    /// <summary>A paid continue has not finished clearing the bottom rows.</summary>
    private bool continueDue;
    /// <summary>True from a turn's opening until its volley is released: the board is the turn start's.</summary>
    private bool atTurnStart;
    /// <summary>The last record stored; a spend in the middle of a volley updates its counters.</summary>
    private SavedMatch? lastSaved;

    internal int TurnNumber => turnNumber;
    internal SavedMatch? LastSaved => lastSaved;

    /// <summary>No row is still coming in and nothing on the board is sliding.</summary>
    internal bool BoardSettled
    {
        get
        {
            if (rowsArriving > 0) return false;
            for (var i = 0; i < tilesOnMap.Count; i++)
                if (tilesOnMap[i].gameObject.activeInHierarchy && Engine.Tweens.Tween.IsTweening(tilesOnMap[i].gameObject)) return false;
            for (var i = 0; i < itemsOnMap.Count; i++)
                if (itemsOnMap[i].gameObject.activeInHierarchy && Engine.Tweens.Tween.IsTweening(itemsOnMap[i].gameObject)) return false;
            return true;
        }
    }

    /// <summary>The match as it stands now, or, while a volley is out or rows come in, the last save with the
    /// booster counters brought up to date: the volley in flight is not kept, what it spent stays spent (a bomb used
    /// mid-volley is gone with the volley's board; a triple-ball booster's balls are kept).</summary>
    internal SavedMatch Capture()
    {
        var launcher = GameObject.FindObjectOfType<Player>();
        var fresh = lastSaved == null || (atTurnStart && rowsArriving == 0 && launcher != null && !launcher.isShooting);
        if (!fresh)
        {
            var kept = lastSaved!;
            kept.saveNumber = ++saveNumber;
            // The triple-ball booster's balls are the player's for good, as they would have been after this volley.
            kept.balls = MatchLimits.Add(kept.balls, Player.TripleBalls * (x3Uses - kept.x3Uses), MatchLimits.MaxBalls);
            kept.boomUses = boomUses;
            kept.x3Uses = x3Uses;
            kept.x3Used = Player.x3On;
            return kept;
        }
        var m = new SavedMatch
        {
            saveNumber = ++saveNumber,
            mode = GameData.GAME_MODE,
            levelId = GameData.GAME_MODE == GameMode.LEVEL ? GameData.CurrentLevelID : 0,
            levelDigest = GameData.GAME_MODE == GameMode.LEVEL && currentLevelData != null ? MatchSave.Digest(currentLevelData) : "",
            turn = turnNumber,
            score = currentScore,
            star = currentStar,
            destroyedTiles = destroyedTileCount,
            rowIndex = currentRowIndex,
            balls = launcher?.currentShotCount ?? Player.totalShotCount,
            launcherX = launcher?.transform.position.X ?? 4f,
            x3Used = Player.x3On,
            boomUses = boomUses,
            x3Uses = x3Uses,
            tileStartHP = tileStartHP,
            random = GameRandom.State,
            fixedPhase = Engine.Runtime.Current.Clock.fixedAccumulator,
            atOffer = gameOver && !continueDue,
            refillDue = refillDue,
            continueDue = continueDue,
            tally = tally.Copy(),
            daily = dailyRows != null ? GameData.DailyDate ?? "" : "",
            dailyRows = dailyRows?.State ?? 0,
        };
        stillListed.Clear();
        for (var i = 0; i < tilesOnMap.Count; i++)
        {
            var tile = tilesOnMap[i];
            if (!tile.gameObject.activeInHierarchy || tile.CurrentHP <= 0 || !stillListed.Add(tile)) continue;
            if (!Enum.TryParse<TileID>(tile.poolTag, out var kind)) continue;
            m.tiles.Add(new SavedTile
            {
                kind = kind,
                x = (int)MathF.Round(tile.transform.position.X),
                y = tile.SettledRow,
                hp = tile.CurrentHP,
                startHP = tile.GetStartHP(),
                picture = tile.PictureIndex(),
            });
        }
        for (var i = 0; i < itemsOnMap.Count; i++)
        {
            var item = itemsOnMap[i];
            if (!item.gameObject.activeInHierarchy || !stillListed.Add(item)) continue;
            if (!Enum.TryParse<ItemMapID>(item.poolTag, out var kind)) continue;
            m.items.Add(new SavedItem { kind = kind, x = (int)MathF.Round(item.transform.position.X), y = item.SettledRow });
        }
        stillListed.Clear();
        return m;
    }

    /// <summary>Saves the match with what was just spent, in one transaction; false when the store kept nothing.</summary>
    internal bool Save(params ReadOnlySpan<StoreWrite> spent)
    {
        if (GameData.Watching) return true;
        // A won match is not kept, but what was spent is.
        // Nor is a made level's: a resume would open the shipped level of the same id.
        if (won || MakerPlay.Active) return GameData.Kept(Prefs.Write(spent));
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var record = Capture();
        var kept = GameData.Kept(MatchSave.Commit(record, [.. spent, .. DailySoFar()]));
        if (kept) lastSaved = record;
        MatchSave.LastSaveMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return kept;
    }

    /// <summary>A booster used in the match: the spend and the match it leaves are stored together.</summary>
    internal bool BoosterSpent(bool bomb, StoreWrite spent)
    {
        SpoilReplay();
        if (bomb) boomUses = MatchLimits.Add(boomUses, 1, MatchLimits.MaxCount);
        else x3Uses = MatchLimits.Add(x3Uses, 1, MatchLimits.MaxCount);
        return Save(spent);
    }

    /// <summary>Puts the saved match on the board: the launcher and its balls, every tile and item, the counters and
    /// the random stream. The mode's routine then opens the saved turn (or the continue offer).</summary>
    private void Rebuild(SavedMatch m)
    {
        currentScore = m.score;
        currentStar = m.star;
        destroyedTileCount = m.destroyedTiles;
        currentRowIndex = m.rowIndex;
        tileStartHP = m.tileStartHP;
        turnNumber = m.turn - 1;
        saveNumber = m.saveNumber;
        boomUses = m.boomUses;
        x3Uses = m.x3Uses;
        firstTurn = false;
        lastSaved = m;
        tally = m.tally?.Copy() ?? new MatchTally();
        // The volleys before the resume were not recorded in this process.
        SpoilReplay();
        if (dailyRows != null) dailyRows.State = m.dailyRows;

        player = MyPools.GetObject("player");
        Player.uiOn = false;
        Player.x3On = m.x3Used;
        Player.shotAdded = 0;
        var launcher = player?.GetComponent<Player>();
        if (launcher != null)
        {
            launcher.currentShotCount = 0;
            Player.totalShotCount = 0;
            launcher.AddShot(m.balls);
            var p = launcher.transform.position;
            launcher.transform.position = new Vector3(m.launcherX, p.Y, p.Z);
        }
        foreach (var t in m.tiles)
        {
            var obj = MyPools.GetObject(TagOf(tileTags, (int)t.kind, t.kind));
            var tile = obj?.GetComponent<Tile>();
            if (tile == null) continue;
            obj!.transform.position = new Vector3(t.x, t.y, 0);
            tile.Restore(t.startHP, t.hp, t.picture);
            tilesOnMap.Add(tile);
        }
        foreach (var i in m.items)
        {
            var obj = MyPools.GetObject(TagOf(itemTags, (int)i.kind, i.kind));
            var item = obj?.GetComponent<ItemMap>();
            if (item == null) continue;
            obj!.transform.position = new Vector3(i.x, i.y, 0);
            itemsOnMap.Add(item);
        }
        GameRandom.State = m.random;
    }

    /// <summary>The first step of a resumed match, one frame after the rebuild (the in-match display is made after
    /// this controller wakes): the saved turn opens as it did, at the physics step's saved phase.</summary>
    private void OpenResumedTurn(SavedMatch m)
    {
        SetScoreView();
        isPlayerTurn = true;
        Engine.Runtime.Current.Clock.fixedAccumulator = m.fixedPhase;
        OpenTurn();
        MatchSave.resumed?.Invoke(this, m);
        if (m.refillDue) CheckMapWhenPlayerUseItem();
        if (m.atOffer) GameOver();
        else if (m.continueDue)
        {
            gameOver = true;
            continueDue = true;
            PlayerReSpawn();
        }
    }
}
