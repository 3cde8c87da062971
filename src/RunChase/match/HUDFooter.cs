using System.Globalization;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Match;

/// <summary>The footer: the batting side's logo and code, the score, the overs and what is still needed.</summary>
public sealed class HUDFooter : Component
{
    private const int BallsPerOver = 6;

    public Image? Logo;
    public Text? Score;
    public Text? Over;
    public Text? InfoString;

    /// <summary>The batting side's short name beside the logo, whose own letters are too small to read.</summary>
    public Text? TeamName;

    public override void OnFirstActive()
    {
        UpdateResult();
        TeamData._TEAM_IDS batting = ChallengeManager.GetInstance().GetBattingTeamID();
        if (Logo != null)
        {
            Logo.Sprite = TeamData.GetLogo(batting);
        }
        if (TeamName != null)
        {
            TeamName.Value = TeamData.IsValid(batting) ? TeamData.TeamShortNameList[(int)batting] : string.Empty;
        }
    }

    /// <summary>"runs/wickets".</summary>
    public static string ScoreText(int runs, int wickets) =>
        runs.ToString(CultureInfo.InvariantCulture) + "/" + wickets.ToString(CultureInfo.InvariantCulture);

    /// <summary>Overs and balls, as 13.0 for 78 balls.</summary>
    public static string OverText(int balls) =>
        (balls / BallsPerOver).ToString(CultureInfo.InvariantCulture) + "."
        + (balls % BallsPerOver).ToString(CultureInfo.InvariantCulture);

    public void UpdateResult()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        ChallengeManager._ChallengeDataBundle c = cm.CurrentChallenge;
        if (Score != null)
        {
            Score.Value = ScoreText(c.currentRun, c.currentWicket);
        }
        if (Over != null)
        {
            Over.Value = OverText(c.currentBall);
        }
        if (InfoString != null)
        {
            InfoString.Value = cm.GetChallengeString();
        }
    }

    public void Reset()
    {
    }
}
