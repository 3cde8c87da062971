using RunChase.Ball;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>One ball of the real match scene played as a player plays it: face the bowler, hit, run, watch.</summary>
public class PlayedBallTests
{
    private const string TakeRun = "hud/run_take";
    private const string BackRun = "hud/run_cancel";

    // A grounded straight drive on the coach's cue goes past the bowler; one run is taken with the RUN button, the
    // fielder picks the ball up and throws it to the keeper, and the one run is shown and scored.
    [Fact]
    public void ARunTakenWhileTheBallIsThrownInIsShownAndScored()
    {
        var reports = new List<(int Score, GamePlayController._OUT_TYPE Out, int Added)>();
        void OnReport(int score, GamePlayController._OUT_TYPE outType, int added, float dist) =>
            reports.Add((score, outType, added));
        HUDManager.BallReported += OnReport;
        try
        {
            using var match = new LiveMatch(KeyValueStore.InMemory(), seed: 1);
            GamePlayController c = match.Load();
            BallDynamics ball = c.Ball!;
            int turns = 0;
            while (c.BattingUI!.ShotTypeSelection != BattingControl.SHOT_TYPE.GROUNDED
                && Bound.Next(ref turns, "the shot button reaching GROUNDED", 3))
            {
                match.Click(c.BattingUI.ShotTypeButton!.GameObject);
                match.Host.RunFrame();
            }

            match.FaceBowler();
            Assert.True(match.RunUntil(() => ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL));
            // The fast bowler's marker: one swing arrow, in a pace colour.
            Image arrow = Assert.Single(ShownArrows(ball));
            Assert.StartsWith("Swing", arrow.GameObject.Name, StringComparison.Ordinal);
            Assert.Equal(127, arrow.Color.A);

            Assert.True(match.RunUntil(() => match.Coach.NowCue!.ActiveSelf));
            c.BattingUI.PlayShot(ReleaseTiming.StraightUp);
            Assert.True(match.RunUntil(() => c.CheckBallHit, 2));
            Assert.Empty(ShownArrows(ball));

            RBTWControl running = c.BattingUI.Rbtw!;
            Image button = running.RunStatusButton!;
            Assert.True(button.GameObject.ActiveInHierarchy);
            Assert.Equal(TakeRun, button.Sprite!.Path);
            match.Click(button.GameObject);
            match.Host.RunFrame();
            Assert.True(running.isTakingRun);
            Assert.Equal(BackRun, button.Sprite!.Path);
            Assert.True(match.RunUntil(() => running.Runs == 1, 2));
            Assert.False(running.isRunning);
            Assert.True(button.GameObject.ActiveInHierarchy);
            Assert.Equal(TakeRun, button.Sprite!.Path);

            bool thrown = false;
            Assert.True(match.RunUntil(() =>
            {
                thrown |= ball.BallState == BallDynamics.BALL_STATE.BALL_RETURN_KEEPER;
                return reports.Count > 0;
            }, 10), "the throw to the keeper never arrived");
            Assert.True(thrown);
            Assert.Equal(new[] { (1, GamePlayController._OUT_TYPE.NOT_OUT, 0) }, reports);
            Assert.False(running.ButtonShown);

            BallResult result = c.HudElements!.BallCycleFeedBack!;
            Image icon = result.ResIcon!;
            Assert.True(match.RunUntil(() => icon.Color.A == 255, 1));
            Assert.True(icon.GameObject.ActiveInHierarchy);
            Assert.True(result.NormalBg!.GameObject.ActiveInHierarchy);
            Assert.Equal("hud/result_1", icon.Sprite!.Path);
            Assert.Equal(1f, icon.GameObject.LocalScale.X);
            Assert.Equal("1/0", c.HudElements.FooterManager!.Score!.Value);

            // The result stays a while, then goes, and the next ball's banner comes up.
            match.Host.RunSeconds(1);
            Assert.True(icon.GameObject.ActiveInHierarchy);
            Assert.True(match.RunUntil(() => c.NextBallPause!.GameObject.ActiveInHierarchy, 5));
            Assert.False(icon.GameObject.ActiveInHierarchy);
            Assert.False(result.NormalBg.GameObject.ActiveInHierarchy);
            Assert.Single(reports);
            ChallengeManager._ChallengeDataBundle record = ChallengeManager.GetInstance().CurrentChallenge;
            Assert.Equal((1, 1, 0), (record.currentBall, record.currentRun, record.currentWicket));
        }
        finally
        {
            HUDManager.BallReported -= OnReport;
        }
    }

    private static List<Image> ShownArrows(BallDynamics ball) =>
        ball.pitchPoint!.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.GameObject.ActiveInHierarchy).ToList();
}
