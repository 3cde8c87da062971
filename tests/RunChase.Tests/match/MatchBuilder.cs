using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Tests.Match;

/// <summary>
/// Puts a match together by hand on a headless host for tests that need only some of its parts: the ball-cycle
/// controller on a root object, the field's ground, the ball and the HUD, wired to the controller as the match scene
/// wires them when the match starts. Each test's rig adds its own parts in between.
/// </summary>
internal sealed class MatchBuilder
{
    /// <summary>A fresh host over fresh services (a store in memory unless given).</summary>
    public MatchBuilder(KeyValueStore? store = null)
    {
        Singletons.ResetAll(store ?? KeyValueStore.InMemory());
        Host = new HeadlessHost();
    }

    /// <summary>Parts added to a host a test already runs.</summary>
    public MatchBuilder(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>The object the controller is on.</summary>
    public GameObject Root { get; private set; } = null!;

    public GamePlayController Controller { get; private set; } = null!;

    public GameObject? Ground { get; private set; }

    public BallDynamics? Ball { get; private set; }

    public HUDManager? Hud { get; private set; }

    /// <summary>The chase being played: India batting against Pakistan.</summary>
    public MatchBuilder Chase(int balls = 12, int runs = 30, int bowled = 0,
        ChallengeManager.MATCH_TYPE type = default)
    {
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = balls,
            runsToMake = runs,
            currentBall = bowled,
            battingTeamId = TeamData._TEAM_IDS.INDIA,
            bowlingTeamId = TeamData._TEAM_IDS.PAKISTAN,
            challengeID = type,
        });
        return this;
    }

    /// <summary>The controller, on a new root object of that name.</summary>
    public GamePlayController AddController(string rootName = "Game") => AddController(new GameObject(World, rootName));

    /// <summary>The controller, on an object of the test's.</summary>
    public GamePlayController AddController(GameObject root)
    {
        Root = root;
        Controller = root.AddComponent<GamePlayController>();
        return Controller;
    }

    /// <summary>The field's ground layer, under the controller's root (if made yet) unless told otherwise; the
    /// controller moves it.</summary>
    public GameObject AddGround(GameObject? parent = null)
    {
        Ground = new GameObject(World, "FieldGround", parent ?? Root);
        return Ground;
    }

    /// <summary>The ball on the ground with its sprite and (unless not wanted) its shadow.</summary>
    public BallDynamics AddBall(GameObject ground, bool shadow = true, Vector3 at = default)
    {
        var ballObj = new GameObject(World, "Ball", ground) { LocalPosition = at };
        BallDynamics ball = ballObj.AddComponent<BallDynamics>();
        ball.Ball = new GameObject(World, "WhiteBall", ballObj);
        if (shadow)
        {
            ball.Shadow = new GameObject(World, "Shadow", ballObj);
        }
        Ball = ball;
        return ball;
    }

    /// <summary>The HUD's manager on an object of its own, under the controller's root (if made yet) unless told
    /// otherwise.</summary>
    public HUDManager AddHud(GameObject? parent = null)
    {
        Hud = new GameObject(World, "HUD", parent ?? Root).AddComponent<HUDManager>();
        return Hud;
    }

    /// <summary>Creates everything built, runs the first frame and, unless kept paused, lifts the pause a match
    /// starts in.</summary>
    public void Start(bool paused = false)
    {
        Controller.FieldGround ??= Ground;
        Controller.Ball ??= Ball;
        Controller.HudElements ??= Hud;
        World.CommitPending();
        Host.RunFrame();
        if (!paused)
        {
            Controller.SetPauseState(false);
        }
    }
}
