using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Game;
using Time = VolleyBlocks.Engine.Time.Time;

namespace VolleyBlocks.Tests.Progress;

public class CatalogueTests
{
    /// <summary>
    /// Returns the catalogue in the static slot, not the one the builder just made; on a repeated
    /// load these differ. Pass a list as made to see each object the builder creates, including one
    /// that is destroyed again.
    /// </summary>
    private static Data MenuWithCatalogue(GameDataFixture f, List<Data>? made = null)
    {
        f.Host.Runtime.Scenes.Register("Menu", () =>
        {
            // Like the menu's builder: every load of the scene makes a catalogue object.
            var data = GameDataFixture.MakeCatalogue(10);
            made?.Add(data);
        });
        f.Host.Runtime.Scenes.LoadSceneNow("Menu");
        return Data.data!;
    }

    [Fact]
    public void The_gift_becomes_ready_a_little_more_than_one_period_after_start()
    {
        using var f = new GameDataFixture();
        var data = MenuWithCatalogue(f);
        Assert.Equal(60, App.targetFrameRate);

        // With one frame lost per second, a tick takes about 61 frames at 60 a second. The fifth
        // falls near frame 305, just after the 300 frames run here, so 1 is left until the extra
        // 0.2 seconds pass.
        f.Host.RunFor(5f);
        Assert.Equal(1, data.CurrentTimeOfGift); // a frame is lost at every whole second
        f.Host.RunFor(0.2f);
        Assert.Equal(0, data.CurrentTimeOfGift);

        f.Host.RunFor(3f);
        Assert.Equal(0, data.CurrentTimeOfGift); // a ready gift waits

        data.ResetTime();
        Assert.Equal(5, data.CurrentTimeOfGift);
    }

    [Fact]
    public void The_gift_counts_real_time_whatever_the_game_speed()
    {
        using var f = new GameDataFixture();
        var data = MenuWithCatalogue(f);
        f.Host.Step();
        Time.maximumDeltaTime = 5f;

        // A long frame counts all of its time: the wait is the world's, not the game's.
        f.Host.FrameDelta = 2.5f;
        f.Host.Step();
        Assert.Equal(3, data.CurrentTimeOfGift);

        f.Host.FrameDelta = 1f / 60f;
        Time.timeScale = 0f;
        f.Host.RunFor(1f);
        Assert.Equal(2, data.CurrentTimeOfGift);
        Time.timeScale = 1f;
        Time.speedMultiplier = 3f; // fast-forward
        f.Host.RunFor(1f);
        Assert.Equal(1, data.CurrentTimeOfGift);
    }

    [Fact]
    public void Loading_the_menu_again_keeps_the_first_catalogue_and_its_countdown()
    {
        using var f = new GameDataFixture();
        var made = new List<Data>();
        var first = MenuWithCatalogue(f, made);
        f.Host.RunFor(2.2f);
        Assert.Equal(3, first.CurrentTimeOfGift);

        f.Host.Runtime.Scenes.LoadSceneNow("Menu");

        // The builder did run a second time, but its catalogue gives way to the first, which keeps
        // its count of 3 and goes on from there.
        Assert.Equal(2, made.Count);
        Assert.False(made[1].gameObject.Exists);
        Assert.True(first.gameObject.Exists);
        Assert.Same(first, Data.data);
        Assert.Single(GameObject.FindObjectsOfType<Data>());
        Assert.Equal(3, first.CurrentTimeOfGift);
        f.Host.RunFor(1.1f);
        Assert.Equal(2, first.CurrentTimeOfGift);
    }

    [Fact]
    public void The_menu_gift_button_is_found_and_then_kept_up_to_date()
    {
        using var f = new GameDataFixture();
        GiftButton? button = null;
        f.Host.Runtime.Scenes.Register("Menu", () =>
        {
            // The period is set after the component is added, so the countdown has to pick it up
            // later than that; with the usual 5 the gift would not be ready after 3.5 seconds.
            GameDataFixture.MakeCatalogue(1).timeToGetGift = 3;
            button = new GiftButton();
        });
        f.Host.Runtime.Scenes.LoadSceneNow("Menu");
        f.Host.RunFor(1.5f); // first second: the button is looked up
        f.Host.RunFor(1.0f); // second: shown as waiting
        Assert.True(button!.waiting.activeSelf);
        Assert.False(button.ready.activeSelf);
        f.Host.RunFor(1.0f); // third: ready
        Assert.Equal(0, Data.data!.CurrentTimeOfGift);
        Assert.True(button.ready.activeSelf);
        Assert.False(button.waiting.activeSelf);
    }

