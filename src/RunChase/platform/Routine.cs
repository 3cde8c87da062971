using System.Collections;

namespace RunChase.Platform;

/// <summary>
/// A timed routine: an enumerator stepped by the world. It may yield a <see cref="WaitInstruction"/>, null (one
/// frame), another enumerator (run nested to its end), another <see cref="Routine"/> (wait until it ends) or a
/// <see cref="SceneLoad"/> (wait until the scene is built).
/// </summary>
/// <remarks>
/// A wait never resumes in the same pass that started it: a frame wait yielded during a frame update resumes in the
/// next frame (one yielded during a fixed step resumes at this frame's routine pass), a fixed-step wait resumes at
/// the next fixed step, a wait of game seconds resumes at the routine pass of the first fixed step whose time has
/// reached its end (so it never depends on the frame rate), and a wait of real seconds at the first routine pass of a
/// frame whose real clock has. A wait of seconds yielded right after one of the same clock ended starts from when that
/// one was due, not from when it was noticed, so a chain of waits ends at the sum of their lengths.
/// </remarks>
public sealed class Routine
{
    // A body that keeps yielding itself (or enumerators that never end) would grow the stack without bound.
    private const int MaxNestingDepth = 256;

    private readonly Stack<IEnumerator> stack = new();
    private readonly World? world;
    private long resumeTicks;
    // When the seconds wait this routine has just resumed from was due, while it runs on from it; else -1.
    private long chainTicks = -1;
    private WaitKind chainKind;
    private long readyFrame;
    private long readyStep;
    private Routine? awaited;
    private SceneLoad? awaitedLoad;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        world = owner.World;
        StandsWhilePaused = !owner.RunsWhilePaused;
        stack.Push(body);
    }

    /// <summary>The component that started it; the routine stops with it.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Waiting { get; private set; } = WaitKind.Frame;

    /// <summary>True when its owner stands still while the world is paused: it is not resumed then, and its waits of
    /// game seconds count only the time not paused.</summary>
    internal bool StandsWhilePaused { get; }

    private long GameClock => StandsWhilePaused && world != null ? world.PlayTicks : Time.GameTicks;

    internal bool Running { get; private set; }

    /// <summary>Whether the routine is due at a point of the frame of this kind.</summary>
    internal bool IsDue(WaitKind point)
    {
        if (IsDone || Running)
        {
            return false;
        }
        if (point == WaitKind.FixedStep)
        {
            if (awaited != null || awaitedLoad != null)
            {
                return false;
            }
            return Waiting switch
            {
                WaitKind.FixedStep => Time.FixedStepCount >= readyStep,
                WaitKind.GameSeconds => GameClock >= resumeTicks,
                _ => false,
            };
        }
        if (Time.FrameCount < readyFrame)
        {
            return false;
        }
        if (awaited != null)
        {
            return awaited.IsDone;
        }
        if (awaitedLoad != null)
        {
            return awaitedLoad.IsDone;
        }
        return Waiting switch
        {
            WaitKind.Frame => true,
            WaitKind.RealSeconds => Time.RealTicks >= resumeTicks,
            _ => false,
        };
    }

    /// <summary>Runs the routine to its next wait.</summary>
    internal void Step()
    {
        if (IsDone)
        {
            return;
        }
        bool fromSeconds = awaited == null && awaitedLoad == null
            && Waiting is WaitKind.GameSeconds or WaitKind.RealSeconds;
        chainTicks = fromSeconds ? resumeTicks : -1;
        chainKind = Waiting;
        awaited = null;
        awaitedLoad = null;
        Running = true;
        try
        {
            while (!IsDone)
            {
                IEnumerator top = stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Error($"routine of {Owner.GetType().Name} on '{Owner.GameObject?.Name}' failed: {e}");
                    Stop();
                    DisposeStack();
                    Faults.RethrowIfAsked(e);
                    return;
                }
                if (IsDone)
                {
                    // Stopped from inside its own body: clean up now that the body has yielded.
                    DisposeStack();
                    return;
                }
                if (!more)
                {
                    DisposeOne(stack.Pop());
                    if (stack.Count == 0)
                    {
                        Finish();
                        return;
                    }
                    continue;
                }
                if (Yielded(top.Current))
                {
                    return;
                }
            }
        }
        finally
        {
            Running = false;
        }
    }

    /// <summary>Ends the routine; the enumerators are disposed so their <c>finally</c> blocks run.</summary>
    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        if (!Running)
        {
            DisposeStack();
        }
        Ended();
    }

    /// <summary>Takes what the body yielded; true when the routine now waits, false to run on at once.</summary>
    private bool Yielded(object? current)
    {
        if (current is not WaitSeconds and not IEnumerator)
        {
            chainTicks = -1;
        }
        // Frame and seconds waits yielded during a fixed step may resume at this frame's routine pass.
        readyFrame = Time.InFixedStep ? Time.FrameCount : Time.FrameCount + 1;
        switch (current)
        {
            case IEnumerator nested:
                if (stack.Count >= MaxNestingDepth)
                {
                    Log.Error($"routine of {Owner.GetType().Name} on '{Owner.GameObject?.Name}' nests too deep; stopped");
                    Stop();
                    DisposeStack();
                    return true;
                }
                stack.Push(nested);
                return false;
            case Routine other:
                if (other.IsDone)
                {
                    return false;
                }
                if (other == this)
                {
                    Log.Warning($"routine of {Owner.GetType().Name} waits on itself; waiting one frame instead");
                    Waiting = WaitKind.Frame;
                    return true;
                }
                awaited = other;
                return true;
            case SceneLoad load:
                if (load.IsDone)
                {
                    return false;
                }
                awaitedLoad = load;
                return true;
            case WaitSeconds seconds:
                long start = seconds.RealTime ? Time.RealTicks : GameClock;
                if (chainTicks >= 0 && chainKind == seconds.Kind && chainTicks <= start)
                {
                    // What the last wait overshot by is not lost.
                    start = chainTicks;
                }
                chainTicks = -1;
                Waiting = seconds.Kind;
                resumeTicks = start + Time.SecondsToTicks(seconds.Seconds);
                return true;
            case WaitInstruction instruction:
                Waiting = instruction.Kind;
                readyStep = Time.FixedStepCount + 1;
                return true;
            default:
                Waiting = WaitKind.Frame;
                return true;
        }
    }

    private void DisposeStack()
    {
        while (stack.Count > 0)
        {
            DisposeOne(stack.Pop());
        }
    }

    private void DisposeOne(IEnumerator e)
    {
        try
        {
            (e as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"routine clean-up of {Owner.GetType().Name} failed: {ex.Message}");
        }
    }

    private void Finish()
    {
        IsDone = true;
        Ended();
    }

    private void Ended()
    {
        Owner.Routines?.Remove(this);
        world?.RoutineEnded(this);
    }
}
