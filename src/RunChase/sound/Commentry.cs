using RunChase.Platform;

namespace RunChase.Sound;

/// <summary>
/// Minimal commentary service until the real one exists: remembers the last line asked for and says nothing.
/// It makes no random draw, so it does not yet take its share of the random sequence.
/// </summary>
public sealed class Commentry
{
    public enum _COMMENTRY_ID
    {
        SOUND_SIX = 0,
        SOUND_FOUR = 1,
        SOUND_OUT = 2,
    }

    private static Commentry? _instance;

    private Commentry()
    {
    }

    /// <summary>The last line asked for, or null.</summary>
    public _COMMENTRY_ID? LastRequest { get; private set; }

    /// <summary>How many lines have been asked for.</summary>
    public int Requests { get; private set; }

    public static Commentry GetInstance()
    {
        if (_instance == null)
        {
            _instance = new Commentry();
            Singletons.OnReset(() => _instance = null);
        }
        return _instance;
    }

    private const string SAVE_DATA_COMMENTRY = "commentry_state";

    /// <summary>The commentary switch: on only when the stored value is exactly 1.</summary>
    public bool isCommentryEnable => KeyValueStore.Current.GetInt(SAVE_DATA_COMMENTRY, 1) == 1;

    /// <summary>The commentary switch, read-only.</summary>
    public bool CommentryEnable => isCommentryEnable;

    /// <summary>Turns the commentary on or off and saves the choice at once.</summary>
    public void SetEnableCommentry(bool state)
    {
        KeyValueStore.Current.SetInt(SAVE_DATA_COMMENTRY, state ? 1 : 0);
        KeyValueStore.Current.Flush();
    }

    public void PlayCommentry(_COMMENTRY_ID type)
    {
        LastRequest = type;
        Requests++;
    }
}
