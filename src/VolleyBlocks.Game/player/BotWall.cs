using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Game;

/// <summary>The bottom wall: the first ball of a volley to reach it places the launcher for the next turn,
/// and every ball that reaches it slides to that launcher.</summary>
public sealed class BotWall : Component
{
    public static bool firstBallHit { get => GameState.Current.firstBallHit; set => GameState.Current.firstBallHit = value; }

    public GameObject? player;

    protected internal override void Start() => firstBallHit = true;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        var ball = collision.gameObject;
        if (!ball.CompareTag("Shot")) return;
        var shot = ball.GetComponent<Shot>();
        if (shot == null) return;

        if (!firstBallHit)
        {
            firstBallHit = true;
            player = MyPools.GetObject("player");
            if (player == null) return;
            var own = player.transform.position;
            player.transform.position = new Vector3(ball.transform.position.X, own.Y, own.Z);
            var launcher = player.GetComponent<Player>();
            if (launcher != null) shot.MoveBack(launcher);
        }
        else if (player != null && player.activeInHierarchy)
        {
            var launcher = player.GetComponent<Player>();
            if (launcher != null) shot.MoveBack(launcher);
        }
    }
}
