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
        if (GameData.GAME_MODE == GameMode.LEVEL)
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
        if (speedUpSteps?.owner != this) speedUpSteps = new SpeedUpSteps(this);
        speedUpSteps.Reset();
        speedUpRoutine = StartRoutine(speedUpSteps);
    }

    private SpeedUpSteps? speedUpSteps;

    /// <summary>Waits, speeds up, waits longer, speeds up again. Written out rather than as an iterator so that one
    /// made with the controller serves every volley: the last ball of a long volley leaves without allocating.</summary>
    private sealed class SpeedUpSteps(LevelController owner) : IEnumerator
    {
        public readonly LevelController owner = owner;
        private int step;

        public object? Current { get; private set; }

        public void Reset()
        {
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    Current = Wait.Seconds(owner.timeToSpeedUp);
                    return true;
                case 1:
                    owner.SpeedUp();
                    Current = Wait.Seconds(owner.timeToSpeedUp + 3);
                    return true;
                case 2:
                    owner.SpeedUp();
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }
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
