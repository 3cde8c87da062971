using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>The pause screen of the match scene and its leave-the-match confirmation.</summary>
public static partial class GameScene
{
    // Places on the pause panel (880 x 540, its title band across the top 100 px).
    private static readonly Vector3 PauseChasePos = new(0, 105, 0);
    private const float PauseChaseSize = 36;
    private const int PauseChaseLineChars = 38;
    private static readonly Vector3 PauseResumePos = new(-200, -15, 0);
    private const float PauseIconRowY = -150;
    private const float PauseIconSpacing = 180;
    private const float PauseCaptionDrop = 78;
    private const float PauseCaptionSize = 24;

    private static readonly Vector3 QuitMessagePos = new(0, 55, 0);
    private const float QuitMessageSize = 40;
    private static readonly Vector3 QuitYesPos = new(-200, -140, 0);
    private static readonly Vector3 QuitNoPos = new(200, -140, 0);

    private static readonly Color CaptionColour = new(200, 215, 240);

    private static void BuildPauseScreen(World world, GamePlayController controller)
    {
        // The screen and the confirmation take turns, so neither sits under the other; the confirmation is built
        // last and draws on top while the panels pass each other.
        var layer = new GameObject(world, "PauseLayer") { SortOrder = PauseOrder };
        PopupTransform pausePopup = PopupBuilder.Build(world, layer, "PauseScreen", "popups/pause", Vector2.Zero);
        PauseScreen screen = pausePopup.GameObject.AddComponent<PauseScreen>();
        GameObject panel = pausePopup.ContentPanel!;
        panel.Name = "Panel";

        screen.ChallengeString = Shadow(NewText(world, panel, "ChallengeString", PauseChasePos, PauseChaseSize,
            Color.White));
        screen.ChallengeLineChars = PauseChaseLineChars;
        screen.BtnResume = NewButton(world, panel, "Resume", "menu/button_resume", PauseResumePos, screen.OnResume);
        Breathe(screen.BtnResume.GameObject);

        screen.BtnSound = PauseIcon(world, panel, "Sound", "menu/icon_sound_on", -1.5f, "ALL SOUND", () => screen.OnSound(1));
        screen.BtnNoSound = PauseIcon(world, panel, "NoSound", "menu/icon_sound_off", -1.5f, null,
            () => screen.OnSound(0));
        screen.BtnCommentry = PauseIcon(world, panel, "Commentry", "menu/icon_commentary_on", -0.5f, "COMMENTARY",
            () => screen.OnCommentry(1));
        screen.BtnNoCommentry = PauseIcon(world, panel, "NoCommentry", "menu/icon_commentary_off", -0.5f, null,
            () => screen.OnCommentry(0));
        PauseIcon(world, panel, "Settings", "menu/icon_settings", 0.5f, "SETTINGS", screen.OnSettings);
        screen.BtnHome = PauseIcon(world, panel, "Home", "menu/icon_home", 1.5f, "QUIT", screen.OnHome);

        PopupTransform quit = PopupBuilder.Build(world, layer, "QuitPopup", "popups/quit_match", Vector2.Zero);
        GameObject quitPanel = quit.ContentPanel!;
        Shadow(NewText(world, quitPanel, "Message", "Leave this match?\nIt counts as a loss.", QuitMessagePos,
            QuitMessageSize, Color.White));
        NewButton(world, quitPanel, "Yes", "menu/button_yes", QuitYesPos, screen.OnQuitContinue);
        NewButton(world, quitPanel, "No", "menu/button_no", QuitNoPos, screen.OnQuitPopClose);
        screen.QuitPopup = quit.GameObject;
        var settingsLayer = new GameObject(world, "SettingsLayer") { SortOrder = PauseOrder + 1 };
        screen.Settings = SettingsPanelBuilder.Build(world, settingsLayer, null);
        controller.PauseMenu = screen;
    }

    // The way back into play gently pulses, so the eye finds it first.
    private static readonly Vector3 BreatheSmall = new(1f, 1f, 1f);
    private static readonly Vector3 BreatheLarge = new(1.06f, 1.06f, 1f);
    private const float BreatheEase = 0.06f;

    private static void Breathe(GameObject button)
    {
        AutoTween tween = button.AddComponent<AutoTween>();
        tween.TweenLimitMin = BreatheSmall;
        tween.TweenLimitMax = BreatheLarge;
        tween.TweenTime = BreatheEase;
    }

    /// <summary>A round icon button in the pause panel's bottom row (column −1.5 to 1.5), with a caption under it;
    /// the two buttons of a switch share a place and a caption.</summary>
    private static Button PauseIcon(World world, GameObject panel, string name, string sprite, float column,
        string? caption, Action onClick)
    {
        var at = new Vector3(column * PauseIconSpacing, PauseIconRowY, 0);
        if (caption != null)
        {
            NewText(world, panel, name + "Caption", caption, at - new Vector3(0, PauseCaptionDrop, 0), PauseCaptionSize,
                CaptionColour);
        }
        return NewButton(world, panel, name, sprite, at, onClick);
    }
}
