using System.Globalization;

namespace RunChase.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for tracking down a problem; hidden unless asked for.</summary>
    Debug,
    /// <summary>Ordinary progress worth a line in every run.</summary>
    Info,
    /// <summary>Something went wrong but the game carries on as well as it can.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>Plain diagnostic lines with a level and the wall-clock time, written to standard error.</summary>
public static class Log
{
    private static readonly object gate = new();

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Where lines go; standard error unless a test or host replaces it.</summary>
    public static TextWriter Output { get; set; } = Console.Error;

    /// <summary>Raised for every line written, after it is written (tests listen here).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Writes a <see cref="LogLevel.Debug"/> line.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an <see cref="LogLevel.Info"/> line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a <see cref="LogLevel.Warning"/> line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an <see cref="LogLevel.Error"/> line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line "time LEVEL message" when the level is enabled.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:HH:mm:ss.fff} {level.ToString().ToUpperInvariant()} {message}");
        lock (gate)
        {
            Output.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }
}
