/*
 * Drives KeyValueStore against a real temporary folder that has been damaged, or through a
 * FailingStoreFiles that makes one chosen step fail. Tests of damage and failure start from
 * SaveTwice, which leaves different values in the save and the backup, so the number read back
 * tells which of the two was used. Results are then checked by opening a second store on the same
 * folder, which reads what is on disk rather than what the first store holds in memory.
 */
using System.Text;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>
/// What a save folder can hold besides a good save, and what a flush that stops part-way leaves: the last flushed
/// values or the backup always read back, and nothing is lost or written where it should not be.
/// </summary>
public sealed class StoreHazardTests : IDisposable
{
    private const string Marker = "Marker";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with an
    /// empty folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Hazard
    {
        SYMLINK_AT_TEMPORARY_NAMES,
        FOLDER_AT_SAVE,
        FOLDER_AT_BACKUP,
        OVERSIZED_SAVE,
        UNREADABLE_SAVE,
        UNREADABLE_BACKUP_BEHIND_DAMAGED_SAVE,
    }

    // The hazard, the value the store opens with, whether it saves this run, and how many things it sets aside.
    public static TheoryData<Hazard, int, bool, int> HazardCases => new()
    {
        { Hazard.SYMLINK_AT_TEMPORARY_NAMES, 2, true, 0 },
        { Hazard.FOLDER_AT_SAVE, 1, true, 1 },
        { Hazard.FOLDER_AT_BACKUP, 2, true, 1 },
        { Hazard.OVERSIZED_SAVE, 1, true, 1 },
        // An I/O error is not damage: both files stay, and saving waits for a run that can read them.
        { Hazard.UNREADABLE_SAVE, 1, false, 0 },
        // The torn save is damage and goes aside; the backup behind it cannot be read, so it stays untouched.
        { Hazard.UNREADABLE_BACKUP_BEHIND_DAMAGED_SAVE, 0, false, 1 },
    };

