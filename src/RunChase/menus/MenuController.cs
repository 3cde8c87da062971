using System.Collections;
using RunChase.Ads;
using RunChase.Batting;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Sound;
using RunChase.Startup;

namespace RunChase.Menus;

/// <summary>
/// Owns the menu screens: picks the first one (home, or the result of the match just played), switches between
/// them, shows the privacy notice until it is accepted, starts a match behind the loading overlay and opens the
/// outside pages.
/// </summary>
public sealed class MenuController : Component
{
    public enum _MENU_STATE
    {
        HOME = 0,
        QC_SELECT = 1,
        TOURNAMENT_SELECT = 2,
        TOURNAMENT_STATUS = 3,
        CHALLENGE_END = 4,
        STATS = 5,
    }

    public const string FirstPowerUpIntroKey = SavedDataKeys.FirstPowerUpIntro;
    public const string PrivacyAcceptKey = SavedDataKeys.PrivacyAccepted;

    private const string NoVideoNote = "No video is ready just now.\nNothing was added.";

    // The match scene is asked for a moment after the overlay shows, so the overlay is drawn first.
    private const float IngameLoadDelay = 0.1f;

    private static MenuController? instance;
    private static bool resetRegistered;

    public GameObject? PrivacyPenal;
    private _MENU_STATE CurrentMenu;
    public ManagerScreenHome? HomeScreen;
    public ManagerScreenQcSelect? QuickChallenge;
    public ManagerScreenTSelect? TournamentSelect;
    public ManagerScreenTDetails? TournamentDetail;
    public ManagerScreenChallengeEnd? ChallengeResult;
    public ManagerScreenStats? StatsScreen;

    /// <summary>The result screen's replay of the match's last ball; the back key skips it while it plays.</summary>
    public BallReplay? Replay;

    /// <summary>The overlay shown while the match scene loads.</summary>
    public LoadingScreen? LoadingTimeInfo;

    /// <summary>The power-up inventory popup.</summary>
    public GameObject? PW_Inventory;

    /// <summary>The inventory's heading for a new player, shown only when the inventory greets them.</summary>
    public GameObject? InventoryGreeting;

    /// <summary>The popup that offers a power-up for a rewarded advert.</summary>
    public GameObject? RewardAdPop;

    /// <summary>Relays each watched rewarded advert to <see cref="OnRewardedAdsDisplayed"/>.</summary>
    public RewaredAdsEvents? RewardEvents;

    /// <summary>Icon of the power-up just granted; its parent's parent is the panel announcing it.</summary>
    public Image? RewardResultIcon;

    /// <summary>The announcement's line that names the power-up won.</summary>
    public Text? RewardResultName;

    private GameObject? currentScreen;
    private bool loadingGame;

    // An inventory add-more press waiting on its rewarded advert: the kind it grants and the line that reports it.
    private PowerUpData.PW_ID addMoreKind = PowerUpData.PW_ID.NONE;
    private Text? addMoreNote;
    private string addMoreHint = "";
    private AdsManager? rewardsFrom;

    /// <summary>The controller of the open menu scene, or null outside it.</summary>
    public static MenuController? Instance => instance;

    /// <summary>The screen on show.</summary>
    public _MENU_STATE CurrentMenuState => CurrentMenu;

    /// <summary>True once a match has been asked for and the overlay is up.</summary>
    public bool LoadingGame => loadingGame;

    public override void OnCreate()
    {
        instance = this;
        // A world dropped without its scene being unloaded (a finished run, a test) must not leave its controller
        // loading matches for the next one.
        if (!resetRegistered)
        {
            resetRegistered = true;
            Singletons.OnReset(static () =>
            {
                instance = null;
                RootGameController.StartIngameLoad = null;
                resetRegistered = false;
            });
        }
        RootGameController.GetController();
        PowerUpData.GetInstance();
        rewardsFrom = AdsManager.Instance;
        rewardsFrom.OnRewardNotEarned += OnRewardNotEarned;
        RootGameController.StartIngameLoad = () => StartIngameLoad(RootGameController.GetController()
            .SceneName(RootGameController._GAME_STATE.INGAME));
    }

