using RunChase.Platform;

namespace RunChase.Sound;

/// <summary>
/// Minimal sound service for the match until the real player exists: it remembers what was asked for and plays
/// nothing. The identifiers are the game's final ones, so callers need no change when sound arrives.
/// </summary>
public sealed class SoundHelper
{
    public enum SOUND_FILE_ID
    {
        BG_MUSIC_MENU = 0,
        SFX_BALL_HIT = 1,
        SFX_BOWLED = 2,
        SFX_CROWD_CHEER = 3,
        BG_CROWD = 4,
        SFX_CMNTRY_BOUNDARY_1 = 5,
        SFX_CMNTRY_BOUNDARY_2 = 6,
        SFX_CMNTRY_BOUNDARY_3 = 7,
        SFX_CMNTRY_OUT_1 = 8,
        SFX_CMNTRY_OUT_2 = 9,
        SFX_CMNTRY_OUT_3 = 10,
        SFX_CMNTRY_SIX_1 = 11,
        SFX_CMNTRY_SIX_2 = 12,
        SFX_CMNTRY_SIX_3 = 13,
        SFX_CMNTRY_SIX_4 = 14,
        SFX_CMNTRY_SIX_5 = 15,
        SFX_CMNTRY_SIX_6 = 16,
        SFX_BUTTON_CLICK = 17,
        SFX_TAB_CLICK = 18,
        TOTAL_COUNT = 19,
    }

    private static SoundHelper? _instance;

    private SoundHelper()
    {
    }

    /// <summary>The last effect asked for, or null.</summary>
    public SOUND_FILE_ID? LastSFX { get; private set; }

    /// <summary>The last looping sound asked for, or null.</summary>
    public SOUND_FILE_ID? LastLoop { get; private set; }

    /// <summary>How many effects have been asked for (tests count requests).</summary>
    public int SFXRequests { get; private set; }

    public static SoundHelper GetInstance()
    {
        if (_instance == null)
        {
            _instance = new SoundHelper();
            Singletons.OnReset(() => _instance = null);
        }
        return _instance;
    }

    private const string SAVE_DATA_MUSIC = "sound_state";
    private const string SAVE_DATA_SFX = "sfx_state";

    /// <summary>The music switch; any stored non-zero value is on.</summary>
    public bool isMusicOn => KeyValueStore.Current.GetInt(SAVE_DATA_MUSIC, 1) != 0;

    /// <summary>The music switch, read-only.</summary>
    public bool MusicEnabled => isMusicOn;

    /// <summary>The effects switch; any stored non-zero value is on.</summary>
    public bool SFXEnabled => KeyValueStore.Current.GetInt(SAVE_DATA_SFX, 1) != 0;

    /// <summary>Turns the music on or off and saves the choice at once.</summary>
    public void SetEnableBgMusic(bool enable)
    {
        KeyValueStore.Current.SetInt(SAVE_DATA_MUSIC, enable ? 1 : 0);
        KeyValueStore.Current.Flush();
    }

    /// <summary>Turns the sound effects on or off and saves the choice at once.</summary>
    public void SetEnableSFX(bool enable)
    {
        KeyValueStore.Current.SetInt(SAVE_DATA_SFX, enable ? 1 : 0);
        KeyValueStore.Current.Flush();
    }

    public void PlaySFX(SOUND_FILE_ID id)
    {
        LastSFX = id;
        SFXRequests++;
    }

    public void PlayLoopSound(SOUND_FILE_ID id) => LastLoop = id;
}
