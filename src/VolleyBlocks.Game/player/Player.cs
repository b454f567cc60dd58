using System.Numerics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The launcher: aims while the finger is down, fires the volley after an accepted release, and
/// gathers the balls that come back. Lives in the pool "player".</summary>
public sealed class Player : ObjectPooling
{
    /// <summary>Walls (10, 11) and tiles (12); items and balls are left out so the preview passes through them.</summary>
    public const int AimMask = 7168;
    private const float Rad2Deg = 57.29578f;
    private const float DotsPerUnit = 3f;

    public static int totalShotCount { get => GameState.Current.totalShotCount; set => GameState.Current.totalShotCount = value; }
    public static int startShotCount { get => GameState.Current.startShotCount; set => GameState.Current.startShotCount = value; }
    public static bool x3On { get => GameState.Current.x3On; set => GameState.Current.x3On = value; }
    public static bool uiOn { get => GameState.Current.uiOn; set => GameState.Current.uiOn = value; }
    public static int shotAdded { get => GameState.Current.shotAdded; set => GameState.Current.shotAdded = value; }

    /// <summary>The launcher firing the volley: a launcher gathering balls near it keeps its count to itself, so the
    /// two labels never overlap.</summary>
    internal static Player? firing { get => GameState.Current.firing; set => GameState.Current.firing = value; }

    public int currentShotCount;
    public Shot? currentShot;
    public TextLabel? shotCountText;
    public bool isShooting;
    public float shotInterval = 0.1f;
    /// <summary>Longest a volley takes to fire, in game seconds. A volley too big to leave at one ball per
    /// <see cref="shotInterval"/> within it fires faster, several balls a frame if need be: otherwise a player with
    /// thousands of balls would wait minutes with nothing to press.</summary>
    public float maxVolleySeconds = 20f;
    internal double currentTime;
    /// <summary>Frames of 1/60 s stored as floats add up a hair long; six of them are the interval, not more.</summary>
    private const double TimeTie = 1e-6;
    /// <summary>The pace of the volley being fired: <see cref="shotInterval"/>, or shorter for a big volley.</summary>
    internal double volleyInterval;
    internal Vector3 mousePosition;
    internal bool canShoot;
    internal UIGamePlay? uiGamePlay;
    internal LevelController? levelController;
    public GameObject? aimBall;
    internal List<GameObject> aimBalls = new();
    internal List<GameObject> aimBalls2 = new();
    internal SpriteRenderer? spriteRenderer;
    public ItemX3Effect? itemX3Effect;

    protected internal override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected internal override void OnEnable()
    {
        canShoot = false;
        isShooting = false;
        totalShotCount = 0;
        SetShotCountView();
        SetUpSprite();
    }

    protected internal override void OnDisable()
    {
        if (firing == this) firing = null;
    }

    protected internal override void Start()
    {
        // A copy has its own lists already; emptied, not replaced, so a launcher's first turn makes nothing.
        aimBalls.Clear();
        aimBalls2.Clear();
        FindPartners();
    }

    private void FindPartners()
    {
        uiGamePlay ??= GameObject.FindObjectOfType<UIGamePlay>();
        levelController ??= GameObject.FindObjectOfType<LevelController>();
    }

