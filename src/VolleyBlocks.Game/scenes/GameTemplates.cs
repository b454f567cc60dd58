/*
 * Builds, in code, the objects that the game scene copies for play, and links them to one another.
 * The public builders lean on shared helpers: Template makes an inactive root, Child hangs a part
 * under it, and Picture and Label put a renderer on either. BuildEffects has to run first, because
 * BuildTiles and BuildItems store effects from its EffectSet in what they make; BuildLauncher in
 * turn needs a finished ball and the x3 effect. Tiles and items come back in arrays indexed by
 * their enum value. The class has no fields, so a second call to a builder makes a second,
 * separate set.
 */
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;
using static VolleyBlocks.Game.GameSceneConfig;

namespace VolleyBlocks.Game;

/// <summary>The templates the game scene's pools copy: launcher, ball, tiles, items and effects.
/// Templates are stored inactive, so a copy wakes once, when its pool first hands it out.</summary>
public static class GameTemplates
{
    /// <summary>
    /// The required members make the compiler reject a set with an effect left out. The All list
    /// has no such check, so a new effect must be added there by hand as well.
    /// </summary>
    public sealed class EffectSet
    {
        public required StartEffect start;
        public required WarningEffect warning;
        public required TileHitBotEffect tileHitBot;
        public required SpeedUpEffect speedUp;
        public required ItemBoomEffect itemBoom;
        public required ItemX3Effect itemX3;
        public required StarEffect star;
        /// <summary>
        /// Given to the square and triangle tiles only; the bomb tiles get blast effects instead.
        /// </summary>
        public required TileDieEffcect tileDie;
        public required BoomDieEffect boomDie;
        /// <summary>
        /// Shared by the BOOM_HOR and BOOM_ALL tiles, so a change to this template shows in both.
        /// </summary>
        public required BoomHorEffect boomHor;
        public required BoomVerEffect boomVer;
        /// <summary>
        /// Shared by the DAMAGE_HOR and DAMAGE_ALL items, as damageVer is by DAMAGE_VER and
        /// DAMAGE_ALL.
        /// </summary>
        public required DamageHorEffect damageHor;
        public required DamageVerEffect damageVer;
        public required AddShotEffect addShot;
        public required ScorePop scorePop;
        public required NewBestEffect newBest;

        /// <summary>
        /// Each read builds a new array, so changing the returned array does not change the set.
        /// </summary>
        public ReturnEffect[] All => new ReturnEffect[]
        {
            start, warning, tileHitBot, speedUp, itemBoom, itemX3, star, tileDie, boomDie, boomHor, boomVer, damageHor, damageVer, addShot, scorePop, newBest,
        };
    }

    /// <summary>
    /// In the Pictured calls the two numbers after the life are the start and end scale of the
    /// picture: itemBoom takes a 1 by 1 ring from 1 to 11, itemX3 from 0.4 to 2.6. The boomDie ring
    /// ends at BlastWidth + 0.6, so it follows the blast when that width is changed. Line effects
    /// take a width instead, and a null sound makes an effect silent.
    /// </summary>
    public static EffectSet BuildEffects() => new()
    {
        start = Pictured<StartEffect>("fx_start", new Vector2(2.6f, 1.1f), Effects.StartLife, 0.6f, 1.25f),
        // The warning and the loss show where their templates stand: along the lose line.
        warning = At(Pictured<WarningEffect>("fx_warning", new Vector2(9.4f, 0.6f), Effects.WarningLife, 1f, 1f, Sounds.Warning),
            new Vector3(4f, -0.5f, 0f)),
        tileHitBot = At(Pictured<TileHitBotEffect>("fx_flash", new Vector2(9.4f, 1.4f), Effects.TileHitBotLife, 1f, 1.15f, Sounds.Lose,
            Color.FromHex(0xFF4D5E)), new Vector3(4f, -1f, 0f)),
        speedUp = Pictured<SpeedUpEffect>("fx_speedup", new Vector2(2.2f, 1.5f), Effects.SpeedUpLife, 0.7f, 1.5f, Sounds.SpeedUp),
        itemBoom = Pictured<ItemBoomEffect>("fx_ring", Vector2.One, Effects.BombBoosterLife, 1f, 11f, Sounds.Bomb, Color.FromHex(0xFFB347)),
        itemX3 = Pictured<ItemX3Effect>("fx_ring", Vector2.One, Effects.X3Life, 0.4f, 2.6f, Sounds.PickUp, Color.FromHex(0x7FE7FF)),
        star = StarBurst(),
        tileDie = TileBurst(),
        boomDie = Pictured<BoomDieEffect>("fx_ring", Vector2.One, Bombs.BlastLife, 0.6f, Bombs.BlastWidth + 0.6f, Sounds.Bomb, Bombs.LineColor),
        boomHor = Line<BoomHorEffect>(Bombs.LineLife, Bombs.LineWidth, Bombs.LineColor, Sounds.Bomb),
        boomVer = Line<BoomVerEffect>(Bombs.LineLife, Bombs.LineWidth, Bombs.LineColor, Sounds.Bomb),
        damageHor = Line<DamageHorEffect>(Items.LineLife, Items.LineWidth, Items.LineColor, null),
        damageVer = Line<DamageVerEffect>(Items.LineLife, Items.LineWidth, Items.LineColor, null),
        addShot = Pictured<AddShotEffect>("fx_plus_one", new Vector2(0.8f, 0.8f), Items.AddShotEffectLife, 0.8f, 1.4f, Sounds.PickUp),
        scorePop = BuildScorePop(),
        newBest = At(BuildNewBest(), HitFeel.NewBestAt),
    };

