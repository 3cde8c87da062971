using RunChase.Platform;
using RunChase.Startup;
using static RunChase.Sound.SoundHelper;

namespace RunChase.Sound;

/// <summary>
/// Spoken lines after a boundary or a wicket, one drawn at random from a small set per kind, lines on the state of
/// the chase, and the player's commentary switch kept in the store. A line plays only while the music is on as well.
/// </summary>
public sealed class Commentry
{
    public enum _COMMENTRY_ID
    {
        SOUND_SIX = 0,
        SOUND_FOUR = 1,
        SOUND_OUT = 2,
        CHASE_RUNS_NEEDED = 3,
        CHASE_BALLS_LEFT = 4,
        CHASE_HIGH_RATE = 5,
        CHASE_WON = 6,
    }

    public const string SAVE_DATA_COMMENTRY = SavedDataKeys.CommentaryOn;

    // How many lines of each kind are drawn from, from the kind's first; the family's last line is never drawn.
    private const int SixLines = 5;
    private const int FourLines = 2;
    private const int OutLines = 2;

    // Lines on the state of the chase: three for each kind, in identifier order from the kind's first.
    private const int ChaseLines = 3;
    private static readonly Dictionary<_COMMENTRY_ID, SOUND_FILE_ID> ChaseFirstLine = new()
    {
        [_COMMENTRY_ID.CHASE_RUNS_NEEDED] = SOUND_FILE_ID.SFX_CMNTRY_RUNS_NEEDED_1,
        [_COMMENTRY_ID.CHASE_BALLS_LEFT] = SOUND_FILE_ID.SFX_CMNTRY_BALLS_LEFT_1,
        [_COMMENTRY_ID.CHASE_HIGH_RATE] = SOUND_FILE_ID.SFX_CMNTRY_HIGH_RATE_1,
        [_COMMENTRY_ID.CHASE_WON] = SOUND_FILE_ID.SFX_CMNTRY_WON_1,
    };

    // What each line says, for the captions; the two sixes that share a recording share a caption.
    private static readonly Dictionary<SOUND_FILE_ID, string> Captions = new()
    {
        [SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_1] = "That's a magnificent shot!",
        [SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_2] = "Oh, what a shot!",
        [SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_3] = "And it is gone!",
        [SOUND_FILE_ID.SFX_CMNTRY_OUT_1] = "A brilliant catch!",
        [SOUND_FILE_ID.SFX_CMNTRY_OUT_2] = "A difficult catch, and he holds on!",
        [SOUND_FILE_ID.SFX_CMNTRY_OUT_3] = "Caught!",
        [SOUND_FILE_ID.SFX_CMNTRY_SIX_1] = "That was a huge six!",
        [SOUND_FILE_ID.SFX_CMNTRY_SIX_2] = "And that's a six!",
        [SOUND_FILE_ID.SFX_CMNTRY_SIX_3] = "That one's over the rope!",
        [SOUND_FILE_ID.SFX_CMNTRY_SIX_4] = "That is hit in the air!",
        [SOUND_FILE_ID.SFX_CMNTRY_SIX_5] = "And that's a six!",
        [SOUND_FILE_ID.SFX_CMNTRY_SIX_6] = "A massive one!",
        [SOUND_FILE_ID.SFX_CMNTRY_RUNS_NEEDED_1] = "Nearly there!",
        [SOUND_FILE_ID.SFX_CMNTRY_RUNS_NEEDED_2] = "Almost home now!",
        [SOUND_FILE_ID.SFX_CMNTRY_RUNS_NEEDED_3] = "Just a few more!",
        [SOUND_FILE_ID.SFX_CMNTRY_BALLS_LEFT_1] = "Time is running out!",
        [SOUND_FILE_ID.SFX_CMNTRY_BALLS_LEFT_2] = "Not many balls left!",
        [SOUND_FILE_ID.SFX_CMNTRY_BALLS_LEFT_3] = "Down to the wire!",
        [SOUND_FILE_ID.SFX_CMNTRY_HIGH_RATE_1] = "Big hits needed!",
        [SOUND_FILE_ID.SFX_CMNTRY_HIGH_RATE_2] = "The rate is climbing!",
        [SOUND_FILE_ID.SFX_CMNTRY_HIGH_RATE_3] = "Over twelve an over!",
        [SOUND_FILE_ID.SFX_CMNTRY_WON_1] = "They've done it!",
        [SOUND_FILE_ID.SFX_CMNTRY_WON_2] = "That wins it!",
        [SOUND_FILE_ID.SFX_CMNTRY_WON_3] = "What a chase!",
    };

