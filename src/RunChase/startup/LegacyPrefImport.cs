using System.Globalization;
using System.Text;
using System.Xml;
using RunChase.Platform;

namespace RunChase.Startup;

/// <summary>
/// Brings an older version's preference file into the store once, so that players who update keep their settings and
/// progress under the same key names. The file is a shared-preferences XML document: a root element whose children
/// are entries named by their type, with the key in "name" and the value in "value" or, for strings, in the text.
/// </summary>
public static class LegacyPrefImport
{
    public const string FileName = "Cocos2dxPrefsFile.xml";

    /// <summary>int 0/1, absent 0: 1 once the import has been tried (whatever came of it).</summary>
    public const string CheckedKey = SavedDataKeys.LegacyImportChecked;

    /// <summary>A preference file is a few kilobytes; a larger one is not read at all.</summary>
    public const long MaxFileBytes = 2L * 1024 * 1024;

    /// <summary>Root, entries and the items of a string set; deeper nesting is no preference file.</summary>
    public const int MaxDepth = 8;

    public const string CheckingText = "Checking Old pref ...";
    public const string FetchedText = "\nText Fetched...Data:\n";
    public const string LoadedText = "\nXML Loaded ...Data Count:\n";
    public const string AppliedText = "\nSucessfully Applied ...";
    public const string ErrorText = "\nERROR: Native Exception for path = ";
    public const string AlreadyAppliedText = "Old data already applied";

    /// <summary>Resource path of the settings file that may name another file to import.</summary>
    public const string SettingsPath = "data/app";

    public enum _OUTCOME
    {
        APPLIED = 0,
        NO_FILE = 1,
        FAILED = 2,
    }

    /// <summary>Where the older version kept its preferences on the device.</summary>
    public static string DefaultPath(string packageIdentifier) =>
        "/data/data/" + packageIdentifier + "/shared_prefs/" + FileName;

    /// <summary>"legacyPrefsFile" of the settings file when given, else the device's place.</summary>
    public static string ConfiguredPath()
    {
        string? configured = Resources.LoadJson<Settings>(SettingsPath)?.LegacyPrefsFile;
        return string.IsNullOrWhiteSpace(configured) ? DefaultPath(App.PackageIdentifier) : configured.Trim();
    }