    /// <summary>
    /// Two labels on one effect: the points on the effect's own object and the chain on a child. No
    /// EffectFade is added here, unlike the pictured effects; the pop gets its rise and its life
    /// instead.
    /// </summary>
    private static ScorePop BuildScorePop()
    {
        var pop = Effect<ScorePop>(HitFeel.PopLife, null);
        pop.rise = HitFeel.PopRise;
        pop.points = Label(pop.gameObject, HitFeel.PopFontSize, Sorting.ScorePops);
        // Has to come after Label, which gives each label the tile number colour first.
        pop.points.color = HitFeel.PopColor;
        // The chain text needs an object of its own to stand apart from the points, 0.36 units
        // below them.
        pop.chain = Label(Child(pop.gameObject, "Chain", new Vector3(0f, -0.36f, 0f)), HitFeel.ChainFontSize, Sorting.ScorePops);
        pop.chain.color = HitFeel.ChainColor;
        return pop;
    }

    /// <summary>
    /// Builds a band and the words over it as two renderers, each with its own EffectFade running
    /// for the same NewBestLife, so both end together.
    /// </summary>
    private static NewBestEffect BuildNewBest()
    {
        var effect = Effect<NewBestEffect>(HitFeel.NewBestLife, Sounds.NewBest);
        // A dark band under the words, so they read over any tile colour.
        var glow = Picture(effect.gameObject, "white", new Vector2(9f, 1.5f), Sorting.ScorePops);
        glow.color = Tiles.NumberOutline.WithAlpha(0.7f);
        // One sorting step above the band, so the words are drawn over it and not under it.
        var label = Label(Child(effect.gameObject, "Words", Vector3.Zero), HitFeel.NewBestFontSize, Sorting.ScorePops + 1);
        label.text = "NEW BEST!";
        label.color = HitFeel.NewBestColor;
        label.outlineWidth = HitFeel.NewBestOutline;
        // The array is typed as Renderer so that a sprite and a label can go through the same
        // loop; comparing with glow then tells the two apart.
        foreach (var target in new Renderer[] { glow, label })
        {
            // Each fade goes on the object that holds its target: the effect's root for the band,
            // the Words child for the label. The band keeps scale 1 throughout while the words go
            // from 0.8 to 1.1.
            var fade = (target == glow ? effect.gameObject : label.gameObject).AddComponent<EffectFade>();
            fade.target = target;
            fade.duration = HitFeel.NewBestLife;
            fade.fromScale = target == glow ? 1f : 0.8f;
            fade.toScale = target == glow ? 1f : 1.1f;
        }
        return effect;
    }

