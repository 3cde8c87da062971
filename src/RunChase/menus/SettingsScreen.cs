using System.Globalization;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Menus;

/// <summary>
/// The settings popup, opened from the home and pause screens: full screen, window size, the match panels' size,
/// music and effects volume, interstitial adverts, the colour-blind-safe palette, the commentary's captions, the
/// release cue, and the key and gamepad button of every action. A binding is changed by pressing its button, then the
/// new key or gamepad button; Escape (or back) cancels a rebinding, else closes the popup.
/// </summary>
public sealed class SettingsScreen : Component
{
    // The settings open from the pause screen.
    public override bool RunsWhilePaused => true;

    /// <summary>Shown on a key's button while it waits for the new key.</summary>
    public const string PressAKey = "PRESS KEY";

    /// <summary>Shown on a gamepad button's button while it waits for the new gamepad button.</summary>
    public const string PressAButton = "PRESS BUTTON";

    public Text? FullscreenValue;
    public Text? WindowSizeValue;
    public Text? HudScaleValue;
    public Text? MusicValue;
    public Text? EffectsValue;
    public Text? InterstitialsValue;
    public Text? ColourSafeValue;
    public Text? CaptionsValue;
    public Text? ReleaseCueValue;

    /// <summary>The text on each action's key button, by action number.</summary>
    public Text?[] KeyValues = new Text?[Enum.GetValues<ControlAction>().Length];

    /// <summary>The text on each action's gamepad button, by action number.</summary>
    public Text?[] PadValues = new Text?[Enum.GetValues<ControlAction>().Length];

    private ControlAction? rebinding;
    private bool rebindingPad;
    private long rebindingSince = -1;

    /// <summary>The action waiting for its new key or gamepad button, if any.</summary>
    public ControlAction? Rebinding => rebinding;

    /// <summary>True while the wait is for a gamepad button rather than a key.</summary>
    public bool RebindingPad => rebinding != null && rebindingPad;

    /// <summary>True while the popup is up.</summary>
    public bool IsOpen => MenuPopup.IsOpen(GameObject);

    public override void OnActivate() => Refresh();

    public override void FrameUpdate()
    {
        // The press that started the wait (Enter or A on a focused button) is not the new binding.
        if (rebinding is not ControlAction action || Time.FrameCount == rebindingSince)
        {
            return;
        }
        if (rebindingPad)
        {
            if (Input.LastPadPressed is Microsoft.Xna.Framework.Input.Buttons button && Controls.RebindPad(action, button))
            {
                StopRebinding();
            }
        }
        else if (Input.LastKeyPressed is Microsoft.Xna.Framework.Input.Keys key
            && WindowEvent.HostKeyOf(key) == WindowKey.None)
        {
            Controls.Rebind(action, key);
            StopRebinding();
        }
    }

    public void Open()
    {
        MenuPopup.Open(GameObject);
        Refresh();
    }

    /// <summary>The back key or the close button: cancels a rebinding, else closes the popup.</summary>
    public void OnBack()
    {
        if (rebinding != null)
        {
            StopRebinding();
            return;
        }
        MenuPopup.Close(GameObject);
    }

    /// <summary>The close button: closes the popup, giving up a rebinding under way.</summary>
    public void OnClose()
    {
        if (rebinding != null)
        {
            StopRebinding();
        }
        MenuPopup.Close(GameObject);
    }

    public void OnFullscreen()
    {
        bool on = !App.IsFullscreen;
        GameSettings.Fullscreen = on;
        App.SetFullscreen(on);
        Refresh();
    }

    public void OnWindowSize()
    {
        // Only sizes that fit the display are offered: a larger window would run off it.
        if (GameSettings.NextWindowSize(GameSettings.WindowSizeIndex, App.DisplaySize) is not int next)
        {
            return;
        }
        GameSettings.WindowSizeIndex = next;
        (int w, int h) = GameSettings.WindowSizes[next];
        App.SetWindowSize(w, h);
        Refresh();
    }

    public void OnHudScale()
    {
        GameSettings.HudScale = GameSettings.NextHudScale(GameSettings.HudScale);
        Refresh();
    }

    public void OnMusic(int steps)
    {
        SoundHelper sound = SoundHelper.GetInstance();
        sound.SetMusicVolume(sound.MusicVolume + steps * SoundHelper.VolumeStep);
        Refresh();
    }

    public void OnEffects(int steps)
    {
        SoundHelper sound = SoundHelper.GetInstance();
        sound.SetEffectsVolume(sound.EffectsVolume + steps * SoundHelper.VolumeStep);
        Refresh();
    }

    public void OnInterstitials()
    {
        GameSettings.Interstitials = !GameSettings.Interstitials;
        Refresh();
    }

