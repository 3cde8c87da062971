using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RunChase.Platform;

/// <summary>
/// Draws a world onto the 1920 x 1080 canvas in the order of <see cref="World.CollectDrawOrder"/>: each object's
/// images and texts in component order. Pictures come from the packed art (<see cref="SpriteAtlas"/>), kept for the
/// whole run; a sprite the packed art does not hold is drawn from its own PNG (premultiplied on load, kept too).
/// Fonts come from the TTF files under assets/fonts/ (one font system per file, one font per size); the default
/// font's glyphs share the interface page, so a screen's texts and pictures draw together.
/// </summary>
public sealed partial class Renderer : IDisposable
{
    private const int RadialSegmentsPerCorner = 1;

    // Bands of packed art uploaded between two frames: a few megabytes, a few milliseconds of a software renderer.
    private const int ArtBandsPerFrame = 12;

    // How far back in the queue a sprite looks for one of its texture to join.
    private const int ReorderReach = 64;

    // Pixels an occluded picture keeps under the opaque picture that hides it, so filtering shows no seam.
    private const float OcclusionOverlap = 2f;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly BasicEffect fanEffect;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontSystem?> fontSystems = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Font, int Size), SpriteFontBase> fonts = new();
    private readonly List<GameObject> order = new();
    private readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[3 * (4 * RadialSegmentsPerCorner + 2)];
    private readonly List<Sprite> requested = new();
    private readonly SpriteAtlas atlas;
    private readonly List<GameObject> walk = new();
    // Where opaque pictures cover the target in this draw, and at which object of the draw order each is drawn.
    private readonly List<(int From, TargetArea Area)> occluders = new();
    private int drawIndex;
    private readonly List<QueuedSprite> queued = new();
    private readonly List<TargetArea> shownPieces = new();
    private Texture2D? lastTexture;
    private bool lastWasText;

    /// <summary>Textures decoded inside a draw since the last <see cref="Prepare"/>: each one is a hitch in play.
    /// </summary>
    public int DecodedWhileDrawing { get; private set; }

    /// <summary>How many times the last draw moved to another texture (each is a new draw call of the batch).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Textures held now.</summary>
    public int TextureCount => textures.Count + atlas.TextureCount;

    /// <summary>Bytes of the textures held now (four a pixel).</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Makes the batch, effect and atlas for the device and starts decoding the packed art in the background;
    /// its textures are made as <see cref="MakeArtReady"/> or the first scene that needs them asks.</summary>
    public Renderer(GraphicsDevice device)
    {
        this.device = device;
        atlas = new SpriteAtlas(device);
        atlas.StartLoading();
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
        int madeBefore = atlas.MadeCount;
        world.CollectDrawOrder(order);
        FindOccluders();
        Begin();
        for (drawIndex = 0; drawIndex < order.Count; drawIndex++)
        {
            GameObject obj = order[drawIndex];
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
        FlushQueue();
        batch.End();
        order.Clear();
        occluders.Clear();
        if (atlas.MadeCount != madeBefore)
        {
            DecodedWhileDrawing += atlas.MadeCount - madeBefore;
            Log.Debug($"{atlas.MadeCount - madeBefore} pages of packed art made while drawing");
            RecountBytes();
        }
    }

    /// <summary>On the graphics thread, between frames: uploads some of the packed art decoded in the background, so
    /// later scenes find their textures made. Returns true while there is more to make.</summary>
    public bool MakeArtReady()
    {
        atlas.UploadReady(ArtBandsPerFrame);
        RecountBytes();
        return !atlas.AllMade;
    }

    /// <summary>Clears the target and draws one picture over the whole canvas: the least a frame can be, for the
    /// frame benchmark.</summary>
    public void DrawPicture(Sprite picture, Color clear)
    {
        TextureSwitches = 0;
        device.Clear(clear);
        Texture2D? texture = atlas.PictureOf(picture, out _) ?? TextureOf(picture.FilePath);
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
    /// Makes sure every texture the world's objects can draw (inactive ones included, each figure in the kit style its
    /// material picks) and every whole picture loaded since the last call (what a scene keeps to swap in) is made, so
    /// that none is decoded inside a frame of play. Textures stay for the whole run: a scene left and entered again
    /// finds them. Once every texture of the packed art is made there is nothing left to prepare but for a picture
    /// from outside it, which its first draw decodes. Returns how many files had to be decoded or made now.
    /// </summary>
    public int Prepare(World world)
    {
        int made = 0;
        requested.Clear();
        Resources.TakeRequestedPictures(requested);
        if (atlas.AllMade)
        {
            requested.Clear();
            DecodedWhileDrawing = 0;
            return 0;
        }
        foreach (Sprite picture in requested)
        {
            made += Ensure(picture, whole: true);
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
                    // The kit style its material picks now: a material changed later makes its layer's page then.
                    made += Ensure(image.Sprite, whole: image.FillMethod != FillMethod.Radial360 || image.FillAmount >= 1f);
                    made += Ensure(image.CurrentKitLayer, whole: true);
                    made += Ensure(image.CurrentKitTrim, whole: true);
                }
            }
        }
        walk.Clear();
        RecountBytes();
        DecodedWhileDrawing = 0;
        return made;
    }

    /// <summary>Frees every texture and font held, and the batch and effect.</summary>
    public void Dispose()
    {
        foreach (Texture2D? t in textures.Values)
        {
            t?.Dispose();
        }
        textures.Clear();
        foreach (FontSystem? f in fontSystems.Values)
        {
            f?.Dispose();
        }
        fontSystems.Clear();
        fonts.Clear();
        atlas.Dispose();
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
        bool radial = method == FillMethod.Radial360 && fill < 1f;
        if (!radial && atlas.TryGet(sprite, out SpriteAtlas.Entry packed))
        {
            DrawPacked(sprite, packed, size, position, rotation, scale, fill, method, tint);
            return;
        }
        bool opaque = false;
        Texture2D? picture = radial ? null : atlas.PictureOf(sprite, out opaque);
        if (picture != null && opaque && tint.A == 255 && fill >= 1f)
        {
            DrawOpaque(picture, sprite, size, position, rotation, scale, tint);
            return;
        }
        Texture2D? texture = picture ?? TextureOf(sprite.FilePath);
        if (texture == null)
        {
            return;
        }
        if (radial)
        {
            FlushQueue();
            CountSwitch(texture);
            DrawRadial(texture, sprite, size, position, rotation, scale, fill, tint);
            return;
        }
        if (Place(sprite, size, position, rotation, scale, fill, method) is not SpriteDraw d)
        {
            return;
        }
        Queue(texture, d, Premultiply(tint));
    }

    /// <summary>
    /// Hands a sprite to the batch through the queue of this draw: it joins the last queued sprite of its texture when
    /// nothing queued after that one overlaps it, so the picture is the same but the batch switches textures less
    /// (the fielders and the actors on the pitch, sorted by depth, otherwise switch at almost every figure).
    /// </summary>
    private void Queue(Texture2D texture, SpriteDraw d, Color color)
    {
        TargetArea area = TargetArea.Around(d);
        queued.Insert(JoinPoint(queued, texture, area), new QueuedSprite(texture, d, color, area));
    }

    /// <summary>Where a sprite of a texture covering an area goes in a queue: just after the last sprite of its
    /// texture when none after that one overlaps it (looking back at most <see cref="ReorderReach"/> sprites), else
    /// at the end.</summary>
    internal static int JoinPoint(IReadOnlyList<QueuedSprite> queue, Texture2D texture, TargetArea area)
    {
        for (int i = queue.Count - 1; i >= 0 && queue.Count - i <= ReorderReach; i--)
        {
            if (queue[i].Texture == texture)
            {
                return i + 1;
            }
            if (queue[i].Area.Overlaps(area))
            {
                break;
            }
        }
        return queue.Count;
    }

    // Draws what is queued, in the queue's order; before a text, a picture drawn without blending or a fan, which
    // the queue cannot move past.
    private void FlushQueue()
    {
        foreach (QueuedSprite q in queued)
        {
            CountSwitch(q.Texture);
            SpriteDraw d = q.Draw;
            batch.Draw(q.Texture, d.Position, d.Source, q.Color, d.Rotation, d.Origin, d.Scale, d.Effects, 0f);
        }
        queued.Clear();
    }

    private void CountSwitch(Texture2D? texture)
    {
        if (texture != lastTexture || lastWasText && texture != GlyphTexture)
        {
            TextureSwitches++;
        }
        lastTexture = texture;
        lastWasText = false;
    }

    private void DrawPacked(Sprite sprite, SpriteAtlas.Entry packed, Vector2 size, Vector3 position, float rotation,
        Vector3 scale, float fill, FillMethod method, Color tint)
    {
        if (FillRegion(sprite, fill, method) is not Rectangle shown)
        {
            return;
        }
        if (packed.Box.IsEmpty)
        {
            DrawPart(sprite, packed.Page, packed.Rect, packed.Offset, shown, size, position, rotation, scale, tint);
            return;
        }
        // A patched frame: its sibling's pixels round the box, the patch's inside it.
        Rectangle box = packed.Box;
        int w = sprite.Source.Width;
        int h = sprite.Source.Height;
        Span<Rectangle> around =
        [
            new Rectangle(0, 0, w, box.Top),
            new Rectangle(0, box.Top, box.Left, box.Height),
            new Rectangle(box.Right, box.Top, w - box.Right, box.Height),
            new Rectangle(0, box.Bottom, w, h - box.Bottom),
        ];
        foreach (Rectangle part in around)
        {
            DrawPart(sprite, packed.Page, packed.Rect, packed.Offset, Rectangle.Intersect(part, shown), size, position,
                rotation, scale, tint);
        }
        DrawPart(sprite, packed.PatchPage, packed.PatchRect, packed.PatchOffset, Rectangle.Intersect(box, shown), size,
            position, rotation, scale, tint);
    }

    // The kept pixels of a cell that fall in a region of the frame, placed where the whole frame would put them.
    private void DrawPart(Sprite sprite, Texture2D? page, Rectangle rect, Point offset, Rectangle region, Vector2 size,
        Vector3 position, float rotation, Vector3 scale, Color tint)
    {
        if (page == null || Part(rect, offset, region) is not (Rectangle partRect, Point partOffset)
            || PlacePacked(sprite, partRect, partOffset, size, position, rotation, scale) is not SpriteDraw d)
        {
            return;
        }
        Queue(page, d, Premultiply(tint));
    }

    /// <summary>The part of the frame (in its own pixels) a horizontal or vertical fill shows; null when none.</summary>
    internal static Rectangle? FillRegion(Sprite sprite, float fill, FillMethod method)
    {
        Rectangle src = sprite.Source;
        var whole = new Rectangle(0, 0, src.Width, src.Height);
        float f = Math.Clamp(fill, 0f, 1f);
        if (f >= 1f || method == FillMethod.Radial360)
        {
            return whole;
        }
        if (f <= 0f)
        {
            return null;
        }
        if (method == FillMethod.Horizontal)
        {
            return whole with { Width = Math.Max(1, (int)Math.Round(src.Width * f)) };
        }
        int h = Math.Max(1, (int)Math.Round(src.Height * f));
        return new Rectangle(0, src.Height - h, src.Width, h);
    }

    /// <summary>The kept pixels of a cell (at <paramref name="rect"/> of its page, their corner at
    /// <paramref name="offset"/> inside the frame) that lie in a region of the frame: their rectangle on the page and
    /// its corner inside the frame; null when none do.</summary>
    internal static (Rectangle Rect, Point Offset)? Part(Rectangle rect, Point offset, Rectangle region)
    {
        Rectangle kept = Rectangle.Intersect(region, new Rectangle(offset.X, offset.Y, rect.Width, rect.Height));
        if (kept.Width <= 0 || kept.Height <= 0)
        {
            return null;
        }
        return (new Rectangle(rect.X + kept.X - offset.X, rect.Y + kept.Y - offset.Y, kept.Width, kept.Height),
            new Point(kept.X, kept.Y));
    }

    /// <summary>The part of a packed frame a horizontal or vertical fill shows: its rectangle on the page and that
    /// rectangle's corner inside the frame; null when the fill shows none of the kept pixels.</summary>
    internal static (Rectangle Rect, Point Offset)? Filled(Sprite sprite, Rectangle rect, Point offset, float fill,
        FillMethod method) => FillRegion(sprite, fill, method) is Rectangle region ? Part(rect, offset, region) : null;

    // An opaque picture replaces what is under it, so it is drawn without blending; the part of it a later opaque
    // picture hides is not drawn at all.
    private void DrawOpaque(Texture2D texture, Sprite sprite, Vector2 size, Vector3 position, float rotation,
        Vector3 scale, Color tint)
    {
        if (Place(sprite, size, position, rotation, scale, 1f, FillMethod.Horizontal) is not SpriteDraw d)
        {
            return;
        }
        FlushQueue();
        CountSwitch(texture);
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        if (d.Rotation == 0f && d.Effects == SpriteEffects.None)
        {
            TargetArea area = TargetArea.Of(d);
            Unoccluded(area, shownPieces);
            foreach (TargetArea shown in shownPieces)
            {
                // The source rows and columns under the part left showing, a little wider so filtering leaves no seam.
                float x0 = Math.Max(0f, (shown.Left - area.Left) / d.Scale.X - OcclusionOverlap);
                float y0 = Math.Max(0f, (shown.Top - area.Top) / d.Scale.Y - OcclusionOverlap);
                float x1 = Math.Min(d.Source.Width, (shown.Right - area.Left) / d.Scale.X + OcclusionOverlap);
                float y1 = Math.Min(d.Source.Height, (shown.Bottom - area.Top) / d.Scale.Y + OcclusionOverlap);
                var cut = new Rectangle(d.Source.X + (int)x0, d.Source.Y + (int)y0,
                    (int)Math.Ceiling(x1) - (int)x0, (int)Math.Ceiling(y1) - (int)y0);
                batch.Draw(texture, new Vector2(area.Left + (int)x0 * d.Scale.X, area.Top + (int)y0 * d.Scale.Y), cut,
                    Premultiply(tint), 0f, Vector2.Zero, d.Scale, SpriteEffects.None, 0f);
            }
            shownPieces.Clear();
        }
        else
        {
            batch.Draw(texture, d.Position, d.Source, Premultiply(tint), d.Rotation, d.Origin, d.Scale, d.Effects, 0f);
        }
        batch.End();
        Begin();
    }

    // Opaque pictures drawn unrotated and unflipped at full strength hide whatever the draw order put before them.
    private void FindOccluders()
    {
        occluders.Clear();
        for (int i = 0; i < order.Count; i++)
        {
            GameObject obj = order[i];
            foreach (Component c in obj.Components)
            {
                if (!c.Enabled || c is not Image { Sprite: Sprite sprite, Kit: null } image || image.Color.A != 255
                    || image.FillAmount < 1f || !atlas.IsPicture(sprite) || obj.GetComponent<Button>() != null)
                {
                    continue;
                }
                atlas.PictureOf(sprite, out bool opaque);
                (Vector3 position, float rotation, Vector3 scale) = obj.DrawnTransform(Time.StepFraction);
                if (!opaque || Place(sprite, image.Size, position, rotation, scale, 1f, FillMethod.Horizontal)
                    is not SpriteDraw d || d.Rotation != 0f || d.Effects != SpriteEffects.None)
                {
                    continue;
                }
                occluders.Add((i, TargetArea.Of(d)));
            }
        }
    }

    /// <summary>The parts of an area on the canvas that show: inside the canvas and not under an opaque picture drawn
    /// later, as at most a few rectangles (around each cover: the bands above and below it and the strips beside it).
    /// </summary>
    private void Unoccluded(TargetArea area, List<TargetArea> into)
    {
        into.Clear();
        TargetArea onCanvas = area.Intersect(new TargetArea(0, 0, Input.CanvasWidth, Input.CanvasHeight));
        if (onCanvas.IsEmpty)
        {
            return;
        }
        into.Add(onCanvas);
        foreach ((int from, TargetArea cover) in occluders)
        {
            if (from <= drawIndex)
            {
                continue;
            }
            for (int i = into.Count - 1; i >= 0; i--)
            {
                TargetArea piece = into[i];
                into.RemoveAt(i);
                piece.AddPiecesAround(cover, into);
            }
        }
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
        FlushQueue();
        // Text comes from the font's glyph texture: a run of texts is one texture, and so is a text drawn after a
        // picture of the page the glyphs share.
        Texture2D? glyphs = GlyphTexture;
        if (!lastWasText && (glyphs == null || glyphs != lastTexture))
        {
            TextureSwitches++;
        }
        lastWasText = true;
        lastTexture = glyphs;
        if (text.ShadowColor is Color shadow && shadow.A > 0)
        {
            Vector3 shadowAt = position + new Vector3(text.ShadowOffset, 0f);
            Color faded = Multiply(shadow, new Color(255, 255, 255, (int)text.Color.A));
            batch.DrawString(font, text.Value, CanvasToTarget(shadowAt), Premultiply(faded), rotation, origin, scale);
        }
        batch.DrawString(font, text.Value, CanvasToTarget(position), Premultiply(text.Color), rotation, origin, scale);
    }

    private static Color Multiply(Color a, Color b) =>
        new(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, a.A * b.A / 255);
}
