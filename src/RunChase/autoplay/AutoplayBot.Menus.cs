using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tournament;

namespace RunChase.Autoplay;

/// <summary>How the bot finds its next match: started directly, or through the menus as a player does.</summary>
public enum MenuWalk
{
    /// <summary>The bot activates each quick challenge itself (fast statistics runs).</summary>
    None,

    /// <summary>Home, quick challenge, match, result, home, again.</summary>
    QuickChallenges,

    /// <summary>One whole tournament with <see cref="AutoplayBot.TournamentTeam"/>.</summary>
    Tournament,

    /// <summary>Home, NETS with <see cref="AutoplayBot.NetsBowler"/>, <see cref="AutoplayBot.NetsBalls"/> balls,
    /// home.</summary>
    Nets,
}

public sealed partial class AutoplayBot
{
    /// <summary>Seconds of game time the bot waits between two steps through the menus, so each screen is seen.</summary>
    public double MenuStepSeconds { get; set; } = 0.6;

    public MenuWalk Walk { get; set; } = MenuWalk.None;

    /// <summary>The team taken through the tournament when <see cref="Walk"/> is <see cref="MenuWalk.Tournament"/>.</summary>
    public TeamData._TEAM_IDS TournamentTeam { get; set; } = TeamData._TEAM_IDS.KKR;

    /// <summary>True once the tournament walk has reached a finished tournament's status screen.</summary>
    public bool TournamentFinished { get; private set; }

    private double nextMenuStep;
    private MenuController? walkedMenu;
    private int qcPicksMade;

    // The match count when the stats screen was last looked at: none before the first match.
    private int statsSeenAfter;

    // One step through the menus per call, each a real click where a player would click.
    private void WalkMenus()
    {
        MenuController? menu = MenuController.Instance;
        if (menu == null || menu.LoadingGame || TournamentFinished || (Walk == MenuWalk.Nets && NetsFinished))
        {
            return;
        }
        if (menu != walkedMenu)
        {
            // A fresh menu scene: give it a moment before the first click.
            walkedMenu = menu;
            qcPicksMade = 0;
            nextMenuStep = Time.StepTime + MenuStepSeconds;
        }
        if (Time.StepTime < nextMenuStep)
        {
            return;
        }
        nextMenuStep = Time.StepTime + MenuStepSeconds;
        if (ClosePopups(menu))
        {
            return;
        }
        switch (menu.CurrentMenuState)
        {
            case MenuController._MENU_STATE.CHALLENGE_END:
                ManagerScreenChallengeEnd? result = menu.ChallengeResult;
                if (result?.ContinueButton is { ActiveInHierarchy: true })
                {
                    ClickObject(result.ContinueButton);
                }
                else if (result?.RetrySet?.Find("Accept") is GameObject accept)
                {
                    ClickObject(accept);
                }
                break;
            case MenuController._MENU_STATE.HOME when NetsWanted:
                WalkToNets(menu);
                break;
            case MenuController._MENU_STATE.HOME:
                // After each match the bot looks at its stats once, as a player keen to see the trend would.
                if (statsSeenAfter != Stats.Matches && menu.HomeScreen?.GameObject.Find("Stats") is GameObject stats)
                {
                    ClickObject(stats);
                    break;
                }
                ClickObject(menu.HomeScreen?.GameObject.Find(Walk == MenuWalk.Tournament ? "Tournament" : "QuickChallenge"));
                break;
            case MenuController._MENU_STATE.STATS:
                statsSeenAfter = Stats.Matches;
                Stats.StatsScreens++;
                ClickObject(menu.StatsScreen?.GameObject.Find("Back"));
                break;
            case MenuController._MENU_STATE.QC_SELECT:
                PickQuickChallenge(menu);
                break;
            case MenuController._MENU_STATE.TOURNAMENT_SELECT:
                PickTournamentTeam(menu);
                break;
            case MenuController._MENU_STATE.TOURNAMENT_STATUS:
                ManagerScreenTDetails? status = menu.TournamentDetail;
                if (status == null || status.BtnEnter == null)
                {
                    TournamentFinished = true;
                    return;
                }
                if (IPLTournament.GetInstance().TournamentComplete)
                {
                    // A tournament finished before this run is started again; one this run has played is the end.
                    if (Stats.Matches > 0)
                    {
                        TournamentFinished = true;
                    }
                    else if (MenuPopup.IsOpen(status.ResetConfirmation))
                    {
                        ClickObject(status.ResetConfirmation!.FindDeep("Yes"));
                    }
                    else
                    {
                        ClickObject(status.BtnReset?.GameObject);
                    }
                    return;
                }
                BeginMatch();
                ClickObject(status.BtnEnter.GameObject);
                break;
        }
    }

    // The privacy notice is accepted and any other popup closed, once it has come to rest.
    private bool ClosePopups(MenuController menu)
    {
        GameObject? privacy = menu.PrivacyPenal;
        if (privacy != null && privacy.ActiveInHierarchy)
        {
            if (Landed(privacy))
            {
                ClickObject(privacy.FindDeep("Accept"));
            }
            return true;
        }
        GameObject? inventory = menu.PW_Inventory;
        if (inventory != null && inventory.ActiveInHierarchy)
        {
            if (Landed(inventory))
            {
                ClickObject(inventory.FindDeep("Close"));
            }
            return true;
        }
        return false;
    }

    private static bool Landed(GameObject popup) => popup.GetComponent<PopupTransform>() is not { isTransformDone: false };

    // A player's pairing: a team of the bot's own choosing on each side, then play.
    private void PickQuickChallenge(MenuController menu)
    {
        ManagerScreenQcSelect? screen = menu.QuickChallenge;
        QC_SelectionTeams? tab = screen?.TabInUse;
        if (screen == null || tab == null)
        {
            return;
        }
        if (qcPicksMade == 0 && tab.UserIcons.Count > 0)
        {
            qcPicksMade++;
            ClickObject(tab.UserIcons[random.Next(tab.UserIcons.Count)].LogoBtn?.GameObject);
            return;
        }
        if (qcPicksMade == 1 && tab.OppIcons.Count > 0)
        {
            qcPicksMade++;
            ClickObject(tab.OppIcons[random.Next(tab.OppIcons.Count)].LogoBtn?.GameObject);
            return;
        }
        BeginMatch();
        ClickObject(screen.GameObject.Find("Play"));
    }

    private void PickTournamentTeam(MenuController menu)
    {
        ManagerScreenTSelect? screen = menu.TournamentSelect;
        if (screen == null)
        {
            return;
        }
        bool league = (int)TournamentTeam < IPLTournament.GroupSize;
        TournamentTeamSelect? list = league ? screen.IPLPanel : screen.InternationalPanel;
        if (list == null || !list.GameObject.ActiveInHierarchy)
        {
            ClickObject(league ? screen.IPLHeadBtn : screen.InternationalHeadBtn);
            return;
        }
        LogoIconSelection? icon = list.Icons.FirstOrDefault(i => i.ThisTeam == TournamentTeam);
        if (icon == null)
        {
            Log.Warning($"autoplay: {TournamentTeam} is not offered for a tournament");
            TournamentFinished = true;
            return;
        }
        if (!icon.isSelected)
        {
            ClickObject(icon.LogoBtn?.GameObject);
            return;
        }
        ClickObject(screen.GameObject.Find("Play"));
    }

    private void ClickObject(GameObject? target)
    {
        if (target == null)
        {
            Log.Warning("autoplay: the menu has no button to press here");
            return;
        }
        Vector3 p = target.Position;
        Click(new Vector2(p.X, p.Y));
    }
}
