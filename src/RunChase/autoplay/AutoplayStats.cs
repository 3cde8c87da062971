using System.Globalization;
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

    /// <summary>Power-ups spent, by kind.</summary>
    public readonly int[] PowerUpsSpent = new int[(int)PowerUps.PowerUpData.PW_ID.TOTAL_PW];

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
            "power-ups spent: " + SpentText(),
            string.Format(c, "game time {0:0} s in {1:0.00} s wall time ({2}x real time)", GameSeconds, WallSeconds,
                speed));
    }
}
