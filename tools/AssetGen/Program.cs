using System.Reflection;

namespace AssetGen;

/// <summary>
/// Draws and synthesises the game's art and sound into src/RunChase/assets. Usage: AssetGen [REPO_ROOT] [GROUP...]
/// (every group when none is named). The same inputs always give byte-identical files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRepoRoot();
        var wanted = new HashSet<string>(args.Skip(1), StringComparer.OrdinalIgnoreCase);
        var writer = new AssetWriter(Path.Combine(root, "src", "RunChase", "assets"));
        List<IGenerator> generators = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IGenerator).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IGenerator)Activator.CreateInstance(t)!)
            // The atlas packs what the other groups drew, so it comes last.
            .OrderBy(g => g.Group == Atlas.AtlasGenerator.GroupName)
            .ThenBy(g => g.Group, StringComparer.Ordinal)
            .ToList();
        foreach (IGenerator generator in generators)
        {
            if (wanted.Count > 0 && !wanted.Contains(generator.Group))
            {
                continue;
            }
            var started = DateTime.UtcNow;
            generator.Generate(writer);
            Console.WriteLine($"{generator.Group}: done in {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
        }
        Console.WriteLine($"wrote {writer.FilesWritten} files, {writer.BytesWritten / 1024.0 / 1024.0:0.00} MB");
        return 0;
    }

    private static string FindRepoRoot()
    {
        for (string? dir = Directory.GetCurrentDirectory(); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "RunChase.sln")))
            {
                return dir;
            }
        }
        throw new InvalidOperationException("run from inside the repository or pass its root");
    }
}

/// <summary>One group of assets (for example "figures", "ground", "sounds"), found by reflection.</summary>
public interface IGenerator
{
    /// <summary>Name used on the command line to regenerate just this group.</summary>
    string Group { get; }

    /// <summary>Writes the group's files. A group owns its output folders and clears them first.</summary>
    void Generate(AssetWriter writer);
}
