/*
 * Walks one player through two launches of the program that share a single in-memory store. The
 * first launch wins a level, returns to the menu, collects gifts, buys a pack and a ball, checks
 * that both reach the next match, and turns the sound off. The second launch builds a new fixture
 * on the same store and checks that the sound is still off. The steps depend on each other: the
 * gifts pay for the purchases, and the win unlocks the second level.
 */
using System.Numerics;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Menu;

/// <summary>A new player's first session through the real scenes, the match included.</summary>
public class FirstSessionTests
{
    /// <summary>
    /// The level files must be in place and the real match scene registered before the menu opens,
    /// since the returned fixture is already showing it. Passing the same store again stands for
    /// restarting the program with its saved data.
    /// </summary>
    private static MenuFixture Launch(MemoryKeyValueStore store)
    {
        var f = new MenuFixture(levelCount: 2, store: store);
        // One tile straight above the launcher: a single shot wins the level.
        var level = FixtureLevel.Json(1, "....S....");
        File.WriteAllText(Path.Combine(f.Assets, "mapDatas", "levelData0.json"), level);
        File.WriteAllText(Path.Combine(f.Assets, "mapDatas", "levelData1.json"), level);
        f.Runtime.Scenes.Register("Game", GameScene.Build);
        return f.Open();
    }

    private static void WinTheLevel(MenuFixture f)
    {
        // A shot counts only once the player may shoot, so the wait comes before aiming.
        Assert.True(f.Host.RunUntil(() => GameObject.FindObjectOfType<Player>() is { canShoot: true }, 10f));
        var tile = GameObject.FindObjectOfType<Tile>()!;
        f.Host.AimAndRelease(tile.transform.position);
        Assert.True(f.Host.RunUntil(() => GameObject.FindObjectOfType<LevelController>()!.IsWon, 30f));
        // Gives the win panel time to appear, because the caller looks it up straight away.
        f.Host.RunFor(2f);
    }

    [Fact]
    public void A_first_session_plays_a_level_shops_collects_the_gift_and_keeps_sound_off()
    {
        var store = new MemoryKeyValueStore();
        using (var f = Launch(store))
        {
            Assert.True(f.StartScreen.activeSelf);
            Assert.Equal(("100", "0"), (f.Menu.gemCountText!.text, f.Menu.starCountText!.text));

            f.Tap("StartScreen/ButtonPlay");
            f.Host.RunFor(0.3f);
            f.Tap(f.Grid.ListButton[0].gameObject);
            Assert.Equal("Game", f.Runtime.Scenes.ActiveSceneName);
            WinTheLevel(f);
            GameObject.FindObjectOfType<PanelWin>()!.ButtonClose();
            f.Host.Step(2);

            Assert.Equal("Menu", f.Runtime.Scenes.ActiveSceneName);
            Assert.False(f.StartScreen.activeSelf);
            var stars = GameData.GameScore.levelScores[0].StarCount;
            // The exact star count is left open; what matters is that the menu total and the lit
            // stars agree with the stored value.
            Assert.InRange(stars, 1, 3);
            Assert.Equal(stars.ToString(), f.Menu.starCountText.text);
            var first = f.Grid.ListButton[0];
            Assert.Equal(stars, first.Stars.Count(s => s.sprite!.name == "star_on"));
            Assert.False(f.Grid.ListButton[1].Lock!.activeSelf);

            // Two gifts while the menu is open bring the gems to a pack and a ball.
            for (var i = 0; i < 2; i++)
            {
                // The countdown starts again after each gift, so the loop waits a full period both
                // times, with a tenth to spare for lost frames.
                Assert.True(f.Host.RunUntil(() => Game.Data.data!.CurrentTimeOfGift <= 0, MenuConfig.Gift.PeriodSeconds * 1.1f));
                f.Tap("TopBar/Gift");
            }
            Assert.Equal(100 + 2 * MenuConfig.Gift.Gems, GameData.Gem);

            f.Tap("BottomBar/ButtonShop");
            f.Tap("PanelShop/Panel/Body/ItemPack1");
            f.Tap("PanelShop/Panel/ButtonBallTab");
            var ball = GameObject.FindObjectsOfType<BallSlot>().Single(s => s.ballOwn.id == 1);
            // The same slot answers two taps differently: the first pays for the ball and the
            // second puts it in use.
            f.Tap(ball.gameObject); // buy
            f.Tap(ball.gameObject); // select
            // The last 100 is the price of the ball; selecting it must cost nothing more.
            Assert.Equal(100 + 2 * MenuConfig.Gift.Gems - MenuConfig.Packs[0].cost - 100, GameData.Gem);
            Assert.Equal(GameData.Gem.ToString(), f.Menu.gemCountText.text);
            f.Tap("PanelShop/Panel/Header/ButtonClose");

            f.Tap(f.Grid.ListButton[1].gameObject);
            Assert.Equal("Game", f.Runtime.Scenes.ActiveSceneName);
            f.Host.Step();
            // A new player owns 3 of each item, so the match must show 3 plus what the pack added.
            Assert.Equal(3 + MenuConfig.Packs[0].bombs, GameData.Boom);
            Assert.Equal("ball_1", GameObject.FindObjectOfType<Player>()!.GetComponent<SpriteRenderer>()!.sprite!.name);
            var hud = GameObject.FindObjectOfType<UIGamePlay>()!;
            Assert.Equal("x " + (3 + MenuConfig.Packs[0].bombs), hud.boomCountText!.text);
            Assert.Equal("x " + (3 + MenuConfig.Packs[0].triples), hud.x3CountText!.text);

            f.Runtime.Scenes.LoadSceneNow("Menu");
            f.Host.Step();
            f.Tap("TopBar/ButtonSound");
            Assert.Equal(0, f.Runtime.ExceptionCount);
        }

        // The first fixture is disposed by now, so only the store can carry the sound setting
        // over.
        using (var f = Launch(store))
        {
            Assert.True(f.StartScreen.activeSelf);
            Assert.Equal(MixerState.Silent, f.Runtime.Audio.State);
            Assert.Equal("icon_sound_off", f.Menu.buttonSoundImage!.sprite!.name);
        }
    }
}
