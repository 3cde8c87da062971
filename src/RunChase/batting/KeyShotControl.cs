using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// Plays shots from the keyboard or a gamepad as a swipe drawn for the player: the swing key starts it, the aim keys
/// or the stick point it (straight up the pitch when nothing aims), holding the key lengthens it (the same arrow and
/// power label as a swipe) and letting go plays the shot at that step, just as a finger lifting does. An aim let go a
/// moment before the swing still counts.
/// </summary>
public sealed class KeyShotControl : Component
{
    // It must see the press that ends a pause, so that press does not start a swing.
    public override bool RunsWhilePaused => true;

    /// <summary>Holding the swing this long gives a full-power swipe.</summary>
    public const float FullPowerSeconds = 0.6f;

    /// <summary>Where the drawn swipe starts, in touch coordinates: only its direction and length count.</summary>
    public static readonly Vector2 Origin = new(Input.CanvasWidth / 2f, Input.CanvasHeight / 2f);

    /// <summary>An aim let go this shortly before the swing still points it, arrow and shot alike: keys and the
    /// stick are rarely let go at the very same moment as the swing.</summary>
    public const float AimGraceSeconds = 0.1f;

    public SwipeControl? Swipe;

    private bool swinging;
    private bool acceptedLastStep;
    private float heldSeconds;
    private Vector2 aim;
    private float sinceAimed;

    /// <summary>True while a swing is being held.</summary>
    public bool Swinging => swinging;

    /// <summary>The swipe length a swing held this long draws.</summary>
    public static float LengthAfter(float seconds) =>
        MathF.Max(SwipeControl.MinSwipeLength + 1f,
            GamePlayController.FullPowerSwipeShare * Input.CanvasWidth * Math.Clamp(seconds / FullPowerSeconds, 0f, 1f));

    /// <summary>The direction a swing plays: the aim, or straight up when nothing aims.</summary>
    public static Vector2 Direction(Vector2 aim) => aim.LengthSquared() > 0 ? Vector2.Normalize(aim) : Vector2.UnitY;

    /// <summary>The eight ways the aim keys make, as the keys held (x right, y up), from right round to down-right.</summary>
    public static readonly IReadOnlyList<Vector2> ArrowWays = new Vector2[]
    {
        new(1, 0), new(1, 1), new(0, 1), new(-1, 1), new(-1, 0), new(-1, -1), new(0, -1), new(1, -1),
    };

    /// <summary>The way the aim keys point a swing. Four keys make eight ways, and the eight attacking shots' bands
    /// are not evenly spread, so each way plays one shot in turn round the dial, from the cover drive (right) to the
    /// square cut (down and right), at the middle of its band; else one shot would take two ways and one none.</summary>
    public static Vector2 KeyDirection(Vector2 keys)
    {
        if (keys.LengthSquared() == 0)
        {
            return Vector2.UnitY;
        }
        float degrees = MathF.Atan2(keys.Y, keys.X) * 180f / MathF.PI;
        int way = ((int)MathF.Round(degrees / 45f) + 8) % 8;
        float r = BatsmanManager.AttackingBandMiddle(way) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    // A shot key starts its shot before the bat-hit test of the same step.
    public override StepPhase Phase => StepPhase.Input;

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
            aim = Vector2.Zero;
            Swipe.OnTouchBegan(Origin);
        }
        acceptedLastStep = accepting;
        if (!swinging)
        {
            return;
        }
        FollowAim();
        if (!Controls.Held(ControlAction.Swing))
        {
            swinging = false;
            Swipe.OnTouchEnd(Point());
            return;
        }
        heldSeconds += Time.FixedStep;
        Swipe.OnTouchMove(Point());
    }

    // The aim held now, or the one let go within the grace: the stick's as it leans, the keys' as they choose.
    private void FollowAim()
    {
        Vector2 now = Controls.StickLeans ? Controls.Aim() : Controls.Aim() is { } keys && keys != Vector2.Zero
            ? KeyDirection(keys) : Vector2.Zero;
        if (now.LengthSquared() > 0)
        {
            aim = now;
            sinceAimed = 0f;
            return;
        }
        sinceAimed += Time.FixedStep;
        if (sinceAimed > AimGraceSeconds + 0.001f)
        {
            aim = Vector2.Zero;
        }
    }

    private Vector2 Point() => Origin + Direction(aim) * LengthAfter(heldSeconds);
}
