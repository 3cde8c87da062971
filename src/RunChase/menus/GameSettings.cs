using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Menus;

/// <summary>
/// The player's display and comfort settings, saved at once when changed: full screen, the window's size,
/// interstitial adverts, and the colour-blind-safe palette of the timing badges and the pitching marker. Sound
/// volumes are the sound player's and key bindings the controls'.
/// </summary>
public static class GameSettings
{
    public const string FullscreenKey = SavedDataKeys.Fullscreen;
    public const string WindowSizeKey = SavedDataKeys.WindowSize;
    public const string InterstitialsKey = SavedDataKeys.Interstitials;
    public const string ColourSafeKey = SavedDataKeys.ColourSafe;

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

    /// <summary>The window size after the given one, wrapping round.</summary>
    public static int NextWindowSize(int? current) => current is int i ? (i + 1) % WindowSizes.Count : 0;

    private static void Save(string key, int value)
    {
        KeyValueStore.Current.SetInt(key, value);
        KeyValueStore.Current.Flush();
    }
}
