using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace RunChase.Platform;

/// <summary>
/// The application as the operating system sees it: its package identifier, whether a network is reachable, opening
/// a web link in the system's browser, and quitting.
/// </summary>
public static class App
{
    /// <summary>Identifier used when assets/data/app.json gives none.</summary>
    public const string DefaultPackageIdentifier = "com.runchase.cricket";

    /// <summary>Resource path of the application settings file.</summary>
    public const string SettingsPath = "data/app";

    private static string? packageIdentifier;

    /// <summary>Raised by <see cref="Quit"/>; the host closes the window or ends its run loop.</summary>
    public static event Action? QuitRequested;

    /// <summary>The package identifier: "packageIdentifier" of assets/data/app.json, else the default.</summary>
    public static string PackageIdentifier
    {
        get
        {
            if (packageIdentifier == null)
            {
                string? configured = Resources.LoadJson<AppSettings>(SettingsPath)?.PackageIdentifier;
                packageIdentifier = string.IsNullOrWhiteSpace(configured) ? DefaultPackageIdentifier : configured.Trim();
                Singletons.OnReset(static () => packageIdentifier = null);
            }
            return packageIdentifier;
        }
    }

    /// <summary>True when some network interface other than loopback is up (a cheap check: no packets are
    /// sent).</summary>
    public static bool IsNetworkReachable
    {
        get
        {
            if (ReachabilityOverride != null)
            {
                return ReachabilityOverride();
            }
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (Exception e)
            {
                Log.Debug($"app: network state unknown: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Replaces the network check (tests and offline simulations); null uses the real one.</summary>
    public static Func<bool>? ReachabilityOverride { get; set; }

    /// <summary>Starts the system's opener; replaced in tests so nothing is launched.</summary>
    internal static Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;

    // Links the opener could not open, for the screen to tell the player; the opener's exit is seen on another thread.
    private static readonly ConcurrentQueue<string> failedLinks = new();

    /// <summary>Takes the next link that could not be opened (no opener, or the opener found no browser or mail
    /// program and exited with a failure), oldest first; call it from the main thread each frame.</summary>
    public static bool TryTakeFailedLink([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? url) =>
        failedLinks.TryDequeue(out url);

    /// <summary>
    /// Opens an absolute http or https link, or a mailto: link, with the system's opener, passing it as a single
    /// argument (never through a shell). False, with a log line, for any other link or when no opener could be started.
    /// An opener that starts but then fails (no browser or mail program behind it) is logged and its link handed to
    /// <see cref="TryTakeFailedLink"/>, as is a link no opener could be started for.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryParseWebLink(url, out Uri? uri))
        {
            Log.Warning($"app: refused to open '{url}': only absolute http(s) and mailto links are opened");
            return false;
        }
        ProcessStartInfo start = OpenerFor(uri.AbsoluteUri);
        try
        {
            if (Launcher(start))
            {
                return true;
            }
            Log.Warning($"app: the opener {start.FileName} did not start for {uri.AbsoluteUri}");
        }
        catch (Exception e)
        {
            Log.Warning($"app: cannot open {uri.AbsoluteUri} with {start.FileName}: {e.Message}");
        }
        failedLinks.Enqueue(uri.AbsoluteUri);
        return false;
    }

    /// <summary>Raised by <see cref="SetFullscreen"/>; the window host fills the display or leaves it.</summary>
    public static event Action<bool>? FullscreenRequested;

    /// <summary>Raised by <see cref="SetWindowSize"/>; the window host resizes its window.</summary>
    public static event Action<int, int>? WindowSizeRequested;

    /// <summary>Raised by the window host whenever full screen is entered or left, however it was asked.</summary>
    public static event Action<bool>? FullscreenChanged;

    /// <summary>True while the window host fills the display.</summary>
    public static bool IsFullscreen { get; private set; }

    /// <summary>The resolution of the display the window opens on, as the window host found it; null with no window
    /// (or when the display does not say).</summary>
    public static (int Width, int Height)? DisplaySize { get; set; }

    /// <summary>Asks the window host to fill the display or leave it (nothing without a window).</summary>
    public static void SetFullscreen(bool on) => FullscreenRequested?.Invoke(on);

    /// <summary>Asks the window host for a window of this size (nothing without a window).</summary>
    public static void SetWindowSize(int width, int height) => WindowSizeRequested?.Invoke(width, height);

    /// <summary>The window host reports full screen entered or left.</summary>
    public static void ReportFullscreen(bool on)
    {
        IsFullscreen = on;
        FullscreenChanged?.Invoke(on);
    }

    /// <summary>Asks the host to end the program.</summary>
    public static void Quit()
    {
        Action? handler = QuitRequested;
        if (handler == null)
        {
            Log.Info("app: quit requested with no host listening");
            return;
        }
        handler();
    }

    /// <summary>True for an absolute http(s) link with a host name, or a mailto: link.</summary>
    internal static bool TryParseWebLink(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed)
            || !(parsed.Scheme == Uri.UriSchemeMailto
                || ((parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
                    && !string.IsNullOrEmpty(parsed.Host))))
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    /// <summary>
    /// The opener for this system with the link as its only argument: xdg-open or open, started directly; on Windows
    /// the shell's own handler for web links (shell-execute of the link itself, no command line is built).
    /// </summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    private static bool DefaultLauncher(ProcessStartInfo start) =>
        StartWatched(start, start.ArgumentList.Count > 0 ? start.ArgumentList[^1] : start.FileName);

    /// <summary>
    /// Starts an opener and watches it exit: xdg-open and open start whether or not a browser or mail program is
    /// there, and say which by their exit status, so a failure is logged and <paramref name="url"/> handed to
    /// <see cref="TryTakeFailedLink"/>. A shell-executed link with no process to watch counts as handed over.
    /// </summary>
    internal static bool StartWatched(ProcessStartInfo start, string url)
    {
        Process? process = Process.Start(start);
        if (process == null)
        {
            return start.UseShellExecute;
        }
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            int status = process.ExitCode;
            process.Dispose();
            if (status != 0)
            {
                Log.Warning($"app: {start.FileName} could not open {url} (exit status {status})");
                failedLinks.Enqueue(url);
            }
        };
        return true;
    }

    /// <summary>The application settings file.</summary>
    private sealed class AppSettings
    {
        public string? PackageIdentifier { get; set; }
    }
}
