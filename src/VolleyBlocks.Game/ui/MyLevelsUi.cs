/*
 * Builds a masked, scrolling list and two tab buttons over it, all under the same area. Build
 * wires the list's parts into a PanelMyLevels and returns that panel with its object inactive.
 * From then on the tabs drive it: one calls the panel's Hide, the other its Show.
 */
using System.Numerics;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Grid = VolleyBlocks.Game.MenuConfig.LevelGrid;
using Layout = VolleyBlocks.Game.MenuConfig.Layout;
using Look = VolleyBlocks.Game.MenuConfig.Look;
using Row = VolleyBlocks.Game.MenuConfig.MyLevels;

namespace VolleyBlocks.Game;

/// <summary>Builds the grid's two tabs (the game's levels, the player's own) and the "My levels" list in the grid's place.</summary>
public static class MyLevelsUi
{
    public static PanelMyLevels Build(RectTransform area, UIMenu menu)
    {
        // The top inset is the title's height plus the tabs' height, so the list starts below the
        // tab strip.
        var box = Column(area.transform, "MyLevels", Grid.Width, bottom: 20f, top: Layout.TitleHeight + Layout.TabsHeight);
        Image(box, "white", Color.Clear, raycast: true);
        box.gameObject.AddComponent<UiMask>();
        var scroll = box.gameObject.AddComponent<ScrollView>();
        var content = Rect(box.transform, "Content", new Place { Anchor = Vector2.Zero, Size = new Vector2(Grid.Width, 0f) });
        scroll.content = content;
        scroll.viewport = box;
        var panel = box.gameObject.AddComponent<PanelMyLevels>();
        panel.content = content;
        panel.scroll = scroll;
        panel.tabOn = Sprite.Get("tab_on");
        panel.tabOff = Sprite.Get("tab_off");
        panel.emptyText = Text(box.transform, "Empty", Row.Empty, Look.Style(Look.SmallFont, Look.Muted), new Place { Size = new Vector2(Grid.Width, 200f) });

        // The tabs hang from the area, not from the box, so they stay on screen while the list is
        // hidden.
        var levels = Tab(area, "TabLevels", "LEVELS", 0);
        levels.AddListener(panel.Hide);
        panel.levelsTab = levels.GetComponent<UiImage>();
        var mine = Tab(area, "TabMyLevels", "MY LEVELS", 1);
        mine.AddListener(panel.Show);
        panel.myLevelsTab = mine.GetComponent<UiImage>();
        box.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>Tab <paramref name="index"/> from the left end of the grid, whatever its width.</summary>
    private static UiButton Tab(RectTransform area, string name, string word, int index)
    {
        Place At(int columns)
        {
            // The last column has no gap after it: 4 buttons of 100 with gaps of 10 span 4 * 110 -
            // 10 = 430.
            var width = columns * (Grid.ButtonSize.X + Grid.Spacing.X) - Grid.Spacing.X;
            // Measured from the top centre: with that 430, tabs of 120 and a gap of 8 sit at -155
            // and -27.
            var x = -width / 2 + Row.TabSize.X / 2 + index * (Row.TabSize.X + Row.TabGap);
            return new Place { Anchor = Anchor.Top, Position = new Vector2(x, -Layout.TitleHeight), Size = Row.TabSize };
        }
        // Tab 0 starts lit, matching the list that Build leaves hidden.
        return WordButton(area.transform, name, index == 0 ? "tab_on" : "tab_off", word, new Places { Tall = At(Grid.Columns), Wide = At(Grid.WideColumns) },
            Look.Style(Look.TabFont, Look.Text), out _);
    }
}
