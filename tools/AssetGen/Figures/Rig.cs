/*
 * Turns a Pose into the list of shapes that Painter draws for one camera direction. Skin is the
 * way in: it has Solve place the joints, with Ik bending arms and legs, then projects them through
 * View and wraps them in hulls of circles, coloured and equipped by the Outfit. Items are appended
 * in body order, not painting order; Painter sorts them by depth, so the small biases added to
 * depths decide which part covers which. Kit parts are filled with greys and carry their trims per
 * style. Prop and GroundShadow make single items without a pose, and nothing is kept between
 * calls.
 */
using System.Numerics;
using SkiaSharp;

namespace AssetGen.Figures;

/// <summary>
/// The camera for one drawn direction: the figure's forward axis points along <see cref="Facing"/> on the ground
/// (0 to the right of the screen, 90 away from the camera), and the camera looks slightly down.
/// </summary>
public readonly record struct View(float Facing, float Tilt = 12f)
{
    /// <summary>Doubled drawing size: pixels per standing height (figures end at 180 px).</summary>
    public const float PixelsPerUnit = 360f;

    /// <summary>
    /// Turns the point about the vertical axis, then tips it by the camera's tilt. The point comes
    /// out in pixels with y pointing down, but the depth stays in standing heights, which is the
    /// unit of the depth biases in Rig. At Facing 90 and Tilt 12 the point (0, 1, 0) lands at about
    /// (0, -352) with depth -0.21: higher points count as slightly nearer, and farther ones are
    /// drawn higher up.
    /// </summary>
    public (SKPoint P, float Depth) Project(Vector3 p)
    {
        double a = Facing * Math.PI / 180.0;
        double t = Tilt * Math.PI / 180.0;
        float x = (float)(p.X * Math.Sin(a) + p.Z * Math.Cos(a));
        float d = (float)(-p.X * Math.Cos(a) + p.Z * Math.Sin(a));
        float up = (float)(p.Y * Math.Cos(t) + d * Math.Sin(t));
        float depth = (float)(d * Math.Cos(t) - p.Y * Math.Sin(t));
        return (new SKPoint(x * PixelsPerUnit, -up * PixelsPerUnit), depth);
    }
}

/// <summary>What a figure wears; drives the skinning.</summary>
public sealed record Outfit
{
    /// <summary>
    /// Skin tests helmet, cap and umpire hat in that order and draws the first one set, so setting
    /// two does not stack them. With none set the head stays bare.
    /// </summary>
    public bool Helmet { get; init; }

    public bool Cap { get; init; }

    public bool UmpireHat { get; init; }

    public bool Pads { get; init; }

    public bool BattingGloves { get; init; }

    /// <summary>
    /// Wins over BattingGloves for the size and colour of the hand.
    /// </summary>
    public bool KeeperGloves { get; init; }

    /// <summary>False for figures that never wear a team kit: their clothes are drawn in <see cref="ShirtColor"/>.</summary>
    public bool TeamKit { get; init; } = true;

    public SKColor ShirtColor { get; init; } = new(0xf2, 0xf0, 0xe8);

    public SKColor TrouserColor { get; init; } = new(0x2c, 0x2c, 0x34);

    public SKColor Skin { get; init; } = new(0xc6, 0x8a, 0x5e);

    public SKColor Hair { get; init; } = new(0x2a, 0x1c, 0x14);

    public static readonly Outfit Batsman = new() { Helmet = true, Pads = true, BattingGloves = true };

    public static readonly Outfit Fielder = new() { Cap = true };

    public static readonly Outfit Bowler = new() { Cap = false, Skin = new SKColor(0xb4, 0x78, 0x50) };

    public static readonly Outfit Keeper = new() { Cap = true, Pads = true, KeeperGloves = true, Skin = new SKColor(0xd2, 0x9a, 0x6c) };

    public static readonly Outfit Umpire = new()
    {
        UmpireHat = true,
        TeamKit = false,
        Skin = new SKColor(0xa8, 0x70, 0x4c),
        ShirtColor = new SKColor(0xf4, 0xf2, 0xe6),
        TrouserColor = new SKColor(0x30, 0x32, 0x3c),
    };
}

/// <summary>The one skeleton every figure shares: proportions, joint solving and the rounded skin.</summary>
public static class Rig
{
    public const float AnkleHeight = 0.045f;
    /// <summary>
    /// Bone lengths in standing heights. A foot target farther from the hip than 0.24 + 0.235 =
    /// 0.475 is out of reach, and Ik then stops the ankle short of it.
    /// </summary>
    public const float Thigh = 0.24f;
    public const float Shin = 0.235f;
    public const float Spine = 0.30f;
    public const float UpperArm = 0.165f;
    public const float Forearm = 0.15f;
    public const float HeadRadius = 0.08f;
    public const float BatLength = 0.53f;
    /// <summary>
    /// Part of BatLength, not added to it: the blade runs from 0.16 to 0.53 along the bat.
    /// </summary>
    public const float BatHandle = 0.16f;

    /// <summary>Where the sweet spot of the blade sits along the bat from the top of the handle.</summary>
    public const float SweetSpot = 0.40f;

    /// <summary>Depth bias that keeps a two-handed bat in front of the batsman's own body.</summary>
    private const float BatInFront = 0.2f;

