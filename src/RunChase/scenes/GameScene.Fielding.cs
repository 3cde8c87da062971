using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Batting;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Fielding.FieldingAttribute;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

// The fielding side and the running between the wickets.
public static partial class GameScene
{
    private const string FielderFigure = "fielder";

    /// <summary>The fielding side: the field data, one figure per place of a set, their markers on the mini-map.</summary>
    private static FielderManager BuildFielding(World world, GameObject field, GameSceneData data)
    {
        var managerObj = new GameObject(world, "Fielders", field);
        FieldingAttribute attribute = managerObj.AddComponent<FieldingAttribute>();
        FielderManager manager = managerObj.AddComponent<FielderManager>();
        manager.FieldData = attribute;
        FieldFile? file = FieldFile.Load();
        if (file == null)
        {
            Log.Warning("match scene: no field data; nobody fields");
            return manager;
        }
        attribute.Apply(file);
        manager.FielderRunSpeed = file.FielderRunSpeed;
        int count = attribute.FieldSet1.Length;
        var fielders = new Fielder[count];
        for (int id = 0; id < count; id++)
        {
            Vector2 place = attribute.PositionOf(0, id);
            // Straight on the ground layer, so each is drawn at his own depth among the other figures.
            var obj = new GameObject(world, "Fielder" + id, field)
            {
                LocalPosition = new Vector3(place, 0),
                LocalScale = new Vector3(data.FigureScale, data.FigureScale, 1),
                Depth = place.Y,
            };
            List<AnimationManager> anims = AnimationCatalogue.Build(obj, FielderFigure);
            Fielder fielder = obj.AddComponent<Fielder>();
            fielder.Manager = manager;
            fielder.RunAction = ActionSet(obj, anims, "Run");
            fielder.PickUpAction = ActionSet(obj, anims, "P");
            fielder.ThrowAction = ActionSet(obj, anims, "Throw");
            fielder.CatchAction = ActionSet(obj, anims, "C");
            for (int d = 0; d < DirectionCount; d++)
            {
                fielder.IdleAnimations[d] = FindAnimation(anims, AnimName("Idle", (_DIRECTION_ID)d),
                    required: false);
            }
            fielders[id] = fielder;
        }
        manager.AllFielders = fielders;
        return manager;
    }

