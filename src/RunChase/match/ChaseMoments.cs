using RunChase.Sound;

namespace RunChase.Match;

/// <summary>
/// Decides when the state of the chase is worth a spoken line before a ball: when it first enters the last over,
/// the last ball, a target of a few runs or an asking rate above twelve. Each moment is called once a match, and
/// one line at most is spoken per ball, so the calls stay rare.
/// </summary>
public sealed class ChaseMoments
{
    public enum Moment
    {
        LAST_BALL = 0,
        LAST_OVER = 1,
        RUNS_IN_SIGHT = 2,
        HIGH_RATE = 3,
    }

    /// <summary>Runs still needed at or below which the target is in sight.</summary>
    public const int RunsInSight = 6;

    /// <summary>Asking rate, in runs an over, above which big hits are needed.</summary>
    public const float HighRate = 12f;

    private const int LastOverBalls = 6;

    private readonly HashSet<Moment> called = new();

    /// <summary>The moments the chase is in, most pressing first (none once it is decided).</summary>
    public static IEnumerable<Moment> MomentsOf(ChallengeManager._ChallengeDataBundle chase)
    {
        if (chase.ballToFace <= 0 || chase.runsToMake <= 0)
        {
            yield break;
        }
        if (chase.ballToFace == 1)
        {
            yield return Moment.LAST_BALL;
        }
        if (chase.ballToFace <= LastOverBalls)
        {
            yield return Moment.LAST_OVER;
        }
        if (chase.runsToMake <= RunsInSight)
        {
            yield return Moment.RUNS_IN_SIGHT;
        }
        if (ChallengeManager.RequiredRate(chase) > HighRate)
        {
            yield return Moment.HIGH_RATE;
        }
    }

    public static Commentry._COMMENTRY_ID KindOf(Moment moment) => moment switch
    {
        Moment.RUNS_IN_SIGHT => Commentry._COMMENTRY_ID.CHASE_RUNS_NEEDED,
        Moment.HIGH_RATE => Commentry._COMMENTRY_ID.CHASE_HIGH_RATE,
        _ => Commentry._COMMENTRY_ID.CHASE_BALLS_LEFT,
    };

    /// <summary>Before a ball: speaks for the most pressing moment not yet called. Once a line is heard every moment
    /// the chase is in counts as called, so a ball that enters several is spoken for once; a line that could not
    /// play (one still being spoken) is tried again before the next ball.</summary>
    public void BeforeBall(ChallengeManager._ChallengeDataBundle chase)
    {
        List<Moment> now = MomentsOf(chase).ToList();
        Moment? fresh = now.Where(m => !called.Contains(m)).Cast<Moment?>().FirstOrDefault();
        if (fresh is Moment moment && Commentry.GetInstance().PlayChaseLine(KindOf(moment)))
        {
            called.UnionWith(now);
        }
    }
}
