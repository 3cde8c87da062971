namespace RunChase.Platform;

/// <summary>
/// The one place that forgets every process-wide service: each lazily created singleton registers how to drop its
/// instance when it is first made, and <see cref="ResetAll"/> drops them all (tests and the headless runner call
/// it between runs).
/// </summary>
public static class Singletons
{
    private static readonly List<Action> resets = new();

    /// <summary>Registers how to drop one singleton's instance; called when the instance is created.</summary>
    public static void OnReset(Action reset)
    {
        lock (resets)
        {
            resets.Add(reset);
        }
    }

    /// <summary>Drops every registered singleton and points the store at <paramref name="store"/>.</summary>
    public static void ResetAll(KeyValueStore store)
    {
        Action[] toRun;
        lock (resets)
        {
            toRun = resets.ToArray();
            resets.Clear();
        }
        foreach (Action reset in toRun)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                // One broken reset must not leave the others holding state from the last run.
                Log.Error($"singleton reset failed: {e}");
            }
        }
        KeyValueStore.Current = store;
    }
}
