using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// Reads the swipe that plays a shot: its angle picks the shot, its length the power. While the finger moves an
/// arrow is drawn from the batsman; a lofted swipe also shows an arc that bows toward the top of the screen.
/// </summary>
public sealed class SwipeControl : Component
{
    /// <summary>Which arc picture a lofted swipe shows.</summary>
    public enum ArcChoice
    {
        D0,
        D45,
        D90,
    }

    /// <summary>A swipe must be longer than this (canvas pixels) to play a shot.</summary>
    public const float MinSwipeLength = 10f;

    /// <summary>A lofted swipe more than this many degrees from the horizontal shows the near-vertical arc, more than
    /// <see cref="DiagonalAbove"/> the diagonal one, and flatter swipes the near-horizontal one.</summary>
    public const float NearVerticalAbove = 75f;
    public const float DiagonalAbove = 30f;

    /// <summary>Degrees per radian, as the swipe angle is measured.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>The power label sits this far (arrow units) past the arrow's head.</summary>
    public const float PowerLabelGap = 60f;

    /// <summary>The power label keeps this far (canvas pixels) inside the screen's sides and bottom, and below the
    /// top corners' pause button and mini-map.</summary>
    public const float PowerLabelMargin = 90f;
    public const float PowerLabelTopMargin = 260f;

    /// <summary>The power share at which the tint is the middle one.</summary>
    public const float HalfPower = 0.5f;

    /// <summary>Arrow tints from a weak swipe through half power to full power.</summary>
    public static readonly Color WeakPowerTint = new(200, 206, 218);
    public static readonly Color HalfPowerTint = new(255, 214, 64);
    public static readonly Color FullPowerTint = new(255, 92, 40);

    public Vector2 swipeStart;
    public Vector2 swipeEnd;
    public Vector3 positionOffset;
    public float swipeLength;
    public bool isPressed;
    public bool shotSwipeEnable = true;
    public Image? loftedArrow;
    public Image? directionIndicator;
    public Image? normalArrow;
    public Image? loftedArrowShadow;
    public Image? arrow_d0;
    public Image? arrow_d45;
    public Image? arrow_d90;

    /// <summary>Shows, past the arrow's head, the power the swipe drawn so far will give.</summary>
    public Text? PowerLabel;

    public float SwipeDistance => swipeLength;

    public bool isSwipeEnable
    {
        get => shotSwipeEnable;
        set => shotSwipeEnable = value;
    }

    public override void OnCreate()
    {
        shotSwipeEnable = true;
        positionOffset = Vector3.Zero;
        loftedArrow = arrow_d0;
        directionIndicator = loftedArrowShadow;
        // The mouse is already touch 0 on every host, so there is no option to switch on here.
        Reset();
    }

    // Read at the fixed step the touches fall in, so a shot starts at the same game time at any frame rate.
    // The shot a swipe starts is in play for the bat-hit test of the same step.
    public override StepPhase Phase => StepPhase.Input;

    // It refuses touches itself while paused, and must see the pause begin to drop a swipe held into it.
    public override bool RunsWhilePaused => true;