    // Kit greys: the kit's colours multiply these. The shirt and the trim show their colours as designed; the
    // trousers, in the body colour, are a shade darker so legs read apart from the shirt.
    public const byte ShirtGrey = 255;
    /// <summary>
    /// A colour channel of 255 multiplied by this grey comes out as 200.
    /// </summary>
    public const byte TrouserGrey = 200;
    public const byte TrimGrey = 255;

    // Trim sizes. The trim takes a colour of its own, so it must stay a trim: the band and the sash ring the chest
    // just outside it (the torso's outline clips them), the collar rings the neck and the cuff is a narrow band
    // above the sleeve's end.
    private const float TrimWidth = 0.12f;
    /// <summary>
    /// Together with TrimWidth this is a half axis of the ellipse that Ring walks, not a full size.
    /// </summary>
    private const float TrimDepth = 0.09f;
    private const float SashLength = 0.2f;
    private const float CollarRadius = 0.036f;
    private const float CuffWidth = 0.022f;

    private static readonly SKColor white = new(0xf6, 0xf6, 0xf2);
    private static readonly SKColor willow = new(0xe9, 0xcf, 0x98);
    private static readonly SKColor grip = new(0x38, 0x3a, 0x48);
    private static readonly SKColor helmetBlue = new(0x1f, 0x2c, 0x5a);
    private static readonly SKColor ballRed = new(0xc8, 0x1e, 0x1e);
    private static readonly SKColor shoe = new(0xee, 0xee, 0xea);
    private static readonly SKColor keeperGlove = new(0xe8, 0xe2, 0xd0);
    private static readonly SKColor padLine = new(0xc8, 0xc8, 0xc4);
    private static readonly SKColor grille = new(0x9a, 0xa0, 0xa8);
    private static readonly SKColor shadow = new(0x10, 0x20, 0x08, 0x50);

    /// <summary>
    /// Turns about the vertical axis. Positive angles take forward toward the figure's right: (0,
    /// 0, 1) at 90 degrees becomes (1, 0, 0).
    /// </summary>
    public static Vector3 Yaw(Vector3 v, float deg)
    {
        double a = deg * Math.PI / 180.0;
        float c = (float)Math.Cos(a);
        float s = (float)Math.Sin(a);
        return new Vector3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }

    /// <summary>
    /// Tips about the sideways axis. Positive angles bend up toward forward: (0, 1, 0) at 90
    /// degrees becomes (0, 0, 1).
    /// </summary>
    public static Vector3 Pitch(Vector3 v, float deg)
    {
        double a = deg * Math.PI / 180.0;
        float c = (float)Math.Cos(a);
        float s = (float)Math.Sin(a);
        return new Vector3(v.X, v.Y * c - v.Z * s, v.Y * s + v.Z * c);
    }

    /// <summary>
    /// Tips about the forward axis. Positive angles bend up toward the figure's right: (0, 1, 0) at
    /// 90 degrees becomes (1, 0, 0).
    /// </summary>
    public static Vector3 Roll(Vector3 v, float deg)
    {
        double a = deg * Math.PI / 180.0;
        float c = (float)Math.Cos(a);
        float s = (float)Math.Sin(a);
        return new Vector3(v.X * c + v.Y * s, -v.X * s + v.Y * c, v.Z);
    }

    /// <summary>Joints of a solved pose in figure space.</summary>
    public sealed class Joints
    {
        public Vector3 Pelvis, LHip, RHip, Waist, Chest, Neck, Head, LShoulder, RShoulder;
        public Vector3 LKnee, RKnee, LAnkle, RAnkle, LToe, RToe;
        /// <summary>
        /// Solved wrists, which differ from the pose's hand positions when those are out of reach.
        /// LHandC and RHandC are the hand centres, 0.03 beyond the wrist along the forearm.
        /// </summary>
        public Vector3 LElbow, RElbow, LWrist, RWrist, LHandC, RHandC;
        public Vector3 ChestRight, ChestUp, ChestFwd, HeadFwd, HeadUp;
        /// <summary>
        /// Left at zero when the pose holds no bat, so check the grip before reading them.
        /// </summary>
        public Vector3 BatTop, BatDir, BatFace;
    }

