/*
 * Builds the batsman's animations from a few key poses each, blended into frames, skinned by Rig
 * and added to a SheetBuilder with a hold time per frame. Generate hands Build to
 * FigureCatalogues.Run; Build passes each row of the shot table to AddShot, then adds the
 * standing, settling, stance and running animations. Striker animations go through the Add helper,
 * which fixes the side view and the batsman's outfit, while the running ones skin their own frames
 * from the front or back. RunPose is public because the bowler's run-up uses the same stride.
 */
using System.Numerics;

namespace AssetGen.Figures;

/// <summary>
/// The striker's shots, stand, getting-ready and stance, and the running figures. The batsman is right-handed and
/// faces the off side (the right of the screen); the bowler is toward his left shoulder. The figure's origin (the
/// sheet pivot) is on the line of a ball bowled straight at him, so a ball that far to the side of the pivot is the
/// one his bat meets.
/// </summary>
public sealed class BatsmanGenerator : IGenerator
{
    /// <summary>Figure units of sideways reach per ground unit of ball offset, for placing the bat at contact.</summary>
    private const float ReachPerUnit = 0.0022f;

    /// <summary>
    /// Replaces ReachPerUnit when the offset is negative. A sweep at offset -90 gives z = -90 *
    /// 0.0002 = -0.018, where the other scale would give -0.198.
    /// </summary>
    private const float LegReachPerUnit = 0.0002f;

    /// <summary>The shot frames around contact are short: one frame either side of the perfect frame is perfect.</summary>
    private const float SwingStay = 0.04f;

    /// <summary>Short frames after the perfect frame, the last hold included: the earliest grade needs a frame four
    /// past it.</summary>
    private const int FramesAfterPerfect = 4;

    private static readonly View side = new(0f);

    public string Group => "figures";

    /// <summary>
    /// Picks the branch of AddShot that sets the feet, pelvis, contact point and bat angle. Back is
    /// split again by the sign of the sideways reach, because the square cut and the pull share it.
    /// </summary>
    private enum Foot
    {
        Front,
        Back,
        Sweep,
    }

    /// <summary>Id order of the shot table; the offset is the middle of each shot's connection window.</summary>
    private static readonly (string Name, int Perfect, float Dir, float Offset, Foot Foot, bool Cross, float Height, int Kind)[] shots =
    {
        ("NORMAL_COVER_DRIVE", 6, 15f, 110f, Foot.Front, false, 0.10f, 0),
        ("NORMAL_OFF_DRIVE", 7, 47.5f, 70f, Foot.Front, false, 0.10f, 0),
        ("NORMAL_STRAIGHT_DRIVE", 6, 82.5f, 0f, Foot.Front, false, 0.10f, 0),
        ("NORMAL_ON_DRIVE", 7, 115f, -60f, Foot.Front, false, 0.10f, 0),
        ("NORMAL_PULL", 9, 145f, -45f, Foot.Back, true, 0.48f, 0),
        ("NORMAL_FLICK", 9, 180f, -80f, Foot.Front, false, 0.22f, 0),
        ("NORMAL_SWEEP", 6, 235f, -90f, Foot.Sweep, true, 0.10f, 0),
        ("NORMAL_SQUARE_CUT", 8, 325f, 120f, Foot.Back, true, 0.40f, 0),
        ("LOFTED_COVER_DRIVE", 6, 15f, 115f, Foot.Front, false, 0.12f, 1),
        ("LOFTED_OFF_DRIVE", 7, 47.5f, 75f, Foot.Front, false, 0.12f, 1),
        ("LOFTED_STRAIGHT_DRIVE", 6, 82.5f, 10f, Foot.Front, false, 0.12f, 1),
        ("LOFTED_ON_DRIVE", 7, 115f, -10f, Foot.Front, false, 0.12f, 1),
        ("LOFTED_PULL", 9, 145f, -25f, Foot.Back, true, 0.50f, 1),
        ("LOFTED_FLICK", 9, 180f, -65f, Foot.Front, false, 0.24f, 1),
        ("LOFTED_SWEEP", 6, 235f, -90f, Foot.Sweep, true, 0.12f, 1),
        ("LOFTED_SQUARE_CUT", 8, 325f, 120f, Foot.Back, true, 0.42f, 1),
        ("DEFENCE_OFF_DRIVE", 6, 30f, 60f, Foot.Front, false, 0.16f, 2),
        ("DEFENCE_STRAIGHT_DRIVE", 7, 85f, 1f, Foot.Front, false, 0.16f, 2),
        ("DEFENCE_ON_DRIVE", 6, 135.5f, -60f, Foot.Front, false, 0.16f, 2),
    };