    protected internal override void Update()
    {
        // The firing launcher may have left or moved off: shown afresh every frame (a cached string, no cost).
        SetShotCountView();
        if (levelController != null && levelController.LevelClear)
        {
            // A cleared level keeps its unfired balls: the volley is called home, not fired into an empty board.
            isShooting = false;
            canShoot = false;
            return;
        }
        // A replay fires the volleys itself, at the physics steps they were fired at.
        if (GameData.Watching) return;
        if (!canShoot || (uiOn && !isShooting) || (levelController != null && levelController.gameOver)) return;

        // A press that began on a button (pause, a booster) is the button's, wherever it is let go.
        var pointerIsOurs = !Input.pointerOwnedByUi;
        if (!isShooting && !(pointerIsOurs && (Input.GetPointerHeld() || Input.GetPointerUp())))
        {
            if (KeyAim()) BeginVolley();
            return;
        }

        if (pointerIsOurs && Input.GetPointerHeld() && !isShooting)
        {
            if (Input.touchCount > 1) return;
            var camera = Camera.main;
            if (camera == null) return;
            var world = camera.ScreenToWorldPoint(Input.pointerPosition);
            mousePosition = new Vector3(world.X, world.Y, 0);
            if (!CheckMousePosition()) SetAim(true);
        }
        else if (pointerIsOurs && Input.GetPointerUp() && !isShooting)
        {
            if (Input.touchCount > 1) return;
            SetAim(false);
            // The release fires along the last aim held, not where the finger left the screen.
            if (CheckMousePosition()) return;
            BeginVolley();
        }
        else
        {
            FireStep();
        }
    }

    private void BeginVolley()
    {
        SetAim(false);
        keyAiming = false;
        var d = mousePosition - transform.position;
        lastShotAngle = MathF.Atan2(d.Y, d.X) * Rad2Deg;
        levelController ??= GameObject.FindObjectOfType<LevelController>();
        levelController?.VolleyBegun(d);
        isShooting = true;
        firing = this;
        VolleyReserve.For(currentShotCount, GameObject.CountObjectsOfType<Tile>());
        volleyInterval = VolleyInterval(currentShotCount);
        // A fast volley keeps its own beat from the next frame on; the usual one waits for a stale clock.
        if (volleyInterval < shotInterval) currentTime = Time.timeAsDouble - volleyInterval;
        BotWall.firstBallHit = false;
    }

    /// <summary>Where the last volley went, in degrees from the right; keys and the pad start aiming there.</summary>
    public static float lastShotAngle { get => GameState.Current.lastShotAngle; set => GameState.Current.lastShotAngle = value; }
    /// <summary>The angle keys and the pad aim at while <see cref="keyAiming"/>.</summary>
    public float keyAngle = 90f;
    /// <summary>True once a key or the pad turned the aim this turn: the preview shows where it points.</summary>
    public bool keyAiming;
    private float turnHeldFor;
    /// <summary>Distance of the aim point the keys set; any point on the line aims the same.</summary>
    private const float KeyAimReach = 3f;

    /// <summary>Turns the aim with keys and the pad and shows its preview; true when a fire key asks for the volley.</summary>
    private bool KeyAim()
    {
        var turn = Controls.AimTurn(Time.unscaledDeltaTime, ref turnHeldFor);
        if (turn != 0)
        {
            if (!keyAiming) keyAngle = lastShotAngle;
            keyAiming = true;
            keyAngle += turn;
        }
        var fire = Controls.FirePressed();
        if (!keyAiming && !fire) return false;
        if (!keyAiming) keyAngle = lastShotAngle;
        keyAngle = ClampAngle(keyAngle);
        var p = transform.position;
        var (sin, cos) = MathF.SinCos(keyAngle / Rad2Deg);
        mousePosition = new Vector3(p.X + cos * KeyAimReach, p.Y + sin * KeyAimReach, 0);
        if (!fire)
        {
            SetAim(true);
            return false;
        }
        return !CheckMousePosition();
    }

    /// <summary>The aim's angle kept inside the limits the pointer has (a hair inside, so the check passes).</summary>
    public float ClampAngle(float degrees)
    {
        var x = transform.position.X;
        var right = MathF.Atan2(0.5f, 8.5f - x) * Rad2Deg;
        var left = MathF.Atan2(0.5f, x + 0.5f) * Rad2Deg;
        return Math.Clamp(degrees, right + 0.05f, 180f - left - 0.05f);
    }

