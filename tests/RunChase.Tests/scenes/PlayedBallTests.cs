using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>One ball of the real match scene played as a player plays it: face the bowler, hit, run, watch.</summary>
public class PlayedBallTests
{
    private const string TakeRun = "hud/run_take";
    private const string BackRun = "hud/run_cancel";

    // A grounded straight drive on the coach's cue goes past the bowler; two runs are taken with the RUN button
    // while the fielder picks the ball up and throws it to the keeper, and the two runs are shown and scored.
    [Fact]
    public void TwoRunsTakenWhileTheBallIsThrownInAreShownAndScored()
    {
        using var reports = new Reports();
        using var match = new LiveMatch(KeyValueStore.InMemory(), seed: 1);
        GamePlayController c = HitStraightDrive(match);
        BallDynamics ball = c.Ball!;
        RBTWControl running = c.BattingUI!.Rbtw!;
        Image button = running.RunStatusButton!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal(TakeRun, button.Sprite!.Path);
        match.Click(button.GameObject);
        match.Host.RunFrame();
        Assert.True(running.isTakingRun);
        Assert.Equal(BackRun, button.Sprite!.Path);
        // The striker's batting figure makes way for the running one.
        Assert.DoesNotContain(c.Batsman!.GameObject.GetComponentsInChildren<AnimationManager>(true), Shown);
        AssertRunningFiguresCross(match, running, 1);
        Assert.False(c.Ball!.CollissionEffect!.ActiveInHierarchy);
        // Meanwhile the timing badge grows to its full size.
        Image badge = c.HudElements!.BallCycleFeedBack!.TimingResult!;
        Assert.True(match.RunUntil(() => badge.GameObject.LocalScale.X == 1, 1));
        Assert.True(match.RunUntil(() => running.Runs == 1, 2));
        Assert.False(running.isRunning);
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal(TakeRun, button.Sprite!.Path);
        // The striker grounds his bat at the far end, the non-striker at the near end.
        Assert.Equal(new Dictionary<string, Vector2>
        {
            ["RBTW_ReachBack"] = Ground(running.groundRunnerPosL),
            ["RBTW_ReachFront"] = Ground(running.groundStrikerPosR) - new Vector2(0, running.ReachAnimOffset),
        }, ShownFigures(running));

        // The second run brings the striker back toward the camera.
        match.Click(button.GameObject);
        match.Host.RunFrame();
        Assert.True(running.isTakingRun);
        AssertRunningFiguresCross(match, running, -1);
        Assert.True(match.RunUntil(() => running.Runs == 2, 2));
        Assert.Equal(new Dictionary<string, Vector2>
        {
            ["RBTW_ReachFront"] = Ground(running.groundStrikerPosL) - new Vector2(0, running.ReachAnimOffset),
            ["RBTW_ReachBack"] = Ground(running.groundRunnerPosR),
        }, ShownFigures(running));

        bool thrown = false;
        Assert.True(match.RunUntil(() =>
        {
            thrown |= ball.BallState == BallDynamics.BALL_STATE.BALL_RETURN_KEEPER;
            return reports.All.Count > 0;
        }, 10), "the throw to the keeper never arrived");
        Assert.True(thrown);
        Assert.Equal(0, badge.GameObject.LocalScale.X);
        Assert.Equal(new[] { (2, GamePlayController._OUT_TYPE.NOT_OUT, 0) }, reports.All);
        Assert.False(running.ButtonShown);

        BallResult result = c.HudElements!.BallCycleFeedBack!;
        Image icon = result.ResIcon!;
        Assert.True(match.RunUntil(() => icon.Color.A == 255, 1));
        Assert.True(icon.GameObject.ActiveInHierarchy);
        Assert.True(result.NormalBg!.GameObject.ActiveInHierarchy);
        Assert.Equal("hud/result_2", icon.Sprite!.Path);
        Assert.Equal(1f, icon.GameObject.LocalScale.X);
        Assert.Equal("2/0", c.HudElements.FooterManager!.Score!.Value);

        // The result stays a while, then goes, and the next ball's banner comes up.
        match.Host.RunSeconds(1);
        Assert.True(icon.GameObject.ActiveInHierarchy);
        Assert.True(match.RunUntil(() => c.NextBallPause!.GameObject.ActiveInHierarchy, 5));
        Assert.False(icon.GameObject.ActiveInHierarchy);
        Assert.False(result.NormalBg.GameObject.ActiveInHierarchy);
        Assert.Single(reports.All);
        ChallengeManager._ChallengeDataBundle record = ChallengeManager.GetInstance().CurrentChallenge;
        Assert.Equal((1, 2, 0), (record.currentBall, record.currentRun, record.currentWicket));
    }

