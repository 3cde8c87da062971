using System.Runtime.InteropServices;

namespace RunChase.Platform;

/// <summary>
/// What a path names before it is opened: opening a named pipe for reading waits for a writer forever, and a device
/// reads without end, so a file the game only reads is checked to be a regular file first.
/// </summary>
public static class FileKind
{
    // statx(2) keeps the same layout on every Linux architecture: the file type is in stx_mode at byte 28.
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxBufferBytes = 256;
    private const int TypeMask = 0xF000;

    /// <summary>Null when the path (its link followed) is a regular file, else what it is instead ("a named pipe",
    /// "a directory", "missing").</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a directory";
        }
        if (!File.Exists(path))
        {
            return "missing";
        }
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? "a device" : null;
        }
        if (OperatingSystem.IsLinux() && TypeBits(path) is int type)
        {
            return type switch
            {
                0x8000 => null,
                0x1000 => "a named pipe",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => $"a file of type 0x{type:X4}",
            };
        }
        // Without statx a pipe, a device and a socket all report no length, and an empty file has nothing to read.
        return new FileInfo(path).Length == 0 ? "empty or not a regular file" : null;
    }

    private static int? TypeBits(string path)
    {
        IntPtr buffer = Marshal.AllocHGlobal(StatxBufferBytes);
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
            {
                return null;
            }
            return Marshal.ReadInt16(buffer, StatxModeOffset) & TypeMask;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folderFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags,
        uint mask, IntPtr buffer);
}
