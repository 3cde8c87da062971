using Microsoft.Xna.Framework;
using RunChase.Batting;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;
using Risk = RunChase.Batting.RunRisk._RUN_RISK;

namespace RunChase.Tests.Batting;

/// <summary>The run button's cue against what then happens, in the real match scene.</summary>
public class RunRiskTests
{
    /// <summary>
    /// A fielder picks the ball up this far straight out from the keeper; the batsmen wait, then take this many runs,
    /// each pressed the moment the button is back. The cue read at the last press, against what the throw then does:
    /// SAFE is made, RUN OUT is run out, and CLOSE goes either way.
    /// </summary>
    [Theory]
    [InlineData(200f, 0.0, 1, Risk.CLOSE, false)]
    [InlineData(200f, 0.6, 1, Risk.OUT, true)]
    [InlineData(200f, 0.0, 2, Risk.OUT, true)]
    [InlineData(600f, 0.0, 1, Risk.SAFE, false)]
    [InlineData(600f, 0.0, 2, Risk.CLOSE, true)]
    [InlineData(1200f, 0.0, 1, Risk.SAFE, false)]
    [InlineData(1200f, 0.0, 2, Risk.CLOSE, false)]
    [InlineData(1200f, 1.2, 1, Risk.OUT, true)]
    [InlineData(1600f, 0.0, 2, Risk.CLOSE, false)]
    public void TheCueAtThePressSaysWhetherTheThrowBeatsTheRun(float distance, double wait, int runs, Risk expected,
        bool runOut)
    {
        using var match = new LiveMatch(KeyValueStore.InMemory());
        GamePlayController c = match.Load();
        RBTWControl rbtw = c.BattingUI!.Rbtw!;
        var reports = new List<GamePlayController._OUT_TYPE>();
        void OnReport(int score, GamePlayController._OUT_TYPE outState, int added, float dist) => reports.Add(outState);
        HUDManager.BallReported += OnReport;
        try
        {
            FieldedAt(c, distance);
            match.Host.RunSeconds(wait);
            Risk? atPress = null;
            for (int run = 0; run < runs; run++)
            {
                Assert.True(match.RunUntil(() => rbtw.ButtonShown && !rbtw.isRunning || reports.Count > 0, 5));
                Assert.Empty(reports);
                // The frame the player sees the cue in.
                match.Host.RunFrame();
                atPress = RunRisk.Assess(c)?.Risk;
                Assert.Equal(atPress, CueOf(rbtw));
                match.Click(rbtw.RunStatusButton!.GameObject);
                match.Host.RunFrame();
                Assert.True(rbtw.isTakingRun);
            }
            Assert.True(match.RunUntil(() => reports.Count > 0, 10));

            Assert.Equal(expected, atPress);
            Assert.Equal(runOut ? GamePlayController._OUT_TYPE.RUNOUT : GamePlayController._OUT_TYPE.NOT_OUT,
                reports.Single());
            Assert.Equal(runOut ? runs - 1 : runs, rbtw.Runs);
        }
        finally
        {
            HUDManager.BallReported -= OnReport;
        }
    }

    [Fact]
    public void WhileTheBatsmenCannotChooseTheCueIsHiddenAndTheEstimateSaysNothing()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory());
        GamePlayController c = match.Load();
        RBTWControl rbtw = c.BattingUI!.Rbtw!;
        Assert.Null(RunRisk.Assess(c));

        // Past halfway the run is committed: no button, no cue.
        FieldedAt(c, 1200f);
        match.Click(rbtw.RunStatusButton!.GameObject);
        int turns = 0;
        while (rbtw.ButtonShown && Bound.Next(ref turns, "the run passing halfway"))
        {
            match.Host.RunFrame();
        }
        Assert.True(rbtw.isTakingRun);
        Assert.Null(RunRisk.Assess(c));
        Assert.Null(CueOf(rbtw));
    }

    [Theory]
    [InlineData(0.3f, Risk.SAFE)]
    [InlineData(0.25f, Risk.SAFE)]
    [InlineData(0.1f, Risk.CLOSE)]
    [InlineData(-0.24f, Risk.CLOSE)]
    [InlineData(-0.25f, Risk.OUT)]
    public void SpareSecondsAreCalledSafeCloseOrOut(float spare, Risk risk)
    {
        Assert.Equal(risk, RunRisk.Classify(spare));
    }

    // The scene as the bat leaves it once a fielder has the ball: the delivery's routine stopped, play running, the
    // running control shown, one fielder picking the ball up this far up the ground from the keeper.
    private static void FieldedAt(GamePlayController c, float distance)
    {
        c.StopAllRoutines();
        c.NextBallPause!.GameObject.SetActive(false);
        c.SetPauseState(false);
        c.BattingUI!.Rbtw!.GameObject.SetActive(true);
        var at = new Vector2(c.Keeper!.GetKeeperOffset(), c.WicketKeeperPos + distance);
        c.Ball!.SetBallFielded();
        c.Fielders!.AllFielders[0].SetFielderStateAnim(FieldingAttribute._FIELDER_ANIM_TYPE.PICKING_UP, at, at,
            Vector2.Zero);
    }

    private static Risk? CueOf(RBTWControl rbtw)
    {
        RunRiskCue? cue = rbtw.RunStatusButton!.GameObject.Find("RunRiskCue")?.GetComponent<RunRiskCue>();
        Assert.NotNull(cue);
        return cue!.Pill!.GameObject.ActiveInHierarchy ? cue.Shown : null;
    }
}