    public void OnColourSafe()
    {
        GameSettings.ColourSafe = !GameSettings.ColourSafe;
        Refresh();
    }

    public void OnCaptions()
    {
        GameSettings.Captions = GameSettings.NextCaptions(GameSettings.Captions);
        Refresh();
    }

    /// <summary>The release cue kept on for good, or off; one on until it has taught is kept on.</summary>
    public void OnReleaseCue()
    {
        FirstMatchCoach.KeepCueOn(FirstMatchCoach.SavedCue != FirstMatchCoach._CUE.ALWAYS);
        Refresh();
    }

    /// <summary>The release cue's value as the button shows it.</summary>
    public static string CueText(FirstMatchCoach._CUE cue) => cue switch
    {
        FirstMatchCoach._CUE.ALWAYS => "ON",
        FirstMatchCoach._CUE.UNTIL_LEARNT => "UNTIL LEARNT",
        _ => "OFF",
    };

    /// <summary>Waits for the next key to bind to the action.</summary>
    public void OnRebind(ControlAction action) => StartRebinding(action, pad: false);

    /// <summary>Waits for the next gamepad button to bind to the action (and the actions sharing its button).</summary>
    public void OnRebindPad(ControlAction action) => StartRebinding(action, pad: true);

    /// <summary>Every key and gamepad button back to its default.</summary>
    public void OnResetControls()
    {
        rebinding = null;
        Controls.EndCapture();
        Controls.ResetToDefaults();
        Refresh();
    }

    private void StartRebinding(ControlAction action, bool pad)
    {
        rebinding = action;
        rebindingPad = pad;
        rebindingSince = Time.FrameCount;
        Controls.BeginCapture();
        Refresh();
    }

    private void StopRebinding()
    {
        rebinding = null;
        Controls.EndCapture();
        Refresh();
    }

    /// <summary>Every value as it stands now.</summary>
    public void Refresh()
    {
        Set(FullscreenValue, OnOff(App.IsFullscreen));
        (int w, int h) = GameSettings.WindowSizeIndex is int i ? GameSettings.WindowSizes[i] : (0, 0);
        Set(WindowSizeValue, w > 0 ? FormattableString.Invariant($"{w} x {h}") : "DEFAULT");
        Set(HudScaleValue, FormattableString.Invariant($"{GameSettings.HudScale}%"));
        SoundHelper sound = SoundHelper.GetInstance();
        Set(MusicValue, Percent(sound.MusicVolume));
        Set(EffectsValue, Percent(sound.EffectsVolume));
        Set(InterstitialsValue, OnOff(GameSettings.Interstitials));
        Set(ColourSafeValue, OnOff(GameSettings.ColourSafe));
        Set(CaptionsValue, CaptionsText(GameSettings.Captions));
        Set(ReleaseCueValue, CueText(FirstMatchCoach.SavedCue));
        foreach (ControlAction action in Controls.Actions)
        {
            bool waitsForKey = rebinding == action && !rebindingPad;
            bool waitsForPad = rebindingPad && rebinding is ControlAction r && Controls.PadGroupOf(r) == Controls.PadGroupOf(action);
            Set(KeyValues[(int)action], waitsForKey ? PressAKey : Controls.KeyName(Controls.KeyOf(action)));
            Set(PadValues[(int)action], waitsForPad ? PressAButton : Controls.PadButtonName(Controls.PadButton(action)));
        }
    }

    /// <summary>The name an action goes by in the list.</summary>
    public static string ActionName(ControlAction action) => action switch
    {
        ControlAction.AimLeft => "AIM LEFT",
        ControlAction.AimRight => "AIM RIGHT",
        ControlAction.AimUp => "AIM UP",
        ControlAction.AimDown => "AIM DOWN",
        ControlAction.Swing => "PLAY SHOT (HOLD)",
        ControlAction.ShotType => "SHOT TYPE",
        ControlAction.Run => "RUN / TURN BACK",
        ControlAction.FaceBall => "FACE BALL",
        ControlAction.Pause => "PAUSE",
        ControlAction.MoveLeft => "STEP LEFT",
        ControlAction.MoveRight => "STEP RIGHT",
        _ => "PRESS FOCUSED",
    };

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>The captions setting as the button shows it: automatic says whether they show now.</summary>
    public static string CaptionsText(GameSettings._CAPTIONS captions) => captions switch
    {
        GameSettings._CAPTIONS.ON => "ON",
        GameSettings._CAPTIONS.OFF => "OFF",
        _ => Match.CommentaryCaption.CaptionsWanted() ? "AUTO: ON" : "AUTO: OFF",
    };

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
