using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// One ribbon of a boundary burst: thrown upwards with a random drift and spin, it slows as its time aloft grows
/// (the lift falls by <see cref="GRAVITY"/> units per step for every second), then falls ever faster and removes
/// itself once below the burst line.
/// </summary>
public sealed class Ribbon : Component
{
    // Screens over a paused match move too.
    public override bool RunsWhilePaused => true;

    public const float GRAVITY = 10.0f;

    /// <summary>Below this height (under the burst points at -480) the ribbon is gone from view.</summary>
    public const float RemoveBelowY = -500f;

    /// <summary>Sideways drift kept each step.</summary>
    public const float DriftKept = 0.999f;

    /// <summary>The colours a ribbon comes out in.</summary>
    public static readonly Color[] Colours =
    {
        new(230, 40, 40), // red
        new(40, 190, 70), // green
        new(40, 90, 230), // blue
        new(250, 210, 30), // yellow
    };

    public Image? RibbonImage;
    public float spdX;
    public float spdY;
    public float spdR;
    public float timer;

    // On first showing rather than on creation: the hidden template never draws, so building the scene leaves the
    // random sequence alone.
    public override void OnFirstActive()
    {
        RibbonImage ??= GetComponent<Image>();
        if (RibbonImage != null)
        {
            RibbonImage.Color = Colours[Rand.RandI(0, Colours.Length)];
        }
        spdX = Rand.RandF(-10f, 10f);
        spdY = Rand.RandF(15f, 25f);
        spdR = Rand.RandF(-3f, 3f);
        float s = Rand.RandF(0.8f, 1.5f);
        GameObject.LocalScale = new Vector3(s, s, 1f);
    }

    public override void FixedStep()
    {
        timer += Time.FixedStep;
        GameObject.LocalRotation += spdR;
        Vector3 p = GameObject.LocalPosition;
        p.X += spdX;
        p.Y += spdY - GRAVITY * timer;
        GameObject.LocalPosition = p;
        spdX *= DriftKept;
        if (p.Y < RemoveBelowY)
        {
            GameObject.Destroy(GameObject);
        }
    }
}