    private void FireStep()
    {
        var now = Time.timeAsDouble;
        var elapsed = now - currentTime;
        var fast = volleyInterval > 0 && volleyInterval < shotInterval;
        if (!(elapsed > (fast ? volleyInterval : shotInterval) + TimeTie) || currentShotCount < 1 || !isShooting) return;
        FindPartners();
        uiGamePlay?.HideBotBar();
        var due = 1;
        if (fast)
        {
            // The remainder carries from frame to frame so the pace holds on average.
            due = Math.Clamp((int)(elapsed / volleyInterval), 1, currentShotCount);
            currentTime += due * volleyInterval;
        }
        else
        {
            currentTime = now;
        }
        for (var i = 0; i < due; i++) Shoot();
        Fired(due);
    }

    private void Fired(int count)
    {
        currentShotCount -= count;
        SetShotCountView();
        if (currentShotCount == 0)
        {
            volleyInterval = 0;
            levelController?.StartSpeedUp();
            uiGamePlay?.SkipTurnOn();
            MyPools.ReturnObject(poolTag, gameObject);
        }
    }

    /// <summary>A replay's volley: the aim it was fired along, from this launcher.</summary>
    internal void ReplayBegin(Vector3 aim)
    {
        mousePosition = transform.position + aim;
        BeginVolley();
    }

    /// <summary>One ball of a replay's volley, let go now.</summary>
    internal void ReplayShoot()
    {
        FindPartners();
        uiGamePlay?.HideBotBar();
        Shoot();
        Fired(1);
    }

    /// <summary>The firing pace for a volley of <paramref name="balls"/>: one ball per <see cref="shotInterval"/>
    /// unless that would take longer than <see cref="maxVolleySeconds"/>.</summary>
    internal double VolleyInterval(int balls)
    {
        if (maxVolleySeconds <= 0 || balls * (double)shotInterval <= maxVolleySeconds) return shotInterval;
        return maxVolleySeconds / (double)balls;
    }

    /// <summary>True when <see cref="mousePosition"/> is not a usable aim (the preview is then hidden).</summary>
    public bool CheckMousePosition()
    {
        var p = transform.position;
        var d = mousePosition - p;
        float a, limit;
        if (mousePosition.X > p.X)
        {
            a = MathF.Abs(MathF.Atan2(d.Y, d.X) * Rad2Deg);
            limit = MathF.Atan2(0.5f, 8.5f - p.X) * Rad2Deg;
        }
        else
        {
            a = MathF.Abs(180f - MathF.Atan2(d.Y, d.X) * Rad2Deg);
            limit = MathF.Atan2(0.5f, p.X + 0.5f) * Rad2Deg;
        }
        if (a < MathF.Abs(limit) || mousePosition.Y >= 9f || mousePosition.Y <= p.Y)
        {
            SetAim(false);
            return true;
        }
        return false;
    }

    public void SetAim(bool on)
    {
        if (!on)
        {
            for (var i = 0; i < aimBalls.Count; i++) aimBalls[i].SetActive(false);
            for (var i = 0; i < aimBalls2.Count; i++) aimBalls2[i].SetActive(false);
            return;
        }
        var p = transform.position;
        var origin = new Vector2(p.X, p.Y);
        var direction = new Vector2(mousePosition.X, mousePosition.Y) - origin;
        var hit = DrawLine(origin, direction, aimBalls);
        if (!hit)
        {
            HideFrom(aimBalls2, 0);
            return;
        }
        var n = Vector2.Normalize(hit.normal);
        var reflected = direction - 2f * Vector2.Dot(direction, n) * n;
        var origin2 = hit.point + reflected * 0.001f;
        DrawLine(origin2, reflected, aimBalls2);
    }

    /// <summary>Lays one preview segment of dots, about a third of a unit apart, up to the first wall or tile.</summary>
    public RaycastHit2D DrawLine(Vector2 origin, Vector2 direction, List<GameObject> pool)
    {
        var hit = Physics2D.Raycast(origin, direction, float.PositiveInfinity, AimMask);
        if (!hit)
        {
            HideFrom(pool, 0);
            return hit;
        }
        var n = (int)MathF.Round(Vector2.Distance(origin, hit.point) * DotsPerUnit);
        if (pool.Count < n && aimBall != null)
        {
            while (pool.Count < n)
            {
                var dot = GameObject.Instantiate(aimBall);
                dot.SetActive(false);
                pool.Add(dot);
            }
        }
        if (n > pool.Count) n = pool.Count;
        HideFrom(pool, n);
        var span = hit.point - origin;
        for (var i = 0; i < n; i++)
        {
            var at = origin + span * i / n;
            var dot = pool[i];
            dot.transform.position = new Vector3(at.X, at.Y, 0);
            dot.SetActive(true);
        }
        return hit;
    }

