using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// The batting panel: holds the chosen shot type behind the shot-type button, and the swipe, drag and running
/// controls.
/// </summary>
public sealed class BattingControl : Component
{
    public enum SHOT_TYPE
    {
        LOFTED = 0,
        GROUNDED = 1,
        DEFENSIVE = 2,
    }

    public SHOT_TYPE curShotType = SHOT_TYPE.LOFTED;
    public Button? ShotTypeButton;
    public Sprite? LoftSprite;
    public Sprite? GroundSprite;
    public Sprite? DefenseSprite;
    public SwipeControl? SwipwBatting;
    public MovementControl? MoveBatsman;
    public RBTWControl? Rbtw;

    public SHOT_TYPE ShotTypeSelection => curShotType;

    public override void OnCreate()
    {
        curShotType = SHOT_TYPE.LOFTED;
        SwipwBatting?.Reset();
        SetUIControlState(false);
    }

    public override void OnFirstActive() => Rbtw?.GameObject.SetActive(false);

    /// <summary>The shot-type button: lofted, then defensive, then grounded, then lofted again.</summary>
    public void SetShotButtonStateSwitch()
    {
        curShotType = NextShotType(curShotType);
        Image? face = ShotTypeButton?.GetComponent<Image>();
        if (face != null)
        {
            face.Sprite = curShotType switch
            {
                SHOT_TYPE.DEFENSIVE => DefenseSprite,
                SHOT_TYPE.GROUNDED => GroundSprite,
                _ => LoftSprite,
            };
        }
    }

    public static SHOT_TYPE NextShotType(SHOT_TYPE type) => type switch
    {
        SHOT_TYPE.LOFTED => SHOT_TYPE.DEFENSIVE,
        SHOT_TYPE.DEFENSIVE => SHOT_TYPE.GROUNDED,
        _ => SHOT_TYPE.LOFTED,
    };

    /// <summary>Shows or hides the shot-type button only.</summary>
    public void SetUIControlState(bool visible) => ShotTypeButton?.GameObject.SetActive(visible);

    /// <summary>A swipe has ended: the batsman plays the shot it points to.</summary>
    public void PlayShot(float degree)
    {
        BatsmanManager? batsman = Match.GamePlayController.GetInstance()?.Batsman;
        if (batsman == null)
        {
            Log.Warning("batting: no batsman in the scene to play the shot");
            return;
        }
        Log.Debug(FormattableString.Invariant($"batting: {curShotType} shot played at {degree:0} degrees"));
        batsman.PlayShotAnim(curShotType, degree);
    }

    /// <summary>Before every ball: the button back, the running control and the drag reset.</summary>
    public void Reset()
    {
        SetUIControlState(true);
        Rbtw?.Reset();
        MoveBatsman?.Reset();
    }
}
