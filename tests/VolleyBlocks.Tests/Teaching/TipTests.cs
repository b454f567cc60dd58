using VolleyBlocks.Engine.Input;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.Tests.Menu;

namespace VolleyBlocks.Tests.Teaching;

/// <summary>A button's tip: after a moment's rest of the pointer on it, or at once with the keys' focus on it; gone
/// when the pointer leaves or presses, and always inside the window.</summary>
public class TipTests
{
    private static Tips TipsOf(MenuFixture f) => GameObject.FindObjectOfType<Tips>()!;

    [Fact]
    public void The_pointer_resting_on_a_button_shows_its_tip_inside_the_window_and_leaving_hides_it()
    {
        using var f = new MenuFixture().Open();
        var tips = TipsOf(f);
        var help = MenuFixture.Find("StartScreen/ButtonHelp").GetComponent<RectTransform>()!;
        f.Host.PointerAt(help.ScreenCenter(), false);
        f.Host.Step();
        Assert.Null(tips.showing);
        f.Host.RunFor(0.5f);
        Assert.Equal("ButtonHelp", tips.showing?.gameObject.name);
        Assert.Equal("How to play", tips.line!.text);
        var box = tips.box!.rect;
        var canvas = tips.box.canvas!.size;
        Assert.True(box.x >= 0 && box.y >= 0 && box.x + box.width <= canvas.X && box.y + box.height <= canvas.Y, $"{box} leaves {canvas}");
        // Above the button, clear of it.
        Assert.True(box.y >= help.rect.y + help.rect.height);

        f.Host.PointerAt(new System.Numerics.Vector2(5f, 480f), false);
        f.Host.Step();
        Assert.Null(tips.showing);
        Assert.False(tips.box.gameObject.activeSelf);
    }

    [Fact]
    public void The_keys_focus_shows_the_tip_at_once()
    {
        using var f = new MenuFixture().Open();
        var tips = TipsOf(f);
        var ui = f.Runtime.Ui;
        f.Host.TapKey(Key.Down);
        for (var i = 0; i < 6 && ui.focused?.gameObject.name != "ButtonSettings"; i++) f.Host.TapKey(i < 3 ? Key.Down : Key.Right);
        Assert.Equal("ButtonSettings", ui.focused?.gameObject.name);
        f.Host.Step();
        Assert.Equal("Settings", tips.line!.text);
        Assert.True(tips.box!.gameObject.activeSelf);
    }
}