    /// <summary>
    /// Returns the Shot component of an inactive ball. BuildLauncher takes this result as the
    /// launcher's current shot, so the ball has to be built before the launcher.
    /// </summary>
    public static Shot BuildBall()
    {
        var go = Template("Ball", Layers.Ball);
        go.tag = "Shot";
        // The size is the diameter, twice the radius, so the picture covers the same circle as the
        // collider added next. A radius of 0.2 gives a 0.4 by 0.4 picture.
        Picture(go, "ball_0", new Vector2(Ball.Radius * 2, Ball.Radius * 2), Sorting.Balls);
        go.AddComponent<CircleCollider2D>().radius = Ball.Radius;
        var body = go.AddComponent<Rigidbody2D>();
        // With no gravity the ball's path does not bend downwards between hits.
        body.gravityScale = 0;
        var shot = go.AddComponent<Shot>();
        shot.poolTag = Ball.PoolTag;
        shot.speed = Ball.Speed;
        shot.damage = Ball.Damage;
        shot.moveBackTime = Ball.MoveBackTime;
        shot.skipTurnTime = Ball.SkipTurnTime;
        return shot;
    }

    /// <summary>
    /// Makes two templates: the launcher with its Stand and Count children, and a separate aim dot.
    /// The Player component is added last, when the label and the dot it refers to exist.
    /// </summary>
    public static Player BuildLauncher(Shot ball, ItemX3Effect x3)
    {
        var go = Template("Launcher", 0);
        go.transform.position = Board.LauncherStart;
        // The launcher shows the selected ball on its stand; the player sets the ball's picture.
        Picture(go, "ball_0", Launcher.BallSize, Sorting.Launcher);
        var stand = Child(go, "Stand", Launcher.BaseOffset);
        Picture(stand, "launcher", Launcher.BaseSize, Sorting.LauncherBase);
        var count = Child(go, "Count", Launcher.CountOffset);
        var label = Label(count, Launcher.CountFontSize, Sorting.LauncherCount);
        // The dot is a template of its own and not a child of the launcher, so it can be copied by
        // itself; the launcher only holds a reference to it.
        var dot = Template("AimDot", 0);
        Picture(dot, "dot", new Vector2(Launcher.DotSize, Launcher.DotSize), Sorting.Dots);
        var player = go.AddComponent<Player>();
        player.poolTag = "player";
        // This is the ball template itself, still inactive, and not a ball in play.
        player.currentShot = ball;
        player.shotCountText = label;
        player.shotInterval = Launcher.ShotInterval;
        player.maxVolleySeconds = Launcher.MaxVolleySeconds;
        player.aimBall = dot;
        player.itemX3Effect = x3;
        return player;
    }

    /// <summary>The nine tile kinds, in <see cref="TileID"/> order.</summary>
    public static Tile[] BuildTiles(EffectSet fx)
    {
        // Each slot is filled by casting a TileID to its index, so the enum values must run from 0
        // to 8. The square and the four bombs fill five slots, which leaves four for the Triangles
        // list; a kind missing from that list would leave a null in the array.
        var tiles = new Tile[9];
        tiles[(int)TileID.SQUARE_TILE] = PlainTile(TileID.SQUARE_TILE, ChangeSprite.TYPE.SQUARE, "tile_square_0", fx, false, false);
        foreach (var (kind, flipX, flipY) in GameSceneConfig.Tiles.Triangles)
            tiles[(int)kind] = PlainTile(kind, ChangeSprite.TYPE.TRIANGLE, "tile_tri_0", fx, flipX, flipY);

        // BombTile gives what the bombs have in common; the mask, ranges and blast effects differ
        // by type and are set here on each one before it goes into its slot.
        var boom = BombTile<Boom>(TileID.BOOM, "tile_boom");
        boom.xRange = Bombs.BlastWidth;
        boom.yRange = Bombs.BlastHeight;
        boom.mask = Layers.TileMask;
        boom.boomDieEffect = fx.boomDie;
        tiles[(int)TileID.BOOM] = boom;

        var hor = BombTile<BoomHor>(TileID.BOOM_HOR, "tile_boom_hor");
        hor.mask = Layers.TileMask;
        hor.boomHorEffect = fx.boomHor;
        tiles[(int)TileID.BOOM_HOR] = hor;

        var ver = BombTile<BoomVer>(TileID.BOOM_VER, "tile_boom_ver");
        ver.mask = Layers.TileMask;
        ver.boomVerEffect = fx.boomVer;
        tiles[(int)TileID.BOOM_VER] = ver;

        // Takes both line effects, the same two templates that the single-direction bombs use.
        var all = BombTile<BoomAll>(TileID.BOOM_ALL, "tile_boom_all");
        all.mask = Layers.TileMask;
        all.boomHorEffect = fx.boomHor;
        all.boomVerEffect = fx.boomVer;
        tiles[(int)TileID.BOOM_ALL] = all;
        return tiles;
    }

