using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>Plays matches in the window by itself so anyone can watch: each turn it looks at the board, picks the
/// aim its ray-cast planner likes best, drags the preview round to it and lets go, as a player would. After a
/// win it goes on to the next level; after a loss it declines the continue and tries again. It lives across
/// scene loads and waits quietly outside a match.</summary>
public sealed class AutoPlay : Component
{
    /// <summary>Real seconds the bot looks at a new turn before it starts to aim (the last rows settle meanwhile).</summary>
    public float thinkSeconds = 0.8f;
    /// <summary>Real seconds of the drag from straight up round to the chosen aim, preview showing.</summary>
    public float dragSeconds = 0.7f;
    /// <summary>Real seconds a result or continue panel stays before the bot moves on.</summary>
    public float panelSeconds = 2.5f;

    private enum Phase { Waiting, Thinking, Dragging, Fired, Result }

    private readonly AimPlanner planner = new();
    private readonly BotBoard board = new();
    private LevelController? match;
    private Phase phase;
    private float timer;
    private float angle;
    private int resultStep;

    /// <summary>Starts the autoplay for the rest of the session (idempotent). The desktop's --autoplay calls this.</summary>
    public static AutoPlay Attach()
    {
        var existing = GameObject.FindObjectOfType<AutoPlay>();
        if (existing != null) return existing;
        var go = new GameObject("AutoPlay");
        GameObject.DontDestroyOnLoad(go);
        SkipTurnPatience.Attach(go);
        return go.AddComponent<AutoPlay>();
    }

    protected internal override void Update()
    {
        var controller = GameObject.FindObjectOfType<LevelController>();
        if (controller == null)
        {
            match = null;
            return;
        }
        if (controller != match)
        {
            // A new match (or the same scene loaded again): start from the top.
            match = controller;
            phase = Phase.Waiting;
            resultStep = 0;
        }
        timer += Time.unscaledDeltaTime;

        if (controller.IsWon || controller.gameOver)
        {
            if (phase != Phase.Result)
            {
                phase = Phase.Result;
                timer = 0;
            }
            Result(controller);
            return;
        }
        if (phase == Phase.Result)
        {
            // A continue cleared the loss; play on.
            phase = Phase.Waiting;
            resultStep = 0;
        }

        var launcher = GameObject.FindObjectOfType<Player>();
        var ready = launcher != null && launcher.canShoot && !launcher.isShooting && !Player.uiOn && GameObject.FindObjectOfType<Shot>() == null;
        switch (phase)
        {
            case Phase.Waiting:
            case Phase.Fired:
                if (ready)
                {
                    phase = Phase.Thinking;
                    timer = 0;
                }
                break;
            case Phase.Thinking:
                if (!ready) phase = Phase.Waiting;
                else if (timer >= thinkSeconds)
                {
                    board.Refresh(controller, launcher);
                    angle = planner.Best(board).angle;
                    phase = Phase.Dragging;
                    timer = 0;
                }
                break;
            case Phase.Dragging:
                if (!ready)
                {
                    launcher?.SetAim(false);
                    phase = Phase.Waiting;
                }
                else Drag(launcher!);
                break;
        }
    }

    private void Drag(Player launcher)
    {
        var p = launcher.transform.position;
        var from = new Vector2(p.X, p.Y);
        var t = dragSeconds <= 0 ? 1f : Math.Min(1f, timer / dragSeconds);
        var eased = 1f - (1f - t) * (1f - t);
        launcher.mousePosition = AimPlanner.AimPoint(from, 90f + (angle - 90f) * eased);
        if (!launcher.CheckMousePosition()) launcher.SetAim(true);
        if (t < 1f) return;

        // The release, as the launcher takes it: the preview goes, and a valid aim starts the volley.
        launcher.SetAim(false);
        if (!launcher.CheckMousePosition())
        {
            launcher.isShooting = true;
            BotWall.firstBallHit = false;
        }
        phase = Phase.Fired;
    }

    private void Result(LevelController controller)
    {
        if (timer < panelSeconds) return;
        timer = 0;
        if (controller.IsWon)
        {
            GameObject.FindObjectOfType<PanelWin>()?.ButtonNext();
            return;
        }
        if (resultStep == 0)
        {
            resultStep = 1;
            GameObject.FindObjectOfType<PanelContinue>()?.ButtonClose();
            return;
        }
        if (GameData.GAME_MODE == GameMode.ENDLESS) GameObject.FindObjectOfType<PanelLoseEndless>()?.ButtonRestart();
        else GameObject.FindObjectOfType<PanelLose>()?.ButtonRestart();
    }
}