    // Turned back before halfway with the same button: the two run home, nothing counts, and the throw that comes
    // in afterwards makes it a dot ball.
    [Fact]
    public void ARunTurnedBackCountsNothing()
    {
        using var reports = new Reports();
        using var match = new LiveMatch(KeyValueStore.InMemory(), seed: 1);
        GamePlayController c = HitStraightDrive(match);
        RBTWControl running = c.BattingUI!.Rbtw!;
        Image button = running.RunStatusButton!;
        match.Click(button.GameObject);
        match.Host.RunFrames(10);
        Assert.Equal(BackRun, button.Sprite!.Path);

        match.Click(button.GameObject);
        match.Host.RunFrame();
        Assert.True(running.isGoingBack);
        Assert.False(button.GameObject.ActiveInHierarchy);
        AssertRunningFiguresCross(match, running, -1);
        Assert.True(match.RunUntil(() => !running.isRunning, 1));
        Assert.Equal(0, running.Runs);
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal(TakeRun, button.Sprite!.Path);
        Assert.Equal(new Dictionary<string, Vector2>
        {
            ["RBTW_ReachFront"] = Ground(running.groundStrikerPosL) - new Vector2(0, running.ReachAnimOffset),
            ["RBTW_ReachBack"] = Ground(running.groundRunnerPosR),
        }, ShownFigures(running));

        Assert.True(match.RunUntil(() => reports.All.Count > 0, 10), "the throw to the keeper never arrived");
        Assert.Equal(new[] { (0, GamePlayController._OUT_TYPE.NOT_OUT, 0) }, reports.All);
        Image icon = c.HudElements!.BallCycleFeedBack!.ResIcon!;
        Assert.True(icon.GameObject.ActiveInHierarchy);
        Assert.Equal("hud/result_0", icon.Sprite!.Path);
        Assert.Equal("0/0", c.HudElements.FooterManager!.Score!.Value);
    }

