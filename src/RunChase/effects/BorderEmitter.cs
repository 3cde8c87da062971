using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// A double ripple around a highlighted element: two rings take turns, each shown at full opacity when the other
/// has faded to half, growing towards <see cref="MaxScale"/> while it fades, so the pulse never stops. Runs on every
/// rendered frame.
/// </summary>
public sealed class BorderEmitter : Component
{
    // Screens over a paused match move too.
    public override bool RunsWhilePaused => true;

    public const float DefaultFadeSpeed = 0.05f;

    /// <summary>Share of the remaining growth each ring covers per frame: the first ring swells slowly, the second
    /// snaps outwards.</summary>
    public const float R1Growth = 0.03f;
    public const float R2Growth = 0.3f;

    /// <summary>Below this alpha the other ring takes over.</summary>
    public const float HandOverAlpha = 0.5f;

    public Image? R1;
    public Image? R2;
    public float MaxScale = 1.2f;
    public Vector3 finalScale;
    public float fadeSpeed;

    // Kept as floats: the colour's byte alpha would round each 0.05 step.
    private float r1Alpha;
    private float r2Alpha;

    public override void OnCreate()
    {
        finalScale = new Vector3(MaxScale, MaxScale, 1f);
        fadeSpeed = DefaultFadeSpeed;
    }

    public override void OnActivate()
    {
        // The first ring starts afresh too: had it faded out before the element was hidden, neither ring would ever
        // show again.
        Restart(R1, ref r1Alpha);
        if (R2 != null)
        {
            R2.GameObject.LocalScale = Vector3.One;
            R2.GameObject.SetActive(false);
        }
    }

    public override void FrameUpdate()
    {
        Pulse(R1, ref r1Alpha, R2, ref r2Alpha, R1Growth);
        Pulse(R2, ref r2Alpha, R1, ref r1Alpha, R2Growth);
    }

    private void Pulse(Image? ring, ref float alpha, Image? other, ref float otherAlpha, float growth)
    {
        if (ring == null || !ring.GameObject.ActiveSelf)
        {
            return;
        }
        GameObject obj = ring.GameObject;
        obj.LocalScale += (finalScale - obj.LocalScale) * growth;
        alpha -= fadeSpeed;
        SetAlpha(ring, alpha);
        if (alpha <= HandOverAlpha && other != null && !other.GameObject.ActiveSelf)
        {
            Restart(other, ref otherAlpha);
        }
        if (alpha <= 0f)
        {
            obj.SetActive(false);
        }
    }

    private static void Restart(Image? ring, ref float alpha)
    {
        if (ring == null)
        {
            return;
        }
        ring.GameObject.LocalScale = Vector3.One;
        alpha = 1f;
        SetAlpha(ring, alpha);
        ring.GameObject.SetActive(true);
    }

    private static void SetAlpha(Image ring, float alpha)
    {
        Color c = ring.Color;
        ring.Color = new Color(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
    }
}
