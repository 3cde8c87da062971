/*
 * Checks how an old XML preference file is brought into the key-value store. Most tests go through
 * `Import`, which writes text to a temporary file, and `ImportFile`, which runs
 * `LegacyPrefImport.CheckOldData` and hands back the outcome, the store and the report. Others
 * start the game with `--import-legacy` and read the save it leaves. The rule behind the failing
 * cases is all or nothing: a refused file leaves the checked mark in the store and none of its
 * entries. Tests that open a store on disk must release its folder lock before they end.
 */
using System.Text;
using RunChase.Platform;
using RunChase.Startup;
using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;
using O = RunChase.Startup.LegacyPrefImport._OUTCOME;

namespace RunChase.Tests.Startup;

public sealed class LegacyPrefImportTests : IDisposable
{
    private const string Declaration = "<?xml version='1.0' encoding='utf-8' standalone='yes' ?>\n";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// `File.WriteAllText` writes UTF-8 without a byte order mark, so the bytes agree with the
    /// encoding named in `Declaration`. Tests that need other bytes write the file themselves and
    /// call `ImportFile`.
    /// </summary>
    private (O Outcome, KeyValueStore Store, string Report) Import(string fileText, KeyValueStore? store = null)
    {
        string path = folder.File(LegacyPrefImport.FileName);
        File.WriteAllText(path, fileText);
        return ImportFile(path, store);
    }

    /// <summary>
    /// The path is passed on untouched, so it may name a missing file, a pipe or a directory. With
    /// no store given, the import starts from an empty one in memory, and whatever keys are found
    /// afterwards came from the import.
    /// </summary>
    private static (O Outcome, KeyValueStore Store, string Report) ImportFile(string path, KeyValueStore? store)
    {
        store ??= KeyValueStore.InMemory();
        var report = new StringBuilder();
        O outcome = LegacyPrefImport.CheckOldData(path, store, report);
        return (outcome, store, report.ToString());
    }

    /// <summary>
    /// At most one line break goes with the header: "\r\n" counts as one, while of "\n\n" the
    /// second stays. A leading byte order mark is dropped even where no declaration follows, and a
    /// header that is never closed leaves the text as it was.
    /// </summary>
    [Theory]
    [InlineData("<?xml version='1.0'?>\n<map/>", "<map/>")]
    [InlineData("<?xml version='1.0'?>\r\n<map/>", "<map/>")]
    [InlineData("<?xml version='1.0'?><map/>", "<map/>")]
    [InlineData("<?xml version='1.0'?>\n\n<map/>", "\n<map/>")]
    [InlineData("<map/>", "<map/>")]
    [InlineData("\uFEFF<map/>", "<map/>")]
    [InlineData("\uFEFF<?xml version='1.0'?>\n<map/>", "<map/>")]
    [InlineData("<?xml never closed <map/>", "<?xml never closed <map/>")]
    [InlineData("", "")]
    public void TheHeaderGoesWithItsLineBreakAndNothingElse(string text, string stripped) =>
        Assert.Equal(stripped, LegacyPrefImport.RemoveXmlHeader(text));

    [Fact]
    public void AFileOfThreeEntriesIsStoredByTypeAndReportedWordForWord()
    {
        // Kept apart from the declaration because the report quotes the text as it stands once the
        // header has been removed.
        const string body = "<map>\n    <int name=\"sfx_state\" value=\"0\" />\n    <boolean name=\"x\" value=\"true\" />\n"
            + "    <string name=\"s\" value=\"abc\" />\n</map>\n";
        (O outcome, KeyValueStore store, string report) = Import(Declaration + body);
        Assert.Equal(O.APPLIED, outcome);
        // The default of 9 differs from the stored values, so an entry that was lost or stored
        // under another type would show up as 9.
        Assert.Equal(0, store.GetInt("sfx_state", 9));
        Assert.Equal(1, store.GetInt("x", 9));
        Assert.Equal("abc", store.GetString("s"));
        Assert.Equal(1, store.GetInt(LegacyPrefImport.CheckedKey));
        // Compared as a whole, so spelling, spacing and line breaks all count. The body ends with
        // a line feed and the report adds its own, which gives the empty line before "XML Loaded".
        Assert.Equal("Checking Old pref ...\nText Fetched...Data:\n" + body + "\nXML Loaded ...Data Count:\n3"
            + "\nType: int   Key: sfx_state   value: 0\nType: boolean   Key: x   value: true"
            + "\nType: string   Key: s   value: abc\nSucessfully Applied ...", report);
    }

