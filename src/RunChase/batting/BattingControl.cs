using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// The batting panel: the shot-type button and the swipe, drag and running controls. For now it only shows and hides
/// its parts; the shot choice and the swipe come with the batting controls.
/// </summary>
public sealed class BattingControl : Component
{
    public GameObject? ShotTypeButton;
    public SwipeControl? SwipwBatting;
    public MovementControl? MoveBatsman;
    public RBTWControl? Rbtw;

    public override void OnCreate() => SetUIControlState(false);

    public override void OnFirstActive() => Rbtw?.GameObject.SetActive(false);

    /// <summary>Shows or hides the shot-type button only.</summary>
    public void SetUIControlState(bool visible) => ShotTypeButton?.SetActive(visible);

    public void Reset()
    {
        SetUIControlState(true);
        Rbtw?.Reset();
        MoveBatsman?.Reset();
    }
}

/// <summary>Reads the swipe that plays a shot; for now it only holds the swipe's length.</summary>
public sealed class SwipeControl : Component
{
    public float swipeLength;

    public float SwipeDistance => swipeLength;

    public void Reset() => swipeLength = 0;
}

/// <summary>The sideways drag of the batsman; its marker's local x is the batsman's offset.</summary>
public sealed class MovementControl : Component
{
    public GameObject? MoveIndecator;
    public bool started;

    public float MoveOffset() => MoveIndecator?.LocalPosition.X ?? 0f;

    public void Reset() => started = false;
}
