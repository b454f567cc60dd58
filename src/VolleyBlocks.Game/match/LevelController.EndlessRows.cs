using System.Numerics;
using VolleyBlocks.Engine.Platform;

namespace VolleyBlocks.Game;

/// <summary>Endless mode's rows: each cell of the top row gets a tile, an item or nothing from the table of
/// chances; all tiles of a row share one number, which rises a little per row but never far past the ball count.</summary>
public sealed partial class LevelController
{
    /// <summary>Puts the table in rising order of chance, keeping the configured order among equal chances.
    /// Entries tried first are favoured, so trying the rare ones first lets their percentages stand for about
    /// what they are (a 5% bomb comes up in about 5% of the cells), and the common kind, tried last, fills the rest.</summary>
    internal void OrderObjectProbs()
    {
        for (var i = 1; i < objectProbs.Count; i++)
        {
            var entry = objectProbs[i];
            var j = i - 1;
            while (j >= 0 && objectProbs[j].prob > entry.prob)
            {
                objectProbs[j + 1] = objectProbs[j];
                j--;
            }
            objectProbs[j + 1] = entry;
        }
    }

    /// <summary>The daily board's rows draw from a stream of their own; any other endless run from the shared one.</summary>
    private RandomStream? dailyRows;

    private int RowRange(int minInclusive, int maxExclusive) =>
        dailyRows?.Range(minInclusive, maxExclusive) ?? GameRandom.Range(minInclusive, maxExclusive);

    internal void RowSpawnE()
    {
        var inc = RowRange(minHPPlusPerTurn, maxHPPlusPerTurn);
        var candidate = (long)tileStartHP + inc;
        var balls = Player.totalShotCount;
        var extra = RowRange(1, 3);
        var cap = (long)balls + extra + balls / 10 * 5;
        // Saturates at the limit a saved match is checked against, so a long match can always be resumed.
        tileStartHP = (int)Math.Clamp(Math.Min(candidate, cap), 1, MatchLimits.MaxTileHP);

        for (var c = 0; c <= 8; c++)
        {
            var name = GetObjectSpawnName();
            if (name == null) continue;
            var obj = MyPools.GetObject(name);
            if (obj == null) return;
            var cell = new Vector3(c, TopRow, 0);
            var tile = obj.GetComponent<Tile>();
            if (tile != null)
            {
                tile.Setup(tileStartHP);
                obj.transform.position = cell;
                tilesOnMap.Add(tile);
                continue;
            }
            var item = obj.GetComponent<ItemMap>();
            if (item != null)
            {
                obj.transform.position = cell;
                itemsOnMap.Add(item);
            }
        }
    }

    /// <summary>Tries the entries in table order, each with a fresh draw; null leaves the cell empty.</summary>
    internal string? GetObjectSpawnName()
    {
        for (var i = 0; i < objectProbs.Count; i++)
        {
            var r = RowRange(1, 101);
            if (r <= objectProbs[i].prob) return objectProbs[i].name;
        }
        return null;
    }
}
