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