    public void Generate(AssetWriter writer)
    {
        FigureCatalogues.Run(writer, "batsman", true, Build);
    }

    private static void Build(SheetBuilder b)
    {
        b.Notes.Add("Right-handed striker facing the off side. The pivot is on the line of a ball bowled straight at him; "
            + "at each shot's perfect frame (outlined on the review sheet) the bat is on the ball's line for that shot.");
        b.Notes.Add("Shot frames around contact stay 0.04 s, so the one-frame-either-side perfect window is about 0.12 s.");
        // One stance pose serves all the shots, the getting-ready track and the stance loop, so
        // AddShot must edit clones of it and not the pose itself.
        Pose stance = Stance();
        foreach (var s in shots)
        {
            AddShot(b, s, stance);
        }

        // Standing between balls, then settling into the stance, then the looping stance.
        Pose stand = Standing();
        Pose tap = stand.With(p =>
        {
            p.LHand += new Vector3(0, 0.03f, 0);
            p.BatDir = Vector3.Normalize(p.BatDir + new Vector3(0, 0, 0.15f));
        });
        Add(b, "STAND_IDLE", new[] { stand, tap, stand }, new[] { 0.3f, 0.2f, 0.3f });
        // Starts on the standing pose that ends STAND_IDLE and finishes on the pose that opens
        // STANCE, so the three animations join without a jump. The middle key lifts the pelvis
        // 0.02 above the plain halfway blend, so he rises slightly before he sinks.
        var ready = new KeyTrack().Key(0, stand).Key(2, Pose.Lerp(stand, stance, 0.5f).With(p => p.Pelvis += new Vector3(0, 0.02f, 0))).Key(4, stance);
        Add(b, "GETTING_READY", Enumerable.Range(0, 5).Select(f => ready.At(f)).ToArray(), new[] { 0.08f, 0.08f, 0.08f, 0.08f, 0.12f });
        Pose lift = stance.With(p =>
        {
            p.LHand += new Vector3(0.01f, 0.035f, 0);
            p.BatDir = Vector3.Normalize(p.BatDir + new Vector3(0.08f, 0.1f, 0));
        });
        // The frames go up to the lifted bat and halfway down again; looping back to the first
        // frame completes the movement, so the stance is not repeated at the end.
        Add(b, "STANCE", new[] { stance, Pose.Lerp(stance, lift, 0.6f), lift, Pose.Lerp(stance, lift, 0.5f) },
            new[] { 0.24f, 0.1f, 0.16f, 0.1f });

        // Running between the wickets: bat in the right hand.
        var front = new View(270f);
        var back = new View(90f);
        AddRun(b, "RBTW_RunFront", front);
        AddRun(b, "RBTW_RunBack", back);
        AddReach(b, "RBTW_ReachFront", front);
        AddReach(b, "RBTW_ReachBack", back);
        // Standing turns the head 55 degrees to one side for the striker. The waiting runner is
        // seen from the front, so that turn is cleared and he looks straight ahead, still holding
        // the bat in both hands.
        Pose waiting = Standing().With(p =>
        {
            p.HeadYaw = 0;
            p.Yaw = 0;
        });
        b.Add("RunnerStand", new[] { Rig.Skin(waiting, Outfit.Batsman, front), Rig.Skin(waiting.With(p => p.Lean += 3), Outfit.Batsman, front) },
            new[] { 0.4f, 0.4f });
    }

    /// <summary>
    /// The marks are frame indices into poses; AddShot passes its perfect frame here and the other
    /// callers pass none.
    /// </summary>
    private static void Add(SheetBuilder b, string name, IReadOnlyList<Pose> poses, IReadOnlyList<float> stays, IReadOnlyList<int>? marks = null) =>
        b.Add(name, poses.Select(p => Rig.Skin(p, Outfit.Batsman, side)).ToList(), stays, null, marks);

