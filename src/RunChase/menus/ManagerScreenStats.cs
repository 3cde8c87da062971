using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Menus;

/// <summary>
/// The player's batting over the matches kept: the share of each timing grade per match, the average timing error
/// over time, the runs a ball and boundaries by kind of shot, and the best chases. Drawn afresh every time it opens.
/// </summary>
public sealed class ManagerScreenStats : Component
{
    /// <summary>Matches the per-match charts show at most: the latest.</summary>
    public const int MatchesCharted = 20;

    public ChartView? Charts;

    // Each chart's plot: its bottom-left corner and size; the best chases' centre.
    public Vector2 GradesCorner;
    public Vector2 GradesArea;
    public Vector2 ErrorCorner;
    public Vector2 ErrorArea;
    public Vector2 ShotsCorner;
    public Vector2 ShotsArea;
    public Vector2 BestCentre;

    public override void OnActivate() => Draw();

    public void Draw()
    {
        if (Charts == null)
        {
            return;
        }
        BattingRecord record = BattingRecord.GetInstance();
        IReadOnlyList<BattingStats.MatchTiming> timing = BattingStats.TimingByMatch(record.Balls);
        Charts.Clear();
        BattingCharts.GradeShares(Charts, timing, GradesCorner, GradesArea, MatchesCharted);
        BattingCharts.TimingError(Charts, timing, ErrorCorner, ErrorArea, MatchesCharted);
        BattingCharts.ShotScoring(Charts, BattingStats.ByShotKind(record.Balls), ShotsCorner, ShotsArea);
        BattingCharts.BestChases(Charts, BattingStats.Best(record.Matches), BestCentre);
        Log.Info($"stats: {record.Balls.Count} balls, {record.Matches.Count} matches, {timing.Count} timed");
    }

    public void OnBack() => MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.HOME);
}
