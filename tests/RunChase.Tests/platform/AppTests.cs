/*
 * Checks how App hands links to the system's opener, where the package identifier comes from, and
 * that quitting raises its event. The link tests go through a replaced App.Launcher that only
 * notes each ProcessStartInfo, so no browser or mail program starts. The last test instead calls
 * App.StartWatched with a real process, to see its exit status reported. Launcher, AssetsRoot and
 * the singletons are static state, so they are put back after each test.
 */
using System.ComponentModel;
using System.Diagnostics;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose run around every
/// one and the launched list starts empty.
/// </summary>
public sealed class AppTests : IDisposable
{
    private readonly List<ProcessStartInfo> launched = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the real launcher and not
    /// the recording one.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> savedLauncher = App.Launcher;
    private readonly string savedRoot = Resources.AssetsRoot;

    public AppTests()
    {
        App.Launcher = start =>
        {
            launched.Add(start);
            return true;
        };
    }

    public void Dispose()
    {
        App.Launcher = savedLauncher;
        Resources.AssetsRoot = savedRoot;
        // Drops the share texts and package identifier a test may have set, so the next one starts
        // from an empty store.
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    /// <summary>
    /// Covers links without a scheme, schemes other than web and mailto, a web link without a host,
    /// line breaks inside a link, and text starting with a dash, which an opener could read as an
    /// option. Each must be refused before the launcher is reached, with one log entry.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("ftp://example.com/file")]
    [InlineData("tel:+441234")]
    [InlineData("mailto:?subject=a\nb")]
    [InlineData("http://")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("-a https://example.com")]
    public void OnlyAbsoluteWebAndMailtoLinksAreOpened(string? url)
    {
        using var log = new LogRecorder();
        Assert.False(App.OpenUrl(url));
        Assert.Empty(launched);
        Assert.Equal(1, log.Count("refused to open"));
    }

    [Fact]
    public void AWebLinkIsPassedToTheOpenerAsOneArgumentWithoutAShell()
    {
        Assert.True(App.OpenUrl("https://example.com/privacy policy?a=1&b=$(whoami);"));
        ProcessStartInfo start = Assert.Single(launched);
        if (OperatingSystem.IsWindows())
        {
            // Windows hands the link itself to its registered web handler.
            Assert.True(start.UseShellExecute);
            // Only the part up to "b=" is compared: the space must have become %20, while the form
            // of the rest is left open.
            Assert.StartsWith("https://example.com/privacy%20policy?a=1&b=", start.FileName);
            Assert.Empty(start.ArgumentList);
            return;
        }
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // ProcessStartInfo accepts either Arguments or ArgumentList, not both. The list passes the
        // link as one argument, with no quoting to get right.
        Assert.Equal(string.Empty, start.Arguments);
        string argument = Assert.Single(start.ArgumentList);
        Assert.StartsWith("https://example.com/privacy%20policy?a=1&b=", argument);
    }

    [Fact]
    public void TheShareIsAMailtoLinkWithItsSubjectAndBodyPercentEncoded()
    {
        KeyValueStore.Current.SetString(RunChase.Ads.AdSettings.ShareSubjectKey, "Beat 45 & win?");
        KeyValueStore.Current.SetString(RunChase.Ads.AdSettings.ShareBodyKey, "Line one\nx=$(whoami); 100%");
        Assert.True(RunChase.Ads.Share.ShareText());
        ProcessStartInfo start = Assert.Single(launched);
        Assert.Equal(string.Empty, start.Arguments);
        // Encoding keeps the text inside its field: a bare & in the subject would begin a new
        // field, so it becomes %26, the line break %0A and the percent sign %25.
        Assert.Equal("mailto:?subject=Beat%2045%20%26%20win%3F&body=Line%20one%0Ax%3D%24%28whoami%29%3B%20100%25",
            Assert.Single(start.ArgumentList));
    }

    [Fact]
    public void AMissingOpenerIsLoggedNotThrown()
    {
        // Process.Start throws this exception when the program does not exist; OpenUrl must turn
        // it into false and a log entry.
        App.Launcher = _ => throw new Win32Exception(2, "No such file or directory");
        using var log = new LogRecorder();
        Assert.False(App.OpenUrl("http://example.com/"));
        Assert.Equal(1, log.Count("cannot open"));
    }

    [Fact]
    public void PackageIdentifierComesFromTheSettingsFileElseTheDefault()
    {
        using var assets = new TempFolder();
        Resources.AssetsRoot = assets.Path;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Assert.Equal(App.DefaultPackageIdentifier, App.PackageIdentifier);

        Directory.CreateDirectory(assets.File("data"));
        // The comma before the closing brace is deliberate input: the settings reader has to
        // accept it.
        File.WriteAllText(assets.File("data/app.json"), "{ \"packageIdentifier\": \"org.example.game\", }");
        // The identifier was already read once without the file, so the cache and the singletons
        // are both cleared before it is read again.
        Resources.ClearCache();
        Singletons.ResetAll(KeyValueStore.InMemory());
        Assert.Equal("org.example.game", App.PackageIdentifier);
    }

    [Fact]
    public void QuitRaisesTheEventTheHostHandles()
    {
        int calls = 0;
        void OnQuit() => calls++;
        App.QuitRequested += OnQuit;
        try
        {
            App.Quit();
        }
        finally
        {
            // The event is static, so a handler left behind would also be called by later tests.
            App.QuitRequested -= OnQuit;
        }
        Assert.Equal(1, calls);
    }

    // xdg-open starts whether or not there is a browser behind it and says which by its exit status.
    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void AnOpenerThatExitsWithAFailureHandsItsLinkOn(string opener, bool fails)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Empties the failed links left by earlier tests, so that a link found below can only come
        // from this opener.
        while (App.TryTakeFailedLink(out _))
        {
        }
        const string url = "https://example.com/page";
        // True even for the opener that fails, since it only means that the process started; the
        // failure arrives later through TryTakeFailedLink.
        Assert.True(App.StartWatched(new ProcessStartInfo(opener) { UseShellExecute = false }, url));
        string? failed = null;
        var clock = Stopwatch.StartNew();
        // A failure ends the wait as soon as it is seen, with up to 10 seconds for a slow machine.
        // Success gives no signal, so that case watches for a full second that nothing turns up.
        while (failed == null && clock.Elapsed < TimeSpan.FromSeconds(fails ? 10 : 1))
        {
            App.TryTakeFailedLink(out failed);
            Thread.Sleep(20);
        }
        Assert.Equal(fails ? url : null, failed);
    }
}
