/*
 * Wires up a small fielding scene in its constructor, links the parts to the controller and starts
 * the match last. A test picks the fielders' places, moves the scene on with RunUntil or a throw
 * by itself with StepThrow, and reads the outcome from Reports. The random seed, the singletons
 * and the HUD's report event are static, so a test must dispose the fixture to hand them back
 * before the next one begins.
 */
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Match;

namespace RunChase.Tests.Fielding;

/// <summary>
/// The fielding side, the ball, the running control and the HUD on a headless host with a controller that is not
/// paused, every report recorded. Fielders have small animations: pick-ups and catches of a few frames, throws with
/// the release key on their second frame.
/// </summary>
internal sealed class FieldFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<(int Score, GamePlayController._OUT_TYPE Out, int Added)> Reports = new();
    public readonly GamePlayController Controller;
    public readonly BallDynamics Ball;
    public readonly RBTWControl Rbtw;
    public readonly FielderManager Manager;
    public readonly FieldingAttribute Field;
    /// <summary>
    /// List index, fielder number and position id agree here: fielder i belongs at places[i].
    /// </summary>
    public readonly List<Fielder> Fielders = new();

    public FieldFixture(Vector2[] places, float pitchLength = 200f)
    {
        var match = new MatchBuilder();
        Host = match.Host;
        Rand.Seed(7);
        // The static event holds on to this fixture until Dispose takes the handler off; without
        // that, balls reported in later tests would still be added to this list.
        HUDManager.BallReported += OnReport;
        World w = Host.World;
        match.AddHud();
        var battingObject = new GameObject(w, "batting");
        BattingControl batting = battingObject.AddComponent<BattingControl>();
        var rbtwObject = new GameObject(w, "rbtw", battingObject);
        Rbtw = rbtwObject.AddComponent<RBTWControl>();
        Rbtw.pitchLength = pitchLength;
        batting.Rbtw = Rbtw;
        GameObject ground = match.AddGround();
        Ball = match.AddBall(ground);
        var fieldObject = new GameObject(w, "field", ground);
        Field = fieldObject.AddComponent<FieldingAttribute>();
        Manager = fieldObject.AddComponent<FielderManager>();
        Manager.FieldData = Field;
        // Has its full length although just the first places.Length entries are filled; the others
        // stay at (0, 0). More places than FieldPositionCount would run off the end.
        Field.AllFieldPostions = new Vector2[FieldingAttribute.FieldPositionCount];
        var set = new FieldingAttribute._FIELD_POSITION_ID[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            Field.AllFieldPostions[i] = places[i];
            set[i] = (FieldingAttribute._FIELD_POSITION_ID)i;
            Fielders.Add(BuildFielder(w, ground, i));
        }
        // The six sets are one and the same array, so the field stands alike at any stage of the
        // innings, and changing an entry changes it in all six.
        Field.FieldSet1 = Field.FieldSet2 = Field.FieldSet3 = Field.FieldSet4 = Field.FieldSet5 = Field.FieldSet6 = set;
        Manager.AllFielders = Fielders.ToArray();
        Controller = match.AddController("controller");
        Controller.BattingUI = batting;
        Controller.Fielders = Manager;
        Controller.WicketKeeperPos = -100;
        Controller.GroundOrigin = new Vector2(0, 0);
        Controller.GroundSize = new Vector2(1700, 1700);
        // Comes last, once the controller has its batting, its fielders and the ground
        // measurements.
        match.Start();
    }

    public void Dispose()
    {
        HUDManager.BallReported -= OnReport;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(1);
    }

    /// <summary>Steps the world one fixed step at a time until the condition holds; false after the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxSteps = 5000)
    {
        // The condition is tested before a step, so one that already holds costs no time, and the
        // test after the loop sees the effect of the last step. 5000 steps are 100 seconds of game
        // time.
        for (int i = 0; i < maxSteps; i++)
        {
            if (done())
            {
                return true;
            }
            Host.RunFrame();
        }
        return done();
    }

    /// <summary>Moves a throw one step along its straight line, as the flight step does before any bounce.</summary>
    public bool StepThrow()
    {
        // Arrival is asked first, and a throw that has arrived is not moved again. X is added and
        // Y subtracted, since the speed's Y runs opposite to the position's: from Y 100, a speed
        // of 5 leads to 95.
        if (Ball.TestReturnArrival())
        {
            return true;
        }
        Ball.curBallLinearPos.X += Ball.curBallSpeed.X;
        Ball.curBallLinearPos.Y -= Ball.curBallSpeed.Y;
        return false;
    }

    private void OnReport(int score, GamePlayController._OUT_TYPE outState, int added, float dist) =>
        Reports.Add((score, outState, added));

    private static Fielder BuildFielder(World w, GameObject ground, int id)
    {
        var o = new GameObject(w, "fielder" + id, ground);
        Fielder f = o.AddComponent<Fielder>();
        for (int d = 0; d < FieldingAttribute.DirectionCount; d++)
        {
            f.IdleAnimations[d] = Anim(w, o, $"Idle_{d}", 1, null);
        }
        f.RunAction = Set(w, o, "Run", 2, null);
        f.PickUpAction = Set(w, o, "Field_P_", 3, null);
        f.CatchAction = Set(w, o, "Field_C_", 3, null);
        f.ThrowAction = Set(w, o, "Throw", 4, 1);
        return f;
    }

    /// <summary>
    /// Makes one animation for each direction under a shared parent. releaseFrame counts from 0,
    /// and null stands for an action that releases nothing.
    /// </summary>
    private static FielderActionAnim Set(World w, GameObject parent, string name, int frames, int? releaseFrame)
    {
        var o = new GameObject(w, name + "Set", parent);
        FielderActionAnim set = o.AddComponent<FielderActionAnim>();
        for (int d = 0; d < FieldingAttribute.DirectionCount; d++)
        {
            set.AnimationList[d] = Anim(w, o, $"{name}{d}", frames, releaseFrame);
        }
        return set;
    }

    private static AnimationManager Anim(World w, GameObject parent, string name, int frames, int? releaseFrame)
    {
        var o = new GameObject(w, name, parent);
        AnimationManager anim = o.AddComponent<AnimationManager>();
        for (int i = 0; i < frames; i++)
        {
            var frame = new GameObject(w, $"{name}_{i}", o);
            frame.AddComponent<Image>();
            FrameManager fm = frame.AddComponent<FrameManager>();
            fm.StayTime = 0.1f;
            // A null releaseFrame equals no index, so those frames carry no event. For a throw it
            // is 1, which puts the key on the second frame, after one stay of 0.1 s or five steps.
            fm.EventKey = i == releaseFrame ? Fielder.ReleaseBallEvent : null;
        }
        return anim;
    }
}
