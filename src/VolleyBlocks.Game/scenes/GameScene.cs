/*
 * Assembles the whole match scene in code from one call to Build. Templates come first, because
 * the pools are keyed by the tags those templates carry and copy from them on demand. The board,
 * collision matrix and shared catalogue follow, then the match controller, and last the display,
 * which needs the controller to exist. Links that point both ways, such as controller and display,
 * are closed by assigning a field once the second object is made. The private helpers keep no
 * state of their own and hand what they build back to Build.
 */
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.GameSceneConfig;

namespace VolleyBlocks.Game;

/// <summary>Builds the scene "Game". Objects made here wake in the order they are made, so the pool registry
/// comes before the match controller, whose activation already takes the launcher and the first rows from the pools.</summary>
public static class GameScene
{
    public static void Build()
    {
        Settings.Apply();
        TextFloor.Apply(VolleyBlocks.Engine.Runtime.Current.Ui);
        GameCamera.Build();

        // Effects come before the launcher, tiles and items because those templates take effects
        // as arguments, and the ball comes before the launcher for the same reason.
        var fx = GameTemplates.BuildEffects();
        var ball = GameTemplates.BuildBall();
        var launcher = GameTemplates.BuildLauncher(ball, fx.itemX3);
        var tiles = GameTemplates.BuildTiles(fx);
        var items = GameTemplates.BuildItems(fx);
        // The registry must be filled before it is enabled: OnEnable makes one queue per listed
        // pool, so a pool added later has none and its requests log an error and give null.
        BuildPools(launcher, ball, tiles, items, fx);

        var tileLimit = BuildBoard();
        SetCollisionMatrix();
        EnsureData();

        // The tile limit was built with the board, before there was a controller, so its reference
        // is set here.
        var controller = BuildController(fx);
        tileLimit.levelController = controller;
        controller.loseLine = BuildLoseLine();

        var refs = new GameSceneRefs(controller, BuildShop(), Board.LauncherStart, Prices.GemToPlayOn, fx.star);
        controller.uiGamePlay = GameUi.Build(refs);
        BuildAimHint();
        SaveNoticeUi.Build(inMatch: true);
    }

    /// <summary>
    /// The ring is a child of the finger, so moving the finger carries both. It sorts one step
    /// below the fingertip, which therefore stays visible on top of it.
    /// </summary>
    private static void BuildAimHint()
    {
        var hint = new GameObject("Aim Hint").AddComponent<AimHint>();
        var finger = new GameObject("Finger");
        finger.transform.SetParent(hint.transform, false);
        var tip = finger.AddComponent<SpriteRenderer>();
        tip.sprite = Sprite.Get("dot");
        tip.size = new Vector2(AimHintLook.FingerSize, AimHintLook.FingerSize);
        tip.sortingOrder = Sorting.Hint + 1;
        var ringObject = new GameObject("Ring");
        ringObject.transform.SetParent(finger.transform, false);
        var ring = ringObject.AddComponent<SpriteRenderer>();
        ring.sprite = Sprite.Get("fx_ring");
        ring.size = new Vector2(AimHintLook.RingSize, AimHintLook.RingSize);
        ring.color = AimHintLook.RingColor;
        ring.sortingOrder = Sorting.Hint;
        hint.finger = finger;
        var wordsObject = new GameObject("Words");
        wordsObject.transform.SetParent(hint.transform, false);
        wordsObject.transform.position = AimHintLook.WordsAt;
        var words = wordsObject.AddComponent<TextLabel>();
        // The hint keeps the whole set of words, while the label starts on the first entry, so the
        // set must not be empty.
        hint.wordsFor = AimHintLook.Words;
        words.text = AimHintLook.Words[0];
        words.fontSize = AimHintLook.FontSize;
        words.outlineColor = Tiles.NumberOutline;
        words.outlineWidth = Tiles.NumberOutlineWidth;
        words.sortingOrder = Sorting.Hint;
        hint.words = words;
    }

    /// <summary>The shop of the match waits off screen on a canvas of its own, drawn over the in-match display.</summary>
    private static PanelShop BuildShop()
    {
        var canvas = new GameObject("Shop Canvas");
        var shopCanvas = canvas.AddComponent<Canvas>();
        shopCanvas.sortingOrder = ShopPanel.CanvasOrder;
        shopCanvas.minimumHeight = ScreenLayout.MinimumCanvasHeight;
        canvas.AddComponent<RectTransform>().Stretch();
        return ShopUi.Build(canvas.transform, inMatch: true);
    }

