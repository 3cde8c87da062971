namespace RunChase.Platform;

/// <summary>
/// Where saves live: the <c>--data-dir</c> option, else the <see cref="EnvironmentVariable"/> variable, else the
/// platform's per-user data folder with a <see cref="AppFolderName"/> folder inside.
/// </summary>
public static class DataPaths
{
    /// <summary>Environment variable naming the save folder when no option does.</summary>
    public const string EnvironmentVariable = "RUNCHASE_DATA_DIR";

    /// <summary>Folder made for the game inside the platform's data folder.</summary>
    public const string AppFolderName = "RunChase";

    /// <summary>Operating systems whose data folders differ.</summary>
    public enum _HOST_OS
    {
        /// <summary>Linux and any other system: $XDG_DATA_HOME when it is an absolute path, else
        /// ~/.local/share.</summary>
        LINUX,
        /// <summary>Windows: the local application data folder.</summary>
        WINDOWS,
        /// <summary>macOS: ~/Library/Application Support.</summary>
        MAC,
    }

    /// <summary>The full path of the save folder for this machine (not created here).</summary>
    /// <param name="dataDirOption">The <c>--data-dir</c> value, or null when not given.</param>
    public static string Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, Environment.GetEnvironmentVariable, CurrentOs(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The save folder for given surroundings (tests pass their own).</summary>
    internal static string Resolve(string? dataDirOption, Func<string, string?> environment, _HOST_OS os,
        string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        string baseFolder;
        switch (os)
        {
            case _HOST_OS.WINDOWS:
                baseFolder = localAppData;
                break;
            case _HOST_OS.MAC:
                baseFolder = Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
                string? xdg = environment("XDG_DATA_HOME");
                baseFolder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                break;
        }
        if (string.IsNullOrEmpty(baseFolder))
        {
            // No home folder at all (a bare service account): keep saves beside the working folder.
            baseFolder = Directory.GetCurrentDirectory();
        }
        return Path.GetFullPath(Path.Combine(baseFolder, AppFolderName));
    }

    private static _HOST_OS CurrentOs()
    {
        if (OperatingSystem.IsWindows())
        {
            return _HOST_OS.WINDOWS;
        }
        return OperatingSystem.IsMacOS() ? _HOST_OS.MAC : _HOST_OS.LINUX;
    }
}
