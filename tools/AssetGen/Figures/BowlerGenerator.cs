/*
 * Builds a standing animation and four deliveries for the bowler, all skinned in the same view.
 * AddDelivery works in two stages: a loop makes the run-up from BatsmanGenerator.RunPose, moving
 * each frame further along z, then key poses placed from the point the run-up reached are blended
 * into the remaining frames. Both stages append to the same lists, so a frame number is also the
 * index of its pose and stay. The release constants decide where the keys fall, which frame is
 * marked and what the notes report.
 */
using System.Numerics;

namespace AssetGen.Figures;

/// <summary>
/// The right-arm bowler, running toward the camera. The run-up moves the figure down the frame and a little toward
/// the stumps, so the standing figure's spot is the top of the run-up; the ball leaves the hand on the release frame.
/// </summary>
public sealed class BowlerGenerator : IGenerator
{
    /// <summary>
    /// AddDelivery puts keys from two frames before release to two after, so a release must be more
    /// than two frames past its run-up length: 15 against 10 here, and 11 against 7 for spin.
    /// </summary>
    public const int FastRelease = 15;
    public const int SpinRelease = 11;

    private static readonly View view = new(270f);

    public string Group => "figures";

    public void Generate(AssetWriter writer)
    {
        FigureCatalogues.Run(writer, "bowler", true, Build);
    }

    private static void Build(SheetBuilder b)
    {
        Pose stand = Standing();
        b.Add("BowlerStand", new[] { stand, stand.With(p => { p.Lean += 3; p.RHand += new Vector3(0, 0.02f, 0.02f); }) }
            .Select(p => Rig.Skin(p, Outfit.Bowler, view)).ToList(), new[] { 0.5f, 0.5f });
        AddDelivery(b, "FastBowler_RO", true, 1f);
        AddDelivery(b, "FastBowler_RR", false, 1f);
        AddDelivery(b, "OffSpinBowler_RO", true, 0f);
        AddDelivery(b, "OffSpinBowler_RR", false, 0f);
        b.Notes.Add($"Right-arm bowler. The fast run-ups release the ball on frame {FastRelease} and the off-spin run-ups on frame "
            + $"{SpinRelease} (counted from 0): that frame shows the arm at the top with the ball just gone; the bowler sets "
            + "the \"release_ball\" key on it at run time, so it is not written here.");
    }

    private static Pose Standing() => new()
    {
        Pelvis = new Vector3(0, 0.505f, 0),
        Lean = 4,
        LFoot = new Vector3(-0.08f, Rig.AnkleHeight, 0.02f),
        RFoot = new Vector3(0.08f, Rig.AnkleHeight, -0.02f),
        LFootYaw = -8,
        RFootYaw = 8,
        LHand = new Vector3(-0.16f, 0.48f, 0.02f),
        RHand = new Vector3(0.05f, 0.58f, 0.14f),
        Ball = BallHold.Right,
    };

