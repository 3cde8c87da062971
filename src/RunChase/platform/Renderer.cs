using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RunChase.Platform;

/// <summary>
/// Draws a world onto the 1920 x 1080 canvas target in the order of <see cref="World.CollectDrawOrder"/>: each
/// object's images and texts in component order. Textures come from each sprite's PNG (premultiplied on load, cached
/// by file); fonts from the TTF files under assets/fonts/ (one font system per file, one font per size).
/// </summary>
public sealed class Renderer : IDisposable
{
    private const int RadialSegmentsPerCorner = 1;

    // Whole pictures up to this size (pixels a side) share the atlas with the figures' frames; larger ones, the
    // ground and backgrounds, keep their own textures.
    private const int MaxPackedPicture = 512;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly BasicEffect fanEffect;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontSystem?> fontSystems = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Font, int Size), SpriteFontBase> fonts = new();
    private readonly List<GameObject> order = new();
    private readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[3 * (4 * RadialSegmentsPerCorner + 2)];
    private readonly HashSet<string> wanted = new(StringComparer.Ordinal);
    private readonly List<Sprite> wantedFrames = new();
    private readonly List<Sprite> requested = new();
    private readonly SpriteAtlas atlas;
    private readonly List<GameObject> walk = new();
    private Texture2D? lastTexture;
    private bool lastWasText;

    /// <summary>Textures decoded inside a draw since the last <see cref="Prepare"/>: each one is a hitch in play.
    /// </summary>
    public int DecodedWhileDrawing { get; private set; }

    /// <summary>How many times the last draw moved to another texture (each is a new draw call of the batch).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Textures held now.</summary>
    public int TextureCount => textures.Count + atlas.PageCount;

    /// <summary>Bytes of the textures held now (four a pixel).</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Makes the batch, effect and atlas for the device; textures are decoded later, when prepared or first
    /// drawn.</summary>
    public Renderer(GraphicsDevice device)
    {
        this.device = device;
        atlas = new SpriteAtlas(device);
        batch = new SpriteBatch(device);
        fanEffect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            World = Matrix.Identity,
            View = Matrix.Identity,
            Projection = Matrix.CreateOrthographicOffCenter(0, Input.CanvasWidth, Input.CanvasHeight, 0, 0, 1),
        };
    }

    /// <summary>Clears the current target to a colour and draws every visible object of the world.</summary>
    public void Draw(World world, Color clear)
    {
        TextureSwitches = 0;
        lastTexture = null;
        lastWasText = false;
        device.Clear(clear);
        world.CollectDrawOrder(order);
        Begin();
        foreach (GameObject obj in order)
        {
            foreach (Component c in obj.Components)
            {
                if (!c.Enabled)
                {
                    continue;
                }
                switch (c)
                {
                    case Image image:
                        DrawImage(image);
                        break;
                    case Text text:
                        DrawText(text);
                        break;
                }
            }
        }
        batch.End();
        order.Clear();
    }

    /// <summary>Clears the target and draws one picture over the whole canvas: the least a frame can be, for the
    /// frame benchmark.</summary>
    public void DrawPicture(Sprite picture, Color clear)
    {
        TextureSwitches = 0;
        device.Clear(clear);
        Texture2D? texture = TextureOf(picture.FilePath);
        if (texture == null)
        {
            return;
        }
        Begin();
        batch.Draw(texture, new Rectangle(0, 0, (int)Input.CanvasWidth, (int)Input.CanvasHeight), Color.White);
        batch.End();
        TextureSwitches = 1;
    }

    /// <summary>Draws a line of text at the canvas's top-left corner, over whatever is there (the F3 readout).</summary>
    public void DrawOverlay(string text, float size)
    {
        SpriteFontBase? font = FontOf(Text.DefaultFont, size);
        if (font == null)
        {
            return;
        }
        Begin();
        batch.DrawString(font, text, new Vector2(size * 0.5f + 2, size * 0.5f + 2), Color.Black);
        batch.DrawString(font, text, new Vector2(size * 0.5f, size * 0.5f), Color.White);
        batch.End();
    }

    /// <summary>
    /// Decodes every texture the world's objects can draw (inactive ones included, each figure in the kit style its
    /// material picks) and every whole picture loaded since the last call (what a scene keeps to swap in), so that none
    /// is decoded inside a frame of play, and frees the cached textures none of them uses (what only a
    /// scene that was left drew). Returns how many textures were decoded.
    /// </summary>
    public int Prepare(World world)
    {
        wanted.Clear();
        requested.Clear();
        Resources.TakeRequestedPictures(requested);
        foreach (Sprite picture in requested)
        {
            if (!WantPacked(picture))
            {
                Want(picture);
            }
        }
        requested.Clear();
        walk.Clear();
        walk.AddRange(world.Roots);
        for (int i = 0; i < walk.Count; i++)
        {
            GameObject obj = walk[i];
            walk.AddRange(obj.Children);
            foreach (Component c in obj.Components)
            {
                if (c is Image image)
                {
                    // The kit style its material picks now: a material changed later decodes its layer then. A
                    // picture drawn part-filled keeps its own texture (the fan and the cut need the whole file).
                    bool whole = image.FillAmount >= 1f && image.FillMethod != FillMethod.Radial360;
                    if (!whole || !WantPacked(image.Sprite))
                    {
                        Want(image.Sprite);
                    }
                    if (!WantPacked(image.CurrentKitLayer))
                    {
                        Want(image.CurrentKitLayer);
                    }
                    if (!WantPacked(image.CurrentKitTrim))
                    {
                        Want(image.CurrentKitTrim);
                    }
                }
            }
        }
        walk.Clear();
        int decoded = 0;
        if (!atlas.Holds(wantedFrames))
        {
            decoded += atlas.Build(wantedFrames);
        }
        // What could not be packed is drawn from its own file.
        foreach (Sprite frame in wantedFrames)
        {
            if (!atlas.TryGet(frame, out _))
            {
                wanted.Add(frame.FilePath);
            }
        }
        wantedFrames.Clear();
        foreach (string path in textures.Keys.ToArray())
        {
            if (!wanted.Contains(path))
            {
                textures[path]?.Dispose();
                textures.Remove(path);
            }
        }
        foreach (string path in wanted)
        {
            if (!textures.ContainsKey(path))
            {
                Decode(path);
                decoded++;
            }
        }
        wanted.Clear();
        RecountBytes();
        DecodedWhileDrawing = 0;
        return decoded;
    }

    // True when the sprite goes to the atlas.
    private bool WantPacked(Sprite? sprite)
    {
        if (sprite != null && (sprite.IsSheetFrame
            || sprite.Width <= MaxPackedPicture && sprite.Height <= MaxPackedPicture))
        {
            wantedFrames.Add(sprite);
            return true;
        }
        return false;
    }

    private void Want(Sprite? sprite)
    {
        if (sprite != null)
        {
            wanted.Add(sprite.FilePath);
        }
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

    /// <summary>Drops every cached texture and font.</summary>
    public void ClearCache()
    {
        foreach (Texture2D? t in textures.Values)
        {
            t?.Dispose();
        }
        textures.Clear();
        atlas.Clear();
        TextureBytes = 0;
        foreach (FontSystem? f in fontSystems.Values)
        {
            f?.Dispose();
        }
        fontSystems.Clear();
        fonts.Clear();
    }

    /// <summary>Frees every texture and font held, and the batch and effect.</summary>
    public void Dispose()
    {
        ClearCache();
        fanEffect.Dispose();
        batch.Dispose();
    }

    /// <summary>A canvas point (origin centre, y up) in target pixels (origin top-left, y down).</summary>
    public static Vector2 CanvasToTarget(Vector3 canvas) =>
        new(canvas.X + Input.CanvasWidth / 2, Input.CanvasHeight / 2 - canvas.Y);

    /// <summary>
    /// How a sprite is handed to the sprite batch: the part of the source shown by the fill, the origin that keeps
    /// the pivot in place, a positive scale with flips for negative scales, and the rotation turned to y-down.
    /// Null when nothing shows.
    /// </summary>
    internal static SpriteDraw? Place(Sprite sprite, Vector2 size, Vector3 position, float rotation, Vector3 scale,
        float fill, FillMethod method)
    {
        Rectangle src = sprite.Source;
        if (src.Width <= 0 || src.Height <= 0)
        {
            return null;
        }
        float f = Math.Clamp(fill, 0f, 1f);
        float sx = size.X / src.Width * scale.X;
        float sy = size.Y / src.Height * scale.Y;
        if (f <= 0f || sx == 0f || sy == 0f)
        {
            return null;
        }
        var origin = new Vector2(sprite.Pivot.X * src.Width, (1f - sprite.Pivot.Y) * src.Height);
        Rectangle shown = src;
        if (method == FillMethod.Horizontal && f < 1f)
        {
            shown.Width = Math.Max(1, (int)Math.Round(src.Width * f));
        }
        else if (method == FillMethod.Vertical && f < 1f)
        {
            // Vertical fills rise from the bottom, so the top rows are cut.
            int h = Math.Max(1, (int)Math.Round(src.Height * f));
            shown.Y = src.Y + src.Height - h;
            shown.Height = h;
            origin.Y -= src.Height - h;
        }
        return Flipped(shown, origin, sx, sy, position, rotation);
    }

    // A negative scale becomes a flip with a positive scale, the origin mirrored so the pivot stays put.
    private static SpriteDraw Flipped(Rectangle shown, Vector2 origin, float sx, float sy, Vector3 position,
        float rotation)
    {
        SpriteEffects effects = SpriteEffects.None;
        if (sx < 0)
        {
            effects |= SpriteEffects.FlipHorizontally;
            origin.X = shown.Width - origin.X;
        }
        if (sy < 0)
        {
            effects |= SpriteEffects.FlipVertically;
            origin.Y = shown.Height - origin.Y;
        }
        return new SpriteDraw(shown, origin, new Vector2(Math.Abs(sx), Math.Abs(sy)), effects,
            CanvasToTarget(position), -MathHelper.ToRadians(rotation));
    }

    /// <summary>Colour with straight alpha as the premultiplied colour the sprite batch blends with.</summary>
    internal static Color Premultiply(Color c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    private void Begin() =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null,
            RasterizerState.CullNone);

    private void DrawImage(Image image)
    {
        Sprite? sprite = image.Sprite;
        if (sprite == null)
        {
            return;
        }
        GameObject obj = image.GameObject;
        Color tint = image.Color;
        Button? button = obj.GetComponent<Button>();
        if (button != null && button.TintImage && button.Enabled)
        {
            if (!button.Interactable)
            {
                tint = Multiply(tint, Button.DisabledTint);
            }
            else if (button.IsPressed)
            {
                tint = Multiply(tint, Button.PressedTint);
            }
        }
        Vector2 size = image.Size;
        (Vector3 position, float rotation, Vector3 scale) = obj.DrawnTransform(Time.StepFraction);
        Sprite? kit = image.CurrentKitLayer;
        if (image.Kit == null)
        {
            DrawSprite(sprite, size, position, rotation, scale, image.FillAmount, image.FillMethod, tint);
            return;
        }
        // A figure: the base keeps its own colours (only the alpha fades it), the kit layer takes the team colour.
        DrawSprite(sprite, size, position, rotation, scale, image.FillAmount, image.FillMethod,
            new Color(255, 255, 255, (int)tint.A));
        if (kit == null)
        {
            return;
        }
        // Body and trim layers share one sheet, so the second draw adds no texture switch to the batch.
        (Color body, Color trimColor) = KitColours(image, tint);
        DrawKitLayer(kit, sprite, size, position, rotation, scale, image, body);
        Sprite? trim = image.CurrentKitTrim;
        if (trim != null)
        {
            DrawKitLayer(trim, sprite, size, position, rotation, scale, image, trimColor);
        }
    }

    /// <summary>The colours of a figure's kit body and trim layers under a tint (only the tint's alpha fades a
    /// material with colours of its own).</summary>
    internal static (Color Body, Color Trim) KitColours(Image image, Color tint)
    {
        var fade = new Color(255, 255, 255, (int)tint.A);
        if (image.Material is not Material material)
        {
            Color authored = Multiply(image.AuthoredKitColor, fade);
            return (authored, authored);
        }
        return (Multiply(material.BodyOr(tint), fade), Multiply(material.TrimOr(tint), fade));
    }

    private void DrawKitLayer(Sprite layer, Sprite sprite, Vector2 size, Vector3 position, float rotation,
        Vector3 scale, Image image, Color color)
    {
        var layerSize = new Vector2(size.X * layer.Width / sprite.Width, size.Y * layer.Height / sprite.Height);
        DrawSprite(layer, layerSize, position, rotation, scale, image.FillAmount, image.FillMethod, color);
    }

    private void DrawSprite(Sprite sprite, Vector2 size, Vector3 position, float rotation, Vector3 scale, float fill,
        FillMethod method, Color tint)
    {
        if (tint.A == 0)
        {
            return;
        }
        if (fill >= 1f && atlas.TryGet(sprite, out SpriteAtlas.Entry packed))
        {
            DrawPacked(sprite, packed, size, position, rotation, scale, tint);
            return;
        }
        Texture2D? texture = TextureOf(sprite.FilePath);
        if (texture == null)
        {
            return;
        }
        if (texture != lastTexture || lastWasText)
        {
            lastTexture = texture;
            lastWasText = false;
            TextureSwitches++;
        }
        if (method == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(texture, sprite, size, position, rotation, scale, fill, tint);
            return;
        }
        if (Place(sprite, size, position, rotation, scale, fill, method) is not SpriteDraw d)
        {
            return;
        }
        batch.Draw(texture, d.Position, d.Source, Premultiply(tint), d.Rotation, d.Origin, d.Scale, d.Effects, 0f);
    }

    private void DrawPacked(Sprite sprite, SpriteAtlas.Entry packed, Vector2 size, Vector3 position, float rotation,
        Vector3 scale, Color tint)
    {
        if (packed.Page == null || PlacePacked(sprite, packed.Rect, packed.Offset, size, position, rotation, scale)
            is not SpriteDraw d)
        {
            return;
        }
        if (packed.Page != lastTexture || lastWasText)
        {
            lastTexture = packed.Page;
            lastWasText = false;
            TextureSwitches++;
        }
        batch.Draw(packed.Page, d.Position, d.Source, Premultiply(tint), d.Rotation, d.Origin, d.Scale, d.Effects, 0f);
    }

    /// <summary>As <see cref="Place"/> for a whole frame whose pixels were trimmed to <paramref name="rect"/> of an
    /// atlas page, that rectangle's corner lying <paramref name="offset"/> inside the frame's source.</summary>
    internal static SpriteDraw? PlacePacked(Sprite sprite, Rectangle rect, Point offset, Vector2 size, Vector3 position,
        float rotation, Vector3 scale)
    {
        Rectangle src = sprite.Source;
        if (src.Width <= 0 || src.Height <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return null;
        }
        float sx = size.X / src.Width * scale.X;
        float sy = size.Y / src.Height * scale.Y;
        if (sx == 0f || sy == 0f)
        {
            return null;
        }
        var origin = new Vector2(sprite.Pivot.X * src.Width - offset.X, (1f - sprite.Pivot.Y) * src.Height - offset.Y);
        return Flipped(rect, origin, sx, sy, position, rotation);
    }

    // A radial fill is a fan of triangles from the centre, clockwise from the top, drawn outside the batch.
    private void DrawRadial(Texture2D texture, Sprite sprite, Vector2 size, Vector3 position, float rotation,
        Vector3 scale, float fill, Color tint)
    {
        if (fill <= 0f)
        {
            return;
        }
        float end = Math.Clamp(fill, 0f, 1f) * MathHelper.TwoPi;
        Span<float> cuts = stackalloc float[6];
        int n = 0;
        cuts[n++] = 0f;
        for (int corner = 0; corner < 4; corner++)
        {
            float a = MathHelper.PiOver4 + corner * MathHelper.PiOver2;
            if (a < end)
            {
                cuts[n++] = a;
            }
        }
        cuts[n++] = end;
        Color color = Premultiply(tint);
        Rectangle src = sprite.Source;
        double rad = MathHelper.ToRadians(rotation);
        float cos = (float)Math.Cos(rad);
        float sin = (float)Math.Sin(rad);
        Vector2 sz = size * new Vector2(scale.X, scale.Y);
        VertexPositionColorTexture Vertex(Vector2 uv)
        {
            float lx = (uv.X - sprite.Pivot.X) * sz.X;
            float ly = (uv.Y - sprite.Pivot.Y) * sz.Y;
            var canvas = new Vector3(position.X + lx * cos - ly * sin, position.Y + lx * sin + ly * cos, 0f);
            Vector2 t = CanvasToTarget(canvas);
            var tex = new Vector2((src.X + uv.X * src.Width) / texture.Width,
                (src.Y + (1f - uv.Y) * src.Height) / texture.Height);
            return new VertexPositionColorTexture(new Vector3(t, 0f), color, tex);
        }
        static Vector2 Edge(float angle)
        {
            var d = new Vector2((float)Math.Sin(angle), (float)Math.Cos(angle));
            float t = 0.5f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
            return new Vector2(0.5f, 0.5f) + d * t;
        }
        int v = 0;
        VertexPositionColorTexture centre = Vertex(new Vector2(0.5f, 0.5f));
        for (int i = 0; i + 1 < n; i++)
        {
            fan[v++] = centre;
            fan[v++] = Vertex(Edge(cuts[i]));
            fan[v++] = Vertex(Edge(cuts[i + 1]));
        }
        batch.End();
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        fanEffect.Texture = texture;
        foreach (EffectPass pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, v / 3);
        }
        Begin();
    }

    private void DrawText(Text text)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A == 0)
        {
            return;
        }
        SpriteFontBase? font = FontOf(text.Font, text.FontSize);
        if (font == null)
        {
            return;
        }
        GameObject obj = text.GameObject;
        (Vector3 position, float drawnRotation, Vector3 scale3) = obj.DrawnTransform(Time.StepFraction);
        var scale = new Vector2(scale3.X, scale3.Y);
        if (scale.X == 0 || scale.Y == 0)
        {
            return;
        }
        Vector2 measured = font.MeasureString(text.Value);
        float alignX = text.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => 1f,
            _ => 0.5f,
        };
        var origin = new Vector2(alignX * measured.X, measured.Y / 2f);
        float rotation = -MathHelper.ToRadians(drawnRotation);
        // Text comes from the font's own atlas: count it as one texture for a run of texts.
        if (!lastWasText)
        {
            lastWasText = true;
            TextureSwitches++;
        }
        if (text.ShadowColor is Color shadow && shadow.A > 0)
        {
            Vector3 shadowAt = position + new Vector3(text.ShadowOffset, 0f);
            Color faded = Multiply(shadow, new Color(255, 255, 255, (int)text.Color.A));
            batch.DrawString(font, text.Value, CanvasToTarget(shadowAt), Premultiply(faded), rotation, origin, scale);
        }
        batch.DrawString(font, text.Value, CanvasToTarget(position), Premultiply(text.Color), rotation, origin, scale);
    }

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
                system = new FontSystem();
                system.AddFont(File.ReadAllBytes(file));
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

    private static Color Multiply(Color a, Color b) =>
        new(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, a.A * b.A / 255);
}

/// <summary>One sprite as the sprite batch takes it.</summary>
internal readonly record struct SpriteDraw(Rectangle Source, Vector2 Origin, Vector2 Scale, SpriteEffects Effects,
    Vector2 Position, float Rotation);
