/*
 * Exercises the platform's object tree: component searches, reparenting, copying, draw order and
 * the transform kept for each object. The search and reparenting tests share one small tree built
 * by Tree on a fresh HeadlessHost, and read it back by tag or by path. The copying tests build a
 * template with Holder or Marker components and compare the copy with the template afterwards.
 * Draw order is read from the host after one frame, while the other results are read straight
 * after the call that makes them.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class HierarchyTests
{
    /// <summary>
    /// The tag tells apart markers of the same type, so a search result can be joined into one
    /// string that shows its order.
    /// </summary>
    private sealed class Marker : Component
    {
        public string Tag = "";
    }

    /// <summary>
    /// Sits on b1 alone, below the hidden b, so whether a search finds it depends only on
    /// includeInactive.
    /// </summary>
    private sealed class Extra : Component
    {
    }

    /// <summary>
    /// root(r) > [a(a) > [a1(a1)], b hidden(b) > [b1(b1)], c(c, c')]; b1 also carries Extra.
    /// </summary>
    private static GameObject Tree(World world)
    {
        var root = new GameObject(world, "root");
        var a = new GameObject(world, "a", root);
        var a1 = new GameObject(world, "a1", a);
        var b = new GameObject(world, "b", root);
        var b1 = new GameObject(world, "b1", b);
        var c = new GameObject(world, "c", root);
        // c appears twice and so gets two markers, which pins the order of components on a single
        // object as well as the order of objects.
        foreach ((GameObject o, string tag) in new[] { (root, "r"), (a, "a"), (a1, "a1"), (b, "b"), (b1, "b1"), (c, "c"), (c, "c'") })
        {
            o.AddComponent<Marker>().Tag = tag;
        }
        b1.AddComponent<Extra>();
        // Only b is switched off. b1 keeps its own active flag and is hidden through its parent,
        // so a search that checked just the object's own flag would still return it.
        b.SetActive(false);
        world.CommitPending();
        return root;
    }

    /// <summary>
    /// Leaving out hidden objects drops b and b1 together, and c still follows a's whole subtree. A
    /// breadth-first walk would give "r a c c' a1" instead.
    /// </summary>
    [Theory]
    [InlineData(false, "r a a1 c c'")]
    [InlineData(true, "r a a1 b b1 c c'")]
    public void ComponentsComeSelfFirstThenChildrenDepthFirstInSiblingOrder(bool includeInactive, string expected)
    {
        var host = new HeadlessHost();
        GameObject root = Tree(host.World);

        List<Marker> found = root.GetComponentsInChildren<Marker>(includeInactive);
        // The list starts with a stray marker. It can equal the fresh result below only if the
        // overload empties the list before filling it.
        var reused = new List<Marker> { new() };
        root.GetComponentsInChildren(reused, includeInactive);

        Assert.Equal(expected, string.Join(" ", found.Select(m => m.Tag)));
        Assert.Equal(found, reused);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FirstComponentInChildrenSkipsHiddenSubtreesUnlessAsked(bool includeInactive, bool expectFound)
    {
        var host = new HeadlessHost();
        GameObject root = Tree(host.World);

        Assert.Equal("r", root.GetComponentInChildren<Marker>()?.Tag);
        // a1 is a leaf, so this hit has to be its own component: the search starts at the object
        // itself and not at its children.
        Assert.Equal("a1", root.Find("a/a1")?.GetComponentInChildren<Marker>()?.Tag);
        Assert.Equal(expectFound, root.GetComponentInChildren<Extra>(includeInactive) != null);
        // The search over the whole world must treat hidden subtrees just as the search from root
        // does.
        Assert.Equal(expectFound, host.World.FindComponent<Extra>(includeInactive) != null);
    }

    [Fact]
    public void ReparentingKeepsLocalValuesAndRefusesLoops()
    {
        var host = new HeadlessHost();
        GameObject root = Tree(host.World);
        GameObject a = root.Find("a")!;
        GameObject a1 = root.Find("a/a1")!;
        a.LocalPosition = new Vector3(10, 0, 0);
        a1.LocalPosition = new Vector3(1, 2, 0);
        // With no rotation or scale above, positions simply add: (10, 0) for a plus (1, 2) for a1
        // gives (11, 2).
        Assert.Equal(new Vector3(11, 2, 0), a1.Position);

        // Opened before the refused call, since the refusal shows itself through the log and not
        // through an exception.
        using var log = new LogCapture();
        // a1 is a child of a, so this would close a loop. The call must leave a under root and log
        // exactly once.
        a.SetParent(a1);
        Assert.Equal(root, a.Parent);
        Assert.Equal(1, log.Count("cannot be put under"));

        // b already holds b1, so index 0 asks for the place ahead of it. b is hidden, which makes
        // a1 inactive in the hierarchy, and a1 keeps its local (1, 2) rather than its place on the
        // canvas.
        a1.SetParent(root.Find("b"), 0);
        Assert.False(a1.ActiveInHierarchy);
        Assert.Equal(0, a1.SiblingIndex);
        Assert.Equal(new Vector3(1, 2, 0), a1.LocalPosition);
    }

    /// <summary>
    /// Carries references in each shape the copying test checks: single fields, an array with a
    /// null, a filled list and a readonly list, next to plain numbers.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? InsideObject;
        public Component? InsideComponent;
        public GameObject? Outside;
        public Holder? Self;
        public GameObject?[] Objects = Array.Empty<GameObject?>();
        public List<Component> Components = new();
        /// <summary>
        /// Being readonly, this field shows that the copy gets a list of its own with remapped
        /// items even where ordinary code could not assign one.
        /// </summary>
        public readonly List<GameObject> ReadonlyList = new();
        public float[] Numbers = Array.Empty<float>();
        /// <summary>
        /// A plain public field, so Instantiate copies its value like the others. That is why the
        /// copy reads 2: the template's 1 plus one OnCreate of its own.
        /// </summary>
        public int CreatedCount;

        public override void OnCreate() => CreatedCount++;
    }

    [Fact]
    public void InstantiateRemapsReferencesInsideTheCopyAndKeepsThoseOutside()
    {
        var host = new HeadlessHost();
        World world = host.World;
        var outside = new GameObject(world, "outside");
        Marker outsideMarker = outside.AddComponent<Marker>();
        var template = new GameObject(world, "template");
        var part = new GameObject(world, "part", template);
        Marker partMarker = part.AddComponent<Marker>();
        Holder holder = template.AddComponent<Holder>();
        holder.InsideObject = part;
        holder.InsideComponent = partMarker;
        holder.Outside = outside;
        holder.Self = holder;
        // Mixes a child, an outside object, a gap and the template itself. The copy must hold its
        // own child, the same outside object, the gap at the same index and the copy itself.
        holder.Objects = new GameObject?[] { part, outside, null, template };
        holder.Components.AddRange(new Component[] { partMarker, outsideMarker });
        holder.ReadonlyList.Add(part);
        holder.Numbers = new[] { 1f, 2f };
        template.LocalPosition = new Vector3(5, 6, 0);
        world.CommitPending();

        // Nothing is committed after this call, so the copy's children, components and active
        // state must be ready by the time it returns.
        GameObject copy = GameObject.Instantiate(template);
        GameObject copyPart = copy.Find("part")!;
        Holder h = copy.GetComponent<Holder>()!;
        Marker copyMarker = copyPart.GetComponent<Marker>()!;

        Assert.NotSame(template, copy);
        Assert.NotSame(part, copyPart);
        Assert.Equal(new Vector3(5, 6, 0), copy.LocalPosition);
        // Field values are copied, then the copy gets its own OnCreate; the template is not created again.
        Assert.Equal(1, holder.CreatedCount);
        Assert.Equal(2, h.CreatedCount);
        Assert.True(h.IsActiveAndEnabled);
        Assert.Same(copyPart, h.InsideObject);
        Assert.Same(copyMarker, h.InsideComponent);
        Assert.Same(outside, h.Outside);
        Assert.Same(h, h.Self);
        Assert.Equal(new GameObject?[] { copyPart, outside, null, copy }, h.Objects);
        Assert.Equal(new Component[] { copyMarker, outsideMarker }, h.Components);
        Assert.Equal(new[] { copyPart }, h.ReadonlyList);

        // The template keeps its own references and collections.
        Assert.Same(part, holder.InsideObject);
        Assert.Equal(new GameObject?[] { part, outside, null, template }, holder.Objects);
        Assert.Equal(new[] { part }, holder.ReadonlyList);
        // Writing through the copy and reading the template shows that the number array was
        // duplicated and is not shared.
        h.Numbers[0] = 9;
        Assert.Equal(1f, holder.Numbers[0]);
    }

    [Fact]
    public void InstantiateUnderAParentAndOfAHiddenTemplate()
    {
        var host = new HeadlessHost();
        World world = host.World;
        var parent = new GameObject(world, "parent");
        var template = new GameObject(world, "template");
        template.AddComponent<Marker>();
        // Hidden before it is copied, so the copy must start hidden too, even under an active
        // parent.
        template.SetActive(false);
        world.CommitPending();

        GameObject copy = GameObject.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        // The copy is listed under its parent at once and only once.
        Assert.Equal(new[] { copy }, parent.Children);
        Assert.False(copy.ActiveSelf);
        // Showing the copy enables its component without a frame in between, and the template
        // stays off because each object has its own flag.
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Marker>()!.IsActiveAndEnabled);
        Assert.False(template.GetComponent<Marker>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void DrawOrderSortsRootsAndDepthSortedChildrenStablyAndSkipsHiddenObjects()
    {
        var host = new HeadlessHost();
        World world = host.World;
        // Made first but drawn last because of its 10, while sky is the last root made and comes
        // first with -1. Creation order alone would fail here.
        var hud = new GameObject(world, "hud") { SortOrder = 10 };
        var ground = new GameObject(world, "ground");
        // Greater depths are drawn first, so the figures come out as 10, 5, 5, 1. mid1 and mid2
        // tie at 5 and must keep their creation order.
        var field = new GameObject(world, "field", ground) { SortChildrenByDepth = true };
        var sky = new GameObject(world, "sky") { SortOrder = -1 };
        (string Name, float Depth)[] figures = { ("near", 1), ("mid1", 5), ("far", 10), ("mid2", 5), ("hidden", 20) };
        foreach ((string name, float depth) in figures)
        {
            var f = new GameObject(world, name, field) { Depth = depth };
            if (name == "far")
            {
                // Must be drawn right after far and before mid1: sorting by depth moves a figure
                // together with its subtree.
                _ = new GameObject(world, "farBat", f);
            }
        }
        // Its depth of 20 would put it ahead of far, so its absence from the result comes from
        // being hidden and not from its place in the sort.
        field.Find("hidden")!.SetActive(false);
        _ = new GameObject(world, "score", hud);

        host.RunFrame();

        Assert.Equal("sky ground field far farBat mid1 mid2 near hud score", string.Join(" ", host.DrawOrder.Select(o => o.Name)));
    }

    // The canvas transform is kept between reads, so each change above an object must reach it.
    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("reparented")]
    [InlineData("made a root")]
    public void AKeptCanvasTransformFollowsEveryChangeAbove(string change)
    {
        var host = new HeadlessHost();
        var top = new GameObject(host.World, "top") { LocalPosition = new Vector3(10, 0, 0) };
        var mid = new GameObject(host.World, "mid", top) { LocalPosition = new Vector3(0, 5, 0) };
        var leaf = new GameObject(host.World, "leaf", mid) { LocalPosition = new Vector3(1, 0, 0) };
        var other = new GameObject(host.World, "other") { LocalPosition = new Vector3(-100, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        // This read matters beyond its value: it makes leaf work out and keep its transform before
        // the change, so a stale one would show below. The sum is 10 + 0 + 1 across and 0 + 5 + 0
        // down.
        Assert.Equal(new Vector3(11, 5, 0), leaf.Position);

        switch (change)
        {
            case "grandparent moved":
                // The change is two levels above leaf, so telling direct children alone would not
                // be enough.
                top.LocalPosition = new Vector3(20, 0, 0);
                break;
            case "parent turned":
                mid.LocalRotation = 90;
                break;
            case "parent scaled":
                mid.LocalScale = new Vector3(3, 1, 1);
                break;
            case "reparented":
                leaf.SetParent(other);
                break;
            case "made a root":
                leaf.SetParent(null);
                break;
        }

        // What the chain of parents gives, worked out afresh.
        Vector3 expected = leaf.Parent == null ? leaf.LocalPosition : leaf.Parent.TransformPoint(leaf.LocalPosition);
        // Compared to four decimals, since a turned parent brings in rounding.
        Assert.Equal(expected.X, leaf.Position.X, 4);
        Assert.Equal(expected.Y, leaf.Position.Y, 4);
        // Rotations add and scales multiply from leaf up to its root. Under other, for example,
        // the scale comes to (2, 2, 1), and with mid turned the rotation comes to 90.
        float rotation = 0;
        Vector3 scale = Vector3.One;
        for (GameObject? o = leaf; o != null; o = o.Parent)
        {
            rotation += o.LocalRotation;
            scale *= o.LocalScale;
        }
        Assert.Equal(rotation, leaf.Rotation, 4);
        Assert.Equal(scale, leaf.LossyScale);
    }
}
