/*
 * Starts the real game in its own process and judges what it draws by colour. One test lets the
 * game save a screenshot and exit, then loads it into Pixels and samples it at canvas points; the
 * other leaves the game running and polls the X screen until the menu's accept button shows. Both
 * skip when no display is set. Colours are compared by channel margins, not exact values.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;
using StbImageSharp;

namespace RunChase.Tests.Scenes;

/// <summary>
/// xUnit runs the tests of one collection in sequence, and DisableParallelization keeps other
/// collections from running beside it. The window tests share one display, where another window
/// could cover the pixels a test reads.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>Tests that open the real window run one after another.</summary>
    public const string Name = "Window";
}

/// <summary>Launches the real game in a window on the display the tests see, drives it with real input and reads its
/// screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartSceneWindowTests : IDisposable
{
    private const int WindowSide = 800;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheSplashDrawsSkyFieldAndTitle()
    {
        SkipWithoutDisplay();
        string shot = folder.File("splash.png");
        using WindowGame game = WindowGame.Start(GameOptions(shot, afterSeconds: 1.0));
        // The file is read only after the game has ended by itself with status 0, so the
        // screenshot is completely written.
        game.WaitForExit();
        Pixels image = Pixels.Load(shot);

        Assert.True(image.DistinctColours() > 100, "the screenshot looks blank");
        Color sky = image.Average(new Vector2(-700, 480), 40);
        Assert.True(sky.B > 180 && sky.B > sky.R + 60, $"sky at the top is {sky}");
        Color field = image.Average(new Vector2(-700, -480), 40);
        Assert.True(field.G > field.R + 40 && field.G > field.B + 40, $"field at the bottom is {field}");
        Color title = image.Average(new Vector2(0, 330), 60);
        // The box is at most 600 by 120 pixels, and over 500 of them must be within 30 of white in
        // each channel. The title average serves only the message.
        Assert.True(image.CountNear(new Vector2(0, 330), 300, 60, Color.White, 30) > 500, $"no white title ({title})");
    }

    [Fact]
    public void TheSplashHandsOverToTheMenuOnItsOwn()
    {
        SkipWithoutDisplay();
        Assert.SkipWhen(WindowGame.FindOnPath("xwd") == null, WindowGame.NoXwd);
        using WindowGame game = WindowGame.Start("--window", $"{WindowSide}x{WindowSide}",
            "--data-dir", folder.File("data"), "--log-level", "debug");
        string window = game.WindowId();

        // The menu, on a first start: the privacy notice over the home screen, with its green accept button. Its
        // arrival is waited for, not timed, since the splash counts game time and a busy machine drops some.
        Color accept = default;
        WindowGame.WaitUntil(() =>
        {
            // Nothing is sampled before the menu's line is logged, since the green field of the
            // splash could pass the same colour test.
            if (!game.Lines.Any(l => l.Contains(WindowGame.SceneShownLine(SceneRegistry.Menu))))
            {
                return false;
            }
            Rectangle at = WindowGame.Geometry(window);
            // Above the label, on the green of the button itself.
            (string x, string y) = WindowGame.WindowPixel(MenuScene.PrivacyAcceptPos + new Vector2(60, -36),
                at.Width, at.Height);
            // WindowPixel counts from the window's corner, so the window's place is added to get a
            // screen pixel.
            accept = WindowGame.Screen()!.Average(at.X + int.Parse(x), at.Y + int.Parse(y), 6);
            return accept.G > accept.R + 40 && accept.G > accept.B + 20;
        }, 60, () => $"no green accept button over the menu (the colour there is {accept})");
    }

    private static void SkipWithoutDisplay() =>
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window tests need an X server (.ci/run provides one with xvfb-run)");

    /// <summary>
    /// The invariant culture keeps a dot in the seconds, so 1.5 is not passed as 1,5 on some
    /// machines.
    /// </summary>
    private string[] GameOptions(string screenshot, double afterSeconds, params string[] more) =>
    [
        "--window", $"{WindowSide}x{WindowSide}", "--data-dir", folder.File("data"),
        "--screenshot", screenshot, "--after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        .. more,
    ];

    private static bool Close(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>A screenshot of the canvas, read by canvas coordinates.</summary>
    private sealed class Pixels
    {
        private readonly ImageResult image;

        private Pixels(ImageResult image)
        {
            this.image = image;
        }

        /// <summary>
        /// Three components are forced because At steps 3 bytes a pixel, and the size must equal
        /// the canvas so that one canvas unit is one pixel.
        /// </summary>
        public static Pixels Load(string file)
        {
            Assert.True(File.Exists(file), $"no screenshot at {file}");
            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
            Assert.Equal((int)Input.CanvasWidth, image.Width);
            Assert.Equal((int)Input.CanvasHeight, image.Height);
            return new Pixels(image);
        }

        public Color At(int x, int y)
        {
            int i = (y * image.Width + x) * 3;
            return new Color(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        /// <summary>Mean colour of a square around a canvas point.</summary>
        public Color Average(Vector2 canvas, int half)
        {
            // The square must overlap the image, as n would otherwise stay 0 and the division
            // fail.
            long r = 0, g = 0, b = 0, n = 0;
            foreach ((int x, int y) in Square(canvas, half, half))
            {
                Color c = At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
            return new Color((int)(r / n), (int)(g / n), (int)(b / n));
        }

        public int CountNear(Vector2 canvas, int halfWidth, int halfHeight, Color colour, int tolerance) =>
            Square(canvas, halfWidth, halfHeight).Count(p => Close(At(p.X, p.Y), colour, tolerance));

        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            // Looks at each seventh pixel, so the result is a lower bound on the colours present.
            for (int i = 0; i < image.Data.Length; i += 3 * 7)
            {
                seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
            return seen.Count;
        }

        private IEnumerable<(int X, int Y)> Square(Vector2 canvas, int halfWidth, int halfHeight)
        {
            // Canvas points start at the centre with Y upward, pixels at the top left with Y
            // downward: on a canvas of 1600 by 1000, (-700, 480) would become (100, 20). Upper
            // bounds are exclusive, so a half size of 40 gives 80 pixels, fewer at an edge.
            int cx = (int)(canvas.X + Input.CanvasWidth / 2);
            int cy = (int)(Input.CanvasHeight / 2 - canvas.Y);
            for (int y = Math.Max(0, cy - halfHeight); y < Math.Min(image.Height, cy + halfHeight); y++)
            {
                for (int x = Math.Max(0, cx - halfWidth); x < Math.Min(image.Width, cx + halfWidth); x++)
                {
                    yield return (x, y);
                }
            }
        }
    }
}
