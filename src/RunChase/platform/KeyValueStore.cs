using System.Globalization;

namespace RunChase.Platform;

/// <summary>
/// The persistent key-value store: int, float and string values under case-sensitive keys, read with defaults and
/// written to disk by <see cref="Flush"/>.
/// </summary>
/// <remarks>
/// The save file is JSON with one section per value type; floats are kept as their IEEE bits so they read back
/// exactly on any machine and culture. A flush writes a new temporary file of its own beside the save, forces it to
/// disk and renames it over the save, after moving the previous good save to <see cref="BackupFileName"/>. A file
/// that was read in full and did not parse (or is too large to be a save, or is not a regular file at all) is set
/// aside under a new name, never overwritten; a file that could not be read is left alone and the store stops saving
/// for the run. One process at a time saves into a folder: it holds an operating-system lock on
/// <see cref="LockFileName"/> for the whole run, and a second one reads the saves but never writes. The holder also
/// tidies the folder when it opens it: temporary files of a flush that was killed are removed, and of the files set
/// aside only the <see cref="SetAsideCopiesKept"/> most recent are kept.
/// <para>Text is written as UTF-8 with only what JSON requires escaped, so every limit is measured in the bytes the
/// file will hold, and a change that would make the file larger than <see cref="MaxFileBytes"/> is refused: the game
/// never writes a save it would refuse to read.</para>
/// </remarks>
public sealed partial class KeyValueStore
{
    /// <summary>Name of the save file inside the store's folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The previous good save, kept beside the save file.</summary>
    public const string BackupFileName = FileName + ".bak";

    /// <summary>A flush writes a file named this prefix and a unique ending before renaming it over the save.</summary>
    public const string TemporaryFilePrefix = FileName + ".tmp-";

    /// <summary>Damaged files are renamed to this prefix followed by a time stamp.</summary>
    public const string CorruptFilePrefix = FileName + ".corrupt-";

    /// <summary>The file whose lock marks the folder as taken by a running game; never deleted.</summary>
    public const string LockFileName = "prefs.lock";

    /// <summary>A save larger than this is damaged (a full save is about 23 KB), and is not read; a change that would
    /// make the save larger is refused.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Longest key stored, in characters; a longer one is refused.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Longest string value stored, in UTF-8 bytes; a longer one is refused.</summary>
    public const int MaxValueBytes = 64 * 1024;

    /// <summary>How many files set aside as damaged are kept; older ones are deleted.</summary>
    public const int SetAsideCopiesKept = 3;

    /// <summary>What the player is told when another copy of the game holds the folder.</summary>
    public const string FolderInUseNotice =
        "Another copy of the game is using this save folder: progress made here is not saved.";

    /// <summary>What the player is told when the saves could not be read.</summary>
    public const string UnreadableNotice = "Your saves could not be read: progress made now is not saved.";

    /// <summary>What the player is told when the save folder cannot be locked for this game.</summary>
    public const string CannotLockNotice = "The save folder cannot be used: progress made now is not saved.";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    // The bytes the values' lines take in the file, and how many values each section holds, so that the file's size
    // is known before anything is written.
    private long entryBytes;
    private readonly int[] sectionCounts = new int[3];
    private readonly object gate = new();
    private readonly IStoreFiles files;

    private KeyValueStore(string? folder, IStoreFiles files)
    {
        Folder = folder;
        this.files = files;
    }

    /// <summary>The store the game reads and writes.</summary>
    public static KeyValueStore Current { get; set; } = InMemory();

    /// <summary>Folder of the save file; null for a store kept in memory only.</summary>
    public string? Folder { get; }

    /// <summary>True when values changed since the last successful flush.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Null while the store saves (or is kept in memory by design); else the player-facing reason it does not save
    /// this run (<see cref="FolderInUseNotice"/>, <see cref="UnreadableNotice"/>, <see cref="CannotLockNotice"/>).
    /// </summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>True when another running game holds the folder, so this store never writes to it.</summary>
    public bool FolderInUse => NotSavingReason == FolderInUseNotice;

    /// <summary>Full path of the save file; null for a store kept in memory only.</summary>
    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    /// <summary>A store that never touches the disk (tests, simulations).</summary>
    public static KeyValueStore InMemory() => new(null, DiskStoreFiles.Instance);

