/*
 * Checks the match HUD's score display, from pure formatting up to the timed result animation. The
 * formatting and map tests call static helpers with plain numbers. The others build a MatchRig,
 * report a ball through Hud.ShowBallResult and read back the challenge record, the footer texts
 * and the result parts. Time moves only when a test runs the rig's host, so each animation check
 * depends on the seconds run before it.
 */
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Tests.Match;

public class HudTests
{
    /// <summary>
    /// The whole part is balls / 6 and the digit after the point is the remainder, not a decimal
    /// fraction: 13 balls are 2 overs and 1 ball, so "2.1", and 78 divides evenly into "13.0".
    /// </summary>
    [Theory]
    [InlineData(0, "0.0")]
    [InlineData(5, "0.5")]
    [InlineData(6, "1.0")]
    [InlineData(13, "2.1")]
    [InlineData(78, "13.0")]
    public void OversReadWholeOversDotBalls(int balls, string text)
    {
        Assert.Equal(text, HUDFooter.OverText(balls));
    }

    /// <summary>
    /// SixDistanceText takes metres, so the test itself divides ground units by 25: 2060 / 25 =
    /// 82.40, and 1234.5 / 25 = 49.38.
    /// </summary>
    [Theory]
    [InlineData(2060f, "82.40 m")]
    [InlineData(1600f, "64.00 m")]
    [InlineData(1234.5f, "49.38 m")]
    public void SixDistanceIsMetresWithTwoDecimals(float units, string text)
    {
        Assert.Equal(text, BallResult.SixDistanceText(units / 25f));
    }

