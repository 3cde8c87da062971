/*
 * Draws the animation sheets of the keeper, the umpire and the wicket. In each class Generate
 * hands Build to FigureCatalogues.Run, which clears the figure's folder, calls Build and then
 * finishes the sheets, so an animation has to be added inside Build to appear. The keeper and the
 * umpire are built from poses: each is derived from an earlier one through With, skinned in an
 * outfit under one fixed view, and added as a frame. The wicket has no poses; its Frame method
 * turns tilt angles and bail positions into props. Fields that a derived pose does not set carry
 * over, so editing an early pose also moves later ones.
 */
using System.Numerics;
using SkiaSharp;

namespace AssetGen.Figures;

/// <summary>
/// The wicket-keeper, seen from behind as he faces the bowler. Takes go to the keeper's right (the right of the
/// screen); the game mirrors them for balls on the other side. A normal take meets the ball as frame 3 ends, a dive
/// as frame 4 ends.
/// </summary>
public sealed class KeeperGenerator : IGenerator
{
    private static readonly View view = new(90f);

    public string Group => "figures";

    public void Generate(AssetWriter writer)
    {
        FigureCatalogues.Run(writer, "keeper", true, Build);
    }

    private static void Build(SheetBuilder b)
    {
        b.Notes.Add("Seen from behind. KeeperKeepNormal has the gloves at the ball on frame 3, about 0.2 figure heights to the "
            + "right of the pivot; KeeperKeepJump has them there on frame 4, about 0.55 figure heights to the right.");
        Pose stand = new()
        {
            Pelvis = new Vector3(0, 0.47f, 0),
            Lean = 20,
            LFoot = new Vector3(-0.12f, Rig.AnkleHeight, 0),
            RFoot = new Vector3(0.12f, Rig.AnkleHeight, 0),
            LFootYaw = -15,
            RFootYaw = 15,
            LHand = new Vector3(-0.12f, 0.36f, 0.12f),
            RHand = new Vector3(0.12f, 0.36f, 0.12f),
            KneeOut = new Vector3(0.6f, 0, 0),
        };
        // Both takes start from this pose, which is also the last frame of KeeperSit, so a take
        // follows the crouch without a jump. Changing it shifts the start of both.
        Pose crouch = stand.With(p =>
        {
            p.Pelvis = new Vector3(0, 0.24f, -0.04f);
            p.Lean = 34;
            p.LFoot = new Vector3(-0.14f, Rig.AnkleHeight, 0.02f);
            p.RFoot = new Vector3(0.14f, Rig.AnkleHeight, 0.02f);
            p.LHand = new Vector3(-0.04f, 0.14f, 0.24f);
            p.RHand = new Vector3(0.04f, 0.14f, 0.24f);
            p.KneeOut = new Vector3(1.2f, 0, 0);
        });
        List<DrawItem> S(Pose p) => Rig.Skin(p, Outfit.Keeper, view);
        b.Add("KeeperIdle", new[] { S(stand) }, new[] { 0.2f });
        // Blends 40 and 80 percent of the way down before the full crouch: the pelvis drops from
        // 0.47 to about 0.38, 0.29 and then 0.24. The last stay is the longest because the crouch
        // is where he settles.
        b.Add("KeeperSit", new[] { S(Pose.Lerp(stand, crouch, 0.4f)), S(Pose.Lerp(stand, crouch, 0.8f)), S(crouch) }, new[] { 0.08f, 0.08f, 0.2f });

        Pose rise = crouch.With(p =>
        {
            p.Pelvis = new Vector3(0.03f, 0.36f, -0.02f);
            p.Lean = 26;
            p.LHand = new Vector3(0.02f, 0.3f, 0.24f);
            p.RHand = new Vector3(0.1f, 0.3f, 0.24f);
        });
        // Only the right foot steps out, from 0.14 to 0.22; the left keeps its place from the
        // crouch, so the body leans over a planted foot instead of sliding.
        Pose take = rise.With(p =>
        {
            p.Pelvis = new Vector3(0.08f, 0.4f, -0.02f);
            p.Side = 10;
            p.RFoot = new Vector3(0.22f, Rig.AnkleHeight, 0.02f);
            p.LHand = new Vector3(0.24f, 0.46f, 0.16f);
            p.RHand = new Vector3(0.32f, 0.44f, 0.12f);
        });
        // Brings the gloves back from the ball toward the body, x 0.24 and 0.32 to 0.12 and 0.2,
        // and lifts them to 0.58. The feet stay as in the take.
        Pose held = take.With(p =>
        {
            p.Pelvis = new Vector3(0.07f, 0.44f, -0.04f);
            p.Side = 4;
            p.LHand = new Vector3(0.12f, 0.58f, 0.1f);
            p.RHand = new Vector3(0.2f, 0.58f, 0.08f);
        });
        // Frame 2 has no key, so the track supplies the pose between rise and take. The key at 3
        // has to agree with the frame 3 passed to Add below and named in the note; with these
        // stays that frame ends 0.18 s in.
        var normal = new KeyTrack().Key(0, crouch).Key(1, rise).Key(3, take).Key(4, held);
        b.Add("KeeperKeepNormal", Enumerable.Range(0, 5).Select(f => S(normal.At(f))).ToList(),
            new[] { 0.04f, 0.04f, 0.04f, 0.06f, 0.24f }, null, new[] { 3 });

        // The dive branches off the crouch, not off rise, so the crouch's lean of 34 still holds
        // here while the body tips 25 to the side and the right foot steps out to 0.24 for the
        // push.
        Pose push = crouch.With(p =>
        {
            p.Pelvis = new Vector3(0.1f, 0.3f, -0.02f);
            p.Side = 25;
            p.LFoot = new Vector3(-0.1f, Rig.AnkleHeight, 0.02f);
            p.RFoot = new Vector3(0.24f, Rig.AnkleHeight, 0.02f);
            p.LHand = new Vector3(0.14f, 0.3f, 0.2f);
            p.RHand = new Vector3(0.24f, 0.3f, 0.2f);
        });
        // Both feet are off the ground from here, and the pelvis is at the highest point of the
        // dive, 0.34. The lean of 15 set here carries through to the last pose.
        Pose fly = push.With(p =>
        {
            p.Pelvis = new Vector3(0.26f, 0.34f, 0);
            p.Side = 62;
            p.Lean = 15;
            p.LFoot = new Vector3(-0.1f, 0.26f, 0.0f);
            p.RFoot = new Vector3(0.0f, 0.14f, 0.0f);
            p.LHand = new Vector3(0.5f, 0.48f, 0.16f);
            p.RHand = new Vector3(0.58f, 0.4f, 0.14f);
        });
        // The gloves are at their furthest, x 0.56 and 0.62, while the pelvis already falls from
        // 0.34 to 0.26. This is the contact pose, so its key must stay on the frame announced in
        // the note.
        Pose reach = fly.With(p =>
        {
            p.Pelvis = new Vector3(0.3f, 0.26f, 0);
            p.Side = 72;
            p.LFoot = new Vector3(-0.08f, 0.22f, 0.0f);
            p.RFoot = new Vector3(0.02f, 0.12f, 0.0f);
            p.LHand = new Vector3(0.56f, 0.36f, 0.16f);
            p.RHand = new Vector3(0.62f, 0.3f, 0.14f);
        });
        Pose land = reach.With(p =>
        {
            p.Pelvis = new Vector3(0.28f, 0.13f, 0);
            p.Side = 78;
            p.LFoot = new Vector3(-0.12f, 0.1f, 0.04f);
            p.RFoot = new Vector3(-0.02f, Rig.AnkleHeight, 0.0f);
            p.LHand = new Vector3(0.52f, 0.24f, 0.16f);
            p.RHand = new Vector3(0.57f, 0.2f, 0.14f);
        });
        Pose lie = land.With(p =>
        {
            p.Pelvis = new Vector3(0.26f, 0.1f, 0);
            p.Side = 80;
            p.LHand = new Vector3(0.4f, 0.36f, 0.12f);
            p.RHand = new Vector3(0.45f, 0.34f, 0.12f);
        });
        // Frame 2 is again filled in by the track, between push and fly. Contact on frame 4 ends
        // at 0.22 s, four stays of 0.04 and one of 0.06; moving the key of reach means changing
        // the note and the frame given to Add too.
        var dive = new KeyTrack().Key(0, crouch).Key(1, push).Key(3, fly).Key(4, reach).Key(5, land).Key(6, lie);
        b.Add("KeeperKeepJump", Enumerable.Range(0, 7).Select(f => S(dive.At(f))).ToList(),
            new[] { 0.04f, 0.04f, 0.04f, 0.04f, 0.06f, 0.08f, 0.3f }, null, new[] { 4 });
    }
}

