using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tournament;

namespace RunChase.Menus;

/// <summary>
/// The result of the match just played: heading, what this match added (runs, balls, wickets), winner and loser, the
/// margin and the win history. A won tournament match counts as the screen opens, so closing the game on it keeps the
/// win; continue then only moves on (and clears a quick challenge). A lost tournament match offers a retry behind a
/// rewarded advert, or accepting the result.
/// </summary>
public sealed class ManagerScreenChallengeEnd : Component
{
    // A win's and a loss's colours, bright enough to read on the dark panel.
    public static readonly Color Green = new(90, 225, 110);
    public static readonly Color Red = new(245, 80, 80);

    /// <summary>A slot of the last ten not yet played.</summary>
    public static readonly Color Unplayed = new(120, 134, 160, 150);

    // A first-innings margin is a share of the runs made.
    private const float RunMarginMin = 0.1f;
    private const float RunMarginMax = 0.3f;
    private const int RunMarginFallback = 2;

    public Sprite? WinSprite;
    public Sprite? LoseSprite;
    public Image? ResultHead;
    public Text? RunsMade;
    public Text? BallsFaced;
    public Text? Wickets;
    public Image? WinnerLogo;
    public Text? WinnerName;
    public Image? LoserLogo;
    public Text? LoserName;
    public Text? MatchResult;
    public GameObject? ContinueButton;
    public GameObject? RetrySet;
    public GameObject? RetryConfirmAdPopup;
    public Button? BtnConfirmAd;

    /// <summary>Says whether an advert is ready inside the retry popup.</summary>
    public Text? RetryAdState;

    /// <summary>The last ten results, oldest first, one mark each.</summary>
    public Image[] HistoryMarks = Array.Empty<Image>();
    public Text? HistoryText;

    /// <summary>The wagon wheel and the worm of the chase just played, and where they go.</summary>
    public ChartView? MatchCharts;
    public Vector2 WheelCentre;
    public float WheelWidth = 330f;
    public Vector2 WormCorner;
    public Vector2 WormArea = new(360, 235);

    /// <summary>Plays the match's last ball again; shown when one was recorded.</summary>
    public GameObject? ReplayButton;

    private bool? recordedOutcome;
    private bool tournamentWinApplied;

    /// <summary>The match this screen put into the batting record (null until it has shown).</summary>
    public BattingRecord.MatchEntry? LastMatch { get; private set; }

    /// <summary>The outcome this screen put into the win history (null until it has shown).</summary>
    public bool? RecordedOutcome => recordedOutcome;

    public override void OnCreate()
    {
        RetryConfirmAdPopup?.SetActive(false);
        GameObject.SetActive(false);
    }

    public override void OnFirstActive()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        ChallengeManager._ResultBundle r = cm.CheckChallengeComplete();
        ChallengeManager._ChallengeDataBundle d = r.challengeData;
        ChallengeManager._ChallengeDataBundle b = cm.CurrentChallengeBackUp;

        ProfileManager.GetInstance().SetMatchResult(r.isUserWin);
        LastMatch = BattingRecord.GetInstance().EndMatch(b, d, r.isUserWin);
        if (r.isTournament && r.isUserWin)
        {
            // The result screen is where an evening's play ends: the window may close on it.
            IPLTournament.GetInstance().UpdateResult((int)d.battingTeamId, win: true);
            tournamentWinApplied = true;
        }
        // The history sets the difficulty of every later chase; left to a later flush a crash would lose it.
        KeyValueStore.Current.Flush();
        recordedOutcome = r.isUserWin;

        ReplayButton?.SetActive(BallRecording.LastBall != null);
        bool retryOnly = !r.isUserWin && r.isTournament;
        RetrySet?.SetActive(retryOnly);
        ContinueButton?.SetActive(!retryOnly);
        if (RunsMade != null)
        {
            RunsMade.Color = r.isUserWin ? Green : Red;
        }
        if (ResultHead != null)
        {
            ResultHead.Sprite = r.isUserWin ? WinSprite : LoseSprite;
            ResultHead.SetNativeSize();
        }
        int wickets = d.currentWicket - b.currentWicket;
        if (Wickets != null)
        {
            Wickets.Color = wickets <= 0 ? Green : Red;
        }
        SetText(RunsMade, d.currentRun - b.currentRun);
        SetText(BallsFaced, d.currentBall - b.currentBall);
        SetText(Wickets, wickets);

