using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace RunChase.Platform;

/// <summary>
/// The file operations of <see cref="KeyValueStore"/>, behind one seam so that tests can make any of them fail
/// (running as a user who can read everything, a real unreadable file cannot be made).
/// </summary>
public interface IStoreFiles
{
    /// <summary>Creates the folder and any missing parents, which only the user can enter.</summary>
    void CreateDirectory(string path);

    /// <summary>True when a file (or a link to one) is at the path.</summary>
    bool FileExists(string path);

    /// <summary>True when a folder (or a link to one) is at the path.</summary>
    bool DirectoryExists(string path);

    /// <summary>Opens an existing regular file for reading (see <see cref="RegularFiles.OpenRead"/>): anything else
    /// at the path, a link or a named pipe included, throws <see cref="NotARegularFileException"/>.</summary>
    Stream OpenRead(string path);

    /// <summary>Creates a new file for writing, readable by the user only; fails when anything at all (a link
    /// included) has the name.</summary>
    Stream CreateNew(string path);

    /// <summary>Forces what was written to the stream onto the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames a file, replacing the target when <paramref name="overwrite"/> is set.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Renames a folder.</summary>
    void MoveDirectory(string from, string to);

    /// <summary>Deletes a file (a link itself, never what it points at).</summary>
    void Delete(string path);

    /// <summary>Names of the entries of a folder that match a pattern (as
    /// <see cref="Directory.GetFileSystemEntries(string, string)"/> takes it).</summary>
    string[] List(string folder, string pattern);

    /// <summary>
    /// Takes an exclusive operating-system lock on a regular file (created if missing, never through a link) and
    /// holds it while the returned handle lives; throws <see cref="IOException"/> when another process holds it.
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
    public void CreateDirectory(string path) => RegularFiles.CreatePrivateDirectory(path);

    /// <inheritdoc/>
    public bool FileExists(string path) => File.Exists(path);

    /// <inheritdoc/>
    public bool DirectoryExists(string path) => Directory.Exists(path);

    /// <inheritdoc/>
    public Stream OpenRead(string path) => RegularFiles.OpenRead(path);

    /// <inheritdoc/>
    public Stream CreateNew(string path) => RegularFiles.CreateNew(path);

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
    public string[] List(string folder, string pattern) =>
        Directory.GetFileSystemEntries(folder, pattern).Select(Path.GetFileName).OfType<string>().ToArray();

    /// <inheritdoc/>
    public IDisposable Lock(string path) => RegularFiles.Lock(path);
}

/// <summary>What is at a path, looked at without following a link.</summary>
public enum _ENTRY_KIND
{
    /// <summary>Nothing is there.</summary>
    NONE,
    /// <summary>A plain file: the only kind the game reads or writes.</summary>
    REGULAR_FILE,
    /// <summary>A folder.</summary>
    DIRECTORY,
    /// <summary>A link, whatever it points at.</summary>
    SYMBOLIC_LINK,
    /// <summary>A named pipe (FIFO), whose open waits for a writer.</summary>
    NAMED_PIPE,
    /// <summary>A character or block device.</summary>
    DEVICE,
    /// <summary>A socket.</summary>
    SOCKET,
    /// <summary>Anything else.</summary>
    OTHER,
}

/// <summary>Thrown when a path holds something other than a regular file: a named pipe, a link, a device or a
/// folder.</summary>
public sealed class NotARegularFileException : IOException
{
    /// <summary>Names the path and what is there.</summary>
    public NotARegularFileException(string path, _ENTRY_KIND kind)
        : base($"{path} is not a regular file ({RegularFiles.Describe(kind)})")
    {
        Kind = kind;
    }

    /// <summary>What is at the path.</summary>
    public _ENTRY_KIND Kind { get; }
}