    public override void OnDestroyed()
    {
        if (rewardsFrom != null)
        {
            rewardsFrom.OnRewardNotEarned -= OnRewardNotEarned;
            rewardsFrom = null;
        }
        // The top banner belongs to the menu; the match has none.
        AdsManager.Existing?.DestroyTopBanner();
        if (instance == this)
        {
            instance = null;
            RootGameController.StartIngameLoad = null;
        }
    }

    /// <summary>The menu scene's start sequence.</summary>
    public override void OnFirstActive()
    {
        SoundHelper.GetInstance().PlayLoopSound(SoundHelper.SOUND_FILE_ID.BG_MUSIC_MENU);
        QuickChallenge?.GameObject.SetActive(false);
        TournamentSelect?.GameObject.SetActive(false);
        TournamentDetail?.GameObject.SetActive(false);
        StatsScreen?.GameObject.SetActive(false);

        // The inventory greets the player on the very first visit only.
        if (PW_Inventory != null)
        {
            KeyValueStore store = KeyValueStore.Current;
            bool greeting = store.GetInt(FirstPowerUpIntroKey, 0) == 0;
            InventoryGreeting?.SetActive(greeting);
            if (!greeting)
            {
                PW_Inventory.SetActive(false);
            }
            else
            {
                store.SetInt(FirstPowerUpIntroKey, 1);
                store.Flush();
            }
        }

        // Back from the nets there is no result to show or record: home again, the session's tally kept.
        ChallengeManager cm = ChallengeManager.GetInstance();
        if (cm.IsNets)
        {
            cm.ResetChallengeData();
        }
        if (cm.CurrentChallenge.challengeID != ChallengeManager.MATCH_TYPE.INVALID_CHALLENGE)
        {
            CurrentMenu = _MENU_STATE.CHALLENGE_END;
            currentScreen = ChallengeResult?.GameObject;
            currentScreen?.SetActive(true);
            HomeScreen?.GameObject.SetActive(false);
            Analytics.LogMatchComplete();
        }
        else
        {
            CurrentMenu = _MENU_STATE.HOME;
            currentScreen = HomeScreen?.GameObject;
            currentScreen?.SetActive(true);
            ChallengeResult?.GameObject.SetActive(false);
        }

        Log.Info($"menu: showing {CurrentMenu}");

        int accept = KeyValueStore.Current.GetInt(PrivacyAcceptKey, 0);
        if (accept == 0)
        {
            PrivacyPenal?.SetActive(true);
        }
        else if (accept == 1)
        {
            PrivacyPenal?.SetActive(false);
            RequestBanner();
        }
    }

    public override void FrameUpdate()
    {
        if (Controls.BackPressedThisFrame)
        {
            OnBackKey();
        }
    }

    /// <summary>
    /// The back key: an open popup closes first; otherwise the screen on show goes one step back, and the home
    /// screen asks before quitting. Nothing happens while a match is loading.
    /// </summary>
    public void OnBackKey()
    {
        if (loadingGame || AdsManager.Existing?.AdvertOnScreen == true)
        {
            return;
        }
        if (Replay != null && Replay.Playing)
        {
            Replay.Stop();
            return;
        }
        if (Settings != null && Settings.IsOpen)
        {
            Settings.OnBack();
            return;
        }
        foreach (GameObject? popup in OpenablePopups())
        {
            if (MenuPopup.IsOpen(popup))
            {
                MenuPopup.Close(popup!);
                return;
            }
        }
        switch (CurrentMenu)
        {
            case _MENU_STATE.HOME:
                HomeScreen?.OnBackKey();
                break;
            case _MENU_STATE.QC_SELECT:
                QuickChallenge?.OnBack();
                break;
            case _MENU_STATE.TOURNAMENT_SELECT:
                TournamentSelect?.OnBack();
                break;
            case _MENU_STATE.TOURNAMENT_STATUS:
                TournamentDetail?.OnBack();
                break;
            case _MENU_STATE.CHALLENGE_END:
                ChallengeResult?.OnBackKey();
                break;
            case _MENU_STATE.STATS:
                StatsScreen?.OnBack();
                break;
        }
    }

