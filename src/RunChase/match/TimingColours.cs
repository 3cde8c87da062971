using Microsoft.Xna.Framework;
using RunChase.Menus;

namespace RunChase.Match;

/// <summary>The colours of the timing grades, as the badges show them, in the palette the settings pick: every
/// picture of timing takes its colours from here.</summary>
public static class TimingColours
{
    // Earliest to latest, as the badges are drawn.
    private static readonly Color[] Usual =
    [
        new(0xE5, 0x38, 0x3B), new(0xFF, 0x7A, 0x1A), new(0xFF, 0xC2, 0x1A), new(0x2D, 0xBE, 0x5A),
        new(0xFF, 0xC2, 0x1A), new(0xFF, 0x7A, 0x1A), new(0xE5, 0x38, 0x3B),
    ];

    // Blue for the perfect frame, sky blue, orange and vermilion further off.
    private static readonly Color[] ColourSafe =
    [
        new(0xD5, 0x5E, 0x00), new(0xE6, 0x9F, 0x00), new(0x56, 0xB4, 0xE9), new(0x00, 0x72, 0xB2),
        new(0x56, 0xB4, 0xE9), new(0xE6, 0x9F, 0x00), new(0xD5, 0x5E, 0x00),
    ];

    public static Color Of(BallResult._HIT_TIMING grade) => Of(grade, GameSettings.ColourSafe);

    public static Color Of(BallResult._HIT_TIMING grade, bool colourSafe)
    {
        Color[] palette = colourSafe ? ColourSafe : Usual;
        int i = (int)grade;
        return i >= 0 && i < palette.Length ? palette[i] : Color.White;
    }

    /// <summary>Short names for chart legends, so a grade is told by its label as well as its colour.</summary>
    public static string ShortName(BallResult._HIT_TIMING grade) => grade switch
    {
        BallResult._HIT_TIMING.TOO_EARLY or BallResult._HIT_TIMING.EARLY => "EARLY",
        BallResult._HIT_TIMING.JUST_EARLY => "JUST EARLY",
        BallResult._HIT_TIMING.PERFECT => "PERFECT",
        BallResult._HIT_TIMING.JUST_LATE => "JUST LATE",
        _ => "LATE",
    };
}
