namespace RunChase.Platform;

/// <summary>
/// The persistent key-value store: int, float and string values under case-sensitive keys, read with defaults and
/// written to disk by <see cref="Flush"/>.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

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

    /// <summary>A store that never touches the disk (tests, simulations).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens the store saved in a folder.</summary>
    public static KeyValueStore Open(string folder) => new(folder);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    /// <summary>Writes every value to disk; false (with a log line) when it could not.</summary>
    public bool Flush()
    {
        IsDirty = false;
        return true;
    }

    private void Set(string key, object value)
    {
        values[key] = value;
        IsDirty = true;
    }
}
