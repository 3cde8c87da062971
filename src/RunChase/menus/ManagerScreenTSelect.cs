using RunChase.Platform;
using RunChase.Startup;
using RunChase.Teams;
using RunChase.Tournament;

namespace RunChase.Menus;

/// <summary>The team icons of one tournament selection tab.</summary>
public sealed class TournamentTeamSelect : Component
{
    public GameObject? userList;
    private LogoIconSelection[] UserTeamList = Array.Empty<LogoIconSelection>();
    private TeamData._TEAM_IDS SelectedUser = TeamData._TEAM_IDS.NONE;
    private int UserTeamIndex;

    public IReadOnlyList<LogoIconSelection> Icons => UserTeamList;

    // The first icon is picked when the list is created, not when it first shows: the league list first shows
    // after the last team has been restored into it, and picking the first icon then would undo the restore.
    public override void OnCreate()
    {
        UserTeamList = userList?.GetComponentsInChildren<LogoIconSelection>(includeInactive: true).ToArray()
            ?? Array.Empty<LogoIconSelection>();
        for (int i = 0; i < UserTeamList.Length; i++)
        {
            TeamData.SetLogoRef(UserTeamList[i].ThisTeam, UserTeamList[i].LogoBtn?.Sprite);
            UserTeamList[i].SetSelected(i == 0);
        }
        UserTeamIndex = 0;
        SelectedUser = UserTeamList.Length > 0 ? UserTeamList[0].ThisTeam : TeamData._TEAM_IDS.NONE;
    }

    public void OnUserTeamSelect(int id)
    {
        if (id < 0 || id >= UserTeamList.Length || UserTeamList[id].isSelected)
        {
            return;
        }
        if (UserTeamIndex >= 0 && UserTeamIndex < UserTeamList.Length)
        {
            UserTeamList[UserTeamIndex].SetSelected(false);
        }
        UserTeamIndex = id;
        UserTeamList[id].SetSelected(true);
        SelectedUser = UserTeamList[id].ThisTeam;
        MenuController.Instance?.TournamentSelect?.SelectTeamData();
    }

    public LogoIconSelection? GetUserSelection() =>
        UserTeamIndex >= 0 && UserTeamIndex < UserTeamList.Length ? UserTeamList[UserTeamIndex] : null;
}

/// <summary>
/// The tournament selection screen: a team from either tab, shown with its logo, name and strength bars; the last
/// team taken into a tournament is picked again when the screen first shows.
/// </summary>
public sealed class ManagerScreenTSelect : Component
{
    public const string LastSelectedTeamKey = SavedDataKeys.LastSelectedTeam;

    public TournamentTeamSelect? InternationalPanel;
    public TournamentTeamSelect? IPLPanel;
    public GameObject? InternationalHeadActive;
    public GameObject? InternationalHeadBtn;
    public GameObject? IPLHeadActive;
    public GameObject? IPLHeadBtn;
    public Image? SelectedUserLogo;
    public Text? SelectedUserName;
    public Image? BarBat;
    public Image? BarBowl;
    private TeamData._TEAM_IDS lastSelectedTeam = TeamData._TEAM_IDS.NONE;

    public TournamentTeamSelect? TabInUse =>
        InternationalPanel != null && InternationalPanel.GameObject.ActiveInHierarchy ? InternationalPanel : IPLPanel;

    public override void OnFirstActive()
    {
        MenuViews.ShowTab(false, InternationalPanel?.GameObject, InternationalHeadActive, InternationalHeadBtn,
            IPLPanel?.GameObject, IPLHeadActive, IPLHeadBtn);

        int value = KeyValueStore.Current.GetInt(LastSelectedTeamKey, -1);
        // Any value can reach this key (an old version's preferences are imported into it); one that names no
        // team a tournament can be played with leaves the first team picked.
        if (value != -1 && (value < 0 || value >= IPLTournament.SelectableTeamCount))
        {
            Log.Warning($"tournament selection: saved team {value} is not a tournament team; the first team is picked");
            value = -1;
        }
        if (value != -1)
        {
            lastSelectedTeam = (TeamData._TEAM_IDS)value;
            if (value < IPLTournament.GroupSize)
            {
                IPLPanel?.OnUserTeamSelect(value);
                OnIPLHead();
            }
            else
            {
                InternationalPanel?.OnUserTeamSelect(value - IPLTournament.GroupSize);
                OnInternationalHead();
            }
        }
        SelectTeamData();
    }

    public void OnIPLHead() => ShowTab(league: true);

    public void OnInternationalHead() => ShowTab(league: false);

    private void ShowTab(bool league)
    {
        MenuViews.ShowTab(league, InternationalPanel?.GameObject, InternationalHeadActive, InternationalHeadBtn,
            IPLPanel?.GameObject, IPLHeadActive, IPLHeadBtn);
        SelectTeamData();
    }

    public void SelectTeamData()
    {
        LogoIconSelection? pick = TabInUse?.GetUserSelection();
        if (pick == null)
        {
            return;
        }
        int team = (int)pick.ThisTeam;
        if (SelectedUserLogo != null)
        {
            SelectedUserLogo.Sprite = pick.LogoBtn?.Sprite;
        }
        if (SelectedUserName != null)
        {
            SelectedUserName.Value = TeamData.TeamFullNameList[team];
        }
        if (BarBat != null)
        {
            BarBat.FillAmount = TeamData.TeamStrengthList[team, 0] / 100f;
        }
        if (BarBowl != null)
        {
            BarBowl.FillAmount = TeamData.TeamStrengthList[team, 1] / 100f;
        }
    }

    public void OnPlay()
    {
        LogoIconSelection? pick = TabInUse?.GetUserSelection();
        if (pick == null)
        {
            return;
        }
        int team = (int)pick.ThisTeam;
        IPLTournament.GetInstance().InitTournament(team);
        lastSelectedTeam = pick.ThisTeam;
        KeyValueStore.Current.SetInt(LastSelectedTeamKey, team);
        MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.TOURNAMENT_STATUS);
    }

    public void OnBack() => MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.HOME);

    /// <summary>The team last taken into a tournament (NONE before any).</summary>
    public TeamData._TEAM_IDS LastSelectedTeam => lastSelectedTeam;
}
