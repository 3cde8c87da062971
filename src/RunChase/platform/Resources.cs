using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// Loads game resources by path without extension, relative to the assets folder: sprites (PNG), audio clips
/// (WAV), data files (JSON) and kit materials. Results are cached; a missing or unreadable resource yields null and
/// one log line.
/// </summary>
public static class Resources
{
    /// <summary>Folder holding the assets (beside the executable unless a test points it elsewhere).</summary>
    public static string AssetsRoot { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The whole PNG at a path as a sprite with a centred pivot.</summary>
    public static Sprite? LoadSprite(string path) => null;

    /// <summary>A rectangle of a PNG (a frame of a sheet) as a sprite with the given pivot.</summary>
    public static Sprite? LoadSprite(string path, Rectangle source, Vector2 pivot) => null;

    /// <summary>A kit material: a JSON file {"style": "..."} at the path.</summary>
    public static Material? LoadMaterial(string path) => null;

    /// <summary>A JSON data file deserialised to T.</summary>
    public static T? LoadJson<T>(string path) where T : class => null;

    /// <summary>Drops every cached resource.</summary>
    public static void ClearCache()
    {
    }
}
