using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// Plays shots from the keyboard or a gamepad as a swipe drawn for the player: the swing key starts it, the aim keys
/// or the stick point it (straight up the pitch when nothing aims), holding the key lengthens it (the same arrow and
/// power label as a swipe) and letting go plays the shot at that step, just as a finger lifting does.
/// </summary>
public sealed class KeyShotControl : Component
{
    /// <summary>Holding the swing this long gives a full-power swipe.</summary>
    public const float FullPowerSeconds = 0.6f;

    /// <summary>Where the drawn swipe starts, in touch coordinates: only its direction and length count.</summary>
    public static readonly Vector2 Origin = new(Input.CanvasWidth / 2f, Input.CanvasHeight / 2f);

    public SwipeControl? Swipe;

    private bool swinging;
    private bool acceptedLastStep;
    private float heldSeconds;

    /// <summary>True while a swing is being held.</summary>
    public bool Swinging => swinging;

    /// <summary>The swipe length a swing held this long draws.</summary>
    public static float LengthAfter(float seconds) =>
        MathF.Max(SwipeControl.MinSwipeLength + 1f,
            GamePlayController.FullPowerSwipeShare * Input.CanvasWidth * Math.Clamp(seconds / FullPowerSeconds, 0f, 1f));

    /// <summary>The direction a swing plays: the aim, or straight up when nothing aims.</summary>
    public static Vector2 Direction(Vector2 aim) => aim.LengthSquared() > 0 ? Vector2.Normalize(aim) : Vector2.UnitY;

    public override void FixedStep()
    {
        if (Swipe == null)
        {
            return;
        }
        // A press that also unpaused the match (the gamepad's A faces the ball) does not start a swing.
        bool accepting = Swipe.Accepting();
        if (!swinging && Controls.WentDown(ControlAction.Swing) && accepting && acceptedLastStep)
        {
            swinging = true;
            heldSeconds = 0f;
            Swipe.OnTouchBegan(Origin);
        }
        acceptedLastStep = accepting;
        if (!swinging)
        {
            return;
        }
        if (!Controls.Held(ControlAction.Swing))
        {
            swinging = false;
            Swipe.OnTouchEnd(Point());
            return;
        }
        heldSeconds += Time.FixedStep;
        Swipe.OnTouchMove(Point());
    }

    private Vector2 Point() => Origin + Direction(Controls.Aim()) * LengthAfter(heldSeconds);
}
