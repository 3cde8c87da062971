using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Batting;

// A shot from the keyboard or a gamepad is a swipe drawn for the player: released at the same moment as a finger it
// plays the same shot with the same grade.
public class KeyboardPlayTests
{
    private const int SwipeX = 1160;
    private const int SwipeY = 840;
    private const int SwipeLength = 500;
    private const long FaceAt = 5_000_000;
    private const long HoldTicks = 600_000;

    public enum Way
    {
        Swipe,
        Keys,
        GamePad,
    }

    public static TheoryData<int> Offsets() => new() { -6, 0, 5 };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void AKeyShotReleasedWithASwipeGetsItsGradeAndShot(int offsetSteps)
    {
        var swipe = Play(Way.Swipe, offsetSteps);
        var keys = Play(Way.Keys, offsetSteps);
        var pad = Play(Way.GamePad, offsetSteps);
        Assert.NotNull(swipe.Grade);
        Assert.Equal(swipe, keys);
        Assert.Equal(swipe, pad);
    }

    // Aimed with the stick, the swing plays the shot a swipe that way plays; with the arrows, the shot of a swipe
    // the way they choose.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    [InlineData(1, 1)]
    public void AnAimedKeyShotPlaysTheShotOfASwipeThatWay(int x, int y)
    {
        var aim = new Vector2(x, y);
        var straight = Play(Way.Swipe, 0);
        var swipe = Play(Way.Swipe, 0, aim);
        Assert.NotEqual(straight.Shot, swipe.Shot);
        Assert.Equal(swipe.Shot, Play(Way.GamePad, 0, aim).Shot);
        Assert.Equal(Play(Way.Swipe, 0, KeyShotControl.KeyDirection(aim)).Shot, Play(Way.Keys, 0, aim).Shot);
    }

    // The eight ways of the arrows play the eight attacking shots of each kind, one each, in turn round the dial.
    [Theory]
    [InlineData(BattingControl.SHOT_TYPE.LOFTED)]
    [InlineData(BattingControl.SHOT_TYPE.GROUNDED)]
    public void EachWayOfTheArrowsPlaysAnAttackingShotOfItsOwn(BattingControl.SHOT_TYPE type)
    {
        var shots = KeyShotControl.ArrowWays.Select(keys => BatsmanManager.ChooseShot(type,
            SwipeControl.SwipeAngle(Vector2.Zero, KeyShotControl.KeyDirection(keys)),
            BatsmanManager._BATSMAN_ANIM_ID.STAND_IDLE)).ToList();
        Assert.Equal(8, shots.Distinct().Count());
        Assert.Equal(BatsmanManager.ChooseShot(type, 90f, BatsmanManager._BATSMAN_ANIM_ID.STAND_IDLE), shots[2]);
    }

    [Fact]
    public void HoldingTheSwingLongerGivesMorePowerUpToFull()
    {
        Assert.True(KeyShotControl.LengthAfter(0.1f) > SwipeControl.MinSwipeLength);
        Assert.True(KeyShotControl.LengthAfter(0.3f) > KeyShotControl.LengthAfter(0.1f));
        Assert.Equal(1f, SwipeControl.PowerShown(KeyShotControl.LengthAfter(KeyShotControl.FullPowerSeconds)), 3);
        Assert.Equal(1f, SwipeControl.PowerShown(KeyShotControl.LengthAfter(5f)), 3);
    }

    [Theory]
    [InlineData(0, 0, 90f)]
    [InlineData(1, 0, 0f)]
    [InlineData(-1, 1, 135f)]
    [InlineData(0, -1, -90f)]
    public void TheAimPointsTheShot(float x, float y, float degrees)
    {
        Vector2 d = KeyShotControl.Direction(new Vector2(x, y));
        Assert.Equal(degrees, SwipeControl.SwipeAngle(Vector2.Zero, d), 2);
    }

