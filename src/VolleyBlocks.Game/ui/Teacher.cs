using VolleyBlocks.Engine.Objects;

namespace VolleyBlocks.Game;

/// <summary>Shows each teaching card once: when a turn opens (the board standing, nothing in flight) on a board with
/// something not yet explained, at most one card a turn, things on the board before the boosters.</summary>
public sealed class Teacher : Component
{
    /// <summary>Cards are for a player's own run; the host turns them on. Bots, scripted screens, soaks and tests
    /// leave it off, so their matches play as they always have.</summary>
    public static bool on { get => GameState.Current.cardsOn; set => GameState.Current.cardsOn = value; }

    public CardView? view;
    private Player? launcher;
    private LevelController? controller;
    private bool turnOpen, checkDue;
    private int turnsOpened;
    private readonly List<Tile> tiles = new();
    private readonly List<ItemMap> items = new();

    protected internal override void Update()
    {
        if (!on || view == null) return;
        view.Settle();
        if (view.busy) return;
        if (launcher == null || !launcher.gameObject.activeInHierarchy) launcher = GameObject.FindObjectOfType<Player>();
        controller ??= GameObject.FindObjectOfType<LevelController>();
        if (launcher == null) return;
        // A turn opens once, whatever panel or card comes and goes in it; its card waits for any panel to close.
        var open = launcher.canShoot && !launcher.isShooting && controller is { gameOver: false };
        if (open && !turnOpen)
        {
            turnsOpened++;
            checkDue = true;
        }
        turnOpen = open;
        if (!open) checkDue = false;
        if (!checkDue || Player.uiOn) return;
        checkDue = false;
        if (Due() is { } card)
        {
            Cards.MarkSeen(card);
            view.Show(Cards.Of(card));
        }
    }

    /// <summary>The first card this board calls for, or null.</summary>
    public Card? Due()
    {
        var seen = GameData.CardsSeen;
        bool Unseen(Card c) => (seen & (1 << (int)c)) == 0;
        if (Unseen(Card.Bomb) || Unseen(Card.PlusOne) || Unseen(Card.Strike))
        {
            tiles.Clear();
            items.Clear();
            GameObject.FindObjectsOfType(tiles);
            GameObject.FindObjectsOfType(items);
            if (Unseen(Card.Bomb) && tiles.Exists(t => t is not NormalTile && OnBoard(t))) return Card.Bomb;
            if (Unseen(Card.PlusOne) && items.Exists(i => i is AddShot && OnBoard(i))) return Card.PlusOne;
            if (Unseen(Card.Strike) && items.Exists(i => i is DamageItem && OnBoard(i))) return Card.Strike;
        }
        // The boosters wait for the second turn, so level 1's aiming hint has the first to itself.
        if (turnsOpened < 2) return null;
        if (Unseen(Card.BombBooster) && GameData.Boom > 0) return Card.BombBooster;
        if (Unseen(Card.TripleBall) && GameData.X3 > 0) return Card.TripleBall;
        return null;
    }

    private static bool OnBoard(Component c) =>
        c.gameObject.activeInHierarchy && c.transform.position.Y <= GameSceneConfig.Board.Top;
}
