/*
 * Plays the showcase screens headless and checks what each one puts on the scene. A Run resets the
 * static engine and game state, starts a director for one screen and steps the host until the
 * director is ready; the checks then query the live objects through the static GameObject lookups,
 * which is why most of them ignore the Run they are given. The main theory takes its names from
 * the showcase's own list and finds the matching check in Sights. Two further tests look at the
 * volley screen over time and across repeated runs. Since the world is static, a Run must be
 * disposed before the next one starts.
 */
using VolleyBlocks.Automation;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Showcase;

/// <summary>Every showcase screen, played headless in the real scenes over the shipped levels: it must reach its
/// screen without a fault, leave the player's own store alone, and show what its name promises.</summary>
public class ShowcaseTests
{
    /// <summary>
    /// One screen played from start to ready. It owns the static world while it lives, so tests
    /// hold it in a using and never have two alive together.
    /// </summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Sets things up in a fixed order: the player's store gets its one entry, the statics are
        /// reset onto that store, and the log sink is attached before the game registers, so that
        /// lines logged during start-up are caught too. A screen that is not reached does not throw
        /// here; the tests read Reached and the director's failure.
        /// </summary>
        public Run(string screen, ShowcaseSettings? settings = null)
        {
            // The shipped levels, whatever folder an earlier test left the assets pointing at.
            PlayersStore.SetInt(GameData.GEM, 7);
            EngineStatics.Reset(store: PlayersStore, assetRoot: Path.Combine(AppContext.BaseDirectory, "assets"));
            GameStatics.Reset();
            Host = new HeadlessHost(log: new Log());
            Host.Runtime.Log.AddSink(Lines);
            GameApp.Register(Host.Runtime);
            Director = VolleyBlocks.Automation.Showcase.Start(screen, settings);
            // Steps the host until the director is ready or the limit of 900 is used up; the
            // result tells which.
            Reached = Host.RunUntil(() => Director.ready, 900f);
        }

        /// <summary>
        /// Stands for the player's own progress. It stays reachable after the showcase has switched
        /// Prefs to another store, so a test can compare it with what was written at the start.
        /// </summary>
        public MemoryKeyValueStore PlayersStore { get; } = new();
        public HeadlessHost Host { get; }
        public ShowcaseDirector Director { get; }
        public MemoryLogSink Lines { get; } = new();
        public bool Reached { get; }

        /// <summary>
        /// Text for a failed assertion: the director's failure, blank when it has none, then the
        /// last six log lines.
        /// </summary>
        public string Why => $"{Director.failure}\n{string.Join("\n", Lines.Lines.TakeLast(6))}";

