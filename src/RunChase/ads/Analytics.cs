using System.Globalization;
using System.Text.Json;
using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// Usage events, appended as JSON lines (time, event, parameters) to analytics.jsonl beside the save. Only the
/// instance that holds the save folder writes; with the store in memory, or as a second instance, nothing is
/// written. Nothing leaves the machine.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    public const string StartButtonEvent = "Start_btn_click";
    public const string StartButtonParameter = "Home";
    public const string StartButtonValue = "Start_Button";

    public const string LevelUpEvent = "level_up";
    public const string LevelParameter = "level";
    public const string MatchCompleteValue = "Match_Complete";

    /// <summary>Replaces the clock (tests); null uses the system's.</summary>
    internal static Func<DateTimeOffset>? Clock { get; set; }

    /// <summary>Where events go now, or null when this instance does not write them (and why).</summary>
    public static string? FilePath(out string? reason)
    {
        KeyValueStore store = KeyValueStore.Current;
        reason = store.Folder == null ? "the store is in memory" : store.NotSavingReason;
        return reason == null ? Path.Combine(store.Folder!, FileName) : null;
    }

    /// <summary>Checks that events can be written; a folder that cannot be used is logged as an error.</summary>
    public static bool Initialize()
    {
        string? path = FilePath(out string? reason);
        if (path == null)
        {
            Log.Info($"analytics: not recorded: {reason}");
            return false;
        }
        if (!Directory.Exists(Path.GetDirectoryName(path)))
        {
            Log.Error($"analytics: unavailable: no folder for {path}");
            return false;
        }
        return true;
    }

    public static void LogStartButton() => LogEvent(StartButtonEvent, (StartButtonParameter, StartButtonValue));

    public static void LogMatchComplete() => LogEvent(LevelUpEvent, (LevelParameter, MatchCompleteValue));

    /// <summary>Appends one event; a failed write is logged and play goes on.</summary>
    public static void LogEvent(string name, params (string Key, string Value)[] parameters)
    {
        Log.Info($"analytics: {name} " + string.Join(", ", parameters.Select(p => p.Key + " = " + p.Value)));
        string? path = FilePath(out _);
        if (path == null)
        {
            return;
        }
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", (Clock?.Invoke() ?? DateTimeOffset.UtcNow).UtcDateTime
                .ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach ((string key, string value) in parameters)
            {
                json.WriteString(key, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: cannot write {path}: {e.Message}");
        }
    }
}
