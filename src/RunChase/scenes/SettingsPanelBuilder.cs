/*
 * Lays out the settings popup in code and connects it to a SettingsScreen component, which
 * receives the clicks and holds the value texts. Build creates the popup and the screen first,
 * since the handlers and text slots passed to the row helpers belong to that screen. It then walks
 * down two columns with a running y, one for options and one for controls. Toggle, Stepper and
 * Binding each make a caption or button, wire it through Wire and return the Text that shows the
 * value, which Build stores on the screen.
 */
using Microsoft.Xna.Framework;
using RunChase.Batting;
using RunChase.Effects;
using RunChase.Menus;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>The settings popup, the same in the menu and the match: display and sound on the left, each action's
/// key and gamepad button on the right.</summary>
public static class SettingsPanelBuilder
{
    public const string PlatePath = "menu/panel_large";
    public const string ButtonPath = "menu/button_plain_blue";

    /// <summary>
    /// Positions are relative to the popup's content panel, with y growing upward: the title sits
    /// at 330 and rows move down by subtracting.
    /// </summary>
    private static readonly Vector2 TitlePos = new(0, 330);
    private static readonly Vector2 ClosePos = new(640, 340);
    private const float LabelLeftX = -640;
    private const float ValueX = -120;
    /// <summary>
    /// Distance from the value to the minus and plus buttons on either side: with ValueX at -120
    /// they stand at -242 and 2.
    /// </summary>
    private const float StepGap = 122;
    private const float FirstRowY = 240;
    private const float RowHeight = 66;
    /// <summary>
    /// A stepper's caption moves up and its note down from the row's centre, so both fit in one
    /// row: for the row at 42 the caption is at 52 and the note at 20.
    /// </summary>
    private const float StepperCaptionRise = 10;
    private const float StepperNoteDrop = 22;
    private const float StepperNoteSize = 19;
    private const float ControlsLabelX = 60;
    private const float KeyButtonX = 405;
    private const float PadButtonX = 560;
    private const float ControlsFirstRowY = 228;
    /// <summary>
    /// Tighter than RowHeight because there is a row for each control action; the twelfth would be
    /// at 228 - 11 * 40 = -212, just above the hint at -262.
    /// </summary>
    private const float ControlRowHeight = 40;
    private const float ColumnTitleY = 280;
    private static readonly Vector2 ResetControlsPos = new(400, -330);
    private static readonly Vector2 ControlsHintPos = new(400, -262);

    /// <summary>
    /// Toggles, steppers and bindings share one button picture, so these scales alone give each
    /// kind its size.
    /// </summary>
    private static readonly Vector3 ToggleScale = new(0.78f, 0.62f, 1);
    private static readonly Vector3 StepScale = new(0.3f, 0.62f, 1);
    private static readonly Vector3 BindingScale = new(0.48f, 0.37f, 1);
    private static readonly Color Caption = new(235, 242, 255);
    private static readonly Color Dim = new(170, 186, 214);

    /// <summary>Builds the popup, hidden, under <paramref name="parent"/>; <paramref name="click"/> is the buttons'
    /// sound, when the scene has one.</summary>
    public static SettingsScreen Build(World world, GameObject parent, Action? click)
    {
        PopupTransform popup = PopupBuilder.Build(world, parent, "Settings", PlatePath, Vector2.Zero);
        // The screen sits on the popup's own object, while the widgets go under its content panel.
        SettingsScreen screen = popup.GameObject.AddComponent<SettingsScreen>();
        GameObject panel = popup.ContentPanel!;
        Label(world, panel, "Title", "SETTINGS", TitlePos, 54);
        Wire(NewButton(world, panel, "Close", "menu/icon_close", ClosePos), click, screen.OnClose);

        // Each row is placed at the current y, which then drops by RowHeight, so nine rows run
        // from 240 to -288. A row added or moved shifts those after it, and a tenth would land at
        // -354, below the reset button's -330.
        float y = FirstRowY;
        screen.FullscreenValue = Toggle(world, panel, "Fullscreen", "FULL SCREEN (F11)", y, click, screen.OnFullscreen);
        y -= RowHeight;
        screen.WindowSizeValue = Toggle(world, panel, "WindowSize", "WINDOW SIZE", y, click, screen.OnWindowSize);
        y -= RowHeight;
        screen.HudScaleValue = Toggle(world, panel, "HudScale", "MATCH PANELS AND TEXT", y, click, screen.OnHudScale);
        y -= RowHeight;
        screen.MusicValue = Stepper(world, panel, "Music", "MUSIC VOLUME", y, click, screen.OnMusic,
            "MUSIC AND THE CROWD");
        y -= RowHeight;
        screen.EffectsValue = Stepper(world, panel, "Effects", "EFFECTS VOLUME", y, click, screen.OnEffects,
            "EFFECTS, CHEERS AND COMMENTARY");
        y -= RowHeight;
        screen.InterstitialsValue = Toggle(world, panel, "Interstitials", "ADVERTS BETWEEN SCREENS", y, click,
            screen.OnInterstitials);
        y -= RowHeight;
        screen.ColourSafeValue = Toggle(world, panel, "ColourSafe", "COLOUR-BLIND-SAFE COLOURS", y, click,
            screen.OnColourSafe);
        y -= RowHeight;
        screen.CaptionsValue = Toggle(world, panel, "Captions", "COMMENTARY CAPTIONS", y, click, screen.OnCaptions);
        y -= RowHeight;
        screen.ReleaseCueValue = Toggle(world, panel, "ReleaseCue", "RELEASE CUE (YELLOW LINE)", y, click,
            screen.OnReleaseCue);
        Label(world, panel, "ControlsHint",
            "CLICK A KEY OR BUTTON, THEN PRESS THE NEW ONE.\nTHE STICK ALWAYS AIMS; ESC AND B GO BACK.", ControlsHintPos, 22, Dim);

        Label(world, panel, "ControlsTitle", "CONTROLS", new Vector2(ControlsLabelX, ColumnTitleY), 26, Dim,
            TextAlignment.Left);
        Label(world, panel, "KeyColumnTitle", "KEY", new Vector2(KeyButtonX, ColumnTitleY), 26, Dim);
        Label(world, panel, "PadColumnTitle", "GAMEPAD", new Vector2(PadButtonX, ColumnTitleY), 26, Dim);
        float rowY = ControlsFirstRowY;
        foreach (ControlAction action in Controls.Actions)
        {
            // The handlers run long after the loop, so each keeps its own pass's action.
            ControlAction bound = action;
            Label(world, panel, "Key" + action + "Label", SettingsScreen.ActionName(action),
                new Vector2(ControlsLabelX, rowY - 2), 24, Caption, TextAlignment.Left);
            // The action's numeric value is the slot in both arrays, so each listed action needs a
            // value within their length, whatever its place in the list.
            screen.KeyValues[(int)action] = Binding(world, panel, "Key" + action, new Vector2(KeyButtonX, rowY), click,
                () => screen.OnRebind(bound));
            screen.PadValues[(int)action] = Binding(world, panel, "Pad" + action, new Vector2(PadButtonX, rowY), click,
                () => screen.OnRebindPad(bound));
            rowY -= ControlRowHeight;
        }
        Button reset = NewButton(world, panel, "ResetControls", ButtonPath, ResetControlsPos);
        reset.GameObject.LocalScale = ToggleScale;
        Wire(reset, click, screen.OnResetControls);
        // This caption is fixed, so it is written here and the Text is not handed to the screen.
        ValueOn(world, panel, "ResetControlsLabel", ResetControlsPos, 26).Value = "RESET CONTROLS";
        return screen;
    }