    /// <summary>The four item kinds, in <see cref="ItemMapID"/> order.</summary>
    public static ItemMap[] BuildItems(EffectSet fx)
    {
        // Indexed by ItemMapID in the same way as the tiles, so the four enum values must run from
        // 0 to 3.
        var items = new ItemMap[4];

        // The null sprite tells Item to put no picture on the root, which leaves it free for the
        // smaller ball picture added below.
        var addShot = Item<AddShot>(ItemMapID.ADD_BALL, null, falls: true);
        // The selected ball sits inside the +1 ring; the shop changes it during a match.
        Picture(addShot.gameObject, "ball_0", new Vector2(Items.BallPictureSize, Items.BallPictureSize), Sorting.ItemPictures);
        // The root already carries the ball's renderer, so the ring goes on a child, with a
        // sorting order of its own.
        Picture(Child(addShot.gameObject, "Ring", Vector3.Zero), "item_add_ball", new Vector2(Items.PictureSize, Items.PictureSize), Sorting.ItemBadges);
        addShot.addShotEffect = fx.addShot;
        items[(int)ItemMapID.ADD_BALL] = addShot;

        var hor = Item<DamgeHor>(ItemMapID.DAMAGE_HOR, "item_damage_hor", falls: false);
        hor.damageHorEffect = fx.damageHor;
        items[(int)ItemMapID.DAMAGE_HOR] = hor;

        var ver = Item<DamageVer>(ItemMapID.DAMAGE_VER, "item_damage_ver", falls: false);
        ver.damageVerEffect = fx.damageVer;
        items[(int)ItemMapID.DAMAGE_VER] = ver;

        var all = Item<DamageAll>(ItemMapID.DAMAGE_ALL, "item_damage_all", falls: false);
        all.damageHorEffect = fx.damageHor;
        all.damageVerEffect = fx.damageVer;
        items[(int)ItemMapID.DAMAGE_ALL] = all;

        // Damage and mask are set in one place for the items that derive from DamageItem. The type
        // test passes over other items, and would pass over an empty slot too, since it is false
        // for null.
        foreach (var item in items)
            if (item is DamageItem damageItem)
            {
                damageItem.damage = Items.Damage;
                damageItem.mask = Layers.TileMask;
            }
        return items;
    }

    /// <summary>
    /// Builds a square or a triangle tile. The picture has to be in place before FinishTile, which
    /// looks it up, and the triangle's number and glow can be moved only after FinishTile has made
    /// them.
    /// </summary>
    private static NormalTile PlainTile(TileID kind, ChangeSprite.TYPE type, string sprite, EffectSet fx, bool flipX, bool flipY)
    {
        var go = Template(kind.ToString(), Layers.Tiles);
        var cell = GameSceneConfig.Tiles.ColliderSize;
        if (type == ChangeSprite.TYPE.SQUARE)
        {
            Picture(go, sprite, new Vector2(GameSceneConfig.Tiles.SpriteSize, GameSceneConfig.Tiles.SpriteSize), Sorting.Tiles);
            // The collider takes ColliderSize and the picture SpriteSize, so the look of a tile
            // can be changed without changing how balls bounce.
            go.AddComponent<BoxCollider2D>().size = new Vector2(cell, cell);
        }
        else
        {
            // The triangle picture fills less of its square than a square tile does: it is drawn larger and
            // shifted towards its right angle, so its legs lie where the collider's do.
            var shift = GameSceneConfig.Tiles.TriangleArtShift;
            // The picture gets its own child so that it can be shifted while the collider stays
            // centred on the root. Each flip reverses the sign of the shift on its axis, which
            // keeps the four triangles mirror images of one another.
            var art = Child(go, "Picture", new Vector3(flipX ? -shift : shift, flipY ? -shift : shift, 0));
            var size = GameSceneConfig.Tiles.SpriteSize * GameSceneConfig.Tiles.TriangleArtScale;
            var picture = Picture(art, sprite, new Vector2(size, size), Sorting.Tiles);
            picture.flipX = flipX;
            picture.flipY = flipY;
            // The collider must get the same flips as the picture, or balls would bounce off the
            // empty half of the cell.
            go.AddComponent<PolygonCollider2D>().points = TrianglePoints(flipX, flipY);
        }
        var tile = go.AddComponent<NormalTile>();
        go.AddComponent<ChangeSprite>().type = type;
        tile.tileDieEffcect = fx.tileDie;
        FinishTile(tile, kind);
        if (type == ChangeSprite.TYPE.TRIANGLE)
        {
            // The number sits in the filled half, towards the right angle.
            var inset = GameSceneConfig.Tiles.TriangleNumberInset;
            // Safe to dereference only because FinishTile has just set the label. With no flip the
            // number moves to (-inset, -inset), towards the bottom-left corner; with flipX alone
            // it moves to (inset, -inset).
            tile.HPtext!.transform.localPosition = new Vector3(flipX ? inset : -inset, flipY ? inset : -inset, 0);
            tile.flash!.transform.localPosition = tile.HPtext.transform.localPosition;
            // Scales the size FinishTile gave the glow, so the triangle's glow stays at 80% of
            // FlashSize when that is changed.
            tile.flash.size *= 0.8f;
        }
        return tile;
    }

