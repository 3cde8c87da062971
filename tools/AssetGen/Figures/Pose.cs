using System.Numerics;

namespace AssetGen.Figures;

/// <summary>How a figure holds the bat.</summary>
public enum BatGrip
{
    None,
    BothHands,
    RightHand,
}

/// <summary>Which hand shows the ball.</summary>
public enum BallHold
{
    None,
    Right,
    Left,
    Both,
}

/// <summary>
/// One key pose of the shared skeleton, in the figure's own space: x to its right, y up, z forward, one unit being
/// the standing height. Every value lives in one float vector so poses blend and spline as plain numbers.
/// </summary>
public sealed class Pose
{
    private const int Count = 39;

    private readonly float[] v = new float[Count];

    public Pose()
    {
        Scale = 1f;
    }

    public BatGrip Bat { get; set; }

    public BallHold Ball { get; set; }

    /// <summary>The right hand points a finger (the umpire's out signal).</summary>
    public bool Finger { get; set; }

    /// <summary>Hip centre.</summary>
    public Vector3 Pelvis { get => Get(0); set => Set(0, value); }

    /// <summary>Pelvis turn in degrees; positive turns toward the figure's right.</summary>
    public float Yaw { get => v[3]; set => v[3] = value; }

    /// <summary>Chest turn relative to the pelvis.</summary>
    public float Twist { get => v[4]; set => v[4] = value; }

    /// <summary>Forward bend of the spine in degrees.</summary>
    public float Lean { get => v[5]; set => v[5] = value; }

    /// <summary>Side bend of the spine in degrees; positive leans to the figure's right.</summary>
    public float Side { get => v[6]; set => v[6] = value; }

    public float HeadYaw { get => v[7]; set => v[7] = value; }

    public float HeadPitch { get => v[8]; set => v[8] = value; }

    /// <summary>Ankle positions.</summary>
    public Vector3 LFoot { get => Get(9); set => Set(9, value); }

    public Vector3 RFoot { get => Get(12); set => Set(12, value); }

    /// <summary>Toe direction in degrees, like <see cref="Yaw"/>.</summary>
    public float LFootYaw { get => v[15]; set => v[15] = value; }

    public float RFootYaw { get => v[16]; set => v[16] = value; }

    /// <summary>Wrist positions.</summary>
    public Vector3 LHand { get => Get(17); set => Set(17, value); }

    public Vector3 RHand { get => Get(20); set => Set(20, value); }

    /// <summary>Elbow bend hints in figure space; zero picks the natural down-and-back bend.</summary>
    public Vector3 LElbowHint { get => Get(23); set => Set(23, value); }

    public Vector3 RElbowHint { get => Get(26); set => Set(26, value); }

    /// <summary>From the top of the handle toward the toe of the bat.</summary>
    public Vector3 BatDir { get => Get(29); set => Set(29, value); }

    /// <summary>Roughly where the bat's face looks.</summary>
    public Vector3 BatFace { get => Get(32); set => Set(32, value); }

    /// <summary>Whole-figure scale about the origin (a bowler coming closer).</summary>
    public float Scale { get => v[35]; set => v[35] = value; }

    /// <summary>Knee bend hints; zero bends the knee over the toes.</summary>
    public Vector3 KneeOut { get => Get(36); set => Set(36, value); }

    public Pose Clone()
    {
        var p = new Pose { Bat = Bat, Ball = Ball, Finger = Finger };
        Array.Copy(v, p.v, Count);
        return p;
    }

    /// <summary>A copy changed by <paramref name="edit"/>.</summary>
    public Pose With(Action<Pose> edit)
    {
        Pose p = Clone();
        edit(p);
        return p;
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        Pose p = a.Clone();
        for (int i = 0; i < Count; i++)
        {
            p.v[i] = a.v[i] + (b.v[i] - a.v[i]) * t;
        }
        return p;
    }

    /// <summary>Catmull-Rom through p1 and p2; the discrete fields come from p1.</summary>
    public static Pose Spline(Pose p0, Pose p1, Pose p2, Pose p3, float t)
    {
        Pose p = p1.Clone();
        float t2 = t * t;
        float t3 = t2 * t;
        for (int i = 0; i < Count; i++)
        {
            p.v[i] = 0.5f * ((2f * p1.v[i]) + (-p0.v[i] + p2.v[i]) * t
                + (2f * p0.v[i] - 5f * p1.v[i] + 4f * p2.v[i] - p3.v[i]) * t2
                + (-p0.v[i] + 3f * p1.v[i] - 3f * p2.v[i] + p3.v[i]) * t3);
        }
        return p;
    }

    private Vector3 Get(int i) => new(v[i], v[i + 1], v[i + 2]);

    private void Set(int i, Vector3 value)
    {
        v[i] = value.X;
        v[i + 1] = value.Y;
        v[i + 2] = value.Z;
    }
}

/// <summary>Key poses at frame numbers, splined into frames.</summary>
public sealed class KeyTrack
{
    private readonly List<(float Frame, Pose Pose)> keys = new();

    public KeyTrack Key(float frame, Pose pose)
    {
        keys.Add((frame, pose));
        return this;
    }

    public Pose At(float frame)
    {
        if (frame <= keys[0].Frame)
        {
            return keys[0].Pose.Clone();
        }
        if (frame >= keys[^1].Frame)
        {
            return keys[^1].Pose.Clone();
        }
        int i = 0;
        while (keys[i + 1].Frame < frame)
        {
            i++;
        }
        float t = (frame - keys[i].Frame) / (keys[i + 1].Frame - keys[i].Frame);
        Pose p0 = keys[Math.Max(0, i - 1)].Pose;
        Pose p3 = keys[Math.Min(keys.Count - 1, i + 2)].Pose;
        return Pose.Spline(p0, keys[i].Pose, keys[i + 1].Pose, p3, t);
    }
}
