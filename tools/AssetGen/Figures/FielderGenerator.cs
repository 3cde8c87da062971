/*
 * Draws the fielder's sheets: five animations in each of nine directions. Build first makes the
 * pose lists once, through Ready, PickUp, Throw and Catch and the batsman's RunPose, and then
 * skins those same lists under a different View for each direction, so a pose edit shows in all
 * nine. Poses are written facing forward along +z, with no regard to direction. The stays, the
 * release frame and the pose lists are tied together by index, so adding or removing a pose means
 * changing its timing as well.
 */
using System.Numerics;

namespace AssetGen.Figures;

/// <summary>
/// The fielder's idle, run, pick-up, throw and catch, each drawn in nine directions from one set of key poses by
/// turning the posed figure before projecting it. Left-facing directions are these mirrored at run time.
/// </summary>
public sealed class FielderGenerator : IGenerator
{
    /// <summary>Frame of each throw on which the ball leaves the hand.</summary>
    public const int ThrowRelease = 3;

    // A run takes only 0.7 s, so the pick-up and the wind-up to the release are quick (0.3 s together): with the
    // slower 0.52 s of the first drawings nearly every ball fielded in the ring gave the batsmen two.
    private static readonly float[] PickUpStays = { 0.04f, 0.04f, 0.04f, 0.06f };
    /// <summary>
    /// One stay for each pose returned by Throw. The three before ThrowRelease add up to 0.12 s,
    /// which with the 0.18 s of the pick-up makes the 0.3 s named above; lengthening any of them
    /// delays the ball.
    /// </summary>
    private static readonly float[] ThrowStays = { 0.04f, 0.04f, 0.04f, 0.06f, 0.08f, 0.24f };

    /// <summary>Drawn directions and the ground angle each one faces (0 to the right, 90 away from the camera).</summary>
    public static readonly (string Name, float Facing)[] Directions =
    {
        ("BACK", 90f),
        ("FRONT", 270f),
        ("LEFT", 0f),
        ("LEFT_DOWN", 315f),
        ("LEFT_UP", 45f),
        ("SLIGHT_BACK", 67.5f),
        ("SLIGHT_FRONT", 292.5f),
        ("SLIGHT_LEFT_DOWN", 337.5f),
        ("SLIGHT_LEFT_UP", 22.5f),
    };

    public string Group => "figures";

    public void Generate(AssetWriter writer)
    {
        // The kit review runs after Build and looks up its animation by name, so SLIGHT_FRONT must
        // remain one of the directions and the idle must keep its naming pattern.
        FigureCatalogues.Run(writer, "fielder", true, Build, (b, folder) =>
            KitOverview.Write(b, "Fielder_Idle_SLIGHT_FRONT", Path.Combine(folder, "kits.png"), writer.AssetsRoot));
    }

    private static void Build(SheetBuilder b)
    {
        b.Notes.Add("Names: Fielder_Idle_DIR, Fielder_Run_DIR, Fielder_P_DIR (pick-up), Fielder_Throw_DIR, Fielder_C_DIR (catch), "
            + "DIR in the order of the direction ids. Each figure faces its direction; a throw and a catch face the striker's wicket.");
        b.Notes.Add($"Every throw carries \"ReleaseBall\" on frame {ThrowRelease}, the first frame without the ball in the hand.");
        Pose ready = Ready();
        // Six phases from 0 to 5/6, stopping short of 1. The divisor is a float because integer
        // division would give 0 for all six. The fielder leans 6 more than the pose RunPose
        // returns, and one cycle lasts 0.36 s.
        var run = Enumerable.Range(0, 6).Select(f => BatsmanGenerator.RunPose(f / 6f, 1.1f, false).With(p => p.Lean += 6)).ToList();
        // The pick-up starts out of the second run frame, so changing the run also changes the
        // approach pose.
        var pick = PickUp(run[1]);
        var thr = Throw();
        var cat = Catch(ready);
        // The angles cover the half circle from 270 through 0 to 90 in steps of 22.5, the side
        // facing right on the screen, even though many of the names say LEFT.
        foreach ((string dir, float facing) in Directions)
        {
            var v = new View(facing);
            List<DrawItem> Skin(Pose p) => Rig.Skin(p, Outfit.Fielder, v);
            b.Add($"Fielder_Idle_{dir}", new[] { Skin(ready) }, new[] { 0.2f });
            b.Add($"Fielder_Run_{dir}", run.Select(Skin).ToList(), Enumerable.Repeat(0.06f, run.Count).ToList());
            b.Add($"Fielder_P_{dir}", pick.Select(Skin).ToList(), PickUpStays);
            // The event and the marked frame both use ThrowRelease, so they move together. The
            // pose that drops the ball does not: it is simply the fourth in Throw's list and must
            // be moved by hand.
            b.Add($"Fielder_Throw_{dir}", thr.Select(Skin).ToList(), ThrowStays,
                new Dictionary<int, string> { [ThrowRelease] = "ReleaseBall" }, new[] { ThrowRelease });
            b.Add($"Fielder_C_{dir}", cat.Select(Skin).ToList(), new[] { 0.06f, 0.08f, 0.08f, 0.1f, 0.24f });
        }
    }