    /// <summary>
    /// Makes a full-cell tile with the bomb's picture on its root. The result has no mask or blast
    /// effect yet; BuildTiles must set them for the type in hand.
    /// </summary>
    private static T BombTile<T>(TileID kind, string sprite) where T : Tile, new()
    {
        var go = Template(kind.ToString(), Layers.Tiles);
        var size = GameSceneConfig.Tiles.SpriteSize;
        Picture(go, sprite, new Vector2(size, size), Sorting.Tiles);
        go.AddComponent<BoxCollider2D>().size = new Vector2(GameSceneConfig.Tiles.ColliderSize, GameSceneConfig.Tiles.ColliderSize);
        var tile = go.AddComponent<T>();
        FinishTile(tile, kind);
        return tile;
    }

    /// <summary>
    /// Adds what all tile kinds share: pool tag, number, hit sparks and glow. The tile component
    /// and its picture must already exist, because the picture is searched for here.
    /// </summary>
    private static void FinishTile(Tile tile, TileID kind)
    {
        // The tag is the enum member's name, for example BOOM, so renaming a member changes the
        // pool tag with it.
        tile.poolTag = kind.ToString();
        tile.HPtext = Label(Child(tile.gameObject, "Number", Vector3.Zero), GameSceneConfig.Tiles.NumberFontSize, Sorting.TileNumbers);
        var sparks = Child(tile.gameObject, "Hit", Vector3.Zero).AddComponent<ParticleSystem>();
        sparks.sprite = Sprite.Get("fx_particle");
        sparks.burstCount = GameSceneConfig.Tiles.HitBurst;
        sparks.minSpeed = 0.8f;
        // These limits keep the sparks close to the tile: one at top speed with the longest life
        // covers 2 × 0.25 = 0.5 units.
        sparks.maxSpeed = 2f;
        sparks.minLife = 0.12f;
        sparks.maxLife = 0.25f;
        sparks.startSize = 0.12f;
        sparks.endSize = 0.02f;
        sparks.gravity = 0;
        sparks.sortingOrder = Sorting.Effects;
        tile.hitEffect = sparks;
        // The glow is laid on the picture (the tile's own, or a triangle's child), found before the glow exists.
        tile.picture = tile.GetComponentInChildren<SpriteRenderer>();
        var glow = Picture(Child(tile.gameObject, "Flash", Vector3.Zero), "fx_flash", new Vector2(HitFeel.FlashSize, HitFeel.FlashSize), Sorting.TileFlash);
        glow.color = HitFeel.FlashColor;
        // Only the renderer is off, not its object, so the glow is shown by enabling the renderer
        // again.
        glow.enabled = false;
        tile.flash = glow;
    }

