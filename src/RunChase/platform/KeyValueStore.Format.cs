using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RunChase.Platform;

/// <summary>The save file's format: one JSON section per value type, floats as their bits, text escaped only where
/// JSON requires it, and each value's size in the file known before it is written.</summary>
public sealed partial class KeyValueStore
{
    // Written into every save so a file of some other JSON shape is never mistaken for ours.
    private const int FormatVersion = 1;

    // The sections of a save, in the order they are written.
    private static readonly string[] sectionNames = { "ints", "floatBits", "strings" };

    private static readonly Encoding strictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false,
        throwOnInvalidBytes: true);

    // The size of a save with no values; after the two fields above, which it is written with.
    private static readonly long EmptyFileBytes = Serialize(Array.Empty<KeyValuePair<string, object>>()).Length;

    private enum ReadOutcome
    {
        READ,
        DAMAGED,
        UNREADABLE,
    }

    private static int SectionOf(object value) => value switch
    {
        int => 0,
        float => 1,
        _ => 2,
    };

    // One line of a section: four spaces, the quoted key, a colon and a space, the value, and the separator before
    // the next line.
    private static long EntryBytes(string key, object value) => 10 + EscapedBytes(key) + value switch
    {
        int i => DecimalLength(i),
        float f => DecimalLength(BitConverter.SingleToInt32Bits(f)),
        string text => 2 + EscapedBytes(text),
        _ => 0,
    };

    private static int DecimalLength(int number)
    {
        long rest = Math.Abs((long)number);
        int length = number < 0 ? 2 : 1;
        for (; rest >= 10; rest /= 10)
        {
            length++;
        }
        return length;
    }

    private static bool IsValidText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    // What JSON requires escaped (quote, backslash, control characters) is; everything else stays as its UTF-8.
    private static long EscapedBytes(string text)
    {
        long bytes = 0;
        foreach (char c in text)
        {
            bytes += c switch
            {
                '"' or '\\' or '\b' or '\f' or '\n' or '\r' or '\t' => 2,
                < ' ' => 6,
                < (char)0x80 => 1,
                < (char)0x800 => 2,
                // Each half of a surrogate pair: the pair is four bytes.
                _ when char.IsSurrogate(c) => 2,
                _ => 3,
            };
        }
        return bytes;
    }

    private static void AppendEscaped(StringBuilder into, string text)
    {
        foreach (char c in text)
        {
            switch (c)
            {
                case '"':
                    into.Append("\\\"");
                    break;
                case '\\':
                    into.Append("\\\\");
                    break;
                case '\b':
                    into.Append("\\b");
                    break;
                case '\f':
                    into.Append("\\f");
                    break;
                case '\n':
                    into.Append("\\n");
                    break;
                case '\r':
                    into.Append("\\r");
                    break;
                case '\t':
                    into.Append("\\t");
                    break;
                case < ' ':
                    into.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
                default:
                    into.Append(c);
                    break;
            }
        }
    }

    // The save's text: laid out as earlier versions' JSON writer did, but with nothing escaped that JSON does not
    // require, so the same values written now never take more bytes than in a file of theirs.
    private static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> entries)
    {
        KeyValuePair<string, object>[] sorted = entries.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        var text = new StringBuilder();
        text.Append("{\n  \"format\": ").Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        for (int section = 0; section < sectionNames.Length; section++)
        {
            text.Append("  \"").Append(sectionNames[section]).Append("\": {");
            bool first = true;
            foreach (KeyValuePair<string, object> pair in sorted)
            {
                if (SectionOf(pair.Value) != section)
                {
                    continue;
                }
                text.Append(first ? "\n" : ",\n").Append("    \"");
                AppendEscaped(text, pair.Key);
                text.Append("\": ");
                switch (pair.Value)
                {
                    case int i:
                        text.Append(i.ToString(CultureInfo.InvariantCulture));
                        break;
                    case float f:
                        text.Append(BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        text.Append('"');
                        AppendEscaped(text, s);
                        text.Append('"');
                        break;
                }
                first = false;
            }
            text.Append(first ? "}" : "\n  }").Append(section < sectionNames.Length - 1 ? ",\n" : "\n");
        }
        text.Append('}');
        return strictUtf8.GetBytes(text.ToString());
    }

    private byte[] Serialize() => Serialize(values);

    /// <summary>Reads a save file from disk; false with the reason when it is unreadable or not a whole save.</summary>
    internal static bool TryRead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)]
        out Dictionary<string, object>? result, out string? problem) =>
        Read(DiskStoreFiles.Instance, path, out result, out problem) == ReadOutcome.READ;

    private ReadOutcome Read(string path, out Dictionary<string, object>? result, out string? problem) =>
        Read(files, path, out result, out problem);

    private static ReadOutcome Read(IStoreFiles files, string path, out Dictionary<string, object>? result,
        out string? problem)
    {
        result = null;
        byte[] bytes;
        try
        {
            using Stream stream = files.OpenRead(path);
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                problem = $"{length} bytes, more than a save can hold";
                return ReadOutcome.DAMAGED;
            }
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (NotARegularFileException e)
        {
            // A named pipe, device or link holds no save of ours: it goes aside like a damaged file.
            problem = $"not a regular file but {RegularFiles.Describe(e.Kind)}";
            return ReadOutcome.DAMAGED;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return ReadOutcome.UNREADABLE;
        }
        try
        {
            // A text editor may put a byte-order mark in front; JSON itself has none.
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(3) : bytes;
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out JsonElement format)
                || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version)
                || version != FormatVersion)
            {
                problem = "not a save of this format";
                return ReadOutcome.DAMAGED;
            }
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            if (!ReadSection(path, root, "ints", read,
                    static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null)
                || !ReadSection(path, root, "floatBits", read,
                    static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int bits)
                        ? BitConverter.Int32BitsToSingle(bits) : null)
                || !ReadSection(path, root, "strings", read,
                    static e => e.ValueKind == JsonValueKind.String ? e.GetString() : null))
            {
                problem = "a section is missing or holds a value of the wrong type";
                return ReadOutcome.DAMAGED;
            }
            result = read;
            problem = null;
            return ReadOutcome.READ;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return ReadOutcome.DAMAGED;
        }
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => new byte[] { 0xEF, 0xBB, 0xBF };

    private static bool ReadSection(string path, JsonElement root, string name, Dictionary<string, object> into,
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
            string? refusal = WhyNotStorable(property.Name, value);
            if (refusal != null)
            {
                // The game could not have stored it: the same limits hold for what a file brings.
                Log.Warning($"store: {path}: {refusal}; left out");
                continue;
            }
            into[property.Name] = value;
        }
        return true;
    }
}