    /// <summary>
    /// Every shot key starts from this pose, directly or through a clone. Whatever a shot leaves
    /// alone, such as RHand and the two-handed grip, keeps the value given here, so a change shows
    /// in all the shots.
    /// </summary>
    private static Pose Stance() => new()
    {
        Pelvis = new Vector3(0.0f, 0.44f, -0.21f),
        Lean = 24,
        Twist = -12,
        HeadYaw = -62,
        HeadPitch = -8,
        LFoot = new Vector3(-0.13f, Rig.AnkleHeight, -0.2f),
        RFoot = new Vector3(0.12f, Rig.AnkleHeight, -0.22f),
        LFootYaw = -25,
        RFootYaw = 5,
        LHand = new Vector3(-0.01f, 0.5f, -0.06f),
        RHand = new Vector3(0.0f, 0.45f, -0.04f),
        Bat = BatGrip.BothHands,
        BatDir = Vector3.Normalize(new Vector3(0.1f, -0.9f, 0.16f)),
        BatFace = new Vector3(-1f, 0, 0.3f),
    };

    private static Pose Standing() => new()
    {
        Pelvis = new Vector3(0.0f, 0.505f, -0.24f),
        Lean = 4,
        Twist = -10,
        HeadYaw = -55,
        LFoot = new Vector3(-0.09f, Rig.AnkleHeight, -0.22f),
        RFoot = new Vector3(0.09f, Rig.AnkleHeight, -0.24f),
        LFootYaw = -15,
        RFootYaw = 10,
        LHand = new Vector3(-0.02f, 0.5f, -0.05f),
        RHand = new Vector3(0.0f, 0.45f, -0.04f),
        Bat = BatGrip.BothHands,
        BatDir = Vector3.Normalize(new Vector3(0.02f, -0.9f, 0.12f)),
        BatFace = new Vector3(-1f, 0, 0.2f),
    };