    /// <summary>
    /// Each pool is registered under its template's own tag, the one a copy hands itself back by.
    /// Tags must be unique: a second entry with the same tag is logged, and only the first one's
    /// template is ever copied.
    /// </summary>
    private static void BuildPools(Player launcher, Shot ball, Tile[] tiles, ItemMap[] items, GameTemplates.EffectSet fx)
    {
        var registry = new GameObject("Pools").AddComponent<PoolManager>();
        var pools = registry.pools;
        pools.Add(new PoolManager.Pool(launcher.poolTag, launcher.gameObject));
        foreach (var tile in tiles) pools.Add(new PoolManager.Pool(tile.poolTag, tile.gameObject));
        foreach (var item in items) pools.Add(new PoolManager.Pool(item.poolTag, item.gameObject));
        pools.Add(new PoolManager.Pool(ball.poolTag, ball.gameObject));
        // An effect left out of All has no pool, so spawning it logs an error and shows nothing.
        foreach (var effect in fx.All) pools.Add(new PoolManager.Pool(effect.poolTag, effect.gameObject));
    }

    /// <summary>The board's picture, the walls around it, the "Bot" collider and the two limits under the danger row.</summary>
    private static TileLimit BuildBoard()
    {
        var width = Board.Right - Board.Left;
        var centreX = (Board.Left + Board.Right) / 2;
        var background = new GameObject("Board");
        background.transform.position = new Vector3(centreX, (Board.Bottom + Board.Top) / 2, 0);
        var picture = background.AddComponent<SpriteRenderer>();
        picture.sprite = Sprite.Get("board_bg");
        picture.size = new Vector2(width, Board.Top - Board.Bottom);
        picture.sortingOrder = Sorting.Background;

        var t = Board.WallThickness;
        // The side walls reach one thickness past the inner faces of the top and bottom walls, so
        // the corners overlap and leave no gap. Centres sit half a thickness outside the board:
        // with t = 1 the left wall's centre is 0.5 beyond Left and its inner face lies exactly on
        // Left.
        var wallHeight = Board.Top + t - (Board.BottomWallTop - t);
        var wallCentreY = (Board.Top + t + Board.BottomWallTop - t) / 2;
        Wall("Left Wall", Layers.Walls, new Vector2(Board.Left - t / 2, wallCentreY), new Vector2(t, wallHeight));
        Wall("Right Wall", Layers.Walls, new Vector2(Board.Right + t / 2, wallCentreY), new Vector2(t, wallHeight));
        Wall("Top Wall", Layers.TopWall, new Vector2(centreX, Board.Top + t / 2), new Vector2(width + 2 * t, t)).tag = "Top";
        var bottom = Wall("Bottom Wall", Layers.Walls, new Vector2(centreX, Board.BottomWallTop - t / 2), new Vector2(width + 2 * t, t));
        bottom.AddComponent<BotWall>();

        var line = Board.WallLineWidth;
        // The extra line width makes each side line run half a width into the top and bottom
        // lines, closing the corners without sticking out past them.
        var sideLength = Board.Top - Board.BottomWallTop + line;
        var sideY = (Board.Top + Board.BottomWallTop) / 2;
        WallLine(new Vector2(Board.Left - line / 2, sideY), new Vector2(line, sideLength));
        WallLine(new Vector2(Board.Right + line / 2, sideY), new Vector2(line, sideLength));
        WallLine(new Vector2(centreX, Board.Top + line / 2), new Vector2(width + 2 * line, line));
        WallLine(new Vector2(centreX, Board.BottomWallTop - line / 2), new Vector2(width + 2 * line, line));

        var bot = Wall("Bot", Layers.Bot, new Vector2(centreX, Board.BotY), new Vector2(width, Board.BotHeight));
        bot.tag = "Bot";

        // Both limits share one place and size and differ by layer, so the collision matrix
        // decides what each one notices. As triggers they report an overlap without blocking
        // movement.
        var limitSize = new Vector2(width, Board.LimitHeight);
        var tileLimit = Wall("Tile Limit", Layers.TileLimit, new Vector2(centreX, Board.LimitY), limitSize);
        tileLimit.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var itemLimit = Wall("Item Limit", Layers.ItemLimit, new Vector2(centreX, Board.LimitY), limitSize);
        itemLimit.GetComponent<BoxCollider2D>()!.isTrigger = true;
        itemLimit.AddComponent<ItemMapLimit>();
        return tileLimit.AddComponent<TileLimit>();
    }

