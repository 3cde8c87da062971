using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class SpritePlacementTests
{
    private static readonly Sprite sprite = new("s", "s.png", new Rectangle(10, 20, 100, 50), new Vector2(0.25f, 0.2f));

    private static SpriteDraw Place(Vector3 scale, float fill = 1f, FillMethod method = FillMethod.Horizontal,
        float rotation = 0f) =>
        Renderer.Place(sprite, new Vector2(200, 100), new Vector3(100, 50, 0), rotation, scale, fill, method)!.Value;

    [Fact]
    public void ThePivotLandsOnTheObjectsCanvasPosition()
    {
        SpriteDraw d = Place(Vector3.One);
        // Canvas (100, 50) is target (1060, 490); the pivot is measured from the bottom-left, the origin from the top.
        Assert.Equal(new Vector2(1060, 490), d.Position);
        Assert.Equal(new Vector2(25, 40), d.Origin);
        Assert.Equal(new Vector2(2, 2), d.Scale);
        Assert.Equal(new Rectangle(10, 20, 100, 50), d.Source);
    }

    [Fact]
    public void NegativeScalesFlipAboutThePivot()
    {
        SpriteDraw d = Place(new Vector3(-1, -0.5f, 1));
        Assert.Equal(Microsoft.Xna.Framework.Graphics.SpriteEffects.FlipHorizontally
            | Microsoft.Xna.Framework.Graphics.SpriteEffects.FlipVertically, d.Effects);
        Assert.Equal(new Vector2(75, 10), d.Origin);
        Assert.Equal(new Vector2(2, 1), d.Scale);
    }

    [Fact]
    public void FillsCutFromTheRightOrFromTheTopAndKeepThePivot()
    {
        SpriteDraw h = Place(Vector3.One, 0.3f, FillMethod.Horizontal);
        Assert.Equal(new Rectangle(10, 20, 30, 50), h.Source);
        Assert.Equal(new Vector2(25, 40), h.Origin);

        SpriteDraw v = Place(Vector3.One, 0.4f, FillMethod.Vertical);
        Assert.Equal(new Rectangle(10, 50, 100, 20), v.Source);
        // The bottom edge stays where it was: 10 px of the 50 below the pivot.
        Assert.Equal(new Vector2(25, 10), v.Origin);
    }

    // A frame drawn trimmed from an atlas page puts every pixel it kept where the whole frame would have put it.
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, -2f, 30f)]
    [InlineData(-0.5f, -0.5f, -75f)]
    public void ATrimmedFrameFromTheAtlasLandsWhereTheWholeFrameWould(float sx, float sy, float rotation)
    {
        var scale = new Vector3(sx, sy, 1);
        SpriteDraw whole = Renderer.Place(sprite, new Vector2(200, 100), new Vector3(100, 50, 0), rotation, scale, 1f,
            FillMethod.Horizontal)!.Value;
        // The kept pixels: 40 x 30 of the frame, 15 in from its left and 12 down from its top, at (500, 700) of a page.
        var kept = new Rectangle(500, 700, 40, 30);
        var offset = new Point(15, 12);
        SpriteDraw packed = Renderer.PlacePacked(sprite, kept, offset, new Vector2(200, 100), new Vector3(100, 50, 0),
            rotation, scale)!.Value;
        foreach (Vector2 texel in new[] { new Vector2(0, 0), new Vector2(40, 0), new Vector2(0, 30), new Vector2(17, 9) })
        {
            Vector2 a = OnTarget(whole, texel + new Vector2(offset.X, offset.Y), sprite.Source.Size);
            Vector2 b = OnTarget(packed, texel, kept.Size);
            Assert.Equal(a.X, b.X, 3);
            Assert.Equal(a.Y, b.Y, 3);
        }
    }

    // Where the sprite batch puts a point of the source rectangle (texel units from its top-left).
    private static Vector2 OnTarget(SpriteDraw d, Vector2 texel, Point size)
    {
        Vector2 p = texel;
        if ((d.Effects & Microsoft.Xna.Framework.Graphics.SpriteEffects.FlipHorizontally) != 0)
        {
            p.X = size.X - p.X;
        }
        if ((d.Effects & Microsoft.Xna.Framework.Graphics.SpriteEffects.FlipVertically) != 0)
        {
            p.Y = size.Y - p.Y;
        }
        Vector2 local = (p - d.Origin) * d.Scale;
        float c = MathF.Cos(d.Rotation);
        float s = MathF.Sin(d.Rotation);
        return d.Position + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    [Fact]
    public void CounterClockwiseCanvasRotationIsNegativeOnTheTarget()
    {
        Assert.Equal(-MathF.PI / 2, Place(Vector3.One, rotation: 90).Rotation, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NothingShowsWithAnEmptyFillOrAZeroScale(float fill)
    {
        Assert.Null(Renderer.Place(sprite, new Vector2(10, 10), Vector3.Zero, 0, Vector3.One, fill, FillMethod.Vertical));
        Assert.Null(Renderer.Place(sprite, new Vector2(10, 10), Vector3.Zero, 0, new Vector3(0, 1, 1), 1f,
            FillMethod.Horizontal));
    }
}

public class KitColourTests
{
    private static readonly Color listed = new(0xC8, 0xB2, 0xAE);
    private static readonly Color blue = new(0x1F, 0x5F, 0xBF);
    private static readonly Color saffron = new(0xFF, 0x99, 0x33);

    public static TheoryData<Material?, Color, Color, Color> Cases => new()
    {
        // A kit of the team's own design: its colours, faded by the tint's alpha only.
        { new Material("m", "band", blue, saffron), new Color(listed, 255), blue, saffron },
        { new Material("m", "band", blue, saffron), new Color(listed, 0), new Color(blue, 0), new Color(saffron, 0) },
        // A body and no trim: the trim is the body colour.
        { new Material("m", "band", blue), new Color(listed, 255), blue, blue },
        // A material with no colours takes the tint, as kits did before they had designs.
        { new Material("m", "band"), new Color(listed, 255), listed, listed },
        // No material: the authored kit colour.
        { null, new Color(listed, 255), Color.Gray, Color.Gray },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BodyAndTrimTakeTheKitsColours(Material? material, Color tint, Color body, Color trim)
    {
        var host = new HeadlessHost();
        Image image = new GameObject(host.World, "frame").AddComponent<Image>();
        image.Material = material;
        image.AuthoredKitColor = Color.Gray;
        Assert.Equal((body, trim), Renderer.KitColours(image, tint));
    }
}

// The queue of a draw lets a sprite join the last run of its texture only past sprites it does not overlap, so the
// picture stays the same; and an opaque picture hides only whole bands of what is under it.
public class DrawOrderTests
{
    private static readonly Microsoft.Xna.Framework.Graphics.Texture2D pageA = Dummy();
    private static readonly Microsoft.Xna.Framework.Graphics.Texture2D pageB = Dummy();

    // Distinct textures for identity alone: never drawn, so no graphics device is needed.
    private static Microsoft.Xna.Framework.Graphics.Texture2D Dummy()
    {
        var t = (Microsoft.Xna.Framework.Graphics.Texture2D)System.Runtime.CompilerServices.RuntimeHelpers
            .GetUninitializedObject(typeof(Microsoft.Xna.Framework.Graphics.Texture2D));
        GC.SuppressFinalize(t);
        return t;
    }

    private static QueuedSprite At(Microsoft.Xna.Framework.Graphics.Texture2D page, float left, float right) =>
        new(page, default, Color.White, new TargetArea(left, 0, right, 10));

    [Theory]
    // An A past a B it does not overlap joins the first A.
    [InlineData("A0-10 B20-30", 'A', 40, 50, 1)]
    // An A over that B must stay after it.
    [InlineData("A0-10 B20-30", 'A', 25, 35, 2)]
    // A sprite of the last texture goes last either way; into an empty queue, first.
    [InlineData("A0-10 B20-30", 'B', 0, 10, 2)]
    [InlineData("", 'A', 0, 10, 0)]
    // It joins the nearest A, never moving past anything it overlaps.
    [InlineData("A0-10 B20-30 A40-50 B60-70", 'A', 80, 90, 3)]
    [InlineData("A0-10 B20-30 B40-50", 'A', 45, 55, 3)]
    public void ASpriteJoinsItsTexturesLastRunOnlyPastWhatItDoesNotOverlap(string queue, char page, float left,
        float right, int expected)
    {
        var queued = queue.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(q =>
        {
            string[] span = q[1..].Split('-');
            return At(q[0] == 'A' ? pageA : pageB, float.Parse(span[0]), float.Parse(span[1]));
        }).ToList();
        Assert.Equal(expected, Renderer.JoinPoint(queued, page == 'A' ? pageA : pageB, new TargetArea(left, 0, right, 10)));
    }

    // What shows of an area round an opaque cover: pieces that do not overlap, that together with the covered part
    // make up the whole area, and none at all when the cover holds it.
    [Theory]
    [InlineData(0, 0, 100, 100, 0)]
    [InlineData(-10, -10, 110, 40, 1)]
    [InlineData(-5, -5, 30, 105, 1)]
    [InlineData(20, 20, 80, 80, 4)]
    [InlineData(50, -10, 150, 60, 2)]
    [InlineData(200, 200, 300, 300, 1)]
    public void WhatShowsRoundACoverIsTheRestOfTheAreaInPieces(float l, float t, float r, float b, int pieces)
    {
        var area = new TargetArea(0, 0, 100, 100);
        var cover = new TargetArea(l, t, r, b);
        var shown = new List<TargetArea>();
        area.AddPiecesAround(cover, shown);
        Assert.Equal(pieces, shown.Count);
        static float Size(TargetArea a) => a.IsEmpty ? 0 : (a.Right - a.Left) * (a.Bottom - a.Top);
        Assert.Equal(Size(area), shown.Sum(Size) + Size(area.Intersect(cover)), 3);
        Assert.All(shown, p => Assert.False(p.Overlaps(cover)));
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.False(shown[i].Overlaps(shown[j]));
            }
        }
    }
}
