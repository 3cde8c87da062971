using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RunChase.Platform;

// Textures and fonts, each loaded once a run and kept: the atlas pages, the pictures of their own, the font sizes.
public sealed partial class Renderer
{
    // A radial fill cuts a fan from the whole file, so it draws from the file's own texture.
    private int Ensure(Sprite? sprite, bool whole)
    {
        if (sprite == null)
        {
            return 0;
        }
        if (whole && (atlas.IsPicture(sprite) || atlas.TryGet(sprite, out _)))
        {
            return atlas.Prepare(sprite) ? 1 : 0;
        }
        if (textures.ContainsKey(sprite.FilePath))
        {
            return 0;
        }
        Decode(sprite.FilePath);
        return 1;
    }

    private void RecountBytes()
    {
        long bytes = atlas.Bytes;
        foreach (Texture2D? t in textures.Values)
        {
            bytes += t == null ? 0 : 4L * t.Width * t.Height;
        }
        TextureBytes = bytes;
    }

    // The texture the default font's glyphs are drawn from while they all fit the interface page.
    private Texture2D? GlyphTexture => fontSystems.GetValueOrDefault(Text.DefaultFont) is FontSystem f
        && f.Atlases.Count <= 1 ? f.ExistingTexture : null;

    private Texture2D? TextureOf(string filePath)
    {
        if (textures.TryGetValue(filePath, out Texture2D? cached))
        {
            return cached;
        }
        DecodedWhileDrawing++;
        Log.Debug($"texture '{filePath}' decoded while drawing");
        Texture2D? texture = Decode(filePath);
        RecountBytes();
        return texture;
    }

    private Texture2D? Decode(string filePath)
    {
        Texture2D? texture = null;
        try
        {
            using FileStream stream = File.OpenRead(filePath);
            texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e)
        {
            Log.Error($"cannot load texture '{filePath}': {e.Message}");
        }
        textures[filePath] = texture;
        return texture;
    }

    private SpriteFontBase? FontOf(string fontPath, float size)
    {
        int pixels = Math.Max(1, (int)Math.Round(size));
        if (fonts.TryGetValue((fontPath, pixels), out SpriteFontBase? font))
        {
            return font;
        }
        if (!fontSystems.TryGetValue(fontPath, out FontSystem? system))
        {
            string file = Path.Combine(Resources.AssetsRoot, fontPath + ".ttf");
            try
            {
                byte[] data = File.ReadAllBytes(file);
                if (FontFile.Problem(data) is string problem)
                {
                    throw new InvalidDataException(problem);
                }
                system = new FontSystem(FontSettings(fontPath));
                system.AddFont(data);
            }
            catch (Exception e)
            {
                Log.Error($"cannot load font '{file}': {e.Message}");
                system?.Dispose();
                system = null;
            }
            fontSystems[fontPath] = system;
        }
        if (system == null)
        {
            return null;
        }
        font = system.GetFont(pixels);
        fonts[(fontPath, pixels)] = font;
        return font;
    }

    // The default font's glyphs go to the rows the interface page keeps free for them, so texts and the screens'
    // pictures share one texture; when those rows fill up the font makes pages of its own.
    private FontSystemSettings FontSettings(string fontPath)
    {
        var settings = new FontSystemSettings();
        if (fontPath == Text.DefaultFont && atlas.GlyphPage is (Texture2D page, Rectangle used))
        {
            settings.ExistingTexture = page;
            settings.ExistingTextureUsedSpace = used;
        }
        return settings;
    }
}
