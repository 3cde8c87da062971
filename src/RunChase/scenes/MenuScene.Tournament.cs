/*
 * Builds the tournament's status screen: the next match or the champions on the left, and the
 * league table or the knockout stages on the right. BuildTournamentStatus lays out both
 * alternatives for each side in the same space and stores them on ManagerScreenTDetails, so the
 * screen can switch between them. BuildPointTable and BuildKnockoutTable create empty rows and
 * return panel components holding them. Starting again goes through a confirmation popup.
 */
using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Tournament;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// PLAY and RESET share one place, so they should not be shown together: PLAY belongs to a
    /// tournament with a match to come, RESET to the finished one.
    /// </summary>
    public static readonly Vector2 StatusPlayPos = new(-400, -330);
    public static readonly Vector2 StatusResetPos = new(-400, -330);
    public static readonly Vector2 PointsTabPos = new(150, 300);
    public static readonly Vector2 KnockoutTabPos = new(470, 300);
    /// <summary>
    /// These count from the centre of the confirmation popup's panel, not from the screen's.
    /// </summary>
    public static readonly Vector2 ResetYesPos = new(-180, -150);
    public static readonly Vector2 ResetNoPos = new(180, -150);

    // The tables stand on the right of the panel, the next match or the finish on the left.
    private const float StatusLeftX = -400f;
    /// <summary>
    /// The centre of the row pictures in both tables. The column, name and logo positions are
    /// separate numbers, so moving the tables means changing those too.
    /// </summary>
    private const float TableX = 300f;
    private const float TableRowScaleX = 0.6f;
    private const float TableTop = 230f;
    private const float TableRowStep = 56f;
    private const float KnockoutTop = 165f;
    /// <summary>
    /// Stage rows are just over twice as far apart as league rows, because each holds two lines:
    /// the stage's name and the two teams.
    /// </summary>
    private const float KnockoutRowStep = 118f;

    // Column centres of the league table, left to right after the team name.
    private static readonly float[] TableColumns = { 255, 335, 415, 495, 590 };
    /// <summary>
    /// The left edge of the team names, not their centre, since they are aligned left.
    /// </summary>
    private const float TableNameX = -40f;

    /// <summary>
    /// The order sets the rows from top to bottom and the indexes of DisplayRows, so code that
    /// fills the rows has to use the same order.
    /// </summary>
    private static readonly string[] KnockoutStages = { "QUALIFIER 1", "ELIMINATOR", "QUALIFIER 2", "FINAL" };

    /// <summary>
    /// Creates the screen with both the "next match" and the "complete" groups in it. It makes no
    /// choice between them; it hands their objects to the screen component.
    /// </summary>
    private static ManagerScreenTDetails BuildTournamentStatus(Context ctx)
    {
        var screen = NewScreen<ManagerScreenTDetails>(ctx, "TournamentStatusScreen", "TOURNAMENT", true, true);
        GameObject obj = screen.GameObject;

        // Groups the next match's logos and texts so they can be hidden together. The PLAY button
        // is a child of the screen, not of this group, so it has to be switched separately.
        var next = new GameObject(ctx.World, "NextMatchInfo", obj);
        Label(ctx, next, "Heading", "NEXT MATCH", new Vector2(StatusLeftX, 280), 34, Gold);
        screen.UserTeamLogo = Logo(ctx, next, "UserTeamLogo", new Vector2(StatusLeftX - 130, 170), 0.6f);
        screen.OppTeamLogo = Logo(ctx, next, "OppTeamLogo", new Vector2(StatusLeftX + 130, 170), 0.6f);
        NewImage(ctx.World, next, "Vs", "menu/vs_badge", new Vector2(StatusLeftX, 170)).GameObject.LocalScale =
            new Vector3(0.55f, 0.55f, 1);
        screen.UserTeamName = Label(ctx, next, "UserTeamName", "", new Vector2(StatusLeftX, 50), 32);
        Label(ctx, next, "Versus", "v", new Vector2(StatusLeftX, 8), 26, Dim);
        screen.OppTeamName = Label(ctx, next, "OppTeamName", "", new Vector2(StatusLeftX, -34), 32);
        screen.ChallengeString = Label(ctx, next, "ChallengeString", "", new Vector2(StatusLeftX, -130), 30, Gold);
        screen.NextMatchInfo = next;
        Button play = SoundButton(ctx, obj, "BtnEnter", "menu/button_play", StatusPlayPos, screen.OnPlay);
        Breathe(play.GameObject);
        screen.BtnEnter = play;

        // The counterpart of NextMatchInfo in the same left-hand space. RESET is likewise outside
        // the group and is switched through BtnReset.
        var done = new GameObject(ctx.World, "TournamentComplete", obj);
        Label(ctx, done, "Heading", "CHAMPIONS", new Vector2(StatusLeftX, 280), 34, Gold);
        screen.WinnerTeamLogo = Logo(ctx, done, "WinnerTeamLogo", new Vector2(StatusLeftX, 160), 0.7f);
        screen.WinnerTeamName = Label(ctx, done, "WinnerTeamName", "", new Vector2(StatusLeftX, 40), 36);
        screen.UserFinishState = Label(ctx, done, "UserFinishState", "", new Vector2(StatusLeftX, -80), 24);
        screen.TournamentComplete = done;
        screen.BtnReset = SoundButton(ctx, obj, "BtnReset", "menu/button_reset", StatusResetPos, screen.OnReset);

        (screen.PointsActive, screen.PointsBtn) = Tab(ctx, obj, "Points", "POINTS TABLE", PointsTabPos, screen.OnPointTable);
        (screen.KOStageActive, screen.KOStageBtn) = Tab(ctx, obj, "KOStage", "KNOCKOUT", KnockoutTabPos, screen.OnKOState);
        // The active and inactive forms of a tab stand in the same place, so they get the same
        // scale; otherwise a tab would change size when picked. The smaller size also suits the
        // closer spacing here, 320 against 420 on the selection screens.
        foreach (GameObject tab in new[] { screen.PointsActive, screen.PointsBtn, screen.KOStageActive, screen.KOStageBtn })
        {
            tab.LocalScale = new Vector3(0.8f, 0.8f, 1);
        }
        // Both tables fill the same area on the right and belong to the two tabs above.
        screen.PointTable = BuildPointTable(ctx, obj);
        screen.KnockOutTable = BuildKnockoutTable(ctx, obj);

        // RESET's own handler is OnReset; OnResetConfirm is tied to YES in this popup, which puts
        // a question in front of clearing the results.
        PopupTransform reset = Popup(ctx, "ResetConfirmation", "popups/confirm");
        Label(ctx, reset.ContentPanel!, "Question", "Start this team's tournament again?\nIts table and results are cleared.",
            new Vector2(0, 40), 36);
        SoundButton(ctx, reset.ContentPanel!, "Yes", "menu/button_yes", ResetYesPos, screen.OnResetConfirm);
        SoundButton(ctx, reset.ContentPanel!, "No", "menu/button_no", ResetNoPos, screen.OnResetCancel);
        screen.ResetConfirmation = reset.GameObject;
        return screen;
    }

    /// <summary>
    /// Builds the league table: a line of headings, then one row for each side of a group. The
    /// cells start empty and are reached through the TeamStandingRow components in panel.pointRow.
    /// </summary>
    private static TournamentStandingPanel BuildPointTable(Context ctx, GameObject screen)
    {
        var obj = new GameObject(ctx.World, "PointTable", screen);
        TournamentStandingPanel panel = obj.AddComponent<TournamentStandingPanel>();
        // The order matches TableColumns and the cells filled below: P is column 0, W 1, L 2, PTS
        // 3 and NRR 4. A new column needs an entry in both arrays and a label in each row.
        string[] heads = { "P", "W", "L", "PTS", "NRR" };
        Label(ctx, obj, "HeadTeam", "TEAM", new Vector2(TableNameX, TableTop), 24, Gold, TextAlignment.Left);
        for (int c = 0; c < heads.Length; c++)
        {
            Label(ctx, obj, "Head" + heads[c], heads[c], new Vector2(TableColumns[c], TableTop), 24, Gold);
        }
        // Loaded once and shared by the rows, which keep both so that a row can be marked or
        // unmarked by changing its background.
        Sprite? normal = Resources.LoadSprite("menu/table_row");
        Sprite? highlight = Resources.LoadSprite("menu/table_row_highlight");
        panel.pointRow = new TeamStandingRow[IPLTournament.GroupSize];
        for (int i = 0; i < panel.pointRow.Length; i++)
        {
            // The + 1 leaves the top line to the headings: row 0 is at 230 - 56 = 174, and row 7
            // would be at 230 - 8 * 56 = -218.
            float y = TableTop - (i + 1) * TableRowStep;
            Image back = NewImage(ctx.World, obj, "Row" + i, "menu/table_row", new Vector2(TableX, y));
            back.GameObject.LocalScale = new Vector3(TableRowScaleX, 0.85f, 1);
            // The component sits on the background's object while its labels are children of the
            // table. Hiding that object would therefore leave the row's text on the screen.
            TeamStandingRow row = back.GameObject.AddComponent<TeamStandingRow>();
            row.Background = back;
            row.NormalSprite = normal;
            row.HighlightSprite = highlight;
            // Labels sit beside the row, not under it, so the row's squashed scale does not squash them.
            row.TeamName = Label(ctx, obj, $"Row{i}Team", "", new Vector2(TableNameX, y), 24, alignment: TextAlignment.Left);
            row.MatchPlayed = Label(ctx, obj, $"Row{i}P", "", new Vector2(TableColumns[0], y), 24);
            row.MatchWon = Label(ctx, obj, $"Row{i}W", "", new Vector2(TableColumns[1], y), 24);
            row.MatchLost = Label(ctx, obj, $"Row{i}L", "", new Vector2(TableColumns[2], y), 24);
            row.TotalPoint = Label(ctx, obj, $"Row{i}Pts", "", new Vector2(TableColumns[3], y), 24);
            row.RunRate = Label(ctx, obj, $"Row{i}NRR", "", new Vector2(TableColumns[4], y), 24);
            panel.pointRow[i] = row;
        }
        return panel;
    }

    /// <summary>
    /// Builds one row for each knockout stage, with its name above the two sides. Unlike a league
    /// row, a stage has a parent object holding its background, labels and logos, so it can be
    /// switched as one.
    /// </summary>
    private static TournamentFinalsPanel BuildKnockoutTable(Context ctx, GameObject screen)
    {
        var obj = new GameObject(ctx.World, "KnockOutTable", screen);
        TournamentFinalsPanel panel = obj.AddComponent<TournamentFinalsPanel>();
        panel.DisplayRows = new FinalsRow[KnockoutStages.Length];
        for (int i = 0; i < KnockoutStages.Length; i++)
        {
            // Gives 165, 47, -71 and -189 for the four stages.
            float y = KnockoutTop - i * KnockoutRowStep;
            var rowObj = new GameObject(ctx.World, "Stage" + i, obj);
            Image back = NewImage(ctx.World, rowObj, "Back", "menu/table_row", new Vector2(TableX, y));
            // Only the background is stretched to fit two lines of text. It is a sibling of the
            // labels and logos, so they keep their shape.
            back.GameObject.LocalScale = new Vector3(TableRowScaleX, 1.75f, 1);
            Label(ctx, rowObj, "Stage", KnockoutStages[i], new Vector2(TableX, y + 30), 24, Gold);
            Label(ctx, rowObj, "Vs", "v", new Vector2(TableX, y - 14), 24, Dim);
            FinalsRow row = rowObj.AddComponent<FinalsRow>();
            // The logos stand 320 either side of TableX, at -20 and 620. The names start and end
            // 275 from it and are aligned outward, so a long name grows toward the "v" in the
            // middle and not over its logo.
            row.Team1Logo = Logo(ctx, rowObj, "Team1Logo", new Vector2(-20, y - 8), 0.32f);
            row.Team2Logo = Logo(ctx, rowObj, "Team2Logo", new Vector2(620, y - 8), 0.32f);
            row.Team1Name = Label(ctx, rowObj, "Team1Name", "", new Vector2(25, y - 14), 24, alignment: TextAlignment.Left);
            row.Team2Name = Label(ctx, rowObj, "Team2Name", "", new Vector2(575, y - 14), 24, alignment: TextAlignment.Right);
            panel.DisplayRows[i] = row;
        }
        return panel;
    }
}
