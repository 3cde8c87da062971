/*
 * Checks how the keeper chooses and times his take, and how the stumps and the umpire change their
 * animations. The choice is tested on plain static functions; the rest runs in a MatchRig. There
 * each test attaches its animations, commits them to the world and calls OnFirstActive by hand
 * before using the component. Timed steps also need the match unpaused.
 */
using Microsoft.Xna.Framework;
using RunChase.Fielding;
using RunChase.Tests.Bowling;
using RunChase.Tests.Match;
using static RunChase.Fielding.KeeperManager;

namespace RunChase.Tests.Fielding;

public class KeeperStumpsUmpireTests
{
    /// <summary>
    /// Pins both sides of each threshold. The keeper jumps from 120 upward and from -40 downward,
    /// and in between takes normally, flipped below 64. The hands offset depends only on the take
    /// and the flip, so a ball at -200 still gives -40.
    /// </summary>
    [Theory]
    [InlineData(0f, _KEEPER_ANIM_STATE.KEEP_NORMAL, true, 40f)]
    [InlineData(63.9f, _KEEPER_ANIM_STATE.KEEP_NORMAL, true, 40f)]
    [InlineData(64f, _KEEPER_ANIM_STATE.KEEP_NORMAL, false, 110f)]
    [InlineData(100f, _KEEPER_ANIM_STATE.KEEP_NORMAL, false, 110f)]
    [InlineData(119.9f, _KEEPER_ANIM_STATE.KEEP_NORMAL, false, 110f)]
    [InlineData(120f, _KEEPER_ANIM_STATE.KEEP_JUMP, false, 170f)]
    [InlineData(-39.9f, _KEEPER_ANIM_STATE.KEEP_NORMAL, true, 40f)]
    [InlineData(-40f, _KEEPER_ANIM_STATE.KEEP_JUMP, true, -40f)]
    [InlineData(-200f, _KEEPER_ANIM_STATE.KEEP_JUMP, true, -40f)]
    public void TakeChoiceAndHandsOffset(float x, _KEEPER_ANIM_STATE take, bool flip, float offset)
    {
        Assert.Equal((take, flip), ChooseTake(x));
        Assert.Equal(offset, HandsOffset(take, flip));
    }

    /// <summary>
    /// The take starts 0.4 s before the ball arrives, which is four of its frames at 0.1 s. A reach
    /// of 1.0 therefore waits 0.6, while a reach of 0.2 is already shorter than the lead and starts
    /// at once.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(1.0f, 0.6f)]
    public void TakeIsTimedToEndItsCatchingFrameAsTheBallArrives(float reach, float delay)
    {
        using var rig = new MatchRig();
        // The keeper takes the ball in play; a paused match would hold his take too.
        rig.Controller.SetPauseState(false);
        KeeperManager k = rig.Keeper;
        k.KeeperIdle = BowlerTests.Anim(rig.Host.World, k.GameObject, "Idle", 2, 0.1f);
        k.KeeperSit = BowlerTests.Anim(rig.Host.World, k.GameObject, "Sit", 2, 0.1f);
        k.KeeperKeepNormal = BowlerTests.Anim(rig.Host.World, k.GameObject, "Normal", 6, 0.1f);
        k.KeeperKeepJump = BowlerTests.Anim(rig.Host.World, k.GameObject, "Jump", 7, 0.1f);
        rig.Host.World.CommitPending();
        k.OnFirstActive();
        k.KeeperReady();
        Assert.Equal(_KEEPER_ANIM_STATE.SIT_DOWN, k.curState);
        Assert.Equal(0f, k.GetKeeperOffset());
        // An x of 0 selects the normal take, flipped, with a hands offset of 40, as the checks
        // below expect.
        k.SetKeepBall(new Vector3(0, -120, 0), reach);
        if (delay > 0)
        {
            // Looks 0.05 s before the due moment and again 0.05 s after it, so at 0.55 he still
            // sits and at 0.65 he is taking the ball.
            rig.Host.RunSeconds(delay - 0.05);
            Assert.Equal(_KEEPER_ANIM_STATE.SIT_DOWN, k.curState);
            rig.Host.RunSeconds(0.1);
        }
        Assert.Equal(_KEEPER_ANIM_STATE.KEEP_NORMAL, k.curState);
        Assert.True(k.animFlipped);
        Assert.True(k.KeeperKeepNormal.GameObject.LocalScale.X < 0);
        Assert.Equal(40f, k.GetKeeperOffset());
        k.Reset();
        Assert.Equal(_KEEPER_ANIM_STATE.IDLE, k.curState);
        Assert.Equal(0f, k.GetKeeperOffset());
    }

    [Fact]
    public void StumpsBreakAndStandAgainAndTheUmpireSignalsOnlyWhenOut()
    {
        using var rig = new MatchRig();
        UmpireManager u = rig.Umpire;
        u.UmPireStand = BowlerTests.Anim(rig.Host.World, u.GameObject, "Stand", 2, 0.1f);
        u.UmPireSignalOut = BowlerTests.Anim(rig.Host.World, u.GameObject, "Out", 3, 0.1f);
        WicketManager w = rig.Wickets;
        w.WicketIdleStrike = BowlerTests.Anim(rig.Host.World, w.GameObject, "Idle", 1, 0.1f);
        w.WicketBreakStrike = BowlerTests.Anim(rig.Host.World, w.GameObject, "Break", 4, 0.05f);
        rig.Host.World.CommitPending();
        u.OnFirstActive();
        w.OnFirstActive();
        Assert.True(u.UmPireStand.PlayingAnim);
        u.Reset();
        // A reset with no dismissal showing must leave the umpire's standing animation playing.
        Assert.True(u.UmPireStand.PlayingAnim);
        Assert.False(u.UmPireSignalOut.PlayingAnim);
        u.ShowOut();
        Assert.True(u.UmPireSignalOut.PlayingAnim);
        Assert.False(u.UmPireStand.PlayingAnim);
        u.Reset();
        Assert.False(u.showingOut);
        Assert.True(u.UmPireStand.PlayingAnim);

        // The umpire's checks passed no time, but the break has to play, so the match must run
        // from here.
        rig.Controller.SetPauseState(false);
        w.StrikerWicketBreak();
        rig.Host.RunSeconds(0.5);
        Assert.True(w.IsBroken);
        // Four frames of 0.05 s are over after 0.2 s. At 0.5 s the break must still hold its last
        // frame, so it plays once and does not loop.
        Assert.Equal(3, w.WicketBreakStrike.GetActiveFrameIndex());
        Assert.False(w.WicketIdleStrike.PlayingAnim);
        w.ResetWickets();
        Assert.False(w.IsBroken);
        Assert.True(w.WicketIdleStrike.PlayingAnim);
        Assert.False(w.WicketBreakStrike.GameObject.ActiveSelf);
    }
}