    private static LoseLineView BuildLoseLine()
    {
        var go = new GameObject("Lose Line");
        var view = go.AddComponent<LoseLineView>();
        view.calm = LoseLineLook.Calm;
        view.danger = LoseLineLook.Danger;
        var width = Board.Right - Board.Left;
        var step = LoseLineLook.DashLength + LoseLineLook.Gap;
        // A row of n dashes has only n − 1 gaps, so one gap is added to the width before dividing,
        // and the cast drops any partial dash. For example, width 9, dash 0.3 and gap 0.2 give 9.2
        // / 0.5 = 18 dashes covering 8.8, which leaves 0.1 free at each end.
        var count = (int)((width + LoseLineLook.Gap) / step);
        // Centred, so the line ends the same short way from each wall.
        var start = Board.Left + (width - (count * step - LoseLineLook.Gap)) / 2 + LoseLineLook.DashLength / 2;
        for (var i = 0; i < count; i++)
        {
            var dash = new GameObject("Dash");
            dash.transform.SetParent(go.transform, false);
            dash.transform.position = new Vector3(start + i * step, LoseLineLook.Y, 0);
            var picture = dash.AddComponent<SpriteRenderer>();
            picture.sprite = Sprite.Get("white");
            picture.size = new Vector2(LoseLineLook.DashLength, LoseLineLook.Thickness);
            picture.sortingOrder = Sorting.Walls;
            picture.color = LoseLineLook.Calm;
            // The view reaches the dashes only through this list; one left out would keep the calm
            // colour.
            view.dashes.Add(picture);
        }
        return view;
    }

    /// <summary>
    /// Makes a collider without a picture; the size goes to the collider, not to the object's
    /// scale. The object is returned so the caller can add a tag, a trigger flag or a component.
    /// </summary>
    private static GameObject Wall(string name, int layer, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(centre, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>
    /// Picture only, with no collider, so changing the line width never changes where a ball
    /// bounces.
    /// </summary>
    private static void WallLine(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("Wall Line");
        go.transform.position = new Vector3(centre, 0);
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = Sprite.Get("wall");
        picture.size = size;
        picture.sortingOrder = Sorting.Walls;
    }

    private static void SetCollisionMatrix()
    {
        // Every pair is switched off first, so only pairs listed in Layers.Meeting collide,
        // whatever was set before. Starting b at a visits each pair once, a layer with itself
        // included: 528 pairs for 32 layers. A new layer touches nothing until it is listed there.
        for (var a = 0; a < 32; a++)
            for (var b = a; b < 32; b++)
                Physics2D.IgnoreLayerCollision(a, b, true);
        foreach (var (a, b) in Layers.Meeting) Physics2D.IgnoreLayerCollision(a, b, false);
    }

    /// <summary>The catalogue outlives scenes; a game scene opened first (tests, a level started from the
    /// command line) makes it.</summary>
    private static void EnsureData()
    {
        // An existing catalogue is left untouched, so nothing below runs a second time while it
        // lives.
        if (Data.data != null) return;
        var data = new GameObject("Data").AddComponent<Data>();
        data.playerShotsData = Data.DefaultCatalogue();
        data.timeToGetGift = MenuConfig.Gift.PeriodSeconds;
        // Sprites are added in number order, so a picture's number is also its index in both
        // lists.
        for (var i = 0; i < Tiles.Pictures; i++)
        {
            data.square_tile_sprites.Add(Sprite.Get("tile_square_" + i));
            data.triangle_tile_sprites.Add(Sprite.Get("tile_tri_" + i));
        }
    }

    /// <summary>
    /// The effects assigned here are templates, not live objects; spawning one reads its tag and
    /// takes a copy from that pool. Build still fills in the lose line and the display after this
    /// returns.
    /// </summary>
    private static LevelController BuildController(GameTemplates.EffectSet fx)
    {
        var go = new GameObject("LevelController");
        var hitSound = go.AddComponent<AudioSource>();
        hitSound.clip = AudioClip.Get(Sounds.Hit);
        var controller = go.AddComponent<LevelController>();
        controller.audioSource = hitSound;
        controller.mask = Match.LoseLineMask;
        controller.startEffect = fx.start;
        controller.warningEffect = fx.warning;
        controller.tileHitBotEffect = fx.tileHitBot;
        controller.itemBoomEffect = fx.itemBoom;
        controller.speedUpEffect = fx.speedUp;
        controller.scorePop = fx.scorePop;
        controller.newBestEffect = fx.newBest;
        controller.boomTileDamagePerCent = Match.BoomTileDamagePerCent;
        controller.timeToSpeedUp = Match.TimeToSpeedUp;
        controller.timeScalePlus = Match.TimeScalePlus;
        // The controller gets a list of its own, so adding or removing entries during a match
        // leaves the table it came from unchanged.
        controller.objectProbs = new List<ObjectProb>(Endless.Table());
        controller.tileStartHP = Endless.TileStartHP;
        controller.minHPPlusPerTurn = Endless.MinHPPlusPerTurn;
        controller.maxHPPlusPerTurn = Endless.MaxHPPlusPerTurn;
        controller.numberRowStart = Endless.NumberRowStart;
        return controller;
    }
}
