/*
 * Builds the screen that shows how a chase ended, along with its retry popup and the replay view.
 * BuildResult lays out empty labels, logos, chart areas and history marks, and stores them on
 * ManagerScreenChallengeEnd, which holds the references needed to fill them in for a match. The
 * replay view goes to the controller instead, and has to be there before the REPLAY button is
 * made. StatBox is the small helper behind the three score figures.
 */
using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class MenuScene
{
    public const string WonHeadingPath = "menu/heading_win";
    public const string LostHeadingPath = "menu/heading_lose";

    /// <summary>
    /// CONTINUE stands midway between RETRY and ACCEPT on the same row. They are built as two
    /// separate sets, one button and one parent object, so either can be switched as a whole.
    /// </summary>
    public static readonly Vector2 ContinuePos = new(0, -350);
    public static readonly Vector2 RetryPos = new(-200, -350);
    public static readonly Vector2 AcceptPos = new(200, -350);
    public static readonly Vector2 RetryWatchPos = new(0, -150);

    /// <summary>REPLAY of the match's last ball, at the right of the buttons that lead on, a little smaller than they
    /// are so it stays inside the panel and clear of ACCEPT.</summary>
    public static readonly Vector2 ReplayPos = new(520, -350);
    private const float ReplayScale = 0.8f;

    // The wagon wheel and the worm of the chase, left and right of the teams.
    private static readonly Vector2 WheelCentre = new(-470, -5);
    /// <summary>
    /// Around the centre at x = -470 this width reaches from -635 to -305, which keeps the wheel
    /// left of the winner's column at -130.
    /// </summary>
    private const float WheelWidth = 330f;
    private static readonly Vector2 WormCorner = new(290, -115);
    /// <summary>
    /// Measured from WormCorner, the plot covers x 290 to 650 and y -115 to 120. Its middle, 470,
    /// mirrors the wheel's centre at -470, and the captions at y 150 clear its top by 30.
    /// </summary>
    private static readonly Vector2 WormArea = new(360, 235);

    private const float HistoryMarkSide = 34f;
    /// <summary>
    /// The distance between centres. With marks 34 wide, it leaves a gap of 16 between neighbours.
    /// </summary>
    private const float HistoryMarkStep = 50f;

    /// <summary>
    /// Builds the screen once, with no match data in it. Labels created with an empty string are
    /// places for the screen component to write to.
    /// </summary>
    private static ManagerScreenChallengeEnd BuildResult(Context ctx)
    {
        var screen = NewScreen<ManagerScreenChallengeEnd>(ctx, "ResultScreen", string.Empty, true, false);
        GameObject obj = screen.GameObject;
        // Both headings are loaded now, so showing a result means swapping a sprite. The image
        // itself is created with the winning picture and has to be set for a lost match.
        screen.WinSprite = Resources.LoadSprite(WonHeadingPath);
        screen.LoseSprite = Resources.LoadSprite(LostHeadingPath);
        screen.ResultHead = NewImage(ctx.World, obj, "ResultHead", WonHeadingPath, new Vector2(0, 430));

        screen.RunsMade = StatBox(ctx, obj, "Runs", "RUNS", -360);
        screen.BallsFaced = StatBox(ctx, obj, "Balls", "BALLS", 0);
        screen.Wickets = StatBox(ctx, obj, "Wickets", "WICKETS", 360);

        // Winner and loser side by side in the middle, the chase's two pictures either side of them.
        Label(ctx, obj, "WinnerHeading", "WINNER", new Vector2(-130, 140), 28, Gold);
        screen.WinnerLogo = Logo(ctx, obj, "WinnerLogo", new Vector2(-130, 60), 0.45f);
        screen.WinnerName = Label(ctx, obj, "WinnerName", "", new Vector2(-130, -20), 28);
        Label(ctx, obj, "LoserHeading", "LOSER", new Vector2(130, 140), 28, Dim);
        screen.LoserLogo = Logo(ctx, obj, "LoserLogo", new Vector2(130, 60), 0.45f);
        screen.LoserName = Label(ctx, obj, "LoserName", "", new Vector2(130, -20), 28);
        screen.MatchResult = Label(ctx, obj, "MatchResult", "", new Vector2(0, -95), 44, Gold);

        Label(ctx, obj, "WheelCaption", "WHERE YOUR RUNS WENT", new Vector2(WheelCentre.X, 150), 24, Dim);
        Label(ctx, obj, "WormCaption", "THE CHASE, BALL BY BALL", new Vector2(WormCorner.X + WormArea.X / 2, 150), 24, Dim);
        // The charts get an object of their own with a ChartView on it. The places and sizes are
        // copied to the screen component, so the constants above stay the one place to change the
        // layout.
        var charts = new GameObject(ctx.World, "MatchCharts", obj);
        screen.MatchCharts = charts.AddComponent<ChartView>();
        screen.WheelCentre = WheelCentre;
        screen.WheelWidth = WheelWidth;
        screen.WormCorner = WormCorner;
        screen.WormArea = WormArea;

        screen.HistoryText = Label(ctx, obj, "HistoryText", "", new Vector2(0, -190), 26, Dim);
        // The array takes its length from the profile's history count, so the row of marks grows
        // or shrinks with that constant.
        screen.HistoryMarks = new Image[ProfileManager.MATCH_HISTORY_COUNT];
        // Centres the row on x = 0 for any number of marks. Five marks would give -(5 - 1) * 50 /
        // 2 = -100 and run from -100 to 100; a single mark would sit at 0.
        float left = -(screen.HistoryMarks.Length - 1) * HistoryMarkStep / 2;
        for (int i = 0; i < screen.HistoryMarks.Length; i++)
        {
            Image mark = NewImage(ctx.World, obj, "History" + i, SplashScene.WhitePath,
                new Vector2(left + i * HistoryMarkStep, -240));
            mark.Size = new Vector2(HistoryMarkSide, HistoryMarkSide);
            screen.HistoryMarks[i] = mark;
        }

        Button next = SoundButton(ctx, obj, "Continue", "menu/button_continue", ContinuePos, screen.OnContinue);
        Breathe(next.GameObject);
        screen.ContinueButton = next.GameObject;
        // An empty parent for RETRY and ACCEPT. It has no offset of its own, so the buttons'
        // positions still count from the screen's centre.
        var retrySet = new GameObject(ctx.World, "RetrySet", obj);
        SoundButton(ctx, retrySet, "Retry", "menu/button_retry", RetryPos, screen.OnRetry);
        TextButton(ctx, retrySet, "Accept", "menu/button_plain_blue", AcceptPos, "ACCEPT", screen.OnAcceptResult);
        screen.RetrySet = retrySet;
        // The menu's top banner and its frame stay over every menu layer, so the replay's title goes below them.
        float bannerFrame = AdCards.PixelSize(BannerSize.ADAPTIVE).Y + BannerBgManager.AdaptiveMarginHeight;
        // This has to be set before the REPLAY button is made below: the button's handler is bound
        // to the view that Replay holds at that moment, so a view assigned later would not be the
        // one that plays.
        ctx.Controller.Replay = ReplayViewBuilder.Build(ctx.World, ReplayOrder, null, bannerFrame);
        // LastBall may be null, and then there is nothing to preload; the view and the REPLAY
        // button are built either way.
        if (BallRecording.LastBall != null)
        {
            ctx.Controller.Replay.Preload(BallRecording.LastBall);
        }
        screen.ReplayButton = TextButton(ctx, obj, "Replay", "menu/button_plain_blue", ReplayPos, "REPLAY",
            ctx.Controller.Replay.PlayLastBall).GameObject;
        screen.ReplayButton.LocalScale = new Vector3(ReplayScale, ReplayScale, 1);

        PopupTransform retry = Popup(ctx, "RetryConfirmAdPopup", "popups/confirm", screen.OnRetryAdClose);
        // The message starts empty and the screen keeps both it and the watch button, so the popup
        // can be brought up to date as the state of the ad changes.
        screen.RetryAdState = Label(ctx, retry.ContentPanel!, "State", "", new Vector2(0, 50), 34);
        screen.BtnConfirmAd = SoundButton(ctx, retry.ContentPanel!, "Watch", "menu/button_watch_ad", RetryWatchPos,
            screen.OnRetryAdConfirm);
        screen.RetryConfirmAdPopup = retry.GameObject;
        return screen;
    }

    /// <summary>
    /// Makes a figure with its caption 65 above it and returns only the figure, because the caption
    /// never changes. The name is used for the figure's object, and with "Caption" added for the
    /// other.
    /// </summary>
    private static Text StatBox(Context ctx, GameObject screen, string name, string caption, float x)
    {
        Label(ctx, screen, name + "Caption", caption, new Vector2(x, 280), 30, Dim);
        return Label(ctx, screen, name, "", new Vector2(x, 215), 72);
    }
}
