using RunChase.Platform;

namespace RunChase.Match;

/// <summary>The banner before every ball: who bowls and from which side, and the button that starts the ball.</summary>
public sealed class NextBallInfo : Component
{
    public Text? BowlInfo;
    public Text? BowlSide;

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
