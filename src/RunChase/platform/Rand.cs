namespace RunChase.Platform;

/// <summary>A source of uniform draws; replaceable by a scripted sequence in tests.</summary>
public interface IRandomSource
{
    /// <summary>A uniform float in [a, b], both ends included.</summary>
    float RandF(float a, float b);

    /// <summary>A uniform integer in [a, b); a when b &lt;= a.</summary>
    int RandI(int a, int b);
}

/// <summary>The game's one random service.</summary>
public static class Rand
{
    /// <summary>The source every draw goes through.</summary>
    public static IRandomSource Source { get; set; } = new SystemRandomSource(Environment.TickCount);

    /// <summary>The seed the default source last started from, so side draws that must leave the game's sequence
    /// alone can start their own generator from it.</summary>
    public static int LastSeed { get; private set; } = Environment.TickCount;

    /// <summary>Restarts the default source from a seed (the --seed option).</summary>
    public static void Seed(int seed)
    {
        LastSeed = seed;
        Source = new SystemRandomSource(seed);
    }

    /// <summary>A uniform float in [a, b], both ends included.</summary>
    public static float RandF(float a, float b) => Source.RandF(a, b);

    /// <summary>A uniform integer in [a, b).</summary>
    public static int RandI(int a, int b) => Source.RandI(a, b);
}

/// <summary>Seeded draws from <see cref="System.Random"/>.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    // 2^24 + 1 equally likely steps so both ends of the float range can come up.
    private const int FloatSteps = (1 << 24) + 1;
    private readonly Random random;

    /// <summary>Draws from a generator started from this seed: the same seed gives the same draws.</summary>
    public SystemRandomSource(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>Draws from a given generator (tests pass one that answers at the ends of its range).</summary>
    public SystemRandomSource(Random random)
    {
        this.random = random;
    }

    /// <inheritdoc/>
    public float RandF(float a, float b)
    {
        int step = random.Next(FloatSteps);
        if (step == FloatSteps - 1)
        {
            return b;
        }
        float value = a + (b - a) * (step / (float)(FloatSteps - 1));
        // Rounding of (b - a) can carry the sum one step past the far end.
        return Math.Clamp(value, Math.Min(a, b), Math.Max(a, b));
    }

    /// <inheritdoc/>
    public int RandI(int a, int b) => b <= a ? a : random.Next(a, b);
}

/// <summary>Draws taken in order from fixed lists, for tests that need exact values.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> floats;
    private readonly Queue<int> ints;

    /// <summary>Answers floats and integers from the given lists in order; once a list runs out its draws give the low
    /// end, a.</summary>
    public ScriptedRandom(IEnumerable<float>? floats = null, IEnumerable<int>? ints = null)
    {
        this.floats = new Queue<float>(floats ?? Array.Empty<float>());
        this.ints = new Queue<int>(ints ?? Array.Empty<int>());
    }

    /// <summary>Draws made so far, in order, as "F value" or "I value" (for checking draw order).</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The next scripted float (not checked against the range), else <paramref name="a"/>.</summary>
    public float RandF(float a, float b)
    {
        float value = floats.Count > 0 ? floats.Dequeue() : a;
        Calls.Add(FormattableString.Invariant($"F {a} {b}"));
        return value;
    }

    /// <summary>The next scripted integer (not checked against the range), else <paramref name="a"/>.</summary>
    public int RandI(int a, int b)
    {
        int value = ints.Count > 0 ? ints.Dequeue() : a;
        Calls.Add(FormattableString.Invariant($"I {a} {b}"));
        return value;
    }
}
