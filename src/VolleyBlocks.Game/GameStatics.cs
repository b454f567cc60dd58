namespace VolleyBlocks.Game;

/// <summary>The game's process-wide counters and flags. They outlive a runtime, so a match played after another
/// in the same process (the bots, the tests) starts from these rather than inherit the last one's balls.
/// Every static field of the game is put back here; a test holds any new one to that.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        Player.startShotCount = 50;
        Player.totalShotCount = 0;
        Player.shotAdded = 0;
        Player.x3On = false;
        Player.uiOn = false;
        Player.lastShotAngle = 90f;
        Player.firing = null;
        BotWall.firstBallHit = true;
        Ads.service = null;
        GameData.GAME_MODE = GameMode.LEVEL;
        GameData.START_SCREEN_ON = true;
        Data.data = null;
        MatchSave.Forget();
        PoolManager.Forget();
        BallSlot.ClearScratch();
        GameData.ForgetReports();
        GameData.ForgetPars();
        GameData.DailyDate = null;
        GameData.FixedUtcNow = null;
        GameData.WatchNext = null;
        GameData.Watching = false;
        NumberText.ForgetReserves();
    }
}
