using System.Globalization;

namespace RunChase.Platform;

/// <summary>
/// Measures the desktop window's frames: first a bare frame (one full-canvas picture) for a short while, then the game
/// for the asked time, every frame drawn. Reports frame time percentiles, draw calls and texture switches per frame,
/// the textures held and how many were decoded while drawing, so the game's frame reads as a ratio to what the
/// machine can draw at all.
/// </summary>
public sealed class FrameBench
{
    /// <summary>Seconds the bare frame is measured for before the game is.</summary>
    public const double BareSeconds = 3;

    /// <summary>Frames this soon after a scene was built are left out of the settled maximum.</summary>
    public const double SceneSettleSeconds = 1;

    /// <summary>Frames over this long after a scene has settled count as hitches.</summary>
    public const double HitchMilliseconds = 50;

    private readonly double gameSeconds;
    private readonly List<double> bare = new();
    private readonly List<double> game = new();
    private readonly List<int> drawCalls = new();
    private readonly List<int> switches = new();
    private readonly List<int> bareDrawCalls = new();
    private double settledMax;
    private int hitches;
    private int decodedWhileDrawing;
    private int textureCount;
    private long textureBytes;
    private double startedAt = -1;
    private int lastGen0;
    private int lastGen2;
    private long lastJitted;

    /// <param name="gameSeconds">Seconds of the game to measure after the bare frame.</param>
    public FrameBench(double gameSeconds)
    {
        this.gameSeconds = gameSeconds;
    }

    /// <summary>True while the bare frame is measured: the host draws it in place of the world.</summary>
    public bool DrawingBare { get; private set; } = true;

    /// <summary>True once the first frame has been noted.</summary>
    public bool Started => startedAt >= 0;

    /// <summary>True once both parts are measured.</summary>
    public bool Done { get; private set; }

    /// <summary>Notes one frame: its length, and what its draw did.</summary>
    public void Add(double nowSeconds, double frameMilliseconds, double sceneAgeSeconds, int draws, int textureSwitches,
        int decoded, int textures, long bytes)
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
            return;
        }
        if (DrawingBare)
        {
            bare.Add(frameMilliseconds);
            bareDrawCalls.Add(draws);
            if (nowSeconds - startedAt >= BareSeconds)
            {
                DrawingBare = false;
                startedAt = nowSeconds;
            }
            return;
        }
        game.Add(frameMilliseconds);
        drawCalls.Add(draws);
        switches.Add(textureSwitches);
        decodedWhileDrawing += decoded;
        textureCount = Math.Max(textureCount, textures);
        textureBytes = Math.Max(textureBytes, bytes);
        // The game's first drawn frames after the bare part are a scene's first frames too: the driver sets up
        // what it has not drawn yet.
        if (Math.Min(sceneAgeSeconds, nowSeconds - startedAt) >= SceneSettleSeconds)
        {
            settledMax = Math.Max(settledMax, frameMilliseconds);
            if (frameMilliseconds > HitchMilliseconds)
            {
                // What else ran in that frame: collections and methods compiled, the usual suspects of a lone hitch.
                Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"bench: a frame of {frameMilliseconds:0.0} ms, {sceneAgeSeconds:0.00} s into the scene "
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
        string Ms(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        (double p50, double p95, double p99, double max) = Percentiles(game);
        (double b50, double b95, double b99, double bmax) = Percentiles(bare);
        yield return $"bench: {game.Count} game frames, {bare.Count} bare frames";
        yield return $"bench: game frame ms p50 {Ms(p50)} p95 {Ms(p95)} p99 {Ms(p99)} max {Ms(max)}; "
            + $"max after the first {SceneSettleSeconds:0} s of a scene {Ms(settledMax)}, {hitches} over {HitchMilliseconds:0} ms";
        yield return $"bench: bare frame ms p50 {Ms(b50)} p95 {Ms(b95)} p99 {Ms(b99)} max {Ms(bmax)}";
        yield return $"bench: game p99 / bare p99 = {(b99 > 0 ? p99 / b99 : 0).ToString("0.00", CultureInfo.InvariantCulture)}";
        yield return $"bench: draw calls a frame p50 {Median(drawCalls)} max {(drawCalls.Count > 0 ? drawCalls.Max() : 0)}"
            + $" (bare {Median(bareDrawCalls)}), texture switches p50 {Median(switches)} max {(switches.Count > 0 ? switches.Max() : 0)}";
        yield return $"bench: textures {textureCount}, {(textureBytes / 1024.0 / 1024.0).ToString("0.0", CultureInfo.InvariantCulture)} MB at most;"
            + $" {decodedWhileDrawing} decoded while drawing";
    }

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