/// <summary>The umpire at the bowler's end, facing the camera. He wears no team kit.</summary>
public sealed class UmpireGenerator : IGenerator
{
    private static readonly View view = new(270f);

    public string Group => "figures";

    public void Generate(AssetWriter writer)
    {
        FigureCatalogues.Run(writer, "umpire", false, Build);
    }

    private static void Build(SheetBuilder b)
    {
        Pose stand = new()
        {
            Pelvis = new Vector3(0, 0.5f, 0),
            Lean = 8,
            LFoot = new Vector3(-0.08f, Rig.AnkleHeight, 0.01f),
            RFoot = new Vector3(0.08f, Rig.AnkleHeight, -0.01f),
            LFootYaw = -10,
            RFootYaw = 10,
            LHand = new Vector3(-0.03f, 0.46f, 0.13f),
            RHand = new Vector3(0.03f, 0.46f, 0.14f),
            LElbowHint = new Vector3(-1, -0.3f, 0),
            RElbowHint = new Vector3(1, -0.3f, 0),
        };
        List<DrawItem> S(Pose p) => Rig.Skin(p, Outfit.Umpire, view);
        // The two frames differ only in lean, 8 against 10, which gives a slow sway over 1.2 s.
        // The signal below begins with the same stand, so that pose must be left unchanged by
        // With.
        b.Add("UmPireStand", new[] { S(stand), S(stand.With(p => p.Lean = 10)) }, new[] { 0.6f, 0.6f });
        Pose up = stand.With(p =>
        {
            p.Lean = 2;
            p.RHand = new Vector3(0.1f, 1.16f, 0.06f);
            p.RElbowHint = new Vector3(1, 0, 0.4f);
            p.Finger = true;
        });
        // A plain halfway blend would carry the right hand up close to the body, at x 0.065 and z
        // 0.10. Overriding it with 0.16 and 0.18 swings the arm outward and forward on its way up.
        Pose mid = Pose.Lerp(stand, up, 0.5f).With(p =>
        {
            p.RHand = new Vector3(0.16f, 0.82f, 0.18f);
            p.RElbowHint = new Vector3(1, -0.6f, 0.2f);
        });
        // The raised finger is reached after 0.18 s and then stays up for 1.5 s over two frames,
        // the second changing only the head pitch.
        b.Add("UmPireSignalOut", new[] { S(stand), S(mid), S(up), S(up.With(p => p.HeadPitch = -6)) }, new[] { 0.1f, 0.08f, 0.5f, 1.0f });
    }
}

