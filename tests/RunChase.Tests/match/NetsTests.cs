using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Match.BallResult;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Match;

/// <summary>The rules of the nets: one kind of bowler, no target, no wickets, no end, and the running summary.</summary>
public class NetsTests : IDisposable
{
    public NetsTests()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    [Fact]
    public void BallsAndRunsAddUpButAWicketIsNotCountedAndTheNetsNeverEnd()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.StartNets(BowlerAttribute.BOWLER_TYPE.OFF_SPIN, _TEAM_IDS.INDIA, _TEAM_IDS.PAKISTAN);

        cm.UpdateScore(4, false);
        cm.UpdateScore(1, true);
        cm.ForfeitChallenge();
        for (int i = 0; i < ChallengeManager.AllOutWickets; i++)
        {
            cm.UpdateScore(0, true);
        }

        ChallengeManager._ChallengeDataBundle nets = cm.CurrentChallenge;
        Assert.True(cm.IsNets);
        Assert.Equal(BowlerAttribute.BOWLER_TYPE.OFF_SPIN, cm.NetsBowler);
        Assert.Equal((12, 5, 0), (nets.currentBall, nets.currentRun, nets.currentWicket));
        Assert.False(cm.CheckChallengeComplete().isValid);
        Assert.False(cm.isChallengeWon);
        // Nothing to undo: the reverse ball is not offered in practice.
        Assert.False(cm.CanReverseLastBall);
    }

    [Fact]
    public void ANewSessionStartsAFreshTallyAndLeavingItClearsTheRecordButKeepsTheTally()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.StartNets(BowlerAttribute.BOWLER_TYPE.FAST, _TEAM_IDS.INDIA, _TEAM_IDS.PAKISTAN);
        cm.Nets.Record(_HIT_TIMING.PERFECT, new TimingReadout(10, 120));
        NetsTally first = cm.Nets;

        cm.ResetChallengeData();
        Assert.False(cm.IsNets);
        Assert.Equal(1, cm.Nets.Balls);

        cm.StartNets(BowlerAttribute.BOWLER_TYPE.FAST, _TEAM_IDS.INDIA, _TEAM_IDS.PAKISTAN);
        Assert.NotSame(first, cm.Nets);
        Assert.Equal(0, cm.Nets.Balls);
        Assert.Equal(cm.Nets.Summary, cm.GetChallengeString());
    }

    public static TheoryData<(_HIT_TIMING? Grade, int? LateMs)[], string> Tallies => new()
    {
        { Array.Empty<(_HIT_TIMING?, int?)>(), "0 balls  PERFECT 0%  mean error -" },
        // A ball the bat missed counts as faced but has no timing.
        { new (_HIT_TIMING?, int?)[] { (null, null) }, "1 ball  PERFECT 0%  mean error -" },
        // Early and late both count as distance from the moment; 2 of 3 perfect is 67 %, (10 + 30 + 25) / 3 = 21.7.
        {
            new (_HIT_TIMING?, int?)[] { (_HIT_TIMING.PERFECT, 10), (_HIT_TIMING.PERFECT, -30), (_HIT_TIMING.LATE, 25) },
            "3 balls  PERFECT 67%  mean error 22 ms"
        },
        // A perfect super shot has no readout: it counts for the share, not for the mean.
        {
            new (_HIT_TIMING?, int?)[] { (_HIT_TIMING.PERFECT, null), (_HIT_TIMING.EARLY, -80), (null, null), (null, null) },
            "4 balls  PERFECT 25%  mean error 80 ms"
        },
    };

    [Theory]
    [MemberData(nameof(Tallies))]
    public void TheSummaryCountsBallsThePerfectShareAndTheMeanDistanceFromTheMoment(
        (_HIT_TIMING? Grade, int? LateMs)[] balls, string summary)
    {
        var tally = new NetsTally();
        foreach ((_HIT_TIMING? grade, int? late) in balls)
        {
            tally.Record(grade, late is int ms ? new TimingReadout(ms, 120) : null);
        }

        Assert.Equal(summary, tally.Summary);
    }
}
