/*
 * Lets a test break one chosen step of a store's file work while the rest runs on the real disk.
 * Calls pass through to DiskStoreFiles; those that match a StoreStep first go through FailAt,
 * which throws when that step is chosen and Failing is set. A failing write works differently:
 * CreateNew hands out a TornStream that takes a few bytes and then throws, leaving a partly
 * written file. Steps are recognised by the file names KeyValueStore uses.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>The steps of a store's file work that a test can make fail.</summary>
public enum StoreStep
{
    CREATE_TEMPORARY,
    WRITE_TEMPORARY,
    FLUSH_TEMPORARY,
    READ_SAVE,
    READ_BACKUP,
    SAVE_TO_BACKUP,
    TEMPORARY_TO_SAVE,
    LOCK_FOLDER,
}

/// <summary>The real file system, except that the chosen step throws an I/O error while <see cref="Failing"/>.</summary>
internal sealed class FailingStoreFiles : IStoreFiles
{
    private readonly IStoreFiles disk = DiskStoreFiles.Instance;
    private readonly StoreStep step;

    public FailingStoreFiles(StoreStep step)
    {
        this.step = step;
    }

    /// <summary>
    /// Starts on, so a test that needs a good save first must turn it off, then on again before the
    /// step that should fail.
    /// </summary>
    public bool Failing { get; set; } = true;

    public void CreateDirectory(string path) => disk.CreateDirectory(path);

    public bool FileExists(string path) => disk.FileExists(path);

    public bool DirectoryExists(string path) => disk.DirectoryExists(path);

    public Stream OpenRead(string path)
    {
        string name = Path.GetFileName(path);
        // Cast from -1, the last value equals no StoreStep member, so reading a file of another
        // name passes straight through.
        FailAt(name == KeyValueStore.FileName ? StoreStep.READ_SAVE
            : name == KeyValueStore.BackupFileName ? StoreStep.READ_BACKUP : (StoreStep)(-1), path);
        return disk.OpenRead(path);
    }

    public Stream CreateNew(string path)
    {
        FailAt(StoreStep.CREATE_TEMPORARY, path);
        Stream stream = disk.CreateNew(path);
        // The choice is made when the file is created. Changing Failing later does not alter a
        // stream already handed out.
        return Failing && step == StoreStep.WRITE_TEMPORARY ? new TornStream(stream) : stream;
    }

    public void FlushToDisk(Stream stream)
    {
        FailAt(StoreStep.FLUSH_TEMPORARY, "the temporary file");
        disk.FlushToDisk(stream);
    }

    public void Move(string from, string to, bool overwrite)
    {
        string name = Path.GetFileName(from);
        // The save-to-backup move is matched by both names, the temporary file by its prefix
        // alone. Other moves, such as backup to save, match no step and go to the disk.
        FailAt(name == KeyValueStore.FileName && Path.GetFileName(to) == KeyValueStore.BackupFileName
            ? StoreStep.SAVE_TO_BACKUP
            : name.StartsWith(KeyValueStore.TemporaryFilePrefix, StringComparison.Ordinal)
                ? StoreStep.TEMPORARY_TO_SAVE : (StoreStep)(-1), from);
        disk.Move(from, to, overwrite);
    }

    public void MoveDirectory(string from, string to) => disk.MoveDirectory(from, to);

    public void Delete(string path) => disk.Delete(path);

    public string[] List(string folder, string pattern) => disk.List(folder, pattern);

    public IDisposable Lock(string path)
    {
        FailAt(StoreStep.LOCK_FOLDER, path);
        return disk.Lock(path);
    }

    private void FailAt(StoreStep at, string path)
    {
        // Callers run this before touching the disk, so a failed move leaves both files as they
        // were and a failed create leaves no new file.
        if (Failing && at == step)
        {
            throw new IOException($"{path}: input/output error (made to fail at {step})");
        }
    }

    /// <summary>Takes the first few bytes, then fails as a full disk does.</summary>
    private sealed class TornStream : Stream
    {
        private const int BytesBeforeFailing = 16;

        private readonly Stream inner;

        public TornStream(Stream inner)
        {
            this.inner = inner;
        }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Room is measured from the position, so the limit covers all writes together. With 10
            // bytes written, a write of 20 stores 6 and then throws; one that ends exactly at 16
            // succeeds.
            int room = (int)Math.Max(0, BytesBeforeFailing - inner.Position);
            inner.Write(buffer, offset, Math.Min(room, count));
            if (count > room)
            {
                throw new IOException("no space left on device");
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file even after a failed write, so the store can go on to delete
                // or replace it.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