    // Popups in the order the back key closes them: the one opened from another first.
    private IEnumerable<GameObject?> OpenablePopups()
    {
        yield return ChallengeResult?.RetryConfirmAdPopup;
        yield return TournamentDetail?.ResetConfirmation;
        yield return RewardResultIcon?.GameObject.Parent?.Parent;
        // Closing the notice is not accepting it: it shows again at the next start.
        yield return PrivacyPenal;
        yield return RewardAdPop;
        yield return PW_Inventory;
        yield return HomeScreen?.InfoBox;
        yield return HomeScreen?.NetsBox;
        yield return HomeScreen?.ExitBox;
    }

    public void ChangeScreen(_MENU_STATE next)
    {
        currentScreen?.SetActive(false);
        switch (next)
        {
            case _MENU_STATE.HOME:
                currentScreen = HomeScreen?.GameObject;
                break;
            case _MENU_STATE.QC_SELECT:
                currentScreen = QuickChallenge?.GameObject;
                break;
            case _MENU_STATE.TOURNAMENT_SELECT:
                currentScreen = TournamentSelect?.GameObject;
                break;
            case _MENU_STATE.TOURNAMENT_STATUS:
                currentScreen = TournamentDetail?.GameObject;
                if (TournamentDetail != null)
                {
                    TournamentDetail.PointTable?.SetPointTable(Tournament.IPLTournament.GetInstance().UserTeam);
                    TournamentDetail.SetNextChallenge();
                    TournamentDetail.KnockOutTable?.SetFinalsData();
                }
                break;
            case _MENU_STATE.STATS:
                currentScreen = StatsScreen?.GameObject;
                break;
            default:
                Log.Warning($"menu: no screen opens for {next}");
                return;
        }
        currentScreen?.SetActive(true);
        CurrentMenu = next;
        Log.Info($"menu: showing {next}");
    }

