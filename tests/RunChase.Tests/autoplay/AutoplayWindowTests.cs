using System.Diagnostics;
using RunChase.Tests.Scenes;
using StbImageSharp;

namespace RunChase.Tests.Autoplay;

/// <summary>The bot goes from the home screen into a match and plays an over in the real window; the screenshot shows
/// the field.</summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayWindowTests : IDisposable
{
    // Six balls take about 50 s of play: the banner, the run-up, the ball and its result each time; before them the bot
    // walks from the home screen through the quick challenge screen, a few seconds.
    private const double OverSeconds = 64;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "runchase-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayWindowTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void TheBotPlaysAnOverInTheWindow()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window tests need an X server (.ci/run provides one with xvfb-run)");
        string shot = Path.Combine(folder, "over.png");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "RunChase.dll"), "--autoplay", "--seed", "3", "--window", "960x540",
            "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot, "--after",
            OverSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["ALSOFT_DRIVERS"] = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null";
        start.Environment[Program.LogLevelVariable] = "info";
        var balls = new List<string>();
        using Process game = Process.Start(start)!;
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains("autoplay: ball", StringComparison.Ordinal))
            {
                lock (balls)
                {
                    balls.Add(e.Data);
                }
            }
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        if (!game.WaitForExit(TimeSpan.FromSeconds(OverSeconds + 60)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not take its screenshot and exit in time");
        }
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.True(balls.Count >= 6, $"only {balls.Count} balls played: {string.Join(" | ", balls)}");

        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        int green = 0;
        int samples = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 3 * 11)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            samples++;
            colours.Add(r << 16 | g << 8 | b);
            if (g > r + 30 && g > b + 30)
            {
                green++;
            }
        }
        Assert.True(colours.Count > 200, "the screenshot looks blank");
        // The outfield fills most of the zoomed-out view behind the figures and the HUD.
        Assert.True(green > samples * 0.4, $"only {100.0 * green / samples:0}% of the screenshot is grass");
    }
}
