using Microsoft.Xna.Framework;
using RunChase.Autoplay;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Scenes;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tournament;

namespace RunChase.Tests.Autoplay;

/// <summary>Whole matches played by the bot on the headless host through the pointer.</summary>
public class AutoplayMatchTests : IDisposable
{
    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(1);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    public void ASeededMatchPlaysToItsEndWithEveryBallReportedOnce(int seed)
    {
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(seed, BotSkill.Strong);
        var misreported = new List<string>();
        int reports = 0;
        ChallengeManager._ChallengeDataBundle end = default;
        void OnReport(int score, GamePlayController._OUT_TYPE outState, int added, float dist)
        {
            reports++;
            // The record as the last ball left it (back at the menu it is recorded in the history and cleared).
            end = ChallengeManager.GetInstance().CurrentChallenge;
            // Each report belongs to the delivery in play: one report per delivery, never two, never none.
            if (bot.Stats.Deliveries != reports)
            {
                misreported.Add($"report {reports} ({score} {outState}) during delivery {bot.Stats.Deliveries}");
            }
        }
        HUDManager.BallReported += OnReport;
        try
        {
            bot.StartMatch();
            ChallengeManager._ChallengeDataBundle start = ChallengeManager.GetInstance().CurrentChallenge;
            double began = Time.GameTime;
            while (!bot.MatchOver && Time.GameTime - began < 3600)
            {
                host.RunFrame();
            }

            Assert.True(bot.MatchOver);
            Assert.Empty(misreported);
            Assert.Equal(0, bot.Stats.HungBalls);
            Assert.Equal(start.currentBall + reports, end.currentBall);
            Assert.True(end.ballToFace == 0 || end.runsToMake == 0 || end.currentWicket == ChallengeManager.AllOutWickets);
            Assert.True(Time.GameTime - began < bot.Stats.Balls * AutoplayBot.HungBallSeconds);
        }
        finally
        {
            HUDManager.BallReported -= OnReport;
        }
    }

    // On the keyboard or a gamepad the bot plays whole matches through the keys or buttons bound to each action:
    // stepping across, facing, swinging (aimed), changing the shot type and running.
    [Theory]
    [InlineData(BotHands.Keys)]
    [InlineData(BotHands.GamePad)]
    public void TheBotPlaysWholeMatchesOnTheKeyboardOrAGamepad(BotHands hands)
    {
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(5, BotSkill.Strong, hands: hands);
        var pressed = new CountingFeed(bot.ControlFeed!);
        bot.ControlFeed = pressed;
        for (int match = 0; match < 3; match++)
        {
            Assert.True(HeadlessAutoplay.PlayMatch(host, bot));
        }

        Assert.Equal(0, bot.Stats.HungBalls);
        Assert.True(bot.Stats.Fours + bot.Stats.Sixes > 0, "aimed shots reach the rope");
        Assert.True(bot.Stats.Ones + bot.Stats.Twos > 0, "runs are taken");
        foreach (ControlAction action in new[] { ControlAction.Swing, ControlAction.FaceBall, ControlAction.Run,
            ControlAction.ShotType })
        {
            Assert.True(pressed.Presses.GetValueOrDefault(action) > 0, $"{action} was never pressed");
        }
        Assert.True(pressed.Presses.GetValueOrDefault(ControlAction.MoveLeft)
            + pressed.Presses.GetValueOrDefault(ControlAction.MoveRight) > 0, "the batsman never stepped across");
        Assert.True(pressed.Aims > 0);
    }

    private sealed class CountingFeed(IControlFeed inner) : IControlFeed
    {
        public Dictionary<ControlAction, int> Presses { get; } = new();

        public int Aims { get; private set; }

        public void Press(ControlAction action)
        {
            Presses[action] = Presses.GetValueOrDefault(action) + 1;
            inner.Press(action);
        }

        public void Release(ControlAction action) => inner.Release(action);

        public void Aim(Vector2 way)
        {
            Aims += way == Vector2.Zero ? 0 : 1;
            inner.Aim(way);
        }
    }

    // Through the pre-match screen like a player; told to, it ticks the gold ones it holds, and every chase starts
    // from the default stock, so each spends one of each.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBotStartsFromThePreMatchScreenAndSpendsPowerUpsOnlyWhenTold(bool powerUps)
    {
        AutoplayStats stats = HeadlessAutoplay.Run(2, 5, BotSkill.Strong, powerUps: powerUps);

        Assert.Equal(2, stats.Matches);
        Assert.Equal(0, stats.HungBalls);
        int gold = powerUps ? 2 : 0;
        Assert.Equal(new[] { gold, gold, gold, 0, 0, 0, 0, 0, 0 }, stats.PowerUpsSpent.Take(9));
        Assert.InRange(stats.PowerUpsSpent[9] + stats.PowerUpsSpent[10], 0, powerUps ? 24 : 0);
        Assert.Contains(powerUps ? "GOLD_TIMING 2" : "power-ups spent: none", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABowledDeliveryCannotBeStruckAfterwards()
    {
        // Found by the bot: a late swing met a ball that had already hit the stumps, and the ball was scored twice.
        Singletons.ResetAll(KeyValueStore.InMemory());
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(GameScene.Name);
        host.RunFrame();
        GamePlayController c = GamePlayController.GetInstance()!;
        c.SetPauseState(false);
        BallDynamics ball = c.Ball!;
        ball.BallState = BallDynamics.BALL_STATE.BOWLER_BALL;
        ball.GameObject.LocalPosition = new Vector3(0, c.StrikerBatPos, 0);
        c.Batsman!.playingShot = true;
        c.Batsman.curAnim = BatsmanManager._BATSMAN_ANIM_ID.DEFENCE_STRAIGHT_DRIVE;

        ball.isBowled = true;
        c.CheckBatHit();
        Assert.False(c.CheckBallHit);

        ball.isBowled = false;
        c.CheckBatHit();
        Assert.True(c.CheckBallHit);
    }

    // A league side and a national side, each taken through every match of its tournament by clicks on the menus.
    [Theory]
    [InlineData(TeamData._TEAM_IDS.KKR, 3)]
    [InlineData(TeamData._TEAM_IDS.NEWZEALAND, 8)]
    public void TheBotTakesATeamThroughAWholeTournamentByTheMenus(TeamData._TEAM_IDS team, int seed)
    {
        TournamentRun run = HeadlessAutoplay.RunTournament(team, seed, BotSkill.Strong);

        Assert.True(run.Finished, run.Summary());
        Assert.Equal(0, run.Stats.HungBalls);
        IPLTournament t = IPLTournament.GetInstance();
        Assert.True(t.TournamentComplete);
        Assert.Equal(team, t.UserTeam);
        // Every league match was played or simulated, and the player played each of its own: 14 and the knockout.
        Assert.All(t.MatchPlayed, played => Assert.Equal(14, played));
        Assert.InRange(run.Stats.Matches, 14, 18);
        string summary = run.Summary();
        Assert.Contains(ManagerScreenTDetails.FinishText(t.GetUserFinishState(), TeamData.TeamShortNameList[(int)team])!,
            summary);
        Assert.Contains("qualifier 1: ", summary);
        Assert.DoesNotContain(FinalsRow.Undecided, summary);
    }
}
