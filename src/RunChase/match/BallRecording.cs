using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Match;

/// <summary>
/// What the ground layer drew at every fixed step of one ball: each picture (the ground, the ball, the batsman, the
/// bowler, the fielders and the rest) with its place, turn and size on the canvas, in drawing order. Bounded: a
/// longer ball keeps its last <see cref="CapacitySteps"/> steps. It holds no reference to the match, so it can be
/// redrawn anywhere, after the match scene has gone too.
/// </summary>
public sealed class BallRecording
{
    /// <summary>Steps kept: the last 15 seconds of a ball.</summary>
    public const int CapacitySteps = 750;

    /// <summary>Pictures kept per step; the ground layer draws about 40 during a ball.</summary>
    public const int MaxPicturesPerStep = 80;

    /// <summary>The last ball recorded in a match, kept for screens after it.</summary>
    public static BallRecording? LastBall { get; internal set; }

    /// <summary>One picture as it was drawn.</summary>
    public struct Picture
    {
        public Sprite Sprite;
        public KitLayers? Kit;
        public Material? Material;
        public Color Color;
        public Color AuthoredKitColor;
        public Vector2 Size;
        public Vector3 Position;
        public float Rotation;
        public Vector3 Scale;
    }

    private readonly Picture[] pictures = new Picture[CapacitySteps * MaxPicturesPerStep];
    private readonly int[] counts = new int[CapacitySteps];
    private readonly long[] stepNumbers = new long[CapacitySteps];
    private readonly List<GameObject> order = new();

    // Steps are numbered from the start of the ball; step n lives in slot n mod CapacitySteps.
    private int total;

    /// <summary>Step of the delivery's release, -1 until the ball leaves the hand.</summary>
    public int ReleasedAt { get; private set; } = -1;

    /// <summary>The first step still kept, and one past the last.</summary>
    public int FirstStep => Math.Max(0, total - CapacitySteps);

    public int EndStep => total;

    public void Clear()
    {
        total = 0;
        ReleasedAt = -1;
    }

    public void MarkRelease() => ReleasedAt = total;

    /// <summary>Notes what <paramref name="layer"/> draws now as the next step.</summary>
    public void Record(World world, GameObject layer)
    {
        int slot = total % CapacitySteps;
        world.CollectSubtreeDrawOrder(layer, order);
        int n = 0;
        int at = slot * MaxPicturesPerStep;
        foreach (GameObject obj in order)
        {
            foreach (Component component in obj.Components)
            {
                if (component is not Image image || image.Sprite == null || image.Color.A == 0
                    || n >= MaxPicturesPerStep)
                {
                    continue;
                }
                pictures[at + n++] = new Picture
                {
                    Sprite = image.Sprite,
                    Kit = image.Kit,
                    Material = image.Material,
                    Color = image.Color,
                    AuthoredKitColor = image.AuthoredKitColor,
                    Size = image.Size,
                    Position = obj.Position,
                    Rotation = obj.Rotation,
                    Scale = obj.LossyScale,
                };
            }
        }
        order.Clear();
        counts[slot] = n;
        stepNumbers[slot] = Time.FixedStepCount;
        total++;
    }

    /// <summary>The fixed step of the match a recorded step was taken at.</summary>
    public long MatchStepOf(int step) => stepNumbers[step % CapacitySteps];

    /// <summary>The pictures of a kept step, in drawing order.</summary>
    public ReadOnlySpan<Picture> At(int step)
    {
        int slot = step % CapacitySteps;
        return pictures.AsSpan(slot * MaxPicturesPerStep, counts[slot]);
    }
}
