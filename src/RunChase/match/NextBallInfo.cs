using System.Collections;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Match;

/// <summary>The banner before every ball: who bowls and from which side, and the button that starts the ball. A
/// notable state of the chase is called out as it comes up.</summary>
public sealed class NextBallInfo : Component
{
    // The banner is shown while play is paused.
    public override bool RunsWhilePaused => true;

    public Text? BowlInfo;
    public Text? BowlSide;

    // One match a scene: the moments already called belong to this chase.
    private readonly ChaseMoments chaseMoments = new();

    public void ShowNextBallInfo(string info, string side, bool isFirstBall)
    {
        if (BowlInfo != null)
        {
            BowlInfo.Value = info;
        }
        if (BowlSide != null)
        {
            BowlSide.Value = side;
        }
        GameObject.SetActive(true);
        Log.Debug($"ball: next ball banner shown ({info}, {side})");
        GamePlayController.GetInstance()?.BattingUI?.MoveBatsman?.GameObject.SetActive(true);
        GamePlayController.GetInstance()?.HudElements?.ShowPowerUpButtons(isFirstBall);
        // The first banner sits under the pre-match screen, which already tells the chase.
        if (!isFirstBall)
        {
            StopAllRoutines();
            StartRoutine(CallChaseMoment());
        }
    }

    // The last ball's line is often still being spoken as the banner opens: the call waits for it while the banner
    // is up, and is tried again on the next banner if the ball is faced first.
    private IEnumerator CallChaseMoment()
    {
        while (GameObject.ActiveSelf && Commentry.GetInstance().LinePlaying)
        {
            yield return Wait.Frame;
        }
        if (GameObject.ActiveSelf)
        {
            chaseMoments.BeforeBall(ChallengeManager.GetInstance().CurrentChallenge);
        }
    }

    public void OnFaceBowler()
    {
        Log.Debug("ball: the batsman faces the bowler");
        GameObject.SetActive(false);
        GamePlayController? controller = GamePlayController.GetInstance();
        controller?.SetPauseState(false);
        controller?.BattingUI?.MoveBatsman?.GameObject.SetActive(false);
        controller?.HudElements?.SpendSuperShotOnFacing();
    }
}