    // The fielder sent after the drive is seen running to it, bending to pick it up and throwing it in: one figure
    // at a time, mirrored when he faces the other way, at his depth, and followed by his dot on the mini-map.
    [Fact]
    public void TheSentFielderIsSeenRunningPickingUpAndThrowing()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), seed: 1);
        GamePlayController c = HitStraightDrive(match);
        FielderManager field = c.Fielders!;
        Assert.True(field.SentFielder >= 0);
        Fielder fielder = field.AllFielders[field.SentFielder];
        GameObject dot = c.HudElements!.MiniGroundManager!.FieldersPoint[field.SentFielder]!;
        float factor = c.ScaleFactor100p;
        var actions = new List<string>();
        float lastGap = float.PositiveInfinity;
        Assert.True(match.RunUntil(() =>
        {
            AnimationManager figure = Assert.Single(fielder.GameObject.GetComponentsInChildren<AnimationManager>(true),
                Shown);
            string action = figure.GameObject.Name.Split('_')[1];
            if (actions.Count == 0 || actions[^1] != action)
            {
                actions.Add(action);
            }
            Vector2 at = fielder.GroundPosition;
            float depth = 1 - at.Y * factor / 100;
            Assert.Equal(fielder.isAnimFlipped ? -depth : depth, figure.GameObject.LocalScale.X, 4);
            Assert.Equal(MiniGround.MapPosition(at, c.HudElements.MiniGroundManager.MiniGroundSize), dot.LocalPosition);
            if (action == "Run")
            {
                float gap = Vector2.Distance(at, new Vector2(fielder.targetRun.X, fielder.targetRun.Y));
                Assert.True(gap < lastGap, $"the fielder runs away from where he is sent, {gap} from it");
                lastGap = gap;
            }
            return c.Ball!.BallState == BallDynamics.BALL_STATE.BALL_RETURN_KEEPER;
        }, 5));
        Assert.Equal(new[] { "Run", "P", "Throw" }, actions);
    }

    // Paused from its button while a run is under way and the fielder chases the drive, nothing of play moves, the
    // pause screen still comes in; resumed from it, the same ball goes on and is scored once, run included.
    [Fact]
    public void PausingMidBallHoldsPlayAndResumingGoesOnWithTheSameBall()
    {
        using var reports = new Reports();
        using var match = new LiveMatch(KeyValueStore.InMemory(), seed: 1);
        GamePlayController c = HitStraightDrive(match);
        BallDynamics ball = c.Ball!;
        RBTWControl running = c.BattingUI!.Rbtw!;
        match.Click(running.RunStatusButton!.GameObject);
        match.Host.RunSeconds(0.3);
        Fielder fielder = c.Fielders!.AllFielders[c.Fielders.SentFielder];
        Assert.Equal(FieldingAttribute._FIELDER_ANIM_TYPE.RUNNING, fielder.curAnimState);
        var figures = match.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<AnimationManager>())
            .Where(a => a.PlayingAnim).ToList();
        Assert.NotEmpty(figures);
        object Play() => (ball.GameObject.LocalPosition, ball.curBallLinearPos, fielder.GroundPosition,
            running.StrikerIconX, string.Join(",", figures.Select(f => f.GetActiveFrameIndex())));
        GameObject resume = c.PauseMenu!.GameObject.FindDeep("Resume")!;

        match.Click(c.PauseButton!);
        object before = Play();
        match.Host.RunSeconds(0.1);
        Vector3 thrownIn = resume.Position;
        match.Host.RunSeconds(3);

        Assert.True(c.GamePaused);
        Assert.Equal(before, Play());
        Assert.NotEqual(thrownIn, resume.Position);
        Assert.Empty(reports.All);

        match.Click(resume);
        Assert.False(c.GamePaused);
        match.Host.RunSeconds(0.2);
        Assert.NotEqual(before, Play());
        Assert.True(match.RunUntil(() => reports.All.Count > 0, 15), "the ball was never scored");
        Assert.Equal(new[] { (1, GamePlayController._OUT_TYPE.NOT_OUT, 0) }, reports.All);
        Assert.Equal(1, ChallengeManager.GetInstance().CurrentChallenge.currentBall);
    }

    // Standing, running, picking up, catching and throwing, every fielder wears the bowling side's kit, and each
    // stands drawn at his place from the start.
    [Fact]
    public void EveryFielderWearsTheBowlingSidesKitInEveryAction()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), seed: 1);
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 12,
            runsToMake = 30,
            battingTeamId = TeamData._TEAM_IDS.INDIA,
            bowlingTeamId = TeamData._TEAM_IDS.AUSTRALIA,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
        RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.INGAME);
        match.Host.RunFrame();
        match.Host.RunFrame();
        FielderManager field = GamePlayController.GetInstance()!.Fielders!;
        Material? kit = TeamData.BowlingTeamMaterial;
        Assert.NotNull(kit);
        Assert.NotEmpty(field.AllFielders);
        foreach (Fielder fielder in field.AllFielders)
        {
            List<AnimationManager> figures = fielder.GameObject.GetComponentsInChildren<AnimationManager>(true);
            Assert.All(figures.SelectMany(f => f.GameObject.GetComponentsInChildren<Image>(true)), image =>
            {
                Assert.Same(kit, image.Material);
                Assert.Equal(TeamData.BowlingTeamColor, image.Color);
            });
            AnimationManager standing = Assert.Single(figures, Shown);
            Assert.StartsWith("Fielder_Idle_", standing.GameObject.Name, StringComparison.Ordinal);
        }
    }

    /// <summary>The match scene up to a grounded straight drive struck on the coach's cue; the ball is in the field.</summary>
    private static GamePlayController HitStraightDrive(LiveMatch match)
    {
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
        // A flash where bat meets ball, gone in a moment.
        GameObject flash = ball.CollissionEffect!;
        Assert.True(flash.ActiveInHierarchy);
        Assert.True(Vector2.Distance(Ground(flash.LocalPosition), Ground(ball.GameObject.LocalPosition)) < 200);
        Image badge = c.HudElements!.BallCycleFeedBack!.TimingResult!;
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal("hud/timing_" + (int)BallResult._HIT_TIMING.PERFECT, badge.Sprite!.Path);
        return c;
    }

    // For some steps of a run: two running figures are drawn, the striker going up the pitch (sign 1) or down it
    // and the non-striker the other way, each at his depth.
    private static void AssertRunningFiguresCross(LiveMatch match, RBTWControl running, int sign)
    {
        Dictionary<string, Vector2> before = ShownFigures(running);
        for (int i = 0; i < 5; i++)
        {
            match.Host.RunFrame();
            Dictionary<string, Vector2> now = ShownFigures(running);
            Assert.Equal(new[] { "RBTW_RunBack", "RBTW_RunFront" }, now.Keys.Order());
            string striker = sign > 0 ? "RBTW_RunBack" : "RBTW_RunFront";
            string other = sign > 0 ? "RBTW_RunFront" : "RBTW_RunBack";
            Assert.True(now[striker].Y > before[striker].Y == sign > 0, $"striker at {now[striker]}");
            Assert.True(now[other].Y < before[other].Y == sign > 0, $"non-striker at {now[other]}");
            before = now;
        }
        foreach (AnimationManager figure in Figures(running).Where(Shown))
        {
            float depth = 1 - figure.GameObject.LocalPosition.Y * GamePlayController.GetInstance()!.ScaleFactor100p / 100;
            Assert.Equal(running.FigureScale * depth, figure.GameObject.LocalScale.X, 4);
        }
    }

    private static IEnumerable<AnimationManager> Figures(RBTWControl r) =>
        new[] { r.RBTW_RunBack, r.RBTW_RunFront, r.RBTW_ReachBack, r.RBTW_ReachFront, r.RunnerStand }
            .OfType<AnimationManager>();

    private static bool Shown(AnimationManager figure) =>
        figure.GameObject.GetComponentsInChildren<FrameManager>().Any(f => f.GameObject.ActiveInHierarchy);

    /// <summary>The running figures drawn now, by name, at their ground positions.</summary>
    private static Dictionary<string, Vector2> ShownFigures(RBTWControl r) =>
        Figures(r).Where(Shown).ToDictionary(f => f.GameObject.Name, f => Ground(f.GameObject.LocalPosition));

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Y);

    private static List<Image> ShownArrows(BallDynamics ball) =>
        ball.pitchPoint!.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.GameObject.ActiveInHierarchy).ToList();

    /// <summary>Every ball reported while it is open.</summary>
    private sealed class Reports : IDisposable
    {
        public Reports() => HUDManager.BallReported += OnReport;

        public List<(int Score, GamePlayController._OUT_TYPE Out, int Added)> All { get; } = new();

        public void Dispose() => HUDManager.BallReported -= OnReport;

        private void OnReport(int score, GamePlayController._OUT_TYPE outType, int added, float dist) =>
            All.Add((score, outType, added));
    }
}
