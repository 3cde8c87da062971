namespace RunChase.Platform;

/// <summary>One process at a time saves into a folder: it holds an operating-system lock on its lock file for the
/// whole run.</summary>
public sealed partial class KeyValueStore
{
    // Folder locks this process holds, by full path: one game per process, so stores of one folder share it.
    private static readonly Dictionary<string, IDisposable> heldLocks = new(StringComparer.Ordinal);

    // Holds the folder's lock for the rest of the run; without it the store reads but never writes.
    private void TakeFolderLock(string folder)
    {
        lock (heldLocks)
        {
            if (heldLocks.ContainsKey(folder))
            {
                return;
            }
            string path = Path.Combine(folder, LockFileName);
            try
            {
                if (files.DirectoryExists(path))
                {
                    Log.Warning($"store: a folder is where {path} should be; setting it aside");
                    SetAside(path, throwOnFailure: true);
                }
                heldLocks[folder] = files.Lock(path);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                StopSaving(FolderInUseNotice, $"store: {folder} is in use by another copy of the game; this one "
                    + "runs without saving");
            }
            catch (Exception e)
            {
                StopSaving(CannotLockNotice, $"store: cannot lock {path} ({e.Message}); not saving this run");
            }
        }
    }

    /// <summary>Lets go of this process's lock on a folder, so that another process may save there (tests that hand
    /// a folder they prepared to a game they start).</summary>
    internal static void ReleaseFolderLock(string folder)
    {
        lock (heldLocks)
        {
            string full = Path.GetFullPath(folder);
            if (heldLocks.Remove(full, out IDisposable? held))
            {
                held.Dispose();
            }
        }
    }

    // EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33);
}
