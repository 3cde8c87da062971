using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Ball;

/// <summary>One dot of the struck ball's trail: fades in over a quarter of its stay and out over the whole of it,
/// then hides itself until the ball drops it again.</summary>
public sealed class TrailNode : Component
{
    public const float DefaultStayTime = 0.2f;

    /// <summary>The fade-in is this many times faster than the fade-out.</summary>
    public const float FadeInRate = 4f;

    public Image? effectImage;
    public float StayTime = DefaultStayTime;
    public float fadeSpeed;
    public bool isPopped;

    // The alpha climbs past 1 before the fade-out starts, so it is kept here rather than in the colour.
    private float alpha;

    public float Alpha => alpha;

    public override void OnFirstActive()
    {
        effectImage ??= GameObject.GetComponentInChildren<Image>(true);
        Restart(StayTime);
    }

    /// <summary>Starts the dot's fade afresh with the given stay, as when it was first dropped.</summary>
    public void Restart(float stayTime)
    {
        effectImage ??= GameObject.GetComponentInChildren<Image>(true);
        StayTime = stayTime;
        fadeSpeed = StayTime > 0 ? Time.FixedStep / StayTime : float.PositiveInfinity;
        isPopped = false;
        SetAlpha(0);
    }

    public override void FixedStep()
    {
        if (!isPopped)
        {
            SetAlpha(alpha + FadeInRate * fadeSpeed);
            if (alpha >= 1)
            {
                isPopped = true;
            }
            return;
        }
        if (alpha <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        SetAlpha(alpha - fadeSpeed);
    }

    private void SetAlpha(float value)
    {
        alpha = value;
        if (effectImage != null)
        {
            Color c = effectImage.Color;
            effectImage.Color = new Color(c.R, c.G, c.B, (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f));
        }
    }
}
