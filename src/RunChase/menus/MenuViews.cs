using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Menus;

/// <summary>What several screens show the same way: a team's logo and name, and a pair of tabs.</summary>
public static class MenuViews
{
    /// <summary>Shows a team's logo and full name; a team that is not real leaves both as they were.</summary>
    public static void ShowTeam(Image? logo, Text? name, TeamData._TEAM_IDS team)
    {
        if (!TeamData.IsValid(team))
        {
            return;
        }
        if (logo != null)
        {
            logo.Sprite = TeamData.LoadLogo(team);
        }
        if (name != null)
        {
            name.Value = TeamData.TeamFullNameList[(int)team];
        }
    }

    /// <summary>One tab of a pair in use: its panel and active look shown and its button hidden, the other the
    /// other way round.</summary>
    public static void ShowTab(bool second, GameObject? firstPanel, GameObject? firstActive, GameObject? firstButton,
        GameObject? secondPanel, GameObject? secondActive, GameObject? secondButton)
    {
        firstPanel?.SetActive(!second);
        firstActive?.SetActive(!second);
        firstButton?.SetActive(second);
        secondPanel?.SetActive(second);
        secondActive?.SetActive(second);
        secondButton?.SetActive(!second);
    }
}
