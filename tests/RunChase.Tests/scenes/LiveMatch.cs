using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Teams;

namespace RunChase.Tests.Scenes;

/// <summary>The real match scene on the headless host over a given store, played through the pointer.</summary>
internal sealed class LiveMatch : IDisposable
{
    /// <summary>The tip card before the first ball is off unless asked for (the advert tests ask).</summary>
    public LiveMatch(KeyValueStore store, int seed = 1234, long frameTicks = Time.FixedStepTicks, bool tipCards = false)
    {
        Singletons.ResetAll(store);
        RunChase.Ads.AdSettings.InterstitialsOn = tipCards;
        if (tipCards)
        {
            // New players see no tip card before the first-match coach is over.
            store.SetInt(RunChase.Startup.SavedDataKeys.FirstMatchCoachSeen, 1);
        }
        Rand.Seed(seed);
        Host = new HeadlessHost(frameTicks);
        SceneRegistry.RegisterAll(Host.World.Scenes);
        RootGameController.Scenes = Host.World.Scenes;
    }

    private bool sentWindowEvents;

    public HeadlessHost Host { get; }

    public GamePlayController Controller => GamePlayController.GetInstance()!;

    public FirstMatchCoach Coach => FirstMatchCoach.GetInstance()!;

    /// <summary>A fresh chase, then the match scene past its pre-match screen up to its first banner (or up to the
    /// pre-match screen when not <paramref name="start"/>).</summary>
    public GamePlayController Load(int balls = 12, int runs = 30, bool start = true)
    {
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = balls,
            runsToMake = runs,
            battingTeamId = TeamData._TEAM_IDS.INDIA,
            bowlingTeamId = TeamData._TEAM_IDS.AUSTRALIA,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
        Host.World.Scenes.LoadScene(GameScene.Name);
        Host.RunFrame();
        Host.RunFrame();
        if (start)
        {
            Host.Click(LoadingScreenBuilder.StartTapPoint);
        }
        Assert.NotNull(GamePlayController.GetInstance());
        Assert.NotNull(FirstMatchCoach.GetInstance());
        return Controller;
    }

    public void Click(GameObject target)
    {
        Vector3 at = target.Position;
        Click(new Vector2(at.X, at.Y));
    }

    /// <summary>A click at a canvas point; as window events once a swipe has been sent that way, since the host then
    /// reads nothing else.</summary>
    public void Click(Vector2 at)
    {
        if (!sentWindowEvents)
        {
            Host.Click(at);
            return;
        }
        int x = (int)(at.X + Input.CanvasWidth / 2f);
        int y = (int)(Input.CanvasHeight / 2f - at.Y);
        Host.SendWindowEvents(WindowEvent.Down(x, y), WindowEvent.Up(x, y));
        Host.RunFrame();
        Host.RunFrame();
    }

    /// <summary>Clicks the pause button and waits for the pause panel to land.</summary>
    public void Pause()
    {
        Click(Controller.PauseButton!);
        Assert.True(Controller.PauseMenu!.GameObject.ActiveSelf);
        Host.RunSeconds(GameSceneTests.PauseScreenLands);
    }

    public void FaceBowler() => Click(Controller.NextBallPause!.GameObject.Find("FaceBowler")!);

    /// <summary>
    /// Faces the bowler, waits for the delivery, and swipes straight up so that the finger lifts
    /// <paramref name="offsetSteps"/> fixed steps after the coach's moment; runs until the bat has met the ball.
    /// </summary>
    public void PlayShot(int offsetSteps)
    {
        GamePlayController c = Controller;
        FaceBowler();
        Assert.True(RunUntil(() => c.Ball!.BallState == BallDynamics.BALL_STATE.BOWLER_BALL));
        SwipeUpLiftingAt(CueTicks(c.Ball!, offsetSteps));
        Assert.True(RunUntil(() => c.CheckBallHit, 5));
    }

    /// <summary>Sends a swipe straight up whose finger lifts at <paramref name="liftAt"/> on the world's real
    /// clock, as the window stamps it.</summary>
    public void SwipeUpLiftingAt(long liftAt)
    {
        const int swipeX = 1160;
        const int swipeY = 840;
        const int swipeLength = 500;
        const long holdTicks = 600_000;
        sentWindowEvents = true;
        Host.SendWindowEvents(WindowEvent.Down(swipeX, swipeY) with { At = liftAt - holdTicks },
            WindowEvent.Motion(swipeX, swipeY - swipeLength / 2, true) with { At = liftAt - holdTicks / 2 },
            WindowEvent.Motion(swipeX, swipeY - swipeLength, true) with { At = liftAt - 1 },
            WindowEvent.Up(swipeX, swipeY - swipeLength) with { At = liftAt });
    }

    /// <summary>The moment of the last fixed step on the world's real clock.</summary>
    public static long LastStepTicks => Time.FixedStepCount * Time.FixedStepTicks;

    /// <summary>The moment on the game clock, <paramref name="offsetSteps"/> fixed steps after the coach's, to let go
    /// of the shot for the delivery under way. The delivery's clock counts its steps, so when it started is the same
    /// at every frame rate.</summary>
    public static long CueTicks(BallDynamics ball, int offsetSteps)
    {
        ReleaseTiming.Plan plan = FirstMatchCoach.GetInstance()!.CurrentPlan!.Value;
        long released = LastStepTicks - Time.SecondsToTicks(ball.ballTraverseTime);
        return released + Time.SecondsToTicks(plan.CueTime) + offsetSteps * Time.FixedStepTicks;
    }

    /// <summary>Runs frames until the condition holds; false if it has not after that much game time.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 20)
    {
        double start = Time.GameTime;
        while (!done())
        {
            if (Time.GameTime - start > seconds)
            {
                return false;
            }
            Host.RunFrame();
        }
        return true;
    }

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        RootGameController.Scenes = null;
    }
}
