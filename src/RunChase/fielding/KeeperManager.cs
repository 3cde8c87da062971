using System.Collections;
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Fielding;

/// <summary>
/// The wicket-keeper: stands, crouches as the bowler runs in, and takes the delivery with a normal or a diving take
/// on the side where it passes, timed so the ball meets the gloves. His take also says where a throw should go.
/// </summary>
public sealed class KeeperManager : Component
{
    public enum _KEEPER_ANIM_STATE
    {
        IDLE = 0,
        KEEP_NORMAL = 1,
        KEEP_JUMP = 2,
        SIT_DOWN = 3,
    }

    /// <summary>A delivery passing strictly between these x values is taken without a dive.</summary>
    public const float NormalTakeMinX = -40;
    public const float NormalTakeMaxX = 120;

    /// <summary>A delivery passing left of this x is taken mirrored.</summary>
    public const float FlipBelowX = 64;

    /// <summary>The ball meets the gloves as this frame of the normal take ends.</summary>
    public const int NormalTakeCatchFrame = 3;

    /// <summary>The ball meets the gloves as this frame of the dive ends.</summary>
    public const int JumpTakeCatchFrame = 4;

    // The x of the keeper's hands in each take, as the take pictures are drawn. He stands right of the stumps, so a
    // mirrored take's hands are not the opposite number of the plain one's.
    private const float NormalTakeHands = 110;
    private const float NormalTakeHandsFlipped = 40;
    private const float JumpTakeHands = 170;
    private const float JumpTakeHandsFlipped = -40;

    public AnimationManager? KeeperIdle;
    public AnimationManager? KeeperSit;
    public AnimationManager? KeeperKeepNormal;
    public AnimationManager? KeeperKeepJump;
    public AnimationManager? currentKeeperAnim;
    public _KEEPER_ANIM_STATE curState;
    public bool animFlipped;

    public override void OnFirstActive()
    {
        Color color = TeamData.BowlingTeamColor;
        Material? material = TeamData.BowlingTeamMaterial;
        KeeperIdle?.Init(color, material, null, null);
        KeeperSit?.Init(color, material, null, null);
        KeeperKeepNormal?.Init(color, material, null, null);
        KeeperKeepJump?.Init(color, material, null, null);
        curState = _KEEPER_ANIM_STATE.IDLE;
        animFlipped = false;
        Play(KeeperIdle);
    }

    public void KeeperReady()
    {
        Play(KeeperSit);
        curState = _KEEPER_ANIM_STATE.SIT_DOWN;
    }

    /// <summary>The take for a delivery crossing the keeper's line at x: which one, and mirrored or not.</summary>
    public static (_KEEPER_ANIM_STATE Take, bool Flip) ChooseTake(float x)
    {
        _KEEPER_ANIM_STATE take = x > NormalTakeMinX && x < NormalTakeMaxX
            ? _KEEPER_ANIM_STATE.KEEP_NORMAL
            : _KEEPER_ANIM_STATE.KEEP_JUMP;
        return (take, x < FlipBelowX);
    }

    /// <summary>Where the keeper's hands are in a take (the x a throw is aimed at).</summary>
    public static float HandsOffset(_KEEPER_ANIM_STATE state, bool flipped) => state switch
    {
        _KEEPER_ANIM_STATE.KEEP_NORMAL => flipped ? NormalTakeHandsFlipped : NormalTakeHands,
        _KEEPER_ANIM_STATE.KEEP_JUMP => flipped ? JumpTakeHandsFlipped : JumpTakeHands,
        _ => 0,
    };

    /// <summary>Schedules the take so the ball arrives as the take's catching frame ends.</summary>
    public void SetKeepBall(Vector3 pos, float reachTime)
    {
        (_KEEPER_ANIM_STATE take, bool flip) = ChooseTake(pos.X);
        float lead = take == _KEEPER_ANIM_STATE.KEEP_NORMAL
            ? LeadTime(KeeperKeepNormal, NormalTakeCatchFrame)
            : LeadTime(KeeperKeepJump, JumpTakeCatchFrame);
        StartRoutine(TriggerKeeperKeep(reachTime - lead, take, flip));
    }

    public IEnumerator TriggerKeeperKeep(float t, _KEEPER_ANIM_STATE keepState, bool isFlip)
    {
        if (t > 0)
        {
            yield return Wait.Seconds(t);
        }
        if (keepState == _KEEPER_ANIM_STATE.KEEP_JUMP)
        {
            Play(KeeperKeepJump);
        }
        else if (keepState == _KEEPER_ANIM_STATE.KEEP_NORMAL)
        {
            Play(KeeperKeepNormal);
        }
        animFlipped = isFlip;
        if (currentKeeperAnim != null)
        {
            GameObject anim = currentKeeperAnim.GameObject;
            Vector3 scale = anim.LocalScale;
            float size = Math.Abs(scale.X);
            anim.LocalScale = new Vector3(isFlip ? -size : size, scale.Y, scale.Z);
        }
        curState = keepState;
    }

    public float GetKeeperOffset() => HandsOffset(curState, animFlipped);

    public void Reset()
    {
        animFlipped = false;
        Play(KeeperIdle);
        curState = _KEEPER_ANIM_STATE.IDLE;
    }

    private void Play(AnimationManager? next)
    {
        currentKeeperAnim?.Reset();
        currentKeeperAnim = next;
        currentKeeperAnim?.PlayAnim(false);
    }

    // Frames 0 to the catching frame; a take shorter than that is timed on all its frames.
    private static float LeadTime(AnimationManager? take, int catchFrame)
    {
        if (take == null || take.GetTotalFrameCount() == 0)
        {
            return 0;
        }
        int last = Math.Min(catchFrame, take.GetTotalFrameCount() - 1);
        return take.GetTimeTillFrame(last);
    }
}
