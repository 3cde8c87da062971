using System.Globalization;

namespace RunChase.Platform;

/// <summary>
/// Measures the desktop window's frames: first a bare frame (one full-canvas picture drawn through the canvas target)
/// for a short while, before the game starts, then the game from its first scene for the asked time, every frame
/// drawn. Reports, for each scene, frame time percentiles against the bare frame and the most draw calls a frame took;
/// the longest frame of each scene change (the frame that built the next scene and those of its first second); and the
/// textures held and how many were decoded while drawing, so each figure reads as a ratio to what the machine can draw
/// at all.
/// </summary>
public sealed class FrameBench
{
    /// <summary>Seconds the bare frame is measured for before the game is.</summary>
    public const double BareSeconds = 3;

    /// <summary>Frames this soon after a scene was built count to its scene change rather than to the scene.</summary>
    public const double SceneSettleSeconds = 1;

    /// <summary>Frames over this long outside scene changes count as hitches, and scene changes are judged by it.</summary>
    public const double HitchMilliseconds = 50;

    private readonly double gameSeconds;
    private readonly List<double> bare = new();
    private readonly List<int> bareDrawCalls = new();
    private readonly Dictionary<string, SceneFigures> scenes = new(StringComparer.Ordinal);
    private readonly List<(string From, string To, double LongestMs)> changes = new();
    private int hitches;
    private int decodedWhileDrawing;
    private int textureCount;
    private long textureBytes;
    private double startedAt = -1;
    private string? lastScene;
    private int lastGen0;
    private int lastGen2;
    private long lastJitted;

    /// <param name="gameSeconds">Seconds of the game to measure after the bare frame.</param>
    public FrameBench(double gameSeconds)
    {
        this.gameSeconds = gameSeconds;
    }

    /// <summary>True while the bare frame is measured: the host draws it in place of the world, and the game has not
    /// started.</summary>
    public bool DrawingBare { get; private set; } = true;

    /// <summary>True once both parts are measured.</summary>
    public bool Done { get; private set; }

    private sealed class SceneFigures
    {
        public List<double> Frames { get; } = new();

        public int MostDrawCalls { get; set; }

        public int MostSwitches { get; set; }
    }

    /// <summary>Notes one bare frame.</summary>
    public void AddBare(double nowSeconds, double frameMilliseconds, int draws)
    {
        if (startedAt < 0)
        {
            // The first frame's length is the wait before it.
            startedAt = nowSeconds;
            return;
        }
        bare.Add(frameMilliseconds);
        bareDrawCalls.Add(draws);
        if (nowSeconds - startedAt >= BareSeconds)
        {
            DrawingBare = false;
            startedAt = -1;
        }
    }

    /// <summary>Notes one frame of the game: its length, the scene it showed and how long ago that scene was built,
    /// and what its draw did.</summary>
    public void Add(double nowSeconds, double frameMilliseconds, string scene, double sceneAgeSeconds, int draws,
        int textureSwitches, int decoded, int textures, long bytes)
    {
        int collections = GC.CollectionCount(0) - lastGen0;
        int full = GC.CollectionCount(2) - lastGen2;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - lastJitted;
        lastGen0 = GC.CollectionCount(0);
        lastGen2 = GC.CollectionCount(2);
        lastJitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        if (startedAt < 0)
        {
            startedAt = nowSeconds;
            lastScene = scene;
            return;
        }
        if (!scenes.TryGetValue(scene, out SceneFigures? figures))
        {
            scenes[scene] = figures = new SceneFigures();
        }
        figures.MostDrawCalls = Math.Max(figures.MostDrawCalls, draws);
        figures.MostSwitches = Math.Max(figures.MostSwitches, textureSwitches);
        decodedWhileDrawing += decoded;
        textureCount = Math.Max(textureCount, textures);
        textureBytes = Math.Max(textureBytes, bytes);
        if (scene != lastScene)
        {
            changes.Add((lastScene ?? "start", scene, frameMilliseconds));
            lastScene = scene;
        }
        else if (sceneAgeSeconds < SceneSettleSeconds && changes.Count > 0 && changes[^1].To == scene)
        {
            changes[^1] = changes[^1] with { LongestMs = Math.Max(changes[^1].LongestMs, frameMilliseconds) };
        }
        else
        {
            figures.Frames.Add(frameMilliseconds);
            if (frameMilliseconds > HitchMilliseconds)
            {
                // What else ran in that frame: collections and methods compiled, the usual suspects of a lone hitch.
                Log.Debug(string.Create(CultureInfo.InvariantCulture,
                    $"bench: a frame of {frameMilliseconds:0.0} ms in '{scene}', {sceneAgeSeconds:0.00} s into it "
                    + $"({collections} collections, {full} full, {compiled} methods compiled)"));
                hitches++;
            }
        }
        if (nowSeconds - startedAt >= gameSeconds)
        {
            Done = true;
        }
    }

    /// <summary>The figures, one line each.</summary>
    public IEnumerable<string> Report()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string Ms(double v) => v.ToString("0.0", c);
        (double b50, double b95, double b99, double bmax) = Percentiles(bare);
        yield return $"bench: bare frame (one full-canvas picture through the canvas target, before the game): "
            + $"{bare.Count} frames, ms p50 {Ms(b50)} p95 {Ms(b95)} p99 {Ms(b99)} max {Ms(bmax)}, draw calls {Median(bareDrawCalls)}";
        foreach ((string name, SceneFigures f) in scenes.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            (double p50, double p95, double p99, double max) = Percentiles(f.Frames);
            yield return $"bench: {name}: {f.Frames.Count} settled frames, ms p50 {Ms(p50)} p95 {Ms(p95)} p99 {Ms(p99)} "
                + $"max {Ms(max)}; p50 / bare p50 = {Ratio(p50, b50)}, p99 / bare p99 = {Ratio(p99, b99)}; "
                + $"draw calls at most {f.MostDrawCalls}, texture switches at most {f.MostSwitches}";
        }
        foreach (var group in changes.GroupBy(ch => $"{ch.From} -> {ch.To}").OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            double[] longest = group.Select(g => g.LongestMs).Order().ToArray();
            yield return $"bench: scene change {group.Key}: {longest.Length} times, longest frame median "
                + $"{Ms(longest[longest.Length / 2])} ms, max {Ms(longest[^1])} ms; "
                + $"{longest.Count(l => l > HitchMilliseconds)} over {HitchMilliseconds:0} ms";
        }
        yield return $"bench: {hitches} settled frames over {HitchMilliseconds:0} ms";
        yield return $"bench: textures {textureCount}, {(textureBytes / 1024.0 / 1024.0).ToString("0.0", c)} MB at most;"
            + $" {decodedWhileDrawing} decoded while drawing";
    }

    private static string Ratio(double a, double b) => (b > 0 ? a / b : 0).ToString("0.00", CultureInfo.InvariantCulture);

    private static (double, double, double, double) Percentiles(List<double> values)
    {
        if (values.Count == 0)
        {
            return (0, 0, 0, 0);
        }
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return (At(0.5), At(0.95), At(0.99), sorted[^1]);
    }

    private static int Median(List<int> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        int[] sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
