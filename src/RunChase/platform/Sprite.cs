using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// A picture: a rectangle of a PNG file. Headless hosts never decode the pixels; the desktop renderer loads the
/// texture of <see cref="FilePath"/> on first draw.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string filePath, Rectangle source, Vector2 pivot)
    {
        Path = path;
        FilePath = filePath;
        Source = source;
        Pivot = pivot;
    }

    /// <summary>Resource path without extension, relative to assets/ (for a sheet frame: the sheet's path).</summary>
    public string Path { get; }

    /// <summary>Full path of the PNG file on disk.</summary>
    public string FilePath { get; }

    /// <summary>The sprite's rectangle in the file's pixels (x right, y down as in the file).</summary>
    public Rectangle Source { get; }

    /// <summary>Point of the sprite placed at its object's position, as a fraction of its size from the bottom-left
    /// corner (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Native width in canvas pixels.</summary>
    public int Width => Source.Width;

    /// <summary>Native height in canvas pixels.</summary>
    public int Height => Source.Height;

    /// <summary>The same picture with another pivot.</summary>
    public Sprite WithPivot(Vector2 pivot) => new(Path, FilePath, Source, pivot);
}

/// <summary>A team kit material: names the style of kit layer its figures wear (for example "plain", "band").</summary>
public sealed class Material
{
    public Material(string name, string style)
    {
        Name = name;
        Style = style;
    }

    /// <summary>Resource path it was loaded from.</summary>
    public string Name { get; }

    /// <summary>Kit layer style this material selects.</summary>
    public string Style { get; }
}

/// <summary>The grey-scale kit layers of one figure frame, one per kit style.</summary>
public sealed class KitLayers
{
    private readonly Dictionary<string, Sprite> byStyle = new(StringComparer.Ordinal);

    /// <summary>Style used when no material is given, or the material's style is missing.</summary>
    public string DefaultStyle { get; set; } = "plain";

    public IReadOnlyDictionary<string, Sprite> ByStyle => byStyle;

    public void Add(string style, Sprite sprite) => byStyle[style] = sprite;

    /// <summary>The layer of a style, else the default style's, else none.</summary>
    public Sprite? Get(string? style)
    {
        if (style != null && byStyle.TryGetValue(style, out Sprite? s))
        {
            return s;
        }
        return byStyle.TryGetValue(DefaultStyle, out Sprite? d) ? d : null;
    }
}
