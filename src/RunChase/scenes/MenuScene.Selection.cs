/*
 * Builds the two screens where teams are picked, one for a quick challenge and one for a
 * tournament. Both use GroupTabs for the International and league tabs, and build a panel of icons
 * for each group. A click passes the icon's index to the panel component, while the chosen team's
 * logo, name and details are shown through references kept on the screen component. The icon lists
 * are laid out by index, so the order of the team arrays decides where each side appears.
 */
using Microsoft.Xna.Framework;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Teams;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class MenuScene
{
    public static readonly Vector2 InternationalTabPos = new(-210, 330);
    public static readonly Vector2 LeagueTabPos = new(210, 330);
    public static readonly Vector2 QcPlayPos = new(0, -340);
    public static readonly Vector2 QcHoldPos = new(420, -340);
    public static readonly Vector2 TSelectPlayPos = new(380, -320);

    private const float QcIconScale = 0.45f;
    /// <summary>
    /// Distance between icons in a row and between rows. With three to a row, icon 4 of the
    /// player's list falls in column 1 and row 1: x = -505 + 0 * 112 = -505 and y = 140 - 1 * 112 =
    /// 28.
    /// </summary>
    private const float QcIconStep = 112f;
    /// <summary>
    /// The distance of each list's centre from the middle of the screen: the player's list is at
    /// -505, the opponent's at 505.
    /// </summary>
    private const float QcListX = 505f;
    private const float QcListTop = 140f;
    private const float TSelectIconScale = 0.55f;
    /// <summary>
    /// Distance between columns; rows are 20 further apart. With four to a row, icon 5 falls in
    /// column 1 and row 1: x = -600 + 150 = -450 and y = 110 - 170 = -60.
    /// </summary>
    private const float TSelectIconStep = 150f;

    /// <summary>The national sides of the quick challenge, the player's list first icon differing from the
    /// opponent's.</summary>
    private static readonly TeamData._TEAM_IDS[] NationalSides =
        Enumerable.Range((int)TeamData._TEAM_IDS.INDIA, 9).Select(i => (TeamData._TEAM_IDS)i).ToArray();

    /// <summary>
    /// Eight consecutive ids starting at KKR, just as the national list takes nine starting at
    /// INDIA. Both rely on the enum's order and on its values having no gaps: an id inserted inside
    /// a run would push the last side out of the list.
    /// </summary>
    private static readonly TeamData._TEAM_IDS[] LeagueTeams =
        Enumerable.Range((int)TeamData._TEAM_IDS.KKR, 8).Select(i => (TeamData._TEAM_IDS)i).ToArray();

    /// <summary>Where icon i of a quick challenge list sits: three to a row around the list's centre.</summary>
    public static Vector2 QcIconPos(bool opponent, int i) =>
        new((opponent ? QcListX : -QcListX) + (i % 3 - 1) * QcIconStep, QcListTop - i / 3 * QcIconStep);

    /// <summary>Where icon i of a tournament selection list sits: four to a row.</summary>
    public static Vector2 TSelectIconPos(int i) =>
        new(-600 + i % 4 * TSelectIconStep, 110 - i / 4 * (TSelectIconStep + 20));

    /// <summary>
    /// Builds the screen with the player's list on the left, the opponent's on the right and the
    /// chosen pair between them. Names, challenge, rate and record start empty and are written
    /// through the screen's fields.
    /// </summary>
    private static ManagerScreenQcSelect BuildQuickChallenge(Context ctx)
    {
        var screen = NewScreen<ManagerScreenQcSelect>(ctx, "QuickChallengeScreen", "QUICK CHALLENGE", true, true);
        GameObject obj = screen.GameObject;
        (screen.InternationalHeadActive, screen.InternationalHeadBtn, screen.IPLHeadActive, screen.IPLHeadBtn) =
            GroupTabs(ctx, obj, screen.OnInternationalHead, screen.OnIPLHead);

        // Both panels put their icons in the same places, so they would overlap if shown together.
        // They are separate objects, which lets a tab switch a whole group.
        screen.InternationalPanel = QcPanel(ctx, obj, "InternationalPanel", NationalSides);
        screen.IPLPanel = QcPanel(ctx, obj, "IPLPanel", LeagueTeams);
        Label(ctx, obj, "YourTeam", "YOUR TEAM", new Vector2(-QcListX, 235), 32, Gold);
        Label(ctx, obj, "Opponent", "OPPONENT", new Vector2(QcListX, 235), 32, Gold);

        screen.SelectedUserLogo = Logo(ctx, obj, "SelectedUserLogo", new Vector2(-175, 110), 0.75f);
        screen.SelectedOppLogo = Logo(ctx, obj, "SelectedOppLogo", new Vector2(175, 110), 0.75f);
        NewImage(ctx.World, obj, "Vs", "menu/vs_badge", new Vector2(0, 110)).GameObject.LocalScale = new Vector3(0.7f, 0.7f, 1);
        screen.SelectedUserName = Label(ctx, obj, "SelectedUserName", "", new Vector2(-175, -20), 32);
        screen.SelectedOppName = Label(ctx, obj, "SelectedOppName", "", new Vector2(175, -20), 32);
        screen.ChallengeText = Label(ctx, obj, "ChallengeText", "", new Vector2(0, -150), 40, Gold);
        screen.RateText = Label(ctx, obj, "RateText", "", new Vector2(0, -200), 32);
        screen.RecordText = Label(ctx, obj, "RecordText", "", new Vector2(0, -245), 26);
        // Made without text of its own, since the label and the tick are added as children. Being
        // children, they shrink with the button: at 0.75 the tick's offset of -115 becomes about
        // -86 on the screen.
        Button hold = SoundButton(ctx, obj, "HoldDifficulty", "menu/button_plain_blue", QcHoldPos,
            screen.OnHoldDifficulty);
        hold.GameObject.LocalScale = new Vector3(0.75f, 0.75f, 1);
        screen.HoldLabel = Label(ctx, hold.GameObject, "Label", "", new Vector2(20, 4), 34);
        // The tick's object is kept, not its image, so the mark can be switched on and off. The
        // label stands 20 right of the centre to leave room for it.
        screen.HoldTick = NewImage(ctx.World, hold.GameObject, "Tick", "menu/tick", new Vector2(-115, 2)).GameObject;
        Breathe(SoundButton(ctx, obj, "Play", "menu/button_play", QcPlayPos, screen.OnPlay).GameObject);
        return screen;
    }

    /// <summary>The International and league tabs both selection screens show.</summary>
    private static (GameObject, GameObject, GameObject, GameObject) GroupTabs(Context ctx, GameObject screen,
        Action onInternational, Action onLeague)
    {
        (GameObject intlActive, GameObject intlBtn) =
            Tab(ctx, screen, "InternationalHead", "INTERNATIONAL", InternationalTabPos, onInternational);
        (GameObject leagueActive, GameObject leagueBtn) = Tab(ctx, screen, "IPLHead", "LEAGUE", LeagueTabPos, onLeague);
        // The callers unpack this by position: international active, international button, league
        // active, league button. The four have the same type, so a swapped pair would still
        // compile and show the wrong tab.
        return (intlActive, intlBtn, leagueActive, leagueBtn);
    }

    /// <summary>
    /// Builds one group's panel with two lists of the same teams, one for each side of the match.
    /// The component is added before the icons because their click handlers call it.
    /// </summary>
    private static QC_SelectionTeams QcPanel(Context ctx, GameObject screen, string name, TeamData._TEAM_IDS[] teams)
    {
        var panelObj = new GameObject(ctx.World, name, screen);
        QC_SelectionTeams panel = panelObj.AddComponent<QC_SelectionTeams>();
        var user = new GameObject(ctx.World, "UserList", panelObj);
        var opp = new GameObject(ctx.World, "OppList", panelObj);
        for (int i = 0; i < teams.Length; i++)
        {
            // A copy for each pass. The handlers run long after the loop, and if they captured i
            // they would share one variable and pass teams.Length. What they pass is the slot, not
            // the team: slot 0 of the opponent's list shows teams[1], and the last slot wraps
            // round to teams[0].
            int index = i;
            TeamIcon(ctx, user, teams[i], QcIconPos(false, i), QcIconScale, () => panel.OnUserTeamSelect(index));
            // The opponent's list starts one team on, so the two first icons differ.
            TeamIcon(ctx, opp, teams[(i + 1) % teams.Length], QcIconPos(true, i), QcIconScale,
                () => panel.OnOppTeamSelect(index));
        }
        panel.userList = user;
        panel.oppList = opp;
        return panel;
    }

    /// <summary>
    /// The tournament's version has a single list, since the player picks just their own side. The
    /// right half shows that side's logo, name and strengths.
    /// </summary>
    private static ManagerScreenTSelect BuildTournamentSelect(Context ctx)
    {
        var screen = NewScreen<ManagerScreenTSelect>(ctx, "TournamentSelectScreen", "TOURNAMENT", true, true);
        GameObject obj = screen.GameObject;
        (screen.InternationalHeadActive, screen.InternationalHeadBtn, screen.IPLHeadActive, screen.IPLHeadBtn) =
            GroupTabs(ctx, obj, screen.OnInternationalHead, screen.OnIPLHead);
        // The x is the middle of the four icon columns, which stand at -600, -450, -300 and -150.
        Label(ctx, obj, "Pick", "PICK YOUR TEAM", new Vector2(-375, 230), 32, Gold);

        // A tournament is played by the eight sides of a group; the ninth national side plays quick challenges only.
        screen.InternationalPanel = TSelectPanel(ctx, obj, "InternationalPanel", NationalSides.Take(8).ToArray());
        // The league list already has eight sides, so it is passed whole.
        screen.IPLPanel = TSelectPanel(ctx, obj, "IPLPanel", LeagueTeams);

        screen.SelectedUserLogo = Logo(ctx, obj, "SelectedUserLogo", new Vector2(400, 140), 0.8f);
        screen.SelectedUserName = Label(ctx, obj, "SelectedUserName", "", new Vector2(400, 20), 40);
        screen.BarBat = StrengthBar(ctx, obj, "Bat", "BATTING", -70);
        screen.BarBowl = StrengthBar(ctx, obj, "Bowl", "BOWLING", -150);
        Breathe(SoundButton(ctx, obj, "Play", "menu/button_play", TSelectPlayPos, screen.OnPlay).GameObject);
        return screen;
    }

    /// <summary>
    /// Works like QcPanel, but with one list. The index passed on a click is the team's place in
    /// the array given here, so the array's order matters to whatever receives it.
    /// </summary>
    private static TournamentTeamSelect TSelectPanel(Context ctx, GameObject screen, string name,
        TeamData._TEAM_IDS[] teams)
    {
        var panelObj = new GameObject(ctx.World, name, screen);
        TournamentTeamSelect panel = panelObj.AddComponent<TournamentTeamSelect>();
        var list = new GameObject(ctx.World, "UserList", panelObj);
        for (int i = 0; i < teams.Length; i++)
        {
            // Copied for the same reason as in QcPanel: each handler needs its own number.
            int index = i;
            TeamIcon(ctx, list, teams[i], TSelectIconPos(i), TSelectIconScale, () => panel.OnUserTeamSelect(index));
        }
        panel.userList = list;
        return panel;
    }

    /// <summary>
    /// Builds a captioned bar at height y and returns the fill, the part that changes with the
    /// team. The caption and frame stay as built, so no reference to them is kept.
    /// </summary>
    private static Image StrengthBar(Context ctx, GameObject screen, string name, string caption, float y)
    {
        Label(ctx, screen, name + "Caption", caption, new Vector2(110, y), 28, alignment: TextAlignment.Left);
        Image frame = NewImage(ctx.World, screen, name + "Frame", "menu/bar_frame", new Vector2(470, y));
        frame.GameObject.LocalScale = new Vector3(0.75f, 0.75f, 1);
        // A child of the frame at its centre, so it takes the frame's position and its 0.75 scale
        // and the two stay lined up.
        Image fill = NewImage(ctx.World, frame.GameObject, name + "Fill", "menu/bar_fill", Vector2.Zero);
        // Lets the bar show part of its width without its scale being changed.
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }
}
