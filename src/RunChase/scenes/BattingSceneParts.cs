using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Batting;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>The batting parts of the match scene: the batsman's animations, the shot-type button, the sideways
/// drag and the swipe arrows.</summary>
internal static class BattingSceneParts
{
    /// <summary>Where the shot-type button sits (canvas).</summary>
    public static readonly Vector3 ShotTypeButtonPos = new(800, -250, 0);

    /// <summary>The movement area along the bottom of the screen, and its marker's height (canvas).</summary>
    public static readonly Vector2 MoveAreaSize = new(1100, 220);
    public const float MoveAreaY = -330;

    /// <summary>Font size of the swipe's power label, in field units (the field is drawn zoomed in at first).</summary>
    public const float PowerLabelSize = 40f;

    /// <summary>Where the marker's track sits in the movement area: left of the batsman and under his feet, so the
    /// marker (200 wide, sliding -130..160) never reaches the keeper at his right or the footer below.</summary>
    public static readonly Vector3 MoveTrackOffset = new(-260, -50, 0);

    // Arrow pictures stretch from their tail, where the swipe started.
    private static readonly Vector2 StraightPivot = new(0, 0.5f);
    private static readonly Vector2 ArcPivot = new(0.03125f, 0.15f);

    /// <summary>Gives the batsman every animation of his catalogue, by the names of the animation ids.</summary>
    public static void WireBatsman(BatsmanManager batsman, List<AnimationManager> anims)
    {
        for (int i = 0; i < BatsmanManager.ShotCount; i++)
        {
            var id = (BatsmanManager._BATSMAN_ANIM_ID)i;
            AnimationManager? anim = FindAnimation(anims, id.ToString());
            if (i >= BatsmanManager.DefenceFirst)
            {
                batsman.DefenseShots[i - BatsmanManager.DefenceFirst] = anim;
            }
            else if (i >= BatsmanManager.LoftedFirst)
            {
                batsman.LoftedShots[i - BatsmanManager.LoftedFirst] = anim;
            }
            else
            {
                batsman.NormalShots[i] = anim;
            }
        }
        batsman.PlayerStand = FindAnimation(anims, nameof(BatsmanManager._BATSMAN_ANIM_ID.STAND_IDLE));
        batsman.GettingReady = FindAnimation(anims, nameof(BatsmanManager._BATSMAN_ANIM_ID.GETTING_READY));
        batsman.Stance = FindAnimation(anims, nameof(BatsmanManager._BATSMAN_ANIM_ID.STANCE));
    }

    /// <summary>The batting panel's controls; the swipe arrows are drawn on the field at the batsman.</summary>
    public static void BuildPanel(World world, GameObject battingObj, BattingControl batting, GameObject field,
        Vector3 batsmanPos)
    {
        batting.ShotTypeButton = NewButton(world, battingObj, "ShotType", "hud/shot_lofted", ShotTypeButtonPos,
            batting.SetShotButtonStateSwitch);
        Controls.BindButton(batting.ShotTypeButton, ControlAction.ShotType);
        batting.LoftSprite = Resources.LoadSprite("hud/shot_lofted");
        batting.GroundSprite = Resources.LoadSprite("hud/shot_grounded");
        batting.DefenseSprite = Resources.LoadSprite("hud/shot_defensive");

        var moveObj = new GameObject(world, "MoveBatsman", battingObj) { LocalPosition = new Vector3(0, MoveAreaY, 0) };
        MovementControl move = moveObj.AddComponent<MovementControl>();
        DragArea area = moveObj.AddComponent<DragArea>();
        area.HitSize = MoveAreaSize;
        area.OnDrag.AddListener(_ => move.OnDragBatsman());
        area.OnEndDrag.AddListener(_ => move.OnDragEnd());
        var track = new GameObject(world, "MoveTrack", moveObj) { LocalPosition = MoveTrackOffset };
        move.MoveIndecator = NewImage(world, track, "MoveIndecator", "hud/move_marker", Vector3.Zero);
        batting.MoveBatsman = move;

        var arrows = new GameObject(world, "SwipeArrows", field) { LocalPosition = batsmanPos, Depth = batsmanPos.Y };
        SwipeControl swipe = battingObj.AddComponent<SwipeControl>();
        swipe.normalArrow = Arrow(world, arrows, "NormalArrow", "hud/arrow_straight", StraightPivot);
        swipe.loftedArrowShadow = Arrow(world, arrows, "LoftedArrowShadow", "hud/arrow_lofted_shadow", StraightPivot);
        swipe.arrow_d0 = Arrow(world, arrows, "ArrowD0", "hud/arrow_arc_d0", ArcPivot);
        swipe.arrow_d45 = Arrow(world, arrows, "ArrowD45", "hud/arrow_arc_d45", ArcPivot);
        swipe.arrow_d90 = Arrow(world, arrows, "ArrowD90", "hud/arrow_arc_d90", ArcPivot);
        swipe.PowerLabel = PowerLabel(world, arrows);
        batting.SwipwBatting = swipe;
        battingObj.AddComponent<KeyShotControl>().Swipe = swipe;
    }

    // The power of the swipe being drawn, past the arrow's head; dark-shadowed so it reads on grass and pitch.
    private static Text PowerLabel(World world, GameObject arrows)
    {
        Text text = Shadow(NewText(world, arrows, "PowerLabel", Vector3.Zero, PowerLabelSize, Color.White),
            new Color(0, 0, 0, 200));
        text.GameObject.SetActive(false);
        return text;
    }

    private static Image Arrow(World world, GameObject parent, string name, string sprite, Vector2 pivot)
    {
        Image image = NewImage(world, parent, name, sprite, Vector3.Zero, pivot);
        image.GameObject.LocalScale = new Vector3(0, 0, 1);
        image.GameObject.SetActive(false);
        return image;
    }
}
