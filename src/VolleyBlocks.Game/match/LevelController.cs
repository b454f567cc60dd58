using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Routines;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The match controller: one per game scene. Its activation resets the match, lays out the board and
/// starts the routine of the mode, which runs the turn loop until the match is won or the scene is left.
/// The class is split by concern: this file holds the data, the activation and the turn loop.</summary>
public sealed partial class LevelController : Component
{
    public readonly int rowCount = 10;
    public readonly int columnCount = 9;
    public GameObject? Grid;
    private GameObject? player;
    private LevelData? currentLevelData;
    private int currentRowIndex;
    private bool isPlayerTurn;
    private bool firstTurn;
    private int currentScore;
    private int currentStar;
    public UIGamePlay? uiGamePlay;
    private int destroyedTileCount;
    private int destroyedTileCountPerTurn;
    private int scoreOfTurn;
    private int totalTileCount;
    private int maxLevelScore;
    public int rowStartCount;
    public int rowClearWhenPlayerRespawn = 3;
    private List<Tile> tilesOnMap = new();
    private List<ItemMap> itemsOnMap = new();
    public float boomTileDamagePerCent;
    public ItemBoomEffect? itemBoomEffect;
    public WarningEffect? warningEffect;
    /// <summary>The drawn lose line; glows while the danger row is taken.</summary>
    public LoseLineView? loseLine;
    public TileHitBotEffect? tileHitBotEffect;
    public bool LevelClear;
    public bool gameOver;
    public int mask;
    public AudioSource? audioSource;
    public StartEffect? startEffect;
    public List<ObjectProb> objectProbs = new();
    public int tileStartHP = 1;
    public int minHPPlusPerTurn = 1;
    public int maxHPPlusPerTurn = 3;
    public int numberRowStart = 2;
    public float timeToSpeedUp = 3;
    public SpeedUpEffect? speedUpEffect;
    public ScorePop? scorePop;
    public NewBestEffect? newBestEffect;
    public float timeScalePlus = 0.5f;
    private RoutineHandle speedUpRoutine;

    /// <summary>Board-wide effects play in the middle of the board.</summary>
    private static readonly Vector3 BoardCentre = new(4, 4, 0);

    /// <summary>From the opening board to the first turn.</summary>
    private const float OpeningWait = 0.2f;
    /// <summary>At a turn end: the board's move, then the new rows, then the lose-line test and the next turn.</summary>
    private const float TurnEndMoveWait = GameData.MAP_MOVE_TIME;
    private const float TurnEndSpawnWait = 0.3f;

    protected internal override void OnEnable()
    {
        Time.timeScale = 1;
        if (speedUpSteps?.owner != this) speedUpSteps = new SpeedUpSteps(this);
        LevelClear = false;
        gameOver = false;
        won = false;
        tilesOnMap = new List<Tile>();
        itemsOnMap = new List<ItemMap>();
        currentScore = 0;
        currentStar = 0;
        destroyedTileCount = 0;
        firstTurn = true;
        turnNumber = 0;
        saveNumber = 0;
        boomUses = 0;
        x3Uses = 0;
        rowsArriving = 0;
        refillDue = false;
        continueDue = false;
        atTurnStart = false;
        lastSaved = null;
        queuedContinue = null;
        tally = new MatchTally();
        recorded = false;
        dailyRows = GameData.DailyDate is { } day && GameData.GAME_MODE == GameMode.ENDLESS ? DailyBoard.Rows(day) : null;
        GetMapData();
        if (GameData.GAME_MODE == GameMode.LEVEL && totalTileCount == 0)
        {
            RefuseLevel();
            return;
        }
        if (BeginTape())
        {
            // Watching leaves the player's saved match where it is.
            SetScoreView();
            SpawnPlayer();
            StartGame();
            return;
        }
        var resumed = MatchSave.TakeResume(GameData.GAME_MODE);
        if (resumed != null)
        {
            Rebuild(resumed);
            StartRoutine(GameData.GAME_MODE == GameMode.LEVEL ? LevelStart(resumed) : EndLessModeStart(resumed));
            return;
        }
        // A new match replaces whatever match was saved; a try of a made level is not saved, so it keeps it.
        if (!MakerPlay.Active) MatchSave.Drop();
        SetScoreView();
        SpawnPlayer();
        StartGame();
    }

    /// <summary>A level that cannot be read never opens as an empty board: the level grid says why instead.
    /// Whatever match was saved stays saved.</summary>
    private void RefuseLevel()
    {
        if (MakerPlay.Active)
        {
            VolleyBlocks.Engine.Scenes.Scene.Load(GameApp.MakerScene);
            return;
        }
        var id = GameData.CurrentLevelID;
        GameData.refusedLevelLine = GameData.UnreadableLine(id, GameData.LevelFile(id));
        GameData.START_SCREEN_ON = false;
        MatchSave.TakeResume(GameData.GAME_MODE);
        VolleyBlocks.Engine.Scenes.Scene.Load("Menu");
    }