    /// <summary>A right triangle filling half its cell, with its right angle in the corner the flips name
    /// (no flip: bottom-left), listed counter-clockwise.</summary>
    private static Vector2[] TrianglePoints(bool flipX, bool flipY)
    {
        // Half the collider size, since points are measured from the tile's centre. With a size of
        // 1 and no flip the points are (-0.5, -0.5), (0.5, -0.5) and (-0.5, 0.5).
        var h = GameSceneConfig.Tiles.ColliderSize / 2;
        var sx = flipX ? -1f : 1f;
        var sy = flipY ? -1f : 1f;
        // The right-angle corner; a flip changes the sign on its axis. With a size of 1, flipX
        // alone puts it at (0.5, -0.5), and two flips at (0.5, 0.5), which is a half turn and so
        // keeps the winding.
        var corner = new Vector2(-h * sx, -h * sy);
        var alongX = new Vector2(h * sx, -h * sy);
        var alongY = new Vector2(-h * sx, h * sy);
        // A single flip mirrors the winding; swapping the two legs restores counter-clockwise order.
        return flipX == flipY ? new[] { corner, alongX, alongY } : new[] { corner, alongY, alongX };
    }

    /// <summary>
    /// Builds the common part of an item: optional picture, spinning ring, trigger and, for a
    /// falling item, a body. BuildItems adds the effects and damage afterwards.
    /// </summary>
    private static T Item<T>(ItemMapID kind, string? sprite, bool falls) where T : ItemMap, new()
    {
        var go = Template(kind.ToString(), Layers.Items);
        if (sprite != null) Picture(go, sprite, new Vector2(Items.PictureSize, Items.PictureSize), Sorting.ItemPictures);
        // The ring sits on a child that is handed over as rotateObject, so it can turn while the
        // picture on the root stays upright.
        var spin = Child(go, "Spin", Vector3.Zero);
        Picture(spin, "item_spin_ring", new Vector2(Items.RingSize, Items.RingSize), Sorting.Items);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.radius = Items.TriggerRadius;
        // As a trigger the item reports a touch without deflecting the ball.
        trigger.isTrigger = true;
        // The +1 falls once collected, so it needs a body; left dynamic (a kinematic body ignores gravity), it
        // rests while its gravity scale is 0.
        if (falls) go.AddComponent<Rigidbody2D>().gravityScale = 0;
        var item = go.AddComponent<T>();
        item.poolTag = kind.ToString();
        item.rotateSpeed = Items.RotateSpeed;
        item.rotateObject = spin;
        return item;
    }

    /// <summary>
    /// Builds an effect that is a single picture growing or shrinking over its life. Without a tint
    /// the renderer keeps the colour it starts with.
    /// </summary>
    private static T Pictured<T>(string sprite, Vector2 size, float life, float fromScale, float toScale,
        string? sound = null, Color? tint = null) where T : ReturnEffect, new()
    {
        var effect = Effect<T>(life, sound);
        var picture = Picture(effect.gameObject, sprite, size, Sorting.Effects);
        if (tint.HasValue) picture.color = tint.Value;
        var fade = effect.gameObject.AddComponent<EffectFade>();
        fade.target = picture;
        // The same life that Effect stores in lifeTime, so the fade lasts exactly as long as the
        // effect.
        fade.duration = life;
        fade.fromScale = fromScale;
        fade.toScale = toScale;
        return effect;
    }

    /// <summary>
    /// Builds a line effect with its look only; no end points are set here. The renderer is stored
    /// on the effect as well as in the fade, so both work on the same line.
    /// </summary>
    private static T Line<T>(float life, float width, Color color, string? sound) where T : LineEffect, new()
    {
        var effect = Effect<T>(life, sound);
        var line = effect.gameObject.AddComponent<LineRenderer>();
        line.sprite = Sprite.Get("fx_line");
        line.width = width;
        line.color = color;
        line.sortingOrder = Sorting.Effects;
        effect.lineRenderer = line;
        var fade = effect.gameObject.AddComponent<EffectFade>();
        fade.target = line;
        fade.duration = life;
        fade.fromScale = 1f;
        // A line shrinks to 0.3 of its scale as it fades, where the pictured effects mostly grow.
        fade.toScale = 0.3f;
        return effect;
    }

