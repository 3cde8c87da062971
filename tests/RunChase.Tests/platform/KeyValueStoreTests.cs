/*
 * Checks that saved settings survive reopening, other cultures, damaged files and failed writes.
 * Each test works in its own temporary folder, writes through one KeyValueStore, flushes, and
 * usually opens a second store on the same folder to see what really reached the disk. A flush
 * moves the previous save into the backup before the new one takes its place, and the damage tests
 * build on that: after two flushes the main file holds the newer value and the backup the older.
 */
using System.Globalization;
using System.Text;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class KeyValueStoreTests
{
    private const string Marker = "Marker";

    [Fact]
    public void ValuesOfAllThreeTypesSurviveReopeningWithCaseSensitiveKeysAndDefaults()
    {
        using var folder = new TempFolder();
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        // These two keys differ only in case and must stay two entries, while a third spelling
        // below finds nothing.
        store.SetInt("Accept", 1);
        store.SetInt("accept", 2);
        store.SetInt("lastSelectedTeam", -7);
        store.SetFloat("KKRAvgRR8", 7.125f);
        // Holds non-ASCII letters, quotes, a backslash and a line break, the characters that a
        // text format has to escape or encode.
        store.SetString("name", "Ünïcode \"quoted\" \\ / \n line");
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("Accept"));
        Assert.Equal(2, reopened.GetInt("accept"));
        Assert.Equal(0, reopened.GetInt("ACCEPT"));
        Assert.False(reopened.HasKey("ACCEPT"));
        Assert.Equal(-7, reopened.GetInt("lastSelectedTeam", -1));
        Assert.Equal(-1, reopened.GetInt("absent", -1));
        Assert.Equal(7.125f, reopened.GetFloat("KKRAvgRR8"));
        Assert.Equal("Ünïcode \"quoted\" \\ / \n line", reopened.GetString("name"));
        // A value of another type reads as the default.
        Assert.Equal(5, reopened.GetInt("KKRAvgRR8", 5));
        Assert.Equal(0.5f, reopened.GetFloat("Accept", 0.5f));
        Assert.Equal("none", reopened.GetString("Accept", "none"));
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void FloatsReadBackBitForBitUnderAnotherCulture()
    {
        // Includes negative zero, the smallest and largest values, both infinities and a NaN with
        // its own bit pattern, which ordinary number text tends to lose.
        float[] samples =
        {
            0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.PositiveInfinity,
            float.NegativeInfinity, BitConverter.Int32BitsToSingle(0x7FC01234), 12345.678f,
        };
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, and the file is read back under French. Text that
            // followed the current culture would not survive the trip.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            using var folder = new TempFolder();
            KeyValueStore store = KeyValueStore.Open(folder.Path);
            for (int i = 0; i < samples.Length; i++)
            {
                store.SetFloat("f" + i, samples[i]);
            }
            Assert.True(store.Flush());
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            KeyValueStore reopened = KeyValueStore.Open(folder.Path);
            for (int i = 0; i < samples.Length; i++)
            {
                // Compared as bits, because a comparison by value could not tell -0 from 0 or one
                // NaN from another.
                Assert.Equal(BitConverter.SingleToInt32Bits(samples[i]),
                    BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
            }
        }
        finally
        {
            // Put back even when an assertion fails, so that later code on this thread does not
            // run under a foreign culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheValue()
    {
        using var folder = new TempFolder();
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        // A key has one value whatever its type, so the later write must remove the earlier one.
        // That leaves two entries in all, k as a float and s as an int.
        store.SetInt("k", 3);
        store.SetFloat("k", 2.5f);
        store.SetString("s", "text");
        store.SetInt("s", 9);
        Assert.True(store.Flush());

        KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(2.5f, reopened.GetFloat("k"));
        Assert.Equal(9, reopened.GetInt("s"));
        Assert.Equal("gone", reopened.GetString("s", "gone"));
        Assert.Equal(2, reopened.Count);
    }

    /// <summary>
    /// Each value names a state of the save folder that the switch in the test below sets up before
    /// the store is opened again.
    /// </summary>
    public enum Damage
    {
        TornTemporaryBesideGoodMain,
        TruncatedMain,
        GarbageMain,
        EmptyMain,
        ForeignJsonMain,
        MainMissingAfterRotation,
        TruncatedMainAndNoBackup,
        BothDamaged,
    }

    /// <summary>Damage, the marker value that must load (0: defaults), damaged files expected set aside.</summary>
    public static TheoryData<Damage, int, int> DamageCases => new()
    {
        { Damage.TornTemporaryBesideGoodMain, 2, 0 },
        { Damage.TruncatedMain, 1, 1 },
        { Damage.GarbageMain, 1, 1 },
        { Damage.EmptyMain, 1, 1 },
        { Damage.ForeignJsonMain, 1, 1 },
        { Damage.MainMissingAfterRotation, 1, 0 },
        { Damage.TruncatedMainAndNoBackup, 0, 1 },
        { Damage.BothDamaged, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void DamagedFilesNeverCrashNeverLoseTheLastGoodCopyAndAreKeptAside(Damage damage, int expected,
        int setAside)
    {
        using var folder = new TempFolder();
        string main = folder.File(KeyValueStore.FileName);
        string backup = folder.File(KeyValueStore.BackupFileName);
        KeyValueStore first = KeyValueStore.Open(folder.Path);
        // After the two flushes the main file holds 2 and the backup 1. The expected value
        // therefore tells which file was loaded: 2 for main, 1 for the backup, 0 for neither.
        first.SetInt(Marker, 1);
        Assert.True(first.Flush());
        first.SetInt(Marker, 2);
        Assert.True(first.Flush());
        byte[] good = File.ReadAllBytes(main);

        var damagedBytes = new List<byte[]>();
        // Remembers the bytes it writes, so that the test can later look for the same bytes among
        // the files set aside.
        void Spoil(string path, byte[] bytes)
        {
            File.WriteAllBytes(path, bytes);
            damagedBytes.Add(bytes);
        }
        switch (damage)
        {
            case Damage.TornTemporaryBesideGoodMain:
                // Written without Spoil, because a leftover temporary file is removed on opening
                // and not kept aside.
                File.WriteAllBytes(folder.File(KeyValueStore.TemporaryFilePrefix + "1-torn"), good[..(good.Length / 2)]);
                break;
            case Damage.TruncatedMain:
                Spoil(main, good[..(good.Length - 3)]);
                break;
            case Damage.GarbageMain:
                Spoil(main, new byte[] { 0x00, 0xFF, 0x13, 0x37, (byte)'{', 0x80 });
                break;
            case Damage.EmptyMain:
                Spoil(main, Array.Empty<byte>());
                break;
            case Damage.ForeignJsonMain:
                // Well-formed JSON with text where a number belongs. Parsing alone would accept
                // it, so this case needs the types checked as well.
                Spoil(main, Encoding.UTF8.GetBytes("{\"ints\": {\"Marker\": \"two\"}}"));
                break;
            case Damage.MainMissingAfterRotation:
                // Leaves the folder as it would be if a run stopped after the old save had moved
                // to the backup and before the new one was in place. No file is damaged, so none
                // is set aside.
                File.Delete(main);
                break;
            case Damage.TruncatedMainAndNoBackup:
                // Without a backup there is nothing to fall back on, so the store must open with
                // defaults and the marker reads 0.
                File.Delete(backup);
                Spoil(main, good[..10]);
                break;
            case Damage.BothDamaged:
                Spoil(main, good[..(good.Length / 2)]);
                Spoil(backup, Encoding.UTF8.GetBytes("not json at all"));
                break;
        }

        // Listens from before the open, since the warning about a damaged file is written while
        // loading.
        using var log = new LogRecorder();
        KeyValueStore loaded = KeyValueStore.Open(folder.Path);
        Assert.Equal(expected, loaded.GetInt(Marker));
        if (setAside > 0)
        {
            Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("damaged"));
        }

        // Each damaged file is kept aside byte for byte under a new name.
        string[] aside = folder.Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(setAside, aside.Length);
        foreach (byte[] bytes in damagedBytes)
        {
            // The names given to the files are not known here, so each damaged content is searched
            // for among all of those set aside.
            Assert.Contains(aside, n => File.ReadAllBytes(folder.File(n)).AsSpan().SequenceEqual(bytes));
        }

        // The game carries on: the next save works and a good backup is not overwritten by it.
        bool backupWasGood = KeyValueStore.TryRead(backup, out Dictionary<string, object>? backupBefore, out _);
        // The save after a recovery must keep the recovered marker beside the new key, not just
        // the new key.
        loaded.SetInt("after", 3);
        Assert.True(loaded.Flush());
        KeyValueStore again = KeyValueStore.Open(folder.Path);
        Assert.Equal(3, again.GetInt("after"));
        Assert.Equal(expected, again.GetInt(Marker));
        // The torn temporary case is left out because its main file was good: the flush rightly
        // moves it into the backup, which goes from 1 to 2. Without a usable backup there is
        // nothing to compare.
        if (damage != Damage.TornTemporaryBesideGoodMain && backupWasGood)
        {
            Assert.True(KeyValueStore.TryRead(backup, out Dictionary<string, object>? backupAfter, out _));
            Assert.Equal(backupBefore![Marker], backupAfter[Marker]);
        }
        // The torn file a crashed run left went when the folder was opened, and no flush leaves one of its own.
        Assert.DoesNotContain(folder.Names(), n => n.StartsWith(KeyValueStore.TemporaryFilePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveSpoiledAfterLoadingIsSetAsideOnFlushRatherThanRotatedOverTheBackup()
    {
        using var folder = new TempFolder();
        string main = folder.File(KeyValueStore.FileName);
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        store.SetInt(Marker, 1);
        Assert.True(store.Flush());
        store.SetInt(Marker, 2);
        Assert.True(store.Flush());

        // Spoiled after the store has loaded, so the store's memory is fine and only a look at the
        // file during the flush can notice it.
        File.WriteAllText(main, "{ torn");
        store.SetInt(Marker, 3);
        Assert.True(store.Flush());

        Assert.True(KeyValueStore.TryRead(folder.File(KeyValueStore.BackupFileName), out var backup, out _));
        // The backup still holds 1. Had the torn file been rotated as usual, the last good copy
        // would have been overwritten with it.
        Assert.Equal(1, backup[Marker]);
        Assert.Equal(3, KeyValueStore.Open(folder.Path).GetInt(Marker));
        Assert.Single(folder.Names(), n => n.StartsWith(KeyValueStore.CorruptFilePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedFlushLogsReturnsFalseAndKeepsTheValuesForARetry()
    {
        using var folder = new TempFolder();
        // A folder inside the temporary one, so that the test can delete it and put a file in its
        // place.
        string saves = folder.File("saves");
        KeyValueStore store = KeyValueStore.Open(saves);
        store.SetInt(Marker, 4);
        // A plain file where the save folder should be makes every write fail.
        Directory.Delete(saves, recursive: true);
        File.WriteAllText(saves, "in the way");

        using (var log = new LogRecorder())
        {
            // The failure is reported by the result and the log, not by an exception. The store
            // must stay dirty, or the retry below would find nothing to write.
            Assert.False(store.Flush());
            Assert.True(store.IsDirty);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not save"));
        }

        // Only the obstacle is removed. The same store has to make its folder again during the
        // retry and write the 4 it kept in memory.
        File.Delete(saves);
        Assert.True(store.FlushIfDirty());
        Assert.False(store.IsDirty);
        Assert.Equal(4, KeyValueStore.Open(saves).GetInt(Marker));
    }

    [Fact]
    public void FlushIfDirtyWritesPendingValuesOnceAndLeavesACleanStoreAlone()
    {
        using var folder = new TempFolder();
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        // A clean store counts as success without writing, so the folder holds just the lock file
        // that came with opening it.
        Assert.True(store.FlushIfDirty());
        Assert.Equal(new[] { KeyValueStore.LockFileName }, folder.Names());

        store.SetString("OldPrefChecked", "yes");
        // The first save has no predecessor to move aside, so no backup appears. One showing up
        // after the next call would give away a needless second write.
        Assert.True(store.FlushIfDirty());
        Assert.Equal(new[] { KeyValueStore.FileName, KeyValueStore.LockFileName }, folder.Names());
        // Nothing changed, so no second write rotates the save into the backup.
        Assert.True(store.FlushIfDirty());
        Assert.Equal(new[] { KeyValueStore.FileName, KeyValueStore.LockFileName }, folder.Names());
        Assert.Equal("yes", KeyValueStore.Open(folder.Path).GetString("OldPrefChecked"));
    }
}
