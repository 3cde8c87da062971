/*
 * Checks the bowling side in a test match: who bowls each over, what the labels and the banner
 * call him, where the ball may pitch, and on which run-up frame it leaves the hand. Each test
 * builds its own MatchRig and drives the bowler, ball and controller it holds. The score and the
 * random numbers are reached through statics instead, so a test that needs a certain score or draw
 * sets it up itself before reading the bowler.
 */
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Match;
using static RunChase.Bowling.BowlerAttribute;

namespace RunChase.Tests.Bowling;

public class BowlerTests
{
    // A chase that starts at a whole number of overs: fast, then off spin, then fast, six balls each.
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(54)]
    public void TheBowlerChangesEveryOver(int startBall)
    {
        // The starts are whole overs, 0, 2 and 9 of them. Nine is odd and fast still bowls first,
        // so the order counts from the start of this chase and not from ball zero.
        using var rig = new MatchRig(balls: 30, runs: 100, bowled: startBall);
        var types = new List<BOWLER_TYPE>();
        for (int ball = 0; ball < 18; ball++)
        {
            // The type is read before the ball is counted, so entry 0 is the opening bowler. The
            // score goes up before Reset, so the seventh read already shows the next over's
            // bowler.
            types.Add(rig.Bowler.curBowler.type);
            Assert.False(rig.Bowler.OverTheWicket);
            ChallengeManager.GetInstance().UpdateScore(0, false);
            rig.Bowler.Reset();
        }
        var expected = Enumerable.Repeat(BOWLER_TYPE.FAST, 6)
            .Concat(Enumerable.Repeat(BOWLER_TYPE.OFF_SPIN, 6))
            .Concat(Enumerable.Repeat(BOWLER_TYPE.FAST, 6));
        Assert.Equal(expected, types);
    }

    // The banner before a ball names the bowler who bowls it, the first ball of an over included.
    [Fact]
    public void TheNextBallBannerNamesTheBowlerOfThatBall()
    {
        using var rig = new MatchRig(balls: 30, runs: 100);
        rig.Banner.BowlInfo = new GameObject(rig.Host.World, "Info", rig.Banner.GameObject).AddComponent<Text>();
        var named = new Dictionary<int, (string Banner, string Bowling)>();
        // Starts at 2 because each pass ends one ball and reads the banner for the following one:
        // after six passes, six balls are counted and the entry is ball 7, the first of the second
        // over.
        for (int ball = 2; ball <= 13; ball++)
        {
            ChallengeManager.GetInstance().UpdateScore(0, false);
            rig.Controller.EndBallCycle();
            named[ball] = (rig.Banner.BowlInfo.Value, TypeLabel(rig.Bowler.curBowler.type));
        }
        Assert.Equal(("Right Arm Fast", "Right Arm Fast"), named[6]);
        Assert.Equal(("Off Spin", "Off Spin"), named[7]);
        Assert.Equal(("Off Spin", "Off Spin"), named[12]);
        Assert.Equal(("Right Arm Fast", "Right Arm Fast"), named[13]);
    }

    /// <summary>
    /// The value 7 is no named type: it takes the off-spin figures, label and positions, while the
    /// profile keeps the 7.
    /// </summary>
    [Theory]
    [InlineData(BOWLER_TYPE.FAST, true, 100f, 0f, "Right Arm Fast", "Over the Wicket")]
    [InlineData(BOWLER_TYPE.FAST, false, 100f, 0f, "Right Arm Fast", "Round the Wicket")]
    [InlineData(BOWLER_TYPE.OFF_SPIN, false, 0f, 100f, "Off Spin", "Round the Wicket")]
    [InlineData((BOWLER_TYPE)7, true, 0f, 100f, "Off Spin", "Over the Wicket")]
    public void SetBowlerSetsTheProfileAndTheLabels(BOWLER_TYPE type, bool over, float swing, float spin,
        string label, string side)
    {
        using var rig = new MatchRig();
        // Four different X values, so X alone tells which position was used: off spin round the
        // wicket must give 4.
        rig.Bowler.FastPos_RO = new Vector2(1, 1);
        rig.Bowler.FastPos_RR = new Vector2(2, 2);
        rig.Bowler.OffSpinPos_RO = new Vector2(3, 3);
        rig.Bowler.OffSpinPos_RR = new Vector2(4, 4);
        rig.Bowler.SetBowler(type, over);
        Assert.Equal(new _BowlerProfile(type, 100, swing, spin, 100), rig.Bowler.CurrentBowler);
        Assert.Equal(label, rig.Controller.BowlerTypeText());
        Assert.Equal(side, rig.Controller.BowlerSideText());
        float expectedX = type == BOWLER_TYPE.FAST ? (over ? 1 : 2) : (over ? 3 : 4);
        Assert.Equal(expectedX, rig.Bowler.GameObject.LocalPosition.X);
    }

    [Fact]
    public void PitchingPointsStayInsideTheSlidingRanges()
    {
        using var rig = new MatchRig();
        BowlerManager b = rig.Bowler;
        Rand.Seed(7);
        for (int i = 0; i < 2000; i++)
        {
            Vector3 p = b.DrawPitchPoint();
            Assert.InRange(p.Y, b.PitchLengthStart, b.PitchLengthEnd);
            // How far down the length range the point lies, 0 at its start and 1 at its end. The
            // allowed X range keeps its width and slides by that share of the bottom-to-top
            // difference; the 1e-3 allows for float rounding.
            float along = (p.Y - b.PitchLengthStart) / (b.PitchLengthEnd - b.PitchLengthStart);
            float shift = along * (b.PitchLineEndBottom - b.PitchLineEndTop);
            Assert.InRange(p.X, b.PitchLineStart + shift - 1e-3f, b.PitchLineEndTop + shift + 1e-3f);
        }
        // The scripted draws are used in order, length first and then line. At the far end of the
        // length the whole slide applies, so X is the line start plus the full difference.
        Rand.Source = new ScriptedRandom(new[] { b.PitchLengthEnd, b.PitchLineStart });
        Assert.Equal(new Vector3(b.PitchLineStart + b.PitchLineEndBottom - b.PitchLineEndTop, b.PitchLengthEnd, 0),
            b.DrawPitchPoint());
    }

    // The run-up lets the ball go on frame 15 (fast) or 11 (off spin) however long the frames stay.
    [Theory]
    [InlineData(BOWLER_TYPE.FAST, 16, 0.04f, 15)]
    [InlineData(BOWLER_TYPE.FAST, 20, 0.1f, 15)]
    [InlineData(BOWLER_TYPE.OFF_SPIN, 12, 0.06f, 11)]
    public void TheRunUpReleasesTheBallOnItsReleaseFrame(BOWLER_TYPE type, int frames, float stay, int release)
    {
        using var rig = new MatchRig();
        rig.Bowler.FastBowler_RR = Anim(rig.Host.World, rig.Bowler.GameObject, "FastRR", frames, stay);
        rig.Bowler.OffSpinBowler_RR = Anim(rig.Host.World, rig.Bowler.GameObject, "SpinRR", frames, stay);
        rig.Bowler.BowlerStand = Anim(rig.Host.World, rig.Bowler.GameObject, "Stand", 2, 0.1f);
        rig.Host.World.CommitPending();
        rig.Bowler.OnFirstActive();
        rig.Bowler.SetBowler(type, false);
        rig.Ball.SetPitchPoint(new Vector3(0, 200, 0));
        rig.Ball.SetBowlerParameters(rig.Bowler.curBowler, true);
        rig.Ball.SetBowlingParameter(0.5f, 0, 0, 40);
        rig.Controller.SetPauseState(false);
        rig.Bowler.StartBowlerRun();
        Assert.Equal(RunChase.Ball.BallDynamics.BALL_STATE.INVISIBLE, rig.Ball.BallState);
        int released = -1;
        // Leaving INVISIBLE marks the release. The cap of 400 frames ends the loop if that never
        // comes, and released stays -1 and fails the assertion.
        for (int i = 0; i < 400 && released < 0; i++)
        {
            rig.Host.RunFrame();
            if (rig.Ball.BallState != RunChase.Ball.BallDynamics.BALL_STATE.INVISIBLE)
            {
                // Read in the same frame the ball appears. Indexes start at 0, so 15 is the last
                // of 16 frames but not of 20, which shows the release hangs on the index and not
                // on the animation's end.
                released = rig.Bowler.curBowlerAnim!.GetActiveFrameIndex();
            }
        }
        Assert.Equal(release, released);
    }

    /// <summary>
    /// Builds an animation of child frames that each stay the given seconds; the manager is added
    /// last, when all its frames exist.
    /// </summary>
    internal static AnimationManager Anim(World world, GameObject parent, string name, int frames, float stay)
    {
        var obj = new GameObject(world, name, parent);
        for (int i = 0; i < frames; i++)
        {
            var frame = new GameObject(world, name + "_" + i, obj);
            frame.AddComponent<Image>();
            frame.AddComponent<FrameManager>().StayTime = stay;
        }
        return obj.AddComponent<AnimationManager>();
    }
}
