/*
 * Starts the bench program: the autoplay soak when the first argument names it, otherwise
 * BenchmarkDotNet's switcher, which gets the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace RunChase.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The match is exact, so Autoplay-Soak goes to the switcher.
        if (args.Length > 0 && args[0] == "autoplay-soak")
        {
            int matches = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
            int seed = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1;
            AutoplaySoak.Run(matches, seed);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
