using System.Collections;
using VolleyBlocks.Engine.Routines;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The bomb booster, the speed-up of long volleys and the ball hit sound.</summary>
public sealed partial class LevelController
{
    private const float RefillWait = 0.2f;

    private readonly HashSet<Tile> boomed = new();

    public void ItemBoomUse()
    {
        PlayAtBoardCentre(ReturnEffect.Spawn<ItemBoomEffect>(itemBoomEffect));
        // A pooled tile placed again is listed again; it takes the share once.
        boomed.Clear();
        for (var i = 0; i < tilesOnMap.Count; i++)
        {
            var tile = tilesOnMap[i];
            if (!tile.gameObject.activeInHierarchy || !boomed.Add(tile)) continue;
            // Rounded half to even: a share of 4.5 takes 4, of 5.5 takes 6.
            tile.TakeDamage((int)MathF.Round(boomTileDamagePerCent * tile.GetStartHP(), MidpointRounding.ToEven));
        }
        boomed.Clear();
        CheckMapWhenPlayerUseItem();
    }

    /// <summary>Level mode refills an emptied board from the level. Endless mode does not: it has no rows of its
    /// own to bring, and the next turn end generates a row anyway.</summary>
    private void CheckMapWhenPlayerUseItem()
    {
        if (GameData.GAME_MODE == 1)
        {
            refillDue = true;
            StartRoutine(CheckMapWhenPlayerUseItemRoutine());
        }
        CheckGameWin();
    }

    private IEnumerator CheckMapWhenPlayerUseItemRoutine()
    {
        yield return Wait.Seconds(RefillWait);
        refillDue = false;
        MapSpawn(0);
    }

    public void SpeedUp()
    {
        Time.timeScale += timeScalePlus;
        PlayAtBoardCentre(ReturnEffect.Spawn<SpeedUpEffect>(speedUpEffect));
    }

    public void StartSpeedUp()
    {
        // One speed-up per turn: a second start would leave the first running past the turn end.
        StopRoutine(speedUpRoutine);
        speedUpRoutine = StartRoutine(SpeedUpRoutine());
    }

    private IEnumerator SpeedUpRoutine()
    {
        yield return Wait.Seconds(timeToSpeedUp);
        SpeedUp();
        yield return Wait.Seconds(timeToSpeedUp + 3);
        SpeedUp();
    }

    public void StopSpeedUp()
    {
        StopRoutine(speedUpRoutine);
        Time.timeScale = 1;
    }

    /// <summary>A burst of hits plays one sound: a hit while the sound plays is silent.</summary>
    public void PlayBallHitSound()
    {
        if (audioSource != null && !audioSource.isPlaying) audioSource.Play();
    }
}
