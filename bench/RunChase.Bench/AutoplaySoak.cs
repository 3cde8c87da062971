using System.Diagnostics;
using System.Globalization;
using RunChase.Autoplay;
using RunChase.Platform;

namespace RunChase.Bench;

/// <summary>
/// Headless autoplay on one thread: the ratio of game time to wall time (the baseline is real time) and the
/// managed memory after every block of matches, which must not grow from match to match. Run with
/// "autoplay-soak [MATCHES] [SEED]".
/// </summary>
public static class AutoplaySoak
{
    public const int Block = 25;

    public static void Run(int matches, int seed)
    {
        var c = CultureInfo.InvariantCulture;
        Log.MinimumLevel = LogLevel.Error;
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(seed, BotSkill.Strong);
        host.CollectsDrawOrder = false;
        var total = Stopwatch.StartNew();
        double gameStart = Time.GameTime;
        var block = Stopwatch.StartNew();
        double blockGame = Time.GameTime;
        long firstMemory = 0;
        for (int i = 1; i <= matches; i++)
        {
            HeadlessAutoplay.PlayMatch(host, bot);
            if (i % Block != 0 && i != matches)
            {
                continue;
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
            Console.WriteLine(string.Format(c,
                "after {0,4} matches: {1,8:0} s game in {2,6:0.00} s wall = {3,6:0}x real time; managed memory {4,6:0.0} MB ({5:+0.0;-0.0} MB since the first block)",
                i, game, wall, game / wall, memory / 1048576.0, (memory - firstMemory) / 1048576.0));
            block.Restart();
            blockGame = Time.GameTime;
        }
        double all = Time.GameTime - gameStart;
        bot.Stats.GameSeconds = all;
        bot.Stats.WallSeconds = total.Elapsed.TotalSeconds;
        Console.WriteLine(string.Format(c, "all: {0:0} s game in {1:0.00} s wall = {2:0}x real time on one thread",
            all, total.Elapsed.TotalSeconds, all / total.Elapsed.TotalSeconds));
        Console.WriteLine(bot.Stats.Summary());
    }
}
