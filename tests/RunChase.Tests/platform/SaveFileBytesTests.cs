/*
 * Runs KeyValueStore on real files in a temporary folder and checks both directions: what a flush
 * writes and what an open accepts. Tests of writing set values, flush, release the folder lock and
 * open the folder again, so what the second store returns has been through the file. Tests of
 * reading plant a save or stray files first, then open the folder and look at the values, the log
 * and the names left behind. The lock is released by path rather than through a store object, and
 * each test does so before it ends.
 */
using System.Text;
using System.Text.Json;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>What a save holds byte for byte: its size against the cap, the text it writes and reads, and the files a
/// folder's holder tidies away.</summary>
public sealed class SaveFileBytesTests : IDisposable
{
    private const string Marker = "Marker";

    // Every kind of character the writer treats apart: two-, three- and four-byte UTF-8, what JSON must escape.
    private const string MixedText = "é€😀 \"quoted\" \\ \n\t\u0001\u001f\u007f\u2028 end";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASaveFilledToTheCapWithNonAsciiTextIsWrittenUnderItAndReadsBackExactly()
    {
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        store.SetInt(Marker, 1);
        store.SetFloat("rate", 7.125f);
        // Values of about 72 KB in the file (50 KB of UTF-8) fill it to within one of them, then values of about
        // 1.5 KB to within one of those.
        string big = string.Concat(Enumerable.Repeat(MixedText, 1500));
        string small = string.Concat(Enumerable.Repeat(MixedText, 30));
        var kept = new Dictionary<string, string>();
        // The order matters: big values go in until one no longer fits, then small ones use up the
        // gap that is left. Small values alone would need far more writes to reach the cap.
        FillUntilRefused(store, "big_é_", big, kept);
        FillUntilRefused(store, "small_é_", small, kept);
        Assert.True(store.Flush());
        long bytes = new FileInfo(folder.File(KeyValueStore.FileName)).Length;
        // The store's own count of the file's size has to match the disk to the byte, since a
        // count that drifts would let a save pass the cap or refuse one that fits.
        Assert.Equal(store.FileBytes, bytes);
        // MixedText is 33 bytes of UTF-8, so small is 990 and the window is 1980 bytes. The
        // refused small entry takes about 1.5 KB once escaped, so the space left over must be less
        // than that window.
        Assert.InRange(bytes, KeyValueStore.MaxFileBytes - 2 * Encoding.UTF8.GetByteCount(small), KeyValueStore.MaxFileBytes);

        // A change that grows the file past the cap is refused and the old value stays; a smaller one is taken.
        string first = kept.Keys.First();
        using (var log = new LogRecorder())
        {
            store.SetString(first, kept[first] + small);
            Assert.Equal(1, log.Count("the old value is kept"));
        }
        Assert.Equal(kept[first], store.GetString(first));
        store.SetString(first, "short");
        kept[first] = "short";
        Assert.True(store.Flush());

        byte[] file = File.ReadAllBytes(folder.File(KeyValueStore.FileName));
        Assert.Contains("é€😀", Encoding.UTF8.GetString(file), StringComparison.Ordinal);
        // The case is ignored because JSON allows the hex digits of an escape in either case.
        Assert.DoesNotContain("\\u00E9", Encoding.UTF8.GetString(file), StringComparison.OrdinalIgnoreCase);
        using (var log = new LogRecorder())
        {
            KeyValueStore.ReleaseFolderLock(folder.Path);
            KeyValueStore reopened = KeyValueStore.Open(folder.Path);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            // The two extra entries are Marker and "rate", which were set before the filling and
            // are not in kept.
            Assert.Equal(kept.Count + 2, reopened.Count);
            foreach ((string key, string value) in kept)
            {
                Assert.Equal(value, reopened.GetString(key));
            }
            Assert.Equal(1, reopened.GetInt(Marker));
            Assert.Equal(7.125f, reopened.GetFloat("rate"));
        }
        // A save this close to the cap must not be taken for a damaged one and set aside.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }

    // UTF-16 code units: a lone half of a surrogate pair has no UTF-8 form; a whole pair has.
    [Theory]
    [InlineData(new[] { 0xD800 }, false)]
    [InlineData(new[] { 'a', 0xDC00, 'b' }, false)]
    [InlineData(new[] { 0xD83D, 0xDE00 }, true)]
    public void TextWithoutAUtf8FormIsRefusedRatherThanSavedChanged(int[] units, bool stored)
    {
        // Built from numbers because attribute strings are stored as UTF-8, which cannot carry a
        // lone surrogate to the test.
        string text = new(units.Select(u => (char)u).ToArray());
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        using (new LogRecorder())
        {
            store.SetString("text", text);
            store.SetString(text, "as a key");
        }
        Assert.Equal(stored, store.HasKey("text"));
        Assert.Equal(stored, store.HasKey(text));
        Assert.True(store.Flush());
        KeyValueStore.ReleaseFolderLock(folder.Path);
        // A refused value leaves no entry, so the reopened store gives the default "none". The
        // flush before it succeeds either way: one bad text does not block the rest of the save.
        Assert.Equal(stored ? text : "none", KeyValueStore.Open(folder.Path).GetString("text", "none"));
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }

    public enum SaveText
    {
        WRITTEN_BY_AN_EARLIER_VERSION,
        WITH_A_BYTE_ORDER_MARK,
        WITH_WINDOWS_LINE_BREAKS,
        COMPACT,
    }

    /// <summary>
    /// Adds numbered entries until the store logs its first refusal for size. The recorder is new
    /// on each call, so a refusal from an earlier fill does not end this one at once.
    /// </summary>
    private static void FillUntilRefused(KeyValueStore store, string prefix, string text, Dictionary<string, string> kept)
    {
        using var log = new LogRecorder();
        for (int i = 0; log.Count("more than") == 0; i++)
        {
            Assert.True(i < 10_000, "the cap was never reached");
            string key = prefix + i;
            store.SetString(key, text + i);
            // The entry that ends the loop was refused, so only what the store really holds is
            // recorded for the later comparison.
            if (store.HasKey(key))
            {
                kept[key] = text + i;
            }
        }
    }

    [Theory]
    [InlineData(SaveText.WRITTEN_BY_AN_EARLIER_VERSION)]
    [InlineData(SaveText.WITH_A_BYTE_ORDER_MARK)]
    [InlineData(SaveText.WITH_WINDOWS_LINE_BREAKS)]
    [InlineData(SaveText.COMPACT)]
    public void SavesAsEarlierVersionsAndTextEditorsWriteThemAreRead(SaveText kind)
    {
        // The writer of earlier versions: every character outside ASCII, and the quote, escaped.
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions
            { Indented = kind != SaveText.COMPACT, NewLine = kind == SaveText.WITH_WINDOWS_LINE_BREAKS ? "\r\n" : "\n" }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", 1);
            json.WriteStartObject("ints");
            json.WriteNumber(Marker, 5);
            json.WriteEndObject();
            json.WriteStartObject("floatBits");
            // Floats are saved as the integer with the same 32 bits, 1036831949 for 0.1f, so they
            // come back exactly with no rounding through decimal text.
            json.WriteNumber("rate", BitConverter.SingleToInt32Bits(0.1f));
            json.WriteEndObject();
            json.WriteStartObject("strings");
            json.WriteString("name", MixedText);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // Read only after the writer is disposed, which flushes its last bytes into the buffer.
        byte[] bytes = buffer.ToArray();
        // Guards the test's own input: without escapes in it, the size comparison further down
        // would prove nothing.
        Assert.Contains("\\u00E9", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        if (kind == SaveText.WITH_A_BYTE_ORDER_MARK)
        {
            bytes = [0xEF, 0xBB, 0xBF, .. bytes];
        }
        File.WriteAllBytes(folder.File(KeyValueStore.FileName), bytes);

        using var log = new LogRecorder();
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(5, store.GetInt(Marker));
        Assert.Equal(0.1f, store.GetFloat("rate"));
        Assert.Equal(MixedText, store.GetString("name"));
        // Rewritten, an earlier version's save never grows: its escapes are longer than the characters.
        store.SetInt(Marker, 6);
        Assert.True(store.Flush());
        // The compact save is left out because it has no indentation or line breaks to begin with,
        // so its rewritten file need not be shorter.
        if (kind != SaveText.COMPACT)
        {
            Assert.True(new FileInfo(folder.File(KeyValueStore.FileName)).Length < bytes.Length);
        }
        KeyValueStore.ReleaseFolderLock(folder.Path);
        Assert.Equal(MixedText, KeyValueStore.Open(folder.Path).GetString("name"));
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }

    [Fact]
    public void ValuesReadFromAFileObeyTheLimitsOfValuesSet()
    {
        string longKey = new('k', KeyValueStore.MaxKeyLength + 1);
        string longValue = new('v', KeyValueStore.MaxValueBytes + 1);
        // Each é is two bytes of UTF-8, so this text fills the limit. The serializer below escapes
        // it to six bytes, three times as much in the file, so the limit has to be applied to the
        // decoded text.
        string atTheLimit = new('é', KeyValueStore.MaxValueBytes / 2);
        File.WriteAllText(folder.File(KeyValueStore.FileName), JsonSerializer.Serialize(new
        {
            format = 1,
            ints = new Dictionary<string, int> { [Marker] = 4, [longKey] = 1 },
            floatBits = new Dictionary<string, int>(),
            strings = new Dictionary<string, string> { ["long"] = longValue, ["limit"] = atTheLimit },
        }));

        using var log = new LogRecorder();
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        Assert.Equal(4, store.GetInt(Marker));
        Assert.Equal(atTheLimit, store.GetString("limit"));
        Assert.False(store.HasKey(longKey));
        Assert.False(store.HasKey("long"));
        // One line for the long key and one for the long value. Dropping them does not make the
        // save damaged: the other entries load and nothing is set aside.
        Assert.Equal(2, log.Count("left out"));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*"));
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }

    // Whether the opening store holds the folder, and what it leaves of a killed flush's temporary files.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TemporaryFilesOfAKilledFlushAreRemovedByTheFoldersHolder(bool holder)
    {
        // Carries this process's id, so it may belong to a flush still under way here, and even
        // the folder's holder must leave it.
        string ownName = KeyValueStore.TemporaryFilePrefix + Environment.ProcessId + "-inflight";
        string[] leftovers =
        {
            KeyValueStore.TemporaryFilePrefix + "4242-0123456789ab",
            KeyValueStore.TemporaryFilePrefix + "1-torn",
        };
        foreach (string name in leftovers.Append(ownName))
        {
            File.WriteAllText(folder.File(name), "{ \"format\": 1, \"ints\": {");
        }
        // Has the prefix of a temporary file but is a directory, which the tidying must pass over.
        string notOurs = folder.File(KeyValueStore.TemporaryFilePrefix + "folder");
        Directory.CreateDirectory(notOurs);

        using (new LogRecorder())
        {
            KeyValueStore.Open(folder.Path, holder ? DiskStoreFiles.Instance : new FailingStoreFiles(StoreStep.LOCK_FOLDER));
        }

        // The comparison depends on order, hence the ordinal sort. A store without the lock
        // removes nothing, because the files may belong to the game that has it.
        Assert.Equal(holder ? new[] { ownName } : leftovers.Append(ownName).Order(StringComparer.Ordinal).ToArray(),
            folder.Names().Where(n => n.StartsWith(KeyValueStore.TemporaryFilePrefix, StringComparison.Ordinal)));
        Assert.True(Directory.Exists(notOurs));
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheNewestDamagedCopiesAreKeptAndOnlyTheHolderDeletes(bool holder)
    {
        // With the copy made during the open there are six, and three stay: the new one and the
        // last two here, whose equal stamps differ only by the "-1". The backup's damaged copy
        // counts towards the same limit and goes.
        string[] older =
        {
            KeyValueStore.CorruptFilePrefix + "20260101-000000-000",
            KeyValueStore.CorruptFilePrefix + "20260102-000000-000",
            KeyValueStore.BackupFileName + ".corrupt-20260103-000000-000",
            KeyValueStore.CorruptFilePrefix + "20260104-000000-000",
            KeyValueStore.CorruptFilePrefix + "20260104-000000-000-1",
        };
        foreach (string name in older)
        {
            File.WriteAllText(folder.File(name), "{ torn");
        }
        // Its stamp is the oldest of all, so it would be the first to go if directories were
        // counted as copies.
        string asideFolder = folder.File(KeyValueStore.CorruptFilePrefix + "20250101-000000-000");
        Directory.CreateDirectory(asideFolder);
        // The damaged save is what makes the opening store set a new copy aside.
        File.WriteAllText(folder.File(KeyValueStore.FileName), "{ torn");

        using (new LogRecorder())
        {
            KeyValueStore.Open(folder.Path, holder ? DiskStoreFiles.Instance : new FailingStoreFiles(StoreStep.LOCK_FOLDER));
        }

        string[] aside = folder.Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();
        if (holder)
        {
            // Today's copy of the save and the two newest before it.
            Assert.Equal(KeyValueStore.SetAsideCopiesKept, aside.Length);
            Assert.Contains(older[3], aside);
            Assert.Contains(older[4], aside);
            Assert.Single(aside, n => n.StartsWith(KeyValueStore.CorruptFilePrefix + DateTime.UtcNow.Year, StringComparison.Ordinal));
        }
        else
        {
            // An exact match shows that a store without the lock neither deletes old copies nor
            // sets the damaged save aside.
            Assert.Equal(older.Order(StringComparer.Ordinal), aside);
        }
        Assert.True(Directory.Exists(asideFolder));
        KeyValueStore.ReleaseFolderLock(folder.Path);
    }
}
