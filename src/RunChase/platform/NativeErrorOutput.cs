using System.Runtime.InteropServices;

namespace RunChase.Platform;

/// <summary>
/// Keeps what native libraries print on the process's standard error (the audio library's probing of sound cards, say)
/// off the terminal while a call runs, and hands it back so it can be logged at the right level.
/// </summary>
public static class NativeErrorOutput
{
    private const int StandardError = 2;

    /// <summary>Runs the action with native writes to standard error captured; returns what was written (empty when
    /// nothing was, or where capturing is not possible, and then the writes go through as before). An exception of
    /// the action comes out after standard error is back.</summary>
    public static string Capture(Action action)
    {
        if (OperatingSystem.IsWindows())
        {
            action();
            return "";
        }
        string file = Path.Combine(Path.GetTempPath(), $"runchase-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        int saved = -1;
        bool ran = false;
        try
        {
            using (FileStream capture = new(file, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1,
                FileOptions.DeleteOnClose))
            {
                saved = dup(StandardError);
                if (saved < 0 || dup2((int)capture.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    ran = true;
                    action();
                    return "";
                }
                try
                {
                    ran = true;
                    action();
                }
                finally
                {
                    dup2(saved, StandardError);
                }
                capture.Position = 0;
                using var reader = new StreamReader(capture);
                return reader.ReadToEnd();
            }
        }
        catch (Exception e) when (!ran && e is IOException or UnauthorizedAccessException or DllNotFoundException
            or EntryPointNotFoundException)
        {
            Log.Debug($"native error output not captured ({e.Message})");
            action();
            return "";
        }
        finally
        {
            if (saved >= 0)
            {
                close(saved);
            }
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int oldFd, int newFd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