    // A small button showing a key or a gamepad button; the click waits for a new one.
    private static Text Binding(World world, GameObject panel, string name, Vector2 at, Action? click, Action onClick)
    {
        Button button = NewButton(world, panel, name, ButtonPath, at);
        button.GameObject.LocalScale = BindingScale;
        Wire(button, click, onClick);
        return ValueOn(world, panel, name + "Value", at, 22);
    }

    // A caption and a button showing the value, which the click changes.
    private static Text Toggle(World world, GameObject panel, string name, string caption, float y, Action? click,
        Action onClick)
    {
        Label(world, panel, name + "Label", caption, new Vector2(LabelLeftX, y - 2), 30, Caption, TextAlignment.Left);
        Button button = NewButton(world, panel, name, ButtonPath, new Vector2(ValueX, y));
        button.GameObject.LocalScale = ToggleScale;
        Wire(button, click, onClick);
        return ValueOn(world, panel, name + "Value", new Vector2(ValueX, y), 30);
    }

    // A caption with a note of what it covers under it, the value, and a minus and a plus button either side.
    private static Text Stepper(World world, GameObject panel, string name, string caption, float y, Action? click,
        Action<int> onStep, string covers)
    {
        Label(world, panel, name + "Label", caption, new Vector2(LabelLeftX, y + StepperCaptionRise), 30, Caption,
            TextAlignment.Left);
        Label(world, panel, name + "Covers", covers, new Vector2(LabelLeftX, y - StepperNoteDrop), StepperNoteSize, Dim,
            TextAlignment.Left);
        foreach ((string side, int steps) in new[] { ("Down", -1), ("Up", 1) })
        {
            // The sign of the step also picks the side: -1 puts the button left of the value, +1
            // right, and the same number is what the handler receives.
            var at = new Vector2(ValueX + steps * StepGap, y);
            Button button = NewButton(world, panel, name + side, ButtonPath, at);
            button.GameObject.LocalScale = StepScale;
            Wire(button, click, () => onStep(steps));
            ValueOn(world, panel, name + side + "Label", at, 40).Value = steps < 0 ? "-" : "+";
        }
        // Starts empty; the returned Text is the only handle Build gets for showing the volume.
        return Label(world, panel, name + "Value", "", new Vector2(ValueX, y - 2), 32, Caption);
    }

    // Text drawn over a button; it is not a child, so the button's squash does not squash it.
    private static Text ValueOn(World world, GameObject panel, string name, Vector2 at, float size) =>
        Label(world, panel, name, "", at + new Vector2(0, 2), size, Color.White);

    private static Text Label(World world, GameObject parent, string name, string value, Vector2 at, float size,
        Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        // Caption stands in when no colour is given, as a Color cannot be a constant default.
        // Shadow hands back the text, and the alignment is set on that.
        Text text = Shadow(NewText(world, parent, name, value, at, size, color ?? Caption));
        text.Alignment = alignment;
        return text;
    }

    private static void Wire(Button button, Action? click, Action onClick)
    {
        // A scene without a click sound passes null, and the button then gets only its action.
        // Otherwise the sound is added as the first of two listeners.
        if (click != null)
        {
            button.OnClick.AddListener(click);
        }
        button.OnClick.AddListener(onClick);
    }
}
