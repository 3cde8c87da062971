using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;
using RunChase.Teams;

namespace RunChase.Menus;

/// <summary>One team icon of a pick list: a glow behind it and its logo in full colour when picked, grey otherwise.</summary>
public sealed class LogoIconSelection : Component
{
    public static readonly Color Unselected = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? SelectionGlow;
    public Image? LogoBtn;
    public TeamData._TEAM_IDS ThisTeam;
    private bool selected;

    public bool isSelected => selected;

    public void SetSelected(bool select)
    {
        selected = select;
        SelectionGlow?.SetActive(select);
        if (LogoBtn != null)
        {
            LogoBtn.Color = select ? Color.White : Unselected;
        }
    }
}

/// <summary>The player's and the opponent's pick lists of one quick challenge tab; the two may never be the same
/// team.</summary>
public sealed class QC_SelectionTeams : Component
{
    public GameObject? userList;
    public GameObject? oppList;
    private LogoIconSelection[] UserTeamList = Array.Empty<LogoIconSelection>();
    private LogoIconSelection[] OppTeamList = Array.Empty<LogoIconSelection>();
    private TeamData._TEAM_IDS SelectedUser;
    private TeamData._TEAM_IDS SelectedOpp;
    private int UserTeamIndex;
    private int OppTeamIndex;

    public IReadOnlyList<LogoIconSelection> UserIcons => UserTeamList;

    public IReadOnlyList<LogoIconSelection> OppIcons => OppTeamList;

    public override void OnCreate()
    {
        UserTeamList = userList?.GetComponentsInChildren<LogoIconSelection>(includeInactive: true).ToArray()
            ?? Array.Empty<LogoIconSelection>();
        OppTeamList = oppList?.GetComponentsInChildren<LogoIconSelection>(includeInactive: true).ToArray()
            ?? Array.Empty<LogoIconSelection>();
        foreach (LogoIconSelection icon in UserTeamList)
        {
            TeamData.SetLogoRef(icon.ThisTeam, icon.LogoBtn?.Sprite);
        }
        SelectFirst(UserTeamList);
        SelectFirst(OppTeamList);
        UserTeamIndex = 0;
        OppTeamIndex = 0;
        SelectedUser = UserTeamList.Length > 0 ? UserTeamList[0].ThisTeam : TeamData._TEAM_IDS.NONE;
        SelectedOpp = OppTeamList.Length > 0 ? OppTeamList[0].ThisTeam : TeamData._TEAM_IDS.NONE;
        GameObject.SetActive(false);
    }

    public void OnUserTeamSelect(int id) =>
        Pick(UserTeamList, id, SelectedOpp, ref UserTeamIndex, ref SelectedUser);

    public void OnOppTeamSelect(int id) =>
        Pick(OppTeamList, id, SelectedUser, ref OppTeamIndex, ref SelectedOpp);

    public LogoIconSelection? GetUserSelection() => At(UserTeamList, UserTeamIndex);

    public LogoIconSelection? GetOppSelection() => At(OppTeamList, OppTeamIndex);

    private static void Pick(LogoIconSelection[] list, int id, TeamData._TEAM_IDS other, ref int index,
        ref TeamData._TEAM_IDS selected)
    {
        if (id < 0 || id >= list.Length || list[id].isSelected || list[id].ThisTeam == other)
        {
            return;
        }
        SoundHelper.GetInstance().PlaySFX(SoundHelper.SOUND_FILE_ID.SFX_BUTTON_CLICK);
        At(list, index)?.SetSelected(false);
        index = id;
        list[id].SetSelected(true);
        selected = list[id].ThisTeam;
        MenuController.Instance?.QuickChallenge?.SelectChallengeUser();
    }

    private static void SelectFirst(LogoIconSelection[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            list[i].SetSelected(i == 0);
        }
    }

