using System.Collections;

namespace RunChase.Platform;

/// <summary>
/// A timed routine: an enumerator stepped by the world. It may yield a <see cref="WaitInstruction"/>, null (one
/// frame), another enumerator (run nested to its end) or another <see cref="Routine"/> (wait until it ends).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private long resumeTicks;
    private Routine? awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The component that started it; the routine stops with it.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Waiting { get; private set; } = WaitKind.Frame;

    internal bool Running { get; private set; }

    /// <summary>Whether the routine is due at a point of the frame of this kind.</summary>
    internal bool IsDue(WaitKind point)
    {
        if (IsDone || Running)
        {
            return false;
        }
        if (awaited != null)
        {
            return point == WaitKind.Frame && awaited.IsDone;
        }
        return Waiting switch
        {
            WaitKind.FixedStep => point == WaitKind.FixedStep,
            WaitKind.Frame => point == WaitKind.Frame,
            WaitKind.GameSeconds => point == WaitKind.Frame && Time.GameTicks >= resumeTicks,
            WaitKind.RealSeconds => point == WaitKind.Frame && Time.RealTicks >= resumeTicks,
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
        awaited = null;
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
                    Log.Error($"routine of {Owner.GetType().Name} on '{Owner.GameObject.Name}' failed: {e}");
                    Stop();
                    DisposeStack();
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
                    (stack.Pop() as IDisposable)?.Dispose();
                    if (stack.Count == 0)
                    {
                        Finish();
                        return;
                    }
                    continue;
                }
                switch (top.Current)
                {
                    case IEnumerator nested:
                        stack.Push(nested);
                        continue;
                    case Routine other:
                        if (other.IsDone)
                        {
                            continue;
                        }
                        awaited = other;
                        return;
                    case WaitSeconds seconds:
                        Waiting = seconds.Kind;
                        long start = seconds.RealTime ? Time.RealTicks : Time.GameTicks;
                        resumeTicks = start + Time.SecondsToTicks(seconds.Seconds);
                        return;
                    case WaitInstruction instruction:
                        Waiting = instruction.Kind;
                        return;
                    default:
                        Waiting = WaitKind.Frame;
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
        Owner.World?.RoutineEnded(this);
    }

    private void DisposeStack()
    {
        while (stack.Count > 0)
        {
            IEnumerator e = stack.Pop();
            try
            {
                (e as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"routine clean-up failed: {ex.Message}");
            }
        }
    }

    private void Finish()
    {
        IsDone = true;
        Owner.World?.RoutineEnded(this);
    }
}
