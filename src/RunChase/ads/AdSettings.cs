using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Ads;

/// <summary>
/// The player's advert and share settings in the saved store. Rewarded adverts cannot be turned off: the retry of a
/// lost match and the reward power-ups rely on them.
/// </summary>
public static class AdSettings
{
    /// <summary>int 0/1, absent 1: 0 makes the local advert network unreachable (no advert loads).</summary>
    public const string NetworkReachableKey = SavedDataKeys.NetworkReachable;

    /// <summary>string: the subject of the share message.</summary>
    public const string ShareSubjectKey = SavedDataKeys.ShareSubject;

    /// <summary>string: the body of the share message.</summary>
    public const string ShareBodyKey = SavedDataKeys.ShareBody;

    public const string DefaultShareSubject = "Chase a target with me in RunChase";

    public const string DefaultShareBody =
        "I have been chasing targets in RunChase, a cricket batting game: pick two sides, face the bowler and "
        + "score the runs before the balls run out. Can you beat my chase?";

    /// <summary>The settings' interstitial switch: off, no tip card is shown.</summary>
    public static bool InterstitialsOn
    {
        get => Menus.GameSettings.Interstitials;
        set => Menus.GameSettings.Interstitials = value;
    }

    public static bool NetworkReachable
    {
        get => Switch(NetworkReachableKey);
        set => SetSwitch(NetworkReachableKey, value);
    }

    // Switches are on unless stored as 0, and saved the moment they change.
    private static bool Switch(string key) => KeyValueStore.Current.GetInt(key, 1) != 0;

    private static void SetSwitch(string key, bool on)
    {
        KeyValueStore.Current.SetInt(key, on ? 1 : 0);
        KeyValueStore.Current.Flush();
    }

    public static string ShareSubject => NonEmpty(KeyValueStore.Current.GetString(ShareSubjectKey, ""), DefaultShareSubject);

    public static string ShareBody => NonEmpty(KeyValueStore.Current.GetString(ShareBodyKey, ""), DefaultShareBody);

    private static string NonEmpty(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
