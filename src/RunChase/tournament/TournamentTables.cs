using System.Globalization;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Tournament;

/// <summary>One row of the league table: the team and its played, won, lost, points and run rate.</summary>
public sealed class TeamStandingRow : Component
{
    public Text? TeamName;
    public Text? MatchPlayed;
    public Text? MatchWon;
    public Text? MatchLost;
    public Text? TotalPoint;
    public Text? RunRate;

    /// <summary>Drawn behind the row; shows the highlight sprite on the player's row.</summary>
    public Image? Background;
    public Sprite? NormalSprite;
    public Sprite? HighlightSprite;

    private TeamData._TEAM_IDS team_id = TeamData._TEAM_IDS.NONE;

    public TeamData._TEAM_IDS TEAM_IDS => team_id;

    public void SetData(string team, int played, int won, int lost, int point, float rr)
    {
        Set(TeamName, team);
        Set(MatchPlayed, played.ToString(CultureInfo.InvariantCulture));
        Set(MatchWon, won.ToString(CultureInfo.InvariantCulture));
        Set(MatchLost, lost.ToString(CultureInfo.InvariantCulture));
        Set(TotalPoint, point.ToString(CultureInfo.InvariantCulture));
        Set(RunRate, RunRateText(rr));
        team_id = TeamData.GetIdFromName(team);
    }

    /// <summary>Marks the row as the player's team's.</summary>
    public void SetHighlight(bool on)
    {
        if (Background != null)
        {
            Background.Sprite = on ? HighlightSprite ?? NormalSprite : NormalSprite;
        }
    }

    /// <summary>
    /// The run rate cut (not rounded) to hundredths in its shortest form: "0.37", "-0.37", "0.5", "0". The cut is
    /// taken from the decimal the figure stands for, so 0.53 stays 0.53, and a figure that cuts to zero shows no
    /// minus sign.
    /// </summary>
    public static string RunRateText(float rr)
    {
        if (!float.IsFinite(rr))
        {
            return "0";
        }
        if (!decimal.TryParse(rr.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float,
            CultureInfo.InvariantCulture, out decimal exact))
        {
            // Beyond the decimal range: no run rate gets there, so the whole number is enough.
            return Math.Truncate(rr).ToString("0", CultureInfo.InvariantCulture);
        }
        decimal q = Math.Truncate(exact * 100m) / 100m;
        return q == 0m ? "0" : q.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private static void Set(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}

/// <summary>The league table: eight rows in league order, best first.</summary>
public sealed class TournamentStandingPanel : Component
{
    public TeamStandingRow[] pointRow = Array.Empty<TeamStandingRow>();

    public void SetPointTable(TeamData._TEAM_IDS forTeam)
    {
        IPLTournament t = IPLTournament.GetInstance();
        List<TeamData._TEAM_IDS> order = t.GetLeagueTeamOrder();
        int n = pointRow.Length;
        if (n == 0 || n != t.MatchPlayed.Length || n != t.MatchWon.Length || n != t.MatchLost.Length
            || n != t.TotalPoint.Length || n != t.AvgRR.Length)
        {
            Log.Warning($"league table: {n} rows for {t.MatchPlayed.Length} teams; left as it was");
            return;
        }
        int nameBase = (int)forTeam > (int)TeamData._TEAM_IDS.SRH ? IPLTournament.GroupSize : 0;
        for (int i = 0; i < n && i < order.Count; i++)
        {
            int s = (int)order[i] % IPLTournament.GroupSize;
            pointRow[i].SetData(TeamData.TeamFullNameList[s + nameBase], t.MatchPlayed[s], t.MatchWon[s], t.MatchLost[s],
                t.TotalPoint[s], t.AvgRR[s]);
            pointRow[i].SetHighlight(pointRow[i].TEAM_IDS == forTeam);
        }
    }
}

/// <summary>One knockout match: the two teams with their logos, or "Not yet decided".</summary>
public sealed class FinalsRow : Component
{
    public const string Undecided = "Not yet decided";

    public Image? Team1Logo;
    public Image? Team2Logo;
    public Text? Team1Name;
    public Text? Team2Name;

    // Cleared when created rather than when first shown: the status screen fills the rows just before it first
    // shows them, and a clear after that would hide a seeded knockout on the first visit.
    public override void OnCreate() => SetTeams(TeamData._TEAM_IDS.NONE, TeamData._TEAM_IDS.NONE);

    /// <summary>Shows the two teams; a side not decided yet (-1) reads "Not yet decided" with no logo, so a reset
    /// tournament never shows the last one's teams.</summary>
    public void SetTeams(TeamData._TEAM_IDS t1, TeamData._TEAM_IDS t2)
    {
        SetSide(Team1Logo, Team1Name, t1);
        SetSide(Team2Logo, Team2Name, t2);
    }

    private static void SetSide(Image? logo, Text? name, TeamData._TEAM_IDS team)
    {
        bool known = TeamData.IsValid(team);
        if (logo != null)
        {
            logo.Sprite = known ? TeamData.LoadLogo(team) : null;
            logo.GameObject.SetActive(known);
        }
        if (name != null)
        {
            name.Value = known ? TeamData.TeamFullNameList[(int)team] : Undecided;
        }
    }
}

/// <summary>The knockout table: qualifier 1, eliminator, qualifier 2 and final, in this order.</summary>
public sealed class TournamentFinalsPanel : Component
{
    public FinalsRow[] DisplayRows = Array.Empty<FinalsRow>();

    public void SetFinalsData()
    {
        if (DisplayRows.Length < 4)
        {
            Log.Warning($"knockout table: {DisplayRows.Length} rows, 4 needed; left as it was");
            return;
        }
        IPLTournament t = IPLTournament.GetInstance();
        DisplayRows[0].SetTeams(t.Q1Teams[0], t.Q1Teams[1]);
        DisplayRows[1].SetTeams(t.E1Teams[0], t.E1Teams[1]);
        DisplayRows[2].SetTeams(t.Q2Teams[0], t.Q2Teams[1]);
        DisplayRows[3].SetTeams(t.FinalTeams[0], t.FinalTeams[1]);
    }
}
