using System.Diagnostics;

namespace VolleyBlocks.Automation;

/// <summary>Plays a level headless and keeps, turn by turn, the best of a few aims actually played out.
/// The ray-cast planner proposes the aims; each is tried by replaying the match from its start up to the turn
/// (the game is deterministic for a level and a list of aims) and playing the aim, and the turn that leaves the
/// board best is kept. No boosters, no skipped turns, no continues: what the bot wins, a player can win.</summary>
public sealed class LevelBot
{
    public int candidates = 8;
    public int maxTurns = 200;

    /// <summary>Called after every turn with the turn's number and the kept outcome (progress lines).</summary>
    public Action<int, TurnOutcome>? onTurn;

    public LevelResult Play(int levelId)
    {
        var clock = Stopwatch.StartNew();
        var planner = new AimPlanner { candidateCount = candidates };
        var aims = new List<float>();
        var errors = 0;
        IReadOnlyList<string> errorLines = Array.Empty<string>();
        var status = TurnStatus.Aiming;
        var tiles = 0;
        TurnOutcome last = default;

        while (status == TurnStatus.Aiming && aims.Count < maxTurns)
        {
            // Runtimes cannot be picked up again once a newer one exists (the pools and the catalogue follow the
            // newest), so every trial is a fresh replay; the first one also shows the board to plan on.
            var first = Replayed(levelId, aims);
            tiles = first.Controller.TotalTileCount;
            if (first.status != TurnStatus.Aiming)
            {
                status = first.status;
                last = first.Outcome();
                break;
            }
            var plan = planner.Plan(first.Board());
            TurnOutcome? best = null;
            var bestAngle = 90f;
            for (var i = 0; i < plan.Count; i++)
            {
                var trial = i == 0 ? first : Replayed(levelId, aims);
                trial.Play(plan[i].angle);
                var outcome = trial.Outcome();
                if (trial.ErrorCount > errors)
                {
                    errors = trial.ErrorCount;
                    errorLines = trial.FirstErrors;
                }
                if (best == null || outcome.Value > best.Value.Value)
                {
                    best = outcome;
                    bestAngle = plan[i].angle;
                }
                // Another winning aim could only earn more stars.
                if (outcome.status == TurnStatus.Won && outcome.stars >= 3) break;
            }
            if (best == null) break;
            aims.Add(bestAngle);
            last = best.Value;
            status = last.status;
            onTurn?.Invoke(aims.Count, last);
        }
        return new LevelResult(levelId, status, aims.Count, last.score, last.stars, tiles, clock.Elapsed.TotalSeconds, errors, aims)
        {
            errorLines = errorLines,
        };
    }

    private static BotMatch Replayed(int levelId, IReadOnlyList<float> aims)
    {
        var m = new BotMatch(levelId);
        m.Replay(aims);
        return m;
    }

    /// <summary>Plays a list of aims from the start and reports how the match ended: the check that a result
    /// can be reproduced.</summary>
    public static LevelResult Replay(int levelId, IReadOnlyList<float> aims)
    {
        var clock = Stopwatch.StartNew();
        var m = new BotMatch(levelId);
        var tiles = m.Controller.TotalTileCount;
        m.Replay(aims);
        var o = m.Outcome();
        return new LevelResult(levelId, m.status, m.turns, o.score, o.stars, tiles, clock.Elapsed.TotalSeconds, m.ErrorCount, aims)
        {
            errorLines = m.FirstErrors,
        };
    }
}
