using System.Reflection;
using System.Runtime.CompilerServices;

namespace RunChase.Platform;

/// <summary>
/// Compiles the game's own methods on a background thread at start, so the first match does not stop to compile the
/// code it runs for the first time (the largest part of building a scene the first time, a visible freeze).
/// </summary>
public static class CodeWarmer
{
    /// <summary>Starts compiling every method of the assembly with a body in the background; returns at once.</summary>
    public static void Start(Assembly assembly)
    {
        var thread = new Thread(() => Compile(assembly))
        {
            IsBackground = true,
            Name = "code warmer",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    private static void Compile(Assembly assembly)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
            | BindingFlags.Instance | BindingFlags.Static;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int compiled = 0;
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.OfType<Type>().ToArray();
        }
        foreach (Type type in types)
        {
            // Open generic code is compiled for each instantiation when it is used.
            if (type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (MethodBase method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                {
                    continue;
                }
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException
                    or MissingMethodException or NotSupportedException or InvalidOperationException)
                {
                    // A method the runtime will not compile ahead of its first call is compiled then, as always.
                }
            }
        }
        Log.Debug($"code: {compiled} methods compiled ahead in {watch.ElapsedMilliseconds} ms");
    }
}
