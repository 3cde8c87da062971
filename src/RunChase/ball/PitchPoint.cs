using Microsoft.Xna.Framework;
using RunChase.Bowling;
using RunChase.Platform;

namespace RunChase.Ball;

/// <summary>
/// The pitching-point marker: one arrow picture per band of movement (swing for the fast bowler, spin for the
/// off-spinner), tinted by the pace, so the player can read the delivery before it comes.
/// </summary>
public sealed class PitchPoint : Component
{
    public const int BandCount = 5;

    public static readonly Color SpinFastTint = new(1f, 1f, 0f, 0.5f);
    public static readonly Color SpinMediumTint = new(1f, 0.5f, 0f, 0.5f);
    public static readonly Color SwingFastTint = new(0f, 1f, 1f, 0.5f);
    public static readonly Color SwingMediumTint = new(1f, 0.5f, 0.5f, 0.5f);
    public static readonly Color SlowTint = new(1f, 0f, 0f, 0.5f);

    // The colour-blind-safe tints, from a palette every kind of colour vision tells apart.
    public static readonly Color SafeSpinFastTint = new(0.94f, 0.89f, 0.26f, 0.5f);
    public static readonly Color SafeSpinMediumTint = new(0.8f, 0.47f, 0.65f, 0.5f);
    public static readonly Color SafeSwingFastTint = new(0.34f, 0.71f, 0.91f, 0.5f);
    public static readonly Color SafeSwingMediumTint = new(0.9f, 0.62f, 0f, 0.5f);
    public static readonly Color SafeSlowTint = new(0.84f, 0.37f, 0f, 0.5f);

    /// <summary>The marker's bands of movement (a share of the bowler's swing or spin), strongest positive first:
    /// a band holds movement strictly above its floor and at most the floor of the band before; the last takes the
    /// rest.</summary>
    public static readonly IReadOnlyList<float> BandFloors = new[] { 0.75f, 0.3f, -0.3f, -0.75f };

    /// <summary>Pace shares strictly above which the marker shows a fast, then a medium ball; slower is red.</summary>
    public const float FastPaceAbove = 0.8f;
    public const float MediumPaceAbove = 0.5f;

    public Image?[] SwingIndecators = new Image?[BandCount];
    public Image?[] SpinIndecators = new Image?[BandCount];

    /// <summary>The picture of a band of movement: strict thresholds, strongest positive movement first.</summary>
    public static int BandIndex(float movement)
    {
        for (int band = 0; band < BandFloors.Count; band++)
        {
            if (movement > BandFloors[band])
            {
                return band;
            }
        }
        return BandFloors.Count;
    }

    /// <summary>The tint of the marker for a pace share and a kind of bowler, in the usual or the colour-blind-safe
    /// palette.</summary>
    public static Color Tint(float speed, BowlerAttribute.BOWLER_TYPE type, bool colourSafe = false)
    {
        bool spin = type == BowlerAttribute.BOWLER_TYPE.OFF_SPIN;
        if (speed > FastPaceAbove)
        {
            return spin ? (colourSafe ? SafeSpinFastTint : SpinFastTint) : (colourSafe ? SafeSwingFastTint : SwingFastTint);
        }
        if (speed > MediumPaceAbove)
        {
            return spin ? (colourSafe ? SafeSpinMediumTint : SpinMediumTint)
                : (colourSafe ? SafeSwingMediumTint : SwingMediumTint);
        }
        return colourSafe ? SafeSlowTint : SlowTint;
    }

    public void SetIndicator(float movement, float speed, BowlerAttribute.BOWLER_TYPE type)
    {
        Reset();
        Image?[] set = type == BowlerAttribute.BOWLER_TYPE.OFF_SPIN ? SpinIndecators
            : type == BowlerAttribute.BOWLER_TYPE.FAST ? SwingIndecators : Array.Empty<Image?>();
        int band = BandIndex(movement);
        if (band >= set.Length || set[band] == null)
        {
            return;
        }
        Image image = set[band]!;
        image.Color = Tint(speed, type, Menus.GameSettings.ColourSafe);
        image.GameObject.SetActive(true);
    }

    public void Reset()
    {
        foreach (Image? image in SwingIndecators)
        {
            image?.GameObject.SetActive(false);
        }
        foreach (Image? image in SpinIndecators)
        {
            image?.GameObject.SetActive(false);
        }
    }
}