    /// <summary>
    /// Works outward from the pelvis: spine and head, legs, left arm, bat, right arm. The order of
    /// the last three matters, because a two-handed bat hangs from the solved left wrist and the
    /// right hand is then placed on the bat.
    /// </summary>
    public static Joints Solve(Pose p)
    {
        var j = new Joints();
        Func<Vector3, Vector3> pelvisRot = v => Yaw(v, p.Yaw);
        // Side bend and lean come before the turn, so the figure bends in its own frame wherever
        // it faces. With a lean and a yaw of 90 degrees each, up becomes forward and then the
        // figure's right.
        Func<Vector3, Vector3> chestRot = v => Yaw(Pitch(Roll(v, p.Side), p.Lean), p.Yaw + p.Twist);
        j.Pelvis = p.Pelvis;
        // The hips follow the pelvis turn alone, so bending the spine does not move the legs.
        j.LHip = p.Pelvis + pelvisRot(new Vector3(-0.058f, 0, 0));
        j.RHip = p.Pelvis + pelvisRot(new Vector3(0.058f, 0, 0));
        j.ChestRight = chestRot(Vector3.UnitX);
        j.ChestUp = chestRot(Vector3.UnitY);
        j.ChestFwd = chestRot(Vector3.UnitZ);
        // Waist, chest and neck are measured from the pelvis along one straight line at 0.10, 0.21
        // and 0.30; the spine itself does not curve.
        j.Waist = p.Pelvis + j.ChestUp * 0.10f;
        j.Chest = p.Pelvis + j.ChestUp * 0.21f + j.ChestFwd * 0.012f;
        j.Neck = p.Pelvis + j.ChestUp * Spine;
        j.LShoulder = j.Neck - j.ChestUp * 0.03f - j.ChestRight * 0.088f;
        j.RShoulder = j.Neck - j.ChestUp * 0.03f + j.ChestRight * 0.088f;
        // The head stays nearer upright than the spine, as people keep their eyes level.
        Func<Vector3, Vector3> headRot = v => Yaw(Pitch(v, p.Lean * 0.45f + p.HeadPitch), p.Yaw + p.Twist + p.HeadYaw);
        // With a lean of 40 degrees the head pitches by 18 before HeadPitch is added.
        j.HeadUp = headRot(Vector3.UnitY);
        j.HeadFwd = headRot(Vector3.UnitZ);
        j.Head = j.Neck + Vector3.Normalize(j.ChestUp + j.HeadUp) * 0.095f;

        // The toe directions double as the knee hints. KneeOut is subtracted on the left and added
        // on the right, so a positive X spreads both knees outward.
        Vector3 lf = Yaw(Vector3.UnitZ, p.LFootYaw);
        Vector3 rf = Yaw(Vector3.UnitZ, p.RFootYaw);
        (j.LKnee, j.LAnkle) = Ik(j.LHip, p.LFoot, Thigh, Shin, lf + p.KneeOut * -1f);
        (j.RKnee, j.RAnkle) = Ik(j.RHip, p.RFoot, Thigh, Shin, rf + p.KneeOut);
        // Toes hang from the solved ankle rather than the pose's foot position, so the shoe stays
        // on the leg when the target is out of reach.
        j.LToe = j.LAnkle + lf * 0.085f - Vector3.UnitY * 0.02f;
        j.RToe = j.RAnkle + rf * 0.085f - Vector3.UnitY * 0.02f;

        // The default hint points outward, down and back in the chest's frame and so turns with
        // the body. A hint given by the pose is used as it is, in figure space.
        Vector3 lHint = p.LElbowHint == Vector3.Zero ? chestRot(new Vector3(-0.6f, -1f, -0.5f)) : p.LElbowHint;
        Vector3 rHint = p.RElbowHint == Vector3.Zero ? chestRot(new Vector3(0.6f, -1f, -0.5f)) : p.RElbowHint;
        (j.LElbow, j.LWrist) = Ik(j.LShoulder, p.LHand, UpperArm, Forearm, lHint);
        Vector3 rHand = p.RHand;
        if (p.Bat != BatGrip.None)
        {
            j.BatDir = SafeNormal(p.BatDir, -Vector3.UnitY);
            // Takes out the part of the face direction that runs along the bat, because Skin needs
            // the two at right angles to get the blade's width. With the bat pointing straight
            // down, a face of (0, 0.5, 1) becomes (0, 0, 1).
            Vector3 face = p.BatFace - j.BatDir * Vector3.Dot(p.BatFace, j.BatDir);
            j.BatFace = SafeNormal(face, Vector3.Cross(j.BatDir, Vector3.UnitY));
            if (p.Bat == BatGrip.BothHands)
            {
                // The top hand holds the handle where it can reach; the bottom hand sits just below it.
                j.BatTop = j.LWrist + j.BatDir * 0.01f;
                // A two-handed grip overrides the pose's RHand: the right wrist is aimed at a
                // point 0.085 down the bat from the left one, and stops short if the arm cannot
                // reach.
                rHand = j.LWrist + j.BatDir * 0.085f;
            }
        }
        (j.RElbow, j.RWrist) = Ik(j.RShoulder, rHand, UpperArm, Forearm, rHint);
        // This has to follow the right arm's Ik call, since the bat hangs from the solved wrist.
        if (p.Bat == BatGrip.RightHand)
        {
            j.BatTop = j.RWrist + j.BatDir * 0.01f;
        }
        j.LHandC = j.LWrist + SafeNormal(j.LWrist - j.LElbow, -Vector3.UnitY) * 0.03f;
        j.RHandC = j.RWrist + SafeNormal(j.RWrist - j.RElbow, -Vector3.UnitY) * 0.03f;
        return j;
    }

