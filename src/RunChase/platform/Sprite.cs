using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// A picture: a rectangle of a PNG file. Headless hosts never decode the pixels; the desktop renderer loads the
/// texture of <see cref="FilePath"/> on first draw.
/// </summary>
public sealed class Sprite
{
    /// <summary>A picture cut from a PNG file.</summary>
    /// <param name="path">Resource path without extension, relative to assets/.</param>
    /// <param name="filePath">Full path of the PNG file on disk.</param>
    /// <param name="source">Rectangle in the file's pixels (y down).</param>
    /// <param name="pivot">Placed point as a fraction of the size from the bottom-left corner.</param>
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

    /// <summary>True for a frame of a sheet (a figure's flip-book): the desktop renderer packs these, trimmed, into
    /// shared atlas pages.</summary>
    public bool IsSheetFrame { get; init; }

    /// <summary>Where the renderer's packed art holds this sprite, once looked up (a sprite is looked up in every
    /// frame that draws it).</summary>
    internal object? PackedSlot { get; set; }

    /// <summary>The same picture with another pivot.</summary>
    public Sprite WithPivot(Vector2 pivot) => new(Path, FilePath, Source, pivot) { IsSheetFrame = IsSheetFrame };
}

/// <summary>
/// A team kit material: names the style of kit layer its figures wear (for example "plain", "band") and, when it
/// has its own design, the colours of the kit's body and trim layers. A material may carry a second kit, worn when
/// the first would look too much like the other side's.
/// </summary>
public sealed class Material
{
    /// <summary>A material; with no colours the figures take the image's tint.</summary>
    /// <param name="name">Resource path it was loaded from.</param>
    /// <param name="style">Kit layer style it selects.</param>
    /// <param name="body">Body layer colour, or null for the image's tint.</param>
    /// <param name="trim">Trim layer colour, or null for the body colour.</param>
    /// <param name="second">Alternative kit, or null for none.</param>
    public Material(string name, string style, Color? body = null, Color? trim = null, Material? second = null)
    {
        Name = name;
        Style = style;
        Body = body;
        Trim = trim;
        Second = second;
    }

    /// <summary>Resource path it was loaded from (a second kit adds "#second").</summary>
    public string Name { get; }

    /// <summary>Kit layer style this material selects.</summary>
    public string Style { get; }

    /// <summary>Colour of the body layer (shirt, trousers, cap); null takes the image's tint.</summary>
    public Color? Body { get; }

    /// <summary>Colour of the trim layer (collar, cuffs, band or sash); null takes the body colour.</summary>
    public Color? Trim { get; }

    /// <summary>The alternative kit, if the material has one.</summary>
    public Material? Second { get; }

    /// <summary>The body colour the figures show when tinted with <paramref name="tint"/> (opaque).</summary>
    public Color BodyOr(Color tint) => WithAlpha(Body ?? tint, 255);

    /// <summary>The trim colour the figures show when tinted with <paramref name="tint"/> (opaque).</summary>
    public Color TrimOr(Color tint) => WithAlpha(Trim ?? Body ?? tint, 255);

    private static Color WithAlpha(Color c, int alpha) => new(c.R, c.G, c.B, alpha);
}

/// <summary>The grey-scale kit layers of one figure frame, one body layer and an optional trim layer per style.</summary>
public sealed class KitLayers
{
    private readonly Dictionary<string, Sprite> byStyle = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> trimByStyle = new(StringComparer.Ordinal);

    /// <summary>Style used when no material is given, or the material's style is missing.</summary>
    public string DefaultStyle { get; set; } = "plain";

    /// <summary>The body layers by style.</summary>
    public IReadOnlyDictionary<string, Sprite> ByStyle => byStyle;

    /// <summary>Sets a style's body layer and trim layer, replacing any set before; a null trim leaves the style
    /// without one.</summary>
    public void Add(string style, Sprite body, Sprite? trim = null)
    {
        byStyle[style] = body;
        if (trim != null)
        {
            trimByStyle[style] = trim;
        }
        else
        {
            trimByStyle.Remove(style);
        }
    }

    /// <summary>The body layer of a style, else the default style's, else none.</summary>
    public Sprite? Get(string? style)
    {
        if (style != null && byStyle.TryGetValue(style, out Sprite? s))
        {
            return s;
        }
        return byStyle.TryGetValue(DefaultStyle, out Sprite? d) ? d : null;
    }

    /// <summary>The trim layer of the style <see cref="Get"/> picks; none when that style has no trim layer.</summary>
    public Sprite? GetTrim(string? style)
    {
        string picked = style != null && byStyle.ContainsKey(style) ? style : DefaultStyle;
        return trimByStyle.TryGetValue(picked, out Sprite? t) ? t : null;
    }
}