    public override void FixedStep()
    {
        // A quick swipe can press, move and lift within one step: every phase counts, in order.
        IReadOnlyList<Touch> touches = Input.FrameTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    OnTouchBegan(touch.Position);
                    break;
                case TouchPhase.Moved:
                    OnTouchMove(touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    OnTouchEnd(touch.Position);
                    break;
            }
        }
        // A swipe held while the ball goes by (or the match pauses) is dropped, so no arrow waits on the next
        // banner; the finger has to lift and press again to swipe.
        if (isPressed && !Accepting())
        {
            HideSwipe();
            heldThrough = true;
        }
    }

    // True from a swipe dropped while held until the finger lifts.
    private bool heldThrough;

    public void OnTouchBegan(Vector2 point)
    {
        heldThrough = false;
        if (!Accepting())
        {
            return;
        }
        swipeStart = point;
        swipeLength = 0;
        positionOffset = GamePlayController.GetInstance()?.Batsman?.GetBatsmanPosition() ?? Vector3.Zero;
        if (ShotType() != BattingControl.SHOT_TYPE.LOFTED)
        {
            directionIndicator = normalArrow;
        }
        else
        {
            directionIndicator = loftedArrowShadow;
            MoveTo(loftedArrow, positionOffset);
        }
        MoveTo(directionIndicator, positionOffset);
    }

    public void OnTouchMove(Vector2 point)
    {
        if (!Accepting() || heldThrough)
        {
            return;
        }
        swipeLength = Vector2.Distance(swipeStart, point);
        if (swipeLength <= MinSwipeLength)
        {
            return;
        }
        bool lofted = ShotType() == BattingControl.SHOT_TYPE.LOFTED;
        if (directionIndicator != null && !directionIndicator.GameObject.ActiveSelf)
        {
            directionIndicator.GameObject.SetActive(true);
            if (lofted)
            {
                loftedArrow?.GameObject.SetActive(true);
            }
        }
        float angle = SwipeAngle(swipeStart, point);
        Stretch(directionIndicator, angle, 1f);
        if (lofted)
        {
            Image? arc = ArcImage(ArcFor(angle));
            if (arc != loftedArrow)
            {
                loftedArrow?.GameObject.SetActive(false);
                loftedArrow = arc;
                MoveTo(loftedArrow, positionOffset);
                loftedArrow?.GameObject.SetActive(true);
            }
            Stretch(loftedArrow, angle, ArcMirror(angle));
        }
        ShowPower(angle, lofted);
        isPressed = true;
        GamePlayController.GetInstance()?.BattingUI?.SetUIControlState(false);
    }

    public void OnTouchEnd(Vector2 point)
    {
        if (heldThrough)
        {
            heldThrough = false;
            return;
        }
        if (!Accepting())
        {
            return;
        }
        if (isPressed)
        {
            swipeEnd = point;
            swipeLength = Vector2.Distance(swipeStart, swipeEnd);
            float angle = SwipeAngle(swipeStart, swipeEnd);
            BattingControl? panel = GamePlayController.GetInstance()?.BattingUI;
            panel?.PlayShot(angle);
            panel?.SetUIControlState(true);
        }
        Reset();
    }

    public void Reset()
    {
        shotSwipeEnable = true;
        HideSwipe();
    }

    // Forgets the swipe in progress and hides every arrow it drew, whatever the shot type is by now.
    private void HideSwipe()
    {
        isPressed = false;
        Shrink(directionIndicator);
        Shrink(loftedArrow);
        PowerLabel?.GameObject.SetActive(false);
    }

    /// <summary>The power a swipe of this length gives with perfect timing, 0 to 1: the bat-hit test's rule.</summary>
    public static float PowerShown(float length) => Math.Clamp(GamePlayController.SwipePower(length), 0f, 1f);

    /// <summary>The arrow's tint for a power share: pale when weak, yellow at half, orange at full.</summary>
    public static Color PowerTint(float power)
    {
        power = Math.Clamp(power, 0f, 1f);
        return power < HalfPower
            ? Color.Lerp(WeakPowerTint, HalfPowerTint, power / HalfPower)
            : Color.Lerp(HalfPowerTint, FullPowerTint, (power - HalfPower) / (1f - HalfPower));
    }

    /// <summary>The label's text: whole percent below full power (never rounded up to 100), then "FULL".</summary>
    public static string PowerText(float power) => power >= 1f
        ? "FULL"
        : ((int)MathF.Floor(Math.Max(power, 0f) * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>Angle of a swipe in degrees: 0 to the right, 90 straight up, ±180 to the left.</summary>
    public static float SwipeAngle(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * RadToDeg;

    /// <summary>The arc picture of a lofted swipe: near vertical, diagonal, or near horizontal.</summary>
    public static ArcChoice ArcFor(float angle)
    {
        // Measured from the horizontal, either way round: up and down the screen mirror each other.
        float off = Math.Abs(angle);
        if (off > NearVerticalAbove && off <= 180 - NearVerticalAbove)
        {
            return ArcChoice.D90;
        }
        if (off > DiagonalAbove && off <= 180 - DiagonalAbove)
        {
            return ArcChoice.D45;
        }
        return ArcChoice.D0;
    }

    /// <summary>-1 on the left half, so the arc bows the same way as on the right.</summary>
    public static float ArcMirror(float angle) => angle > 90 || angle <= -90 ? -1f : 1f;

    public Image? ArcImage(ArcChoice choice) => choice switch
    {
        ArcChoice.D90 => arrow_d90,
        ArcChoice.D45 => arrow_d45,
        _ => arrow_d0,
    };

    /// <summary>No touch counts while the swipe is off, the match is paused, a shot is being played or the ball has
    /// been hit.</summary>
    public bool Accepting()
    {
        // Drags reach it through the pointer, which works while paused.
        if (!shotSwipeEnable || World?.Paused == true)
        {
            return false;
        }
        GamePlayController? controller = GamePlayController.GetInstance();
        if (controller == null)
        {
            return true;
        }
        return !(controller.Batsman?.isPlayingShot ?? false) && !controller.CheckBallHit;
    }

    private static BattingControl.SHOT_TYPE ShotType() =>
        GamePlayController.GetInstance()?.BattingUI?.ShotTypeSelection ?? BattingControl.SHOT_TYPE.LOFTED;

    private void Stretch(Image? arrow, float angle, float mirror)
    {
        if (arrow == null)
        {
            return;
        }
        float w = arrow.Size.X;
        float s = w > 0 ? swipeLength / w : 0f;
        arrow.GameObject.LocalRotation = angle;
        arrow.GameObject.LocalScale = new Vector3(s, mirror * s, 1);
    }

    // The arrows take the power's tint and the label follows the arrow's head.
    private void ShowPower(float angle, bool lofted)
    {
        float power = PowerShown(swipeLength);
        Color tint = PowerTint(power);
        if (directionIndicator != null)
        {
            directionIndicator.Color = tint;
        }
        if (lofted && loftedArrow != null)
        {
            loftedArrow.Color = tint;
        }
        if (PowerLabel == null)
        {
            return;
        }
        float r = angle / RadToDeg;
        var head = new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * (swipeLength + PowerLabelGap);
        PowerLabel.GameObject.LocalPosition = positionOffset + head;
        KeepOnCanvas(PowerLabel.GameObject);
        PowerLabel.Value = PowerText(power);
        PowerLabel.Color = tint;
        PowerLabel.GameObject.SetActive(true);
    }

    // The arrows are drawn on the zoomed field, so a long swipe's head can leave the screen; its label stays in view.
    private static void KeepOnCanvas(GameObject label)
    {
        Vector3 at = label.Position;
        float x = Math.Clamp(at.X, -Input.CanvasWidth / 2f + PowerLabelMargin, Input.CanvasWidth / 2f - PowerLabelMargin);
        float y = Math.Clamp(at.Y, -Input.CanvasHeight / 2f + PowerLabelMargin, Input.CanvasHeight / 2f - PowerLabelTopMargin);
        Vector3 scale = label.Parent?.LossyScale ?? Vector3.One;
        if ((x != at.X || y != at.Y) && scale.X != 0 && scale.Y != 0)
        {
            label.LocalPosition += new Vector3((x - at.X) / scale.X, (y - at.Y) / scale.Y, 0);
        }
    }

    private static void MoveTo(Image? image, Vector3 position)
    {
        if (image != null)
        {
            image.GameObject.LocalPosition = position;
        }
    }

    private static void Shrink(Image? image)
    {
        if (image == null)
        {
            return;
        }
        image.GameObject.LocalScale = new Vector3(0, 0, 1);
        image.GameObject.SetActive(false);
    }
}