    /// <summary>
    /// Turns one table row into stance, back-lift, contact, extension and finish keys. Dir is the
    /// shot's direction in degrees, Offset the ball's sideways distance, Height the level at which
    /// the bat meets it, and Cross chooses the swing after contact. Kind is 0 for a normal shot, 1
    /// for a lofted one and 2 for a defence.
    /// </summary>
    private static void AddShot(SheetBuilder b, (string Name, int Perfect, float Dir, float Offset, Foot Foot, bool Cross, float Height, int Kind) s, Pose stance)
    {
        int p = s.Perfect;
        // With a perfect frame of 6 this gives 11 frames, 0 to 10: the contact is frame 6 and four
        // frames follow it.
        int count = p + FramesAfterPerfect + 1;
        // Dir is 0 toward the off side, 90 toward the bowler and 180 toward the leg side. The 15
        // degree cover drive gives about (-0.26, 0, 0.97): mostly to the off side and a little
        // forward.
        double dr = s.Dir * Math.PI / 180.0;
        // The shot's direction in the batsman's own space: the bowler is toward -x, the off side toward +z.
        var dir = new Vector3(-(float)Math.Sin(dr), 0, (float)Math.Cos(dr));
        bool lofted = s.Kind == 1;
        bool defence = s.Kind == 2;
        // Leg-side balls pass behind his body from this camera: keep that bat just in front of it.
        float zc = s.Offset * (s.Offset < 0 ? LegReachPerUnit : ReachPerUnit);

        // Contact.
        Pose contact = stance.Clone();
        // Each branch below must set these three: c is the point where bat and ball meet, bat the
        // unit direction down the bat from the hands, and along the distance from the left hand to
        // c.
        Vector3 c;
        Vector3 bat;
        float along;
        switch (s.Foot)
        {
            case Foot.Front:
                // The front foot goes toward the ball's line, but the clamp stops it following a
                // wide ball too far. The lofted cover drive has zc = 115 * 0.0022 = 0.253, held to
                // 0.25, so the foot lands at z = -0.2 + 0.25 * 0.8 = 0. A defence takes a shorter
                // step.
                contact.LFoot = new Vector3(defence ? -0.3f : -0.36f, Rig.AnkleHeight, -0.2f + Math.Clamp(zc, -0.1f, 0.25f) * 0.8f);
                contact.LFootYaw = -35;
                contact.RFoot = new Vector3(0.14f, Rig.AnkleHeight, -0.22f);
                contact.RFootYaw = 20;
                contact.Pelvis = new Vector3(-0.1f, 0.4f, -0.19f + zc * 0.3f);
                contact.Lean = 32;
                // Shots to the leg side have a negative dir.Z and turn the body 25 degrees
                // further: the on drive at 115 degrees gets -45, the straight drive at 82.5 stays
                // at -20.
                contact.Twist = -20 - (dir.Z < 0 ? 25 : 0);
                c = new Vector3(contact.LFoot.X + 0.02f, s.Height, zc);
                // Only directions well round to the leg side angle the bat across. In the table
                // that is the flicks (dir.Z = -1) and the defensive on drive (about -0.71); the on
                // drives at about -0.42 keep it upright.
                bat = Vector3.Normalize(new Vector3(0.16f, -1f, dir.Z < -0.5f ? 0.25f : 0f));
                along = Rig.SweetSpot;
                break;
            case Foot.Back:
                // Here a positive zc means the square cut and a negative one the pull, so the sign
                // picks the side he steps to, the body turn and the bat angle.
                contact.RFoot = new Vector3(0.2f, Rig.AnkleHeight, -0.12f + (zc > 0 ? 0.1f : -0.05f));
                contact.RFootYaw = zc > 0 ? 30 : -20;
                contact.LFoot = new Vector3(-0.12f, Rig.AnkleHeight, -0.2f);
                contact.Pelvis = new Vector3(0.07f, 0.46f, -0.2f);
                contact.Lean = 14;
                contact.Twist = zc > 0 ? 10 : -35;
                c = new Vector3(zc > 0 ? 0.02f : -0.08f, s.Height, zc);
                // A cross bat lies across the ball's path with its face toward the shot.
                bat = zc > 0
                    ? Vector3.Normalize(new Vector3(-0.35f, -0.45f, 0.8f))
                    : Vector3.Normalize(new Vector3(-0.45f, -0.12f, 0.85f));
                along = 0.34f;
                break;
            default:
                // The sweep takes the longest stride and drops the pelvis to 0.26, against 0.44 in
                // the stance, so that a bat lying across can reach a ball only 0.10 to 0.12 high.
                contact.LFoot = new Vector3(-0.4f, Rig.AnkleHeight, -0.14f);
                contact.LFootYaw = -40;
                contact.RFoot = new Vector3(0.24f, Rig.AnkleHeight, -0.26f);
                contact.RFootYaw = 10;
                contact.Pelvis = new Vector3(-0.02f, 0.26f, -0.22f);
                contact.Lean = 40;
                contact.Twist = -25;
                c = new Vector3(-0.42f, s.Height, zc);
                bat = Vector3.Normalize(new Vector3(-0.45f, -0.35f, 0.8f));
                along = 0.34f;
                break;
        }
        contact.BatDir = bat;
        contact.BatFace = dir;
        // Works back from the ball to the hands, so that the point "along" down the bat lands on
        // c. For the normal pull, c is (-0.08, 0.48, -0.009) and the bat direction about (-0.46,
        // -0.12, 0.88), which puts the left hand near (0.08, 0.52, -0.31).
        contact.LHand = c - bat * along;
        contact.HeadYaw = -30;
        contact.HeadPitch = 22;

        // Back-lift: hands up by the back shoulder, toe of the bat toward the sky behind.
        Pose lift = stance.Clone();
        float liftHeight = defence ? 0.6f : lofted ? 0.9f : 0.82f;
        lift.LHand = new Vector3(defence ? 0.0f : 0.07f, liftHeight, -0.12f);
        lift.BatDir = defence ? Vector3.Normalize(new Vector3(0.6f, -0.6f, 0.1f)) : Vector3.Normalize(new Vector3(0.55f, 0.8f, 0.05f));
        lift.BatFace = new Vector3(-0.2f, -0.3f, 1f);
        lift.Pelvis += new Vector3(0.02f, 0.01f, 0);
        lift.Twist = -4;
        lift.HeadYaw = -55;
        Vector3 stride = (contact.LFoot + stance.LFoot) * 0.5f;
        // At the top of the back-lift the front foot is halfway through its stride and 0.06 off
        // the ground. Back-foot shots have no such stride, so the foot stays where the stance has
        // it.
        lift.LFoot = s.Foot == Foot.Back ? stance.LFoot : stride + new Vector3(0, 0.06f, 0);

        // Extension: the bat follows the ball toward the shot.
        Pose extend = contact.Clone();
        extend.Pelvis += new Vector3(-0.03f, 0, 0);
        // A cross bat swings nearly level, so it gets a small downward part and an extra sideways
        // pull: toward the off side for the cut, toward the leg side for the pull and sweep. A
        // straight bat keeps pointing further down.
        Vector3 reach = s.Cross ? Vector3.Normalize(dir * 0.8f + new Vector3(0, -0.1f, 0) + new Vector3(0, 0, s.Foot == Foot.Back && zc > 0 ? 0.4f : -0.3f))
            : Vector3.Normalize(dir * 0.9f + new Vector3(0, -0.4f, 0));
        extend.BatDir = defence ? Vector3.Normalize(bat + new Vector3(-0.1f, 0, 0)) : reach;
        // A defence stops the bat almost dead, moving the hands 0.02, while other shots carry them
        // 0.12 along the shot and 0.06 up.
        extend.LHand = defence ? contact.LHand + new Vector3(-0.02f, 0.0f, 0) : contact.LHand + dir * 0.12f + new Vector3(0, 0.06f, 0);
        extend.Twist = contact.Twist - (defence ? 0 : 12);
        extend.HeadYaw = -20;

        // Finish.
        Pose finish = extend.Clone();
        if (defence)
        {
            finish.LHand = contact.LHand + new Vector3(-0.03f, 0.02f, 0);
            finish.BatDir = Vector3.Normalize(bat + new Vector3(-0.2f, 0, 0));
            finish.HeadYaw = -30;
        }
        else if (s.Cross)
        {
            bool offSide = zc > 0;
            // The cut finishes low and in front, the same for normal and lofted. The pull and
            // sweep wrap round to the leg side, with higher hands when lofted.
            finish.LHand = offSide ? new Vector3(-0.1f, 0.5f, 0.12f) : new Vector3(0.02f, lofted ? 0.88f : 0.8f, -0.3f);
            finish.BatDir = offSide ? Vector3.Normalize(new Vector3(0.3f, -0.55f, 0.75f)) : Vector3.Normalize(new Vector3(0.55f, lofted ? 0.45f : 0.2f, -0.75f));
            finish.Twist = offSide ? 15 : -65;
            finish.Yaw = offSide ? 5 : -20;
            finish.HeadYaw = offSide ? 10 : -10;
        }
        else
        {
            finish.LHand = lofted ? new Vector3(-0.12f, 1.02f, -0.12f) + dir * 0.06f : new Vector3(-0.22f, 0.86f, -0.06f) + dir * 0.12f;
            finish.BatDir = lofted ? Vector3.Normalize(new Vector3(0.45f, 0.55f, -0.55f)) : Vector3.Normalize(new Vector3(0.1f, 0.9f, -0.25f) + dir * 0.2f);
            finish.Twist = contact.Twist - 25;
            finish.Lean = contact.Lean - 8;
            finish.HeadYaw = -5;
        }
        finish.BatFace = dir;

        // Math.Round sends halves to the even number, so perfect frames 7 and 9 give 3.5 and 4.5
        // and both lift on frame 4; 6 gives 3 and 8 gives 4. The lift key therefore stays before
        // the contact key.
        int liftFrame = Math.Max(2, (int)Math.Round(p * 0.5));
        var track = new KeyTrack()
            .Key(0, stance)
            .Key(liftFrame, lift)
            .Key(p, contact)
            .Key(p + 1, extend)
            .Key(count - 1, finish);
        var poses = Enumerable.Range(0, count).Select(f => track.At(f)).ToArray();
        var stays = new float[count];
        for (int f = 0; f < count; f++)
        {
            // Frames between the first and last share one length, so grading by frame is also
            // grading by time. With a perfect frame of 6, contact begins at 0.02 + 5 * 0.04 = 0.22
            // s, and the long last hold shows the finish.
            stays[f] = f == 0 ? 0.02f : f < count - 1 ? SwingStay : 0.3f;
        }
        Add(b, s.Name, poses, stays, new[] { p });
    }

