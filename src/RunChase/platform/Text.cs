using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>Where a text line sits against its object's position.</summary>
public enum TextAlignment
{
    /// <summary>The text starts at the position.</summary>
    Left,

    /// <summary>The text is centred on the position.</summary>
    Center,

    /// <summary>The text ends at the position.</summary>
    Right,
}

/// <summary>
/// A text label drawn at its object's position in a TTF font shipped under assets/fonts/. Lines are centred
/// vertically on the position; the object's rotation and scale apply.
/// </summary>
public sealed class Text : Component
{
    /// <summary>The game's one font family (resource path without extension).</summary>
    public const string DefaultFont = "fonts/Roboto-Bold";

    /// <summary>The string shown; "\n" starts a new line.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Font resource path without extension, relative to assets/.</summary>
    public string Font { get; set; } = DefaultFont;

    /// <summary>Font size in canvas pixels.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Colour with alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the line sits against the object's position.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Colour of a drop shadow drawn under the text; none when null.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Offset of the shadow in canvas pixels (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    /// <summary>Breaks text into lines of at most <paramref name="width"/> characters at spaces.</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0)
            {
                line.Append(' ');
            }
            line.Append(word);
        }
        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }
        return string.Join("\n", lines);
    }
}