    [Fact]
    public void FooterShowsScoreOversAndTheChase()
    {
        // The balls bowled and the balls to face are separate numbers. One report takes 30 bowled
        // to 31, which reads 5.1, and 12 to face down to 11, while the four leaves 20 - 4 = 16
        // runs to get.
        using var rig = new MatchRig(balls: 12, runs: 20, bowled: 30);
        rig.Hud.ShowBallResult(4, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
        Assert.Equal("4/0", rig.Footer.Score!.Value);
        Assert.Equal("5.1", rig.Footer.Over!.Value);
        Assert.Equal("Score 16 runs from 11 balls", rig.Footer.InfoString!.Value);
    }

    // Every report scores: runs = max(score, 0) + addedRun, a wicket for score -1; the icon shown is the result's.
    [Theory]
    [InlineData(0, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0, 0, "result0")]
    [InlineData(3, GamePlayController._OUT_TYPE.NOT_OUT, 0, 3, 0, "result3")]
    [InlineData(4, GamePlayController._OUT_TYPE.NOT_OUT, 0, 4, 0, "result4")]
    [InlineData(6, GamePlayController._OUT_TYPE.NOT_OUT, 0, 6, 0, "result5")]
    [InlineData(-1, GamePlayController._OUT_TYPE.BOWLED, 0, 0, 1, "out0")]
    [InlineData(-1, GamePlayController._OUT_TYPE.CAUGHT, 0, 0, 1, "out1")]
    [InlineData(-1, GamePlayController._OUT_TYPE.RUNOUT, 2, 2, 1, "out2")]
    public void ResultReportScoresAndShowsTheIcon(int score, GamePlayController._OUT_TYPE outType, int added,
        int runs, int wickets, string icon)
    {
        using var rig = new MatchRig();
        // The distance 20.5 is passed in every case, so the checks below also prove that it is
        // shown for a six and left blank otherwise.
        rig.Hud.ShowBallResult(score, outType, added, 20.5f);
        Assert.Equal(runs, rig.Record.currentRun);
        Assert.Equal(wickets, rig.Record.currentWicket);
        Assert.Equal(1, rig.Record.currentBall);
        // The rig names its sprites by array index, so the path tells which slot was picked. A six
        // uses slot 5, not slot 6.
        Assert.Equal(icon, rig.Result.ResIcon!.Sprite!.Path);
        Assert.True(rig.Result.IsResultShowing);
        Assert.Equal(wickets == 1, rig.Umpire.showingOut);
        // The distance text sits on a panel of its own, and it is that parent which is switched on
        // for a six.
        Assert.Equal(score == 6, rig.Result.SixDist!.GameObject.Parent!.ActiveSelf);
        Assert.Equal(score == 6 ? "20.50 m" : "", rig.Result.SixDist.Value);
        Assert.Equal(score is 4 or 6, rig.Result.BoundaryBg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASecondReportScoresButDoesNotRestartTheDisplay()
    {
        using var rig = new MatchRig();
        rig.Hud.ShowBallResult(1, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
        // One second in, the first result is still on screen, so the second report arrives during
        // its stay.
        rig.Host.RunSeconds(1);
        rig.Hud.ShowBallResult(4, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
        // Both reports count, 1 + 4 = 5, yet the icon stays that of the single and no boundary
        // cheer starts.
        Assert.Equal(5, rig.Record.currentRun);
        Assert.Equal("result1", rig.Result.ResIcon!.Sprite!.Path);
        Assert.False(SoundHelper.GetInstance().IsPlaying(SoundHelper.SOUND_FILE_ID.SFX_CROWD_CHEER));
        // The first display ends the ball on its own schedule: about 0.1 s of drop and 2 s of stay.
        rig.Host.RunSeconds(1.2);
        Assert.False(rig.Result.IsResultShowing);
    }

    [Fact]
    public void ResultIconDropsFadesInAndEndsTheBallAfterItsStay()
    {
        // With one ball to face, this report uses up the chase's balls while 16 of the 20 runs are
        // still to get.
        using var rig = new MatchRig(balls: 1, runs: 20);
        rig.Hud.ShowBallResult(4, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
        // The icon starts at five times its size and fully transparent; the drop brings the scale
        // to 1 and alpha to 255.
        Assert.Equal(5f, rig.Result.ResIcon!.GameObject.LocalScale.X);
        Assert.Equal(0, rig.Result.ResIcon.Color.A);
        // The banner opens as 40 t squared from the first step on: 0.016 after one step.
        Assert.Equal(0.016f, rig.Result.BoundaryBg!.GameObject.LocalScale.X, 4);
        // 40 t squared reaches 1 at about 0.16 s, so 0.3 s is past the banner's opening and the
        // icon's 0.1 s drop. The exact 1 below shows that the growth is capped.
        rig.Host.RunSeconds(0.3);
        Assert.Equal(1f, rig.Result.BoundaryBg.GameObject.LocalScale.X);
        Assert.Equal(1f, rig.Result.ResIcon.GameObject.LocalScale.X);
        Assert.Equal(255, rig.Result.ResIcon.Color.A);
        SoundHelper sound = SoundHelper.GetInstance();
        Assert.True(sound.IsPlaying(SoundHelper.SOUND_FILE_ID.SFX_CROWD_CHEER));
        // Either commentary clip passes, because the test does not fix which of the two is played.
        Assert.True(sound.IsPlaying(SoundHelper.SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_1)
            || sound.IsPlaying(SoundHelper.SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_2));
        // This makes 2.3 s in all, just past the 2.1 s of drop and stay.
        rig.Host.RunSeconds(2);
        Assert.False(rig.Result.IsResultShowing);
        Assert.False(rig.Result.ResIcon.GameObject.ActiveSelf);
        Assert.True(rig.Controller.GamePaused);
    }

    [Fact]
    public void TimingBadgeGrowsToFullSizeStaysThenShrinks()
    {
        using var rig = new MatchRig();
        rig.Result.ShowTiming(_HIT_TIMING_PERFECT);
        Assert.True(rig.Result.IsTimingShowing);
        Assert.Equal(0f, rig.Result.TimingResult!.GameObject.LocalScale.X);
        rig.Host.RunSeconds(3);
        // The badge has scale 0 both before it grows and after it shrinks, so this flag is what
        // tells a finished badge from one just started.
        Assert.False(rig.Result.IsTimingShowing);
        Assert.Equal(0f, rig.Result.TimingResult.GameObject.LocalScale.X);
    }

    private const BallResult._HIT_TIMING _HIT_TIMING_PERFECT = BallResult._HIT_TIMING.PERFECT;

    /// <summary>
    /// The point given is half the ground's width and height, so it must land at half of the 200 by
    /// 100 map, which is (100, 50).
    /// </summary>
    [Fact]
    public void MiniMapScalesTheGroundIntoTheMap()
    {
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(100, 50, 0),
            MiniGround.MapPosition(new Microsoft.Xna.Framework.Vector2(4586.4f / 2, 3376.7998f / 2),
                new Microsoft.Xna.Framework.Vector2(200, 100)));
    }
}
