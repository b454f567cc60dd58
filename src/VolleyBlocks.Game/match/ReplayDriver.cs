using System.Globalization;
using System.Numerics;
using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>Plays a replay back in the match scene: at each turn's opening it fires the volley's aim, and lets each
/// ball go at the physics step it left at, so any frame rate and any speed plays the same match. Up and Down change
/// the speed.</summary>
public sealed class ReplayDriver : Component
{
    /// <summary>The speeds Up and Down step through.</summary>
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f, 8f };

    private BestReplay? replay;
    private int volley;
    private bool inVolley;
    private int run;
    private int leftInRun;
    private long nextStep;
    private Player? launcher;
    private int speedIndex = 2;
    private LevelController? controller;

    public float speed => Speeds[speedIndex];
    /// <summary>Set when the match went another way than the recorded one (it should not).</summary>
    public bool offTrack { get; private set; }
    public bool Finished => replay != null && volley >= replay.volleys.Count && !inVolley;

    public void Play(BestReplay what)
    {
        replay = what;
        volley = 0;
        inVolley = false;
        offTrack = false;
        speedIndex = 2;
    }

    public void Stop() => replay = null;

    public void SetSpeed(float wanted)
    {
        var best = 0;
        for (var i = 1; i < Speeds.Length; i++)
            if (MathF.Abs(Speeds[i] - wanted) < MathF.Abs(Speeds[best] - wanted)) best = i;
        speedIndex = best;
    }

    protected internal override void Update()
    {
        if (replay == null) return;
        var keys = Input.keyboard;
        if (keys.WasPressed(Key.Up)) speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);
        if (keys.WasPressed(Key.Down)) speedIndex = Math.Max(0, speedIndex - 1);
        controller ??= GameObject.FindObjectOfType<LevelController>();
        var label = controller?.uiGamePlay?.levelText;
        if (label != null)
            label.text = offTrack ? "REPLAY WENT ANOTHER WAY"
                : $"REPLAY {replay.LevelID + 1} · {speed.ToString("0.##", CultureInfo.InvariantCulture)}x";
    }

    protected internal override void FixedUpdate()
    {
        if (replay == null || offTrack) return;
        controller ??= GameObject.FindObjectOfType<LevelController>();
        if (controller == null || controller.IsWon || controller.gameOver) return;
        var step = Engine.Runtime.Current.Clock.fixedStepCount;
        if (!inVolley && !BeginVolley(step)) return;
        while (inVolley && nextStep <= step)
        {
            if (launcher == null || launcher.currentShotCount < 1)
            {
                offTrack = true;
                return;
            }
            launcher.ReplayShoot();
            NextBall();
        }
    }

    /// <summary>At a turn's opening, the next volley's aim; false while the turn is not open yet.</summary>
    private bool BeginVolley(long step)
    {
        if (replay == null || controller == null || !controller.AwaitingVolley) return false;
        if (volley >= replay.volleys.Count)
        {
            // Every recorded volley is played and the match goes on: it went another way.
            offTrack = true;
            return false;
        }
        launcher = GameObject.FindObjectOfType<Player>();
        if (launcher == null || !launcher.canShoot || launcher.isShooting) return false;
        var v = replay.volleys[volley];
        launcher.ReplayBegin(new Vector3(v.aimX, v.aimY, 0));
        inVolley = true;
        run = -2;
        leftInRun = 0;
        nextStep = step;
        NextBall();
        return true;
    }

    /// <summary>Moves to the next ball's step; the volley ends with its last ball.</summary>
    private void NextBall()
    {
        var steps = replay!.volleys[volley].steps;
        if (leftInRun == 0)
        {
            run += 2;
            if (run + 1 >= steps.Count)
            {
                inVolley = false;
                volley++;
                return;
            }
            leftInRun = steps[run + 1];
        }
        leftInRun--;
        nextStep += steps[run];
    }
}
