using System.Globalization;
using System.Text.Json;
using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// Usage events, appended as JSON lines (time, event, parameters) to analytics.jsonl beside the save. Only the
/// instance that holds the save folder writes; with the store in memory, or as a second instance, nothing is
/// written. Nothing leaves the machine. The file stays bounded: at <see cref="MaxFileBytes"/> it becomes
/// <see cref="OldFileName"/> (replacing the one before) and a new file starts; a line that could not be written whole
/// is cut off again, and a torn last line (a run killed mid-write) is skipped by readers and removed by the next write.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The previous file, kept when the current one reached its cap.</summary>
    public const string OldFileName = FileName + ".1";

    /// <summary>About ten thousand events; a match logs one or two.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const string StartButtonEvent = "Start_btn_click";
    public const string StartButtonParameter = "Home";
    public const string StartButtonValue = "Start_Button";

    public const string LevelUpEvent = "level_up";
    public const string LevelParameter = "level";
    public const string MatchCompleteValue = "Match_Complete";

    private static string? lastFailure;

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
            Append(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while it lasts: a pipe or link in the file's place fails every event the same way.
            bool repeated = e.Message == lastFailure;
            lastFailure = e.Message;
            Log.Write(repeated ? LogLevel.Debug : LogLevel.Warning, $"analytics: cannot write {path}: {e.Message}");
            return;
        }
        lastFailure = null;
    }

    /// <summary>
    /// Every whole event of the old file and the current one, oldest first; a torn last line, and a line that does
    /// not parse, are left out (the latter with a log line).
    /// </summary>
    public static List<JsonElement> ReadEvents(string folder)
    {
        var events = new List<JsonElement>();
        foreach (string name in new[] { OldFileName, FileName })
        {
            string path = Path.Combine(folder, name);
            byte[] bytes;
            try
            {
                using FileStream stream = RegularFiles.OpenRead(path);
                if (stream.Length > MaxFileBytes * 2)
                {
                    Log.Warning($"analytics: {path} is {stream.Length} bytes, far over its cap; not read");
                    continue;
                }
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            catch (FileNotFoundException)
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"analytics: cannot read {path}: {e.Message}");
                continue;
            }
            int start = 0;
            int lineNumber = 0;
            // Only lines with their line break are whole: what follows the last one was cut off.
            for (int end; (end = Array.IndexOf(bytes, (byte)'\n', start)) >= 0; start = end + 1)
            {
                lineNumber++;
                try
                {
                    using JsonDocument line = JsonDocument.Parse(bytes.AsMemory(start, end - start));
                    events.Add(line.RootElement.Clone());
                }
                catch (JsonException e)
                {
                    Log.Warning($"analytics: {path} line {lineNumber} is not an event ({e.Message}); skipped");
                }
            }
        }
        return events;
    }

    // The line goes on the end of the file whole or not at all: a torn tail is cut back to the last whole line
    // first, a full file is rotated, and a write that fails part-way is cut off again.
    private static void Append(string path, byte[] line)
    {
        FileStream file = RegularFiles.OpenOrCreate(path);
        try
        {
            long length = WholeLinesLength(file);
            if (length > 0 && length + line.Length > MaxFileBytes)
            {
                file.Dispose();
                File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, OldFileName), overwrite: true);
                file = RegularFiles.OpenOrCreate(path);
                length = WholeLinesLength(file);
            }
            try
            {
                file.Position = length;
                file.Write(line);
                file.Flush();
            }
            catch (IOException)
            {
                file.SetLength(length);
                throw;
            }
        }
        finally
        {
            file.Dispose();
        }
    }

    // The length of the file up to and with its last line break, after cutting off anything beyond it.
    private static long WholeLinesLength(FileStream file)
    {
        long length = file.Length;
        var chunk = new byte[4096];
        long end = length;
        while (end > 0)
        {
            int size = (int)Math.Min(chunk.Length, end);
            file.Position = end - size;
            file.ReadExactly(chunk, 0, size);
            int lastBreak = Array.LastIndexOf(chunk, (byte)'\n', size - 1, size);
            if (lastBreak >= 0)
            {
                end = end - size + lastBreak + 1;
                break;
            }
            end -= size;
        }
        if (end < length)
        {
            Log.Warning($"analytics: cut off a torn last line of {length - end} bytes");
            file.SetLength(end);
        }
        return end;
    }
}