    /// <summary>The mini-map's fielder markers, one per fielder.</summary>
    private static void BuildFielderMarkers(World world, MiniGround map, int count)
    {
        map.FieldersPoint = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            map.FieldersPoint[i] = NewImage(world, map.GameObject, "Fielder" + i, "hud/mini_fielder", Vector3.Zero)
                .GameObject;
        }
        // The ball's dot draws over the fielders'.
        map.BallPoint?.SetAsLastSibling();
    }

    // Green, amber and red by risk; the word on the pill carries the same news for a player who cannot tell them apart.
    private static readonly string[] RunRiskPills = { "hud/run_risk_0", "hud/run_risk_1", "hud/run_risk_2" };
    private static readonly string[] SafeRunRiskPills =
        { "hud/run_risk_safe_0", "hud/run_risk_safe_1", "hud/run_risk_safe_2" };

    // Over the run button's top edge (it is 200 high), narrow enough to stay inside the right edge.
    private static readonly Vector3 RunRiskCuePos = new(0, 130, 0);
    private static readonly Vector2 RunRiskPillSize = new(240, 70);

    // The word sits right of the pill's icon.
    private static readonly Vector3 RunRiskLabelAt = new(20, 0, 0);
    private const float RunRiskTextSize = 34;

    /// <summary>The running control: the HUD strip with its icons, the run button, and the two running figures.</summary>
    private static RBTWControl BuildRunning(World world, GameObject battingObj, GameObject field, GameSceneData data)
    {
        RunningData run = RunningData.Load();
        var rbtwObj = new GameObject(world, "Rbtw", battingObj) { LocalPosition = RunningData.V3(run.PanelPos) };
        GameObject strip = NewImage(world, rbtwObj, "PitchStrip", "hud/pitch_strip", RunningData.V3(run.StripPos))
            .GameObject;
        float half = run.PitchLength / 2f;
        Image striker = NewImage(world, strip, "StrikerIcon", "hud/pitch_icon_striker", new Vector3(-half, 0, 0));
        Image runner = NewImage(world, strip, "RunnerIcon", "hud/pitch_icon_runner", new Vector3(half, 0, 0));
        Button button = NewButton(world, rbtwObj, "RunStatusButton", "hud/run_take", RunningData.V3(run.ButtonPos));
        Controls.BindButton(button, ControlAction.Run);

        // The running figures stand straight on the ground layer, drawn at their depth; the component is added after
        // them, so they exist when it sets them up.
        List<AnimationManager> anims = RunningFigures(world, field);
        RBTWControl rbtw = rbtwObj.AddComponent<RBTWControl>();
        rbtw.Batsman = striker;
        rbtw.Runner = runner;
        rbtw.RunStatusButton = button.GetComponent<Image>();
        rbtw.TakeRun = Resources.LoadSprite("hud/run_take");
        rbtw.CancelRun = Resources.LoadSprite("hud/run_cancel");
        rbtw.pitchLength = run.PitchLength;
        rbtw.RBTW_RunBack = FindAnimation(anims, "RBTW_RunBack", required: false);
        rbtw.RBTW_ReachFront = FindAnimation(anims, "RBTW_ReachFront", required: false);
        rbtw.RBTW_RunFront = FindAnimation(anims, "RBTW_RunFront", required: false);
        rbtw.RBTW_ReachBack = FindAnimation(anims, "RBTW_ReachBack", required: false);
        rbtw.RunnerStand = FindAnimation(anims, "RunnerStand", required: false);
        rbtw.FigureScale = data.FigureScale;
        rbtw.groundStrikerPosStart = RunningData.V3(run.GroundStrikerPosStart);
        rbtw.groundStrikerPosL = RunningData.V3(run.GroundStrikerPosL);
        rbtw.groundRunnerPosL = RunningData.V3(run.GroundRunnerPosL);
        rbtw.groundStrikerPosR = RunningData.V3(run.GroundStrikerPosR);
        rbtw.groundRunnerPosR = RunningData.V3(run.GroundRunnerPosR);
        rbtw.ReachAnimOffset = run.ReachAnimOffset;
        BuildRunRiskCue(world, button.GameObject);
        return rbtw;
    }

    /// <summary>The run button's risk pill, above the button and part of it, so it hides with it.</summary>
    private static void BuildRunRiskCue(World world, GameObject button)
    {
        var cueObj = new GameObject(world, "RunRiskCue", button);
        RunRiskCue cue = cueObj.AddComponent<RunRiskCue>();
        cue.Pill = NewImage(world, cueObj, "Pill", RunRiskPills[0], RunRiskCuePos);
        cue.Pill.Size = RunRiskPillSize;
        cue.Label = NewText(world, cue.Pill.GameObject, "Label", RunRiskLabelAt, RunRiskTextSize, Color.White);
        for (int i = 0; i < RunRiskPills.Length; i++)
        {
            cue.PillSprites[i] = Resources.LoadSprite(RunRiskPills[i]);
            cue.SafePillSprites[i] = Resources.LoadSprite(SafeRunRiskPills[i]);
        }
    }

    // Only the batsman's five running pictures, each its own object on the ground layer.
    private static List<AnimationManager> RunningFigures(World world, GameObject field)
    {
        var names = new HashSet<string> { "RBTW_RunFront", "RBTW_RunBack", "RBTW_ReachFront", "RBTW_ReachBack",
            "RunnerStand" };
        AnimationCatalogueData? all = Resources.LoadJson<AnimationCatalogueData>(AnimationCatalogue.CatalogueFolder
            + "batsman");
        if (all == null)
        {
            Log.Warning("match scene: no batsman catalogue; the batsmen run unseen");
            return new List<AnimationManager>();
        }
        var running = new AnimationCatalogueData
        {
            Figure = all.Figure,
            Animations = all.Animations.Where(a => a != null && names.Contains(a.Name)).ToList(),
        };
        List<AnimationManager> anims = AnimationCatalogue.Build(field, running);
        return anims;
    }

    private static FielderActionAnim ActionSet(GameObject fielder, List<AnimationManager> anims, string action)
    {
        FielderActionAnim set = fielder.AddComponent<FielderActionAnim>();
        for (int d = 0; d < DirectionCount; d++)
        {
            set.AnimationList[d] = FindAnimation(anims, AnimName(action, (_DIRECTION_ID)d), required: false);
        }
        return set;
    }

    // "Fielder_P_BACK": the pick-up and catch names carry the "_P_" and "_C_" marks the fielder relies on.
    private static string AnimName(string action, _DIRECTION_ID direction) => $"Fielder_{action}_{direction}";
}
