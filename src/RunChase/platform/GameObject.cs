using System.Buffers;
using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// An object of a scene: a name, an ordered list of children, an active flag, a local position, rotation (degrees
/// about the screen axis) and scale, and components. Objects belong to a <see cref="World"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    // The canvas-space transform, kept while nothing above has changed.
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale = Vector3.One;
    private bool worldStale = true;
    // The canvas transform after the last two fixed steps, for drawing between them.
    private Vector3 stepPosition;
    private float stepRotation;
    private Vector3 stepScale = Vector3.One;
    private Vector3 priorStepPosition;
    private float priorStepRotation;
    private Vector3 priorStepScale = Vector3.One;
    private long capturedAtStep = -1;
    private bool destroying;

    /// <summary>Creates an object in a world, as a root or under a parent.</summary>
    public GameObject(World world, string name, GameObject? parent = null)
    {
        World = world;
        Name = name;
        world.AddRoot(this);
        if (parent != null)
        {
            SetParent(parent);
        }
    }

    private GameObject(World world, string name, bool addAsRoot)
    {
        World = world;
        Name = name;
        if (addAsRoot)
        {
            world.AddRoot(this);
        }
    }

    /// <summary>Name for finding the object by path and for log lines; need not be unique.</summary>
    public string Name { get; set; }

    /// <summary>The world it lives in; null once destroyed.</summary>
    public World? World { get; private set; }

    /// <summary>The object it sits under; null for a root.</summary>
    public GameObject? Parent { get; private set; }

    /// <summary>The objects directly under it, in sibling order (the drawing order unless sorted by depth).</summary>
    public IReadOnlyList<GameObject> Children => children;

    internal List<GameObject> ChildList => children;

    /// <summary>The components attached to it, in the order added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Position relative to the parent (x right, y up; z is free for the owner's use).</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value != localPosition)
            {
                localPosition = value;
                MarkTransformChanged();
            }
        }
    }

    /// <summary>Rotation relative to the parent in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (value != localRotation || float.IsNaN(value))
            {
                localRotation = value;
                MarkTransformChanged();
            }
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value != localScale)
            {
                localScale = value;
                MarkTransformChanged();
            }
        }
    }

    /// <summary>Draw order among roots (lower first); children draw in sibling order after their parent.</summary>
    public int SortOrder { get; set; }

    /// <summary>When set, children are drawn by <see cref="Depth"/>, larger (farther) first.</summary>
    public bool SortChildrenByDepth { get; set; }

    /// <summary>Ground depth used by a depth-sorting parent.</summary>
    public float Depth { get; set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneChange { get; set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed => World == null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Index among its parent's children (or among the roots).</summary>
    public int SiblingIndex => Parent != null ? Parent.children.IndexOf(this) : World?.RootIndex(this) ?? -1;

    /// <summary>Position in canvas space, composing every parent's position, rotation and scale. Kept until this
    /// object's or an ancestor's transform or parent changes.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorldTransform();
            return worldPosition;
        }
        set
        {
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation in canvas space.</summary>
    public float Rotation
    {
        get
        {
            UpdateWorldTransform();
            return worldRotation;
        }
    }

    /// <summary>Scale in canvas space (component-wise product, no shear).</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorldTransform();
            return worldScale;
        }
    }

    /// <summary>
    /// Where the object is drawn: between its canvas transform after the last two fixed steps, by how far game time
    /// has gone toward the next step, so motion on the steps looks smooth at any frame rate. An object the steps did
    /// not both see, or that something moved since the last step (a frame update), is drawn where it is.
    /// </summary>
    public (Vector3 Position, float Rotation, Vector3 Scale) DrawnTransform(float stepFraction)
    {
        Vector3 position = Position;
        float rotation = worldRotation;
        Vector3 scale = worldScale;
        if (capturedAtStep != Time.FixedStepCount || capturedAtStep < 0 || position != stepPosition
            || rotation != stepRotation || scale != stepScale)
        {
            return (position, rotation, scale);
        }
        float turn = stepRotation - priorStepRotation;
        // The short way round.
        turn -= 360f * MathF.Round(turn / 360f);
        return (Vector3.Lerp(priorStepPosition, stepPosition, stepFraction), priorStepRotation + turn * stepFraction,
            Vector3.Lerp(priorStepScale, stepScale, stepFraction));
    }

    /// <summary>Notes the canvas transform after fixed step <paramref name="step"/>, for <see cref="DrawnTransform"/>.
    /// </summary>
    internal void CaptureStep(long step)
    {
        Vector3 position = Position;
        if (capturedAtStep == step - 1)
        {
            priorStepPosition = stepPosition;
            priorStepRotation = stepRotation;
            priorStepScale = stepScale;
        }
        else
        {
            priorStepPosition = position;
            priorStepRotation = worldRotation;
            priorStepScale = worldScale;
        }
        stepPosition = position;
        stepRotation = worldRotation;
        stepScale = worldScale;
        capturedAtStep = step;
    }

    // Once an object is out of date so is everything under it, so marking stops at one already marked.
    private void MarkTransformChanged()
    {
        if (worldStale)
        {
            return;
        }
        worldStale = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkTransformChanged();
        }
    }

    private void UpdateWorldTransform()
    {
        if (!worldStale)
        {
            return;
        }
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldPosition = Parent.TransformPoint(localPosition);
            worldRotation = Parent.Rotation + localRotation;
            worldScale = Parent.LossyScale * localScale;
        }
        worldStale = false;
    }

    /// <summary>Maps a point from this object's local space to canvas space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 scaled = local * LocalScale;
        Vector3 rotated = Rotate(scaled, LocalRotation) + LocalPosition;
        return Parent == null ? rotated : Parent.TransformPoint(rotated);
    }

    /// <summary>Maps a point from canvas space to this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Rotate(p - LocalPosition, -LocalRotation);
        return new Vector3(
            LocalScale.X == 0 ? 0 : p.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : p.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : p.Z / LocalScale.Z);
    }

    /// <summary>Shows or hides the object; components get activate/deactivate calls as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || World == null)
        {
            return;
        }
        activeSelf = value;
        RefreshHierarchyActive();
    }

    /// <summary>Moves the object under a new parent (null: a root), keeping its local values.</summary>
    public void SetParent(GameObject? parent, int index = -1)
    {
        if (World == null)
        {
            return;
        }
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
        {
            Log.Warning($"'{Name}' cannot be put under itself or its own descendant '{parent?.Name}'");
            return;
        }
        if (parent != null && parent.World != World)
        {
            Log.Warning($"'{Name}' cannot be put under '{parent.Name}': that object is destroyed or in another world");
            return;
        }
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            World.RemoveRoot(this);
        }
        Parent = parent;
        MarkTransformChanged();
        if (parent != null)
        {
            if (index < 0 || index > parent.children.Count)
            {
                parent.children.Add(this);
            }
            else
            {
                parent.children.Insert(index, this);
            }
        }
        else
        {
            World.AddRoot(this);
        }
        RefreshHierarchyActive();
    }

    /// <summary>Moves the object to the end of its siblings, so it draws last (on top).</summary>
    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
        else if (World != null)
        {
            World.RemoveRoot(this);
            World.AddRoot(this);
        }
    }

    /// <summary>Adds a component; it is created with the next commit of its world (end of the build or copy).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of the type on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of the type on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (GameObject child in children)
        {
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Every component of the type on this object and its descendants in hierarchy order (self first, then children
    /// depth-first in sibling order). Without includeInactive, subtrees whose own flag is off are skipped.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, filling a list the caller keeps (cleared
    /// first), so repeated lookups allocate nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectComponents(into, includeInactive);
    }

    /// <summary>The direct child with this name, or a descendant by a "a/b/c" path.</summary>
    public GameObject? Find(string path)
    {
        GameObject? current = this;
        foreach (string part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (GameObject child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth-first) with this name.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (GameObject child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
            GameObject? found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Copies a template with all its descendants and components into the template's world. References between
    /// objects and components inside the copied tree are pointed at their copies; the copies are created at once.
    /// </summary>
    public static GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        World world = template.World ?? throw new InvalidOperationException($"template '{template.Name}' was destroyed");
        if (parent != null && parent.World != world)
        {
            Log.Warning($"copy of '{template.Name}' made a root: its parent '{parent.Name}' is destroyed or elsewhere");
            parent = null;
        }
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = template.CloneTree(world, parent, map);
        foreach (object value in map.Values)
        {
            if (value is Component c)
            {
                CloneRemapper.Remap(c, map);
            }
        }
        copy.RefreshHierarchyActive();
        world.CommitPending();
        return copy;
    }

    /// <summary>Destroys an object and its descendants: components are deactivated, routines stopped, links cut.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.World == null || obj.destroying)
        {
            return;
        }
        World world = obj.World;
        obj.destroying = true;
        obj.DeactivateForDestroy();
        if (obj.Parent != null)
        {
            obj.Parent.children.Remove(obj);
        }
        else
        {
            world.RemoveRoot(obj);
        }
        obj.Parent = null;
        obj.MarkTransformChanged();
        obj.DetachFromWorld();
    }

    internal bool IsDescendantOf(GameObject other)
    {
        for (GameObject? p = Parent; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void RefreshHierarchyActive()
    {
        bool now = activeSelf && (Parent == null || Parent.ActiveInHierarchy) && World != null && !destroying;
        if (now == ActiveInHierarchy)
        {
            // Children depend only on this object's state and their own flags.
            return;
        }
        ActiveInHierarchy = now;
        // By index: an OnActivate may add components (created later) to this object.
        for (int i = 0; i < components.Count; i++)
        {
            World?.RefreshActivation(components[i]);
        }
        ForEachChildSnapshot(static child => child.RefreshHierarchyActive());
    }

    /// <summary>Visits the children as they are now; callbacks may reparent or destroy them meanwhile. Uses a
    /// pooled copy of the list so showing and hiding objects allocates nothing.</summary>
    private void ForEachChildSnapshot(Action<GameObject> visit)
    {
        int count = children.Count;
        if (count == 0)
        {
            return;
        }
        GameObject[] snapshot = ArrayPool<GameObject>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                visit(snapshot[i]);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<GameObject>.Shared.Return(snapshot);
        }
    }

    private void AttachComponent(Component component)
    {
        if (World == null)
        {
            throw new InvalidOperationException($"object '{Name}' was destroyed");
        }
        component.GameObject = this;
        components.Add(component);
        World.AddPending(component);
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }
        foreach (Component c in components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }
        foreach (GameObject child in children)
        {
            child.CollectComponents(list, includeInactive);
        }
    }

    private GameObject CloneTree(World world, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(world, Name, addAsRoot: parent == null)
        {
            LocalPosition = LocalPosition,
            LocalRotation = LocalRotation,
            LocalScale = LocalScale,
            SortOrder = SortOrder,
            SortChildrenByDepth = SortChildrenByDepth,
            Depth = Depth,
            activeSelf = activeSelf,
            ActiveInHierarchy = false,
        };
        if (parent != null)
        {
            copy.Parent = parent;
            copy.MarkTransformChanged();
            parent.children.Add(copy);
        }
        map[this] = copy;
        foreach (Component c in components)
        {
            Component clone = c.CloneShallow();
            clone.ResetRuntimeState();
            clone.GameObject = copy;
            copy.components.Add(clone);
            map[c] = clone;
            world.AddPending(clone);
        }
        foreach (GameObject child in children)
        {
            child.CloneTree(world, copy, map);
        }
        return copy;
    }

    private void DeactivateForDestroy()
    {
        destroying = true;
        ForEachChildSnapshot(static child => child.DeactivateForDestroy());
        if (!ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = false;
        for (int i = 0; i < components.Count; i++)
        {
            World?.RefreshActivation(components[i]);
        }
    }

    private void DetachFromWorld()
    {
        destroying = true;
        ForEachChildSnapshot(static child => child.DetachFromWorld());
        for (int i = 0; i < components.Count; i++)
        {
            World?.ComponentDestroyed(components[i]);
        }
        World = null;
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }
        double r = degrees * Math.PI / 180.0;
        float cos = (float)Math.Cos(r);
        float sin = (float)Math.Sin(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }
}