    private sealed class GiftButton
    {
        public readonly GameObject ready = new("ready"), waiting = new("waiting");

        public GiftButton()
        {
            var gift = new GameObject("Gift").AddComponent<Gift>();
            gift.GiftOnEffect = ready;
            gift.GiftOffEffect = waiting;
        }
    }

    [Fact]
    public void Balls_are_looked_up_by_the_selected_id()
    {
        using var f = new GameDataFixture(catalogueSize: 4);
        var data = f.Catalogue!;
        GameData.CurrentBallID = 2;
        Assert.Same(data.playerShotsData[2], data.GetCurrentBallData());
        Assert.Equal("ball_3", data.GetShotSprite(3)!.name);

        // The unknown id falls back to the first ball and leaves one log line. That line is the
        // only one of the test, so the valid lookups above log nothing.
        GameData.CurrentBallID = 9; // a stored id the catalogue no longer has
        Assert.Same(data.playerShotsData[0], data.GetCurrentBallData());
        Assert.Single(f.Lines.Lines);
    }

    [Fact]
    public void The_default_catalogue_has_ids_at_positions_a_free_first_ball_and_sizes_from_20_to_40()
    {
        var balls = Data.DefaultCatalogue();
        Assert.True(balls.Count >= 8);
        Assert.Equal(Enumerable.Range(0, balls.Count), balls.Select(b => b.id));
        Assert.Equal(0, balls[0].cost);
        Assert.Contains(balls, b => b.cost is > 0 and <= 100); // affordable with the starting gems
        Assert.All(balls, b => Assert.InRange(b.size, 20, 40));
        Assert.Equal((20, 40), (balls[0].size, balls[^1].size));
        Assert.Equal(balls.Select((_, i) => "ball_" + i), balls.Select(b => b.sprite!.name));
    }

    [Fact]
    public void Tiles_up_to_5_hp_get_the_picture_of_their_number_and_stronger_ones_any()
    {
        using var f = new GameDataFixture(catalogueSize: 1);
        var data = f.Catalogue!;
        // Eight pictures are more than the five numbered ones, so a random pick can be told from a
        // pick by number.
        for (var i = 0; i < 8; i++)
        {
            data.square_tile_sprites.Add(Sprite.Get("tile_square_" + i));
            data.triangle_tile_sprites.Add(Sprite.Get("tile_tri_" + i));
        }
        GameRandom.Seed(7);

        // Picture indexes start at 0, so 5 hp gives index 4. Fifty draws with a single distinct
        // name show that chance plays no part.
        var weak = Enumerable.Range(0, 50).Select(_ => data.GetSquareSpriteByHP(5)!.name).Distinct();
        Assert.Equal(new[] { "tile_square_4" }, weak);
        // Zero hp would point at index -1; it gets the first picture, the same as 1 hp.
        Assert.Equal(new[] { "tile_tri_0", "tile_tri_0", "tile_tri_1", "tile_tri_2", "tile_tri_3", "tile_tri_4" },
            new[] { 0, 1, 2, 3, 4, 5 }.Select(hp => data.GetTriangleSpriteByHP(hp)!.name));
        // The low numbers draw nothing from the shared stream: what follows is what a fresh seed gives.
        GameRandom.Seed(7);
        var first = data.GetSquareSpriteByHP(6)!.name;
        GameRandom.Seed(7);
        for (var hp = 1; hp <= 5; hp++) data.GetSquareSpriteByHP(hp);
        Assert.Equal(first, data.GetSquareSpriteByHP(6)!.name);
        // From 6 hp on, all eight pictures are candidates, the low ones included. With 400 draws
        // from a seeded stream each turns up, and single-digit names make text order equal number
        // order.
        var strong = Enumerable.Range(0, 400).Select(_ => data.GetTriangleSpriteByHP(6)!.name).Distinct().Order();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "tile_tri_" + i), strong);
    }
}
