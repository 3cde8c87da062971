namespace RunChase.Platform;

/// <summary>A scene load in progress, as returned by <see cref="SceneManager.LoadSceneAsync"/>.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name)
    {
        Name = name;
    }

    /// <summary>Name of the scene asked for.</summary>
    public string Name { get; }

    /// <summary>True once the scene has been built (or the request was refused or replaced by a newer one).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 until built, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;
}

/// <summary>
/// Scenes by name: a scene is a builder that creates its objects in the world. A load happens at the start of the
/// next frame: every root object not marked to survive is destroyed, then the new scene is built and created.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> supersededLoads = new();
    private SceneLoad? pendingLoad;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    /// <summary>Name of the scene last built (empty before any).</summary>
    public string ActiveScene { get; private set; } = string.Empty;

    /// <summary>Raised after a scene has been built and its components created.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers (or replaces) the builder of a named scene.</summary>
    public void Register(string name, Action<World> builder) => builders[name] = builder;

    /// <summary>True when a builder is registered under the name.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded at the start of the next frame. An unknown name logs and keeps the
    /// current scene.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered; staying in '{ActiveScene}'");
            load.IsDone = true;
            return load;
        }
        if (pendingLoad != null)
        {
            // The newer request wins; the older one finishes with it so nothing waits on it for ever.
            Log.Info($"scene '{pendingLoad.Name}' not loaded: '{name}' was asked for in the same frame");
            supersededLoads.Add(pendingLoad);
        }
        pendingLoad = load;
        return load;
    }

    /// <summary>Same as <see cref="LoadSceneAsync"/>, for callers that do not watch the progress.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>Builds a requested scene now (hosts call this at the start of a frame).</summary>
    internal void ProcessPendingLoad()
    {
        SceneLoad? load = pendingLoad;
        if (load == null)
        {
            return;
        }
        pendingLoad = null;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        world.DestroySceneObjects();
        // A scene left while paused must not leave the next one standing still.
        world.Paused = false;
        long destroyed = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            builders[load.Name](world);
        }
        catch (Exception e)
        {
            Log.Error($"building scene '{load.Name}' failed: {e}");
            Faults.RethrowIfAsked(e);
        }
        ActiveScene = load.Name;
        world.CommitPending();
        Log.Debug(FormattableString.Invariant(
            $"scene '{load.Name}': old objects gone in {System.Diagnostics.Stopwatch.GetElapsedTime(started, destroyed).TotalMilliseconds:0.0} ms, built in {System.Diagnostics.Stopwatch.GetElapsedTime(destroyed).TotalMilliseconds:0.0} ms, {(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1048576.0:0.0} MB allocated"));
        load.IsDone = true;
        foreach (SceneLoad old in supersededLoads)
        {
            old.IsDone = true;
        }
        supersededLoads.Clear();
        SceneLoaded?.Invoke(load.Name);
    }
}