    /// <summary>
    /// Each row gives a reason, one entry and the value expected under `k`. The expected value's
    /// own type matters: 0f asks for a stored float and 0 for a stored int, while null means that
    /// no key is written.
    /// </summary>
    public static TheoryData<string, string, object?> Entries() => new()
    {
        { "a float that does not parse stores 0", "<float name=\"k\" value=\"fast\" />", 0f },
        { "a float", "<float name=\"k\" value=\"-2.5\" />", -2.5f },
        { "an int that does not parse stores 0", "<int name=\"k\" value=\"1.5\" />", 0 },
        { "boolean TRUE stores nothing", "<boolean name=\"k\" value=\"TRUE\" />", null },
        { "boolean false stores 0", "<boolean name=\"k\" value=\"false\" />", 0 },
        // How the older version really wrote strings: as the element's text.
        { "a string as element text", "<string name=\"k\">Mumbai &amp; Delhi</string>", "Mumbai & Delhi" },
        { "an empty string element", "<string name=\"k\"></string>", "" },
        { "a line feed reference", "<string name=\"k\">one&#10;two</string>", "one\ntwo" },
        { "a control character reference", "<string name=\"k\">esc&#27;&#1;</string>", "esc\u001b\u0001" },
        { "any other type is a string", "<long name=\"k\" value=\"12345678901\" />", "12345678901" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EachEntryIsStoredByItsType(string why, string entry, object? stored)
    {
        (O outcome, KeyValueStore store, _) = Import(Declaration + "<map>\n" + entry + "\n</map>\n");
        // A value that does not parse does not fail the file: "fast" is stored as 0f, and the
        // boolean "TRUE" is passed over, both with the outcome APPLIED.
        Assert.True(outcome == O.APPLIED, why);
        // The expected value's type picks the getter, and `HasKey` tells an absent key from one
        // that holds a default. An expected null takes the last arm, which gives null only if the
        // key is absent.
        object? value = stored switch
        {
            int => store.HasKey("k") ? store.GetInt("k", -99) : null,
            float => store.HasKey("k") ? store.GetFloat("k", -99f) : null,
            _ => store.HasKey("k") ? store.GetString("k", "absent") : null,
        };
        Assert.Equal(stored, value);
    }

    /// <summary>
    /// The elements touch, with no white space between them, so an importer that moved one node too
    /// far after reading a string's text would lose `b`. The count of 3 in the report would catch
    /// that as well.
    /// </summary>
    [Fact]
    public void AFileWithNoDeclarationAndStringsAsTextImportsEveryEntry()
    {
        (O outcome, KeyValueStore store, string report) = Import(
            "<map><string name=\"a\">first</string><int name=\"b\" value=\"7\"/><string name=\"c\">third</string></map>");
        Assert.Equal(O.APPLIED, outcome);
        Assert.Equal(("first", 7, "third"), (store.GetString("a"), store.GetInt("b"), store.GetString("c")));
        Assert.Contains("\nXML Loaded ...Data Count:\n3", report);
    }

    /// <summary>
    /// In the first two texts the entry `a` is complete before the error comes, so an importer that
    /// stored entries as it met them would leave `a` behind. Nothing may be stored until the whole
    /// document has been read.
    /// </summary>
    [Theory]
    [InlineData("<map><int name=\"a\" value=\"1\"/>")]
    [InlineData("<map><int name=\"a\" value=\"1\"/></map><map/>")]
    [InlineData("not xml at all")]
    [InlineData("")]
    public void AFileThatIsNotWellFormedImportsNothing(string text)
    {
        (O outcome, KeyValueStore store, string report) = Import(text);
        Assert.Equal(O.FAILED, outcome);
        // The mark is set even on failure, so the store records that the import was tried.
        Assert.Equal([LegacyPrefImport.CheckedKey], store.Keys());
        Assert.Contains(LegacyPrefImport.ErrorText, report);
    }

    [Fact]
    public void NoFileIsItsOwnOutcomeAndTheTryIsMarkedOnDiskFirst()
    {
        KeyValueStore store = KeyValueStore.Open(folder.File("saves"));
        try
        {
            string missing = folder.File("nowhere.xml");
            (O outcome, _, string report) = ImportFile(missing, store);
            Assert.Equal(O.NO_FILE, outcome);
            Assert.Equal("Checking Old pref ...\nERROR: Native Exception for path = " + missing, report);
            // The folder is opened a second time instead of asking `store`, because a mark set
            // only in memory would satisfy `store` without being on disk.
            Assert.Equal(1, KeyValueStore.Open(folder.File("saves")).GetInt(LegacyPrefImport.CheckedKey));
        }
        finally
        {
            // Released in a finally block, so that a failed assertion does not leave the folder
            // locked for later tests in the same process.
            KeyValueStore.ReleaseFolderLock(folder.File("saves"));
        }
    }

    [Fact]
    public void AnImportReachesTheDiskWithItsEntries()
    {
        KeyValueStore store = KeyValueStore.Open(folder.File("saves"));
        try
        {
            Assert.Equal(O.APPLIED, Import("<map><string name=\"s\">kept</string></map>", store).Outcome);
            // Nothing may be left waiting for a later save: the import has to write its entries
            // out itself.
            Assert.False(store.IsDirty);
            Assert.Equal("kept", KeyValueStore.Open(folder.File("saves")).GetString("s"));
        }
        finally
        {
            KeyValueStore.ReleaseFolderLock(folder.File("saves"));
        }
    }

    public enum Hostile
    {
        NESTED_ENTITIES,
        EXTERNAL_ENTITY,
        HUNDRED_MEGABYTES,
        DEEP_NESTING,
    }

    [Theory]
    [InlineData(Hostile.NESTED_ENTITIES)]
    [InlineData(Hostile.EXTERNAL_ENTITY)]
    [InlineData(Hostile.HUNDRED_MEGABYTES)]
    [InlineData(Hostile.DEEP_NESTING)]
    public void HostileFilesAreRefusedWithLittleMemoryAndReachNothingElse(Hostile kind)
    {
        // Far below the 100 MB of the largest file, so reading that file whole before refusing it
        // would break the bound.
        const long MemoryBound = 24L * 1024 * 1024;
        string secret = folder.File("secret.txt");
        File.WriteAllText(secret, "TOP-SECRET");
        string path = folder.File(LegacyPrefImport.FileName);
        switch (kind)
        {
            case Hostile.NESTED_ENTITIES:
                var dtd = new StringBuilder("<!DOCTYPE map [<!ENTITY a0 \"lol\">");
                // Each entity repeats the one before it ten times. `a1` is 10 copies of "lol",
                // `a2` is 100, and `a9` would be a thousand million copies, about 3 GB of text
                // from a file of a few hundred bytes.
                for (int i = 1; i < 10; i++)
                {
                    dtd.Append($"<!ENTITY a{i} \"{string.Concat(Enumerable.Repeat($"&a{i - 1};", 10))}\">");
                }
                File.WriteAllText(path, Declaration + dtd + "]>\n<map><string name=\"k\">&a9;</string></map>");
                break;
            case Hostile.EXTERNAL_ENTITY:
                // If the entity were resolved, the text of `secret` would become the value of `k`,
                // where both the key list and the report would give it away.
                File.WriteAllText(path, Declaration + $"<!DOCTYPE map [<!ENTITY x SYSTEM \"file://{secret}\">]>\n"
                    + "<map><string name=\"k\">&x;</string></map>");
                break;
            case Hostile.HUNDRED_MEGABYTES:
                using (FileStream big = File.Create(path))
                {
                    big.Write("<map>"u8);
                    // `SetLength` gives the file its size without building 100 MB in memory first.
                    big.SetLength(100L * 1024 * 1024);
                }
                break;
            case Hostile.DEEP_NESTING:
                // The document is well formed, so only its depth can be the reason to refuse it. A
                // reader that called itself once for each level could run out of stack, which ends
                // a .NET process and cannot be caught.
                File.WriteAllText(path, "<map>" + string.Concat(Enumerable.Repeat("<a>", 200_000))
                    + string.Concat(Enumerable.Repeat("</a>", 200_000)) + "</map>");
                break;
        }
        // Taken after the file is built, so the large strings made above are not counted. The
        // counter adds up what this thread allocates and does not go down on collection, so the
        // difference is a total and not a peak.
        long before = GC.GetAllocatedBytesForCurrentThread();
        (O outcome, KeyValueStore store, string report) = ImportFile(path, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(O.FAILED, outcome);
        Assert.Equal([LegacyPrefImport.CheckedKey], store.Keys());
        Assert.DoesNotContain("TOP-SECRET", report);
        Assert.True(allocated < MemoryBound, $"{kind}: {allocated / 1024 / 1024} MB allocated");
    }

    private static readonly Encoding latin1 = Encoding.Latin1;

    private static byte[] Bytes(string text) => latin1.GetBytes(text);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Comes first in the expected lists because they are in ordinal order, where "OldPrefChecked"
    /// sorts before "PW_Count_0" and before names in lower case.
    /// </summary>
    private const string Mark = LegacyPrefImport.CheckedKey + "=1";

    /// <summary>Each file through the command line: its exit status and the whole store it leaves (sorted
    /// "key=value"), or no save at all.</summary>
    public static TheoryData<string, byte[]?, int, string[]?> CommandLineCases() => new()
    {
        { "applied", Utf8(Declaration + "<map><string name=\"s\">brought over</string><int name=\"n\" value=\"3\"/></map>"),
            0, [Mark, "n=3", "s=brought over"] },
        { "the file's own mark is left out, the rest imports",
            Utf8("<map><int name=\"OldPrefChecked\" value=\"0\"/><int name=\"PW_Count_0\" value=\"7\"/></map>"),
            0, [Mark, "PW_Count_0=7"] },
        { "ISO-8859-1 as declared", Bytes("<?xml version='1.0' encoding='ISO-8859-1'?>\n<map><string name=\"s\">caf\u00e9 \u00ff</string></map>"),
            0, [Mark, "s=caf\u00e9 \u00ff"] },
        { "Windows-1252 as declared", Bytes("<?xml version='1.0' encoding='windows-1252'?>\n<map><string name=\"s\">\u0080 \u009c</string></map>"),
            0, [Mark, "s=\u20ac \u0153"] },
        { "UTF-16 with its mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(
            "<?xml version='1.0' encoding='utf-16'?>\n<map><string name=\"s\">\u00e9\U0001F3CF</string></map>")],
            0, [Mark, "s=\u00e9\U0001F3CF"] },
        { "a byte not in UTF-8", Bytes(Declaration + "<map><string name=\"s\">caf\u00e9</string></map>"), 1, [Mark] },
        { "a byte Windows-1252 leaves unassigned",
            Bytes("<?xml version='1.0' encoding='windows-1252'?>\n<map><string name=\"s\">\u0081</string></map>"), 1, [Mark] },
        { "an encoding not known", Utf8("<?xml version='1.0' encoding='x-nothing'?>\n<map/>"), 1, [Mark] },
        { "UTF-16 declared over 8-bit bytes", Utf8("<?xml version='1.0' encoding='utf-16'?>\n<map/>"), 1, [Mark] },
        { "a key over the store's limit", Utf8($"<map><int name=\"a\" value=\"1\"/><int name=\"{new string('k', KeyValueStore.MaxKeyLength + 1)}\" value=\"2\"/></map>"),
            1, [Mark] },
        { "a value over the store's limit", Utf8($"<map><int name=\"a\" value=\"1\"/><string name=\"big\">{new string('v', KeyValueStore.MaxValueBytes + 1)}</string></map>"),
            1, [Mark] },
        { "a lone surrogate, which would be saved as U+FFFD", Utf8("<map><string name=\"s\">&#xD800;</string></map>"), 1, [Mark] },
        { "an entry with no name after a good one", Utf8("<map><int name=\"a\" value=\"3\"/><int value=\"4\"/><int name=\"c\" value=\"5\"/></map>"),
            1, [Mark] },
        { "a missing file: no save at all", null, 1, null },
    };

    /// <summary>
    /// Several refused files hold a good entry `a` before the bad one. It is missing from what they
    /// are expected to leave, because one bad entry turns down the whole file.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandLineCases))]
    public void TheCommandLineImportIsExactOrRefused(string why, byte[]? file, int exit, string[]? stored)
    {
        string saves = folder.File("saves");
        string path = folder.File("old.xml");
        // With no bytes given, nothing is written and the path names a file that does not exist.
        if (file != null)
        {
            File.WriteAllBytes(path, file);
        }
        using (var game = WindowGame.Start("--data-dir", saves, "--import-legacy", path))
        {
            Assert.True(exit == game.ExitCode(), $"{why}: {game.Output}");
            // A missing file has a message of its own; the other failures share `ErrorText`. The
            // exit status is tested first, since a file that imports is reported by its success
            // line.
            Assert.Contains(exit == 0 ? "Sucessfully Applied ..." : file == null ? "no such file" : LegacyPrefImport.ErrorText.Trim(),
                game.Output);
        }
        string save = Path.Combine(saves, KeyValueStore.FileName);
        if (stored == null)
        {
            // Not even the folder may be made. This differs from calling `CheckOldData` on an open
            // store, where a missing file still sets the mark.
            Assert.False(Directory.Exists(saves), why);
            return;
        }
        Assert.True(KeyValueStore.TryRead(save, out Dictionary<string, object>? values, out string? problem), problem);
        // Invariant formatting keeps the text the same under any system language, and ordinal
        // order matches the way the expected lists are written.
        string[] found = values.Select(kv => FormattableString.Invariant($"{kv.Key}={kv.Value}"))
            .OrderBy(t => t, StringComparer.Ordinal).ToArray();
        Assert.True(stored.SequenceEqual(found), $"{why}: {string.Join(", ", found)}");
    }

    /// <summary>
    /// Opening a named pipe to read normally blocks until something writes to it, so an importer
    /// that opened the path before checking its kind would hang here.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void WhatIsNotARegularFileIsRefusedWithoutOpeningIt(string kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "named pipes live outside the file system on Windows");
        string path = folder.File(LegacyPrefImport.FileName);
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            // The pipe must exist before the import looks at the path; otherwise the outcome would
            // be that of a missing file.
            mkfifo.WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(path);
        }
        using var log = new LogCapture();
        (O outcome, KeyValueStore store, _) = ImportFile(path, null);
        Assert.Equal(O.FAILED, outcome);
        Assert.Equal([LegacyPrefImport.CheckedKey], store.Keys());
        // The outcome alone would not tell why the path was refused; the log line shows that it
        // was for its kind.
        Assert.Equal(1, log.Count("not a regular file"));
    }

    [Fact]
    public void TheReportEscapesControlCharactersAndSummarisesBinaryData()
    {
        (_, _, string report) = Import("<map><string name=\"t\">&#27;]0;owned&#7;</string></map>");
        // Only the report is escaped, so that printing it cannot drive a terminal. The store
        // receives the real characters, as the control character case in `Entries` shows.
        Assert.Contains("value: \\u001B]0;owned\\u0007", report);
        string path = folder.File("binary.xml");
        // Multiplying by 7 and keeping the low byte runs through all 256 byte values, since 7 is
        // odd: at i = 77, 539 becomes 27, the escape character looked for below. Latin-1 has a
        // character for each of them, so decoding succeeds and it is the XML that fails.
        File.WriteAllBytes(path, [.. Bytes("<?xml version='1.0' encoding='ISO-8859-1'?>\n"), .. Enumerable.Range(0, 4000).Select(i => (byte)(i * 7))]);
        (O outcome, _, string binary) = ImportFile(path, null);
        Assert.Equal(O.FAILED, outcome);
        Assert.Contains("characters of binary data, not shown", binary);
        Assert.DoesNotContain('\u001b', binary);
    }
}