/// <summary>
/// Opens the game's own files so that nothing put at their paths can hang the game or send it elsewhere: only a
/// regular file is opened, never through a symbolic link, and opening never waits (a named pipe with no writer
/// would block an ordinary open forever). The type is checked before opening and again on the opened handle, so a
/// file swapped in between is refused too. Files it creates are readable by the user only.
/// </summary>
public static class RegularFiles
{
    /// <summary>Permissions of every file the game creates in its data folder.</summary>
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Permissions of a data folder the game creates.</summary>
    public const UnixFileMode PrivateFolderMode =
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>What is at the path, without following a link.</summary>
    public static _ENTRY_KIND KindAt(string path)
    {
        if (!OperatingSystem.IsWindows() && Native.Available)
        {
            return Native.KindAt(path);
        }
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget == null)
        {
            return _ENTRY_KIND.NONE;
        }
        FileAttributes attributes = info.Attributes;
        if ((attributes & FileAttributes.ReparsePoint) != 0)
        {
            return _ENTRY_KIND.SYMBOLIC_LINK;
        }
        return (attributes & FileAttributes.Directory) != 0 ? _ENTRY_KIND.DIRECTORY : _ENTRY_KIND.REGULAR_FILE;
    }

    /// <summary>
    /// Opens an existing regular file for reading. Throws <see cref="FileNotFoundException"/> when nothing is there
    /// and <see cref="NotARegularFileException"/> when something else is (a link included, whatever it points at).
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="share">What others may do with the file meanwhile; Windows alone enforces it.</param>
    public static FileStream OpenRead(string path, FileShare share = FileShare.Read) =>
        Open(path, FileAccess.Read, share, create: false);

    /// <summary>
    /// Opens a regular file for reading and writing, creating it (readable by the user only) when nothing is there;
    /// throws <see cref="NotARegularFileException"/> when something else is.
    /// </summary>
    public static FileStream OpenOrCreate(string path) =>
        Open(path, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete, create: true);

    /// <summary>Creates a new file for writing, readable by the user only; fails when anything at all has the name,
    /// a link included, so nothing is ever written through one.</summary>
    public static FileStream CreateNew(string path) => CreateNew(path, FileShare.None);

    private static FileStream CreateNew(string path, FileShare share)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = PrivateFileMode;
        }
        return new FileStream(path, options);
    }

    /// <summary>Creates a folder (and its missing parents) that only the user can enter; an existing one is left as
    /// it is.</summary>
    public static void CreatePrivateDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, PrivateFolderMode);
        }
    }

    /// <summary>
    /// Takes an exclusive lock on a regular file (created if missing) and holds it while the returned handle lives;
    /// throws an <see cref="IOException"/> whose HResult is the system's "would block" code when another process
    /// holds it, and <see cref="NotARegularFileException"/> when the path holds a link or anything else.
    /// </summary>
    public static IDisposable Lock(string path)
    {
        if (OperatingSystem.IsWindows() || !Native.Available)
        {
            RefuseAnythingButAFile(path, create: true);
            // A sharing lock on Windows (and the runtime's advisory lock elsewhere).
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        FileStream stream = OpenOrCreate(path);
        try
        {
            Native.LockExclusive(stream.SafeFileHandle, path);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Words for a kind of entry, for log lines.</summary>
    public static string Describe(_ENTRY_KIND kind) => kind switch
    {
        _ENTRY_KIND.NONE => "nothing",
        _ENTRY_KIND.REGULAR_FILE => "a file",
        _ENTRY_KIND.DIRECTORY => "a folder",
        _ENTRY_KIND.SYMBOLIC_LINK => "a symbolic link",
        _ENTRY_KIND.NAMED_PIPE => "a named pipe",
        _ENTRY_KIND.DEVICE => "a device",
        _ENTRY_KIND.SOCKET => "a socket",
        _ => "not a file",
    };

    private static FileStream Open(string path, FileAccess access, FileShare share, bool create)
    {
        if (OperatingSystem.IsWindows() || !Native.Available)
        {
            RefuseAnythingButAFile(path, create);
            FileStream stream = new(path, create ? FileMode.OpenOrCreate : FileMode.Open, access, share);
            if ((File.GetAttributes(stream.SafeFileHandle) & FileAttributes.Directory) != 0)
            {
                stream.Dispose();
                throw new NotARegularFileException(path, _ENTRY_KIND.DIRECTORY);
            }
            return stream;
        }
        RefuseAnythingButAFile(path, create);
        return Native.OpenRegular(path, access);
    }

    // The check before opening; with create, a missing file is made here so that the open never has to create
    // (an open that may create could be sent through a link planted in between).
    private static void RefuseAnythingButAFile(string path, bool create)
    {
        _ENTRY_KIND kind = KindAt(path);
        if (kind == _ENTRY_KIND.NONE && create)
        {
            try
            {
                // Shared, so that a game starting at the same moment never finds it locked by this step alone.
                CreateNew(path, FileShare.ReadWrite | FileShare.Delete).Dispose();
                return;
            }
            catch (IOException) when (KindAt(path) != _ENTRY_KIND.NONE)
            {
                kind = KindAt(path);
            }
        }
        switch (kind)
        {
            case _ENTRY_KIND.REGULAR_FILE:
                return;
            case _ENTRY_KIND.NONE:
                throw new FileNotFoundException($"no such file: {path}", path);
            default:
                throw new NotARegularFileException(path, kind);
        }
    }

    /// <summary>The system calls that .NET does not offer: an open that neither blocks nor follows a link, the type
    /// of an open handle, and a lock that fails at once when taken. Linux and macOS.</summary>
    private static class Native
    {
        private const int FileTypeMask = 0xF000;
        private const int WouldBlockLinux = 11;
        private const int WouldBlockMac = 35;
        private const int LockExclusiveNow = 2 | 4;
        private const int NoSuchFile = 2;
        private const int PermissionDenied = 13;
        private const int AtCurrentFolder = -100;
        private const int StatxType = 1;
        private const int StatxBufferBytes = 256;
        private const int StatxModeOffset = 28;
        private const int MacModeOffset = 4;
        private const int MacStatBytes = 144;

        private static readonly bool isMac = OperatingSystem.IsMacOS();

        // A C library too old for these calls leaves the checks .NET can make (folders and links, not pipes).
        private static readonly Lazy<bool> available = new(() =>
        {
            if (!OperatingSystem.IsLinux() && !isMac)
            {
                return false;
            }
            try
            {
                KindAt("/");
                return true;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                Log.Warning($"files: the system's file calls are missing ({e.Message}); a named pipe in the save "
                    + "folder could stop the game");
                return false;
            }
        });

        public static bool Available => available.Value;

        private static int OpenFlags(FileAccess access)
        {
            int readWrite = access == FileAccess.Read ? 0 : 2;
            if (isMac)
            {
                // O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC
                return readWrite | 0x4 | 0x100 | 0x1000000;
            }
            // O_NONBLOCK | O_CLOEXEC, and O_NOFOLLOW, whose value differs on ARM.
            int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm
                ? 0x8000 : 0x20000;
            return readWrite | 0x800 | 0x80000 | noFollow;
        }

        public static _ENTRY_KIND KindAt(string path)
        {
            int mode;
            int result;
            if (isMac)
            {
                var buffer = new byte[MacStatBytes];
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64
                    ? lstat_x64(path, buffer) : lstat(path, buffer);
                mode = BitConverter.ToUInt16(buffer, MacModeOffset);
            }
            else
            {
                var buffer = new byte[StatxBufferBytes];
                // AT_SYMLINK_NOFOLLOW
                result = statx(AtCurrentFolder, path, 0x100, StatxType, buffer);
                mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
            }
            if (result != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                return error == NoSuchFile ? _ENTRY_KIND.NONE : throw Failure(path, error);
            }
            return KindOfMode(mode);
        }

        public static FileStream OpenRegular(string path, FileAccess access)
        {
            int fd = open(path, OpenFlags(access));
            if (fd < 0)
            {
                int error = Marshal.GetLastPInvokeError();
                // A link makes an open without following fail (ELOOP on Linux, and on macOS).
                if (error is 40 or 62)
                {
                    throw new NotARegularFileException(path, _ENTRY_KIND.SYMBOLIC_LINK);
                }
                throw error == NoSuchFile
                    ? new FileNotFoundException($"no such file: {path}", path)
                    : Failure(path, error);
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                _ENTRY_KIND kind = KindOf(handle, path);
                if (kind != _ENTRY_KIND.REGULAR_FILE)
                {
                    throw new NotARegularFileException(path, kind);
                }
                return new FileStream(handle, access, bufferSize: 0);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }

        public static void LockExclusive(SafeFileHandle handle, string path)
        {
            if (flock((int)handle.DangerousGetHandle(), LockExclusiveNow) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is WouldBlockLinux or WouldBlockMac)
                {
                    throw new IOException($"{path} is locked by another process", error);
                }
                throw Failure(path, error);
            }
        }

        private static _ENTRY_KIND KindOf(SafeFileHandle handle, string path)
        {
            int fd = (int)handle.DangerousGetHandle();
            int result;
            int mode;
            if (isMac)
            {
                var buffer = new byte[MacStatBytes];
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64
                    ? fstat_x64(fd, buffer) : fstat(fd, buffer);
                mode = BitConverter.ToUInt16(buffer, MacModeOffset);
            }
            else
            {
                var buffer = new byte[StatxBufferBytes];
                // AT_EMPTY_PATH: the handle itself.
                result = statx(fd, "", 0x1000, StatxType, buffer);
                mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
            }
            return result == 0 ? KindOfMode(mode) : throw Failure(path, Marshal.GetLastPInvokeError());
        }

        private static _ENTRY_KIND KindOfMode(int mode) => (mode & FileTypeMask) switch
        {
            0x8000 => _ENTRY_KIND.REGULAR_FILE,
            0x4000 => _ENTRY_KIND.DIRECTORY,
            0xA000 => _ENTRY_KIND.SYMBOLIC_LINK,
            0x1000 => _ENTRY_KIND.NAMED_PIPE,
            0x2000 or 0x6000 => _ENTRY_KIND.DEVICE,
            0xC000 => _ENTRY_KIND.SOCKET,
            _ => _ENTRY_KIND.OTHER,
        };

        private static Exception Failure(string path, int error)
        {
            string message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
            return error == PermissionDenied
                ? new UnauthorizedAccessException(message)
                : new IOException(message, error);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags,
            uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        private static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "lstat$INODE64")]
        private static extern int lstat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "fstat$INODE64")]
        private static extern int fstat_x64(int fd, byte[] buffer);
    }
}
