using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class LetterboxTests
{
    [Theory]
    // Window exactly the canvas: no bars.
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    // Square window: bars above and below.
    [InlineData(800, 800, 0, 175, 800, 450)]
    // Wide window: bars left and right.
    [InlineData(2000, 600, 466, 0, 1067, 600)]
    // Half size.
    [InlineData(960, 540, 0, 0, 960, 540)]
    public void FitsTheCanvasCentred(int w, int h, int x, int y, int dw, int dh)
    {
        Assert.Equal(new Rectangle(x, y, dw, dh), Letterbox.Fit(w, h).Destination);
    }

    public static TheoryData<int, int, float, float, float?, float?> Points => new()
    {
        // Window corners of the drawn canvas map to the touch corners (touch y is up).
        { 1920, 1080, 0, 0, 0, 1080 },
        { 1920, 1080, 960, 540, 960, 540 },
        { 1920, 1080, 1919, 1079, 1919, 1 },
        { 960, 540, 480, 270, 960, 540 },
        { 960, 540, 0, 539, 0, 2 },
        // 800 x 800: the canvas is 800 x 450 from y 175; the top and bottom bars are off the canvas.
        { 800, 800, 400, 400, 960, 540 },
        { 800, 800, 0, 175, 0, 1080 },
        { 800, 800, 400, 174, null, null },
        { 800, 800, 400, 625, null, null },
        { 800, 800, 400, 10, null, null },
        // Wide window: the side bars are off the canvas.
        { 2000, 600, 465, 300, null, null },
        { 2000, 600, 1533, 300, null, null },
        { 2000, 600, 466, 300, 0, 540 },
        { 2000, 600, 1532, 300, 1918.2f, 540 },
        // Outside the window altogether.
        { 800, 800, -5, 400, null, null },
        { 800, 800, 400, 900, null, null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void MapsWindowPixelsToTouchCoordinates(int w, int h, float wx, float wy, float? tx, float? ty)
    {
        Vector2? touch = Letterbox.Fit(w, h).WindowToTouch(new Vector2(wx, wy));
        if (tx == null)
        {
            Assert.Null(touch);
            return;
        }
        Assert.NotNull(touch);
        Assert.Equal(tx.Value, touch.Value.X, 0.5f);
        Assert.Equal(ty!.Value, touch.Value.Y, 0.5f);
    }

    [Theory]
    [InlineData(800, 800)]
    [InlineData(1280, 720)]
    [InlineData(2000, 600)]
    public void TouchToWindowIsTheInverse(int w, int h)
    {
        Letterbox box = Letterbox.Fit(w, h);
        var touch = new Vector2(1400, 300);
        Vector2? back = box.WindowToTouch(box.TouchToWindow(touch));
        Assert.NotNull(back);
        Assert.Equal(touch.X, back.Value.X, 0.01f);
        Assert.Equal(touch.Y, back.Value.Y, 0.01f);
    }

    [Fact]
    public void AZeroSizedWindowStillHasACanvas()
    {
        Letterbox box = Letterbox.Fit(0, 0);
        Assert.True(box.Destination.Width >= 1 && box.Destination.Height >= 1);
    }
}
