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
