using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>
/// The real game in a window of its own on the display the tests see, launched as a player launches it, driven with
/// the real mouse and keyboard through xdotool, its log lines read as they come.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    private static readonly TimeSpan exitTimeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly List<string> lines = new();

    private WindowGame(Process process)
    {
        this.process = process;
    }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WhyNot(bool needsMouse = true)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "no DISPLAY: the window tests need an X server (.ci/run provides one with xvfb-run)";
        }
        return needsMouse && FindOnPath("xdotool") == null ? "xdotool is not installed; it drives the mouse" : null;
    }

    /// <summary>Starts the game with these options (the data folder and anything else), with no environment changed.</summary>
    public static WindowGame Start(params string[] options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RunChase.dll"));
        foreach (string option in options)
        {
            start.ArgumentList.Add(option);
        }
        Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        var game = new WindowGame(process);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Every line the game has written so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToList();
            }
        }
    }

    /// <summary>The first line holding the text, waiting for it at most the given seconds; fails the test without.</summary>
    public string WaitForLine(string fragment, double seconds, int skip = 0)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            string? found = Lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).Skip(skip).FirstOrDefault();
            if (found != null)
            {
                return found;
            }
            if (process.HasExited)
            {
                break;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"no line with '{fragment}' within {seconds} s; the game wrote:\n{string.Join('\n', Lines.TakeLast(30))}");
        return "";
    }

    /// <summary>The game's window, once it shows.</summary>
    public string WindowId()
    {
        string id = Xdo("search", "--sync", "--onlyvisible", "--name", "^" + DesktopHost.WindowTitle + "$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
        Assert.False(string.IsNullOrWhiteSpace(id), "the game window did not appear");
        return id;
    }

    /// <summary>Runs xdotool with the arguments (its own chaining and sleeps included) and returns what it printed.</summary>
    public static string Xdo(params string[] args) => RunTool("xdotool", args);

    /// <summary>A canvas point as a pixel of a window of the given size.</summary>
    public static (string X, string Y) WindowPixel(Vector2 canvas, int width, int height)
    {
        Vector2 at = Letterbox.Fit(width, height).TouchToWindow(Input.CanvasToTouch(canvas));
        return (((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Waits for the game to exit by itself with status 0.</summary>
    public void WaitForExit()
    {
        if (!process.WaitForExit(exitTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit in time");
        }
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    public static string RunTool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process tooling = Process.Start(start)!;
        Task<string> output = tooling.StandardOutput.ReadToEndAsync();
        if (!tooling.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            tooling.Kill();
            Assert.Fail($"{tool} {string.Join(' ', args)} did not finish");
        }
        return output.Result;
    }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, tool))
            .FirstOrDefault(File.Exists);

    private void Add(string? line)
    {
        if (line == null)
        {
            return;
        }
        lock (lines)
        {
            lines.Add(line);
        }
    }
}
