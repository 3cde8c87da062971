using System.Globalization;
using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>Colours written as "#RRGGBB" or "#RRGGBBAA", as data files and team tables give them.</summary>
public static class HtmlColor
{
    /// <summary>Reads "#RRGGBB" (or "#RRGGBBAA"); alpha is 1 when not written.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture,
                out uint value))
        {
            return false;
        }
        if (text.Length == 7)
        {
            value = (value << 8) | 0xFF;
        }
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"#RRGGBB" of a colour, alpha left out.</summary>
    public static string ToHtml(Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
