using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// Drags the batsman sideways before the ball arrives. Each drag measures from its own start, so a new drag brings
/// him back toward the middle as soon as it moves. The step keys (or gamepad buttons) move him from where he stands
/// at a steady pace while held, whenever a drag could.
/// </summary>
public sealed class MovementControl : Component
{
    // The batsman may take his guard by keys between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    /// <summary>Sideways offsets (canvas pixels) from a drag's start that are taken: both ends are refused.</summary>
    public const float MinOffset = -130f;
    public const float MaxOffset = 160f;

    /// <summary>Canvas pixels a second the batsman steps across while a step key is held: the whole range in
    /// under a second, yet a tap moves him a few pixels.</summary>
    public const float KeyStepSpeed = 360f;

    public Image? MoveIndecator;
    public bool started;
    public Vector2 startPos;

    private bool stepping;

    // The batsman has moved before the bat-hit test of the same step.
    public override StepPhase Phase => StepPhase.Input;

    /// <summary>The step keys: held, the batsman steps that way, up to just inside the ends a drag takes.</summary>
    public override void FixedStep()
    {
        int way = (Controls.Held(ControlAction.MoveRight) ? 1 : 0) - (Controls.Held(ControlAction.MoveLeft) ? 1 : 0);
        if (way == 0 || started || !Reachable())
        {
            if (stepping)
            {
                stepping = false;
                OnDragEnd();
            }
            return;
        }
        stepping = true;
        float offset = Math.Clamp(MoveOffset() + way * KeyStepSpeed * Time.FixedStep, MinOffset + 1, MaxOffset - 1);
        SetMarkerX(offset);
        GamePlayController.GetInstance()?.Batsman?.MoveBatsman(offset);
    }

    // Keys move him only while a press could reach the movement area: on show, and under no popup.
    private bool Reachable()
    {
        DragArea? area = GameObject.GetComponent<DragArea>();
        return area != null && area.IsActiveAndEnabled && area.HitBounds() is RectangleF r
            && World!.Pointer.HandlerAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)) == area;
    }

    /// <summary>The drag event of the movement area.</summary>
    public void OnDragBatsman()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }
        Vector2 touch = Input.GetTouch(0).Position;
        if (!started)
        {
            started = true;
            startPos = touch;
            return;
        }
        float offset = touch.X - startPos.X;
        if (!AcceptsOffset(offset))
        {
            return;
        }
        SetMarkerX(offset);
        GamePlayController.GetInstance()?.Batsman?.MoveBatsman(offset);
    }

    /// <summary>The end-of-drag event: the next drag measures from its own start.</summary>
    public void OnDragEnd()
    {
        started = false;
        Log.Debug(FormattableString.Invariant($"batting: batsman moved to {MoveOffset():0} px"));
    }

    public static bool AcceptsOffset(float offset) => offset > MinOffset && offset < MaxOffset;

    /// <summary>The batsman's sideways offset: the marker's local x.</summary>
    public float MoveOffset() => MoveIndecator?.GameObject.LocalPosition.X ?? 0f;

    public void Reset()
    {
        started = false;
        stepping = false;
        SetMarkerX(0);
        GamePlayController.GetInstance()?.Batsman?.MoveBatsman(0);
    }

    private void SetMarkerX(float x)
    {
        if (MoveIndecator == null)
        {
            return;
        }
        Vector3 p = MoveIndecator.GameObject.LocalPosition;
        MoveIndecator.GameObject.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
