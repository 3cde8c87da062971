/*
 * Checks which objects are drawn and in what order, and then where a sprite lands on the target.
 * DrawOrderTests builds small object trees and compares the names DrawOrder.Collect lists from the
 * world's roots. SpritePlacementTests calls Renderer.Place on one fixed sprite and checks the
 * position, origin, scale, source rectangle and flips by hand-worked numbers.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class DrawOrderTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's roots.
    /// </summary>
    private readonly World world = new();

    /// <summary>
    /// Collects straight from the roots with no commit, so creating, hiding and destroying objects
    /// must show in the order at once.
    /// </summary>
    private List<string> Order()
    {
        var list = new List<GameObject>();
        DrawOrder.Collect(world.Roots, list);
        return list.Select(o => o.Name).ToList();
    }

    [Fact]
    public void RootsGoBySortOrderThenCreationAndParentsBeforeChildren()
    {
        var hud = new GameObject(world, "hud") { SortOrder = 10 };
        new GameObject(world, "score", hud);
        var ground = new GameObject(world, "ground");
        var pitch = new GameObject(world, "pitch", ground);
        new GameObject(world, "crease", pitch);
        new GameObject(world, "stumps", ground);
        new GameObject(world, "popup") { SortOrder = 10 };
        new GameObject(world, "sky") { SortOrder = -1 };
        // "hud" and "popup" share sort order 10, so creation decides, and "score" comes before
        // "popup" because a parent's whole subtree is listed before the next root.
        Assert.Equal(["sky", "ground", "pitch", "crease", "stumps", "hud", "score", "popup"], Order());
    }

    [Fact]
    public void ADepthSortedParentDrawsTheFarthestChildFirstAndKeepsSiblingOrderOnTies()
    {
        var field = new GameObject(world, "field") { SortChildrenByDepth = true };
        new GameObject(world, "keeper", field) { Depth = 10 };
        var bowler = new GameObject(world, "bowler", field) { Depth = 900 };
        new GameObject(world, "arm", bowler) { Depth = -5 };
        new GameObject(world, "leg", bowler) { Depth = 50 };
        new GameObject(world, "slip", field) { Depth = 10 };
        new GameObject(world, "umpire", field) { Depth = 950 };
        // Only the flagged parent sorts: the bowler's own children stay in sibling order.
        Assert.Equal(["field", "umpire", "bowler", "arm", "leg", "keeper", "slip"], Order());

        // Depth 0 makes the bowler the nearest child, so it moves last along with its parts;
        // "keeper" and "slip" tie at 10 and stay in creation order.
        bowler.Depth = 0;
        Assert.Equal(["field", "umpire", "keeper", "slip", "bowler", "arm", "leg"], Order());
    }

    [Fact]
    public void HiddenObjectsAndTheirChildrenAreSkipped()
    {
        var a = new GameObject(world, "a");
        var b = new GameObject(world, "b", a);
        new GameObject(world, "c", b);
        new GameObject(world, "d", a);
        // "c" is still active itself but must vanish with its parent, while its parent's sibling
        // "d" stays.
        b.SetActive(false);
        Assert.Equal(["a", "d"], Order());
        a.SetActive(false);
        Assert.Empty(Order());
    }

    [Fact]
    public void DestroyedObjectsAreGone()
    {
        var a = new GameObject(world, "a");
        var b = new GameObject(world, "b", a);
        GameObject.Destroy(b);
        Assert.Equal(["a"], Order());
    }
}

public class SpritePlacementTests
{
    /// <summary>
    /// The source size and pivot are uneven in both directions, so a swapped axis or a pivot taken
    /// from the wrong edge changes the expected numbers.
    /// </summary>
    private static readonly Sprite sprite = new("s", "s.png", new Rectangle(10, 20, 100, 50), new Vector2(0.25f, 0.2f));

    /// <summary>
    /// Draws the 100 by 50 source at size 200 by 100, so the draw scale is 2 at object scale 1.
    /// Place returns null when nothing shows, so this helper is for visible sprites.
    /// </summary>
    private static SpriteDraw Place(Vector3 scale, float fill = 1f, FillMethod method = FillMethod.Horizontal,
        float rotation = 0f) =>
        Renderer.Place(sprite, new Vector2(200, 100), new Vector3(100, 50, 0), rotation, scale, fill, method)!.Value;

    [Fact]
    public void ThePivotLandsOnTheObjectsCanvasPosition()
    {
        SpriteDraw d = Place(Vector3.One);
        // Canvas (100, 50) is target (1060, 490); the pivot is measured from the bottom-left, the origin from the top.
        Assert.Equal(new Vector2(1060, 490), d.Position);
        // The pivot is 0.25 of 100 from the left, 25, and 0.2 of 50 from the bottom, which is 40
        // from the top.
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
        // Flipping mirrors the image inside its rectangle, so the origin is mirrored too: 100 - 25
        // = 75 and 50 - 40 = 10. The scale keeps the magnitude, with 0.5 × 2 = 1 in height.
        Assert.Equal(new Vector2(75, 10), d.Origin);
        Assert.Equal(new Vector2(2, 1), d.Scale);
    }

    [Fact]
    public void FillsCutFromTheRightOrFromTheTopAndKeepThePivot()
    {
        SpriteDraw h = Place(Vector3.One, 0.3f, FillMethod.Horizontal);
        Assert.Equal(new Rectangle(10, 20, 30, 50), h.Source);
        Assert.Equal(new Vector2(25, 40), h.Origin);

        // Keeping 0.4 of 50 rows leaves the bottom 20, so the source starts 30 rows lower, at 20 +
        // 30 = 50.
        SpriteDraw v = Place(Vector3.One, 0.4f, FillMethod.Vertical);
        Assert.Equal(new Rectangle(10, 50, 100, 20), v.Source);
        // The bottom edge stays where it was: 10 px of the 50 below the pivot.
        Assert.Equal(new Vector2(25, 10), v.Origin);
    }

    [Fact]
    public void CounterClockwiseCanvasRotationIsNegativeOnTheTarget()
    {
        // Canvas y grows upwards and target y downwards, so the same turn has the opposite sign.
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
