using System.Runtime.CompilerServices;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>Records every lifecycle call of itself into a shared list as "tag.call".</summary>
internal class Probe : Component
{
    public List<string> Events = new();

    public string Tag = "";

    public override void OnCreate() => Events.Add(Tag + ".create");

    public override void OnActivate() => Events.Add(Tag + ".activate");

    public override void OnFirstActive() => Events.Add(Tag + ".first");

    public override void OnDeactivate() => Events.Add(Tag + ".deactivate");

    public override void FixedStep() => Events.Add(Tag + ".fixed");

    public override void FrameUpdate() => Events.Add(Tag + ".frame");

    public override void OnDestroyed() => Events.Add(Tag + ".destroyed");
}

/// <summary>A component that does nothing, for starting routines and tagging objects.</summary>
internal sealed class Host : Component
{
    public string Tag = "";
}

/// <summary>Collects log lines written while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter previous = Log.Output;

    public LogCapture()
    {
        Log.Output = TextWriter.Null;
        Log.LineWritten += OnLine;
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int Count(string fragment) => Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.Output = previous;
    }

    private void OnLine(LogLevel level, string message) => Lines.Add((level, message));
}

internal static class Build
{
    public static T Add<T>(GameObject obj, string tag, List<string>? events = null) where T : Component, new()
    {
        T c = obj.AddComponent<T>();
        switch (c)
        {
            case Probe p:
                p.Tag = tag;
                p.Events = events ?? p.Events;
                break;
            case Host h:
                h.Tag = tag;
                break;
        }
        return c;
    }
}

/// <summary>A bound for test loops: a fault that never ends a loop fails its test instead of hanging the suite.</summary>
internal static class Bound
{
    /// <summary>More turns than any loop of the tests needs (a delivery or a throw takes a few hundred steps).</summary>
    public const int Turns = 10_000;

    /// <summary>Counts one more turn of a loop; fails the test once it has gone round more than
    /// <paramref name="max"/> times. Always true, so it joins a loop's condition.</summary>
    public static bool Next(ref int turns, string what, int max = Turns)
    {
        turns++;
        Assert.True(turns <= max, $"{what} did not happen within {max} turns");
        return true;
    }
}

/// <summary>Set up once for the whole test assembly.</summary>
internal static class TestAssembly
{
    /// <summary>A fault in a component, routine or listener fails the test that caused it, rather than leaving a log
    /// line behind a green test.</summary>
    [ModuleInitializer]
    internal static void FailOnFaults() => Faults.Rethrow = true;

    /// <summary>The advert cards are built as the game builds them, whichever scenes a test registers.</summary>
    [ModuleInitializer]
    internal static void BuildAdvertCards() => RunChase.Ads.AdsManager.ViewBuilder = RunChase.Scenes.AdCardsBuilder.Build;
}
