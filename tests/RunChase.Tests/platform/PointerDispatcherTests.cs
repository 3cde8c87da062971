/*
 * Drives a simulated pointer over buttons, images and drag areas and checks which of them
 * responds. Positions are canvas coordinates, and hit areas are centred on their objects. Helpers
 * build the targets and attach listeners that write to a list, so the order of entries shows who
 * was hit and when. After building, a test commits the world, then either calls Click or presses,
 * moves and releases with a frame run between the steps.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class PointerDispatcherTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own empty world.
    /// </summary>
    private readonly HeadlessHost host = new();

    private World World => host.World;

    /// <summary>
    /// The position is relative to the parent if one is given. Passing the same log to several
    /// buttons puts their clicks into one ordered list; without it the button gets a list of its
    /// own.
    /// </summary>
    private (Button Button, List<string> Clicks) AddButton(string name, Vector2 at, Vector2 size, GameObject? parent = null,
        List<string>? log = null)
    {
        var obj = new GameObject(World, name, parent) { LocalPosition = new Vector3(at, 0) };
        Button button = obj.AddComponent<Button>();
        button.HitSize = size;
        log ??= new List<string>();
        List<string> clicks = log;
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    /// <summary>
    /// The drawn size is set apart from the 10 x 10 sprite, so a test can choose the covered area.
    /// The raycast flag decides whether the image takes part in pointer hits.
    /// </summary>
    private Image AddImage(string name, Vector2 at, Vector2 size, bool raycast, GameObject? parent = null)
    {
        var obj = new GameObject(World, name, parent) { LocalPosition = new Vector3(at, 0) };
        Image image = obj.AddComponent<Image>();
        image.Sprite = new Sprite("x", "x.png", new Rectangle(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        image.Size = size;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A 200 x 100 button at the origin spans x -100 to 100 and y -50 to 50, so (90, 40) is still
    /// inside and (300, 0) is not. The press and the release must both fall inside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]       // press and release inside
    [InlineData(0, 0, 90, 40, true)]     // release elsewhere inside
    [InlineData(0, 0, 300, 0, false)]    // released outside
    [InlineData(300, 0, 0, 0, false)]    // pressed outside, released inside
    public void AClickIsAPressAndAReleaseInsideTheSameButton(float px, float py, float rx, float ry, bool clicks)
    {
        (_, List<string> log) = AddButton("b", Vector2.Zero, new Vector2(200, 100));
        World.CommitPending();
        host.PointerDown(new Vector2(px, py));
        host.RunFrame();
        host.PointerMove(new Vector2(rx, ry));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(clicks ? 1 : 0, log.Count);
    }

    /// <summary>
    /// The press belongs to a and the release lands on b, so neither has the complete pair.
    /// PointerUp takes a position here, which makes the move and the release one step.
    /// </summary>
    [Fact]
    public void ReleasingOverAnotherButtonClicksNeither()
    {
        var log = new List<string>();
        AddButton("a", new Vector2(-200, 0), new Vector2(100, 100), log: log);
        AddButton("b", new Vector2(200, 0), new Vector2(100, 100), log: log);
        World.CommitPending();
        host.PointerDown(new Vector2(-200, 0));
        host.RunFrame();
        host.PointerUp(new Vector2(200, 0));
        host.RunFrame();
        Assert.Empty(log);
    }

    [Fact]
    public void TheTopmostButtonWins()
    {
        var log = new List<string>();
        // A later root draws on top; a higher sort order beats creation order.
        AddButton("first", Vector2.Zero, new Vector2(100, 100), log: log);
        AddButton("second", Vector2.Zero, new Vector2(100, 100), log: log);
        host.World.CommitPending();
        host.Click(Vector2.Zero);
        Assert.Equal(["second"], log);

        World.FindObject("first")!.SortOrder = 5;
        host.Click(Vector2.Zero);
        Assert.Equal(["second", "first"], log);
    }

    /// <summary>
    /// Button a spans x -50 to 50 and b spans -20 to 80. At x 10 both are hit and the later sibling
    /// b wins; at x -40 only a and the parent are hit, so a wins; at (150, 150) only the parent is
    /// left.
    /// </summary>
    [Fact]
    public void ChildrenAreAboveTheirParentAndLaterSiblingsAboveEarlierOnes()
    {
        var log = new List<string>();
        var panel = new GameObject(World, "panel");
        AddButton("parent", Vector2.Zero, new Vector2(400, 400), panel, log);
        GameObject parentButton = World.FindObject("parent")!;
        AddButton("a", Vector2.Zero, new Vector2(100, 100), parentButton, log);
        AddButton("b", new Vector2(30, 0), new Vector2(100, 100), parentButton, log);
        World.CommitPending();
        host.Click(new Vector2(10, 0));
        host.Click(new Vector2(-40, 0));
        host.Click(new Vector2(150, 150));
        Assert.Equal(["b", "a", "parent"], log);
    }

    /// <summary>
    /// The cover is a later root and larger than the button, so it lies over the whole of it. Only
    /// its raycast flag differs between the two rows.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ARaycastImageAboveAButtonBlocksIt(bool raycast, int expectedClicks)
    {
        (_, List<string> log) = AddButton("b", Vector2.Zero, new Vector2(200, 200));
        AddImage("cover", Vector2.Zero, new Vector2(300, 300), raycast);
        World.CommitPending();
        host.Click(Vector2.Zero);
        Assert.Equal(expectedClicks, log.Count);
    }

    /// <summary>
    /// The cover is a raycast target that would block the button if shown, so the click getting
    /// through is due to its being hidden.
    /// </summary>
    [Fact]
    public void AHiddenCoverDoesNotBlock()
    {
        (_, List<string> log) = AddButton("b", Vector2.Zero, new Vector2(200, 200));
        Image cover = AddImage("cover", Vector2.Zero, new Vector2(300, 300), raycast: true);
        cover.GameObject.SetActive(false);
        World.CommitPending();
        host.Click(Vector2.Zero);
        Assert.Single(log);
    }

    /// <summary>
    /// The icon spans x 80 to 160 while the button's own area ends at 50. The click at 130 can
    /// therefore reach the button only through its child.
    /// </summary>
    [Fact]
    public void ARaycastImageOnAChildPassesThePressToItsButton()
    {
        (Button button, List<string> log) = AddButton("b", Vector2.Zero, new Vector2(100, 100));
        AddImage("icon", new Vector2(120, 0), new Vector2(80, 80), raycast: true, button.GameObject);
        World.CommitPending();
        host.Click(new Vector2(130, 0));
        Assert.Single(log);
    }

    /// <summary>
    /// Turning off Interactable stops the click but not the hit, so the button beneath gets
    /// nothing. This differs from disabling or hiding the button, which takes it out of the way.
    /// </summary>
    [Fact]
    public void ANonInteractableButtonNeverClicksAndStillCoversWhatIsBeneath()
    {
        var log = new List<string>();
        AddButton("beneath", Vector2.Zero, new Vector2(200, 200), log: log);
        (Button top, _) = AddButton("top", Vector2.Zero, new Vector2(200, 200), log: log);
        top.Interactable = false;
        World.CommitPending();
        host.Click(Vector2.Zero);
        Assert.Empty(log);

        // Turned off between press and release: no click either.
        top.Interactable = true;
        // Interactable is looked at again on release: the press was accepted, yet no click follows
        // once the flag is off. The pressed state must still be cleared, or the button would go on
        // looking held down.
        host.PointerDown(Vector2.Zero);
        host.RunFrame();
        Assert.True(top.IsPressed);
        top.Interactable = false;
        host.PointerUp();
        host.RunFrame();
        Assert.Empty(log);
        Assert.False(top.IsPressed);
    }

    /// <summary>
    /// Disabled and inactive are tested one after the other; either way the button beneath gets the
    /// click, hence two equal entries.
    /// </summary>
    [Fact]
    public void AnInactiveOrDisabledButtonLetsThePressThrough()
    {
        var log = new List<string>();
        AddButton("beneath", Vector2.Zero, new Vector2(200, 200), log: log);
        (Button top, _) = AddButton("top", Vector2.Zero, new Vector2(200, 200), log: log);
        top.Enabled = false;
        World.CommitPending();
        host.Click(Vector2.Zero);
        top.Enabled = true;
        top.GameObject.SetActive(false);
        host.Click(Vector2.Zero);
        Assert.Equal(["beneath", "beneath"], log);
    }

    /// <summary>
    /// The image at (100, 100) spans x 0 to 200 and y 75 to 125, so the first click is inside and
    /// the second is 5 above the top edge. The image is no raycast target, so its bounds serve the
    /// button without that flag.
    /// </summary>
    [Fact]
    public void AButtonWithoutAHitSizeUsesItsImageBounds()
    {
        Image image = AddImage("plate", new Vector2(100, 100), new Vector2(200, 50), raycast: false);
        Button button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        World.CommitPending();
        host.Click(new Vector2(190, 120));
        host.Click(new Vector2(100, 130));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The throwing listener sits between two others, so the entry "after" proves that the calls
    /// went on past the exception.
    /// </summary>
    [Fact]
    public void AFailingListenerDoesNotStopTheOthers()
    {
        (Button button, List<string> log) = AddButton("b", Vector2.Zero, new Vector2(100, 100));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => log.Add("after"));
        World.CommitPending();
        // The scope covers the click alone, where the exception is raised, so a fault in the rest
        // of the test is not tolerated by it.
        using (Faults.Tolerate())
        {
            host.Click(Vector2.Zero);
        }
        Assert.Equal(["b", "after"], log);
    }

    /// <summary>
    /// Offers a listener that is a method of a component, so a copied button has a matching
    /// component on the copied tree to call instead.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Count;

        public void Hit() => Count++;
    }

    /// <summary>
    /// The counter sits on the root and the button on its child, so the copy has to redirect the
    /// listener to the counter in its own tree. The template's count staying at 0 shows that the
    /// link was not shared.
    /// </summary>
    [Fact]
    public void ACopiedButtonCallsTheCopyOfItsListener()
    {
        var template = new GameObject(World, "row");
        Counter counter = template.AddComponent<Counter>();
        (Button button, _) = AddButton("b", Vector2.Zero, new Vector2(100, 100), template);
        button.OnClick.AddListener(counter.Hit);
        World.CommitPending();
        // Template and copy are moved 1000 apart, so the click at x 500 can hit only the copy's
        // 100 wide button.
        template.LocalPosition = new Vector3(-500, 0, 0);

        GameObject copy = GameObject.Instantiate(template);
        copy.LocalPosition = new Vector3(500, 0, 0);
        host.Click(new Vector2(500, 0));

        Assert.Equal(0, counter.Count);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
    }

    /// <summary>
    /// Each listener writes its kind and position as text, such as "begin 40,20", so one list
    /// checks both the order and the coordinates.
    /// </summary>
    private (DragArea Area, List<string> Events) AddDragArea(Vector2 at, Vector2 size)
    {
        var obj = new GameObject(World, "area") { LocalPosition = new Vector3(at, 0) };
        DragArea area = obj.AddComponent<DragArea>();
        area.HitSize = size;
        var events = new List<string>();
        area.OnBeginDrag.AddListener(p => events.Add($"begin {p.X},{p.Y}"));
        area.OnDrag.AddListener(p => events.Add($"drag {p.X},{p.Y}"));
        area.OnEndDrag.AddListener(p => events.Add($"end {p.X},{p.Y}"));
        return (area, events);
    }

    /// <summary>
    /// Two frames of holding still at (10, 20) give nothing. The first move reports begin and drag
    /// in the same frame, both at the new position and not at the press. A frame without movement
    /// adds no entry, and end repeats the last position.
    /// </summary>
    [Fact]
    public void ADragReportsBeginEveryMoveAndEndInCanvasPositions()
    {
        (DragArea area, List<string> events) = AddDragArea(Vector2.Zero, new Vector2(400, 200));
        World.CommitPending();
        host.PointerDown(new Vector2(10, 20));
        host.RunFrame();
        host.RunFrame();
        Assert.Empty(events);
        host.PointerMove(new Vector2(40, 20));
        host.RunFrame();
        Assert.True(area.IsDragging);
        host.RunFrame();
        // Leaving the area keeps the drag going.
        host.PointerMove(new Vector2(600, -300));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(["begin 40,20", "drag 40,20", "drag 600,-300", "end 600,-300"], events);
        Assert.False(area.IsDragging);
    }

    /// <summary>
    /// The press does land inside the area, so it is the lack of movement that keeps begin and end
    /// from being reported.
    /// </summary>
    [Fact]
    public void APressWithoutMovementIsNoDrag()
    {
        (_, List<string> events) = AddDragArea(Vector2.Zero, new Vector2(400, 200));
        World.CommitPending();
        host.Click(Vector2.Zero);
        Assert.Empty(events);
    }

    /// <summary>
    /// The area reaches only to y 100 and the press is at 300. Moving inside with the pointer still
    /// down does not start a drag, because the press decides who owns it.
    /// </summary>
    [Fact]
    public void ADragThatStartsOutsideTheAreaIsIgnored()
    {
        (_, List<string> events) = AddDragArea(Vector2.Zero, new Vector2(400, 200));
        World.CommitPending();
        host.PointerDown(new Vector2(0, 300));
        host.RunFrame();
        host.PointerMove(new Vector2(0, 0));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Empty(events);
    }

    /// <summary>
    /// Hiding the area drops the drag without an end event, so a listener cannot count on an end
    /// for each begin. IsDragging is still cleared.
    /// </summary>
    [Fact]
    public void AnAreaHiddenMidDragGetsNoMoreEvents()
    {
        (DragArea area, List<string> events) = AddDragArea(Vector2.Zero, new Vector2(400, 200));
        World.CommitPending();
        host.PointerDown(Vector2.Zero);
        host.RunFrame();
        host.PointerMove(new Vector2(5, 0));
        host.RunFrame();
        area.GameObject.SetActive(false);
        host.PointerMove(new Vector2(50, 0));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(["begin 5,0", "drag 5,0"], events);
        Assert.False(area.IsDragging);
    }
}