    /// <summary>
    /// Marks the import as tried and saves that first, so a file that breaks the game is never read again; then reads
    /// the file, stages every entry and applies them to the store in one go with a flush. The import is exact or
    /// refused: a file that does not decode in its declared encoding, is not well-formed, or holds an entry the store
    /// cannot keep exactly changes nothing, and the report ends with the error line.
    /// </summary>
    public static _OUTCOME CheckOldData(string path, KeyValueStore store, StringBuilder report)
    {
        store.SetInt(CheckedKey, 1);
        store.Flush();
        report.Clear().Append(CheckingText);
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                report.Append(ErrorText).Append(Log.Printable(path));
                return _OUTCOME.NO_FILE;
            }
            string text = RemoveXmlHeader(ReadCapped(path));
            report.Append(FetchedText).Append(Log.LooksBinary(text)
                ? $"({text.Length} characters of binary data, not shown)" : Log.Printable(text));
            List<(string Type, string? Key, string Value)> entries = Parse(text);
            report.Append(LoadedText).Append(entries.Count.ToString(CultureInfo.InvariantCulture));
            var staged = new List<(string Key, object Value)>();
            foreach ((string type, string? key, string value) in entries)
            {
                ProcessSaveData(type, key ?? throw new XmlException($"a '{type}' entry has no name"), value, staged,
                    report);
            }
            CheckStorable(staged);
            Apply(staged, store);
            report.Append(AppliedText);
            return _OUTCOME.APPLIED;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException
            or InvalidDataException or ArgumentException)
        {
            Log.Warning($"legacy import: {path}: nothing imported: {e.Message}");
            report.Append(ErrorText).Append(Log.Printable(path));
            return _OUTCOME.FAILED;
        }
    }

    /// <summary>
    /// The text without its XML declaration and the one line break after it; a text with no declaration comes back
    /// whole. A byte-order mark goes either way.
    /// </summary>
    public static string RemoveXmlHeader(string t)
    {
        int start = t.Length > 0 && t[0] == '\uFEFF' ? 1 : 0;
        int first = start;
        while (first < t.Length && char.IsWhiteSpace(t[first]))
        {
            first++;
        }
        int close = t.AsSpan(first).StartsWith("<?") ? t.IndexOf("?>", first + 2, StringComparison.Ordinal) : -1;
        if (close < 0)
        {
            return t[start..];
        }
        int i = close + 2;
        if (i < t.Length && t[i] == '\r')
        {
            i++;
        }
        if (i < t.Length && t[i] == '\n')
        {
            i++;
        }
        return t[i..];
    }

    /// <summary>
    /// Notes the entry in the report and stages it by its type: "int" and "float" parsed (0 when they do not),
    /// "boolean" 1 or 0 when the value holds "true" or "false" (else nothing), any other type a string as it stands.
    /// The import's own mark (<see cref="CheckedKey"/>) is never taken from the file.
    /// </summary>
    public static void ProcessSaveData(string dataType, string key, string val, List<(string Key, object Value)> staged,
        StringBuilder report)
    {
        report.Append("\nType: ").Append(Log.Printable(dataType)).Append("   Key: ").Append(Shown(key))
            .Append("   value: ").Append(Shown(val));
        if (key == CheckedKey)
        {
            // The game marks the import itself; a 0 from the file would make it run again on every start.
            Log.Info($"legacy import: the file's '{CheckedKey}' is not imported");
            return;
        }
        switch (dataType)
        {
            case "int":
                staged.Add((key, int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0));
                break;
            case "float":
                staged.Add((key, float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f));
                break;
            case "boolean":
                if (val.Contains("true", StringComparison.Ordinal))
                {
                    staged.Add((key, 1));
                }
                else if (val.Contains("false", StringComparison.Ordinal))
                {
                    staged.Add((key, 0));
                }
                break;
            default:
                staged.Add((key, val));
                break;
        }
    }

    // A report line shows at most this much of a key or value; the store keeps them whole.
    private const int MaxReportedLength = 200;

    private static string Shown(string text) => Log.Printable(text.Length <= MaxReportedLength ? text
        : string.Concat(text.AsSpan(0, MaxReportedLength), $"... ({text.Length} characters)"));

    /// <summary>Throws, naming the first entry the store would not keep exactly (by the store's own limits: a name
    /// or value too long, or text that is not whole Unicode, as a lone surrogate from a character reference is).
    /// </summary>
    private static void CheckStorable(List<(string Key, object Value)> staged)
    {
        foreach ((string key, object value) in staged)
        {
            if (KeyValueStore.WhyNotStorable(key, value) is string problem)
            {
                throw new InvalidDataException($"the entry '{Shown(key)}' cannot be stored: {Log.Printable(problem)}");
            }
        }
    }

    private static bool SetAndReadBack(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                return store.HasKey(key) && store.GetInt(key, ~i) == i;
            case float f:
                store.SetFloat(key, f);
                return store.HasKey(key) && store.GetFloat(key).Equals(f);
            default:
                string s = (string)value;
                store.SetString(key, s);
                return store.HasKey(key) && store.GetString(key, "\0absent") == s;
        }
    }

    // Every entry was tried on a store in memory first, so one the real store refuses now is a fault of the store.
    private static void Apply(List<(string Key, object Value)> staged, KeyValueStore store)
    {
        if (staged.Count == 0)
        {
            return;
        }
        foreach ((string key, object value) in staged)
        {
            if (!SetAndReadBack(store, key, value))
            {
                throw new InvalidDataException($"the store refused the entry '{Shown(key)}' after the ones before it");
            }
        }
        store.Flush();
    }

    // Never more than the cap is read, whatever the file claims to be; only a regular file is opened at all, as a
    // named pipe would wait for a writer forever.
    private static string ReadCapped(string path)
    {
        if (FileKind.NotARegularFile(path) is string kind)
        {
            throw new InvalidDataException($"not a regular file but {kind}; not opened");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1,
            FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"the file is {stream.Length} bytes, more than {MaxFileBytes}");
        }
        var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxFileBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > MaxFileBytes)
            {
                throw new InvalidDataException($"the file holds more than {MaxFileBytes} bytes");
            }
        }
        return LegacyFileText.Decode(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }

    // Character checking is off because such files write control characters as references (&#27;); a document type
    // is refused outright, so no entity can expand and nothing outside the file is ever opened.
    private static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        CheckCharacters = false,
        MaxCharactersInDocument = MaxFileBytes,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    // The root's child elements in document order, read to the end of the document so a file that is not
    // well-formed imports nothing.
    private static List<(string Type, string? Key, string Value)> Parse(string text)
    {
        var entries = new List<(string, string?, string)>();
        using var reader = XmlReader.Create(new StringReader(text), readerSettings);
        reader.MoveToContent();
        if (reader.NodeType != XmlNodeType.Element)
        {
            throw new XmlException("no root element");
        }
        bool emptyRoot = reader.IsEmptyElement;
        reader.Read();
        while (!emptyRoot && !reader.EOF)
        {
            CheckDepth(reader);
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == 1)
            {
                entries.Add(ReadEntry(reader));
                continue;
            }
            reader.Read();
        }
        return entries;
    }

    // Reads one entry and moves past it. Without a "value" attribute the value is the entry's text.
    private static (string, string?, string) ReadEntry(XmlReader reader)
    {
        string type = reader.Name;
        string? key = reader.GetAttribute("name");
        string? value = reader.GetAttribute("value");
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return (type, key, value ?? "");
        }
        var content = new StringBuilder();
        int depth = reader.Depth;
        reader.Read();
        while (!reader.EOF && reader.Depth > depth)
        {
            CheckDepth(reader);
            if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace)
            {
                content.Append(reader.Value);
            }
            reader.Read();
        }
        // The entry's end tag.
        reader.Read();
        return (type, key, value ?? content.ToString());
    }

    private static void CheckDepth(XmlReader reader)
    {
        if (reader.Depth > MaxDepth)
        {
            throw new XmlException($"elements nested more than {MaxDepth} deep");
        }
    }

    private sealed class Settings
    {
        public string? LegacyPrefsFile { get; set; }
    }
}
