using RunChase.Platform;

namespace RunChase.Autoplay;

/// <summary>How well the bot plays: how true its timing is, how well it reads the line, how it judges a run.</summary>
public sealed record BotSkill
{
    /// <summary>Spread of the moment of the swipe around the ideal, seconds either side.</summary>
    public float TimingJitter { get; init; }

    /// <summary>Whether it lets go as the ball crosses the coach's release line (swiping straight up, as the cue's
    /// card says), its lift reaching the game as late as the window reads it; with no line it times the ball
    /// itself.</summary>
    public bool FollowsTheCue { get; init; }

    /// <summary>Whether it moves across to the line of the delivery before facing the bowler.</summary>
    public bool ReadsTheLine { get; init; }

    /// <summary>Error of its reading of where the ball will pass the bat, units either side.</summary>
    public float LineError { get; init; }

    /// <summary>Shortest and longest swipe, canvas pixels (768 gives full power).</summary>
    public float SwipeMin { get; init; }

    public float SwipeMax { get; init; }

    /// <summary>Swipe lengths of a placed shot, played when the chase allows it.</summary>
    public float PlacedSwipeMin { get; init; }

    public float PlacedSwipeMax { get; init; }

    /// <summary>Seconds to spare it wants before it takes a run; negative is reckless.</summary>
    public float RunMargin { get; init; }

    /// <summary>
    /// Seconds to spare it wants once a fielder has the ball: the throw is coming and is hard to time by eye, so a
    /// person goes again only when the return is plainly far off.
    /// </summary>
    public float FieldedRunMargin { get; init; }

    /// <summary>Error of its judgement of a run, seconds either side, drawn once a ball.</summary>
    public float RunJudgementError { get; init; }

    /// <summary>Chance per ball that it runs on a hunch, wanting only <see cref="RashRunMargin"/> to spare.</summary>
    public float RashRunChance { get; init; }

    /// <summary>Seconds to spare it wants on a rash run; negative means it runs into a close call.</summary>
    public float RashRunMargin { get; init; }

    /// <summary>Chance per ball of a defensive push when the chase is comfortable.</summary>
    public float DefendWhenAhead { get; init; }

    /// <summary>Whether it sends the batsmen back when a run it started no longer looks safe.</summary>
    public bool TurnsBack { get; init; }

    /// <summary>Chance per ball of a lofted shot when the chase is comfortable, and when it is not.</summary>
    public float LoftWhenAhead { get; init; }

    public float LoftWhenBehind { get; init; }

    /// <summary>Asking rate (runs a ball) above which it hits out with long swipes and lofts more.</summary>
    public float HitOutAboveRate { get; init; }

    /// <summary>Asking rate below which it may play a defensive push.</summary>
    public float DefendBelowRate { get; init; }

    /// <summary>Seconds short of the time a run still needs at which it turns the batsmen back.</summary>
    public float TurnBackMargin { get; init; }

    /// <summary>The data file of the named skills; each value there carries a note of why.</summary>
    public const string Path = "data/bot";

    private static readonly Lazy<BotSkillFile> file = new(Load);

    /// <summary>The bot the tests, the statistics and --autoplay use: a good club batsman.</summary>
    public static BotSkill Strong => file.Value.Strong ?? Fallback;

    /// <summary>A novice: poor timing, hasty running (--bot weak).</summary>
    public static BotSkill Weak => file.Value.Weak ?? Fallback;

    /// <summary>A first-time player following the release cue (--bot newcomer).</summary>
    public static BotSkill Newcomer => file.Value.Newcomer ?? Fallback;

    // A steady bot, for a missing or broken file only: it plays, and its statistics say something is wrong.
    private static readonly BotSkill Fallback = new()
    {
        TimingJitter = 0.1f,
        ReadsTheLine = true,
        LineError = 40f,
        SwipeMin = 600f,
        SwipeMax = 860f,
        PlacedSwipeMin = 400f,
        PlacedSwipeMax = 700f,
        RunMargin = 1f,
        FieldedRunMargin = 1.3f,
        HitOutAboveRate = 1.6f,
        DefendBelowRate = 1.2f,
    };

    private static BotSkillFile Load()
    {
        BotSkillFile? loaded = Resources.LoadJson<BotSkillFile>(Path);
        if (loaded?.Strong == null || loaded.Weak == null || loaded.Newcomer == null)
        {
            Log.Warning($"autoplay: no bot skills at '{Path}'; the bot plays a steady built-in game");
        }
        return loaded ?? new BotSkillFile();
    }

    private sealed class BotSkillFile
    {
        public BotSkill? Strong { get; set; }

        public BotSkill? Weak { get; set; }

        public BotSkill? Newcomer { get; set; }
    }

    /// <summary>The skill of a name given on the command line; null when it is not one.</summary>
    public static BotSkill? Named(string? name) => name switch
    {
        null or "strong" => Strong,
        "weak" => Weak,
        "newcomer" => Newcomer,
        _ => null,
    };
}
