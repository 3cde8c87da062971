using System.Runtime.InteropServices;

namespace RunChase.Platform;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (Ctrl+C) end the game the way Escape does: pending saves are flushed at once, from the
/// signal's thread (the store is thread-safe), and the main loop is asked to quit on its next frame.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private static readonly PosixSignal[] handled = { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT };

    private static int pending;
    private static int received;

    private readonly List<PosixSignalRegistration> registrations = new();

    private ExitSignals()
    {
    }

    /// <summary>True once a signal has asked the game to end; the run loops check it every frame.</summary>
    public static bool QuitPending => Volatile.Read(ref pending) != 0;

    /// <summary>The signal that asked the game to end; null while none has.</summary>
    public static PosixSignal? Received => Volatile.Read(ref pending) != 0 ? (PosixSignal)Volatile.Read(ref received) : null;

    /// <summary>The exit status a shell expects of a process ended by the signal (128 and its number).</summary>
    public static int ExitCodeFor(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 129,
        PosixSignal.SIGINT => 130,
        PosixSignal.SIGTERM => 143,
        _ => 1,
    };

    /// <summary>Starts handling the signals until disposed. Never throws: an unsupported platform logs and skips.</summary>
    public static ExitSignals Listen()
    {
        var signals = new ExitSignals();
        foreach (PosixSignal signal in handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Debug($"signals: {signal} not handled here ({e.Message})");
            }
        }
        return signals;
    }

    /// <summary>Stops handling the signals.</summary>
    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // The process lives on to close the window and flush again; a frozen main loop still has its saves.
        context.Cancel = true;
        Log.Info($"signals: {context.Signal}: saving and quitting");
        KeyValueStore.Current.FlushIfDirty();
        Interlocked.CompareExchange(ref received, (int)context.Signal, 0);
        if (Interlocked.Exchange(ref pending, 1) != 0)
        {
            // A second signal while the first is still being handled: leave at once, saves already flushed.
            Environment.Exit(1);
        }
    }
}
