/*
 * Tests running between the wickets: how long a run takes, when it may be turned back, what it
 * scores and what the strip and button show. OnRunState is the single press used both to start a
 * run and to turn it back, and frames of the fixture's host then move the two icons toward
 * opposite ends. Most tests count those frames with StepsUntilStill and read Runs and the icon
 * positions afterwards. The control is made active before the first press. Later tests add a throw
 * that ends the run and real images for the icons and button.
 */
using Microsoft.Xna.Framework;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Fielding;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Batting;

public class RBTWControlTests
{
    private static readonly Vector2[] OneFielder = { new(0, 600) };

    // Fixed steps until the run in progress is over.
    private static int StepsUntilStill(FieldFixture f)
    {
        // Gives 0 when no run is in progress. At 1000 steps the loop gives up without failing, so
        // it is the caller's comparison of the count that exposes a run that never ends.
        int steps = 0;
        while (f.Rbtw.isRunning && steps < 1000)
        {
            f.Host.RunFrame();
            steps++;
        }
        return steps;
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(333f)]
    [InlineData(57f)]
    public void ARunTakesSevenTenthsOfASecondWhateverTheStrip(float pitchLength)
    {
        using var f = new FieldFixture(OneFielder, pitchLength);
        RBTWControl r = f.Rbtw;
        r.GameObject.SetActive(true);

        r.OnRunState();
        int steps = StepsUntilStill(f);

        // 35 steps in 0.7 s make a step 0.02 s. The count stays the same for 57 and 333, so the
        // icons' speed has to scale with the strip.
        Assert.Equal(35, steps);
        Assert.Equal(1, r.Runs);
        // The strip is centred on 0 and the icons have changed ends: with a length of 57 they
        // finish at 28.5 and -28.5.
        Assert.Equal((pitchLength / 2, -pitchLength / 2), (r.StrikerIconX, r.RunnerIconX));
        Assert.True(r.ButtonShown);
    }

    [Fact]
    public void TurningBackBeforeHalfwayCountsNothingAndTheNextRunGoesTheSameWay()
    {
        using var f = new FieldFixture(OneFielder);
        RBTWControl r = f.Rbtw;
        r.GameObject.SetActive(true);
        r.OnRunState();
        // 17 of 35 steps is the last one before halfway: -100 + 17 * 200 / 35 is about -2.9, and
        // one more step would give about 2.9.
        f.Host.RunFrames(17);
        Assert.True(r.StrikerIconX < 0);
        Assert.True(r.ButtonShown);

        r.OnRunState();
        Assert.True(r.isGoingBack);
        Assert.False(r.ButtonShown);
        // Going back takes as many steps as were run.
        Assert.Equal(17, StepsUntilStill(f));

        Assert.Equal(0, r.Runs);
        Assert.True(r.ButtonShown);
        Assert.Equal((-100f, 100f), (r.StrikerIconX, r.RunnerIconX));
        r.OnRunState();
        // A cancelled run does not swap the ends, so the next one still goes in the positive
        // direction.
        Assert.True(r.speed > 0);
        Assert.Equal(35, StepsUntilStill(f));
        Assert.Equal(1, r.Runs);
    }

    /// <summary>
    /// At 0.02 s a step, 7 frames are 0.14 s and 8 are 0.16 s, one on either side of the limit.
    /// </summary>
    [Theory]
    // Within 0.15 s the second press is the rest of a double-click: the run goes on.
    [InlineData(1, false, 1)]
    [InlineData(7, false, 1)]
    // Later it turns the batsmen back, as before.
    [InlineData(8, true, 0)]
    [InlineData(12, true, 0)]
    public void ASecondPressRightAfterRunCountsAsTheSameClick(int framesBetween, bool turnsBack, int runs)
    {
        using var f = new FieldFixture(OneFielder);
        RBTWControl r = f.Rbtw;
        r.GameObject.SetActive(true);
        r.OnRunState();
        f.Host.RunFrames(framesBetween);

        r.OnRunState();
        Assert.Equal(turnsBack, r.isGoingBack);
        StepsUntilStill(f);
        Assert.Equal(runs, r.Runs);
    }