    /// <summary>A running stride cycle for the batsman carrying his bat.</summary>
    public static Pose RunPose(float phase, float speed, bool bat)
    {
        // Phase counts whole stride cycles, so 0 and 1 give the same pose and callers may let it
        // grow past 1.
        double th = 2 * Math.PI * phase;
        float sn = (float)Math.Sin(th);
        float cs = (float)Math.Cos(th);
        float stride = 0.24f * speed;
        float lift = 0.22f * speed;
        // The feet are half a cycle apart, and each hand moves against the foot on its own side.
        // Max(0, ...) keeps one foot at ankle height while the other lifts, and the doubled angle
        // makes the pelvis bob twice a cycle, once for each step.
        var p = new Pose
        {
            Pelvis = new Vector3(0, 0.47f + 0.025f * (float)Math.Cos(2 * th) * speed, 0.02f),
            Lean = 12 + 10 * speed,
            Twist = -10 * sn * speed,
            HeadPitch = -6,
            LFoot = new Vector3(-0.07f, Rig.AnkleHeight + lift * Math.Max(0, (float)Math.Cos(th - 0.7)), stride * sn),
            RFoot = new Vector3(0.07f, Rig.AnkleHeight + lift * Math.Max(0, -(float)Math.Cos(th - 0.7)), -stride * sn),
            LHand = new Vector3(-0.16f, 0.6f + 0.1f * sn * speed, 0.06f - 0.2f * sn * speed),
            RHand = new Vector3(0.16f, 0.6f - 0.1f * sn * speed, 0.06f + 0.2f * sn * speed),
            LElbowHint = new Vector3(-0.3f, -0.4f, -1f),
            RElbowHint = new Vector3(0.3f, -0.4f, -1f),
        };
        if (bat)
        {
            p.Bat = BatGrip.RightHand;
            p.BatDir = Vector3.Normalize(new Vector3(0.15f, -0.6f, 0.8f));
            p.BatFace = new Vector3(1, 0, 0);
        }
        return p;
    }

