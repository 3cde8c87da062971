using RunChase.Platform;

namespace RunChase.Effects;

/// <summary>
/// A turning "loading" indicator: turns an image a little every step and cycles its label through no, one, two and
/// three trailing dots.
/// </summary>
/// <remarks>
/// Add it to an object with <see cref="RotaeImage"/> and <see cref="LoadingText"/> set before the build is
/// committed: the label's text then is the base the dots are added to. The countdown pauses while it is inactive.
/// </remarks>
public sealed class LoadingRotator : Component
{
    // The loading screen turns while the match waits, paused.
    public override bool RunsWhilePaused => true;

    /// <summary>Degrees turned per step, counter-clockwise.</summary>
    public const float TurnPerStep = 5f;

    private const float CountdownSlack = 1e-4f;

    private static readonly string[] DotCycle = { "", ".", "..", "..." };

    public Image? RotaeImage;
    public Text? LoadingText;
    public float interval = 0.3f;
    public string baseText = "";
    public string dots = "";
    public float timer;

    public override void OnCreate()
    {
        baseText = LoadingText?.Value ?? "";
        dots = "";
        timer = interval;
    }

    public override void FixedStep()
    {
        if (RotaeImage != null)
        {
            RotaeImage.GameObject.LocalRotation += TurnPerStep;
        }
        timer -= Time.FixedStep;
        // Fifteen float steps of 0.02 leave a hair above 0 from 0.3; the change is due on that step all the same.
        if (timer > CountdownSlack)
        {
            return;
        }
        dots = DotCycle[(Array.IndexOf(DotCycle, dots) + 1) % DotCycle.Length];
        if (LoadingText != null)
        {
            LoadingText.Value = baseText + dots;
        }
        timer = interval;
    }
}
