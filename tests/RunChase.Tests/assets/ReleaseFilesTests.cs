/*
 * Checks four things that ship with the game: the Windows executable's manifest, the embedded
 * window icon, the .ico file and the script that installs the Linux desktop entry. The first three
 * are read byte by byte at the offsets their formats fix. The last runs the real script through
 * RunInstaller in a temporary folder, then reads the written entry back through Unescape and
 * ExecArguments, as a desktop would. The manifest test is skipped without a published build, and
 * the desktop entry test is skipped on Windows.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Runtime.Versioning;
using System.Text;
using System.Xml.Linq;

namespace RunChase.Tests.Assets;

/// <summary>What the release ships beside the game: the icons and the Linux desktop entry's installer.</summary>
public class ReleaseFilesTests
{
    /// <summary>
    /// Must stay above the two fields below: static initializers run in the order they are written,
    /// and both build on this one.
    /// </summary>
    private static readonly string Assets = GeneratedAssetTests.Root;
    /// <summary>
    /// Three levels up from src/RunChase/assets is the repository root.
    /// </summary>
    private static readonly string LinuxFiles = Path.GetFullPath(Path.Combine(Assets, "..", "..", "..", "tools", "release", "linux"));
    private static readonly string WindowsRelease = Path.GetFullPath(Path.Combine(Assets, "..", "..", "..", "release", "win-x64"));

    // Windows stretches the picture of a program that does not say it draws at each monitor's own scale, blurring it
    // at 125 and 150 %.
    [Fact]
    public void TheWindowsExecutableDrawsAtEachMonitorsOwnScale()
    {
        string exe = Path.Combine(WindowsRelease, "RunChase.exe");
        // An ordinary test run has no published build, so its absence skips the test rather than
        // failing it.
        Assert.SkipUnless(File.Exists(exe), "no published Windows build (bash tools/publish win-x64 makes one; .ci/run does)");
        XDocument manifest = XDocument.Parse(ManifestOf(File.ReadAllBytes(exe)));
        XNamespace settings2016 = "http://schemas.microsoft.com/SMI/2016/WindowsSettings";
        XNamespace settings2005 = "http://schemas.microsoft.com/SMI/2005/WindowsSettings";
        // Single fails on a missing setting and on a repeated one. Windows versions that do not
        // know dpiAwareness look at the older dpiAware, so both are required.
        Assert.Equal("PerMonitorV2", Assert.Single(manifest.Descendants(settings2016 + "dpiAwareness")).Value.Trim());
        Assert.Equal("true/pm", Assert.Single(manifest.Descendants(settings2005 + "dpiAware")).Value.Trim());
    }

    /// <summary>The application manifest a Windows executable carries: its one RT_MANIFEST resource.</summary>
    private static string ManifestOf(byte[] exe)
    {
        const int ManifestType = 24;
        using var pe = new PEReader(new MemoryStream(exe));
        // Resources form a tree of directories: type, then name, then language, ending in a data
        // entry. Offsets inside the tree count from its root, but the data entry holds a virtual
        // address, which is why OffsetOf is needed twice.
        DirectoryEntry table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        int root = OffsetOf(pe, table.RelativeVirtualAddress);
        // Finds the entry with the given id in the directory at a file offset, or the first entry
        // when id is null, and returns its target relative to the tree's root. Callers must add
        // root before using it.
        int Entry(int directory, int? id)
        {
            // A directory header is 16 bytes and ends with two counts, of named and of numbered
            // entries. The entries follow directly, 8 bytes each, named ones first.
            int named = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(directory + 12));
            int ids = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(directory + 14));
            for (int i = 0; i < named + ids; i++)
            {
                int at = directory + 16 + 8 * i;
                uint name = BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(at));
                if (id == null || name == id)
                {
                    // The top bit only marks that the target is another directory, so it is
                    // cleared: 0x80000030 becomes 0x30.
                    return (int)(BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(at + 4)) & 0x7FFFFFFF);
                }
            }
            Assert.Fail($"no resource {id} in the executable");
            // Assert.Fail throws, so this value is not used.
            return 0;
        }
        // Only the type is searched for by number. The next two levels take the first entry,
        // whatever the manifest's name and language are.
        int names = root + Entry(root, ManifestType);
        int languages = root + Entry(names, null);
        int data = root + Entry(languages, null);
        int rva = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(data));
        int size = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(data + 4));
        // XDocument.Parse rejects a text that begins with a byte order mark, so it is trimmed.
        return Encoding.UTF8.GetString(exe, OffsetOf(pe, rva), size).TrimStart('\uFEFF');
    }

    /// <summary>
    /// Turns an address in the loaded program into a position in the file. With a section at
    /// address 0x5000 stored at 0x3200, address 0x5010 gives 0x3210.
    /// </summary>
    private static int OffsetOf(PEReader pe, int rva)
    {
        foreach (SectionHeader s in pe.PEHeaders.SectionHeaders)
        {
            // The two sizes can differ either way, through padding in the file or zero-filled
            // memory, so the larger one bounds the section.
            if (rva >= s.VirtualAddress && rva < s.VirtualAddress + Math.Max(s.VirtualSize, s.SizeOfRawData))
            {
                return rva - s.VirtualAddress + s.PointerToRawData;
            }
        }
        Assert.Fail($"address {rva:X} is in no section");
        return 0;
    }

    [Fact]
    public void TheWindowIconIsTheGeneratedBitmap()
    {
        using Stream? embedded = typeof(RunChase.Platform.Log).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(embedded);
        using var copy = new MemoryStream();
        embedded.CopyTo(copy);
        byte[] bmp = File.ReadAllBytes(Path.Combine(Assets, "icon", "runchase.bmp"));
        // Any difference means the game was built with another icon than the one in assets.
        Assert.Equal(bmp, copy.ToArray());
        // 256 x 256, sharp on a task bar at any scale, 32 bits a pixel with an alpha mask, so the corners stay
        // see-through.
        Assert.Equal(256, BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(18)));
        // A positive height means the rows are stored bottom-up; a top-down bitmap would read -256
        // here and fail.
        Assert.Equal(256, BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(22)));
        Assert.Equal(32, BinaryPrimitives.ReadInt16LittleEndian(bmp.AsSpan(28)));
        // The info header starts after the 14-byte file header and keeps its alpha mask 52 bytes
        // in. This value gives alpha the top byte of each pixel.
        Assert.Equal(0xFF000000u, BinaryPrimitives.ReadUInt32LittleEndian(bmp.AsSpan(14 + 52)));
        // A file header of 14 bytes, an info header of 108 and 262,144 bytes of pixels make
        // 262,266, with nothing after them.
        Assert.Equal(14 + 108 + 256 * 256 * 4, bmp.Length);
    }

    [Fact]
    public void TheIconFileHoldsEverySizeTheShellAsksFor()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(Assets, "icon", "runchase.ico"));
        // Type 1 is an icon; 2 would be a cursor.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Directory entries of 16 bytes follow a header of 6.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, which cannot hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // Checked before slicing, so a bad entry fails as an assertion and not as a range
            // exception.
            Assert.InRange(offset + length, 0, ico.Length);
            ReadOnlySpan<byte> png = ico.AsSpan(offset, length);
            Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }));
            // The PNG's own header must agree with the directory entry, in width and then in
            // height.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[16..]));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[20..]));
            sizes.Add(size);
        }
        // Compares the order too: the pictures must be stored from smallest to largest.
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
    }

    /// <summary>
    /// The three folder names test a plain path, a nested path with spaces, and the characters that
    /// shells and Exec lines treat specially.
    /// </summary>
    [Theory]
    [InlineData("RunChase")]
    [InlineData("My Games/Run Chase")]
    [InlineData("odd \"quote\" `tick` $dollar \\slash 100%")]
    [UnsupportedOSPlatform("windows")]
    public void TheDesktopEntryStartsTheGameInItsFolderWhereverThatIs(string folderName)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "the desktop entry is for Linux desktops");
        string root = Directory.CreateTempSubdirectory("runchase-entry-").FullName;
        try
        {
            string game = Path.Combine(root, folderName);
            Directory.CreateDirectory(Path.Combine(game, "assets", "icon"));
            // The script and its template are copied beside the game, as in a release, so the
            // script has to work out the folder from where it lies.
            foreach (string file in new[] { "install-desktop-entry", "runchase.desktop" })
            {
                File.Copy(Path.Combine(LinuxFiles, file), Path.Combine(game, file));
            }
            string executable = Path.Combine(game, "RunChase");
            File.WriteAllText(executable, "#!/bin/sh\n");
            // Marked executable like the real program. The test does not start it; it only checks
            // that the entry points at it.
            File.SetUnixFileMode(executable, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            string data = Path.Combine(root, "share");
            Assert.Equal(0, RunInstaller(game, data));
            string entry = Path.Combine(data, "applications", "runchase.desktop");
            // Splits at the first equals sign, so later ones stay in the value. Group headings
            // have no equals sign and drop out, and a repeated key makes ToDictionary throw.
            Dictionary<string, string> keys = File.ReadAllLines(entry)
                .Where(l => l.Contains('=') && !l.StartsWith('#'))
                .ToDictionary(l => l[..l.IndexOf('=')], l => Unescape(l[(l.IndexOf('=') + 1)..]));
            Assert.Equal("RunChase", keys["Name"]);
            // Exec is escaped twice: as a string value, undone by Unescape, and as a command line,
            // undone by ExecArguments. A backslash in the path is therefore four in the file, then
            // two, then one. The other keys carry only the first layer.
            Assert.Equal(new[] { executable }, ExecArguments(keys["Exec"]));
            Assert.Equal(executable, keys["TryExec"]);
            Assert.Equal(game, keys["Path"]);
            Assert.Equal(Path.Combine(game, "assets", "icon", "runchase.png"), keys["Icon"]);

            // Removal must find the same entry from the same data folder.
            Assert.Equal(0, RunInstaller(game, data, "--remove"));
            Assert.False(File.Exists(entry));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int RunInstaller(string game, string dataHome, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument whole, so quotes and spaces in the folder name reach
        // bash unchanged.
        start.ArgumentList.Add(Path.Combine(game, "install-desktop-entry"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        // Sends the entry to the test's own folder instead of the user's real applications menu.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using Process process = Process.Start(start)!;
        // Both reads start before the wait: a script that filled an unread pipe would block, and
        // the wait would run out.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the installer did not finish");
        // Fails here with the script's own output as the message, so a caller only gets 0 back.
        Assert.True(process.ExitCode == 0, errors.Result + output.Result);
        return process.ExitCode;
    }

    /// <summary>The escapes every desktop entry string value may hold.</summary>
    private static string Unescape(string value)
    {
        var s = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept as it is.
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                s.Append(value[i]);
                continue;
            }
            char next = value[++i];
            // An unlisted character stands for itself, which turns a doubled backslash into one.
            s.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        return s.ToString();
    }

    /// <summary>Splits an Exec value into arguments as the desktop entry rules say: double quotes with \" \` \$ \\
    /// inside them, and %% for a percent sign.</summary>
    private static List<string> ExecArguments(string exec)
    {
        var args = new List<string>();
        var current = new StringBuilder();
        bool quoted = false;
        // Remembers that a quote was seen, so that an empty pair of quotes still counts as an
        // argument.
        bool any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            // Applies inside quotes only, and only before these four characters. The increment
            // below skips the backslash and keeps the character after it.
            if (quoted && c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1]))
            {
                current.Append(exec[++i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (c == '%' && i + 1 < exec.Length && exec[i + 1] == '%')
            {
                current.Append(exec[++i]);
            }
            else if (c == ' ' && !quoted)
            {
                // Several spaces in a row add no empty arguments. The text "/a b/RunChase" in
                // quotes followed by x gives two: the path with its space, and x.
                if (any || current.Length > 0)
                {
                    args.Add(current.ToString());
                }
                current.Clear();
                any = false;
            }
            else
            {
                // Outside quotes these may not appear at all, inside them only escaped.
                Assert.False("`$\\".Contains(c), $"bare reserved character '{c}' in {exec}");
                current.Append(c);
            }
        }
        // An open quote at the end would have swallowed the rest of the line into one argument.
        Assert.False(quoted, "unbalanced quote in " + exec);
        // The last argument has no space after it to end it, so it is added here.
        if (any || current.Length > 0)
        {
            args.Add(current.ToString());
        }
        return args;
    }
}
