using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Bowling;

/// <summary>
/// The computer bowler: stands at the top of the run-up, runs in when the ball cycle says so and lets the ball go on
/// the run-up's release frame. The kind of bowler changes every over.
/// </summary>
public sealed class BowlerManager : Component, AnimEventListener
{
    public const string ReleaseEventKey = "release_ball";

    /// <summary>Frame (from 0) on which a fast run-up lets the ball go.</summary>
    public const int FastReleaseFrame = 15;

    /// <summary>Frame (from 0) on which an off-spin run-up lets the ball go.</summary>
    public const int OffSpinReleaseFrame = 11;

    private const int BallsPerOver = 6;

    /// <summary>Every bowler's accuracy, pace and his kind's movement, in percent: they are his full powers, and each
    /// delivery's random draws take a share of the pace and the movement.</summary>
    private const int FullProfile = 100;

    public AnimationManager? FastBowler_RO;
    public AnimationManager? FastBowler_RR;
    public AnimationManager? BowlerStand;
    public AnimationManager? OffSpinBowler_RO;
    public AnimationManager? OffSpinBowler_RR;
    public Vector2 FastPos_RO;
    public Vector2 FastPos_RR;
    public Vector2 OffSpinPos_RO;
    public Vector2 OffSpinPos_RR;
    public AnimationManager? curBowlerAnim;
    public BowlerAttribute._BowlerProfile curBowler;
    public bool OverTheWicket;
    public float PitchLengthStart;
    public float PitchLengthEnd;
    public float PitchLineStart;
    public float PitchLineEndTop;
    public float PitchLineEndBottom;

    /// <summary>The standing figure that moves between the four standing positions; this object unless set.</summary>
    public GameObject? StandingFigure;

    public BowlerAttribute._BowlerProfile CurrentBowler => curBowler;

    public override void OnCreate()
    {
        curBowler = new BowlerAttribute._BowlerProfile(BowlerAttribute.BOWLER_TYPE.FAST, 100, 100, 0, 100);
        // Known from the start, so the first banner names the bowler of the nets whatever wakes first.
        ChallengeManager cm = ChallengeManager.GetInstance();
        if (cm.IsNets)
        {
            SetProfile(cm.NetsBowler);
        }
    }

    public override void OnFirstActive()
    {
        Color color = TeamData.BowlingTeamColor;
        Material? material = TeamData.BowlingTeamMaterial;
        BowlerStand?.Init(color, material, this, null);
        var fastEvents = new List<AnimationManager._EventData> { new(FastReleaseFrame, ReleaseEventKey) };
        InitRunUp(FastBowler_RO, color, material, fastEvents);
        InitRunUp(FastBowler_RR, color, material, fastEvents);
        var spinEvents = new List<AnimationManager._EventData> { new(OffSpinReleaseFrame, ReleaseEventKey) };
        InitRunUp(OffSpinBowler_RO, color, material, spinEvents);
        InitRunUp(OffSpinBowler_RR, color, material, spinEvents);
        PlaceFigure(curBowler.type == BowlerAttribute.BOWLER_TYPE.FAST ? FastPos_RR : OffSpinPos_RR);
        OverTheWicket = false;
        curBowlerAnim = BowlerStand;
        curBowlerAnim?.PlayAnim(true);
    }

    /// <summary>Makes a kind of bowler bowl from a side (true: over the wicket) and moves the figure there.</summary>
    public void SetBowler(BowlerAttribute.BOWLER_TYPE type, bool isRight)
    {
        OverTheWicket = isRight;
        SetProfile(type);
        if (type != BowlerAttribute.BOWLER_TYPE.FAST)
        {
            PlaceFigure(isRight ? OffSpinPos_RO : OffSpinPos_RR);
        }
        else
        {
            PlaceFigure(isRight ? FastPos_RO : FastPos_RR);
        }
    }

    // Full powers, and the movement of the kind: swing for the fast bowler, spin for the off-spinner.
    private void SetProfile(BowlerAttribute.BOWLER_TYPE type)
    {
        curBowler.accuracy = FullProfile;
        curBowler.speed = FullProfile;
        bool fast = type == BowlerAttribute.BOWLER_TYPE.FAST;
        curBowler.swing = fast ? FullProfile : 0;
        curBowler.spin = fast ? 0 : FullProfile;
        curBowler.type = type;
    }

