using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Menus;

/// <summary>
/// The player's display and comfort settings, saved at once when changed: full screen, the window's size,
/// interstitial adverts, the colour-blind-safe palette of the match's cues and the pitching marker, and the captions
/// of the commentary. Sound volumes are the sound player's and key bindings the controls'.
/// </summary>
public static class GameSettings
{
    public const string FullscreenKey = SavedDataKeys.Fullscreen;
    public const string WindowSizeKey = SavedDataKeys.WindowSize;
    public const string InterstitialsKey = SavedDataKeys.Interstitials;
    public const string ColourSafeKey = SavedDataKeys.ColourSafe;
    public const string CaptionsKey = SavedDataKeys.Captions;
    public const string WindowWidthKey = SavedDataKeys.WindowWidth;
    public const string WindowHeightKey = SavedDataKeys.WindowHeight;
    public const string HudScaleKey = SavedDataKeys.HudScale;

    /// <summary>When the commentary's captions show: automatically (whenever the effects cannot be heard), always
    /// or never.</summary>
    public enum _CAPTIONS
    {
        AUTO = 0,
        ON = 1,
        OFF = 2,
    }

    /// <summary>The sizes the match's panels and their text can take, in percent of the normal size.</summary>
    public static readonly IReadOnlyList<int> HudScales = new[] { 100, 125, 150 };

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = new[]
    {
        (1280, 720), (1600, 900), (1920, 1080), (2560, 1440),
    };

    /// <summary>Whether the game starts in full screen (F11 and Alt+Enter change it too).</summary>
    public static bool Fullscreen
    {
        get => KeyValueStore.Current.GetInt(FullscreenKey, 0) == 1;
        set => Save(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>The chosen window size, or none (the default window) when never chosen or out of range.</summary>
    public static int? WindowSizeIndex
    {
        get
        {
            int i = KeyValueStore.Current.GetInt(WindowSizeKey, -1);
            return i >= 0 && i < WindowSizes.Count ? i : null;
        }
        set => Save(WindowSizeKey, value ?? -1);
    }

    /// <summary>Whether interstitial adverts are shown between screens; on unless turned off.</summary>
    public static bool Interstitials
    {
        get => KeyValueStore.Current.GetInt(InterstitialsKey, 1) != 0;
        set => Save(InterstitialsKey, value ? 1 : 0);
    }

    /// <summary>Whether the timing badges and the pitching marker use the colour-blind-safe palette.</summary>
    public static bool ColourSafe
    {
        get => KeyValueStore.Current.GetInt(ColourSafeKey, 0) == 1;
        set => Save(ColourSafeKey, value ? 1 : 0);
    }

    /// <summary>When the commentary's captions show; a value the game never wrote counts as automatic.</summary>
    public static _CAPTIONS Captions
    {
        get
        {
            int stored = KeyValueStore.Current.GetInt(CaptionsKey, (int)_CAPTIONS.AUTO);
            if (Enum.IsDefined((_CAPTIONS)stored))
            {
                return (_CAPTIONS)stored;
            }
            Log.Warning($"settings: captions value {stored} is not one the game writes; captions are automatic");
            return _CAPTIONS.AUTO;
        }
        set => Save(CaptionsKey, (int)value);
    }

    /// <summary>The captions setting after the given one: automatic, on, off, and round again.</summary>
    public static _CAPTIONS NextCaptions(_CAPTIONS current) => current switch
    {
        _CAPTIONS.AUTO => _CAPTIONS.ON,
        _CAPTIONS.ON => _CAPTIONS.OFF,
        _ => _CAPTIONS.AUTO,
    };


    /// <summary>The size of the match's panels and text in percent (100, 125 or 150; 100 for anything else).</summary>
    public static int HudScale
    {
        get
        {
            int percent = KeyValueStore.Current.GetInt(HudScaleKey, HudScales[0]);
            return HudScales.Contains(percent) ? percent : HudScales[0];
        }
        set => Save(HudScaleKey, HudScales.Contains(value) ? value : HudScales[0]);
    }

    /// <summary>The HUD size after the given one, wrapping round.</summary>
    public static int NextHudScale(int current)
    {
        for (int i = 0; i < HudScales.Count; i++)
        {
            if (HudScales[i] == current)
            {
                return HudScales[(i + 1) % HudScales.Count];
            }
        }
        return HudScales[0];
    }

    /// <summary>The window's size when the game last closed (saved with the other values at exit), or none.</summary>
    public static (int Width, int Height)? LastWindowSize
    {
        get
        {
            int w = KeyValueStore.Current.GetInt(WindowWidthKey, 0);
            int h = KeyValueStore.Current.GetInt(WindowHeightKey, 0);
            return w >= WindowSizing.MinSide && h >= WindowSizing.MinSide ? (w, h) : null;
        }
        set
        {
            KeyValueStore.Current.SetInt(WindowWidthKey, value?.Width ?? 0);
            KeyValueStore.Current.SetInt(WindowHeightKey, value?.Height ?? 0);
        }
    }

    /// <summary>The window sizes that fit the display (every one when its size is unknown), by index.</summary>
    public static IEnumerable<int> OfferedWindowSizes((int Width, int Height)? display) =>
        Enumerable.Range(0, WindowSizes.Count).Where(i => display is not (int w, int h)
            || WindowSizing.Fits(WindowSizes[i].Width, WindowSizes[i].Height, w, h));

    /// <summary>The offered window size after the given one, wrapping round; null when none fits the display.</summary>
    public static int? NextWindowSize(int? current, (int Width, int Height)? display)
    {
        int[] offered = OfferedWindowSizes(display).ToArray();
        if (offered.Length == 0)
        {
            return null;
        }
        int after = Array.FindIndex(offered, i => i > (current ?? -1));
        return offered[after < 0 ? 0 : after];
    }

    private static void Save(string key, int value)
    {
        KeyValueStore.Current.SetInt(key, value);
        KeyValueStore.Current.Flush();
    }
}
