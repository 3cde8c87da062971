using RunChase.Animation;
using RunChase.Platform;

namespace RunChase.Fielding;

/// <summary>The two sets of stumps; breaks the striker's when he is bowled and owns the area a delivery must hit.</summary>
public sealed class WicketManager : Component
{
    public AnimationManager? WicketIdleStrike;
    public AnimationManager? WicketBreakStrike;
    public AnimationManager? WicketIdleNonStrike;

    /// <summary>The striker's stumps in (ground x, ground y + height) as the ball crosses the stumps line.</summary>
    public RectangleF WicketRect;

    /// <summary>True from a break until the next reset.</summary>
    public bool IsBroken { get; private set; }

    public override void OnFirstActive() => ResetWickets();

    public void ResetWickets()
    {
        WicketBreakStrike?.Reset();
        WicketBreakStrike?.GameObject.SetActive(false);
        SetShown(WicketIdleStrike);
        WicketIdleStrike?.PlayAnim(false);
        SetShown(WicketIdleNonStrike);
        WicketIdleNonStrike?.PlayAnim(false);
        IsBroken = false;
    }

    public void StrikerWicketBreak()
    {
        WicketIdleStrike?.Reset();
        WicketIdleStrike?.GameObject.SetActive(false);
        SetShown(WicketBreakStrike);
        WicketBreakStrike?.PlayAnim(false);
        IsBroken = true;
    }

    private static void SetShown(AnimationManager? anim) => anim?.GameObject.SetActive(true);
}
