namespace RunChase.Platform;

/// <summary>
/// Keeps frames to the display's rate when nothing else does (no vsync on a virtual display or some drivers): after a
/// frame is shown, says how long to wait so that frames start one display period apart. With vsync in force the
/// present already waits, so the pacer rarely sleeps; a frame that ran long is not made up for.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Refresh rate assumed when the display does not report one.</summary>
    public const int DefaultRefreshRate = 60;

    // Below this a wait is not worth a sleep: the wake-up costs about as much.
    private static readonly long minSleepTicks = TimeSpan.FromMilliseconds(0.5).Ticks;

    private long frameStart = long.MinValue;

    /// <param name="refreshRate">Frames a second of the display; zero or less takes
    /// <see cref="DefaultRefreshRate"/>.</param>
    public FramePacer(int refreshRate)
    {
        RefreshRate = refreshRate > 0 ? refreshRate : DefaultRefreshRate;
        PeriodTicks = TimeSpan.TicksPerSecond / RefreshRate;
    }

    /// <summary>Frames a second paced to (always above zero).</summary>
    public int RefreshRate { get; }

    /// <summary>One display period in <see cref="TimeSpan"/> ticks.</summary>
    public long PeriodTicks { get; }

    /// <summary>The wait (ticks, 0 for none) before the next frame, given the clock now, right after a present.</summary>
    public long WaitAfterPresent(long nowTicks)
    {
        if (frameStart == long.MinValue || nowTicks - frameStart >= PeriodTicks)
        {
            // The first frame, or one that already took a whole period: the next starts now.
            frameStart = nowTicks;
            return 0;
        }
        long wait = frameStart + PeriodTicks - nowTicks;
        frameStart += PeriodTicks;
        return wait >= minSleepTicks ? wait : 0;
    }
}
