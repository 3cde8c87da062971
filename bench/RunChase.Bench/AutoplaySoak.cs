using System.Diagnostics;
using System.Globalization;
using RunChase.Autoplay;
using RunChase.Platform;

namespace RunChase.Bench;

/// <summary>
/// Headless autoplay on one thread, through the very loop <c>--headless --autoplay</c> runs (nothing is reset
/// between matches that the game does not reset): the ratio of game time to wall time (the baseline is real time),
/// the managed heap after a full collection and the resident memory after every block of matches. The heap must not
/// grow from match to match. Run with "autoplay-soak [MATCHES] [SEED]".
/// </summary>
public static class AutoplaySoak
{
    public const int Block = 25;

    public static void Run(int matches, int seed)
    {
        var c = CultureInfo.InvariantCulture;
        Log.MinimumLevel = LogLevel.Error;
        var total = Stopwatch.StartNew();
        var block = Stopwatch.StartNew();
        double blockGame = 0;
        long firstMemory = 0;
        void AfterMatch(int played)
        {
            if (played % Block != 0 && played != matches)
            {
                return;
            }
            double wall = block.Elapsed.TotalSeconds;
            double game = Time.GameTime - blockGame;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long memory = GC.GetTotalMemory(true);
            if (firstMemory == 0)
            {
                firstMemory = memory;
            }
            using Process self = Process.GetCurrentProcess();
            Console.WriteLine(string.Format(c,
                "after {0,4} matches: {1,8:0} s game in {2,6:0.00} s wall = {3,6:0}x real time; managed heap {4,6:0.0} MB ({5:+0.0;-0.0} MB since the first block), resident {6,6:0.0} MB",
                played, game, wall, game / wall, memory / 1048576.0, (memory - firstMemory) / 1048576.0,
                self.WorkingSet64 / 1048576.0));
            block.Restart();
            blockGame = Time.GameTime;
        }
        AutoplayStats stats = HeadlessAutoplay.Run(matches, seed, BotSkill.Strong, store: null, AfterMatch);
        Console.WriteLine(string.Format(c, "all: {0:0} s game in {1:0.00} s wall = {2:0}x real time on one thread",
            stats.GameSeconds, total.Elapsed.TotalSeconds, stats.GameSeconds / total.Elapsed.TotalSeconds));
        Console.WriteLine(stats.Summary());
    }
}
