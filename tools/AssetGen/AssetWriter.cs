using System.Text;
using System.Text.Json;

namespace AssetGen;

/// <summary>Writes files under the assets folder and counts them.</summary>
public sealed class AssetWriter
{
    // Camel-case names, as the game reads its data files.
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    public AssetWriter(string assetsRoot)
    {
        AssetsRoot = assetsRoot;
    }

    public string AssetsRoot { get; }

    public int FilesWritten { get; private set; }

    public long BytesWritten { get; private set; }

    /// <summary>Deletes a folder under the assets root so a group leaves no stale files.</summary>
    public void ClearFolder(string relativeFolder)
    {
        string full = Path.Combine(AssetsRoot, relativeFolder);
        if (Directory.Exists(full))
        {
            Directory.Delete(full, recursive: true);
        }
    }

    /// <summary>Writes bytes to a path relative to the assets root, creating folders.</summary>
    public void WriteBytes(string relativePath, byte[] bytes)
    {
        string full = Path.Combine(AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        FilesWritten++;
        BytesWritten += bytes.Length;
    }

    public void WriteText(string relativePath, string text) =>
        WriteBytes(relativePath, new UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n")));

    public void WriteJson<T>(string relativePath, T value) =>
        WriteText(relativePath, JsonSerializer.Serialize(value, jsonOptions) + "\n");
}