    private static void AddRun(SheetBuilder b, string name, View view)
    {
        const int n = 6;
        // Phases run from 0 to 5/6 and leave out 1, which would repeat the first frame and make
        // the loop stutter.
        var frames = Enumerable.Range(0, n).Select(f => Rig.Skin(RunPose(f / (float)n, 1f, true), Outfit.Batsman, view)).ToList();
        b.Add(name, frames, Enumerable.Repeat(0.06f, n).ToList());
    }

    private static void AddReach(SheetBuilder b, string name, View view)
    {
        // Phase 0.25 has the left foot furthest forward, so the lunge carries on from that step
        // instead of swapping legs.
        Pose run = RunPose(0.25f, 1f, true);
        Pose stretch = run.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.36f, 0.12f);
            p.Lean = 42;
            p.LFoot = new Vector3(-0.08f, Rig.AnkleHeight, 0.36f);
            p.RFoot = new Vector3(0.08f, Rig.AnkleHeight + 0.02f, -0.22f);
            p.RHand = new Vector3(0.14f, 0.3f, 0.48f);
            p.BatDir = Vector3.Normalize(new Vector3(0.05f, -0.35f, 0.95f));
            p.LHand = new Vector3(-0.2f, 0.5f, 0.0f);
        });
        // The left foot stays planted while the right foot, pelvis and bat hand move forward; the
        // long last stay then holds this pose.
        Pose settle = stretch.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.4f, 0.18f);
            p.Lean = 30;
            p.RHand = new Vector3(0.14f, 0.28f, 0.56f);
            p.RFoot = new Vector3(0.08f, Rig.AnkleHeight, 0.0f);
        });
        var track = new KeyTrack().Key(0, run).Key(2, stretch).Key(4, settle);
        var frames = Enumerable.Range(0, 5).Select(f => Rig.Skin(track.At(f), Outfit.Batsman, view)).ToList();
        b.Add(name, frames, new[] { 0.06f, 0.06f, 0.06f, 0.08f, 0.3f });
    }
}
