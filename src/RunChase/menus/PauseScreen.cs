using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Menus;

/// <summary>
/// The in-match pause overlay: what is left of the chase, the sound and commentary switches, resume (which brings
/// the next-ball banner back when it was up), the first-match coach, and leaving the match after a confirmation,
/// which counts as a loss.
/// </summary>
public sealed class PauseScreen : Component
{
    // It is what shows while play is paused.
    public override bool RunsWhilePaused => true;

    public Button? BtnResume;
    public Button? BtnSound;
    public Button? BtnNoSound;
    public Button? BtnCommentry;
    public Button? BtnNoCommentry;
    public Button? BtnHome;
    public GameObject? QuitPopup;

    /// <summary>The settings popup, opened over the pause screen.</summary>
    public SettingsScreen? Settings;
    public Text? ChallengeString;

    /// <summary>The chase text is broken into lines of at most this many characters to fit the panel (0: one line).
    /// </summary>
    public int ChallengeLineChars;

    private bool showNextBall;
    private bool quitAsked;
    private bool leaving;

    /// <summary>True while the leave-the-match confirmation is up.</summary>
    public bool QuitPopupShown => quitAsked;

    /// <summary>True once the player has confirmed leaving; the menu is on its way.</summary>
    public bool Leaving => leaving;

    // The screen is built hidden and first activated by a pause, so nothing here may undo what that pause set up.
    public override void OnCreate() => QuitPopup?.SetActive(false);

    // The switches can change elsewhere (the menu's music button), so each opening shows them afresh.
    public override void OnActivate()
    {
        ShowSoundSwitch();
        ShowCommentrySwitch();
    }

    public void UpdatePauseDta(bool nextballPause)
    {
        showNextBall = nextballPause;
        ChallengeManager cm = ChallengeManager.GetInstance();
        ChallengeManager._ChallengeDataBundle c = cm.CurrentChallenge;
        if (ChallengeString != null)
        {
            string chase = cm.IsNets
                ? "Nets: " + cm.Nets.Summary
                : "Only " + c.runsToMake + " runs remaining from " + c.ballToFace + " balls to complete this challenge";
            ChallengeString.Value = ChallengeLineChars > 0 ? Text.Wrap(chase, ChallengeLineChars) : chase;
        }
    }

    /// <summary>Opens the first-match coach again, and its release cue until it has taught. With the next-ball
    /// banner up its cards join the banner; in the middle of a ball they show over the paused match, and play goes on
    /// when they are closed.</summary>
    public void OnCoach()
    {
        FirstMatchCoach.TurnCueOn();
        FirstMatchCoach? coach = FirstMatchCoach.GetInstance();
        if (coach == null)
        {
            Log.Warning("pause screen: this match has no coach; resuming");
            OnResume();
            return;
        }
        if (BannerDue(GamePlayController.GetInstance()))
        {
            OnResume();
            coach.Open(false);
            return;
        }
        GameObject.SetActive(false);
        coach.Open(true);
    }

    public void OnResume()
    {
        GameObject.SetActive(false);
        GamePlayController? controller = GamePlayController.GetInstance();
        if (controller == null)
        {
            return;
        }
        if (BannerDue(controller))
        {
            controller.NextBallPause?.GameObject.SetActive(true);
            controller.PauseButton?.SetActive(true);
        }
        else
        {
            controller.SetPauseState(false);
        }
    }

    /// <summary>State 1 is the button shown while sound is on: it silences music and effects together.</summary>
    public void OnSound(int state)
    {
        bool on = state == 0;
        SoundHelper.GetInstance().SetEnableBgMusic(on);
        SoundHelper.GetInstance().SetEnableSFX(on);
        ShowSoundSwitch();
    }

    /// <summary>State 1 is the button shown while commentary is on: it turns commentary off.</summary>
    public void OnCommentry(int state)
    {
        Commentry.GetInstance().SetEnableCommentry(state == 0);
        ShowCommentrySwitch();
    }

    public void OnSettings() => Settings?.Open();

    public void OnHome()
    {
        // Leaving the nets loses nothing, so it needs no question.
        if (ChallengeManager.GetInstance().IsNets)
        {
            OnQuitContinue();
            return;
        }
        GameObject.SetActive(false);
        quitAsked = true;
        QuitPopup?.SetActive(true);
    }

    public void OnQuitPopClose()
    {
        if (leaving || !quitAsked)
        {
            return;
        }
        quitAsked = false;
        GameObject.SetActive(true);
        // A popup that drops in also falls away; one without the motion just goes.
        PopupTransform? motion = QuitPopup?.GetComponent<PopupTransform>();
        if (motion != null)
        {
            motion.OnClosePopUp();
        }
        else
        {
            QuitPopup?.SetActive(false);
        }
    }

    /// <summary>Leaves the match as lost: the balls still to face are given up, so the menu finds a lost chase, as
    /// it would after the last ball.</summary>
    public void OnQuitContinue()
    {
        GamePlayController? controller = GamePlayController.GetInstance();
        if (leaving || controller == null)
        {
            return;
        }
        leaving = true;
        ChallengeManager.GetInstance().ForfeitChallenge();
        controller.LoadMenu();
    }

    // The banner was up when the game was paused, or a ball whose result was on show has since ended and put up the
    // next one: either way that ball waits for FACE BALL.
    private bool BannerDue(GamePlayController? controller) =>
        showNextBall || (controller?.NextBallPause?.GameObject.ActiveSelf ?? false);

    private void ShowSoundSwitch()
    {
        bool on = SoundHelper.GetInstance().isMusicOn;
        BtnSound?.GameObject.SetActive(on);
        BtnNoSound?.GameObject.SetActive(!on);
    }

    private void ShowCommentrySwitch()
    {
        bool on = Commentry.GetInstance().isCommentryEnable;
        BtnCommentry?.GameObject.SetActive(on);
        BtnNoCommentry?.GameObject.SetActive(!on);
    }
}