    // The step keys move the batsman from where he stands while held, and stop just inside the ends a drag takes;
    // under the pause screen they do nothing, as a drag would not reach him there.
    [Fact]
    public void TheStepKeysMoveTheBatsmanAcrossWhileHeldAndNotUnderThePauseScreen()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), 1);
        GamePlayController controller = match.Load();
        HeadlessHost host = match.Host;
        MovementControl move = controller.BattingUI!.MoveBatsman!;
        float StandsAt() => controller.Batsman!.curBatsmanAnim!.GameObject.LocalPosition.X;

        host.SendWindowEvents(WindowEvent.KeyDown(Keys.D));
        host.RunSeconds(0.25);
        host.SendWindowEvents(WindowEvent.KeyUp(Keys.D));
        host.RunFrames(2);
        float stepped = move.MoveOffset();
        Assert.InRange(stepped, MovementControl.KeyStepSpeed * 0.25f - 10, MovementControl.KeyStepSpeed * 0.25f + 10);
        Assert.Equal(stepped, StandsAt(), 2);

        host.SendWindowEvents(WindowEvent.KeyDown(Keys.A));
        host.RunSeconds(3);
        host.SendWindowEvents(WindowEvent.KeyUp(Keys.A));
        host.RunFrames(2);
        Assert.Equal(MovementControl.MinOffset + 1, move.MoveOffset(), 2);

        controller.OnGamePause();
        host.RunFrames(3);
        host.GamePad = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.RightShoulder);
        host.RunSeconds(0.5);
        host.GamePad = GamePadState.Default;
        Assert.Equal(MovementControl.MinOffset + 1, move.MoveOffset(), 2);
    }

    // Faces the ball (a click, F, or the gamepad's A) and lifts the swipe, or lets go of the swing, offsetSteps steps
    // after the coach's moment; returns the grade and the shot played.
    private static (BallResult._HIT_TIMING? Grade, BatsmanManager._BATSMAN_ANIM_ID Shot) Play(Way way, int offsetSteps,
        Vector2 aim = default)
    {
        Vector2 unit = aim == default ? Vector2.UnitY : Vector2.Normalize(aim);
        using var match = new LiveMatch(KeyValueStore.InMemory(), 1);
        GamePlayController controller = match.Load();
        HeadlessHost host = match.Host;
        switch (way)
        {
            case Way.Swipe:
                Vector3 face = controller.NextBallPause!.GameObject.Find("FaceBowler")!.Position;
                int fx = (int)(face.X + Input.CanvasWidth / 2);
                int fy = (int)(Input.CanvasHeight / 2 - face.Y);
                host.SendWindowEvents(WindowEvent.Down(fx, fy) with { At = FaceAt },
                    WindowEvent.Up(fx, fy) with { At = FaceAt + Time.FixedStepTicks });
                break;
            case Way.Keys:
                host.SendWindowEvents(WindowEvent.KeyDown(Keys.F) with { At = FaceAt },
                    WindowEvent.KeyUp(Keys.F) with { At = FaceAt + Time.FixedStepTicks });
                break;
        }
        bool Run(Func<bool> done)
        {
            for (int guard = 0; guard < 100_000 && !done(); guard++)
            {
                if (way == Way.GamePad)
                {
                    host.GamePad = Pad(Time.GameTicks >= FaceAt && Time.GameTicks < FaceAt + Time.FixedStepTicks);
                }
                host.RunFrame();
            }
            return done();
        }

        BallDynamics ball = controller.Ball!;
        Assert.True(Run(() => ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL));
        long liftAt = LiveMatch.CueTicks(ball, offsetSteps);
        long pressAt = liftAt - HoldTicks;
        Assert.True(pressAt > Time.GameTicks, "the shot is still to come");
        switch (way)
        {
            case Way.Swipe:
                int ex = SwipeX + (int)(unit.X * SwipeLength);
                int ey = SwipeY - (int)(unit.Y * SwipeLength);
                host.SendWindowEvents(WindowEvent.Down(SwipeX, SwipeY) with { At = pressAt },
                    WindowEvent.Motion(ex, ey, true) with { At = liftAt - 1 },
                    WindowEvent.Up(ex, ey) with { At = liftAt });
                break;
            case Way.Keys:
                Keys[] arrows = new[] { (aim.X > 0, Keys.Right), (aim.X < 0, Keys.Left), (aim.Y > 0, Keys.Up), (aim.Y < 0, Keys.Down) }
                    .Where(k => k.Item1).Select(k => k.Item2).ToArray();
                host.SendWindowEvents(arrows.Select(k => WindowEvent.KeyDown(k) with { At = pressAt })
                    .Append(WindowEvent.KeyDown(Keys.Space) with { At = pressAt })
                    .Append(WindowEvent.KeyUp(Keys.Space) with { At = liftAt })
                    .Concat(arrows.Select(k => WindowEvent.KeyUp(k) with { At = liftAt + Time.FixedStepTicks })).ToArray());
                break;
            case Way.GamePad:
                // The pad is read at each step: held from the step the press falls in to the one before the lift's.
                for (int guard = 0; guard < 100_000 && Time.GameTicks < liftAt + 10 * Time.FixedStepTicks
                    && !controller.CheckBallHit; guard++)
                {
                    long next = Time.GameTicks + Time.FixedStepTicks;
                    host.GamePad = Pad(next > pressAt && next <= liftAt, aim == default ? Vector2.Zero : unit);
                    host.RunFrame();
                }
                break;
        }
        Run(() => controller.CheckBallHit || Time.GameTicks > liftAt + Time.SecondsToTicks(2));
        return (controller.CheckBallHit ? controller.LastTiming : null, controller.Batsman!.CurrentAnimId);
    }

    private static GamePadState Pad(bool aDown, Vector2 stick = default) => aDown
        ? new GamePadState(stick, Vector2.Zero, 0, 0, Buttons.A)
        : new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Array.Empty<Buttons>());
}
