using System.Globalization;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Menus;

/// <summary>
/// The settings popup, opened from the home and pause screens: full screen, window size, music and effects volume,
/// interstitial adverts, the colour-blind-safe palette and the keys of every action. A key is rebound by pressing
/// its button, then the new key; Escape (or back) cancels a rebinding, else closes the popup.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>Shown on a key's button while it waits for the new key.</summary>
    public const string PressAKey = "PRESS A KEY";

    public Text? FullscreenValue;
    public Text? WindowSizeValue;
    public Text? MusicValue;
    public Text? EffectsValue;
    public Text? InterstitialsValue;
    public Text? ColourSafeValue;

    /// <summary>The text on each action's key button, by action number.</summary>
    public Text?[] KeyValues = new Text?[Controls.Actions.Count];

    private ControlAction? rebinding;

    /// <summary>The action waiting for its new key, if any.</summary>
    public ControlAction? Rebinding => rebinding;

    /// <summary>True while the popup is up.</summary>
    public bool IsOpen => MenuPopup.IsOpen(GameObject);

    public override void OnActivate() => Refresh();

    public override void FrameUpdate()
    {
        if (rebinding is ControlAction action && Input.LastKeyPressed is Microsoft.Xna.Framework.Input.Keys key
            && WindowEvent.HostKeyOf(key) == WindowKey.None)
        {
            Controls.Rebind(action, key);
            rebinding = null;
            Controls.EndCapture();
            Refresh();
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
            rebinding = null;
            Controls.EndCapture();
            Refresh();
            return;
        }
        MenuPopup.Close(GameObject);
    }

    /// <summary>The close button: closes the popup, giving up a rebinding under way.</summary>
    public void OnClose()
    {
        if (rebinding != null)
        {
            rebinding = null;
            Controls.EndCapture();
            Refresh();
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
        int next = GameSettings.NextWindowSize(GameSettings.WindowSizeIndex);
        GameSettings.WindowSizeIndex = next;
        (int w, int h) = GameSettings.WindowSizes[next];
        App.SetWindowSize(w, h);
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

    /// <summary>Waits for the next key to bind to the action.</summary>
    public void OnRebind(ControlAction action)
    {
        rebinding = action;
        Controls.BeginCapture();
        Refresh();
    }

    public void OnResetKeys()
    {
        rebinding = null;
        Controls.EndCapture();
        Controls.ResetToDefaults();
        Refresh();
    }

    /// <summary>Every value as it stands now.</summary>
    public void Refresh()
    {
        Set(FullscreenValue, OnOff(App.IsFullscreen));
        (int w, int h) = GameSettings.WindowSizeIndex is int i ? GameSettings.WindowSizes[i] : (0, 0);
        Set(WindowSizeValue, w > 0 ? FormattableString.Invariant($"{w} x {h}") : "DEFAULT");
        SoundHelper sound = SoundHelper.GetInstance();
        Set(MusicValue, Percent(sound.MusicVolume));
        Set(EffectsValue, Percent(sound.EffectsVolume));
        Set(InterstitialsValue, OnOff(GameSettings.Interstitials));
        Set(ColourSafeValue, OnOff(GameSettings.ColourSafe));
        foreach (ControlAction action in Controls.Actions)
        {
            Set(KeyValues[(int)action], rebinding == action ? PressAKey : Controls.KeyName(Controls.KeyOf(action)));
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
        _ => "PRESS FOCUSED",
    };

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
