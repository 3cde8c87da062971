using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>
/// The real game in a process of its own, launched as a player launches it (in a window on the display the tests see,
/// driven with the real mouse and keyboard through xdotool, or headless), its log lines read as they come.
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

    /// <summary>Why a test that reads the screen back is skipped on a machine without xwd.</summary>
    public const string NoXwd = "xwd is not installed (Debian and Ubuntu package x11-apps); it reads what the screen shows";

    /// <summary>Starts the game with these options (the data folder and anything else), with no environment changed.</summary>
    public static WindowGame Start(params string[] options) => Start(new Dictionary<string, string>(), options);

    /// <summary>
    /// Starts the game with Ctrl+C at its default, as a terminal starts it, however the tests were started: a runner
    /// started in the background ignores SIGINT, and its children inherit that (a shell's "trap - INT" cannot undo an
    /// ignore it was started with, so coreutils' env resets it).
    /// </summary>
    public static WindowGame StartWithInterruptAtDefault(params string[] options) =>
        Start(new Dictionary<string, string>(), ["env", "--default-signal=INT"], options);

    /// <summary>Starts the game with these options and these environment variables set.</summary>
    public static WindowGame Start(IReadOnlyDictionary<string, string> environment, params string[] options) =>
        Start(environment, [], options);

    private static WindowGame Start(IReadOnlyDictionary<string, string> environment, string[] launcher,
        string[] options)
    {
        var start = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The tests follow the game's progress lines, which a player's console leaves out.
        start.Environment[Program.LogLevelVariable] = "info";
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }
        foreach (string word in launcher.Skip(1).Concat(launcher.Length > 0 ? ["dotnet"] : []))
        {
            start.ArgumentList.Add(word);
        }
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

    /// <summary>Sends a signal (TERM, HUP, INT, ...) to the game.</summary>
    public void Signal(string name) => RunTool("kill", "-s", name, process.Id.ToString(CultureInfo.InvariantCulture));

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

    /// <summary>The start of the line the game writes (at log level debug) once a scene is built and its pictures are
    /// ready, the frame after which it reads input.</summary>
    public static string SceneShownLine(string scene) => $"scene '{scene}': ";

    /// <summary>Polls a condition until it holds, failing the test with its description after the deadline.</summary>
    public static void WaitUntil(Func<bool> condition, double seconds, Func<string> failure)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds >= seconds)
            {
                Assert.Fail($"{failure()} after {seconds} s");
            }
            Thread.Sleep(50);
        }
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

    /// <summary>The whole X screen as the display shows it (through xwd), or null when xwd is not installed.</summary>
    public static ScreenImage? Screen()
    {
        if (FindOnPath("xwd") == null)
        {
            return null;
        }
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-root");
        start.ArgumentList.Add("-silent");
        using Process xwd = Process.Start(start)!;
        using var bytes = new MemoryStream();
        Task copy = xwd.StandardOutput.BaseStream.CopyToAsync(bytes);
        Assert.True(xwd.WaitForExit(TimeSpan.FromSeconds(20)), "xwd did not finish");
        copy.Wait();
        return ScreenImage.FromXwd(bytes.ToArray());
    }

    /// <summary>The game window's place and size on the screen, as the X server has it.</summary>
    public static Rectangle Geometry(string window)
    {
        var values = Xdo("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return new Rectangle(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Waits for the game to exit by itself with status 0.</summary>
    public void WaitForExit() => Assert.Equal(0, ExitCode());

    /// <summary>Waits for the game to exit by itself and gives its exit status; fails the test when it does not.</summary>
    public int ExitCode()
    {
        if (!process.WaitForExit(exitTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit in time:\n" + Output);
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>True once the game has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Everything the game has written so far, a line each.</summary>
    public string Output => string.Join('\n', Lines);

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

/// <summary>A screen grab in X's window dump format (24- or 32-bit true-colour pixels), read by screen pixel.</summary>
internal sealed class ScreenImage
{
    private readonly byte[] data;
    private readonly int offset;
    private readonly int bytesPerLine;
    private readonly bool littleEndianPixels;
    private readonly int bytesPerPixel;

    private ScreenImage(byte[] data, int offset, int width, int height, int bytesPerLine, bool littleEndianPixels,
        int bytesPerPixel)
    {
        this.bytesPerPixel = bytesPerPixel;
        this.data = data;
        this.offset = offset;
        Width = width;
        Height = height;
        this.bytesPerLine = bytesPerLine;
        this.littleEndianPixels = littleEndianPixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static ScreenImage FromXwd(byte[] data)
    {
        // The header is 25 32-bit fields, in the writer's byte order: a sane header size tells which.
        bool swap = BitConverter.ToUInt32(data, 0) > 0xFFFF;
        uint Field(int i)
        {
            uint v = BitConverter.ToUInt32(data, i * 4);
            return swap ? System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(v) : v;
        }
        int headerSize = (int)Field(0);
        int width = (int)Field(4);
        int height = (int)Field(5);
        bool lsbFirst = Field(7) == 0;
        int bitsPerPixel = (int)Field(11);
        int bytesPerLine = (int)Field(12);
        int colours = (int)Field(19);
        Assert.True(bitsPerPixel is 24 or 32, $"{bitsPerPixel}-bit screens are not read");
        return new ScreenImage(data, headerSize + colours * 12, width, height, bytesPerLine, lsbFirst, bitsPerPixel / 8);
    }

    public Color At(int x, int y)
    {
        int i = offset + y * bytesPerLine + x * bytesPerPixel;
        int pad = bytesPerPixel - 3;
        return littleEndianPixels
            ? new Color(data[i + 2], data[i + 1], data[i])
            : new Color(data[i + pad], data[i + pad + 1], data[i + pad + 2]);
    }

    /// <summary>Mean colour of a square of screen pixels around a point.</summary>
    public Color Average(int cx, int cy, int half)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = Math.Max(0, cy - half); y < Math.Min(Height, cy + half); y++)
        {
            for (int x = Math.Max(0, cx - half); x < Math.Min(Width, cx + half); x++)
            {
                Color c = At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return n == 0 ? Color.Transparent : new Color((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
