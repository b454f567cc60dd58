namespace VolleyBlocks.Game;

/// <summary>The things the game teaches once, each a bit of <see cref="GameData.CardsSeen"/>.</summary>
public enum Card { Bomb, PlusOne, Strike, BombBooster, TripleBall }

/// <summary>What a teaching card says: a picture, a title and up to three short lines.</summary>
public readonly record struct CardText(Card card, string picture, string title, string[] lines);

public static class Cards
{
    /// <summary>In the order the "How to play" page shows them.</summary>
    public static readonly CardText[] All =
    {
        new(Card.Bomb, "tile_boom", "BOMB TILES", new[] { "Break one and it goes off:", "it clears the tiles around it,", "or its whole row or column." }),
        new(Card.PlusOne, "item_add_ball", "+1 BALL", new[] { "A ball that passes through it", "gives you one more ball", "for every volley after." }),
        new(Card.Strike, "item_damage_hor", "STRIKES", new[] { "Each ball that passes one", "hits every tile in its row or", "column, as its arrows show." }),
        new(Card.BombBooster, "icon_bomb", "BOMB BOOSTER", new[] { "Halves the number on every", "tile on the board at once.", "Its button, or B, uses one." }),
        new(Card.TripleBall, "icon_x3", "TRIPLE BALL", new[] { "Adds 20 balls to this match,", "once a match. Its button,", "or X, uses one." }),
    };

    public const string GoOn = "Tap or press any key";

    public static CardText Of(Card card) => All[(int)card];

    public static bool Seen(Card card) => (GameData.CardsSeen & (1 << (int)card)) != 0;

    public static void MarkSeen(Card card) => GameData.CardsSeen |= 1 << (int)card;

    /// <summary>Every card marked seen: a store no player reads the cards on (a bot's, a scripted screen's).</summary>
    public static void MarkAllSeen() => GameData.CardsSeen = (1 << All.Length) - 1;
}
