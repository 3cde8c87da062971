using RunChase.Platform;
using RunChase.PowerUps;

namespace RunChase.Match;

/// <summary>
/// The match HUD. Its ball-result report is the one place a ball is scored: the record, the footer and the result
/// display all follow from it.
/// </summary>
public sealed class HUDManager : Component
{
    /// <summary>The HUD of the last match scene built. Match code reaches the HUD of the match in play through the
    /// controller, <c>GamePlayController.GetInstance()?.HudElements</c>.</summary>
    public static HUDManager? instance;

    public MatchPowerUpSelect? PowerUpUI;
    public GameObject? ReverseBallPopup;
    public HUDFooter? FooterManager;
    public MiniGround? MiniGroundManager;
    public BallResult? BallCycleFeedBack;

    /// <summary>Told of every ball as it is scored (the statistics of a bot, tests).</summary>
    public static event Action<int, GamePlayController._OUT_TYPE, int, float>? BallReported;

    public override void OnCreate()
    {
        instance = this;
        ReverseBallPopup?.SetActive(false);
    }

    public override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Runs credited by a report: a wicket (score -1) still keeps the runs completed before it.</summary>
    public static int CreditedRuns(int score, int addedRun) => Math.Max(score, 0) + addedRun;

    /// <summary>Scores one ball (score -1 is a wicket), refreshes the footer and shows the result.</summary>
    public void ShowBallResult(int score, GamePlayController._OUT_TYPE outState, int addedRun, float dist)
    {
        ChallengeManager.GetInstance().UpdateScore(CreditedRuns(score, addedRun), score == -1);
        BallReported?.Invoke(score, outState, addedRun, dist);
        FooterManager?.UpdateResult();
        BallCycleFeedBack?.ShowResult(score, outState, dist);
    }

    /// <summary>Prepares the power-up buttons for the next ball; they come with the power-ups.</summary>
    public void ShowPowerUpButtons(bool isFirstBall)
    {
    }
}
