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

/// <summary>
/// Plain diagnostic lines with a level and the wall-clock time, written to standard error. Messages carry text from
/// files, saves and the command line, so every line is made safe to print: control characters are escaped (an escape
/// sequence could retitle or clear the terminal) and the lines of a message after its first are indented, so no
/// text can pass for a line of its own.
/// </summary>
public static class Log
{
    private static readonly object gate = new();

    // Binary text is told apart by a NUL or by this share of control characters among the first characters.
    private const int BinarySample = 4096;
    private const int BinaryControlShare = 16;

    private const string ContinuationBreak = "\n    ";

    /// <summary>The level a player's console shows when nothing asks for more: only what went wrong.</summary>
    public const LogLevel ConsoleDefaultLevel = LogLevel.Warning;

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
        message = Printable(message);
        string shown = message.Replace("\n", ContinuationBreak, StringComparison.Ordinal);
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:HH:mm:ss.fff} {level.ToString().ToUpperInvariant()} {shown}");
        lock (gate)
        {
            Output.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>
    /// The text with every character a terminal could act on written as \uXXXX: C0 controls but line feed and tab,
    /// DEL, C1 controls, the bidirectional overrides and unpaired surrogates. Other text comes back as it is.
    /// </summary>
    public static string Printable(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text, first))
        {
            first++;
        }
        if (first == text.Length)
        {
            return text;
        }
        var escaped = new System.Text.StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (NeedsEscape(text, i))
            {
                escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append(c);
            }
        }
        return escaped.ToString();
    }

    /// <summary>True for text that is data rather than words (it holds a NUL, or many control characters near its
    /// start): such text is summarised in a report, never shown.</summary>
    public static bool LooksBinary(string text)
    {
        int sample = Math.Min(text.Length, BinarySample);
        int controls = 0;
        for (int i = 0; i < sample; i++)
        {
            char c = text[i];
            if (c == '\0')
            {
                return true;
            }
            if (char.IsControl(c) && c is not ('\n' or '\r' or '\t'))
            {
                controls++;
            }
        }
        return controls * BinaryControlShare > sample;
    }

    private static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (c < ' ')
        {
            return c is not ('\n' or '\t');
        }
        if (c is >= '\u007F' and <= '\u009F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069')
        {
            return true;
        }
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        }
        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
    }
}
