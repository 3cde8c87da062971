using System.Diagnostics;
using System.Globalization;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>Two games started on one save folder: the first saves, the second says so and never writes.</summary>
public sealed class SaveFolderLockTests : IDisposable
{
    // Far more matches than the test lets the first game play before it is told to stop.
    private const int EndlessMatches = 1_000_000;
    private const double StartSeconds = 60;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondGameOnTheFolderRunsWithoutSavingAndTouchesNothingOfTheFirst()
    {
        string data = folder.File("data");
        string save = Path.Combine(data, KeyValueStore.FileName);
        using Game first = Game.Start("--headless", "--autoplay", "--matches",
            EndlessMatches.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(save) && clock.Elapsed.TotalSeconds < StartSeconds && !first.HasExited)
        {
            Thread.Sleep(20);
        }
        Assert.True(File.Exists(save), "the first game never saved:\n" + first.Output);

        using Game second = Game.Start("--headless", "--autoplay", "--matches", "20", "--data-dir", data);
        Assert.Equal(0, second.WaitForExit());
        Assert.Contains("in use by another copy of the game", second.Output, StringComparison.Ordinal);
        Assert.Contains($"store: {save}, not saving", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("could not", second.Output, StringComparison.Ordinal);

        // The first carries on saving undisturbed, and a signal ends it cleanly with its saves whole.
        Thread.Sleep(200);
        Assert.False(first.HasExited, first.Output);
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit());
        Assert.Contains($"store: {save}", first.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("could not", first.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", first.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(data, "*.corrupt-*"));
        Assert.Empty(Directory.GetFileSystemEntries(data, KeyValueStore.TemporaryFilePrefix + "*"));
        Assert.True(KeyValueStore.TryRead(save, out var values, out string? problem), problem);
        Assert.True(values.ContainsKey("data_13"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void ABlankDataFolderIsAUsageError(string dir)
    {
        using Game game = Game.Start("--headless", "--autoplay", "--data-dir", dir);
        Assert.Equal(2, game.WaitForExit());
    }

    [Fact]
    public void HeadlessAutoplayWithoutADataFolderPlaysOnAStoreInMemory()
    {
        using Game game = Game.Start("--headless", "--autoplay", "--matches", "2");
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("store: in memory", game.Output, StringComparison.Ordinal);
    }

    /// <summary>The game run headless in a process of its own, its output gathered.</summary>
    private sealed class Game : IDisposable
    {
        private static readonly TimeSpan exitTimeout = TimeSpan.FromSeconds(120);

        private readonly Process process;
        private readonly System.Text.StringBuilder output = new();

        private Game(Process process)
        {
            this.process = process;
        }

        public bool HasExited => process.HasExited;

        public string Output
        {
            get
            {
                lock (output)
                {
                    return output.ToString();
                }
            }
        }

        public static Game Start(params string[] options)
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
            var game = new Game(Process.Start(start)!);
            game.process.OutputDataReceived += (_, e) => game.Add(e.Data);
            game.process.ErrorDataReceived += (_, e) => game.Add(e.Data);
            game.process.BeginOutputReadLine();
            game.process.BeginErrorReadLine();
            return game;
        }

        public void Signal(string name) =>
            Process.Start("kill", new[] { "-s", name, process.Id.ToString(CultureInfo.InvariantCulture) })!.WaitForExit();

        public int WaitForExit()
        {
            if (!process.WaitForExit(exitTimeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not exit in time:\n" + Output);
            }
            process.WaitForExit();
            return process.ExitCode;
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

        private void Add(string? line)
        {
            if (line != null)
            {
                lock (output)
                {
                    output.AppendLine(line);
                }
            }
        }
    }
}