    /// <summary>
    /// Opens the store saved in a folder (created if missing). A damaged save is set aside and the backup read
    /// instead; when neither can be read the store starts empty. Never throws.
    /// </summary>
    public static KeyValueStore Open(string folder) => Open(folder, DiskStoreFiles.Instance);

    /// <summary>Opens the store with the given file operations (tests make them fail).</summary>
    internal static KeyValueStore Open(string folder, IStoreFiles files)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e)
        {
            Log.Error($"store: '{folder}' is not a usable folder ({e.Message}); progress will not be saved");
            return InMemory();
        }
        var store = new KeyValueStore(full, files);
        store.Load();
        return store;
    }

    /// <summary>True when a value of any type is held under the key.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>The int under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>The float under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out object? v) && v is float f ? f : defaultValue;

    /// <summary>The string under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out object? v) && v is string s ? s : defaultValue;

    /// <summary>Stores an int, replacing any value of any type under the key.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float, replacing any value of any type under the key.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a string, replacing any value of any type under the key.</summary>
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    /// <summary>Every key held, in no particular order.</summary>
    public IReadOnlyList<string> Keys()
    {
        lock (gate)
        {
            return values.Keys.ToArray();
        }
    }

    /// <summary>
    /// Writes every value to disk; false (with a log line) when it could not, in which case the values stay dirty
    /// so a later flush tries again. A store that does not save this run (<see cref="NotSavingReason"/>) returns
    /// false and touches nothing.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            if (Folder == null)
            {
                IsDirty = false;
                return true;
            }
            if (NotSavingReason != null)
            {
                Log.Debug($"store: not saving ({NotSavingReason})");
                return false;
            }
            string main = Path.Combine(Folder, FileName);
            string backup = Path.Combine(Folder, BackupFileName);
            string temporary = Path.Combine(Folder, TemporaryFilePrefix + UniqueEnding());
            bool created = false;
            try
            {
                files.CreateDirectory(Folder);
                foreach (string path in new[] { main, backup })
                {
                    if (files.DirectoryExists(path))
                    {
                        Log.Warning($"store: a folder is where {path} should be; setting it aside");
                        SetAside(path, throwOnFailure: true);
                    }
                }
                byte[] text = Serialize();
                if (text.Length > MaxFileBytes)
                {
                    // Only a save read from a hand-made file can get here: every change is measured before it is kept.
                    throw new IOException($"the save would be {text.Length} bytes, more than {MaxFileBytes}");
                }
                using (Stream stream = files.CreateNew(temporary))
                {
                    created = true;
                    stream.Write(text);
                    files.FlushToDisk(stream);
                }
                if (files.FileExists(main))
                {
                    switch (Read(main, out _, out string? problem))
                    {
                        case ReadOutcome.READ:
                            files.Move(main, backup, overwrite: true);
                            break;
                        case ReadOutcome.DAMAGED:
                            // The save went bad since it was loaded; the backup may be the only good copy left.
                            Log.Warning($"store: {main} is damaged ({problem}); setting it aside");
                            SetAside(main, throwOnFailure: true);
                            break;
                        default:
                            // Unread, it might be the only good copy: neither rotate it nor replace it.
                            throw new IOException($"the current save cannot be read ({problem})");
                    }
                }
                files.Move(temporary, main, overwrite: true);
                created = false;
                IsDirty = false;
                return true;
            }
            catch (Exception e)
            {
                Log.Error($"store: could not save to {main}: {e.Message}");
                if (created)
                {
                    TryDelete(temporary);
                }
                return false;
            }
        }
    }

    /// <summary>Flushes when anything changed since the last flush (the host calls it on a clean exit).</summary>
    public bool FlushIfDirty()
    {
        lock (gate)
        {
            return !IsDirty || Flush();
        }
    }

    private bool TryGet(string key, out object? value)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }

    /// <summary>
    /// Why a key and value cannot be stored, whoever offers them (the game, a save file, an import): a key longer
    /// than <see cref="MaxKeyLength"/> characters, a string longer than <see cref="MaxValueBytes"/> UTF-8 bytes, or
    /// text that is not valid Unicode (a lone surrogate has no UTF-8 form, so it could not be saved). Null when they
    /// can; the size of the whole save is checked separately, when the value is set.
    /// </summary>
    public static string? WhyNotStorable(string key, object value)
    {
        if (key.Length > MaxKeyLength)
        {
            return $"a key of {key.Length} characters is longer than {MaxKeyLength}";
        }
        if (!IsValidText(key))
        {
            return "the key is not valid text";
        }
        if (value is string text)
        {
            if (!IsValidText(text))
            {
                return $"the value of '{key}' is not valid text";
            }
            // Three UTF-8 bytes at most for each UTF-16 character: short values need no counting.
            if (text.Length > MaxValueBytes / 3 && strictUtf8.GetByteCount(text) > MaxValueBytes)
            {
                return $"the value of '{key}' is longer than {MaxValueBytes} bytes";
            }
        }
        return null;
    }

    private void Set(string key, object value)
    {
        string? refusal = WhyNotStorable(key, value);
        if (refusal != null)
        {
            Log.Warning($"store: {refusal}; not stored");
            return;
        }
        lock (gate)
        {
            values.TryGetValue(key, out object? old);
            long before = FileBytes;
            if (old != null)
            {
                Tally(key, old, -1);
            }
            Tally(key, value, +1);
            long after = FileBytes;
            if (after > MaxFileBytes && after > before)
            {
                Tally(key, value, -1);
                if (old != null)
                {
                    Tally(key, old, +1);
                }
                Log.Warning($"store: '{key}' would make the save {after} bytes, more than {MaxFileBytes}; not stored, "
                    + "the old value is kept");
                return;
            }
            values[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>The size of the file a flush writes for the values held: the empty layout, each value's line, and
    /// the line break and indent that closing a section takes once it holds anything.</summary>
    internal long FileBytes => EmptyFileBytes + entryBytes + 2L * sectionCounts.Count(c => c > 0);

    private void Tally(string key, object value, int sign)
    {
        entryBytes += sign * EntryBytes(key, value);
        sectionCounts[SectionOf(value)] += sign;
    }

    private void Load()
    {
        string folder = Folder!;
        try
        {
            files.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Log.Error($"store: cannot create {folder}: {e.Message}");
        }
        TakeFolderLock(folder);
        if (NotSavingReason == null)
        {
            RemoveLeftoverTemporaries(folder);
            PruneSetAside(folder);
        }
        string main = Path.Combine(folder, FileName);
        string backup = Path.Combine(folder, BackupFileName);
        bool mainExists = false;
        bool mainUnread = false;
        if (files.DirectoryExists(main))
        {
            mainExists = true;
            Log.Warning($"store: a folder is where {main} should be; setting it aside and trying the backup");
            SetAside(main, throwOnFailure: false);
        }
        else if (files.FileExists(main))
        {
            mainExists = true;
            switch (Read(main, out Dictionary<string, object>? loaded, out string? problem))
            {
                case ReadOutcome.READ:
                    Adopt(loaded!);
                    return;
                case ReadOutcome.DAMAGED:
                    Log.Warning($"store: {main} is damaged ({problem}); setting it aside and trying the backup");
                    SetAside(main, throwOnFailure: false);
                    break;
                default:
                    // A file in use or out of reach today may read tomorrow: saving now would roll it back.
                    mainUnread = true;
                    StopSaving(UnreadableNotice, $"store: cannot read {main} ({problem}); leaving the saves as they "
                        + "are and not saving this run");
                    break;
            }
        }
        if (files.DirectoryExists(backup))
        {
            Log.Warning($"store: a folder is where {backup} should be; setting it aside");
            SetAside(backup, throwOnFailure: false);
        }
        else if (files.FileExists(backup))
        {
            switch (Read(backup, out Dictionary<string, object>? loaded, out string? problem))
            {
                case ReadOutcome.READ:
                    Adopt(loaded!);
                    Log.Warning($"store: restored {values.Count} values from the backup {backup}");
                    // The next flush writes a fresh save; the backup stays until then.
                    IsDirty = true;
                    return;
                case ReadOutcome.DAMAGED when !mainUnread:
                    Log.Warning($"store: backup {backup} is damaged too ({problem}); setting it aside");
                    SetAside(backup, throwOnFailure: false);
                    Log.Error("store: no readable save; starting from defaults");
                    return;
                default:
                    StopSaving(UnreadableNotice, $"store: cannot read the backup {backup} ({problem}); leaving the "
                        + "saves as they are and not saving this run");
                    return;
            }
        }
        if (mainExists)
        {
            Log.Error("store: no backup to fall back on; starting from defaults");
        }
        else
        {
            Log.Info($"store: no save in {folder} yet; starting from defaults");
        }
    }

    private void StopSaving(string notice, string logLine)
    {
        Log.Warning(logLine);
        NotSavingReason ??= notice;
    }

    private static string UniqueEnding() =>
        Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12];

    private void Adopt(Dictionary<string, object> loaded)
    {
        values.Clear();
        entryBytes = 0;
        Array.Clear(sectionCounts);
        foreach (KeyValuePair<string, object> pair in loaded)
        {
            values[pair.Key] = pair.Value;
            Tally(pair.Key, pair.Value, +1);
        }
        IsDirty = false;
        if (FileBytes > MaxFileBytes)
        {
            // A compact hand-made file can hold more than the game's own layout fits under the cap.
            Log.Warning($"store: the values read take {FileBytes} bytes as the game writes them, more than "
                + $"{MaxFileBytes}; the save cannot be rewritten until values are removed");
        }
    }

    /// <summary>Renames a damaged file (or a folder in a file's place) out of the way under a new, unused name.</summary>
    private void SetAside(string path, bool throwOnFailure)
    {
        if (NotSavingReason != null)
        {
            // Another game may own these files, or they may read again later: rename nothing.
            Log.Warning($"store: {path} left where it is while not saving");
            return;
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        string prefix = name == FileName ? CorruptFilePrefix : name + ".corrupt-";
        string target = Path.Combine(folder, prefix + stamp);
        for (int n = 1; files.FileExists(target) || files.DirectoryExists(target); n++)
        {
            target = Path.Combine(folder, prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        }
        try
        {
            if (files.DirectoryExists(path))
            {
                files.MoveDirectory(path, target);
            }
            else
            {
                files.Move(path, target, overwrite: false);
            }
            Log.Warning($"store: damaged file kept as {target}");
            PruneSetAside(folder);
        }
        catch (Exception e)
        {
            Log.Error($"store: could not set {path} aside: {e.Message}");
            if (throwOnFailure)
            {
                throw;
            }
        }
    }

    // A flush killed before its rename leaves its temporary file; only this game writes here, and none of its own
    // flushes has started yet (this process's are spared all the same: another store of the folder may be flushing).
    private void RemoveLeftoverTemporaries(string folder)
    {
        string ours = TemporaryFilePrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";
        int removed = 0;
        foreach (string name in ListOrNone(folder, TemporaryFilePrefix + "*"))
        {
            string path = Path.Combine(folder, name);
            if (!name.StartsWith(ours, StringComparison.Ordinal) && !files.DirectoryExists(path) && TryDelete(path))
            {
                removed++;
            }
        }
        if (removed > 0)
        {
            Log.Info($"store: removed {removed} temporary files left by an interrupted save in {folder}");
        }
    }

    // Keeps the most recent set-aside files, by the time stamp in their names; set-aside folders are never deleted,
    // as they may hold things that are not ours.
    private void PruneSetAside(string folder)
    {
        string[] prefixes = { CorruptFilePrefix, BackupFileName + ".corrupt-", LockFileName + ".corrupt-" };
        string[] old = ListOrNone(folder, "*.corrupt-*")
            .Select(name =>
                (Name: name, Prefix: prefixes.FirstOrDefault(p => name.StartsWith(p, StringComparison.Ordinal))))
            .Where(e => e.Prefix != null && !files.DirectoryExists(Path.Combine(folder, e.Name)))
            .OrderByDescending(e => e.Name[e.Prefix!.Length..], StringComparer.Ordinal)
            .Skip(SetAsideCopiesKept)
            .Select(e => e.Name)
            .ToArray();
        int deleted = old.Count(name => TryDelete(Path.Combine(folder, name)));
        if (deleted > 0)
        {
            Log.Info($"store: deleted {deleted} older damaged files set aside in {folder}; the {SetAsideCopiesKept} "
                + "most recent are kept");
        }
    }

    private string[] ListOrNone(string folder, string pattern)
    {
        try
        {
            return files.List(folder, pattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"store: cannot list {folder}: {e.Message}");
            return Array.Empty<string>();
        }
    }

    private bool TryDelete(string path)
    {
        try
        {
            files.Delete(path);
            return true;
        }
        catch (Exception)
        {
            // A leftover temporary file is harmless: it is never read, and its unique name is never reused.
            return false;
        }
    }
}