    private static LogoIconSelection? At(LogoIconSelection[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}

/// <summary>
/// The quick challenge screen: a pair of picks on the International or the league tab, and the chase generated for
/// them, which play starts exactly as shown, with its asking rate and how the last ten results moved it. A small
/// switch holds the difficulty at a 50 % win share.
/// </summary>
public sealed class ManagerScreenQcSelect : Component
{
    public const float Completion = 0.5f;

    /// <summary>The record's line when it makes chases harder, easier, or neither.</summary>
    public static readonly Color HarderColor = new(255, 140, 90);
    public static readonly Color EasierColor = new(120, 225, 130);
    public static readonly Color EvenColor = Color.White;

    public GameObject? InternationalHeadActive;
    public GameObject? InternationalHeadBtn;
    public QC_SelectionTeams? InternationalPanel;
    public GameObject? IPLHeadActive;
    public GameObject? IPLHeadBtn;
    public QC_SelectionTeams? IPLPanel;
    public Image? SelectedUserLogo;
    public Image? SelectedOppLogo;
    public Text? SelectedUserName;
    public Text? SelectedOppName;
    public Text? ChallengeText;
    public Text? RateText;
    public Text? RecordText;
    public Text? HoldLabel;
    public GameObject? HoldTick;

    // Whether the chase on show was generated with the difficulty held, so a change made elsewhere is caught.
    private bool shownHeld;

    /// <summary>The tab in use: the International one while its panel is shown.</summary>
    public QC_SelectionTeams? TabInUse =>
        InternationalPanel != null && InternationalPanel.GameObject.ActiveInHierarchy ? InternationalPanel : IPLPanel;

    public override void OnFirstActive()
    {
        // The International tab first; the league panel hid itself when it was made.
        ShowTab(league: false);
    }

    // The switch can also change on the settings screen; a chase made under the other choice is made afresh.
    public override void OnActivate()
    {
        if (ChallengeText != null && ChallengeText.Value.Length > 0 && shownHeld != ProfileManager.DifficultyHeld)
        {
            SelectChallengeUser();
        }
    }

    /// <summary>The asking rate of a chase, in runs an over.</summary>
    public static string RateLine(ChallengeManager._ChallengeDataBundle chase) =>
        "Needs " + ChallengeManager.RequiredRate(chase).ToString("0.0", CultureInfo.InvariantCulture) + " an over";

    /// <summary>The last ten results and which way they moved the chase, with the colour of that cue. Until ten are
    /// played, the ones missing count as losses, so a new player's chases start easy.</summary>
    public static (string Line, Color Cue) RecordLine(int wins, bool held, int played = ProfileManager.MATCH_HISTORY_COUNT)
    {
        bool full = played >= ProfileManager.MATCH_HISTORY_COUNT;
        string record = played <= 0 ? "No matches yet. "
            : full ? "Your last " + ProfileManager.MATCH_HISTORY_COUNT + ": " + wins + " won. "
            : "So far: " + played + " played, " + wins + " won. ";
        if (held)
        {
            return (record + "Chases held as if you won 5 of 10", EvenColor);
        }
        float shift = ChallengeManager.QuickRateShift(wins / (float)ProfileManager.MATCH_HISTORY_COUNT);
        string runs = Math.Abs(shift).ToString("0.0", CultureInfo.InvariantCulture);
        if (!full && shift != 0)
        {
            return (record + "Chases start easy and get harder as you win: " + (shift > 0 ? "+" : "-") + runs + " an over",
                shift > 0 ? HarderColor : EasierColor);
        }
        return shift switch
        {
            > 0 => (record + "Chases are harder after wins: +" + runs + " an over", HarderColor),
            < 0 => (record + "Chases are easier after losses: -" + runs + " an over", EasierColor),
            _ => (record + "Chases sit in the middle", EvenColor),
        };
    }

    /// <summary>The hold switch: flips it, saves it and shows a chase made under the new choice.</summary>
    public void OnHoldDifficulty()
    {
        ProfileManager.SetDifficultyHeld(!ProfileManager.DifficultyHeld);
        SelectChallengeUser();
    }

    public void SelectChallengeUser()
    {
        QC_SelectionTeams? tab = TabInUse;
        LogoIconSelection? user = tab?.GetUserSelection();
        LogoIconSelection? opp = tab?.GetOppSelection();
        if (user == null || opp == null)
        {
            Log.Warning("quick challenge: a tab has no team to pick");
            return;
        }
        TeamData._TEAM_IDS t1 = user.ThisTeam;
        TeamData._TEAM_IDS t2 = opp.ThisTeam;
        if (SelectedUserLogo != null)
        {
            SelectedUserLogo.Sprite = user.LogoBtn?.Sprite;
        }
        if (SelectedOppLogo != null)
        {
            SelectedOppLogo.Sprite = opp.LogoBtn?.Sprite;
        }
        if (SelectedUserName != null)
        {
            SelectedUserName.Value = TeamData.TeamFullNameList[(int)t1];
        }
        if (SelectedOppName != null)
        {
            SelectedOppName.Value = TeamData.TeamFullNameList[(int)t2];
        }
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.quickChallenge = cm.CreateNewChallenge(Completion, t1, t2, ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE, t1);
        string chase = cm.GetChallengeString(cm.quickChallenge);
        if (ChallengeText != null)
        {
            ChallengeText.Value = chase;
        }
        ShowDifficulty(cm.quickChallenge);
        Log.Info($"quick challenge: {t1} v {t2}: {chase}");
    }

    private void ShowDifficulty(ChallengeManager._ChallengeDataBundle chase)
    {
        shownHeld = ProfileManager.DifficultyHeld;
        if (RateText != null)
        {
            RateText.Value = RateLine(chase);
        }
        (string line, Color cue) = RecordLine(ProfileManager.GetInstance().WinCount, shownHeld,
            ProfileManager.GetInstance().PlayedCount);
        if (RecordText != null)
        {
            RecordText.Value = line;
            RecordText.Color = cue;
        }
        HoldTick?.SetActive(shownHeld);
        if (HoldLabel != null)
        {
            HoldLabel.Value = shownHeld ? "HELD AT 50 %" : "HOLD AT 50 %";
        }
    }

    public void OnIPLHead() => ShowTab(league: true);

    public void OnInternationalHead() => ShowTab(league: false);

    private void ShowTab(bool league)
    {
        MenuViews.ShowTab(league, InternationalPanel?.GameObject, InternationalHeadActive, InternationalHeadBtn,
            IPLPanel?.GameObject, IPLHeadActive, IPLHeadBtn);
        SelectChallengeUser();
    }

    public void OnBack() => MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.HOME);

    public void OnPlay()
    {
        // Activated as generated: copying it over the active record first would keep that record's tournament
        // flag, and a quick challenge played after a tournament match would then count in the tournament.
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.SetCurActiveChallenge(cm.quickChallenge);
        MenuController.Instance?.InitiateLoadingGame();
        GameObject.SetActive(false);
    }
}
