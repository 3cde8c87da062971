namespace RunChase.Platform;

/// <summary>
/// The file operations of <see cref="KeyValueStore"/>, behind one seam so that tests can make any of them fail
/// (running as a user who can read everything, a real unreadable file cannot be made).
/// </summary>
public interface IStoreFiles
{
    /// <summary>Creates the folder and any missing parents.</summary>
    void CreateDirectory(string path);

    /// <summary>True when a file (or a link to one) is at the path.</summary>
    bool FileExists(string path);

    /// <summary>True when a folder (or a link to one) is at the path.</summary>
    bool DirectoryExists(string path);

    /// <summary>Opens an existing file for reading, sharing it with other readers.</summary>
    Stream OpenRead(string path);

    /// <summary>Creates a new file for writing; fails when anything at all (a link included) has the name.</summary>
    Stream CreateNew(string path);

    /// <summary>Forces what was written to the stream onto the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames a file, replacing the target when <paramref name="overwrite"/> is set.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Renames a folder.</summary>
    void MoveDirectory(string from, string to);

    /// <summary>Deletes a file.</summary>
    void Delete(string path);

    /// <summary>
    /// Takes an exclusive operating-system lock on a file (created if missing) and holds it while the returned
    /// handle lives; throws <see cref="IOException"/> when another process holds it.
    /// </summary>
    IDisposable Lock(string path);
}

/// <summary>The real file system.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    /// <summary>The one instance.</summary>
    public static readonly DiskStoreFiles Instance = new();

    private DiskStoreFiles()
    {
    }

    /// <inheritdoc/>
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <inheritdoc/>
    public bool FileExists(string path) => File.Exists(path);

    /// <inheritdoc/>
    public bool DirectoryExists(string path) => Directory.Exists(path);

    /// <inheritdoc/>
    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <inheritdoc/>
    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <inheritdoc/>
    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    /// <inheritdoc/>
    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    /// <inheritdoc/>
    public void MoveDirectory(string from, string to) => Directory.Move(from, to);

    /// <inheritdoc/>
    public void Delete(string path) => File.Delete(path);

    /// <inheritdoc/>
    public IDisposable Lock(string path) =>
        // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows; nothing is written.
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
}
