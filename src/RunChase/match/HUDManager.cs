using RunChase.Effects;
using RunChase.Platform;
using RunChase.PowerUps;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Match;

/// <summary>
/// The match HUD. Its ball-result report is the one place a ball is scored: the record, the footer and the result
/// display all follow from it. It also owns the ball-by-ball power-up buttons: the super shot and the reverse ball.
/// </summary>
public sealed class HUDManager : Component
{
    /// <summary>The HUD of the last match scene built. Match code reaches the HUD of the match in play through the
    /// controller, <c>GamePlayController.GetInstance()?.HudElements</c>.</summary>
    public static HUDManager? instance;

    public MatchPowerUpSelect? PowerUpUI;
    public PowerUpSelectElement? PwBtn_SuperShot;
    public PowerUpSelectElement? PwBtn_ReverseBall;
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
        int runs = CreditedRuns(score, addedRun);
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.UpdateScore(runs, score == -1);
        if (cm.IsNets)
        {
            // The grade and readout kept from an earlier ball do not belong to a ball the bat missed.
            GamePlayController? controller = GamePlayController.GetInstance();
            bool hit = controller?.CheckBallHit == true;
            cm.Nets.Record(hit ? controller!.LastTiming : null, hit ? controller!.LastReadout : null);
        }
        else
        {
            // Practice balls stay out of the batting record: its pictures are of matches.
            RecordBall(score, outState, runs);
        }
        BallReported?.Invoke(score, outState, addedRun, dist);
        FooterManager?.UpdateResult();
        BallCycleFeedBack?.ShowResult(score, outState, dist);
    }

    /// <summary>The one place a scored ball joins the player's batting record.</summary>
    private static void RecordBall(int score, GamePlayController._OUT_TYPE outState, int runs)
    {
        GamePlayController? controller = GamePlayController.GetInstance();
        if (controller != null)
        {
            BattingRecord.GetInstance().RecordBall(controller.DescribeBall(score, outState, runs));
        }
    }

    /// <summary>Before every ball: the last ball's super shot goes out of force, and each button shows while some
    /// are left (the reverse ball not on the first ball, which has nothing to undo).</summary>
    public void ShowPowerUpButtons(bool isFirstBall)
    {
        PowerUpData stock = PowerUpData.GetInstance();
        // Practice spends nothing: the nets offer no power-ups.
        bool offered = !ChallengeManager.GetInstance().IsNets;
        if (PwBtn_SuperShot != null)
        {
            if (PwBtn_SuperShot.Selected)
            {
                PowerUpUI?.HudShowDisableLast();
                PwBtn_SuperShot.ToggleSelecton();
            }
            PwBtn_SuperShot.GameObject.SetActive(offered && stock.GetPowerUpCount(PW.SUPER_SHOT) > 0);
            PwBtn_SuperShot.SetElementData(stock.GetPowerUpCount(PW.SUPER_SHOT));
        }
        if (PwBtn_ReverseBall != null)
        {
            PwBtn_ReverseBall.GameObject.SetActive(offered && stock.GetPowerUpCount(PW.REVERSE_BALL) > 0 && !isFirstBall);
            PwBtn_ReverseBall.SetElementData(stock.GetPowerUpCount(PW.REVERSE_BALL));
        }
    }

    /// <summary>The super-shot button: puts a super shot in force for the next ball, or takes it back.</summary>
    public void OnSuperShot()
    {
        if (PwBtn_SuperShot == null)
        {
            return;
        }
        PwBtn_SuperShot.ToggleSelecton();
        if (PwBtn_SuperShot.Selected)
        {
            PowerUpUI?.EnableHudShow(PW.SUPER_SHOT);
        }
        else
        {
            PowerUpUI?.HudShowDisableLast();
        }
    }

    /// <summary>Spends the selected super shot as the batsman faces the bowler.</summary>
    public void SpendSuperShotOnFacing()
    {
        if (PwBtn_SuperShot == null || !PwBtn_SuperShot.Selected)
        {
            return;
        }
        PowerUpData stock = PowerUpData.GetInstance();
        stock.UsedPowerUp(PW.SUPER_SHOT);
        PwBtn_SuperShot.SetElementData(stock.GetPowerUpCount(PW.SUPER_SHOT));
    }

    public void OnReverseBall() => ReverseBallPopup?.SetActive(true);

    /// <summary>
    /// The confirmation: undoes the last ball and spends one reverse ball, but only with one left and a ball to
    /// undo, so a spent power-up is never handed out for free nor one spent for nothing.
    /// </summary>
    public void ReverseBallConfirm()
    {
        PowerUpData stock = PowerUpData.GetInstance();
        ChallengeManager cm = ChallengeManager.GetInstance();
        if (stock.GetPowerUpCount(PW.REVERSE_BALL) > 0 && cm.CanReverseLastBall)
        {
            cm.ReverseLastBall();
            BattingRecord.GetInstance().UndoLastBall();
            FooterManager?.UpdateResult();
            stock.UsedPowerUp(PW.REVERSE_BALL);
            // Only the last ball can be undone, so the button has done its work for this ball.
            PwBtn_ReverseBall?.GameObject.SetActive(false);
        }
        PwBtn_ReverseBall?.SetElementData(stock.GetPowerUpCount(PW.REVERSE_BALL));
        CloseReverseBallPopup();
    }

    public void CloseReverseBallPopup()
    {
        PopupTransform? motion = ReverseBallPopup?.GetComponent<PopupTransform>();
        if (motion != null)
        {
            motion.OnClosePopUp();
        }
        else
        {
            ReverseBallPopup?.SetActive(false);
        }
    }
}