    private static Commentry? _instance;

    // The chase lines draw from a generator of their own, started from the game's seed, so seeded matches keep
    // the draws they had before these lines existed.
    private readonly Random chaseRandom = new(unchecked(Rand.LastSeed * 31 + 7));
    private readonly Dictionary<_COMMENTRY_ID, ShuffleBag<SOUND_FILE_ID>> chaseBags = new();

    private Commentry()
    {
        // Only exactly 1 is on: any other stored value counts as off.
        isCommentryEnable = KeyValueStore.Current.GetInt(SAVE_DATA_COMMENTRY, 1) == 1;
        foreach ((_COMMENTRY_ID kind, SOUND_FILE_ID first) in ChaseFirstLine)
        {
            chaseBags[kind] = new ShuffleBag<SOUND_FILE_ID>(
                Enumerable.Range(0, ChaseLines).Select(i => first + i), chaseRandom);
        }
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

    /// <summary>True while any spoken line is being played (muted or not).</summary>
    public bool LinePlaying
    {
        get
        {
            return SoundHelper.GetInstance().SpeechPlaying;
        }
    }

    /// <summary>The words of a spoken line, as its caption; none for a sound that is not speech.</summary>
    public static string? CaptionOf(SOUND_FILE_ID line) => Captions.GetValueOrDefault(line);

    /// <summary>The words of the line being spoken now (muted or not), if any.</summary>
    public static string? CaptionNow() =>
        SoundHelper.GetInstance().SpokenLinePlaying is SOUND_FILE_ID line ? CaptionOf(line) : null;

    /// <summary>Plays a line for the event as an effect: heard only with music, commentary and effects all on (with
    /// effects off it plays muted). On the ball that wins the chase a winning line is spoken instead; the event's
    /// line is still drawn, so the game's random sequence stays as it was. Chase kinds go through
    /// <see cref="PlayChaseLine"/>.</summary>
    public void PlayCommentry(_COMMENTRY_ID type, bool chaseWon = false)
    {
        SoundHelper sound = SoundHelper.GetInstance();
        if (!Speaks(sound))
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
            sound.PlaySFX(chaseWon ? chaseBags[_COMMENTRY_ID.CHASE_WON].Next() : clip.Value, silent: !sound.MusicEnabled);
        }
    }

    /// <summary>Speaks a line on the state of the chase, the next of the kind's shuffled set, unless the switches
    /// are off or another line is still being spoken. True when it played.</summary>
    public bool PlayChaseLine(_COMMENTRY_ID kind)
    {
        SoundHelper sound = SoundHelper.GetInstance();
        if (!Speaks(sound) || !chaseBags.TryGetValue(kind, out var bag) || LinePlaying)
        {
            return false;
        }
        SOUND_FILE_ID line = bag.Next();
        Log.Debug($"commentary: {kind} line {line}");
        sound.PlaySFX(line, silent: !sound.MusicEnabled);
        return true;
    }

    /// <summary>Asked only when a line would go unheard for the music switch: true while captions would show it, so
    /// it is still given, muted, for a player who turned all sound off to read. Set by the match's caption.</summary>
    public Func<bool>? SpeaksForCaptions { get; set; }

    // The commentary switch off gives no line at all; the music switch off, only a muted one for the captions.
    private bool Speaks(SoundHelper sound) =>
        isCommentryEnable && (sound.MusicEnabled || SpeaksForCaptions?.Invoke() == true);
}

/// <summary>Hands out every item once in a shuffled order, then reshuffles; the first of a new round is never the
/// last of the one before, so no item comes twice in a row.</summary>
public sealed class ShuffleBag<T>
{
    private readonly T[] items;
    private readonly Random random;
    private int next;
    private bool dealt;

    public ShuffleBag(IEnumerable<T> items, Random random)
    {
        this.items = items.ToArray();
        this.random = random;
        next = this.items.Length;
    }

    public T Next()
    {
        if (next >= items.Length)
        {
            T last = items[^1];
            random.Shuffle(items);
            if (dealt && items.Length > 1 && EqualityComparer<T>.Default.Equals(items[0], last))
            {
                (items[0], items[^1]) = (items[^1], items[0]);
            }
            next = 0;
            dealt = true;
        }
        return items[next++];
    }
}