    /// <summary>Two-bone reach: the middle joint bends toward the hint.</summary>
    public static (Vector3 Mid, Vector3 End) Ik(Vector3 root, Vector3 target, float l1, float l2, Vector3 hint)
    {
        Vector3 d = target - root;
        float len = d.Length();
        Vector3 u = SafeNormal(d, -Vector3.UnitY);
        // Keeps the three sides a possible triangle. For a leg the reach is held between 0.006 and
        // 0.4749, so a target too far or too near still gives an end on the line toward it, and a
        // target on the root gives one straight below.
        float reach = Math.Clamp(len, Math.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-4f);
        Vector3 end = root + u * reach;
        // Law of cosines: a is how far along the line to the end the middle joint sits, and h is
        // how far it stands off that line. For an arm of 0.165 and 0.15 reaching 0.25, a is about
        // 0.134 and h about 0.096.
        float a = (l1 * l1 - l2 * l2 + reach * reach) / (2f * reach);
        // The inner Max keeps a nearly straight limb from taking the root of a tiny negative
        // number left by rounding.
        float h = MathF.Sqrt(MathF.Max(0f, l1 * l1 - a * a));
        // What counts is the hint's part square to the limb; its length has no effect on the bend.
        Vector3 perp = hint - u * Vector3.Dot(hint, u);
        perp = SafeNormal(perp, Vector3.Cross(u, Vector3.UnitX));
        return (root + u * a + perp * h, end);
    }

