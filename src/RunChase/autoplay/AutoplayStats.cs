using System.Globalization;
using RunChase.Batting;
using RunChase.Match;

namespace RunChase.Autoplay;

/// <summary>What the bot's matches came to, ball by ball.</summary>
public sealed class AutoplayStats
{
    public int Matches;
    public int ChasesWon;
    public int Deliveries;
    public int Balls;
    public int Dots;
    public int Ones;
    public int Twos;
    public int Threes;
    public int MoreRun;
    public int Fours;
    public int Sixes;
    public int Bowled;
    public int Caught;
    public int RunOut;
    public int HungBalls;
    public int Catches;
    public float CatchGapMax;
    public double GameSeconds;
    public double WallSeconds;

    /// <summary>Runs started, by the run button's cue at the press, and how each ended.</summary>
    public readonly RunPreviewTally RunPreview = new();

    /// <summary>Times the bot opened the stats screen from home (and closed it again).</summary>
    public int StatsScreens;

    /// <summary>Power-ups spent, by kind.</summary>
    public readonly int[] PowerUpsSpent = new int[(int)PowerUps.PowerUpData.PW_ID.TOTAL_PW];

    /// <summary>Contacts graded perfect.</summary>
    public int Perfects;

    /// <summary>For each match begun, the ball of it that brought the first perfect contact (1 for the first), 0
    /// while none has.</summary>
    public readonly List<int> FirstPerfectBall = new();

    /// <summary>Balls of a match within which a newcomer should have found a perfect contact.</summary>
    public const int QuickPerfectBalls = 3;

    public void Note(int score, GamePlayController._OUT_TYPE outState, int added, bool boundary)
    {
        Balls++;
        switch (outState)
        {
            case GamePlayController._OUT_TYPE.BOWLED:
                Bowled++;
                return;
            case GamePlayController._OUT_TYPE.CAUGHT:
                Caught++;
                return;
            case GamePlayController._OUT_TYPE.RUNOUT:
                RunOut++;
                return;
        }
        if (boundary && score == 4)
        {
            Fours++;
            return;
        }
        if (boundary && score == 6)
        {
            Sixes++;
            return;
        }
        switch (Math.Max(score, 0) + added)
        {
            case 0:
                Dots++;
                break;
            case 1:
                Ones++;
                break;
            case 2:
                Twos++;
                break;
            case 3:
                Threes++;
                break;
            default:
                MoreRun++;
                break;
        }
    }

    /// <summary>How far from the first predicted landing a catch was taken (0 when the fielder was there).</summary>
    public void NoteCatchGap(float gap)
    {
        Catches++;
        CatchGapMax = Math.Max(CatchGapMax, gap);
    }

    private string SpentText()
    {
        var spent = PowerUpsSpent.Select((n, i) => (n, Name: ((PowerUps.PowerUpData.PW_ID)i).ToString()))
            .Where(k => k.n > 0).Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Name} {k.n}")).ToList();
        return spent.Count == 0 ? "none" : string.Join(", ", spent);
    }

    /// <summary>The one summary line set of a run.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        string speed = WallSeconds > 0 ? (GameSeconds / WallSeconds).ToString("0", c) : "-";
        return string.Join(Environment.NewLine,
            string.Format(c, "matches {0}, chases won {1}", Matches, ChasesWon),
            string.Format(c, "balls {0}, dots {1}, 1s {2}, 2s {3}, 3s {4}, 4+ run {5}, fours {6}, sixes {7}",
                Balls, Dots, Ones, Twos, Threes, MoreRun, Fours, Sixes),
            string.Format(c, "bowled {0}, caught {1}, run out {2}", Bowled, Caught, RunOut),
            string.Format(c, "balls not ended within 60 s: {0}; deliveries {1}, reports {2}", HungBalls, Deliveries,
                Balls),
            string.Format(c, "catches {0}, farthest from the first landing point {1:0.0} units", Catches, CatchGapMax),
            string.Format(c, "perfect contacts {0}; a perfect within the first {1} balls in {2} of {3} matches",
                Perfects, QuickPerfectBalls, FirstPerfectBall.Count(b => b is > 0 and <= QuickPerfectBalls),
                FirstPerfectBall.Count),
            "power-ups spent: " + SpentText(),
            string.Format(c, "stats screen opened and closed {0} times", StatsScreens),
            "run-risk cue at each run started: " + RunPreview.Text(),
            string.Format(c, "game time {0:0} s in {1:0.00} s wall time ({2}x real time)", GameSeconds, WallSeconds,
                speed));
    }

    /// <summary>
    /// How the cue's word at the press of RUN compared with what became of the run: made, run out, turned back, or
    /// cut short by a boundary or a catch (which tells nothing).
    /// </summary>
    public sealed class RunPreviewTally
    {
        public readonly int[] Made = new int[3];
        public readonly int[] RunOut = new int[3];
        public readonly int[] TurnedBack = new int[3];
        public readonly int[] Unsettled = new int[3];

        private RunRisk._RUN_RISK? pending;
        private int runsAtPress;

        /// <summary>A run is asked for with the cue showing <paramref name="risk"/>; a second press before it
        /// starts is the same run.</summary>
        public void Started(RunRisk._RUN_RISK risk, RBTWControl rbtw)
        {
            if (pending != null && !rbtw.isRunning && rbtw.Runs == runsAtPress)
            {
                return;
            }
            Settle(rbtw);
           
            pending = risk;
            runsAtPress = rbtw.Runs;
        }

        /// <summary>Looked at every frame: a run completed or turned back settles the pending one.</summary>
        public void Settle(RBTWControl rbtw)
        {
            if (pending is not RunRisk._RUN_RISK risk)
            {
                return;
            }
            if (rbtw.Runs > runsAtPress)
            {
                Made[(int)risk]++;
                pending = null;
            }
            else if (rbtw.isGoingBack)
            {
                TurnedBack[(int)risk]++;
                pending = null;
            }
        }

        /// <summary>The ball has ended: a run still pending was run out, or cut short.</summary>
        public void BallEnded(GamePlayController._OUT_TYPE outState, RBTWControl? rbtw)
        {
            if (rbtw != null)
            {
                Settle(rbtw);
            }
            if (pending is RunRisk._RUN_RISK risk)
            {
                (outState == GamePlayController._OUT_TYPE.RUNOUT ? RunOut : Unsettled)[(int)risk]++;
            }
            pending = null;
        }

        /// <summary>Share of settled runs the cue called rightly: SAFE and made, RUN OUT and run out (or turned
        /// back); CLOSE is a warning, not a call, so it is left out.</summary>
        public float Accuracy()
        {
            int safe = (int)RunRisk._RUN_RISK.SAFE;
            int @out = (int)RunRisk._RUN_RISK.OUT;
            int right = Made[safe] + RunOut[@out];
            int called = Made[safe] + RunOut[safe] + Made[@out] + RunOut[@out];
            return called > 0 ? right / (float)called : float.NaN;
        }

        public string Text()
        {
            var c = CultureInfo.InvariantCulture;
            IEnumerable<string> parts = Enum.GetValues<RunRisk._RUN_RISK>().Select(r => string.Format(c,
                "{0} {1} made, {2} run out, {3} turned back, {4} cut short", RunRisk.Label(r), Made[(int)r],
                RunOut[(int)r], TurnedBack[(int)r], Unsettled[(int)r]));
            return string.Join("; ", parts) + string.Format(c, "; called right {0:0.0} %", Accuracy() * 100);
        }
    }
}