    [Fact]
    public void PastHalfwayTheButtonIsGoneUntilTheRunIsComplete()
    {
        using var f = new FieldFixture(OneFielder);
        RBTWControl r = f.Rbtw;
        r.GameObject.SetActive(true);
        r.OnRunState();
        f.Host.RunFrames(17);
        Assert.True(r.ButtonShown);
        // The 18th step crosses the middle, which leaves 35 - 18 = 17 to run.
        f.Host.RunFrame();
        Assert.True(r.StrikerIconX >= 0);
        Assert.False(r.ButtonShown);
        // Without an image assigned the null fallback counts as hidden, so the check holds with or
        // without one.
        Assert.False(r.RunStatusButton?.GameObject.ActiveSelf ?? false);

        // A press beyond halfway is ignored: the run carries on and is counted.
        r.OnRunState();
        Assert.True(r.isTakingRun);
        Assert.Equal(17, StepsUntilStill(f));
        Assert.Equal(1, r.Runs);
    }

    [Fact]
    public void ThreeRunsLeaveTheStrikerAtTheFarEnd()
    {
        using var f = new FieldFixture(OneFielder);
        RBTWControl r = f.Rbtw;
        r.GameObject.SetActive(true);
        var directions = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            r.OnRunState();
            // The sign is read straight after the press, while the run is on. Directions
            // alternate, so an odd number of runs leaves the striker at +100.
            directions.Add(Math.Sign(r.speed));
            Assert.Equal(35, StepsUntilStill(f));
        }