    /// <summary>
    /// Vectors shorter than 1e-5 give the normalised fallback, so the fallback must have a length
    /// of its own.
    /// </summary>
    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l < 1e-5f ? Vector3.Normalize(fallback) : v / l;
    }

    /// <summary>Skins a pose into outlined shapes for one view.</summary>
    public static List<DrawItem> Skin(Pose pose, Outfit o, View view)
    {
        Joints j = Solve(pose);
        float s = pose.Scale;
        var items = new List<DrawItem>();
        (SKPoint P, float D) Pr(Vector3 v) => view.Project(v * s);
        // Turns a figure length into pixels with the same pose scale that Pr applies to positions;
        // 0.05 at scale 1 is 18 pixels. Depth biases are not scaled.
        float R(float r) => r * View.PixelsPerUnit * s;
        SKColor shirt = o.TeamKit ? Grey(ShirtGrey) : o.ShirtColor;
        SKColor trousers = o.TeamKit ? Grey(TrouserGrey) : o.TrouserColor;
        bool kit = o.TeamKit;

        // Wraps two joints in the hull of their circles and adds it to the list. The depth is the
        // mean of both ends plus the bias, where a negative bias brings the shape nearer. The
        // thinner end sets the shading, so the shaded crescent does not swallow it.
        DrawItem Capsule(Vector3 a, float ra, Vector3 b, float rb, SKColor fill, bool isKit, float bias = 0f)
        {
            var pa = Pr(a);
            var pb = Pr(b);
            var it = new DrawItem(Painter.Hull((pa.P, R(ra)), (pb.P, R(rb))), (pa.D + pb.D) * 0.5f + bias)
            {
                Fill = fill,
                Kit = isKit,
                ShadeShift = R(Math.Min(ra, rb)) * 0.55f,
            };
            items.Add(it);
            return it;
        }

        // Ground shadow under the feet.
        {
            Vector3 mid = (j.LAnkle + j.RAnkle) * 0.5f;
            mid.Y = 0;
            var c = Pr(mid);
            // The shadow widens as the feet part: ankles 0.2 apart along X give 0.16 + 0.06 =
            // 0.22, or about 79 pixels each side at scale 1. The spread is taken in figure space,
            // so the width is the same from every direction.
            float w = R(0.16f + Math.Abs(j.LAnkle.X - j.RAnkle.X) * 0.3f + Math.Abs(j.LAnkle.Z - j.RAnkle.Z) * 0.3f);
            var path = new SKPath();
            path.AddOval(new SKRect(c.P.X - w, c.P.Y - w * 0.22f, c.P.X + w, c.P.Y + w * 0.22f));
            // Painter puts ground shadows before all other items whatever their depth, so 99 does
            // not decide what they lie under.
            items.Add(new DrawItem(path, 99f) { Fill = shadow, GroundShadow = true, Outline = false });
        }

        // Legs: shoe, shin (or pad), thigh.
        foreach (bool left in new[] { true, false })
        {
            Vector3 hip = left ? j.LHip : j.RHip;
            Vector3 knee = left ? j.LKnee : j.RKnee;
            Vector3 ankle = left ? j.LAnkle : j.RAnkle;
            Vector3 toe = left ? j.LToe : j.RToe;
            // The biases settle near ties where the leg parts meet: the shoe is pushed back most,
            // the shin less and the thigh not at all.
            Capsule(ankle - Vector3.UnitY * 0.012f, 0.03f, toe, 0.026f, shoe, false, 0.002f);
            Capsule(knee, 0.043f, ankle, 0.032f, trousers, kit, 0.001f);
            if (o.Pads)
            {
                // The pad reaches 0.07 past the knee along the line of the shin, so it covers the
                // knee joint.
                Vector3 top = knee + SafeNormal(knee - ankle, Vector3.UnitY) * 0.07f;
                // As an item outside the kit, the pad also cuts its shape out of the trousers
                // behind it in the kit layers.
                DrawItem pad = Capsule(top, 0.056f, ankle + Vector3.UnitY * 0.01f, 0.046f, white, false, -0.004f);
                var pt = Pr(top);
                var pa = Pr(ankle);
                SKPoint axis = pa.P - pt.P;
                // A shin pointing at the camera projects to almost nothing; the floor of one pixel
                // avoids dividing by zero.
                float len = MathF.Max(1f, axis.Length);
                var nrm = new SKPoint(-axis.Y / len, axis.X / len);
                // Three ribs parallel to the shin, 8.1 pixels apart at scale 1. They run the full
                // length from pad top to ankle, and Painter clips them to the pad.
                foreach (float k in new[] { -0.45f, 0f, 0.45f })
                {
                    SKPoint off = new(nrm.X * R(0.05f) * k, nrm.Y * R(0.05f) * k);
                    pad.Details.Add(new Detail(Painter.Line(pt.P + off, pa.P + off), padLine, 3f));
                }
            }
            Capsule(hip, 0.058f, knee, 0.046f, trousers, kit);
        }

        // Hips, body, neck.
        {
            var lh = Pr(j.LHip);
            var rh = Pr(j.RHip);
            var pw = Pr(j.Pelvis + j.ChestUp * 0.05f);
            items.Add(new DrawItem(Painter.Hull((lh.P, R(0.064f)), (rh.P, R(0.064f)), (pw.P, R(0.07f))), pw.D + 0.003f)
            {
                Fill = trousers,
                Kit = kit,
                ShadeShift = R(0.03f),
            });
            var ls = Pr(j.LShoulder);
            var rs = Pr(j.RShoulder);
            var ch = Pr(j.Chest);
            var wa = Pr(j.Waist);
            // The last two circles sit below the waist, 0.03 above the pelvis and 0.045 to each
            // side, and give the shirt its hem. The depth is that of the chest alone, which is
            // what arms, hands and bat are sorted against.
            var torso = new DrawItem(
                Painter.Hull((ls.P, R(0.052f)), (rs.P, R(0.052f)), (ch.P, R(0.082f)), (wa.P, R(0.075f)),
                    (Pr(j.Waist - j.ChestUp * 0.07f - j.ChestRight * 0.045f).P, R(0.06f)),
                    (Pr(j.Waist - j.ChestUp * 0.07f + j.ChestRight * 0.045f).P, R(0.06f))),
                ch.D)
            {
                Fill = shirt,
                Kit = kit,
                ShadeShift = R(0.04f),
            };
            items.Add(torso);
            if (kit)
            {
                // Trims go into StyleDetails because they depend on the kit style asked for at
                // painting time. Painter clips them to the torso.
                torso.StyleDetails = TorsoTrims(j, Pr, R);
            }
            else if (o.UmpireHat)
            {
                // The umpire's coat opens down the front.
                var top = Pr(j.Neck + j.ChestFwd * 0.07f);
                var bottom = Pr(j.Waist - j.ChestUp * 0.1f + j.ChestFwd * 0.08f);
                torso.Details.Add(new Detail(Painter.Line(top.P, bottom.P), new SKColor(0xb8, 0xb4, 0xa8), 3f));
            }
            Capsule(j.Neck - j.ChestUp * 0.02f, 0.032f, j.Head, 0.03f, o.Skin, false, 0.012f);
        }

        // Arms: sleeve, forearm, hand.
        foreach (bool left in new[] { true, false })
        {
            Vector3 sh = left ? j.LShoulder : j.RShoulder;
            Vector3 el = left ? j.LElbow : j.RElbow;
            Vector3 wr = left ? j.LWrist : j.RWrist;
            Vector3 hc = left ? j.LHandC : j.RHandC;
            // The sleeve's lower circle is centred 0.07 above the elbow, which leaves 0.095 of the
            // 0.165 upper arm between the sleeve's two centres.
            Vector3 cuff = el + SafeNormal(sh - el, Vector3.UnitY) * 0.07f;
            Capsule(el, 0.03f, wr, 0.026f, o.Skin, false, 0.001f);
            DrawItem sleeve = Capsule(sh, 0.046f, cuff, 0.038f, shirt, kit);
            if (kit)
            {
                // A straight-edged band over the sleeve's end: round ends would climb half the sleeve.
                var pc = Pr(cuff - SafeNormal(sh - el, Vector3.UnitY) * 0.05f);
                // The band starts 0.05 past the cuff, beyond the sleeve's round end of 0.038, and
                // is wider than the sleeve. The clip cuts those sides to the sleeve's shape, and
                // the edge CuffWidth above the cuff is the one that stays straight.
                var pe = Pr(cuff + SafeNormal(sh - el, Vector3.UnitY) * CuffWidth);
                SKPoint axis = pe.P - pc.P;
                float len = MathF.Max(1f, axis.Length);
                var across = new SKPoint(-axis.Y / len * R(0.07f), axis.X / len * R(0.07f));
                var band = Painter.Polygon(new[] { pc.P + across, pe.P + across, pe.P - across, pc.P - across });
                var trim = new List<Detail> { new(band, Grey(TrimGrey)) };
                // The sash style has no entry, so Painter's lookup misses and the sleeves stay
                // untrimmed. Both entries share one list, so a change to it reaches both styles.
                sleeve.StyleDetails = new Dictionary<string, List<Detail>> { ["plain"] = trim, ["band"] = trim };
            }
            float hr = o.KeeperGloves ? 0.048f : o.BattingGloves ? 0.037f : 0.029f;
            SKColor hand = o.KeeperGloves ? keeperGlove : o.BattingGloves ? white : o.Skin;
            // Both hands on the bat hold it in front of the body, so hands and bat are drawn over the chest.
            float handBias = pose.Bat == BatGrip.BothHands ? -BatInFront - 0.01f : -0.006f;
            // With both hands on the bat the hand's bias is -0.21 against the bat's -0.2, which
            // favours the hands over the handle they grip.
            DrawItem h = Capsule(wr, hr * 0.9f, hc, hr, hand, false, handBias);
            if (!left && pose.Finger)
            {
                Capsule(hc, 0.014f, hc + SafeNormal(hc - el, Vector3.UnitY) * 0.07f, 0.011f, o.Skin, false, -0.008f);
            }
            if (o.BattingGloves)
            {
                var a = Pr(wr);
                h.Details.Add(new Detail(Painter.Circle(a.P, R(0.03f)), padLine));
            }
        }

        // Head and headwear.
        {
            var hc = Pr(j.Head);
            float hr = R(HeadRadius);
            var head = new DrawItem(Painter.Circle(hc.P, hr), hc.D - 0.001f) { Fill = o.Skin, ShadeShift = hr * 0.35f };
            items.Add(head);
            // The hair is a disc nearly as large as the head, moved back and up and clipped to the
            // head. In profile it leaves the front of the face bare.
            var back = Pr(j.Head - j.HeadFwd * HeadRadius * 0.55f + j.HeadUp * HeadRadius * 0.25f);
            head.Details.Add(new Detail(Painter.Circle(back.P, hr * 0.95f), o.Hair));
            foreach (float side in new[] { -0.36f, 0.36f })
            {
                Vector3 eye = j.Head + (j.HeadFwd * 0.92f + Yaw(Vector3.UnitX, 0) * 0f) * HeadRadius
                    + Vector3.Normalize(Vector3.Cross(j.HeadUp, j.HeadFwd)) * (side * HeadRadius) + j.HeadUp * (0.08f * HeadRadius);
                var e = Pr(eye);
                // An eye is drawn when it lies at least 0.024 nearer the camera than the head's
                // centre, so the far eye in profile and both eyes from behind are left out. Eyes
                // are added after the hair so that they stay on top of it.
                if (e.D < hc.D - HeadRadius * 0.3f)
                {
                    head.Details.Add(new Detail(Painter.Circle(e.P, R(0.011f)), new SKColor(0x20, 0x14, 0x10)));
                }
            }
            if (o.Helmet)
            {
                // The helmet is not a kit item and keeps its own colour. The cap below is one, so
                // it takes the team colour as the shirt does.
                HeadGear(items, j, Pr, R, helmetBlue, false, 1.12f, 0.55f);
                var g0 = Pr(j.Head + j.HeadFwd * HeadRadius * 1.05f - j.HeadUp * HeadRadius * 0.15f);
                var g1 = Pr(j.Head + j.HeadFwd * HeadRadius * 0.85f - j.HeadUp * HeadRadius * 0.75f);
                // Sorted by the depth of the front of the face, so the guard falls behind the head
                // when the figure looks away.
                var gr = new DrawItem(Painter.Hull((g0.P, R(0.05f)), (g1.P, R(0.045f))), g0.D - 0.004f)
                {
                    Fill = new SKColor(0x4c, 0x52, 0x5c),
                };
                var side = Vector3.Normalize(Vector3.Cross(j.HeadUp, j.HeadFwd));
                // The bars sit 0.1, 0.3 and 0.5 head radii below the head's centre.
                for (int k = -1; k <= 1; k++)
                {
                    var a = Pr(j.Head + j.HeadFwd * HeadRadius * 1.0f - j.HeadUp * HeadRadius * (0.3f + 0.2f * k) - side * 0.06f);
                    var b = Pr(j.Head + j.HeadFwd * HeadRadius * 1.0f - j.HeadUp * HeadRadius * (0.3f + 0.2f * k) + side * 0.06f);
                    gr.Details.Add(new Detail(Painter.Line(a.P, b.P), grille, 3f));
                }
                items.Add(gr);
            }
            else if (o.Cap)
            {
                HeadGear(items, j, Pr, R, Grey(ShirtGrey), true, 1.02f, 0.75f);
            }
            else if (o.UmpireHat)
            {
                var top = Pr(j.Head + j.HeadUp * HeadRadius * 0.55f);
                var brimC = Pr(j.Head + j.HeadUp * HeadRadius * 0.35f);
                var brim = new SKPath();
                float bw = R(HeadRadius * 1.65f);
                brim.AddOval(new SKRect(brimC.P.X - bw, brimC.P.Y - bw * 0.28f, brimC.P.X + bw, brimC.P.Y + bw * 0.28f));
                // Brim and crown both take their depth from the head's centre, with the crown
                // 0.001 nearer, so the order of head, brim and crown is the same from every
                // direction. The brim is a flat screen oval that does not tilt with the head.
                items.Add(new DrawItem(brim, hc.D - 0.02f) { Fill = white, ShadeShift = R(0.01f) });
                items.Add(new DrawItem(Painter.Hull((top.P, R(HeadRadius * 0.85f))), hc.D - 0.021f)
                {
                    Fill = white,
                    ShadeShift = R(0.02f),
                });
            }
        }

        // Bat.
        if (pose.Bat != BatGrip.None)
        {
            Vector3 top = j.BatTop;
            Vector3 d = j.BatDir;
            Vector3 face = j.BatFace;
            Vector3 width = Vector3.Normalize(Vector3.Cross(d, face));
            Vector3 b0 = top + d * BatHandle;
            Vector3 toe = top + d * BatLength;
            var hs = Pr(top);
            var he = Pr(b0);
            float batBias = pose.Bat == BatGrip.BothHands ? -BatInFront : 0f;
            items.Add(new DrawItem(Painter.Hull((hs.P, R(0.014f)), (he.P, R(0.014f))), (hs.D + he.D) * 0.5f + 0.001f + batBias)
            {
                Fill = grip,
            });
            // The blade is a box given by eight corners: two ends, two edges and two faces. Their
            // hull is its outline from any direction, and their mean depth is the depth of its
            // centre.
            var corners = new List<(SKPoint, float)>();
            float dsum = 0;
            foreach (Vector3 end in new[] { b0, toe })
            {
                foreach (float w in new[] { -0.034f, 0.034f })
                {
                    foreach (float t in new[] { -0.01f, 0.016f })
                    {
                        // Subtracting face * t puts 0.01 of the thickness on the face side and
                        // 0.016 behind it.
                        var c = Pr(end + width * w - face * t);
                        // This radius is 2.16 pixels at scale 1. Below a scale of about 0.69 it
                        // drops under the 1.5 at which Hull takes a circle as a single point, and
                        // the corners turn sharp.
                        corners.Add((c.P, R(0.006f)));
                        dsum += c.D;
                    }
                }
            }
            var blade = new DrawItem(Painter.Hull(corners.ToArray()), dsum / corners.Count + batBias) { Fill = willow, ShadeShift = R(0.012f) };
            var l0 = Pr(b0 + d * 0.05f);
            var l1 = Pr(b0 + d * 0.09f);
            // The stroke of 0.07 is slightly wider than the 0.068 blade, so the clipped mark spans
            // it from edge to edge.
            blade.Details.Add(new Detail(Painter.Line(l0.P, l1.P), new SKColor(0xb8, 0x2a, 0x2a), R(0.07f)));
            items.Add(blade);
        }

        // Ball in hand.
        if (pose.Ball != BallHold.None)
        {
            Vector3 at = pose.Ball switch
            {
                BallHold.Left => j.LHandC,
                BallHold.Both => (j.LHandC + j.RHandC) * 0.5f,
                _ => j.RHandC,
            };
            var b = Pr(at);
            // The bias of -0.03 outweighs the -0.006 of a hand without a two-handed bat, so the
            // ball shows in front of the fingers.
            items.Add(new DrawItem(Painter.Circle(b.P, R(0.022f)), b.D - 0.03f) { Fill = ballRed, ShadeShift = R(0.008f) });
        }
        return items;
    }

    /// <summary>
    /// Adds a crown and a brim. Both pr and r come from Skin and already include the pose scale.
    /// The dome's size and the brim's length are given in head radii.
    /// </summary>
    private static void HeadGear(List<DrawItem> items, Joints j, Func<Vector3, (SKPoint P, float D)> pr, Func<float, float> r,
        SKColor fill, bool isKit, float domeScale, float brimLength)
    {
        var hc = pr(j.Head);
        var dc = pr(j.Head + j.HeadUp * HeadRadius * 0.18f - j.HeadFwd * HeadRadius * 0.05f);
        float dr = r(HeadRadius * domeScale);
        // The dome covers the head above the brow line.
        var dome = Painter.Circle(dc.P, dr);
        var brow = pr(j.Head + j.HeadUp * HeadRadius * 0.05f + j.HeadFwd * HeadRadius);
        var nape = pr(j.Head - j.HeadUp * HeadRadius * 0.25f - j.HeadFwd * HeadRadius);
        var side = Vector3.Normalize(Vector3.Cross(j.HeadUp, j.HeadFwd));
        // The two far points lie well outside the dome, so the polygons cut nothing but its lower
        // edge.
        var far1 = pr(j.Head + j.HeadUp * HeadRadius * 3f + side * HeadRadius * 3f);
        var far2 = pr(j.Head + j.HeadUp * HeadRadius * 3f - side * HeadRadius * 3f);
        var sl = pr(j.Head - j.HeadUp * HeadRadius * 0.1f + side * HeadRadius * 1.4f);
        var sr = pr(j.Head - j.HeadUp * HeadRadius * 0.1f - side * HeadRadius * 1.4f);
        using var keep = Painter.Polygon(new[] { brow.P, sl.P, far1.P, far2.P, sr.P });
        using var keepBack = Painter.Polygon(new[] { nape.P, sl.P, far1.P, far2.P, sr.P });
        // One polygon dips to the brow and the other to the nape, with the same side points. Their
        // union keeps the crown's front and back whichever way the head is turned.
        using var region = keep.Op(keepBack, SKPathOp.Union);
        // Op can give null when Skia cannot combine the paths; the whole dome is used then.
        SKPath crown = dome.Op(region, SKPathOp.Intersect) ?? dome;
        items.Add(new DrawItem(crown, hc.D - 0.006f) { Fill = fill, Kit = isKit, ShadeShift = r(0.025f) });
        var b0 = pr(j.Head + j.HeadUp * HeadRadius * 0.12f + j.HeadFwd * HeadRadius * 0.75f);
        // The tip lies 1.55 head radii ahead of the centre for the cap and 1.35 for the helmet.
        var b1 = pr(j.Head + j.HeadUp * HeadRadius * 0.02f + j.HeadFwd * HeadRadius * (0.8f + brimLength));
        float bw = r(HeadRadius * 0.5f);
        var brim = new DrawItem(Painter.Hull((b0.P, bw), (b1.P, bw * 0.8f)), Math.Min(b1.D, hc.D + 0.02f) - 0.007f)
        {
            Fill = fill,
            Kit = isKit,
            ShadeShift = r(0.01f),
        };
        // The tip of the peak is compared with the head's centre. Depth has no setter, so moving
        // the brim back takes a new item around the same path.
        if (b1.D > hc.D)
        {
            // A peak turned away from the camera hides behind the head.
            brim = new DrawItem(brim.Path, hc.D + 0.03f) { Fill = fill, Kit = isKit };
        }
        items.Add(brim);
    }

    /// <summary>
    /// Builds the lists for all three styles at once; Painter later looks up the one it needs. The
    /// collar is part of each list.
    /// </summary>
    private static Dictionary<string, List<Detail>> TorsoTrims(Joints j, Func<Vector3, (SKPoint P, float D)> pr, Func<float, float> r)
    {
        SKColor trim = Grey(TrimGrey);
        // A band round the body: the part of a ring about the chest that faces the camera, so a leaning or turned
        // figure shows a band of the same width rather than the top of a box.
        SKPath Ring(Vector3 centre, Vector3 side, Vector3 fwd, Vector3 normal, float half)
        {
            const int n = 48;
            float dc = pr(centre).D;
            Vector3 Off(int i) => side * MathF.Cos(i * MathF.Tau / n) + fwd * MathF.Sin(i * MathF.Tau / n);
            // A point faces the camera when it is nearer than the ring's centre.
            var facing = Enumerable.Range(0, n).Select(i => pr(centre + Off(i)).D < dc).ToArray();
            // Finds the first facing point that follows one facing away, looking round the end of
            // the array. If 40 to 47 and 0 to 10 face the camera, the run starts at 40 and passes
            // through 0. If none faces it, start is 0, the run stays empty and Polygon returns an
            // empty path.
            int start = Enumerable.Range(0, n).FirstOrDefault(i => facing[i] && !facing[(i + n - 1) % n]);
            var run = new List<int>();
            for (int k = 0; k < n && facing[(start + k) % n]; k++)
            {
                run.Add((start + k) % n);
            }
            var pts = run.Select(i => pr(centre + Off(i) + normal * half).P).ToList();
            // The lower edge is added in reverse, so the outline goes out along the top and back
            // along the bottom without crossing itself.
            pts.AddRange(Enumerable.Reverse(run).Select(i => pr(centre + Off(i) - normal * half).P));
            return Painter.Polygon(pts);
        }
        var collar = new Detail(Painter.Hull((pr(j.Neck - j.ChestUp * 0.01f).P, r(CollarRadius))), trim);
        var band = new Detail(Ring(j.Pelvis + j.ChestUp * 0.2f, j.ChestRight * TrimWidth, j.ChestFwd * TrimDepth, j.ChestUp, 0.028f), trim);
        // The sash slants from the figure's left shoulder down to its right side. diagN is close
        // to square to it and spreads its two edges apart.
        Vector3 diag = Vector3.Normalize(j.ChestUp * 0.9f - j.ChestRight);
        Vector3 diagN = Vector3.Normalize(j.ChestUp * 0.9f + j.ChestRight);
        var sash = new Detail(Ring(j.Pelvis + j.ChestUp * 0.17f, diag * SashLength, j.ChestFwd * TrimDepth, diagN, 0.026f), trim);
        return new Dictionary<string, List<Detail>>
        {
            ["plain"] = new() { collar },
            ["band"] = new() { collar, band },
            ["sash"] = new() { collar, sash },
        };
    }

    public static SKColor Grey(byte g) => new(g, g, g);

    /// <summary>A plain outlined capsule for props that have no skeleton (stumps and bails).</summary>
    public static DrawItem Prop(View view, Vector3 a, float ra, Vector3 b, float rb, SKColor fill)
    {
        // No pose scale is applied here, so a prop matches figures whose Scale is 1.
        var pa = view.Project(a);
        var pb = view.Project(b);
        float k = View.PixelsPerUnit;
        return new DrawItem(Painter.Hull((pa.P, ra * k), (pb.P, rb * k)), (pa.Depth + pb.Depth) * 0.5f)
        {
            Fill = fill,
            ShadeShift = Math.Min(ra, rb) * k * 0.6f,
        };
    }

    /// <summary>A soft ellipse on the ground under a prop.</summary>
    public static DrawItem GroundShadow(View view, Vector3 centre, float halfWidth)
    {
        // The centre is projected at the height it is given, while Skin sets its shadow's height
        // to zero first, so pass a point on the ground.
        var c = view.Project(centre);
        float w = halfWidth * View.PixelsPerUnit;
        var path = new SKPath();
        path.AddOval(new SKRect(c.P.X - w, c.P.Y - w * 0.22f, c.P.X + w, c.P.Y + w * 0.22f));
        return new DrawItem(path, 99f) { Fill = shadow, GroundShadow = true, Outline = false };
    }
}
