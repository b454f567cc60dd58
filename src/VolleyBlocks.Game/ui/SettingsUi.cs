/*
 * Creates the settings objects in code and wires them to a PanelSettings component, which does the
 * work once the panel is up. Build lays the rows from the top down with a running row number, and
 * Switch and Stepper turn that number into a height through RowY. Each helper connects its buttons
 * to a PanelSettings method and hands back the text that shows the value, so the component can
 * write to it later. The finished panel is returned switched off, and the caller has to show it.
 */
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;
using static VolleyBlocks.Game.UiKit;
using Look = VolleyBlocks.Game.MenuConfig.Look;

namespace VolleyBlocks.Game;

/// <summary>Builds the settings panel over a screen: a row a setting, its name on the left, a switch or a − value +
/// stepper on the right, DONE at the foot. Every control is a button, so the arrows, the pad and the mouse all work.</summary>
public static class SettingsUi
{
    private static readonly Vector2 PanelSize = new(940f, 1100f);
    /// <summary>
    /// Row 0 sits at 360 and row 7 at 360 - 7 * 100 = -340. With 88-high controls that leaves 12
    /// units between rows, and 11 between the last row (down to -384) and the 120-high DONE button
    /// (up to -395).
    /// </summary>
    private const float FirstRowY = 360f, RowStep = 100f, DoneY = -455f;
    /// <summary>
    /// StepperGap runs from the value's centre to each button's centre: 115 less half a button (44)
    /// and half the value (68) leaves 3 units between them. A wider ValueSize or StepSize needs a
    /// larger gap here.
    /// </summary>
    private const float NameX = -215f, ControlX = 250f, StepperGap = 115f;
    private static readonly Vector2 NameSize = new(420f, 76f);
    private static readonly Vector2 SwitchSize = new(326f, 88f);
    private static readonly Vector2 StepSize = new(88f, 88f);
    private static readonly Vector2 ValueSize = new(136f, 76f);
    private static readonly Vector2 DoneSize = new(400f, 120f);

    public static PanelSettings Build(Transform canvas, Action toggleSound, Action playClick)
    {
        // Over the screen and its panels: nothing behind takes a tap or the focus.
        var root = DimmedPanel(canvas, "Settings", PanelSize, Look.Dim, out var panel);
        Text(panel.transform, "Title", "SETTINGS", Look.Style(Look.TitleFont, Look.Text),
            new Place { Anchor = Anchor.Top, Position = new Vector2(0f, -40f), Size = new Vector2(760f, 90f) });

        var settings = root.gameObject.AddComponent<PanelSettings>();
        settings.toggleSound = toggleSound;
        settings.playClick = playClick;
        var row = 0;
        // The out argument writes the new text straight into the component's field, so a row and
        // its value cannot be paired wrongly later on.
        var sound = Switch(panel, row++, "Sound", "SOUND", settings.ButtonSound, out settings.soundValue);
        sound.focusFirst = true;
        Stepper(panel, row++, "Effects", "EFFECTS", settings.ButtonEffects, out settings.effectsValue);
        Stepper(panel, row++, "Music", "MUSIC", settings.ButtonMusic, out settings.musicValue);
        Stepper(panel, row++, "Text Size", "TEXT SIZE", settings.ButtonText, out settings.textValue);
        Switch(panel, row++, "Fullscreen", "FULLSCREEN", settings.ButtonFullscreen, out settings.fullscreenValue);
        Switch(panel, row++, "Fast Start", "START FAST", settings.ButtonFast, out settings.fastValue);
        Switch(panel, row++, "Motion", "LESS MOTION", settings.ButtonMotion, out settings.motionValue);
        // The last row does not advance the counter. A row added after it needs row++ here, and
        // more room too: row 8 would land at -440, on top of DONE.
        Switch(panel, row, "Colours", "SAFE COLOURS", settings.ButtonColour, out settings.colourValue);

        var done = Button(panel.transform, "Done", "button_green", new Place { Position = new Vector2(0f, DoneY), Size = DoneSize });
        Text(done.transform, "Caption", "DONE", Look.Style(Look.ButtonFont * 0.8f, Look.Text), new Place { Size = DoneSize - new Vector2(40f, 30f) });
        done.AddListener(settings.Close);
        done.isBack = true;

        // Switched off only after all the rows and listeners are in place.
        root.gameObject.SetActive(false);
        return settings;
    }

    private static float RowY(int row) => FirstRowY - row * RowStep;

    private static void Name(RectTransform panel, int row, string name, string words) =>
        Text(panel.transform, name, words, Look.Style(Look.SmallFont, Look.Text, TextAlign.Left),
            new Place { Position = new Vector2(NameX, RowY(row)), Size = NameSize });

    /// <summary>
    /// The whole switch is one button with its value written on it, so a press carries no direction
    /// and the press method has to work out the next state itself. The text starts empty.
    /// </summary>
    private static UiButton Switch(RectTransform panel, int row, string name, string words, Action press, out UiText? value)
    {
        Name(panel, row, name, words);
        var button = Button(panel.transform, name + " Switch", "button_blue", new Place { Position = new Vector2(ControlX, RowY(row)), Size = SwitchSize });
        value = Text(button.transform, "Value", "", Look.Style(Look.SmallFont, Look.Text), new Place { Position = new Vector2(0f, 4f), Size = SwitchSize - new Vector2(40f, 24f) });
        button.AddListener(press);
        return button;
    }

    /// <summary>
    /// Both buttons share one method and differ only in the sign they pass, -1 or 1. No limit is
    /// applied here, so the ends of the range are up to the step method. The value is a child of
    /// the panel, not of a button, so it stays put between the two.
    /// </summary>
    private static void Stepper(RectTransform panel, int row, string name, string words, Action<int> step, out UiText? value)
    {
        Name(panel, row, name, words);
        var y = RowY(row);
        var less = Button(panel.transform, name + " Less", "button_gray", new Place { Position = new Vector2(ControlX - StepperGap, y), Size = StepSize });
        Text(less.transform, "Sign", "-", Look.Style(Look.ButtonFont, Look.Text), new Place { Position = new Vector2(0f, 6f), Size = StepSize });
        less.AddListener(() => step(-1));
        value = Text(panel.transform, name + " Value", "", Look.Style(Look.SmallFont, Look.Text), new Place { Position = new Vector2(ControlX, y), Size = ValueSize });
        var more = Button(panel.transform, name + " More", "button_gray", new Place { Position = new Vector2(ControlX + StepperGap, y), Size = StepSize });
        Text(more.transform, "Sign", "+", Look.Style(Look.ButtonFont, Look.Text), new Place { Position = new Vector2(0f, 6f), Size = StepSize });
        more.AddListener(() => step(1));
    }
}