        Assert.Equal(3, r.Runs);
        Assert.Equal(new float[] { 1, -1, 1 }, directions);
        Assert.Equal(100f, r.StrikerIconX);
    }

    /// <summary>
    /// A run out reports -1 as its score and passes the completed runs separately in the last
    /// value; the run in progress adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, GamePlayController._OUT_TYPE.NOT_OUT, 0)]
    [InlineData(2, false, 2, GamePlayController._OUT_TYPE.NOT_OUT, 0)]
    [InlineData(1, true, -1, GamePlayController._OUT_TYPE.RUNOUT, 1)]
    [InlineData(0, true, -1, GamePlayController._OUT_TYPE.RUNOUT, 0)]
    public void AReturnScoresTheCompletedRunsAndARunOutWhenRunning(int runs, bool running, int score,
        GamePlayController._OUT_TYPE outType, int added)
    {
        Assert.Equal((score, outType, added), RunChase.Ball.BallDynamics.ReturnResult(running, runs));
    }

    [Fact]
    public void AThrowArrivingDuringTheSecondRunIsARunOutWithOneRun()
    {
        using var f = new FieldFixture(OneFielder);
        RBTWControl r = f.Rbtw;
        r.GameObject.SetActive(true);
        r.OnRunState();
        StepsUntilStill(f);
        r.OnRunState();
        // 10 of 35 steps leaves the second run unfinished when the throw is made, while the first
        // already counts.
        f.Host.RunFrames(10);
        f.Ball.SetBallReturnToKeeper(new Vector2(0, 100), 170, false);

        int turns = 0;
        // The body is empty because StepThrow does the work in the condition, and Bound.Next
        // limits the tries.
        while (!f.StepThrow() && Bound.Next(ref turns, "the throw arriving"))
        {
        }

        // Comparing the whole list also proves that the throw was reported once only.
        Assert.Equal(new[] { (-1, GamePlayController._OUT_TYPE.RUNOUT, 1) }, f.Reports);
        Assert.False(r.isRunning);
        Assert.False(r.ButtonShown);
        Assert.Equal(RunChase.Ball.BallDynamics.BALL_STATE.INVISIBLE, f.Ball.BallState);
        Assert.Equal(1, ChallengeManager.GetInstance().CurrentChallenge.currentWicket);
    }

    [Fact]
    public void ResetPutsEverythingBackAndHidesTheControl()
    {
        using var f = new FieldFixture(OneFielder);
        RBTWControl r = f.Rbtw;
        r.GameObject.SetActive(true);
        r.OnRunState();
        // After 20 steps the button is hidden and the icons are past the middle, so Reset has
        // something to restore in both.
        f.Host.RunFrames(20);
        r.StopRBTW();

        r.Reset();

        // ButtonShown is true although the control itself is inactive: it is the button's own
        // state, ready for the next time the control is shown.
        Assert.Equal((0, false, true), (r.Runs, r.isRunning, r.ButtonShown));
        Assert.Equal((-100f, 100f), (r.StrikerIconX, r.RunnerIconX));
        Assert.False(r.GameObject.ActiveSelf);
    }

    // The strip's two icons and the run button with its two pictures, as the HUD gives them.
    private static (Image Striker, Image Runner, Image Button) ShowStrip(FieldFixture f)
    {
        RBTWControl r = f.Rbtw;
        World w = f.Host.World;
        r.Batsman = new GameObject(w, "StrikerIcon", r.GameObject).AddComponent<Image>();
        r.Runner = new GameObject(w, "RunnerIcon", r.GameObject).AddComponent<Image>();
        r.RunStatusButton = new GameObject(w, "RunButton", r.GameObject).AddComponent<Image>();
        r.TakeRun = RunChase.Tests.Match.MatchRig.TestSprite("take run");
        r.CancelRun = RunChase.Tests.Match.MatchRig.TestSprite("cancel run");
        r.RunStatusButton.Sprite = r.TakeRun;
        // The new objects are committed before the control is activated, so that it becomes active
        // with its images in place.
        w.CommitPending();
        r.GameObject.SetActive(true);
        return (r.Batsman, r.Runner, r.RunStatusButton);
    }

    [Fact]
    public void TheIconsSlideAlongTheStripStepByStepAsTheBatsmenRun()
    {
        using var f = new FieldFixture(OneFielder);
        (Image striker, Image runner, _) = ShowStrip(f);
        f.Rbtw.OnRunState();

        // Each step the striker's icon moves a 35th of the strip toward the far end and the runner's the other way.
        float step = 200f / 35;
        // The first number is the frames still to run and the second the total so far: 1, then 29
        // more for 30, where the striker stands at about 71.43.
        foreach ((int frames, int stepsDone) in new[] { (1, 1), (29, 30) })
        {
            f.Host.RunFrames(frames);
            Assert.Equal(-100f + stepsDone * step, striker.GameObject.LocalPosition.X, 2);
            Assert.Equal(100f - stepsDone * step, runner.GameObject.LocalPosition.X, 2);
        }
        StepsUntilStill(f);
        // Compared without tolerance: the icons finish exactly on the ends, with no rounding left
        // over from 35 additions.
        Assert.Equal((100f, -100f), (striker.GameObject.LocalPosition.X, runner.GameObject.LocalPosition.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheButtonOffersToTurnBackDuringARunAndToRunOnceTheBatsmenAreHome(bool turnBack)
    {
        using var f = new FieldFixture(OneFielder);
        RBTWControl r = f.Rbtw;
        (_, _, Image button) = ShowStrip(f);
        r.OnRunState();
        // Ten steps are 0.2 s, late enough that a second press is not taken as a double-click and
        // early enough that turning back is still allowed.
        f.Host.RunFrames(10);
        Assert.Same(r.CancelRun, button.Sprite);
        if (turnBack)
        {
            r.OnRunState();
        }

        StepsUntilStill(f);

        Assert.True(button.GameObject.ActiveSelf);
        Assert.Same(r.TakeRun, button.Sprite);
    }
}
