namespace RunChase.Platform;

/// <summary>
/// Finds or makes the components that serve the whole run (sound, adverts) on objects of their own in the running
/// world: one instance per world, made on first use, replaced when a new world runs, kept across scene changes.
/// </summary>
public static class RunServices
{
    /// <summary>The instance when it lives in the running world, else none.</summary>
    public static T? Existing<T>(T? instance) where T : Component =>
        instance != null && !instance.IsDestroyed && instance.World == World.Current ? instance : null;

    /// <summary>
    /// The instance when it lives in the running world; else a new one on a new root object named
    /// <paramref name="objectName"/>, set up by <paramref name="setUp"/> first. The service's <c>OnCreate</c> is
    /// expected to store itself in <paramref name="instance"/>; <paramref name="retire"/> is told of an instance left
    /// in a world that no longer runs. With no world running yet, one is made that leaves the engine's clocks alone.
    /// </summary>
    public static T FindOrCreate<T>(ref T? instance, string objectName, Action<GameObject>? setUp = null,
        Action<T>? retire = null) where T : Component, new()
    {
        if (Existing(instance) is T found)
        {
            return found;
        }
        if (instance != null)
        {
            retire?.Invoke(instance);
        }
        instance = null;
        World world = World.Current ?? new World(restartClocks: false);
        var obj = new GameObject(world, objectName) { SurvivesSceneChange = true };
        setUp?.Invoke(obj);
        T made = obj.AddComponent<T>();
        world.CommitPending();
        return instance ?? made;
    }
}
