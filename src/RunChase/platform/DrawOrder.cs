namespace RunChase.Platform;

/// <summary>
/// The order objects are drawn in, shared by the renderer and the pointer (the last drawn is the topmost): roots by
/// <see cref="GameObject.SortOrder"/> then in the order they became roots, each parent before its children,
/// children in sibling order or, under a parent with <see cref="GameObject.SortChildrenByDepth"/>, by
/// <see cref="GameObject.Depth"/> with the farthest (largest) first. Hidden objects and their subtrees are left out.
/// </summary>
public static class DrawOrder
{
    [ThreadStatic]
    private static List<List<GameObject>>? scratchPool;

    /// <summary>Fills <paramref name="output"/> (cleared first) with the visible objects in drawing order.</summary>
    public static void Collect(IReadOnlyList<GameObject> roots, List<GameObject> output)
    {
        output.Clear();
        scratchPool ??= new List<List<GameObject>>();
        List<GameObject> sorted = Rent(0);
        foreach (GameObject root in roots)
        {
            sorted.Add(root);
        }
        StableSort(sorted, bySortOrder: true);
        foreach (GameObject root in sorted)
        {
            AddTree(root, output, 1);
        }
        sorted.Clear();
    }

    private static void AddTree(GameObject obj, List<GameObject> output, int level)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        output.Add(obj);
        IReadOnlyList<GameObject> children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }
        if (!obj.SortChildrenByDepth)
        {
            foreach (GameObject child in children)
            {
                AddTree(child, output, level + 1);
            }
            return;
        }
        List<GameObject> sorted = Rent(level);
        foreach (GameObject child in children)
        {
            sorted.Add(child);
        }
        StableSort(sorted, bySortOrder: false);
        foreach (GameObject child in sorted)
        {
            AddTree(child, output, level + 1);
        }
        sorted.Clear();
    }

    private static List<GameObject> Rent(int level)
    {
        List<List<GameObject>> pool = scratchPool!;
        while (pool.Count <= level)
        {
            pool.Add(new List<GameObject>());
        }
        pool[level].Clear();
        return pool[level];
    }

    // Insertion sort: stable, allocation-free, and linear on the nearly sorted lists a running game produces.
    private static void StableSort(List<GameObject> items, bool bySortOrder)
    {
        for (int i = 1; i < items.Count; i++)
        {
            GameObject item = items[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(items[j], item, bySortOrder))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static bool DrawsAfter(GameObject a, GameObject b, bool bySortOrder) =>
        bySortOrder ? a.SortOrder > b.SortOrder : a.Depth < b.Depth;
}
