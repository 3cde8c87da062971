using System.Runtime.ExceptionServices;

namespace RunChase.Platform;

/// <summary>
/// What becomes of an exception thrown by game code the engine calls (a component's callback, a routine, an event
/// listener). The game logs it and carries on, so one broken component cannot stop the match; tests set
/// <see cref="Rethrow"/>, so a fault fails the test that caused it instead of leaving one log line.
/// </summary>
public static class Faults
{
    [ThreadStatic]
    private static int tolerated;

    /// <summary>Told of every fault as it is logged, tolerated or not (a monkey run counts them all).</summary>
    public static event Action<Exception>? Raised;

    /// <summary>When set, a fault is thrown on after it is logged.</summary>
    public static bool Rethrow { get; set; }

    /// <summary>Within the returned scope, on this thread, faults are only logged: for tests of that very
    /// behaviour.</summary>
    public static IDisposable Tolerate()
    {
        tolerated++;
        return new Scope();
    }

    /// <summary>Called in the engine's catch blocks after the fault is logged: throws it on when asked to.</summary>
    internal static void RethrowIfAsked(Exception e)
    {
        Raised?.Invoke(e);
        if (Rethrow && tolerated == 0)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }
    }

    private sealed class Scope : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                tolerated--;
            }
        }
    }
}
