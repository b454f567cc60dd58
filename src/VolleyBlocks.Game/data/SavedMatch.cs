namespace VolleyBlocks.Game;

/// <summary>A match as it stood at its last save point: everything the next turns read. Stored as JSON under
/// one key; <see cref="version"/> changes whenever a field changes meaning, and a record of another version is
/// not offered.</summary>
public sealed class SavedMatch
{
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    /// <summary>Counts the saves of one match, so two records of it can be told apart.</summary>
    public int saveNumber;
    /// <summary>1 level mode, 2 endless mode.</summary>
    public int mode;
    public int levelId;
    /// <summary>A digest of the level file's rows: a record of a level file that changed since is not offered.</summary>
    public string levelDigest = "";
    public int turn;
    public int score;
    public int star;
    public int destroyedTiles;
    /// <summary>The next row of the level file to bring in.</summary>
    public int rowIndex;
    public int balls;
    public float launcherX;
    public bool x3Used;
    public int boomUses;
    public int x3Uses;
    /// <summary>Endless mode: the number the next generated row builds on.</summary>
    public int tileStartHP;
    /// <summary>The shared random generator, so tile pictures and endless rows go on as they would have.</summary>
    public ulong random;
    /// <summary>Game time the physics step had left over when the save was taken: with it the balls of the next volley
    /// meet the same physics steps as in the match that was saved.</summary>
    public float fixedPhase;
    /// <summary>Saved when the continue offer opened: the match resumes at the offer.</summary>
    public bool atOffer;
    /// <summary>A bomb booster emptied the board and the level's refill has not come in yet.</summary>
    public bool refillDue;
    /// <summary>A continue was paid and its clearing of the bottom rows has not run yet.</summary>
    public bool continueDue;
    /// <summary>The match's share of the record of one's play so far.</summary>
    public MatchTally tally = new();
    /// <summary>The daily board's UTC date ("2027-01-03"), or "" for any other match; and its rows' stream.</summary>
    public string daily = "";
    public ulong dailyRows;
    public List<SavedTile> tiles = new();
    public List<SavedItem> items = new();
}

/// <summary>A tile on the board: kind, cell, hit points, and the picture it shows.</summary>
public sealed class SavedTile
{
    public TileID kind;
    public int x;
    public int y;
    public int hp;
    public int startHP;
    public int picture = -1;
}

/// <summary>A board item: kind and cell.</summary>
public sealed class SavedItem
{
    public ItemMapID kind;
    public int x;
    public int y;
}
