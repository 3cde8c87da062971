namespace RunChase.Platform;

/// <summary>What a timed routine yields to say how long it waits.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind
{
    Frame,
    FixedStep,
    GameSeconds,
    RealSeconds,
}

/// <summary>Waits for the next frame.</summary>
public sealed class WaitFrame : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.Frame;
}

/// <summary>Waits for the next fixed step.</summary>
public sealed class WaitFixedStep : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}

/// <summary>Waits a number of seconds of game time (or real time). Reusable: the length is read at each yield, so a
/// routine that keeps one instance (changing <see cref="Seconds"/> as it likes) allocates nothing while it runs.
/// Game seconds resolve at fixed steps: a wait resumes at the first fixed step whose time has reached its end, and
/// zero or negative lengths at the next fixed step's routine pass. Real seconds resolve at the routine pass of a frame.
/// </summary>
public sealed class WaitSeconds : WaitInstruction
{
    /// <summary>A wait of a length in seconds, of game time unless <paramref name="realTime"/> is true.</summary>
    public WaitSeconds(float seconds, bool realTime = false)
    {
        Seconds = seconds;
        RealTime = realTime;
    }

    /// <summary>Length in seconds, read each time the wait is yielded; zero or less resumes at the next pass.</summary>
    public float Seconds { get; set; }

    /// <summary>True to count real time, which runs on while game time is paused.</summary>
    public bool RealTime { get; }

    internal override WaitKind Kind => RealTime ? WaitKind.RealSeconds : WaitKind.GameSeconds;
}

/// <summary>The waits a routine can yield. A bare <c>yield return null</c> also waits one frame.</summary>
public static class Wait
{
    /// <summary>Resume at the next frame.</summary>
    public static readonly WaitFrame Frame = new();

    /// <summary>Resume at the next fixed step.</summary>
    public static readonly WaitFixedStep FixedStep = new();

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume once this many seconds of real time have passed (runs through pauses of game time).</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, true);
}
