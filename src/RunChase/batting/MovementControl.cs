using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// Drags the batsman sideways before the ball arrives. Each drag measures from its own start, so a new drag brings
/// him back toward the middle as soon as it moves.
/// </summary>
public sealed class MovementControl : Component
{
    /// <summary>Sideways offsets (canvas pixels) from a drag's start that are taken: both ends are refused.</summary>
    public const float MinOffset = -130f;
    public const float MaxOffset = 160f;

    public Image? MoveIndecator;
    public bool started;
    public Vector2 startPos;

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
