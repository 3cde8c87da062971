using RunChase.Ads;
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
    public GameObject? ExitBox;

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

    public void OnInfo()
    {
        if (InfoBox != null)
        {
            MenuPopup.Open(InfoBox);
        }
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
