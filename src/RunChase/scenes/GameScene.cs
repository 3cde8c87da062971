using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Effects;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Sound;
using RunChase.Teams;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// Builds the match scene "Game": the ground layer with the field, the stadium and the actors of a ball, the HUD
/// with the footer, the result display, the next-ball banner, the mini-map and the pause button, and the pause
/// screen; then wires them to the ball-cycle controller.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Game";

    internal const string GroundArtPath = "data/ground_art";

    /// <summary>Sort orders of the scene's roots: the field below the HUD below the pause screen.</summary>
    private const int FieldOrder = 0;
    private const int HudOrder = 10;
    private const int PauseOrder = 20;
    private const int FocusOrder = 30;

    /// <summary>The replay draws over the HUD, under the pause screen.</summary>
    private const int ReplayOrder = 15;

    /// <summary>Ground art is drawn before every actor on the field.</summary>
    private const float GroundArtDepth = 1e6f;

    // HUD places (canvas, origin at the centre, y up), chosen so that at the start of a ball nothing covers the keeper
    // (x 44..136, y -493..-306), the batsman (around x -106..4, y -315..-128), the pitching marker on the strip, or any
    // place of the six field sets on the canvas.
    private static readonly Vector3 FooterPos = new(-670, -485, 0);
    private static readonly Vector3 InfoPanelPos = new(630, -492, 0);
    private static readonly Vector3 BannerPos = new(-565, 460, 0);
    /// <summary>Where FACE BALL sits on the canvas (tests click here).</summary>
    public static readonly Vector3 FaceBowlerPos = new(815, 150, 0);
    private const float FaceBowlerScale = 0.75f;

    /// <summary>
    /// The timing badge shows while the struck ball flies, so it sits at the left edge: the camera follows a ball that
    /// leaves the ground window of 600 units either side of the stumps, which keeps it within about 630 px of the
    /// centre, and the badge (380 wide at full size) ends 627 px out.
    /// </summary>
    private static readonly Vector3 TimingPos = new(-770, 120, 0);
    private const float TimingScale = 0.75f;

    /// <summary>The timing readout under the badge (about 82 high at its scale): the offset, then the window.</summary>
    private static readonly Vector3 TimingOffsetAt = new(0, -72, 0);
    private static readonly Vector3 TimingWindowAt = new(0, -110, 0);
    private static readonly Vector3 TimingPowerUpAt = new(0, -142, 0);

    public static void Build(World world)
    {
        EnsureChallenge();
        GameSceneData data = GameSceneData.Load();
        var root = new GameObject(world, Name);

        GameObject field = BuildField(world, data);
        field.SortOrder = FieldOrder;
        GamePlayController controller = root.AddComponent<GamePlayController>();
        controller.ScaleFactor100p = data.ScaleFactor100p;
        controller.StrikerWicketPos = data.StrikerWicketPos;
        controller.StrikerBatPos = data.StrikerBatPos;
        controller.WicketKeeperPos = data.WicketKeeperPos;
        controller.InitialGroundPos = GameSceneData.V3(data.InitialGroundPos);
        controller.InitialGroundScale = GameSceneData.V3(data.InitialGroundScale);
        controller.GroundOrigin = GameSceneData.V2(data.GroundOrigin);
        controller.GroundSize = GameSceneData.V2(data.GroundSize);
        controller.FieldGround = field;

        BuildActors(world, field, data, controller);
        BuildHud(world, data, controller);
        BuildPauseScreen(world, controller);
        BuildCoach(world, controller);
        if (ChallengeManager.GetInstance().IsNets)
        {
            BuildNets(world, controller);
        }
        else
        {
            BuildPreMatch(world, controller.HudElements!);
        }
        BuildReplay(world, field, controller.HudElements!.BallCycleFeedBack!);
        root.AddComponent<BackKeyPause>();
        // In play the aim keys aim; the focus works while the match is paused (banner, pause screen, pre-match).
        NewButtonFocus(world, FocusOrder, () => controller.GamePaused);
    }

    /// <summary>A match opened straight into the scene plays a generated quick challenge between two sides.</summary>
    public static void EnsureChallenge()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        if (cm.CurrentChallenge.challengeID != ChallengeManager.MATCH_TYPE.INVALID_CHALLENGE)
        {
            return;
        }
        (TeamData._TEAM_IDS t1, TeamData._TEAM_IDS t2) = QuickMatch.PickSides(Rand.RandI);
        QuickMatch.Activate(t1, t2);
        Log.Info($"match: no challenge was active; playing a quick challenge {cm.GetTeamsString(0)}, "
            + cm.GetChallengeString());
    }

    private static GameObject BuildField(World world, GameSceneData data)
    {
        var field = new GameObject(world, "FieldGround") { SortChildrenByDepth = true };
        GroundArt? art = Resources.LoadJson<GroundArt>(GroundArtPath);
        foreach (GroundArtImage image in art?.Images ?? new List<GroundArtImage>())
        {
            GameObject obj = NewImage(world, field, image.Path.Replace('/', '_'), image.Path,
                new Vector3((image.XMin + image.XMax) / 2, (image.YMin + image.YMax) / 2, 0)).GameObject;
            float scale = image.Width > 0 ? (image.XMax - image.XMin) / image.Width : 1;
            obj.LocalScale = new Vector3(scale, scale, 1);
            obj.Depth = GroundArtDepth - field.Children.Count;
        }
        if (art == null)
        {
            Log.Warning("match scene: no ground art; the field is drawn without it");
        }
        return field;
    }

    private static void BuildActors(World world, GameObject field, GameSceneData data, GamePlayController controller)
    {
        float figure = data.FigureScale;
        float depth100 = data.ScaleFactor100p;

        // The pitching-point marker lies on the grass, under every figure.
        var markerObj = new GameObject(world, "PitchPoint", field);
        markerObj.SetActive(false);
        PitchPoint marker = markerObj.AddComponent<PitchPoint>();
        var markerPivot = new Vector2(0.5f, 0.7333f);
        for (int i = 0; i < PitchPoint.BandCount; i++)
        {
            marker.SwingIndecators[i] = NewImage(world, markerObj, "Swing" + i, "ball/marker_swing_" + i, Vector3.Zero,
                markerPivot);
            marker.SpinIndecators[i] = NewImage(world, markerObj, "Spin" + i, "ball/marker_spin_" + i, Vector3.Zero,
                markerPivot);
            marker.SwingIndecators[i]!.GameObject.SetActive(false);
            marker.SpinIndecators[i]!.GameObject.SetActive(false);
        }

        // Stumps at both ends.
        GameObject strikerStumps = Figure(world, field, "Stumps", Vector2.Zero, figure, depth100);
        List<AnimationManager> stumpAnims = AnimationCatalogue.Build(strikerStumps, "stumps");
        WicketManager wickets = strikerStumps.AddComponent<WicketManager>();
        wickets.WicketIdleStrike = FindAnimation(stumpAnims, "WicketIdleStrike");
        wickets.WicketBreakStrike = FindAnimation(stumpAnims, "WicketBreakStrike");
        wickets.WicketRect = GameSceneData.Rect(data.WicketRect);
        GameObject farStumps = Figure(world, field, "NonStrikerStumps", GameSceneData.V2(data.NonStrikerStumpsPos),
            figure, depth100);
        AnimationManager? nonStriker = FindAnimation(stumpAnims, "WicketIdleNonStrike");
        nonStriker?.GameObject.SetParent(farStumps);
        wickets.WicketIdleNonStrike = nonStriker;
        controller.Wickets = wickets;

        // The batsman standing at his crease.
        GameObject batsmanObj = Figure(world, field, "Batsman", GameSceneData.V2(data.BatsmanPos), figure, depth100);
        List<AnimationManager> batsmanAnims = AnimationCatalogue.Build(batsmanObj, "batsman");
        BatsmanManager batsman = batsmanObj.AddComponent<BatsmanManager>();
        BattingSceneParts.WireBatsman(batsman, batsmanAnims);
        controller.Batsman = batsman;

        // The keeper, the umpire and the bowler.
        GameObject keeperObj = Figure(world, field, "Keeper", GameSceneData.V2(data.KeeperPos), figure, depth100);
        List<AnimationManager> keeperAnims = AnimationCatalogue.Build(keeperObj, "keeper");
        KeeperManager keeper = keeperObj.AddComponent<KeeperManager>();
        keeper.KeeperIdle = FindAnimation(keeperAnims, "KeeperIdle");
        keeper.KeeperSit = FindAnimation(keeperAnims, "KeeperSit");
        keeper.KeeperKeepNormal = FindAnimation(keeperAnims, "KeeperKeepNormal");
        keeper.KeeperKeepJump = FindAnimation(keeperAnims, "KeeperKeepJump");
        controller.Keeper = keeper;

        GameObject umpireObj = Figure(world, field, "Umpire", GameSceneData.V2(data.UmpirePos), figure, depth100);
        List<AnimationManager> umpireAnims = AnimationCatalogue.Build(umpireObj, "umpire");
        UmpireManager umpire = umpireObj.AddComponent<UmpireManager>();
        umpire.UmPireStand = FindAnimation(umpireAnims, "UmPireStand");
        umpire.UmPireSignalOut = FindAnimation(umpireAnims, "UmPireSignalOut");
        controller.Umpire = umpire;

        Vector2 standRR = GameSceneData.V2(data.FastPosRR);
        GameObject bowlerObj = Figure(world, field, "Bowler", standRR, figure, depth100);
        List<AnimationManager> bowlerAnims = AnimationCatalogue.Build(bowlerObj, "bowler");
        BowlerManager bowler = bowlerObj.AddComponent<BowlerManager>();
        bowler.BowlerStand = FindAnimation(bowlerAnims, "BowlerStand");
        bowler.FastBowler_RO = FindAnimation(bowlerAnims, "FastBowler_RO");
        bowler.FastBowler_RR = FindAnimation(bowlerAnims, "FastBowler_RR");
        bowler.OffSpinBowler_RO = FindAnimation(bowlerAnims, "OffSpinBowler_RO");
        bowler.OffSpinBowler_RR = FindAnimation(bowlerAnims, "OffSpinBowler_RR");
        bowler.FastPos_RO = GameSceneData.V2(data.FastPosRO);
        bowler.FastPos_RR = standRR;
        bowler.OffSpinPos_RO = GameSceneData.V2(data.OffSpinPosRO);
        bowler.OffSpinPos_RR = GameSceneData.V2(data.OffSpinPosRR);
        bowler.PitchLengthStart = data.PitchLengthStart;
        bowler.PitchLengthEnd = data.PitchLengthEnd;
        bowler.PitchLineStart = data.PitchLineStart;
        bowler.PitchLineEndTop = data.PitchLineEndTop;
        bowler.PitchLineEndBottom = data.PitchLineEndBottom;
        controller.Bowler = bowler;

        // The ball: shadow first so the ball draws over it; the contact flash beside them.
        var ballObj = new GameObject(world, "Ball", field);
        BallDynamics ball = ballObj.AddComponent<BallDynamics>();
        ball.Shadow = NewImage(world, ballObj, "Shadow", "ball/shadow", Vector3.Zero).GameObject;
        ball.Ball = NewImage(world, ballObj, "WhiteBall", "ball/ball", Vector3.Zero).GameObject;
        ball.CollissionEffect = NewImage(world, field, "ContactFlash", "ball/contact_flash", Vector3.Zero).GameObject;
        ball.CollissionEffect.SetActive(false);
        ball.pitchPoint = marker;
        ball.BowlingPosFast = GameSceneData.V3s(data.BowlingPosFast);
        ball.BowlingPosOffSpin = GameSceneData.V3s(data.BowlingPosOffSpin);
        ball.BallScreenRect = GameSceneData.Rect(data.BallScreenRect);
        ball.GroundRectMin = GameSceneData.V2(data.GroundRectMin);
        ball.GroundRectMax = GameSceneData.V2(data.GroundRectMax);
        ball.GroundEndScale = data.GroundEndScale;
        ball.MinDrawnSize = data.MinBallDrawnSize;
        ball.pf_trail = NewImage(world, field, "TrailDot", "ball/trail_dot", Vector3.Zero).GameObject;
        ball.pf_trail.AddComponent<TrailNode>();
        ball.pf_trail.SetActive(false);
        controller.Ball = ball;

        controller.Fielders = BuildFielding(world, field, data);
    }

    private static void BuildHud(World world, GameSceneData data, GamePlayController controller)
    {
        var hudRoot = new GameObject(world, "HUD") { SortOrder = HudOrder };
        // First under the HUD, so every panel and button draws over the markers.
        FielderEdgeMarkers markers = BuildEdgeMarkers(world, hudRoot, controller);
        HUDManager hud = hudRoot.AddComponent<HUDManager>();
        hud.PowerUpUI = hudRoot.AddComponent<MatchPowerUpSelect>();
        controller.HudElements = hud;

        // The footer in the bottom-left corner and the chase text in the bottom-right one: the keeper and the
        // batsman stand in the middle of the bottom edge.
        GameObject footerObj = NewImage(world, hudRoot, "Footer", "hud/footer_panel", FooterPos).GameObject;
        HUDFooter footer = footerObj.AddComponent<HUDFooter>();
        footer.Logo = NewImage(world, footerObj, "Logo", null, new Vector3(-228, 0, 0));
        footer.Logo.Size = new Vector2(80, 80);
        TeamData.LoadLogo(ChallengeManager.GetInstance().GetBattingTeamID());
        TeamData.LoadLogo(ChallengeManager.GetInstance().GetBowlingTeamID());
        footer.TeamName = NewText(world, footerObj, "TeamName", new Vector3(-115, 2, 0), 42, Color.White);
        footer.Score = NewText(world, footerObj, "Score", new Vector3(50, 2, 0), 52, Color.White);
        footer.Over = NewText(world, footerObj, "Over", new Vector3(210, 2, 0), 42, new Color(255, 220, 120));
        GameObject infoObj = NewImage(world, hudRoot, "InfoPanel", "hud/info_panel", InfoPanelPos).GameObject;
        footer.InfoString = NewText(world, infoObj, "Info", new Vector3(0, 2, 0), 36, Color.White);
        hud.FooterManager = footer;

        // The result display in the middle of the screen, the timing badge at the left edge.
        var resultObj = new GameObject(world, "BallResult", hudRoot) { LocalPosition = new Vector3(0, 140, 0) };
        BallResult result = resultObj.AddComponent<BallResult>();
        result.StayTime = data.StayTime;
        result.BoundaryBg = NewImage(world, resultObj, "BoundaryBg", "hud/result_bg_boundary", Vector3.Zero);
        result.NormalBg = NewImage(world, resultObj, "NormalBg", "hud/result_bg_normal", Vector3.Zero);
        result.ResIcon = NewImage(world, resultObj, "ResIcon", null, Vector3.Zero);
        GameObject distPanel = NewImage(world, resultObj, "SixDistPanel", "hud/six_distance_panel",
            new Vector3(0, -170, 0)).GameObject;
        result.SixDist = NewText(world, distPanel, "SixDist", Vector3.Zero, 44, Color.White);
        var timingSlot = new GameObject(world, "TimingSlot", resultObj)
        {
            LocalPosition = TimingPos - resultObj.LocalPosition,
            LocalScale = new Vector3(TimingScale, TimingScale, 1),
        };
        result.TimingResult = NewImage(world, timingSlot, "Timing", null, Vector3.Zero);
        result.TimingOffset = Shadow(NewText(world, resultObj, "TimingOffset", TimingPos - resultObj.LocalPosition
            + TimingOffsetAt, 38, Color.White));
        result.TimingWindow = Shadow(NewText(world, resultObj, "TimingWindow", TimingPos - resultObj.LocalPosition
            + TimingWindowAt, 28, new Color(255, 220, 120)));
        result.TimingPowerUp = Shadow(NewText(world, resultObj, "TimingPowerUp", TimingPos - resultObj.LocalPosition
            + TimingPowerUpAt, 26, new Color(255, 220, 120)));
        for (int i = 0; i < result.TimingResultSprites.Length; i++)
        {
            result.TimingResultSprites[i] = Resources.LoadSprite("hud/timing_" + i);
            result.SafeTimingSprites[i] = Resources.LoadSprite("hud/timing_safe_" + i);
        }
        string[] results = { "hud/result_0", "hud/result_1", "hud/result_2", "hud/result_3", "hud/result_four",
            "hud/result_six" };
        for (int i = 0; i < results.Length; i++)
        {
            result.AllResultSprite[i] = Resources.LoadSprite(results[i]);
        }
        string[] outs = { "hud/out_bowled", "hud/out_caught", "hud/out_runout" };
        for (int i = 0; i < outs.Length; i++)
        {
            result.OutSprites[i] = Resources.LoadSprite(outs[i]);
        }
        hud.BallCycleFeedBack = result;
        BuildCaption(world, hudRoot);

        // The mini-map in the top right corner; its fielder markers come with the field.
        GameObject mapObj = NewImage(world, hudRoot, "MiniGround", "hud/mini_ground",
            new Vector3(Input.CanvasWidth / 2f - 160, Input.CanvasHeight / 2f - 130, 0)).GameObject;
        MiniGround map = mapObj.AddComponent<MiniGround>();
        map.MiniGroundSize = GameSceneData.V2(data.MiniGroundSize);
        map.BallPoint = NewImage(world, mapObj, "BallPoint", "hud/mini_ball", Vector3.Zero).GameObject;
        hud.MiniGroundManager = map;
        BuildFielderMarkers(world, map, controller.Fielders?.AllFielders.Length ?? 0);

        // The batting panel: the shot-type button, the sideways drag and the running control.
        var battingObj = new GameObject(world, "BattingUI", hudRoot);
        BattingControl batting = battingObj.AddComponent<BattingControl>();
        GameObject field = controller.FieldGround!;
        BattingSceneParts.BuildPanel(world, battingObj, batting, field,
            controller.Batsman?.GameObject.LocalPosition ?? Vector3.Zero);
        batting.Rbtw = BuildRunning(world, battingObj, field, data);
        controller.BattingUI = batting;
        controller.ParticlaEmmitingSystem = BuildCelebration(world, hudRoot);

        // The next-ball banner in the top strip beside the pause button, and its face-bowler button at the right edge
        // between the mini-map and the shot-type button, wide of cover: the pitch, the marker and every place of the
        // field sets stay uncovered.
        GameObject bannerObj = NewImage(world, hudRoot, "NextBallInfo", "hud/next_ball_banner", BannerPos).GameObject;
        bannerObj.SetActive(false);
        NextBallInfo banner = bannerObj.AddComponent<NextBallInfo>();
        banner.BowlInfo = NewText(world, bannerObj, "BowlInfo", new Vector3(35, 2, 0), 36, Color.White);
        banner.BowlSide = NewText(world, bannerObj, "BowlSide", new Vector3(35, -40, 0), 28, new Color(255, 220, 120));
        Button face = NewButton(world, bannerObj, "FaceBowler", "hud/face_bowler_button", FaceBowlerPos - BannerPos,
            banner.OnFaceBowler);
        face.GameObject.LocalScale = new Vector3(FaceBowlerScale, FaceBowlerScale, 1);
        Controls.BindButton(face, ControlAction.FaceBall);
        controller.NextBallPause = banner;
        BuildPowerUpHud(world, hudRoot, bannerObj, hud);

        // The pause button in the top left corner.
        controller.PauseButton = NewButton(world, hudRoot, "PauseButton", "hud/pause_button",
            new Vector3(-Input.CanvasWidth / 2f + 80, Input.CanvasHeight / 2f - 80, 0), controller.OnGamePause)
            .GameObject;

        ScaleWithTheSetting(hudRoot);

        // A marker never hides the ball either.
        Image? ballImage = controller.Ball?.Ball?.GetComponent<Image>();
        if (ballImage != null)
        {
            markers.KeepClear.Add(ballImage);
        }
        foreach (string name in EdgeMarkersKeepClearOf)
        {
            Image? image = hudRoot.FindDeep(name)?.GetComponent<Image>();
            if (image != null)
            {
                markers.KeepClear.Add(image);
            }
        }
    }

    /// <summary>The panels that grow with the HUD size setting, each about the edge or corner it sits against; a
    /// panel inside another (the banner's buttons, the timing readout) keeps its own place on the canvas.</summary>
    private static readonly string[] ScaledHudPanels =
    {
        "Footer", "InfoPanel", "MiniGround", "PauseButton", "NextBallInfo", "FaceBowler", "SUPER_SHOT", "REVERSE_BALL",
        "ShotType", "BallResult", "TimingSlot", "TimingOffset", "TimingWindow",
    };

    private static void ScaleWithTheSetting(GameObject hudRoot)
    {
        ScaledPanels scaled = hudRoot.AddComponent<ScaledPanels>();
        foreach (string name in ScaledHudPanels)
        {
            if (hudRoot.FindDeep(name) is GameObject panel)
            {
                scaled.Add(panel);
            }
        }
        scaled.Scale = static () => GameSettings.HudScale / 100f;
        scaled.Apply();
    }

    /// <summary>The HUD's panels and buttons, which the fielders' edge markers move off.</summary>
    private static readonly string[] EdgeMarkersKeepClearOf =
    {
        "Footer", "InfoPanel", "MiniGround", "PauseButton", "NextBallInfo", "FaceBowler", "ShotType", "PitchStrip",
        "RunStatusButton", "SUPER_SHOT", "REVERSE_BALL",
    };

    /// <summary>The marker drawn at the canvas edge for a fielder out of the picture, at this share of its size.</summary>
    private const float EdgeMarkerScale = 0.9f;

    private static FielderEdgeMarkers BuildEdgeMarkers(World world, GameObject hudRoot, GamePlayController controller)
    {
        var root = new GameObject(world, "FielderEdgeMarkers", hudRoot);
        FielderEdgeMarkers markers = root.AddComponent<FielderEdgeMarkers>();
        Fielder[] fielders = controller.Fielders?.AllFielders ?? Array.Empty<Fielder>();
        markers.Fielders = fielders.Select(f => (Fielder?)f).ToArray();
        markers.Markers = new GameObject?[fielders.Length];
        Color kit = TeamData.BowlingTeamColor;
        Color tint = kit.A > 0 ? new Color(kit.R, kit.G, kit.B, (byte)255) : Color.White;
        for (int i = 0; i < fielders.Length; i++)
        {
            GameObject marker = NewImage(world, root, "EdgeMarker" + i, "hud/edge_marker", Vector3.Zero).GameObject;
            marker.LocalScale = new Vector3(EdgeMarkerScale, EdgeMarkerScale, 1);
            marker.GetComponent<Image>()!.Color = tint;
            marker.SetActive(false);
            markers.Markers[i] = marker;
        }
        return markers;
    }

    /// <summary>A figure on the field at a ground position, scaled by its depth.</summary>
    private static GameObject Figure(World world, GameObject field, string name, Vector2 pos, float figureScale,
        float scaleFactor100p)
    {
        float s = figureScale * BallDynamics.DepthScale(pos.Y, scaleFactor100p);
        return new GameObject(world, name, field)
        {
            LocalPosition = new Vector3(pos, 0),
            LocalScale = new Vector3(s, s, 1),
            Depth = pos.Y,
        };
    }

    /// <summary>The back key pauses the match; on the pause screen it resumes, and over the quit confirmation it
    /// closes that first.</summary>
    public sealed class BackKeyPause : Component
    {
        // The back key must also close the pause it opened.
        public override bool RunsWhilePaused => true;

        public override void FrameUpdate()
        {
            GamePlayController? controller = GamePlayController.GetInstance();
            if (!(Controls.BackPressedThisFrame || Controls.PressedThisFrame(ControlAction.Pause)) || controller == null
                || Ads.AdsManager.Existing?.AdvertOnScreen == true)
            {
                return;
            }
            BallReplay? replay = controller.HudElements?.BallCycleFeedBack?.Replay;
            if (replay != null && replay.Playing)
            {
                replay.Stop();
                return;
            }
            PauseScreen? pause = controller.PauseMenu;
            if (pause != null && pause.Leaving)
            {
                return;
            }
            if (pause?.Settings != null && pause.Settings.IsOpen)
            {
                pause.Settings.OnBack();
            }
            else if (pause != null && pause.QuitPopupShown)
            {
                pause.OnQuitPopClose();
            }
            else if (pause != null && pause.GameObject.ActiveSelf)
            {
                pause.OnResume();
            }
            else
            {
                controller.OnGamePause();
            }
        }
    }
}
