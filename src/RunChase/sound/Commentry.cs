using RunChase.Platform;
using static RunChase.Sound.SoundHelper;

namespace RunChase.Sound;

/// <summary>
/// Spoken lines after a boundary or a wicket, one drawn at random from a small set per kind, and the player's
/// commentary switch kept in the store. A line plays only while the music is on as well.
/// </summary>
public sealed class Commentry
{
    public enum _COMMENTRY_ID
    {
        SOUND_SIX = 0,
        SOUND_FOUR = 1,
        SOUND_OUT = 2,
    }

    public const string SAVE_DATA_COMMENTRY = "commentry_state";

    // How many lines of each kind are drawn from, from the kind's first; the family's last line is never drawn.
    private const int SixLines = 5;
    private const int FourLines = 2;
    private const int OutLines = 2;

    private static Commentry? _instance;

    private Commentry()
    {
        // Only exactly 1 is on: any other stored value counts as off.
        isCommentryEnable = KeyValueStore.Current.GetInt(SAVE_DATA_COMMENTRY, 1) == 1;
    }

    /// <summary>The commentary switch.</summary>
    public bool isCommentryEnable { get; private set; }

    /// <summary>The commentary switch, read-only.</summary>
    public bool CommentryEnable => isCommentryEnable;

    public static Commentry GetInstance()
    {
        if (_instance == null)
        {
            _instance = new Commentry();
            Singletons.OnReset(static () => _instance = null);
        }
        return _instance;
    }

    /// <summary>Turns the commentary on or off and saves the choice at once.</summary>
    public void SetEnableCommentry(bool state)
    {
        isCommentryEnable = state;
        KeyValueStore.Current.SetInt(SAVE_DATA_COMMENTRY, state ? 1 : 0);
        KeyValueStore.Current.Flush();
    }

    /// <summary>Plays a line for the event as an effect: heard only with music, commentary and effects all on (with
    /// effects off it plays muted).</summary>
    public void PlayCommentry(_COMMENTRY_ID type)
    {
        SoundHelper sound = SoundHelper.GetInstance();
        if (!sound.MusicEnabled || !isCommentryEnable)
        {
            return;
        }
        SOUND_FILE_ID? clip = type switch
        {
            _COMMENTRY_ID.SOUND_SIX => SOUND_FILE_ID.SFX_CMNTRY_SIX_1 + Rand.RandI(0, SixLines),
            _COMMENTRY_ID.SOUND_FOUR => SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_1 + Rand.RandI(0, FourLines),
            _COMMENTRY_ID.SOUND_OUT => SOUND_FILE_ID.SFX_CMNTRY_OUT_1 + Rand.RandI(0, OutLines),
            _ => null,
        };
        if (clip != null)
        {
            sound.PlaySFX(clip.Value);
        }
    }
}