/// <summary>
/// Stumps and bails as seen from the striker's end. The striker's set breaks when bowled: stumps knocked back and
/// apart, bails flying, the last frame held with the bails on the ground.
/// </summary>
public sealed class StumpsGenerator : IGenerator
{
    private const float Height = 0.4f;
    private const float Gap = 0.062f;
    private const float Radius = 0.013f;

    private static readonly View view = new(90f);
    private static readonly SKColor wood = new(0xf2, 0xe8, 0xcc);
    private static readonly SKColor bail = new(0xe6, 0xd2, 0xa0);

    public string Group => "figures";

    public void Generate(AssetWriter writer)
    {
        FigureCatalogues.Run(writer, "stumps", false, Build);
    }

    private static void Build(SheetBuilder b)
    {
        var standing = Frame(new float[3], new float[3], null);
        b.Add("WicketIdleStrike", new[] { standing }, new[] { 0.2f });
        // Per frame: backward tilt of each stump (toward the camera), sideways tilt, and each bail's flight.
        float[][] back = { new[] { 0f, 0f, 0f }, new[] { 8f, 18f, 6f }, new[] { 18f, 38f, 14f }, new[] { 26f, 52f, 20f }, new[] { 30f, 60f, 24f }, new[] { 32f, 62f, 25f } };
        // Negative sway tips a stump to the left and positive to the right, so the outer two
        // spread apart while the middle one mostly falls back. The columns are left, middle and
        // right stump, as in the table above.
        float[][] sway = { new[] { 0f, 0f, 0f }, new[] { -4f, 0f, 4f }, new[] { -9f, -2f, 8f }, new[] { -12f, -3f, 12f }, new[] { -14f, -4f, 14f }, new[] { -15f, -4f, 15f } };
        // The first entry puts the bails almost where the standing wicket has them, centres at
        // plus and minus 0.031 and height 0.41 against 0.412, so the break starts without a
        // visible jump.
        var bails = new (Vector3 L, Vector3 R, float Spin)[]
        {
            (new(-Gap * 0.5f, Height + 0.01f, 0), new(Gap * 0.5f, Height + 0.01f, 0), 0),
            (new(-0.05f, Height + 0.08f, -0.04f), new(0.05f, Height + 0.09f, -0.05f), 35),
            (new(-0.11f, Height + 0.2f, -0.1f), new(0.1f, Height + 0.22f, -0.12f), 90),
            (new(-0.17f, Height + 0.24f, -0.16f), new(0.16f, Height + 0.27f, -0.18f), 160),
            (new(-0.22f, Height + 0.1f, -0.22f), new(0.21f, Height + 0.13f, -0.24f), 230),
            (new(-0.26f, 0.012f, -0.27f), new(0.25f, 0.012f, -0.3f), 270),
        };
        var frames = new List<List<DrawItem>>();
        // The loop counts the rows of back, so sway and bails need at least as many entries or
        // indexing throws. The stays given to Add below are one per frame as well, six here.
        for (int f = 0; f < back.Length; f++)
        {
            frames.Add(Frame(back[f], sway[f], bails[f]));
        }
        b.Add("WicketBreakStrike", frames, new[] { 0.04f, 0.04f, 0.04f, 0.06f, 0.06f, 0.3f });
        b.Add("WicketIdleNonStrike", new[] { standing }, new[] { 0.2f });
        b.Notes.Add("Pivot at the foot of the middle stump. The broken set holds its last frame.");
    }