    public void StartBowlerRun()
    {
        curBowlerAnim?.Reset();
        AnimationManager? next = curBowler.type != BowlerAttribute.BOWLER_TYPE.FAST
            ? (OverTheWicket ? OffSpinBowler_RO : OffSpinBowler_RR)
            : (OverTheWicket ? FastBowler_RO : FastBowler_RR);
        if (next == null)
        {
            // Without a run-up there is no release frame; let the ball go at once so the ball still ends.
            Log.Warning("bowler has no run-up animation; releasing the ball at once");
            ReleaseBall();
            return;
        }
        curBowlerAnim = next;
        curBowlerAnim.PlayAnim(false);
    }

    /// <summary>Back to standing after a ball; the kind of bowler changes at the end of every over, except in the
    /// nets, where the one picked bowls throughout.</summary>
    public void Reset()
    {
        curBowlerAnim?.Reset();
        curBowlerAnim = BowlerStand;
        switch (curBowler.type)
        {
            case BowlerAttribute.BOWLER_TYPE.FAST:
                PlaceFigure(OverTheWicket ? FastPos_RO : FastPos_RR);
                break;
            case BowlerAttribute.BOWLER_TYPE.OFF_SPIN:
                PlaceFigure(OverTheWicket ? OffSpinPos_RO : OffSpinPos_RR);
                break;
        }
        curBowlerAnim?.PlayAnim(true);
        int ballsBowled = ChallengeManager.GetInstance().CurrentChallenge.currentBall;
        if (BowlerChanges(ballsBowled))
        {
            (BowlerAttribute.BOWLER_TYPE type, bool overTheWicket) = NextBallBowler(ballsBowled);
            SetBowler(type, overTheWicket);
        }
    }

    // At the end of an over the other kind of bowler comes on; in the nets the one picked bowls throughout.
    private static bool BowlerChanges(int ballsBowled) =>
        ballsBowled % BallsPerOver == 0 && !ChallengeManager.GetInstance().IsNets;

    /// <summary>Who bowls the ball after <paramref name="ballsBowled"/> balls, once this ball's reset has been done:
    /// at the end of an over the other kind of bowler, round the wicket.</summary>
    public (BowlerAttribute.BOWLER_TYPE Type, bool OverTheWicket) NextBallBowler(int ballsBowled) =>
        BowlerChanges(ballsBowled) ? (NextOverType(curBowler.type), false) : (curBowler.type, OverTheWicket);

    /// <summary>The kind of bowler of the next over: fast and off spin take turns.</summary>
    public static BowlerAttribute.BOWLER_TYPE NextOverType(BowlerAttribute.BOWLER_TYPE type) =>
        type == BowlerAttribute.BOWLER_TYPE.FAST ? BowlerAttribute.BOWLER_TYPE.OFF_SPIN : BowlerAttribute.BOWLER_TYPE.FAST;

    /// <summary>A random pitching point inside the ranges; the line slides sideways with the length.</summary>
    public Vector3 DrawPitchPoint()
    {
        float y = Rand.RandF(PitchLengthStart, PitchLengthEnd);
        float span = PitchLengthEnd - PitchLengthStart;
        // A zero-length range has one length only; the line shift is then 0 instead of a division by zero.
        float along = span != 0 ? (y - PitchLengthStart) / span : 0f;
        float x = Rand.RandF(PitchLineStart, PitchLineEndTop) + along * (PitchLineEndBottom - PitchLineEndTop);
        return new Vector3(x, y, 0);
    }

    public void OnAnimCycleEnd(AnimationManager anim)
    {
    }

    public void OnFrameEventTrigger(AnimationManager anim, FrameManager frame)
    {
        if (frame.EventKey == ReleaseEventKey)
        {
            ReleaseBall();
        }
    }

    private static void ReleaseBall()
    {
        Log.Debug("bowling: ball released");
        GamePlayController.GetInstance()?.Ball?.StartBowlerBowl();
    }

    private void InitRunUp(AnimationManager? anim, Color color, Material? material,
        List<AnimationManager._EventData> events)
    {
        if (anim == null)
        {
            return;
        }
        int release = events[0].frame_id;
        if (anim.GetTotalFrameCount() <= release)
        {
            // The key would land outside the frame list; the run-up would then never let the ball go.
            Log.Warning($"run-up '{anim.GameObject.Name}' has {anim.GetTotalFrameCount()} frames, "
                + $"too few for a release on frame {release}; it releases on its last frame");
            events = new List<AnimationManager._EventData>
            {
                new(Math.Max(0, anim.GetTotalFrameCount() - 1), ReleaseEventKey),
            };
        }
        anim.Init(color, material, this, events);
    }

    private void PlaceFigure(Vector2 pos)
    {
        GameObject figure = StandingFigure ?? GameObject;
        figure.LocalPosition = new Vector3(pos.X, pos.Y, 0);
    }
}
