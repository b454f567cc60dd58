/*
 * Stores a saved match before the menu opens, then checks whether the start screen offers it and
 * whether a tap loads the game in the right mode and level. Mode 0 stores nothing, so the button
 * must stay hidden.
 */
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Match;

namespace VolleyBlocks.Tests.Menu;

/// <summary>The start screen's offer of a saved match.</summary>
public class ContinueButtonTests
{
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 3, "CONTINUE LEVEL 4")]
    [InlineData(2, 0, "CONTINUE ENDLESS")]
    public void The_start_screen_offers_the_saved_match_and_takes_the_player_into_it(int mode, int level, string? caption)
    {
        using var f = new MenuFixture();
        // The level file is written before the record is made, because the record's digest is
        // taken from the level as it reads now.
        File.WriteAllText(Path.Combine(f.Assets, "mapDatas", "levelData3.json"), FixtureLevel.Json(5, "SSS......"));
        if (mode != 0)
        {
            var record = new SavedMatch { mode = mode, levelId = level, turn = 2, balls = 50, launcherX = 4f };
            if (mode == 1) record.levelDigest = MatchSave.Digest(GameData.ReadLevel(level));
            Prefs.SetString(MatchSave.Key, Json.Write(record, GameJsonContext.Default.SavedMatch));
        }
        f.Open();
        var button = MenuFixture.Find("StartScreen/ButtonContinue");

        Assert.Equal(caption != null, button.activeInHierarchy);
        if (caption == null) return;
        // Captions count levels from one, so level id 3 reads "LEVEL 4".
        Assert.Equal(caption, f.Menu.continueText!.text);
        f.Tap(button);
        f.Host.Step();
        Assert.Equal(1, f.GameLoads);
        Assert.Equal(mode, GameData.GAME_MODE);
        if (mode == 1) Assert.Equal(level, GameData.CurrentLevelID);
    }
}