    private static void HideFrom(List<GameObject> pool, int first)
    {
        for (var i = first; i < pool.Count; i++) pool[i].SetActive(false);
    }

    private void Shoot()
    {
        if (currentShot == null) return;
        var aim = mousePosition - transform.position;
        var ball = MyPools.GetObject(currentShot.poolTag);
        if (ball == null) return;
        ball.transform.position = transform.position;
        var shot = ball.GetComponent<Shot>();
        if (shot == null) return;
        var data = Data.data;
        if (data != null) shot.Setup(data.GetCurrentBallData());
        shot.AddVelocity(aim);
        levelController?.BallFired();
    }

    public void OnTurn()
    {
        keyAiming = false;
        keyAngle = lastShotAngle;
        AddShot(shotAdded);
        shotAdded = 0;
        SetShotCountView();
        canShoot = true;
        FindPartners();
        uiGamePlay?.HideBotBar();
        uiGamePlay?.BotBarOn();
    }

    public void AddShot(int num)
    {
        // Held at the limit a saved match is checked against: past it, a pick-up is a ball no more.
        totalShotCount = MatchLimits.Add(totalShotCount, num, MatchLimits.MaxBalls);
        currentShotCount = MatchLimits.Add(currentShotCount, num, MatchLimits.MaxBalls);
        SetShotCountView();
    }

    public void SetShotCountView()
    {
        if (shotCountText == null) return;
        shotCountText.text = CountShown() ? CountText(currentShotCount) : "";
        KeepCountOnBoard();
    }

    /// <summary>A launcher against a side wall (where the first ball came back) keeps its count over the board
    /// rather than half past the wall.</summary>
    private void KeepCountOnBoard()
    {
        var count = shotCountText!.transform;
        var half = GameSceneConfig.Launcher.CountBoxHalfWidth;
        var x = transform.position.X + GameSceneConfig.Launcher.CountOffset.X;
        var shift = MathF.Max(0f, GameSceneConfig.Board.Left + half - x) - MathF.Max(0f, x + half - GameSceneConfig.Board.Right);
        var at = GameSceneConfig.Launcher.CountOffset + new Vector3(shift, 0f, 0f);
        if (count.localPosition != at) count.localPosition = at;
    }

    /// <summary>A launcher shows its count once it holds a ball, and not while it stands so close to the launcher
    /// still firing that the two counts would run into each other.</summary>
    private bool CountShown()
    {
        if (currentShotCount <= 0) return false;
        var other = firing;
        if (other == null || other == this || !other.isShooting || !other.gameObject.activeInHierarchy) return true;
        var chars = CountText(currentShotCount).Length + CountText(other.currentShotCount).Length;
        var clearance = chars * 0.5f * GameSceneConfig.Launcher.CountCharWidth + GameSceneConfig.Launcher.CountGap;
        return MathF.Abs(transform.position.X - other.transform.position.X) >= clearance;
    }

    public void SetUpSprite()
    {
        var data = Data.data;
        if (spriteRenderer != null && data != null) spriteRenderer.sprite = data.GetShotSprite(GameData.CurrentBallID);
    }

    /// <summary>Balls the triple-ball booster adds.</summary>
    public const int TripleBalls = 20;

    public void ItemX3Use()
    {
        x3On = true;
        AddShot(TripleBalls);
        ReturnEffect.Spawn<ItemX3Effect>(itemX3Effect)?.Play(transform.position);
    }

    private static string CountText(int count) => NumberText.Count(count);
}