    /// <summary>
    /// Builds one picture of the wicket. Each stump hinges at its foot and keeps its length of 0.4;
    /// with a null flying the bails rest on the stump tips, otherwise they are placed freely and
    /// ignore the stumps.
    /// </summary>
    private static List<DrawItem> Frame(float[] back, float[] sway, (Vector3 L, Vector3 R, float Spin)? flying)
    {
        var items = new List<DrawItem> { Rig.GroundShadow(view, Vector3.Zero, 0.11f) };
        var tops = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            var foot = new Vector3((i - 1) * Gap, 0, 0);
            // Tilting back is toward the camera, which looks along +z here.
            Vector3 up = Rig.Roll(Rig.Pitch(Vector3.UnitY, -back[i]), sway[i]);
            // With the middle stump's last angles, 62 back and -4 sideways, the tip comes down to
            // a height of about 0.19.
            tops[i] = foot + up * Height;
            items.Add(Rig.Prop(view, foot, Radius, tops[i], Radius * 0.9f, wood));
        }
        if (flying == null)
        {
            // Each bail spans two neighbouring tips, drawn in by 0.004 at both ends, which leaves
            // a gap of 0.008 between the two bails over the middle stump.
            items.Add(Rig.Prop(view, tops[0] + new Vector3(0.004f, 0.012f, 0), 0.008f, tops[1] + new Vector3(-0.004f, 0.012f, 0), 0.008f, bail));
            items.Add(Rig.Prop(view, tops[1] + new Vector3(0.004f, 0.012f, 0), 0.008f, tops[2] + new Vector3(-0.004f, 0.012f, 0), 0.008f, bail));
        }
        else
        {
            var (l, r, spin) = flying.Value;
            foreach ((Vector3 c, float dirSign) in new[] { (l, 1f), (r, -1f) })
            {
                // Half the bail's length as a turned vector, so the bail spins about its centre;
                // the opposite signs make the two bails turn in opposite directions.
                Vector3 half = Rig.Roll(new Vector3(Gap * 0.45f, 0, 0), spin * dirSign);
                items.Add(Rig.Prop(view, c - half, 0.008f, c + half, 0.008f, bail));
            }
        }
        return items;
    }
}
