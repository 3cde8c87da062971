namespace RunChase.Autoplay;

/// <summary>How well the bot plays: how true its timing is, how well it reads the line, how it judges a run.</summary>
public sealed record BotSkill
{
    /// <summary>Spread of the moment of the swipe around the ideal, seconds either side.</summary>
    public float TimingJitter { get; init; }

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

    public static readonly BotSkill Strong = new()
    {
        TimingJitter = 0.05f,
        ReadsTheLine = true,
        LineError = 25f,
        SwipeMin = 780f,
        SwipeMax = 860f,
        PlacedSwipeMin = 380f,
        PlacedSwipeMax = 620f,
        // A second to spare before a run, more once a fielder has the ball: it leaves the quick single to a man in
        // the ring, as a careful batsman does (with 0.45 it ran two off nearly every ball fielded in the ring).
        RunMargin = 1f,
        FieldedRunMargin = 1.3f,
        RunJudgementError = 0.1f,
        DefendWhenAhead = 0.25f,
        TurnsBack = true,
        // Even when behind it lofts under a third of the balls: a lofted hit is the likeliest to be caught.
        LoftWhenAhead = 0.15f,
        LoftWhenBehind = 0.3f,
    };

    public static readonly BotSkill Weak = new()
    {
        TimingJitter = 0.25f,
        ReadsTheLine = false,
        LineError = 80f,
        SwipeMin = 350f,
        SwipeMax = 850f,
        PlacedSwipeMin = 350f,
        PlacedSwipeMax = 850f,
        // Hasty but not blind: with no margin and a judgement out by 0.6 s it was run out more often than caught, and
        // with 0.3 s it ran two off most balls past the ring; a novice wants the single plainly safe.
        RunMargin = 0.8f,
        FieldedRunMargin = 1.2f,
        RunJudgementError = 0.6f,
        // Now and then it runs on a hunch into a close call, as a nervous batsman does: the source of its run-outs.
        RashRunChance = 0.05f,
        RashRunMargin = -0.15f,
        DefendWhenAhead = 0.1f,
        TurnsBack = false,
        // A novice who cannot time the ball keeps it mostly on the ground: his mistimed lofts fell to the ring.
        LoftWhenAhead = 0.1f,
        LoftWhenBehind = 0.25f,
    };

    /// <summary>The skill of a name given on the command line; null when it is not one.</summary>
    public static BotSkill? Named(string? name) => name switch
    {
        null or "strong" => Strong,
        "weak" => Weak,
        _ => null,
    };
}
