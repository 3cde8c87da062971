namespace RunChase.Platform;

/// <summary>The clock of the running world, in seconds. Counted in integer ticks so nothing drifts.</summary>
public static class Time
{
    /// <summary>Length of one fixed step in <see cref="TimeSpan"/> ticks: exactly 0.02 s.</summary>
    public const long FixedStepTicks = 200_000;

    /// <summary>Length of one fixed step in seconds (50 steps a second).</summary>
    public const float FixedStep = FixedStepTicks / (float)TimeSpan.TicksPerSecond;

    /// <summary>Length of the last frame in game seconds (after any dropped time).</summary>
    public static float FrameTime => FrameTicks / (float)TimeSpan.TicksPerSecond;

    /// <summary>Game seconds since the world started.</summary>
    public static double GameTime => GameTicks / (double)TimeSpan.TicksPerSecond;

    /// <summary>Game seconds at the last fixed step: the moment the world's state stands at. <see cref="GameTime"/>
    /// runs on past it between steps, for what is drawn.</summary>
    public static double StepTime => StepTicks / (double)TimeSpan.TicksPerSecond;

    /// <summary>Real seconds since the world started, including dropped time.</summary>
    public static double RealTime => RealTicks / (double)TimeSpan.TicksPerSecond;

    /// <summary>Number of frames run so far, the current one included (it goes up at the start of a frame).</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public static long FixedStepCount { get; internal set; }

    /// <summary>How far game time has gone from the last fixed step toward the next, 0 to 1: what is drawn stands
    /// that far between the last two steps.</summary>
    public static float StepFraction { get; internal set; }

    internal static long FrameTicks { get; set; }

    internal static long GameTicks { get; set; }

    internal static long StepTicks { get; set; }

    internal static long RealTicks { get; set; }

    /// <summary>True while the world runs a fixed step (its components and the routines waiting for one).</summary>
    internal static bool InFixedStep { get; set; }

    internal static void Reset()
    {
        FrameTicks = 0;
        GameTicks = 0;
        StepTicks = 0;
        RealTicks = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        StepFraction = 0;
        InFixedStep = false;
    }

    // Longer than any game runs, and small enough that adding it to a clock cannot overflow.
    private const double MaxWaitSeconds = 1e9;

    /// <summary>Seconds to ticks, rounded to the nearest tick; negative or NaN lengths are 0, huge ones capped.</summary>
    internal static long SecondsToTicks(double seconds)
    {
        if (!(seconds > 0))
        {
            return 0;
        }
        return (long)Math.Round(Math.Min(seconds, MaxWaitSeconds) * TimeSpan.TicksPerSecond);
    }
}
