using System.Globalization;
using System.Text.Json;

namespace RunChase.Platform;

/// <summary>
/// The persistent key-value store: int, float and string values under case-sensitive keys, read with defaults and
/// written to disk by <see cref="Flush"/>.
/// </summary>
/// <remarks>
/// The save file is JSON with one section per value type; floats are kept as their IEEE bits so they read back
/// exactly on any machine and culture. A flush writes a temporary file beside the save, forces it to disk and
/// renames it over the save, after moving the previous good save to <see cref="BackupFileName"/>. A damaged file
/// found on load or flush is set aside under a new name, never overwritten.
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>Name of the save file inside the store's folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The previous good save, kept beside the save file.</summary>
    public const string BackupFileName = FileName + ".bak";

    /// <summary>The file a flush writes before renaming it over the save.</summary>
    public const string TemporaryFileName = FileName + ".tmp";

    /// <summary>Damaged files are renamed to this prefix followed by a time stamp.</summary>
    public const string CorruptFilePrefix = FileName + ".corrupt-";

    // Written into every save so a file of some other JSON shape is never mistaken for ours.
    private const int FormatVersion = 1;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly object gate = new();

    private KeyValueStore(string? folder)
    {
        Folder = folder;
    }

    /// <summary>The store the game reads and writes.</summary>
    public static KeyValueStore Current { get; set; } = InMemory();

    /// <summary>Folder of the save file; null for a store kept in memory only.</summary>
    public string? Folder { get; }

    /// <summary>True when values changed since the last successful flush.</summary>
    public bool IsDirty { get; private set; }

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
    public static KeyValueStore InMemory() => new(null);

    /// <summary>
    /// Opens the store saved in a folder (created if missing). A damaged save is set aside and the backup read
    /// instead; when neither can be read the store starts empty. Never throws.
    /// </summary>
    public static KeyValueStore Open(string folder)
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
        var store = new KeyValueStore(full);
        store.Load();
        return store;
    }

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
    /// so a later flush tries again.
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
            string main = Path.Combine(Folder, FileName);
            string backup = Path.Combine(Folder, BackupFileName);
            string temporary = Path.Combine(Folder, TemporaryFileName);
            try
            {
                Directory.CreateDirectory(Folder);
                WriteDurably(temporary);
                if (File.Exists(main))
                {
                    if (TryRead(main, out _, out string? problem))
                    {
                        File.Move(main, backup, overwrite: true);
                    }
                    else
                    {
                        // The save went bad since it was loaded; the backup may be the only good copy left.
                        Log.Warning($"store: {main} is damaged ({problem}); setting it aside");
                        SetAside(main, throwOnFailure: true);
                    }
                }
                File.Move(temporary, main, overwrite: true);
                IsDirty = false;
                return true;
            }
            catch (Exception e)
            {
                Log.Error($"store: could not save to {main}: {e.Message}");
                TryDelete(temporary);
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

    private void Set(string key, object value)
    {
        lock (gate)
        {
            values[key] = value;
            IsDirty = true;
        }
    }

    private void Load()
    {
        string folder = Folder!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Log.Error($"store: cannot create {folder}: {e.Message}");
        }
        string main = Path.Combine(folder, FileName);
        string backup = Path.Combine(folder, BackupFileName);
        bool mainExists = File.Exists(main);
        if (mainExists)
        {
            if (TryRead(main, out Dictionary<string, object>? loaded, out string? problem))
            {
                Adopt(loaded);
                return;
            }
            Log.Warning($"store: {main} is damaged ({problem}); setting it aside and trying the backup");
            SetAside(main, throwOnFailure: false);
        }
        if (File.Exists(backup))
        {
            if (TryRead(backup, out Dictionary<string, object>? loaded, out string? problem))
            {
                Adopt(loaded);
                Log.Warning($"store: restored {values.Count} values from the backup {backup}");
                // The next flush writes a fresh save; the backup stays until then.
                IsDirty = true;
                return;
            }
            Log.Warning($"store: backup {backup} is damaged too ({problem}); setting it aside");
            SetAside(backup, throwOnFailure: false);
            Log.Error("store: no readable save; starting from defaults");
        }
        else if (mainExists)
        {
            Log.Error("store: no backup to fall back on; starting from defaults");
        }
        else
        {
            Log.Info($"store: no save in {folder} yet; starting from defaults");
        }
    }

    private void Adopt(Dictionary<string, object> loaded)
    {
        values.Clear();
        foreach (KeyValuePair<string, object> pair in loaded)
        {
            values[pair.Key] = pair.Value;
        }
        IsDirty = false;
    }

    private void WriteDurably(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (KeyValuePair<string, object> pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (pair.Value is int i)
                {
                    writer.WriteNumber(pair.Key, i);
                }
            }
            writer.WriteEndObject();
            writer.WriteStartObject("floatBits");
            foreach (KeyValuePair<string, object> pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (pair.Value is float f)
                {
                    writer.WriteNumber(pair.Key, BitConverter.SingleToInt32Bits(f));
                }
            }
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (KeyValuePair<string, object> pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (pair.Value is string s)
                {
                    writer.WriteString(pair.Key, s);
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Reads a save file; false with the reason when it is unreadable or not a whole save.</summary>
    internal static bool TryRead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)]
        out Dictionary<string, object>? result, out string? problem)
    {
        result = null;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out JsonElement format)
                || format.ValueKind != JsonValueKind.Number || format.GetInt32() != FormatVersion)
            {
                problem = "not a save of this format";
                return false;
            }
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            if (!ReadSection(root, "ints", read,
                    static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null)
                || !ReadSection(root, "floatBits", read,
                    static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int bits)
                        ? BitConverter.Int32BitsToSingle(bits) : null)
                || !ReadSection(root, "strings", read,
                    static e => e.ValueKind == JsonValueKind.String ? e.GetString() : null))
            {
                problem = "a section is missing or holds a value of the wrong type";
                return false;
            }
            result = read;
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool ReadSection(JsonElement root, string name, Dictionary<string, object> into,
        Func<JsonElement, object?> convert)
    {
        if (!root.TryGetProperty(name, out JsonElement section) || section.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (JsonProperty property in section.EnumerateObject())
        {
            object? value = convert(property.Value);
            if (value == null)
            {
                return false;
            }
            into[property.Name] = value;
        }
        return true;
    }

    /// <summary>Renames a damaged file out of the way under a new, unused name.</summary>
    private static void SetAside(string path, bool throwOnFailure)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        string prefix = name == FileName ? CorruptFilePrefix : name + ".corrupt-";
        string target = Path.Combine(folder, prefix + stamp);
        for (int n = 1; File.Exists(target); n++)
        {
            target = Path.Combine(folder, prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        }
        try
        {
            File.Move(path, target);
            Log.Warning($"store: damaged file kept as {target}");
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temporary file is harmless: it is never read and the next flush replaces it.
        }
    }
}
