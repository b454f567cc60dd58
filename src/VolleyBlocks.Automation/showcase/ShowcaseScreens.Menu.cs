using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Game;
using Progress = VolleyBlocks.Automation.ShowcaseConfig.Progress;

namespace VolleyBlocks.Automation;

/// <summary>The screens of the menu.</summary>
public static partial class ShowcaseScreens
{
    private const float MenuSettle = 0.5f;

    private static UIMenu? MenuController => GameObject.FindObjectOfType<UIMenu>();

    private static IEnumerator OpenMenu()
    {
        Scene.Load(GameApp.MenuScene);
        yield return ShowcaseStep.Until(() => MenuController is { startSceen.activeSelf: true }, "the start screen", 10f);
    }

    /// <summary>From the start screen to the level grid, by the play button.</summary>
    private static IEnumerator OpenGrid()
    {
        yield return OpenMenu();
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(MenuController!.startSceen, "ButtonPlay"));
        yield return ShowcaseStep.Until(() => MenuController is { startSceen.activeSelf: false }, "the level grid", 5f);
    }

    public static IEnumerator Menu()
    {
        GameData.Gem = Progress.Gems;
        ShowcaseProgress.CompletedUpTo(12);
        yield return OpenMenu();
        yield return ShowcaseStep.Seconds(MenuSettle);
    }

    public static IEnumerator Settings() => OverStartScreen("ButtonSettings", () => MenuController?.settings is { isOpen: true }, "the settings");

    public static IEnumerator HowToPlay() => OverStartScreen("ButtonHelp", () => MenuController?.howToPlay is { isOpen: true }, "the How to play page");

    /// <summary>A page opened by one of the start screen's small buttons.</summary>
    private static IEnumerator OverStartScreen(string button, Func<bool> open, string what)
    {
        GameData.Gem = Progress.Gems;
        ShowcaseProgress.CompletedUpTo(12);
        yield return OpenMenu();
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(MenuController!.startSceen, button));
        yield return ShowcaseStep.Until(open, what, 5f);
        yield return ShowcaseStep.Seconds(MenuSettle);
    }

    public static IEnumerator Levels()
    {
        GameData.Gem = Progress.Gems;
        ShowcaseProgress.CompletedUpTo(Progress.Frontier);
        ShowcaseProgress.PlayedUpTo(Progress.Frontier);
        yield return OpenGrid();
        // The grid opens with the frontier's row at the bottom; a drag up brings the finished levels below it in.
        var grid = GameObject.FindObjectOfType<PanelSelectLevel>();
        var view = grid?.scrollRect?.viewport;
        var rows = Progress.GridRowsDragged * (grid?.Size.Y + grid?.Spacing.Y ?? 0f) * (view?.canvas?.scaleFactor ?? 1f);
        yield return ShowcaseHand.Drag(view, new Vector2(0f, rows));
        yield return ShowcaseStep.Seconds(MenuSettle);
    }

    public static IEnumerator Shop()
    {
        GameData.Gem = Progress.ShopGems;
        ShowcaseProgress.CompletedUpTo(12);
        ShowcaseProgress.OwnBalls(Progress.OwnedBalls, Progress.BallInUse);
        yield return OpenGrid();
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(GameObject.Find("Canvas"), "BottomBar/ButtonBall"));
        yield return ShowcaseStep.Until(() => MenuController?.panelShop is { gameObject.activeSelf: true }, "the shop", 5f);
        yield return ShowcaseStep.Seconds(MenuSettle);
    }

    /// <summary>The grid at the frontier, and a tap on the locked level after it.</summary>
    public static IEnumerator Locked()
    {
        GameData.Gem = Progress.Gems;
        ShowcaseProgress.CompletedUpTo(12);
        yield return OpenGrid();
        var locked = GameObject.FindObjectOfType<PanelSelectLevel>()?.ListButton.Find(l => l.levelScore.LevelID == 13)
            ?? throw new InvalidOperationException("level 14 is not on the grid");
        yield return ShowcaseHand.Tap(locked.rect);
        yield return ShowcaseStep.Seconds(0.1f);
    }

    /// <summary>The pack tab with gems for the starter pack only, and a tap on the mega pack.</summary>
    public static IEnumerator PacksShort()
    {
        GameData.Gem = Progress.ShortGems + 20;
        ShowcaseProgress.CompletedUpTo(12);
        yield return OpenGrid();
        var canvas = GameObject.Find("Canvas");
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(canvas, "BottomBar/ButtonShop"));
        yield return ShowcaseStep.Until(() => MenuController?.panelShop is { gameObject.activeSelf: true }, "the shop", 5f);
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(canvas, "PanelShop/Panel/Body/ItemPack3"));
        yield return ShowcaseStep.Seconds(MenuSettle);
    }

    /// <summary>The gift clock runs five minutes; it is wound on to its last seconds.</summary>
    public static IEnumerator Gift()
    {
        GameData.Gem = Progress.Gems;
        ShowcaseProgress.CompletedUpTo(12);
        yield return OpenMenu();
        var data = Data.data ?? throw new InvalidOperationException("no catalogue object");
        // Two seconds: the clock's first tick in the menu finds the button, the next one shows it ready.
        data.CurrentTimeOfGift = 2;
        yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<Gift>() is { GiftOnEffect.activeSelf: true }, "the gift to be ready", 5f);
        yield return ShowcaseStep.Seconds(MenuSettle);
    }
}
