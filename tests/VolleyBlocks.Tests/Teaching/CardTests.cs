using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Teaching;

/// <summary>The teaching cards in the real match: each comes once, when its turn opens, for what is on the board; any
/// input takes it away and does nothing else; a run that is not a player's (a bot, a test) never sees one.</summary>
public class CardTests
{
    // A bomb on the board, and a +1 ball high up where the first volleys do not reach it.
    private static readonly string Board = FixtureLevel.Json(9, "", "", "", "...B.....", "", "", "", "", "+........");

    // The same two things among strong tiles, so four turns pass before the board is cleared or reaches the bottom.
    private static readonly string LongBoard = FixtureLevel.Json((1, ""), (1, ""), (1, ""), (1, ""), (1, ""), (9, "...B....."),
        (500, "SS.....SS"), (500, "SS.....SS"), (1, "+........"));

    private static MatchFixture Teaching(string board = "")
    {
        var match = new MatchFixture();
        match.WriteLevel(1, board.Length > 0 ? board : Board);
        Teacher.on = true;
        return match;
    }

    private static CardView View => GameObject.FindObjectOfType<Teacher>()!.view!;

    [Theory]
    [InlineData("finger")]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("pad")]
    public void The_input_that_takes_a_card_away_does_nothing_else(string input)
    {
        using var match = Teaching();
        match.StartLevel(1);
        match.Host.RunUntil(() => View.gameObject.activeSelf, 10f);
        Assert.Equal("BOMB TILES", View.face!.title!.text);
        Assert.True(Cards.Seen(Card.Bomb));
        Assert.True(Player.uiOn);

        var aim = match.AimAt(60f);
        switch (input)
        {
            case "finger":
                // Pressed on the board where an aim would start, dragged, let go: no shot.
                match.Host.PressWorld(aim);
                match.Host.DragWorld(aim + new System.Numerics.Vector3(0.5f, 0f, 0f), 10);
                match.Host.Release();
                break;
            case "space": match.Host.HoldKey(Key.Space, 20); break;
            case "enter": match.Host.TapKey(Key.Enter); break;
            default: match.Host.TapPad(PadButton.A); break;
        }
        match.Host.Step(30);
        Assert.False(View.gameObject.activeSelf);
        Assert.False(match.BallsOut || match.Launcher!.isShooting, $"{input} fired the volley");
        Assert.False(Player.uiOn);
        // No second card in the same turn, and the next aim fires as always.
        Assert.True(match.PlayTurn(aim), match.State());
        Assert.True(match.Controller.DestroyedTileCount >= 0);
    }

    [Fact]
    public void A_card_comes_once_one_a_turn_and_never_while_balls_fly()
    {
        using var match = Teaching(LongBoard);
        var shown = new List<string>();
        var wasUp = false;
        // Watches every frame: each card as it comes, answered with Space.
        bool Watch()
        {
            var up = View.gameObject.activeSelf;
            if (up && !wasUp)
            {
                shown.Add(View.face!.title!.text);
                Assert.False(match.BallsOut, "a card came up over a volley");
                match.Runtime.Keyboard.Tap(Key.Space);
            }
            wasUp = up;
            return false;
        }
        bool Until(Func<bool> done) => match.Host.RunUntil(() => Watch() || done(), 120f);
        match.StartLevel(1);
        for (var turn = 0; turn < 5 && !match.Controller.gameOver; turn++)
        {
            // The card has its frame as the turn opens; the aim comes once it is answered.
            bool Ready() => !Player.uiOn && !match.BallsOut && match.Launcher is { canShoot: true, isShooting: false };
            Assert.True(Until(Ready), match.State());
            for (var i = 0; i < 5; i++)
            {
                match.Host.Step();
                Watch();
            }
            Assert.True(Until(Ready), match.State());
            match.Host.AimAndRelease(match.AimAt(89f));
            Assert.True(Until(() => match.BallsOut), $"turn {turn}, cards {string.Join(", ", shown)}: " + match.State());
            Assert.True(Until(() => !match.BallsOut && match.Launcher is { canShoot: true, isShooting: false }), match.State());
        }
        // The board's two things on the first two turns, then the boosters, one a turn.
        Assert.Equal(new[] { "BOMB TILES", "+1 BALL", "BOMB BOOSTER", "TRIPLE BALL" }, shown.Take(4));

        match.StartLevel(1);
        Assert.True(match.AwaitInput(), match.State());
        match.Host.Step(60);
        Assert.False(View.gameObject.activeSelf);
        Assert.Equal(4, shown.Count);
    }

    [Fact]
    public void A_run_that_is_not_a_players_shows_no_card()
    {
        using var match = new MatchFixture();
        match.WriteLevel(1, Board);
        Assert.False(Teacher.on);
        match.StartLevel(1);
        Assert.True(match.AwaitInput(), match.State());
        match.Host.Step(60);
        Assert.False(View.gameObject.activeSelf);
        Assert.Equal(0, GameData.CardsSeen);
    }

    [Fact]
    public void The_how_to_play_page_turns_through_every_card_both_ways()
    {
        using var f = new VolleyBlocks.Tests.Menu.MenuFixture().Open();
        f.Tap("StartScreen/ButtonHelp");
        var page = f.Menu.howToPlay!;
        var titles = new List<string>();
        for (var i = 0; i < Cards.All.Length; i++)
        {
            titles.Add(page.face!.title!.text);
            f.Tap("HowToPlay/Panel/Next");
        }
        Assert.Equal(Cards.All.Select(c => c.title), titles);
        Assert.Equal(Cards.All[0].title, page.face!.title!.text);
        f.Tap("HowToPlay/Panel/Previous");
        Assert.Equal(Cards.All[^1].title, page.face.title.text);
        Assert.Equal($"{Cards.All.Length} / {Cards.All.Length}", page.pageText!.text);
        f.Host.TapKey(Key.Escape);
        Assert.False(page.isOpen);
        // Reading the page marks nothing seen: the match still teaches.
        Assert.Equal(0, GameData.CardsSeen);
    }
}