        /// <summary>
        /// Takes the world down so that the next test starts from nothing, also when an assertion
        /// has thrown inside the using.
        /// </summary>
        public void Dispose()
        {
            // The objects are copied to a separate list first, so destroying them cannot disturb
            // the list being walked. Only roots are destroyed, as children go with their parent.
            var all = new List<GameObject>();
            Host.Runtime.Objects.CopyObjects(all);
            foreach (var obj in all)
                if (obj.transform.parent == null) GameObject.Destroy(obj);
            // Several screens end with the time scale at 0, and a world left frozen would stall
            // whatever runs next.
            Time.timeScale = 1f;
            GameStatics.Reset();
            EngineStatics.Reset();
        }
    }

    /// <summary>
    /// Searches the scene afresh on each call, so a result describes only the current frame; call
    /// it again after a step.
    /// </summary>
    private static List<T> Live<T>() where T : class
    {
        var found = new List<T>();
        GameObject.FindObjectsOfType(found);
        return found;
    }

    /// <summary>
    /// True once the panel has come to rest within half a unit of its anchor. A panel still sliding
    /// in, or none at all, gives false.
    /// </summary>
    private static bool Up(Popup? panel) =>
        panel != null && panel.GetComponent<RectTransform>()!.anchoredPosition.Length() < 0.5f;

    /// <summary>
    /// Asks for active in the hierarchy, so an element that is itself on but sits under a hidden
    /// parent counts as not shown.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.gameObject.activeInHierarchy;

    /// <summary>The card is up, says what it is named for, is stored as seen, and nothing is in flight under it.</summary>
    private static void CardUp(Card card)
    {
        var view = GameObject.FindObjectOfType<CardView>()!;
        Assert.True(view.gameObject.activeSelf);
        Assert.Equal(Cards.Of(card).title, view.face!.title!.text);
        Assert.True(Cards.Seen(card));
        Assert.Empty(Live<Shot>());
    }

    /// <summary>
    /// Counts active dots rather than the list's length, since the list also holds dots that are
    /// switched off.
    /// </summary>
    private static int ActiveDots(List<GameObject> dots) => dots.Count(d => d.activeSelf);

    /// <summary>What a player would see on each screen.</summary>
    private static readonly Dictionary<string, Action<Run>> Sights = new()
    {
        ["aim"] = _ =>
        {
            var launcher = GameObject.FindObjectOfType<Player>()!;
            Assert.True(ActiveDots(launcher.aimBalls) > 3, "no preview before the bounce");
            Assert.True(ActiveDots(launcher.aimBalls2) > 3, "no preview after the bounce");
            Assert.Empty(Live<Shot>());
        },
        ["volley"] = _ =>
        {
            Assert.True(Live<Shot>().Count >= 15, $"only {Live<Shot>().Count} balls in flight");
            Assert.Equal(0f, Time.timeScale);
        },
        ["strike-volley"] = run =>
        {
            Assert.True(Live<Shot>().Count >= 1000, $"only {Live<Shot>().Count} balls in flight");
            Assert.True(Live<DamageItem>().Count >= 3, $"only {Live<DamageItem>().Count} strikes on the board");
            // The strikes go on firing over a board that stands.
            var tiles = Live<Tile>().Count;
            // Holds the highest count seen in any single frame of the 60, so a strike that has
            // faded by the last frame still counts.
            var lines = 0;
            for (var i = 0; i < 60; i++)
            {
                run.Host.Step();
                lines = Math.Max(lines, Live<LineEffect>().Count);
            }
            Assert.True(lines > 0, "no strike fired");
            // Without this, an empty board would pass the comparison below as 0 equals 0.
            Assert.True(tiles > 0);
            Assert.Equal(tiles, Live<Tile>().Count);
        },
        ["big-volley"] = _ =>
        {
            // 75 balls a second: far more out at once than the usual 8.6 a second allows.
            Assert.True(Live<Shot>().Count >= 200, $"only {Live<Shot>().Count} balls in flight");
            Assert.Equal(0f, Time.timeScale);
        },
        ["bomb"] = _ =>
        {
            Assert.True(Live<LineEffect>().Count >= 2, "fewer than two sweeps");
            Assert.NotEmpty(Live<TileDieEffcect>());
            Assert.Equal(0f, Time.timeScale);
        },
        ["pause"] = _ =>
        {
            Assert.True(Up(GameObject.FindObjectOfType<PanelPause>()));
            Assert.Equal(0f, Time.timeScale);
        },
        ["danger"] = _ =>
        {
            var controller = GameObject.FindObjectOfType<LevelController>()!;
            Assert.True(controller.loseLine!.inDanger);
            Assert.False(controller.gameOver);
        },
        ["continue"] = _ =>
        {
            Assert.True(Up(GameObject.FindObjectOfType<PanelContinue>()));
            Assert.True(GameObject.FindObjectOfType<LevelController>()!.gameOver);
        },
        ["continue-short"] = _ =>
        {
            // Too few gems must be answered on the offer itself: the panel stays up with its
            // refusal text, and the shop does not open over it.
            var offer = GameObject.FindObjectOfType<PanelContinue>()!;
            Assert.True(Up(offer));
            Assert.True(Shown(offer.refusalText));
            Assert.False(GameObject.FindObjectOfType<PanelShop>()!.isOpen);
        },
        ["new-best"] = _ => Assert.NotEmpty(Live<NewBestEffect>()),
        ["first-aim"] = _ =>
        {
            // The hint must be on screen while its seen flag is still false; showing it alone does
            // not use it up.
            Assert.True(Shown(GameObject.FindObjectOfType<AimHint>()));
            Assert.False(GameData.AimHintSeen);
        },
        ["locked"] = _ =>
        {
            Assert.Equal("Win level 13 to open this one", GameObject.FindObjectOfType<UIMenu>()!.NoticeShown);
        },
        ["packs-short"] = _ =>
        {
            var shop = GameObject.FindObjectOfType<UIMenu>()!.panelShop!;
            Assert.True(shop.noticeBox!.activeSelf);
            Assert.StartsWith("Not enough gems: this pack costs", shop.notice!.text);
        },
        ["win"] = _ =>
        {
            var win = GameObject.FindObjectOfType<PanelWin>()!;
            Assert.True(Up(win));
            Assert.True(Shown(win.star1ON) && Shown(win.star2ON) && Shown(win.star3ON), "not three stars");
            Assert.Equal(3, GameData.CurrentLevelScore.StarCount);
        },
        ["endless"] = _ =>
        {
            var hud = GameObject.FindObjectOfType<UIGamePlay>()!;
            Assert.Equal(GameMode.ENDLESS, GameData.GAME_MODE);
            Assert.True(Shown(hud.HStext));
            Assert.Equal("1,860", hud.HStext!.text);
            Assert.True(ActiveDots(GameObject.FindObjectOfType<Player>()!.aimBalls) > 0);
        },
        ["menu"] = _ => Assert.True(GameObject.FindObjectOfType<UIMenu>()!.startSceen!.activeSelf),
        ["levels"] = _ =>
        {
            Assert.False(GameObject.FindObjectOfType<UIMenu>()!.startSceen!.activeSelf);
            var viewport = GameObject.FindObjectOfType<PanelSelectLevel>()!.scrollRect!.viewport!.rect;
            // Level ids count from 0, so id 57 is level 58. A level passes when its centre lies
            // inside the viewport and its lock matches its place: ids up to 57 must be open, 58
            // and above locked. InView(50) therefore also proves that level open, and InView(58)
            // proves that one locked.
            bool InView(int id) => Live<Level>().Any(l => l.levelScore.LevelID == id
                && viewport.Contains(l.rect!.rect.center) && l.Lock!.activeSelf == (id > 57));
            Assert.True(InView(57), "the frontier, level 58, is not in view and open");
            Assert.True(InView(50) && InView(58), "finished and locked levels are not both in view");
        },
        ["shop"] = _ =>
        {
            var shop = GameObject.FindObjectOfType<UIMenu>()!.panelShop!;
            Assert.True(shop.gameObject.activeSelf && shop.BallTab!.activeSelf);
            // Keeps only the slots that have a ball size text. Among them exactly one may read
            // USING, while at least one must offer USE and at least one must show a cost.
            var slots = Live<BallSlot>().Where(s => s.ballSizeText != null).ToList();
            Assert.Single(slots, s => Shown(s.selectText) && s.selectText!.text == "USING");
            Assert.Contains(slots, s => Shown(s.selectText) && s.selectText!.text == "USE");
            Assert.Contains(slots, s => Shown(s.ballCost));
        },
        ["gift"] = _ =>
        {
            var gift = GameObject.FindObjectOfType<Gift>()!;
            Assert.True(gift.GiftOnEffect!.activeSelf && gift.GemPanel!.activeSelf);
            Assert.Equal("x " + MenuConfig.Gift.Gems, gift.gemCountText!.GetComponent<UiText>()!.text);
        },
        ["settings"] = _ => Assert.NotNull(PanelSettings.Open),
        ["pause-settings"] = _ =>
        {
            Assert.NotNull(PanelSettings.Open);
            Assert.True(GameObject.FindObjectOfType<PanelPause>()!.isShown);
        },
        ["how-to-play"] = _ => Assert.Equal(Cards.All[0].title, GameObject.FindObjectOfType<HowToPlay>()!.face!.title!.text),
        ["card-bomb"] = _ => CardUp(Card.Bomb),
        ["card-plus-one"] = _ => CardUp(Card.PlusOne),
        ["card-strike"] = _ => CardUp(Card.Strike),
        ["card-bomb-booster"] = _ => CardUp(Card.BombBooster),
        ["card-triple-ball"] = _ => CardUp(Card.TripleBall),
        ["stats"] = _ =>
        {
            var stats = GameObject.FindObjectOfType<UIMenu>()!.panelStats!;
            Assert.True(stats.gameObject.activeSelf);
            Assert.Equal("48,250", stats.values[2].text);
            Assert.StartsWith("57 levels won", stats.levelsLine!.text);
        },
        ["daily"] = _ =>
        {
            var daily = GameObject.FindObjectOfType<UIMenu>()!.panelDaily!;
            Assert.True(daily.gameObject.activeSelf);
            Assert.Equal("Today's score: 3,860", daily.statusLine!.text);
            Assert.False(daily.playButton!.gameObject.activeSelf, "a second attempt is offered");
            Assert.Equal(GameData.DAILY_DAYS_SHOWN, daily.days.Count);
        },
        ["daily-run"] = _ =>
        {
            Assert.Equal(GameMode.ENDLESS, GameData.GAME_MODE);
            // A daily run is played in the endless mode, so the date is what marks it. The date
            // must stand both in the game data and in the match already saved.
            Assert.Equal("2027-01-03", GameData.DailyDate);
            Assert.Equal("2027-01-03", GameObject.FindObjectOfType<LevelController>()!.LastSaved!.daily);
        },
        ["replay"] = _ =>
        {
            var controller = GameObject.FindObjectOfType<LevelController>()!;
            Assert.True(GameData.Watching);
            Assert.False(controller.Driver!.offTrack);
            Assert.StartsWith("REPLAY 6", controller.uiGamePlay!.levelText!.text);
        },
        ["maker"] = _ =>
        {
            var board = GameObject.FindObjectOfType<LevelMaker>()!.board;
            Assert.Equal(14, board.TileCount);
            Assert.Equal(MakerPiece.Tile(TileID.BOOM, 10), board.At(2, 4));
            Assert.Equal(MakerPiece.Item(ItemMapID.ADD_BALL), board.At(3, 4));
        },
        ["opening"] = _ =>
        {
            // The board is laid out but nothing has been fired or destroyed yet.
            Assert.NotEmpty(Live<Tile>());
            Assert.Empty(Live<Shot>());
            Assert.Equal(0, GameObject.FindObjectOfType<LevelController>()!.DestroyedTileCount);
        },
    };

    /// <summary>
    /// Feeds the theory from the showcase's own list, so a screen added there becomes a case by
    /// itself and fails until Sights has an entry for it.
    /// </summary>
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (var s in VolleyBlocks.Automation.Showcase.Screens) data.Add(s.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_is_reached_without_a_fault_and_shows_what_it_is_named_for(string screen)
    {
        // Checks run from the general to the particular: reached, no exceptions, a check exists,
        // then the check itself, so a screen that never came up reports its reason instead of a
        // missing object.
        using var run = new Run(screen);
        Assert.True(run.Reached && run.Director.failure == null, $"{screen} not reached: {run.Why}");
        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
        Assert.True(Sights.ContainsKey(screen), $"no check for {screen}");
        Sights[screen](run);
        // The player's progress is neither read into the screen nor changed by it.
        Assert.NotSame(run.PlayersStore, Prefs.Store);
        // The Run wrote 7 under this one key. A changed value fails here, and any key added to the
        // store fails the count below.
        Assert.Equal(7, run.PlayersStore.GetInt(GameData.GEM, 0));
        Assert.Equal(1, run.PlayersStore.Count);
    }

    /// <summary>
    /// Runs the volley with a given ball count and time scale, then watches 600 frames for a drop
    /// in balls, a change of scale or a lost tile.
    /// </summary>
    [Theory]
    [InlineData(300, 1f)]
    [InlineData(300, 3f)]
    public void The_steady_volley_keeps_its_balls_in_flight_at_the_time_scale_asked(int balls, float timeScale)
    {
        using var run = new Run(VolleyBlocks.Automation.Showcase.Volley, new ShowcaseSettings { Balls = balls, TimeScale = timeScale });
        Assert.True(run.Reached && run.Director.failure == null, run.Why);
        var tiles = Live<Tile>().Count;
        // Long enough for the match's own speed-up to have struck, had the keeper not held the scale.
        var fewest = int.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            run.Host.Step();
            fewest = Math.Min(fewest, Live<Shot>().Count);
            Assert.Equal(timeScale, Time.timeScale);
        }
        // Allows a tenth of the balls to be missing in the worst frame: for 300 balls the floor is
        // 300 * 9 / 10 = 270.
        Assert.True(fewest >= balls * 9 / 10, $"only {fewest} of {balls} balls in flight at one point");
        Assert.True(tiles > 0);
        Assert.Equal(tiles, Live<Tile>().Count);
        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_same_screen_comes_out_the_same_on_every_run()
    {
        // Each call plays a whole Run and disposes it before returning, so the second picture
        // starts from reset statics. Positions are sorted by X, then Y, so the order in which
        // objects are found does not matter, and are compared to three decimals.
        string Picture()
        {
            using var run = new Run(VolleyBlocks.Automation.Showcase.Volley);
            Assert.True(run.Reached, run.Why);
            return string.Join(";", Live<Shot>().Select(s => s.transform.position).OrderBy(p => p.X).ThenBy(p => p.Y)
                .Select(p => $"{p.X:F3},{p.Y:F3}"));
        }

        Assert.Equal(Picture(), Picture());
    }
}