    private void SpawnPlayer()
    {
        player = MyPools.GetObject("player");
        Player.uiOn = false;
        Player.x3On = false;
        var launcher = player?.GetComponent<Player>();
        if (launcher == null) return;
        if (GameData.GAME_MODE == GameMode.LEVEL) launcher.AddShot(Player.startShotCount);
        else if (GameData.GAME_MODE == GameMode.ENDLESS) launcher.AddShot(1);
    }

    private void StartGame()
    {
        if (GameData.GAME_MODE == GameMode.LEVEL) StartRoutine(LevelStart(null));
        else if (GameData.GAME_MODE == GameMode.ENDLESS) StartRoutine(EndLessModeStart(null));
    }

    private IEnumerator LevelStart(SavedMatch? resumed)
    {
        if (resumed != null)
        {
            yield return null;
            OpenResumedTurn(resumed);
        }
        else
        {
            MapSpawnStart();
            PlayAtBoardCentre(ReturnEffect.Spawn<StartEffect>(startEffect));
            yield return Wait.Seconds(OpeningWait);
            OpenTurn();
            SaveTurnStart();
        }
        while (true)
        {
            var recalled = false;
            while (GetPlayerTurnEnd() || isPlayerTurn)
            {
                if (LevelClear && !recalled)
                {
                    // Nothing is left to hit: the balls come home at once rather than roam for seconds.
                    recalled = true;
                    uiGamePlay?.RecallBalls();
                }
                yield return null;
            }
            uiGamePlay?.SkipTurnOff();
            StopSpeedUp();
            if (LevelClear)
            {
                Time.timeScale = 1;
                GameWin();
                yield break;
            }
            MoveMapDown();
            yield return Wait.Seconds(TurnEndMoveWait);
            MapSpawn(1);
            yield return Wait.Seconds(TurnEndSpawnWait);
            CheckGameOver();
            // The turn opens on a board that stands: a volley fired into rows still sliding in could not be
            // saved, nor played again the same way.
            while (!BoardSettled) yield return null;
            isPlayerTurn = true;
            OpenTurn();
            SaveTurnStart();
        }
    }

    private IEnumerator EndLessModeStart(SavedMatch? resumed)
    {
        OrderObjectProbs();
        if (resumed != null)
        {
            yield return null;
            OpenResumedTurn(resumed);
        }
        else
        {
            PlayAtBoardCentre(ReturnEffect.Spawn<StartEffect>(startEffect));
            for (var i = 0; i < numberRowStart; i++)
            {
                RowSpawnE();
                MoveMapDown();
                yield return Wait.Seconds(TurnEndMoveWait);
            }
            while (!BoardSettled) yield return null;
            OpenTurn();
            SaveTurnStart();
        }
        while (true)
        {
            while (GetPlayerTurnEnd() || isPlayerTurn) yield return null;
            uiGamePlay?.SkipTurnOff();
            StopSpeedUp();
            MoveMapDown();
            yield return Wait.Seconds(TurnEndMoveWait);
            RowSpawnE();
            yield return Wait.Seconds(TurnEndSpawnWait);
            CheckGameOver();
            while (!BoardSettled) yield return null;
            isPlayerTurn = true;
            OpenTurn();
            SaveTurnStart();
        }
    }

    private void OpenTurn()
    {
        var launcher = GameObject.FindObjectOfType<Player>();
        if (launcher == null)
        {
            // Only a fault elsewhere leaves no launcher out; without one the turn could never be played.
            Log.Warn("no launcher is out when a turn opens; taking one from its pool");
            launcher = MyPools.GetObject("player")?.GetComponent<Player>();
        }
        launcher?.OnTurn();
        TallyVolley();
        scoreOfTurn = 0;
        destroyedTileCountPerTurn = 0;
        turnNumber = MatchLimits.Add(turnNumber, 1, MatchLimits.MaxCount);
        atTurnStart = true;
    }

    /// <summary>The save point of a turn's opening; a lost match saves its continue offer instead.</summary>
    private void SaveTurnStart()
    {
        Save();
        RunQueuedContinue();
    }

    /// <summary>True while a ball is in flight, and before the match's first volley.</summary>
    private bool GetPlayerTurnEnd()
    {
        if (GameObject.FindObjectOfType<Shot>() != null)
        {
            atTurnStart = false;
            isPlayerTurn = false;
            firstTurn = false;
            return true;
        }
        return firstTurn;
    }

    private static void PlayAtBoardCentre(ReturnEffect? effect) => effect?.Play(BoardCentre);

    private static VolleyBlocks.Engine.Diagnostics.Log Log => VolleyBlocks.Engine.Runtime.Current.Log;

    // What the tests and the bench read of a running match.
    internal int CurrentScore => currentScore;
    internal int CurrentStar => currentStar;
    internal int DestroyedTileCount => destroyedTileCount;
    internal int TotalTileCount => totalTileCount;
    internal int MaxLevelScore => maxLevelScore;
    internal int CurrentRowIndex => currentRowIndex;
    internal int ScoreOfTurn => scoreOfTurn;
    internal IReadOnlyList<Tile> TilesOnMap => tilesOnMap;
    internal IReadOnlyList<ItemMap> ItemsOnMap => itemsOnMap;
    internal bool IsWon => won;
}