    /// <summary>Run-up, bound, delivery stride, release and follow-through, as key poses splined into frames.</summary>
    private static void AddDelivery(SheetBuilder b, string name, bool over, float pace)
    {
        // Pace acts only as a switch: anything above 0.5 takes the fast numbers and the rest take
        // the spin ones.
        bool fast = pace > 0.5f;
        int release = fast ? FastRelease : SpinRelease;
        int runFrames = fast ? 10 : 7;
        int count = release + (fast ? 5 : 4);
        // The sign of the drift is the only difference between the two versions of each delivery;
        // the poses are otherwise the same.
        float drift = over ? 0.12f : -0.12f;
        var poses = new List<Pose>();
        var stays = new List<float>();
        float z = 0;
        float phase = 0;
        // Accelerating approach: longer, quicker strides and more lean frame by frame.
        for (int f = 0; f < runFrames; f++)
        {
            float t = f / (float)(runFrames - 1);
            float speed = fast ? 0.55f + 0.45f * t : 0.45f + 0.25f * t;
            Pose p = BatsmanGenerator.RunPose(phase, speed, false);
            p.Ball = BallHold.Right;
            // Replaces the swinging hand with one that holds the ball in front of the chest. It
            // must be set before Shift, or the hand would be left behind near the origin.
            p.RHand = new Vector3(0.1f, 0.62f, 0.16f);
            Shift(p, new Vector3(drift * t * 0.6f, 0, z));
            p.Scale = 1f + 0.03f * t;
            poses.Add(p);
            stays.Add(fast ? 0.1f - 0.04f * t : 0.1f - 0.02f * t);
            // The step is added after the pose is stored, so the first frame stands at z = 0 and z
            // ends one step past the last one. The fast run-up covers about 0.14 * 7.75 = 1.09
            // units, the spin one about 0.36.
            z += (fast ? 0.14f : 0.09f) * speed;
            phase += fast ? 0.22f + 0.06f * t : 0.2f;
        }
        // The base for all the delivery keys. Its x equals that of the last run-up frame, where t
        // is 1, so the figure does not jump sideways.
        Vector3 at = new(drift * 0.6f, 0, z);
        float top = fast ? 1.22f : 1.16f;
        // Bound: both feet off the ground, turning side-on, front arm up.
        Pose bound = new()
        {
            Pelvis = at + new Vector3(0, fast ? 0.58f : 0.54f, 0.08f),
            Yaw = 60,
            Lean = -4,
            HeadYaw = -55,
            LFoot = at + new Vector3(0.0f, 0.2f, 0.18f),
            RFoot = at + new Vector3(0.02f, 0.12f, -0.06f),
            LFootYaw = 30,
            RFootYaw = 80,
            LHand = at + new Vector3(-0.1f, 1.1f, 0.2f),
            RHand = at + new Vector3(0.12f, 0.66f, 0.06f),
            Ball = BallHold.Right,
            Scale = 1.03f,
        };
        // Back foot lands side-on; bowling hand low behind, front arm high.
        Pose backFoot = bound.With(p =>
        {
            p.Pelvis = at + new Vector3(0, 0.47f, 0.2f);
            p.Yaw = 90;
            p.Lean = -10;
            p.HeadYaw = -80;
            p.RFoot = at + new Vector3(0.02f, Rig.AnkleHeight, 0.16f);
            p.RFootYaw = 90;
            p.LFoot = at + new Vector3(-0.02f, 0.16f, 0.42f);
            p.LHand = at + new Vector3(-0.02f, 1.15f, 0.38f);
            p.RHand = at + new Vector3(0.26f, 0.72f, -0.12f);
            p.RElbowHint = new Vector3(0.2f, -1f, -0.5f);
        });
        // Front foot plants; the arm swings up behind.
        Pose frontFoot = backFoot.With(p =>
        {
            p.Pelvis = at + new Vector3(0, 0.44f, 0.36f);
            p.Lean = -4;
            // The front foot is planted here and not set again until the recovery, so it stays
            // fixed through release and follow-through while the body passes over it.
            p.LFoot = at + new Vector3(-0.04f, Rig.AnkleHeight, 0.64f);
            p.LFootYaw = 20;
            p.LHand = at + new Vector3(-0.08f, 0.95f, 0.62f);
            p.RHand = at + new Vector3(0.24f, 1.02f, 0.08f);
        });
        // Release: bowling arm straight up above the head, body coming round to face the batsman.
        Pose rel = frontFoot.With(p =>
        {
            p.Pelvis = at + new Vector3(0, 0.47f, 0.46f);
            p.Yaw = fast ? 40 : 55;
            p.Twist = fast ? -30 : -25;
            p.Lean = 8;
            p.HeadYaw = -10;
            p.RFoot = at + new Vector3(0.04f, Rig.AnkleHeight + 0.04f, 0.26f);
            p.LHand = at + new Vector3(-0.18f, 0.62f, 0.5f);
            p.RHand = at + new Vector3(0.03f, top, 0.5f);
            p.RElbowHint = new Vector3(0.3f, 0, 1f);
            p.Ball = BallHold.None;
            p.Scale = 1.04f;
        });
        // Follow-through: the arm sweeps down past the front hip and the back leg comes through.
        Pose through = rel.With(p =>
        {
            p.Pelvis = at + new Vector3(0.05f, 0.4f, 0.6f);
            p.Yaw = 0;
            p.Twist = -25;
            p.Lean = 40;
            p.HeadYaw = 0;
            p.HeadPitch = -20;
            p.RFoot = at + new Vector3(0.1f, Rig.AnkleHeight + 0.14f, 0.5f);
            p.RHand = at + new Vector3(-0.2f, 0.38f, 0.72f);
            p.LHand = at + new Vector3(-0.26f, 0.62f, 0.36f);
            p.RElbowHint = new Vector3(0.5f, -0.5f, 0.3f);
            p.Scale = 1.05f;
        });
        Pose recover = through.With(p =>
        {
            p.Pelvis = at + new Vector3(0.1f, 0.46f, 0.78f);
            p.Lean = 22;
            p.HeadPitch = -10;
            p.RFoot = at + new Vector3(0.12f, Rig.AnkleHeight, 0.92f);
            p.LFoot = at + new Vector3(-0.02f, Rig.AnkleHeight + 0.05f, 0.62f);
            p.RHand = at + new Vector3(-0.05f, 0.45f, 0.84f);
            p.LHand = at + new Vector3(-0.26f, 0.52f, 0.7f);
            p.Scale = 1.06f;
        });
        // Each key is built from the one before, so unset fields carry forward. The first key
        // repeats the last run-up pose so that the blend starts from it. Fast keys fall on 9, 10,
        // 13, 14, 15, 17 and 19; spin keys on 6, 7, 9, 10, 11, 13 and 14.
        var track = new KeyTrack()
            .Key(runFrames - 1, poses[^1])
            .Key(runFrames, bound)
            .Key(release - 2, backFoot)
            .Key(release - 1, frontFoot)
            .Key(release, rel)
            .Key(release + 2, through)
            .Key(count - 1, recover);
        for (int f = runFrames; f < count; f++)
        {
            Pose p = track.At(f);
            // The hold is set from the frame number, so the ball is in the hand up to the frame
            // before release and gone from release on, whatever the blend gives.
            p.Ball = f < release ? BallHold.Right : BallHold.None;
            // Raises the body on the frames between the bound and the back foot landing, 11 and 12
            // for fast and 8 for spin, so the leap arcs.
            if (f > runFrames && f < release - 2)
            {
                p.Pelvis += new Vector3(0, 0.05f, 0);
            }
            poses.Add(p);
            // The quickest frames run from the back foot landing to one past release; the last is
            // held for 0.4 s.
            stays.Add(f < release - 2 ? 0.06f : f <= release + 1 ? 0.04f : f == count - 1 ? 0.4f : 0.06f);
        }
        b.Add(name, poses.Select(p => Rig.Skin(p, Outfit.Bowler, view)).ToList(), stays, null, new[] { release });
        // Solves the release pose again to measure the hand, applying the pose's scale before
        // projecting, so that the note gives figures to place the ball by.
        Rig.Joints j = Rig.Solve(poses[release]);
        var hand = view.Project(j.RHandC * poses[release].Scale);
        b.Notes.Add($"{name}: at the release frame the bowling hand is {hand.P.X / 2:0} px across and {-hand.P.Y / 2:0} px up from the pivot.");
    }

    /// <summary>
    /// Changes the pose in place. The elbow hints are left alone, and the delivery keys likewise
    /// set theirs without adding the run-up position.
    /// </summary>
    private static void Shift(Pose p, Vector3 by)
    {
        p.Pelvis += by;
        p.LFoot += by;
        p.RFoot += by;
        p.LHand += by;
        p.RHand += by;
    }
}