    private static Pose Ready() => new()
    {
        Pelvis = new Vector3(0, 0.47f, 0),
        Lean = 18,
        HeadPitch = -10,
        LFoot = new Vector3(-0.1f, Rig.AnkleHeight, 0.01f),
        RFoot = new Vector3(0.1f, Rig.AnkleHeight, -0.01f),
        LFootYaw = -10,
        RFootYaw = 10,
        LHand = new Vector3(-0.09f, 0.42f, 0.16f),
        RHand = new Vector3(0.09f, 0.42f, 0.16f),
    };

    /// <summary>Run in, bend low with the hand to the ground, come up with the ball.</summary>
    private static List<Pose> PickUp(Pose run)
    {
        // The right hand goes down to 0.05 with the left foot well forward at 0.26 and the right
        // behind at -0.18. No ball is set yet; it first shows in gather, once the hand is there.
        Pose low = new()
        {
            Pelvis = new Vector3(0, 0.3f, 0.06f),
            Lean = 58,
            HeadPitch = -25,
            LFoot = new Vector3(-0.12f, Rig.AnkleHeight, 0.26f),
            RFoot = new Vector3(0.1f, Rig.AnkleHeight, -0.18f),
            LFootYaw = -10,
            RFootYaw = 20,
            LHand = new Vector3(-0.14f, 0.2f, 0.34f),
            RHand = new Vector3(0.04f, 0.05f, 0.38f),
        };
        // From here the ball is in the right hand, and rise inherits it. The throw opens with the
        // ball in the same hand, so the two animations join up.
        Pose gather = low.With(p =>
        {
            p.Ball = BallHold.Right;
            p.RHand = new Vector3(0.03f, 0.08f, 0.34f);
            p.LHand = new Vector3(-0.04f, 0.12f, 0.32f);
        });
        Pose rise = gather.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.42f, 0.1f);
            p.Lean = 25;
            p.HeadPitch = -5;
            p.RHand = new Vector3(0.12f, 0.62f, 0.12f);
            p.LHand = new Vector3(-0.12f, 0.55f, 0.18f);
            p.RFoot = new Vector3(0.1f, Rig.AnkleHeight, -0.08f);
        });
        // Not quite halfway from the run to the bend. The ball is then cleared explicitly, so this
        // frame is empty-handed whatever the blend takes over.
        Pose approach = Pose.Lerp(run, low, 0.45f);
        approach.Ball = BallHold.None;
        return new List<Pose> { approach, low, gather, rise };
    }

    /// <summary>Side-on throw toward the figure's forward direction (the striker's wicket).</summary>
    private static List<Pose> Throw()
    {
        // The body is turned 90 side-on while the head turns back by 80, which keeps the face
        // close to the direction of the throw.
        Pose set = new()
        {
            Pelvis = new Vector3(0, 0.48f, -0.04f),
            Yaw = 90,
            Lean = -2,
            HeadYaw = -80,
            LFoot = new Vector3(0.0f, Rig.AnkleHeight, 0.12f),
            RFoot = new Vector3(0.0f, Rig.AnkleHeight, -0.16f),
            LFootYaw = 30,
            RFootYaw = 90,
            LHand = new Vector3(-0.04f, 0.7f, 0.12f),
            RHand = new Vector3(0.06f, 0.7f, 0.02f),
            Ball = BallHold.Right,
        };
        // The weight goes back, pelvis at -0.08, the front foot lifts by 0.08 and the throwing
        // hand is drawn back to -0.4.
        Pose cock = set.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.46f, -0.08f);
            p.Side = -8;
            p.LFoot = new Vector3(0.0f, Rig.AnkleHeight + 0.08f, 0.16f);
            p.LHand = new Vector3(-0.04f, 0.92f, 0.36f);
            p.RHand = new Vector3(0.04f, 0.86f, -0.4f);
            p.RElbowHint = new Vector3(0, -1f, -0.2f);
        });
        // The front foot lands at 0.36 and is not set again, so it stays planted through the
        // release, the follow-through and the settling while the body passes over it.
        Pose stride = cock.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.44f, 0.06f);
            p.Side = 0;
            p.LFoot = new Vector3(-0.02f, Rig.AnkleHeight, 0.36f);
            p.LHand = new Vector3(-0.08f, 0.74f, 0.36f);
            p.RHand = new Vector3(0.06f, 1.0f, -0.22f);
            p.RElbowHint = new Vector3(0.3f, -0.3f, -1f);
        });
        // First pose without the ball, and it has to sit at index ThrowRelease. The hand goes from
        // -0.22 behind to 0.4 in front in this one step, while the body unwinds from 90 to 40.
        Pose release = stride.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.45f, 0.16f);
            p.Yaw = 40;
            p.Twist = -25;
            p.Lean = 14;
            p.HeadYaw = -20;
            p.RFoot = new Vector3(0.04f, Rig.AnkleHeight + 0.04f, -0.08f);
            p.LHand = new Vector3(-0.2f, 0.56f, 0.14f);
            p.RHand = new Vector3(0.04f, 1.0f, 0.4f);
            p.RElbowHint = new Vector3(0.5f, 0, 0.3f);
            p.Ball = BallHold.None;
        });
        Pose through = release.With(p =>
        {
            p.Pelvis = new Vector3(0.02f, 0.4f, 0.24f);
            p.Yaw = 10;
            p.Twist = -30;
            p.Lean = 40;
            p.HeadYaw = 0;
            p.HeadPitch = -20;
            p.RFoot = new Vector3(0.1f, Rig.AnkleHeight + 0.12f, 0.12f);
            p.RHand = new Vector3(-0.18f, 0.36f, 0.42f);
            p.LHand = new Vector3(-0.22f, 0.5f, 0.08f);
            p.RElbowHint = new Vector3(0.5f, -0.5f, 0.3f);
        });
        // The right foot comes through to 0.4, beside the planted left, and the pelvis ends at
        // 0.3. The figure therefore finishes the throw ahead of its pivot, not on it.
        Pose settle = through.With(p =>
        {
            p.Pelvis = new Vector3(0.04f, 0.47f, 0.3f);
            p.Lean = 16;
            p.HeadPitch = -8;
            p.RFoot = new Vector3(0.1f, Rig.AnkleHeight, 0.4f);
            p.RHand = new Vector3(0.05f, 0.48f, 0.42f);
            p.LHand = new Vector3(-0.18f, 0.5f, 0.3f);
        });
        return new List<Pose> { set, cock, stride, release, through, settle };
    }

    /// <summary>Hands up in front of the face, the ball in them, pulled into the chest.</summary>
    private static List<Pose> Catch(Pose ready)
    {
        // Never shown as it is: it serves as the target of the first frame's blend and as the base
        // of take.
        Pose reach = ready.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.49f, 0);
            p.Lean = 6;
            p.HeadPitch = 8;
            p.LHand = new Vector3(-0.05f, 0.88f, 0.24f);
            p.RHand = new Vector3(0.05f, 0.88f, 0.24f);
            p.LElbowHint = new Vector3(-1, -0.5f, 0);
            p.RElbowHint = new Vector3(1, -0.5f, 0);
        });
        Pose take = reach.With(p =>
        {
            p.Ball = BallHold.Both;
            p.LHand = new Vector3(-0.045f, 0.84f, 0.22f);
            p.RHand = new Vector3(0.045f, 0.84f, 0.22f);
        });
        // The hands give with the ball, from 0.84 down to 0.66, while the pelvis sinks to 0.44;
        // hold then straightens him up again with the ball kept at the chest.
        Pose give = take.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.44f, -0.02f);
            p.Lean = 16;
            p.HeadPitch = 0;
            p.LHand = new Vector3(-0.04f, 0.66f, 0.14f);
            p.RHand = new Vector3(0.04f, 0.66f, 0.14f);
        });
        Pose hold = give.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.5f, 0);
            p.Lean = 4;
            p.LHand = new Vector3(-0.04f, 0.68f, 0.12f);
            p.RHand = new Vector3(0.04f, 0.68f, 0.12f);
        });
        // The first frame is given the ball because neither ready nor reach sets one, so the ball
        // is in the hands from the start. The five poses match the five stays in Build, 0.56 s in
        // all.
        return new List<Pose> { Pose.Lerp(ready, reach, 0.5f).With(p => p.Ball = BallHold.Both), take, Pose.Lerp(take, give, 0.5f), give, hold };
    }
}
