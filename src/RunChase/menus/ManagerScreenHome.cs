using Microsoft.Xna.Framework.Input;
using RunChase.Ads;
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Menus;

/// <summary>
/// The home screen: quick challenge, tournament, the music switch, an information box, and the question before the
/// game is left with the back key.
/// </summary>
public sealed class ManagerScreenHome : Component
{
    private static ManagerScreenHome? instance;

    /// <summary>The music button's image.</summary>
    public Image? ButtonSound;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public GameObject? InfoBox;

    /// <summary>The how-to-play text, refreshed on opening so it names the keys as they are bound.</summary>
    public Text? InfoText;
    public GameObject? ExitBox;

    /// <summary>The small screen where the bowler of the nets is picked.</summary>
    public GameObject? NetsBox;

    public static ManagerScreenHome? Instance => instance;

    public override void OnFirstActive()
    {
        instance = this;
        ExitBox?.SetActive(false);
    }

    public override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void OnBackKey()
    {
        if (MenuPopup.IsOpen(InfoBox))
        {
            MenuPopup.Close(InfoBox!);
        }
        else if (MenuPopup.IsOpen(ExitBox))
        {
            MenuPopup.Close(ExitBox!);
        }
        else if (ExitBox != null)
        {
            MenuPopup.Open(ExitBox);
        }
    }

    public void OnQuickChallenge() => Leave(MenuController._MENU_STATE.QC_SELECT);

    public void OnTournament() => Leave(MenuController._MENU_STATE.TOURNAMENT_SELECT);

    public void OnNets()
    {
        if (NetsBox != null)
        {
            MenuPopup.Open(NetsBox);
        }
    }

    /// <summary>A bowler picked for the nets: practice starts at once, with no advert on the way.</summary>
    public void OnNetsBowler(BowlerAttribute.BOWLER_TYPE bowler)
    {
        MenuController? menu = MenuController.Instance;
        if (menu == null || menu.LoadingGame)
        {
            return;
        }
        NetsSession.Activate(bowler);
        menu.InitiateLoadingGame();
    }

    public void OnNetsClose()
    {
        if (NetsBox != null)
        {
            MenuPopup.Close(NetsBox);
        }
    }

    private static void Leave(MenuController._MENU_STATE next)
    {
        MenuController.Instance?.ChangeScreen(next);
        Analytics.LogStartButton();
        AdsManager.Instance.ShowInterstialAds();
    }

    public void Showads() => AdsManager.Instance.ShowInterstialAds();

    public void OnSound()
    {
        SoundHelper sound = SoundHelper.GetInstance();
        sound.SetEnableBgMusic(!sound.isMusicOn);
        if (ButtonSound != null)
        {
            ButtonSound.Sprite = sound.isMusicOn ? SoundOn : SoundOff;
        }
    }

    /// <summary>HOW TO PLAY: the controls, and the release cue on again for the next match until it has taught.</summary>
    public void OnInfo()
    {
        FirstMatchCoach.TurnCueOn();
        if (InfoText != null)
        {
            InfoText.Value = HowToPlay();
        }
        if (InfoBox != null)
        {
            MenuPopup.Open(InfoBox);
        }
    }

    /// <summary>Characters in a line of the how-to-play text.</summary>
    private const int HowToPlayLineChars = 56;

    /// <summary>How to play, with the keys as they are bound now.</summary>
    public static string HowToPlay()
    {
        static string Key(ControlAction action) => Controls.KeyName(Controls.KeyOf(action));
        bool arrows = Controls.KeyOf(ControlAction.AimLeft) == Keys.Left && Controls.KeyOf(ControlAction.AimRight) == Keys.Right
            && Controls.KeyOf(ControlAction.AimUp) == Keys.Up && Controls.KeyOf(ControlAction.AimDown) == Keys.Down;
        string aim = arrows ? "the arrows"
            : string.Join('/', new[] { ControlAction.AimLeft, ControlAction.AimRight, ControlAction.AimUp, ControlAction.AimDown }.Select(Key));
        return "Chase the target before the balls run out.\n"
            + "Drag the batsman sideways, pick LOFTED, GROUNDED or\n"
            + "DEFENSIVE, press FACE BALL, then swipe to play the shot:\n"
            + "its direction picks the shot, its length the power.\n"
            + Text.Wrap(FirstMatchCoach.TimingRule, HowToPlayLineChars) + "\n"
            + "Press RUN to take a run while the ball is far away.\n"
            + $"Keys: {Key(ControlAction.MoveLeft)}/{Key(ControlAction.MoveRight)} step across, hold {Key(ControlAction.Swing)} to play,\n"
            + $"{aim} aim, {Key(ControlAction.ShotType)} shot type, {Key(ControlAction.FaceBall)} face ball,\n"
            + $"{Key(ControlAction.Run)} run, {Key(ControlAction.Pause)} or Esc pause; SETTINGS changes them.";
    }

    /// <summary>The info screen's share button: the share message in the mail program.</summary>
    public void OnShare() => Share.ShareText();

    public void OnInfoClose()
    {
        if (InfoBox != null)
        {
            MenuPopup.Close(InfoBox);
        }
    }

    public void OnRateUs() => MenuController.Instance?.RateUs();

    public void OnExitBack()
    {
        if (ExitBox != null)
        {
            MenuPopup.Close(ExitBox);
        }
    }

    public void OnExitConfirm() => App.Quit();
}