    /// <summary>
    /// Breaks a tile into square particles. It has no EffectFade: the particles themselves shrink
    /// from 0.2 to 0.04.
    /// </summary>
    private static TileDieEffcect TileBurst()
    {
        var effect = Effect<TileDieEffcect>(GameSceneConfig.Tiles.DieEffectLife, null);
        var burst = effect.gameObject.AddComponent<ParticleSystem>();
        burst.sprite = Sprite.Get("fx_particle_square");
        burst.burstCount = GameSceneConfig.Tiles.DieBurst;
        burst.minSpeed = 1.5f;
        burst.maxSpeed = 4.5f;
        burst.minLife = 0.35f;
        // The particles' life is set apart from the effect's, which is DieEffectLife; look at both
        // when changing either.
        burst.maxLife = 0.7f;
        burst.startSize = 0.2f;
        burst.endSize = 0.04f;
        // Unlike the hit sparks, which have gravity 0, these pieces are pulled on as they fly.
        burst.gravity = -7f;
        burst.sortingOrder = Sorting.Effects;
        return effect;
    }

    /// <summary>
    /// The base of each effect: an inactive object with its pool tag and life, plus sound parts
    /// only when a sound is named.
    /// </summary>
    private static T Effect<T>(float life, string? sound) where T : ReturnEffect, new()
    {
        var go = Template(typeof(T).Name, 0);
        if (sound != null)
        {
            go.AddComponent<AudioSource>();
            go.AddComponent<EffectSound>().clip = AudioClip.Get(sound);
        }
        var effect = go.AddComponent<T>();
        // The tag is the class name, so two templates of the same effect type would share a tag,
        // and renaming the class changes it.
        effect.poolTag = typeof(T).Name;
        effect.lifeTime = life;
        return effect;
    }

    /// <summary>A star of a result panel lighting: a star growing out of a gold sparkle. The panel is screen-space UI,
    /// so the burst is drawn over the UI to be seen on it.</summary>
    private static StarEffect StarBurst()
    {
        var effect = Pictured<StarEffect>("fx_star", new Vector2(1.4f, 1.4f), Effects.StarLife, 0.5f, 2f);
        // Replaces the order Pictured has set. The star goes one step above the sparkle, which is
        // drawn at OverPanels itself.
        effect.GetComponent<SpriteRenderer>()!.sortingOrder = Sorting.OverPanels + 1;
        var sparkle = Picture(Child(effect.gameObject, "Sparkle", Vector3.Zero), "fx_flash", new Vector2(2.4f, 2.4f), Sorting.OverPanels);
        sparkle.color = Effects.StarSparkle;
        // The sparkle needs its own fade because the one from Pictured targets only the star. It
        // sets no scales, so EffectFade's defaults apply, and it runs for the same StarLife.
        var fade = sparkle.gameObject.AddComponent<EffectFade>();
        fade.target = sparkle;
        fade.duration = Effects.StarLife;
        return effect;
    }

    /// <summary>
    /// Moves the effect and returns the same object, so a position can be given inside the
    /// initializer of the set.
    /// </summary>
    private static T At<T>(T effect, Vector3 position) where T : ReturnEffect
    {
        effect.transform.position = position;
        return effect;
    }

    /// <summary>
    /// Switched off before the caller adds its parts, so components are added to an inactive object
    /// and do not wake here.
    /// </summary>
    private static GameObject Template(string name, int layer)
    {
        var go = GameObject.CreateTemplate(name);
        go.layer = layer;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Copies the parent's layer at this moment, so the parent's layer must be set first, as
    /// Template does. The offset is local to the parent and moves with it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 offset)
    {
        var child = GameObject.CreateTemplate(name);
        child.layer = parent.layer;
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = offset;
        return child;
    }

    /// <summary>
    /// Adds a new renderer on each call and never reuses one; a second picture for the same thing
    /// belongs on a Child.
    /// </summary>
    private static SpriteRenderer Picture(GameObject go, string sprite, Vector2 size, int order)
    {
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = Sprite.Get(sprite);
        picture.size = size;
        picture.sortingOrder = order;
        return picture;
    }

    /// <summary>
    /// Starts each label with the look of the tile numbers. Callers that want another colour or
    /// outline set it on the returned label.
    /// </summary>
    private static TextLabel Label(GameObject go, float fontSize, int order)
    {
        var label = go.AddComponent<TextLabel>();
        label.fontSize = fontSize;
        label.color = GameSceneConfig.Tiles.NumberColor;
        label.outlineColor = GameSceneConfig.Tiles.NumberOutline;
        label.outlineWidth = GameSceneConfig.Tiles.NumberOutlineWidth;
        label.sortingOrder = order;
        return label;
    }
}
