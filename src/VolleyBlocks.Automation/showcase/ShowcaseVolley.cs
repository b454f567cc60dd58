using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>Keeps a volley of <see cref="balls"/> in flight for the frame-time mode: balls taken from the match's
/// own pool, set up and sent off as the launcher sends its own, a few per frame along the aim until the count is out,
/// and again whenever balls come home. The launcher's one-per-interval pace would take minutes for thousands.</summary>
public sealed class ShowcaseVolley : Component
{
    public int balls;
    public Vector3 origin;
    public Vector3 aim;
    /// <summary>Held from the moment the volley is out, over the match's own speed-up.</summary>
    public float timeScale = 1f;
    public bool holdTimeScale;
    public int inFlight;
    /// <summary>Tiles are set back to this many hits every <see cref="ShowcaseConfig.Volley.SturdyEvery"/> seconds, so
    /// thousands of balls measure against a standing board; 0 leaves the board as it is.</summary>
    public int sturdyHP;
    public float sturdyEvery = ShowcaseConfig.Volley.SturdyEvery;

    private readonly List<Player> launchers = new();
    private bool launched, reserved;
    private float sinceSturdy = float.PositiveInfinity;
    private readonly Random spread = new(ShowcaseConfig.Seed);

    // Late in the frame, when this frame's homecomings (the slides to the launcher) are done.
    protected internal override void LateUpdate()
    {
        if (holdTimeScale) Time.timeScale = timeScale;
        // Sized before the first ball leaves, as a launcher does for its own volley.
        if (!reserved)
        {
            reserved = true;
            VolleyReserve.For(balls, ShowcaseMatch.LiveTiles().Count);
        }
        sinceSturdy += Time.deltaTime;
        if (sturdyHP > 0 && sinceSturdy >= sturdyEvery)
        {
            sinceSturdy = 0;
            Sturdy(sturdyHP);
        }
        inFlight = GameObject.CountObjectsOfType<Shot>();
        if (inFlight >= balls) launched = true;
        // Let out over a few frames, so the volley leaves as a stream; once out, every ball home goes straight back up.
        var wanted = balls - inFlight;
        if (!launched) wanted = Math.Min(wanted, Math.Max(1, balls / ShowcaseConfig.Volley.LaunchFrames));
        var data = Data.data;
        var home = Home();
        for (var i = 0; i < wanted && data != null; i++)
        {
            var ball = MyPools.GetObject(GameSceneConfig.Ball.PoolTag);
            var shot = ball?.GetComponent<Shot>();
            if (shot == null) break;
            ball!.transform.position = origin;
            shot.Setup(data.GetCurrentBallData());
            var turn = (spread.NextSingle() * 2f - 1f) * ShowcaseConfig.Volley.Spread * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(turn);
            shot.AddVelocity(new Vector3(aim.X * cos - aim.Y * sin, aim.X * sin + aim.Y * cos, 0));
            inFlight++;
            // A ball that came home goes out again: the launcher gathering the volley counts it off.
            if (home != null && home.currentShotCount > 0) home.AddShot(-1);
        }
    }

    /// <summary>The launcher the volley's balls come home to (not the one still letting its own go).</summary>
    private Player? Home()
    {
        launchers.Clear();
        GameObject.FindObjectsOfType(launchers);
        Player? home = null;
        for (var i = 0; i < launchers.Count; i++)
            if (!launchers[i].isShooting) home = launchers[i];
        launchers.Clear();
        return home;
    }

    /// <summary>Every tile on the board takes <paramref name="hp"/> hits from now on.</summary>
    public static void Sturdy(int hp)
    {
        foreach (var tile in ShowcaseMatch.LiveTiles()) tile.Setup(hp);
    }
}
