using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Launcher;

/// <summary>Set-ups the launcher and ball tests share, on the real game scene.</summary>
internal static class Moves
{
    /// <summary>A level whose only tile sits high in the corner, out of the way of the aims used here.</summary>
    public static readonly string QuietLevel = FixtureLevel.Json(500,
        ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "S........");

    /// <summary>Starts the quiet level and runs to the first open turn.</summary>
    public static Player StartAiming(MatchFixture match)
    {
        match.WriteLevel(0, QuietLevel);
        match.StartLevel(0);
        Assert.True(match.AwaitTurn());
        return match.Launcher!;
    }

    public static int ActiveCount(List<GameObject> objects)
    {
        var n = 0;
        foreach (var o in objects)
            if (o.activeSelf) n++;
        return n;
    }

    /// <summary>A ball from its pool, launched straight down from (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static Shot DropBall(float x, float y)
    {
        var go = MyPools.GetObject(GameSceneConfig.Ball.PoolTag)!;
        go.transform.position = new Vector3(x, y, 0);
        var shot = go.GetComponent<Shot>()!;
        shot.AddVelocity(new Vector3(0, -1, 0));
        return shot;
    }
}
