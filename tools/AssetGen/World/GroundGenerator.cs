using AssetGen.Ui;
using RunChase.Scenes;
using SkiaSharp;

namespace AssetGen.World;

/// <summary>
/// The ground layer's pictures (whole stadium, sharp middle of the ground) and the ball's sprites. Everything is
/// drawn in ground units (x right, y up the screen toward the bowler, striker's stumps at 0, 0) and mapped linearly
/// onto the image, so objects placed on the ground layer stand where the picture shows them.
/// </summary>
public sealed class GroundGenerator : IGenerator
{
    public string Group => "ground";

    // Ground geometry the pictures are drawn for; the match scene adopts the same values (see ground_art.json).
    public const float BowlerStumpsY = 503f;          // 20.12 m at 25 units a metre
    public const float PitchCentreY = BowlerStumpsY / 2;
    public const float BoundaryHalfX = 1750f;         // 70 m square of the wicket
    public const float BoundaryHalfY = 1400f;         // 56 m each way from the pitch centre (66 m straight)
    public const float DepthFactor = 0.0227f;         // scale = 1 - y * DepthFactor / 100, as for sprites
    public const float PoppingCrease = 30.5f;         // 1.22 m in front of the stumps
    public const float PitchHalfWidth = 130f;         // drawn to suit 180 px figures rather than 25 units a metre
    public const float ReturnCreaseHalf = 96f;

    // Whole stadium: 2400 x 1500 px at 0.42 px a unit.
    private static readonly SKRect StadiumRect = new(-2857f, 2321f, 2857f, -1250f); // left, top(y max), right, bottom
    private const int StadiumW = 2400;
    private const int StadiumH = 1500;

    // Sharp middle: 1 px a unit around the pitch and the inner ring.
    private static readonly SKRect MiddleRect = new(-960f, 1000f, 960f, -560f);
    private const int MiddleW = 1920;
    private const int MiddleH = 1560;

    public static float Depth(float y) => 1 - y * DepthFactor / 100;

    public void Generate(AssetWriter writer)
    {
        writer.ClearFolder("ground");
        writer.ClearFolder("ball");
        var book = new SpriteBook(writer, Group);
        book.Add("ground/stadium", Art.Render(StadiumW, StadiumH, c => DrawGround(c, StadiumRect, StadiumW, full: true), 1),
            "whole stadium for the ground layer (rectangle in ground_art.json): outfield, pitch, rope, stands, sky");
        book.Add("ground/middle", Art.Render(MiddleW, MiddleH, c => DrawGround(c, MiddleRect, MiddleW, full: false), 1),
            "sharp middle of the ground drawn over the stadium at close zoom (rectangle in ground_art.json)");
        BallSprites.Write(book);
        book.Finish();
        writer.WriteJson("data/ground_art.json", Placements());
    }

    /// <summary>Sets the canvas so that drawing in ground units lands on the image covering rect.</summary>
    private static void DrawGround(SKCanvas c, SKRect rect, int width, bool full)
    {
        float k = width / rect.Width;
        c.Scale(k, -k);
        c.Translate(-rect.Left, -rect.Top);
        var field = new FieldPainter(c, k);
        if (full)
        {
            field.Sky(rect);
            field.Stands();
        }
        field.Outfield(rect, full);
        field.Pitch();
    }

    /// <summary>Data file for the match scene: where each ground picture goes and the geometry it was drawn for.</summary>
    private static GroundArt Placements() => new()
    {
        Note = "Ground pictures in ground units (25 a metre; striker's stumps at 0,0; y up the screen). Place each image on the ground layer " +
            "with its centre at the rectangle's centre and scale = rectangle width / image width. The depth scale the art assumes for sprites " +
            "at ground y is 1 - y * 0.0227 / 100 (ScaleFactor100p 0.0227); the match scene adopts it.",
        UnitsPerMetre = 25,
        ScaleFactor100p = DepthFactor,
        StrikerStumpsY = 0,
        BowlerStumpsY = BowlerStumpsY,
        StrikerPoppingCreaseY = PoppingCrease,
        BowlerPoppingCreaseY = BowlerStumpsY - PoppingCrease,
        PitchHalfWidthAtStumps = PitchHalfWidth,
        PitchNote = "the pitch strip's sides narrow by the depth scale: half width = 130 * (1 - y * 0.000227)",
        BoundaryCentre = new[] { 0, PitchCentreY },
        BoundaryHalfAxes = new[] { BoundaryHalfX, BoundaryHalfY },
        BoundaryNote = "the rope is the ellipse with this centre and these half axes; the boundary test subtracts GroundOrigin.y twice, so GroundOrigin = (0, 125.75) and GroundSize = (1750, 1400) match it",
        Images =
        {
            Placement("ground/stadium", StadiumRect, StadiumW, StadiumH, "whole ground and stands; drawn first"),
            Placement("ground/middle", MiddleRect, MiddleW, MiddleH, "same picture, sharper, over the middle; drawn above the stadium at close zoom"),
        },
    };

    private static GroundArtImage Placement(string path, SKRect r, int w, int h, string use) => new()
    {
        Path = path,
        XMin = r.Left,
        XMax = r.Right,
        YMin = r.Bottom,
        YMax = r.Top,
        Width = w,
        Height = h,
        UnitsPerPixel = (r.Right - r.Left) / w,
        Use = use,
    };
}