    [Theory]
    [MemberData(nameof(HazardCases))]
    public void AHazardInTheFolderNeverCostsAGoodSave(Hazard hazard, int opensWith, bool saves, int setAside)
    {
        string main = folder.File(KeyValueStore.FileName);
        string backup = folder.File(KeyValueStore.BackupFileName);
        string victim = folder.File("victim.txt");
        // Both files are written without faults first. From here 2 means the save was read, 1 the
        // backup, and 0 neither.
        SaveTwice(DiskStoreFiles.Instance);
        IStoreFiles files = DiskStoreFiles.Instance;
        switch (hazard)
        {
            case Hazard.SYMLINK_AT_TEMPORARY_NAMES:
                File.WriteAllText(victim, "not yours");
                File.CreateSymbolicLink(folder.File(KeyValueStore.FileName + ".tmp"), victim);
                // This link shares the prefix of the store's own temporary files, which is why the
                // leftover check below exempts names ending in "guessed".
                File.CreateSymbolicLink(folder.File(KeyValueStore.TemporaryFilePrefix + "guessed"), victim);
                break;
            case Hazard.FOLDER_AT_SAVE:
                File.Delete(main);
                Directory.CreateDirectory(main);
                File.WriteAllText(Path.Combine(main, "inside.txt"), "kept");
                break;
            case Hazard.FOLDER_AT_BACKUP:
                File.Delete(backup);
                Directory.CreateDirectory(backup);
                break;
            case Hazard.OVERSIZED_SAVE:
                using (var big = new FileStream(main, FileMode.Create))
                {
                    // SetLength makes the file one byte over the limit without writing its
                    // content.
                    big.SetLength(KeyValueStore.MaxFileBytes + 1);
                }
                break;
            case Hazard.UNREADABLE_SAVE:
                files = new FailingStoreFiles(StoreStep.READ_SAVE);
                break;
            case Hazard.UNREADABLE_BACKUP_BEHIND_DAMAGED_SAVE:
                File.WriteAllText(main, "{ torn");
                files = new FailingStoreFiles(StoreStep.READ_BACKUP);
                break;
        }
        // File.Exists is false for a directory, so the folder hazards give null here.
        byte[]? mainBefore = File.Exists(main) ? File.ReadAllBytes(main) : null;
        byte[]? backupBefore = File.Exists(backup) ? File.ReadAllBytes(backup) : null;

        using var log = new LogRecorder();
        KeyValueStore store = KeyValueStore.Open(folder.Path, files);
        Assert.Equal(opensWith, store.GetInt(Marker));
        // A store that will not save this run says why in NotSavingReason, and its Flush returns
        // false.
        Assert.Equal(saves, store.NotSavingReason == null);
        store.SetInt(Marker, 9);
        Assert.Equal(saves, store.Flush());

        Assert.Equal(setAside, Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*").Length);
        Assert.DoesNotContain(folder.Names(), n => n.StartsWith(KeyValueStore.TemporaryFilePrefix, StringComparison.Ordinal)
            && !n.EndsWith("guessed", StringComparison.Ordinal));
        if (saves)
        {
            Assert.Equal(9, KeyValueStore.Open(folder.Path).GetInt(Marker));
        }
        else
        {
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot read"));
            // With nothing set aside, the save must be unchanged byte for byte. With the torn save
            // set aside, no file may remain under its name, so both sides are null.
            Assert.Equal(setAside == 0 ? mainBefore : null, File.Exists(main) ? File.ReadAllBytes(main) : null);
            Assert.Equal(backupBefore, File.ReadAllBytes(backup));
        }
        switch (hazard)
        {
            case Hazard.SYMLINK_AT_TEMPORARY_NAMES:
                Assert.Equal("not yours", File.ReadAllText(victim));
                // A link target that is still there shows the link was left in place, and the
                // victim's text shows nothing was written through it.
                Assert.NotNull(new FileInfo(folder.File(KeyValueStore.FileName + ".tmp")).LinkTarget);
                break;
            case Hazard.FOLDER_AT_SAVE:
                string aside = Directory.GetDirectories(folder.Path, KeyValueStore.CorruptFilePrefix + "*").Single();
                // The folder is moved aside whole, with its content, rather than deleted.
                Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
                break;
            case Hazard.OVERSIZED_SAVE:
                Assert.Contains(log.Lines, l => l.Message.Contains("more than a save can hold"));
                break;
        }
    }

    [Theory]
    [InlineData(StoreStep.CREATE_TEMPORARY)]
    [InlineData(StoreStep.WRITE_TEMPORARY)]
    [InlineData(StoreStep.FLUSH_TEMPORARY)]
    [InlineData(StoreStep.READ_SAVE)]
    [InlineData(StoreStep.SAVE_TO_BACKUP)]
    [InlineData(StoreStep.TEMPORARY_TO_SAVE)]
    public void AFlushStoppedAtAnyStepLeavesTheLastFlushedValuesReadable(StoreStep step)
    {
        // The fault stays off while the two good flushes run, then is switched on for the third
        // only.
        var files = new FailingStoreFiles(step) { Failing = false };
        KeyValueStore store = SaveTwice(files);
        store.SetInt(Marker, 3);
        files.Failing = true;
        using (new LogRecorder())
        {
            Assert.False(store.Flush());
        }
        // The store stays dirty after a failed flush, which keeps the change to 3 pending for the
        // retry.
        Assert.True(store.IsDirty);
        // This store is opened without the failing files, so it shows what a later run would find:
        // 2, whether from the save or the backup.
        Assert.Equal(2, KeyValueStore.Open(folder.Path).GetInt(Marker));
        Assert.DoesNotContain(folder.Names(), n => n.StartsWith(KeyValueStore.TemporaryFilePrefix, StringComparison.Ordinal));

        // The error passes and the next flush saves what the failed one could not.
        files.Failing = false;
        Assert.True(store.Flush());
        Assert.Equal(3, KeyValueStore.Open(folder.Path).GetInt(Marker));
        Assert.True(KeyValueStore.TryRead(folder.File(KeyValueStore.BackupFileName), out var backup, out _));
        // Values were flushed in the order 1, 2, 3, so the backup must hold 2. The failed attempt
        // must not have pushed that value out.
        Assert.Equal(2, backup[Marker]);
    }

    /// <summary>
    /// Both limits are inclusive: a key or value exactly at the limit is stored, and one more is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(KeyValueStore.MaxKeyLength, 10, true)]
    [InlineData(KeyValueStore.MaxKeyLength + 1, 10, false)]
    [InlineData(10, KeyValueStore.MaxValueBytes, true)]
    [InlineData(10, KeyValueStore.MaxValueBytes + 1, false)]
    public void OverlongKeysAndValuesAreRefusedWithALogLine(int keyLength, int valueBytes, bool stored)
    {
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        string key = new('k', keyLength);
        using var log = new LogRecorder();
        // The letter v takes one byte in UTF-8, so the character count equals the byte count.
        store.SetString(key, new string('v', valueBytes));
        Assert.Equal(stored, store.HasKey(key));
        Assert.Equal(stored, log.Count("not stored") == 0);
        // A refused entry does not make the flush fail.
        Assert.True(store.Flush());
        Assert.Equal(stored, KeyValueStore.Open(folder.Path).HasKey(key));
    }

    // Marker 1 in the backup, 2 in the save.
    private KeyValueStore SaveTwice(IStoreFiles files)
    {
        // The second flush is what creates the backup, by turning the save that holds 1 into it.
        // The store is returned open so that a caller can go on changing it.
        KeyValueStore store = KeyValueStore.Open(folder.Path, files);
        store.SetInt(Marker, 1);
        Assert.True(store.Flush());
        store.SetInt(Marker, 2);
        Assert.True(store.Flush());
        return store;
    }
}