        TeamData._TEAM_IDS winner = r.isUserWin ? d.battingTeamId : d.bowlingTeamId;
        TeamData._TEAM_IDS loser = r.isUserWin ? d.bowlingTeamId : d.battingTeamId;
        MenuViews.ShowTeam(WinnerLogo, WinnerName, winner);
        MenuViews.ShowTeam(LoserLogo, LoserName, loser);
        if (MatchResult != null)
        {
            MatchResult.Value = MarginText(d, r.isUserWin, Rand.RandF);
        }
        ShowHistory();
        DrawCharts(LastMatch.Value);
        Log.Info($"result: {(r.isUserWin ? "won" : "lost")} {MatchResult?.Value}");
    }

    private void DrawCharts(BattingRecord.MatchEntry match)
    {
        if (MatchCharts == null)
        {
            return;
        }
        var balls = BattingRecord.GetInstance().BallsOf(match.Index).ToList();
        MatchCharts.Clear();
        BattingCharts.WagonWheel(MatchCharts, balls, WheelCentre, WheelWidth);
        BattingCharts.Worm(MatchCharts, BattingStats.Worm(balls), match.Target, match.Balls, WormCorner, WormArea);
    }

    /// <summary>
    /// The margin: with the opponent yet to bat a share of the runs made ("By 2 Runs", "By 1 Run"); a chase won by
    /// the wickets in hand ("By 3 Wickets", "By 1 Wicket"); a chase lost by the runs it fell short of the opponent's
    /// total ("By 9 Runs", "Scores level"). <paramref name="randF"/> draws a float with both ends included.
    /// </summary>
    public static string MarginText(ChallengeManager._ChallengeDataBundle d, bool userWin, Func<float, float, float> randF)
    {
        if (d.isFirstInnings)
        {
            int n = (int)(randF(RunMarginMin, RunMarginMax) * d.currentRun);
            if (n <= 0)
            {
                n = RunMarginFallback;
            }
            return RunsText(n);
        }
        if (!userWin)
        {
            int shortBy = d.oppRun - d.currentRun;
            if (shortBy < 0)
            {
                Log.Warning($"result: a lost chase of {d.currentRun} passed the opponent's {d.oppRun}; margin taken as level");
                shortBy = 0;
            }
            return shortBy == 0 ? "Scores level" : RunsText(shortBy);
        }
        int w = ChallengeManager.AllOutWickets - d.currentWicket;
        return "By " + w.ToString(CultureInfo.InvariantCulture) + (w >= 2 ? " Wickets" : " Wicket");
    }

    private static string RunsText(int n) => "By " + n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " Run" : " Runs");

    private void ShowHistory()
    {
        ProfileManager profile = ProfileManager.GetInstance();
        IReadOnlyList<bool> history = profile.History;
        int unplayed = history.Count - profile.PlayedCount;
        for (int i = 0; i < HistoryMarks.Length && i < history.Count; i++)
        {
            HistoryMarks[i].Color = i < unplayed ? Unplayed : history[i] ? Green : Red;
        }
        if (HistoryText != null)
        {
            HistoryText.Value = HistoryLine(profile.WinCount, profile.PlayedCount);
        }
    }

    /// <summary>The record under the marks: of the last ten, or of the matches so far while fewer were played.</summary>
    public static string HistoryLine(int won, int played) =>
        played < ProfileManager.MATCH_HISTORY_COUNT
            ? FormattableString.Invariant($"Won {won} of {played} so far")
            : FormattableString.Invariant($"Won {won} of your last {ProfileManager.MATCH_HISTORY_COUNT}");

    public void OnContinue()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        ChallengeManager._ResultBundle r = cm.CheckChallengeComplete();
        if (tournamentWinApplied)
        {
            MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.TOURNAMENT_STATUS);
        }
        else if (r.isTournament)
        {
            IPLTournament.GetInstance().UpdateResult((int)r.challengeData.battingTeamId, r.isUserWin);
            MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.TOURNAMENT_STATUS);
        }
        else
        {
            cm.ResetChallengeData();
            MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.HOME);
        }
    }

    /// <summary>Takes the loss of a tournament match and goes on, as continue does, so play never waits on an
    /// advert.</summary>
    public void OnAcceptResult() => OnContinue();

    public void OnRetry()
    {
        bool ready = AdHelper.GetInstance().CheckRewardAvailable();
        if (BtnConfirmAd != null)
        {
            BtnConfirmAd.Interactable = ready;
        }
        if (RetryAdState != null)
        {
            RetryAdState.Value = ready
                ? "Play this match again\nafter a short advert?"
                : "No advert is ready just now.\nACCEPT takes the result and plays on.";
        }
        if (RetryConfirmAdPopup != null)
        {
            MenuPopup.Open(RetryConfirmAdPopup);
        }
    }

    public void OnRetryAdClose()
    {
        if (RetryConfirmAdPopup != null)
        {
            MenuPopup.Close(RetryConfirmAdPopup);
        }
    }

    /// <summary>The watch button: records a retry reward and starts its advert (one per press); the popup closes so
    /// the card has the screen.</summary>
    public void OnRetryAdConfirm()
    {
        AdHelper.GetInstance().ShowRewardAd(false);
        RewaredAdsEvents? events = MenuController.Instance?.RewardEvents;
        if (events != null)
        {
            events.ShowRewaredAd();
        }
        else
        {
            AdsManager.Instance.ShowRewardedAds();
        }
        OnRetryAdClose();
    }

    public void OnRetryRewardReceived()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.SetChallengeData(cm.CurrentChallengeBackUp);
        MenuController.Instance?.InitiateLoadingGame();
        GameObject.SetActive(false);
    }

    /// <summary>The back key goes on as continue does; a lost tournament match waits for the player's choice.</summary>
    public void OnBackKey()
    {
        if (ContinueButton != null && ContinueButton.ActiveSelf)
        {
            OnContinue();
        }
    }

    private static void SetText(Text? label, int value)
    {
        if (label != null)
        {
            label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
