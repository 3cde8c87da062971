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
