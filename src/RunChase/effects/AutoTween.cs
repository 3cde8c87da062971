using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// Breathing for buttons and icons: the element's scale eases towards one limit, then the other. The ease is a
/// fraction of the remaining distance each fixed step, so it slows into each limit; arrival is judged within a small
/// share of the span, since an ease never quite gets there.
/// </summary>
public sealed class AutoTween : Component
{
    public enum _TWEEN_TYPE
    {
        SIMPLE_SCALE = 0,
    }

    /// <summary>Arrival tolerance as a share of the distance between the limits.</summary>
    public const float ArrivalShare = 0.005f;

    public _TWEEN_TYPE CurTween = _TWEEN_TYPE.SIMPLE_SCALE;
    public bool Continuous = true;
    public Vector3 TweenLimitMin = Vector3.One;
    public Vector3 TweenLimitMax = Vector3.One;

    /// <summary>Share of the remaining distance covered each fixed step (0 to 1), not a duration.</summary>
    public float TweenTime = 0.05f;

    public Vector3 CurTarget;
    public float checkRange;
    public bool isAnimating;

    public override void OnActivate() => isAnimating = true;

    public override void OnFirstActive()
    {
        isAnimating = true;
        if (CurTween == _TWEEN_TYPE.SIMPLE_SCALE)
        {
            CurTarget = TweenLimitMax;
            GameObject.LocalScale = TweenLimitMin;
        }
        checkRange = ArrivalShare * Vector3.Distance(TweenLimitMin, TweenLimitMax);
    }

    public override void FixedStep()
    {
        if (!isAnimating || CurTween != _TWEEN_TYPE.SIMPLE_SCALE)
        {
            return;
        }
        Vector3 scale = GameObject.LocalScale;
        scale += (CurTarget - scale) * Math.Clamp(TweenTime, 0f, 1f);
        GameObject.LocalScale = scale;
        if (CurTarget == TweenLimitMax && Vector3.Distance(scale, TweenLimitMax) <= checkRange)
        {
            TurnAt(TweenLimitMax, TweenLimitMin);
        }
        else if (CurTarget == TweenLimitMin && Vector3.Distance(scale, TweenLimitMin) <= checkRange)
        {
            TurnAt(TweenLimitMin, TweenLimitMax);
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
