using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// Breathing for buttons and icons: the element's scale eases towards one limit, then the other. The ease is a
/// fraction of the remaining distance each fixed step, so it slows into each limit; arrival is judged within a small
/// share of the span, since an ease never quite gets there. A continuous breath is a call to look, not a clock: it
/// breathes <see cref="CyclesPerWake"/> times after the element is shown or the player last pressed anything, then
/// settles at <see cref="RestScale"/> and keeps still, so a screen left alone stops changing.
/// </summary>
public sealed class AutoTween : Component
{
    // Screens over a paused match move too.
    public override bool RunsWhilePaused => true;

    public enum _TWEEN_TYPE
    {
        SIMPLE_SCALE = 0,
    }

    /// <summary>Arrival tolerance as a share of the distance between the limits.</summary>
    public const float ArrivalShare = 0.005f;

    /// <summary>Breaths of a continuous tween after each wake: enough to catch the eye, few enough to let the screen
    /// rest.</summary>
    public const int DefaultCyclesPerWake = 3;

    public _TWEEN_TYPE CurTween = _TWEEN_TYPE.SIMPLE_SCALE;
    public bool Continuous = true;
    public Vector3 TweenLimitMin = Vector3.One;
    public Vector3 TweenLimitMax = Vector3.One;

    /// <summary>Share of the remaining distance covered each fixed step (0 to 1), not a duration.</summary>
    public float TweenTime = 0.05f;

    /// <summary>Full breaths (to the large limit and back to the small one) a continuous tween plays after it is shown
    /// or the player presses anything, before it settles.</summary>
    public int CyclesPerWake = DefaultCyclesPerWake;

    /// <summary>The scale a continuous tween settles at once its breaths are over.</summary>
    public Vector3 RestScale = Vector3.One;

    public Vector3 CurTarget;
    public float checkRange;
    public bool isAnimating;

    private int cyclesLeft;
    // Heading for the rest scale, or resting there.
    private bool resting;

    public override void OnActivate()
    {
        isAnimating = true;
        Wake();
    }

    public override void OnFirstActive()
    {
        isAnimating = true;
        if (CurTween == _TWEEN_TYPE.SIMPLE_SCALE)
        {
            CurTarget = TweenLimitMax;
            GameObject.LocalScale = TweenLimitMin;
        }
        checkRange = ArrivalShare * Vector3.Distance(TweenLimitMin, TweenLimitMax);
        Wake();
    }

    public override void FixedStep()
    {
        if (Continuous && Input.PressedThisStep)
        {
            isAnimating = true;
            Wake();
        }
        if (!isAnimating || CurTween != _TWEEN_TYPE.SIMPLE_SCALE)
        {
            return;
        }
        Vector3 scale = GameObject.LocalScale;
        scale += (CurTarget - scale) * Math.Clamp(TweenTime, 0f, 1f);
        GameObject.LocalScale = scale;
        if (resting)
        {
            if (Vector3.Distance(scale, RestScale) <= checkRange)
            {
                GameObject.LocalScale = RestScale;
                isAnimating = false;
            }
        }
        else if (CurTarget == TweenLimitMax && Vector3.Distance(scale, TweenLimitMax) <= checkRange)
        {
            TurnAt(TweenLimitMax, TweenLimitMin);
        }
        else if (CurTarget == TweenLimitMin && Vector3.Distance(scale, TweenLimitMin) <= checkRange)
        {
            TurnAt(TweenLimitMin, TweenLimitMax);
            if (Continuous && --cyclesLeft <= 0)
            {
                resting = true;
                CurTarget = RestScale;
            }
        }
    }

    // A woken breath starts over from where the scale is, heading for the large limit if it was resting.
    private void Wake()
    {
        cyclesLeft = CyclesPerWake;
        if (resting)
        {
            resting = false;
            CurTarget = TweenLimitMax;
        }
    }

    private void TurnAt(Vector3 limit, Vector3 next)
    {
        if (!Continuous)
        {
            isAnimating = false;
            return;
        }
        GameObject.LocalScale = limit;
        CurTarget = next;
    }
}