    /// <summary>Shows the loading overlay and enters the match; the challenge to play is already active.</summary>
    public void InitiateLoadingGame()
    {
        if (loadingGame)
        {
            return;
        }
        loadingGame = true;
        LoadingTimeInfo?.GameObject.SetActive(true);
        RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.INGAME);
    }

    public void StartIngameLoad(string sceneName) => StartRoutine(IngameLoad(sceneName));

    private IEnumerator IngameLoad(string sceneName)
    {
        yield return Wait.Seconds(IngameLoadDelay);
        SceneManager? scenes = RootGameController.Scenes;
        if (scenes == null)
        {
            Log.Warning($"menu: no scene manager to load '{sceneName}'");
            yield break;
        }
        SceneLoad load = scenes.LoadSceneAsync(sceneName);
        while (!load.IsDone)
        {
            yield return Wait.Frame;
        }
    }

    /// <summary>The settings popup, opened from the home screen.</summary>
    public SettingsScreen? Settings;

    public void OpenSettings()
    {
        if (Settings == null)
        {
            Log.Info("menu: the settings are not in this build");
            return;
        }
        Settings.Open();
    }

    public void OpenInventory()
    {
        if (PW_Inventory == null)
        {
            Log.Info("menu: the power-up inventory is not in this build");
            return;
        }
        InventoryGreeting?.SetActive(false);
        // The last add-more outcome belonged to that visit.
        if (addMoreNote != null && addMoreKind == PowerUpData.PW_ID.NONE)
        {
            addMoreNote.Value = addMoreHint;
        }
        MenuPopup.Open(PW_Inventory);
    }

    public void OpenRewardAdPopUp()
    {
        if (RewardAdPop == null)
        {
            Log.Info("menu: no rewarded advert popup in this build");
            return;
        }
        // Its advert grants a drawn power-up, not the kind an earlier add-more press asked for.
        addMoreKind = PowerUpData.PW_ID.NONE;
        MenuPopup.Open(RewardAdPop);
    }

    /// <summary>The relay's listener: a watched rewarded advert, for what the last reward press asked.</summary>
    public void OnRewardedAdsDisplayed() => RewardPowerUpReceived(AdHelper.GetInstance().isRewardedPowerUp);

    /// <summary>A rewarded advert was watched to the end: a retry of the lost match, or a power-up.</summary>
    public void RewardPowerUpReceived(bool pwUp)
    {
        if (!pwUp)
        {
            ChallengeResult?.OnRetryRewardReceived();
            return;
        }
        PowerUpData stock = PowerUpData.GetInstance();
        if (addMoreKind != PowerUpData.PW_ID.NONE)
        {
            GrantAddMore(stock);
            return;
        }
        if (RewardAdPop != null)
        {
            MenuPopup.Close(RewardAdPop);
        }
        PowerUpData.PW_ID kind = stock.GetRewardPowerUp();
        stock.IncreasedPowerUp(kind, 1);
        Log.Info($"menu: rewarded with one {kind}");
        if (RewardResultName != null)
        {
            RewardResultName.Value = "You won one " + PowerUpTexts.Name(kind) + "\n" + PowerUpTexts.Effect(kind);
        }
        if (RewardResultIcon != null)
        {
            RewardResultIcon.Sprite = stock.GetIconSprite(kind);
            GameObject? panel = RewardResultIcon.GameObject.Parent?.Parent;
            if (panel != null)
            {
                MenuPopup.Open(panel);
            }
        }
    }

    /// <summary>
    /// An inventory add-more button: asks for one rewarded advert that grants one of <paramref name="kind"/> when
    /// watched to the end, through the same relay as the free power-up; <paramref name="note"/> says what happened.
    /// </summary>
    public void WatchForPowerUp(PowerUpData.PW_ID kind, Text note)
    {
        if (addMoreNote != note)
        {
            addMoreHint = note.Value;
            addMoreNote = note;
        }
        AdHelper helper = AdHelper.GetInstance();
        AdsManager ads = AdsManager.Instance;
        if (!helper.CheckRewardAvailable() || ads.RewardInProgress)
        {
            note.Value = NoVideoNote;
            return;
        }
        addMoreKind = kind;
        note.Value = "Watch the video to the end\nfor one more " + PowerUpTexts.Name(kind) + ".";
        helper.ShowRewardAd(true);
        if (RewardEvents != null)
        {
            RewardEvents.ShowRewaredAd();
        }
        else
        {
            ads.ShowRewardedAds();
        }
        if (!ads.RewardInProgress && addMoreKind == kind)
        {
            addMoreKind = PowerUpData.PW_ID.NONE;
            note.Value = NoVideoNote;
        }
    }

    private void GrantAddMore(PowerUpData stock)
    {
        PowerUpData.PW_ID kind = addMoreKind;
        addMoreKind = PowerUpData.PW_ID.NONE;
        stock.IncreasedPowerUp(kind, 1);
        Log.Info($"menu: add-more rewarded with one {kind}");
        foreach (PowerUpRow row in PW_Inventory?.GetComponentsInChildren<PowerUpRow>(includeInactive: true) ?? [])
        {
            row.ShowCount();
        }
        if (addMoreNote != null)
        {
            addMoreNote.Value = "Added one " + PowerUpTexts.Name(kind) + ":\nyou hold " + stock.GetPowerUpCount(kind) + ".";
        }
    }

    private void OnRewardNotEarned()
    {
        if (addMoreKind == PowerUpData.PW_ID.NONE)
        {
            return;
        }
        Log.Info($"menu: the video for {addMoreKind} ended early; nothing added");
        addMoreKind = PowerUpData.PW_ID.NONE;
        if (addMoreNote != null)
        {
            addMoreNote.Value = "The video was closed before the end.\nNothing was added.";
        }
    }

    public void PrivacyClick()
    {
        KeyValueStore.Current.SetInt(PrivacyAcceptKey, 1);
        KeyValueStore.Current.Flush();
        if (PrivacyPenal != null)
        {
            MenuPopup.Close(PrivacyPenal);
        }
        RequestBanner();
    }

    public void Privacy() => OutsidePages.Open(OutsidePages.Load().PrivacyPolicy);

    public void RateUs() => OutsidePages.Open(OutsidePages.Load().StorePageFor(App.PackageIdentifier));

    public void MoreGame() => OutsidePages.Open(OutsidePages.Load().MoreGames);

    private static void RequestBanner() => AdsManager.Instance.TopAdeptiveBanner();
}
