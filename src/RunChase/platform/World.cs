using System.Collections.Concurrent;
using System.Reflection;

namespace RunChase.Platform;

/// <summary>
/// Holds every object of the running game and drives the component lifecycle, the fixed steps, the frame updates
/// and the timed routines. One world per host; it knows nothing of what the components do.
/// </summary>
public sealed class World
{
    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxStepsPerFrame = 5;

    // Rounds of first activations run before an update; more means components keep activating each other.
    private const int MaxFirstActiveRounds = 64;

    private static readonly ConcurrentDictionary<Type, (bool Fixed, bool Frame)> overridesByType = new();
    // One line per this much real time while frames keep running long, so a slow machine does not flood the log.
    private static readonly long dropLogIntervalTicks = TimeSpan.FromSeconds(5).Ticks;

    private readonly List<GameObject> roots = new();
    private readonly List<Component> pending = new();
    private readonly List<List<Component>> commitBatches = new();
    private List<Component> firstActivePending = new();
    private List<Component> firstActiveBatch = new();
    private readonly List<GameObject> sortedRoots = new();
    private readonly List<List<GameObject>> drawScratch = new();
    private readonly UpdateList fixedList = new(isFixed: true);
    private readonly UpdateList frameList = new(isFixed: false);
    private readonly List<Routine> routines = new();
    private readonly List<Routine> dueScratch = new();
    private long accumulatorTicks;
    private long steppedTicks;
    private long droppedSinceLog;
    private long lastDropLogTicks = long.MinValue;
    private int routineHoles;
    private long nextActivationSequence;
    private int commitDepth;
    private bool paused;
    // The clock of what stands still while paused: game time less every pause so far.
    private long pausedTicks;
    private long pausedAtPlayTicks;

    /// <summary>An empty world for a host to run; restarts the engine's clocks.</summary>
    public World()
        : this(restartClocks: true)
    {
    }

    // A world made for a service asked for before any host runs is no new run: the clocks go on as they are.
    internal World(bool restartClocks)
    {
        Scenes = new SceneManager(this);
        Pointer = new PointerDispatcher(this);
        if (restartClocks)
        {
            Time.Reset();
        }
        Current = this;
    }

    /// <summary>The world made last: the engine's clocks are process-wide, so it is the one running. Services that
    /// live for the whole run place their objects here.</summary>
    public static World? Current { get; private set; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Scenes by name.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Turns touch 0 into clicks and drags, right after the host reads input.</summary>
    public PointerDispatcher Pointer { get; }

    /// <summary>Number of routines still running (for tests and benchmarks).</summary>
    public int RunningRoutineCount => routines.Count - routineHoles;

    /// <summary>When set (by a host that draws), every active object notes its canvas transform after each fixed step
    /// so it can be drawn between the last two (<see cref="GameObject.DrawnTransform"/>).</summary>
    public bool InterpolatesDrawing { get; set; }

    /// <summary>True when nobody will see this world (a fast simulation): work done only for the eye, such as
    /// recording a replay, may be skipped.</summary>
    public bool Unwatched { get; set; }

    /// <summary>
    /// While true, fixed steps, frames, input and the lifecycle go on, but only components that say
    /// <see cref="Component.RunsWhilePaused"/> update and only their routines resume. The others stand where they
    /// are: their waits of game seconds count only the time not paused, so they end as far after the pause as they
    /// had left before it. Loading a scene clears it.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }
            if (value)
            {
                pausedAtPlayTicks = Time.GameTicks - pausedTicks;
            }
            else
            {
                pausedTicks = Time.GameTicks - pausedAtPlayTicks;
            }
            paused = value;
        }
    }

    /// <summary>Game time as the components that stand still while paused see it, in ticks.</summary>
    internal long PlayTicks => paused ? pausedAtPlayTicks : Time.GameTicks - pausedTicks;

    /// <summary>Total time dropped by the step cap, in ticks.</summary>
    public long DroppedTicks { get; private set; }

    /// <summary>The components that take fixed steps, in the order they step (for tests and tools).</summary>
    public List<Component> FixedStepOrder()
    {
        var order = new List<Component>();
        fixedList.CopyOrder(order);
        return order;
    }

    /// <summary>Every root object, then descendants, in hierarchy order with the given name.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (GameObject root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }
            GameObject? found = root.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of the type anywhere in the world, in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs one frame that lasted <paramref name="elapsedTicks"/> of real time: loads a requested scene, creates new
    /// components, runs due fixed steps, then frame updates and the routines waiting for a frame or for real seconds.
    /// Each fixed step first lets the host feed the input that came by that step's moment on the real clock
    /// (<paramref name="readInput"/> gets it, in <see cref="Time.RealTime"/> ticks) and dispatches the pointer to
    /// buttons and drag areas, then runs the components and the routines waiting for a step or for game seconds: so
    /// input takes effect at the step it falls in and timed waits end at a step, whatever the frame rate.
    /// </summary>
    public void RunFrame(long elapsedTicks, Action<long>? readInput = null)
    {
        if (elapsedTicks < 0)
        {
            elapsedTicks = 0;
        }
        Time.FrameCount++;
        Input.BeginFrame();
        Scenes.ProcessPendingLoad();
        CommitPending();

        // The real moment of the last step boundary: the accumulator holds the real time since it.
        long stepReal = Time.RealTicks - accumulatorTicks;
        Time.RealTicks += elapsedTicks;
        accumulatorTicks += elapsedTicks;
        long frameStart = Time.GameTicks;
        int steps = 0;
        while (accumulatorTicks >= Time.FixedStepTicks && steps < MaxStepsPerFrame)
        {
            accumulatorTicks -= Time.FixedStepTicks;
            steps++;
            steppedTicks += Time.FixedStepTicks;
            stepReal += Time.FixedStepTicks;
            Time.GameTicks = steppedTicks;
            Time.StepTicks = steppedTicks;
            Time.FixedStepCount++;
            RunFixedStep(readInput, stepReal);
            if (InterpolatesDrawing)
            {
                for (int i = 0; i < roots.Count; i++)
                {
                    CaptureStep(roots[i]);
                }
            }
        }
        if (accumulatorTicks >= Time.FixedStepTicks)
        {
            long dropped = accumulatorTicks - accumulatorTicks % Time.FixedStepTicks;
            accumulatorTicks -= dropped;
            NoteDropped(dropped);
        }
        // Between steps game time moves on with the remainder, for what is drawn between them.
        Time.GameTicks = steppedTicks + accumulatorTicks;
        Time.FrameTicks = Time.GameTicks - frameStart;
        Time.StepFraction = accumulatorTicks / (float)Time.FixedStepTicks;

        CommitPending();
        RunFirstActive();
        frameList.Run(static c => c.FrameUpdate(), paused);
        CommitPending();
        RunRoutines(WaitKind.Frame);
        CommitPending();
    }

    /// <summary>Creates every component added since the last commit: all get <c>OnCreate</c>, then the active
    /// ones are activated, so every component of a build exists before any activates.</summary>
    public void CommitPending()
    {
        if (pending.Count == 0)
        {
            return;
        }
        // A commit can start another (an OnCreate that copies a template): each level takes its own batch list.
        if (commitDepth == commitBatches.Count)
        {
            commitBatches.Add(new List<Component>());
        }
        List<Component> batch = commitBatches[commitDepth];
        commitDepth++;
        try
        {
            while (pending.Count > 0)
            {
                batch.AddRange(pending);
                pending.Clear();
                CreateBatch(batch);
                batch.Clear();
            }
        }
        finally
        {
            batch.Clear();
            commitDepth--;
        }
    }

    /// <summary>
    /// The objects to draw this frame, in drawing order: roots by <see cref="GameObject.SortOrder"/> (ties keep
    /// their order), each object before its children, children in sibling order or, under a parent with
    /// <see cref="GameObject.SortChildrenByDepth"/>, by <see cref="GameObject.Depth"/> (farther first, ties keep
    /// sibling order). Inactive objects and everything under them are left out. Allocates nothing once warm.
    /// </summary>
    public void CollectDrawOrder(List<GameObject> into)
    {
        into.Clear();
        sortedRoots.Clear();
        sortedRoots.AddRange(roots);
        // Insertion sort: stable, and the order rarely changes between frames, so it is nearly linear.
        for (int i = 1; i < sortedRoots.Count; i++)
        {
            GameObject item = sortedRoots[i];
            int j = i - 1;
            while (j >= 0 && sortedRoots[j].SortOrder > item.SortOrder)
            {
                sortedRoots[j + 1] = sortedRoots[j];
                j--;
            }
            sortedRoots[j + 1] = item;
        }
        for (int i = 0; i < sortedRoots.Count; i++)
        {
            CollectDrawn(sortedRoots[i], into, 0);
        }
        sortedRoots.Clear();
    }

    /// <summary>
    /// The objects of one subtree in drawing order, as <see cref="CollectDrawOrder(List{GameObject})"/> orders them
    /// (nothing when <paramref name="root"/> is not active in the hierarchy). Allocates nothing once warm.
    /// </summary>
    public void CollectSubtreeDrawOrder(GameObject root, List<GameObject> into)
    {
        into.Clear();
        CollectDrawn(root, into, 0);
    }

    private static void CaptureStep(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        obj.CaptureStep(Time.FixedStepCount);
        List<GameObject> children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CaptureStep(children[i]);
        }
    }

    private void CollectDrawn(GameObject obj, List<GameObject> into, int depth)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        into.Add(obj);
        IReadOnlyList<GameObject> children = obj.ChildList;
        if (children.Count == 0)
        {
            return;
        }
        if (!obj.SortChildrenByDepth)
        {
            for (int i = 0; i < children.Count; i++)
            {
                CollectDrawn(children[i], into, depth + 1);
            }
            return;
        }
        while (drawScratch.Count <= depth)
        {
            drawScratch.Add(new List<GameObject>());
        }
        List<GameObject> sorted = drawScratch[depth];
        sorted.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }
            int j = sorted.Count - 1;
            sorted.Add(child);
            while (j >= 0 && sorted[j].Depth < child.Depth)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = child;
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            CollectDrawn(sorted[i], into, depth + 1);
        }
        sorted.Clear();
    }

    private void CreateBatch(List<Component> batch)
    {
        foreach (Component c in batch)
        {
            if (c.IsDestroyed || c.Created)
            {
                continue;
            }
            c.Created = true;
            try
            {
                c.OnCreate();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnCreate on '{c.GameObject.Name}' failed: {e}");
                Faults.RethrowIfAsked(e);
            }
        }
        foreach (Component c in batch)
        {
            RefreshActivation(c);
        }
    }

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    internal void AddPending(Component c) => pending.Add(c);

    internal void AddRoutine(Routine routine) => routines.Add(routine);

    internal void RoutineEnded(Routine routine)
    {
        int index = routines.IndexOf(routine);
        if (index >= 0)
        {
            routines[index] = null!;
            routineHoles++;
        }
    }

    /// <summary>Brings a component's active state in line with its object and enabled flag.</summary>
    internal void RefreshActivation(Component c)
    {
        if (!c.Created)
        {
            return;
        }
        bool shouldBeActive = c.IsActiveAndEnabled;
        if (shouldBeActive == c.Active)
        {
            return;
        }
        c.Active = shouldBeActive;
        (bool hasFixed, bool hasFrame) = Overrides(c.GetType());
        if (shouldBeActive)
        {
            if (c.ActivationSequence < 0)
            {
                c.ActivationSequence = nextActivationSequence++;
                c.ListedPhase = c.Phase;
                c.ListedRunsWhilePaused = c.RunsWhilePaused;
            }
            if (hasFixed)
            {
                fixedList.Add(c);
            }
            if (hasFrame)
            {
                frameList.Add(c);
            }
            if (!c.FirstActiveDone && !c.FirstActivePending)
            {
                c.FirstActivePending = true;
                firstActivePending.Add(c);
            }
            try
            {
                c.OnActivate();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnActivate on '{c.GameObject.Name}' failed: {e}");
                Faults.RethrowIfAsked(e);
            }
        }
        else
        {
            fixedList.Remove(c);
            frameList.Remove(c);
            c.StopAllRoutines();
            try
            {
                c.OnDeactivate();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnDeactivate on '{c.GameObject.Name}' failed: {e}");
                Faults.RethrowIfAsked(e);
            }
        }
    }

    internal void ComponentDestroyed(Component c)
    {
        c.StopAllRoutines();
        if (!c.IsDestroyed)
        {
            c.IsDestroyed = true;
            if (!c.Created)
            {
                // Never created, so there is nothing of its own to tear down.
                return;
            }
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnDestroyed failed: {e}");
                Faults.RethrowIfAsked(e);
            }
        }
    }

    /// <summary>Destroys every root object not marked to survive scene changes.</summary>
    internal void DestroySceneObjects()
    {
        foreach (GameObject root in roots.ToArray())
        {
            if (!root.SurvivesSceneChange)
            {
                GameObject.Destroy(root);
            }
        }
    }

    private void RunFixedStep(Action<long>? readInput, long stepReal)
    {
        Time.InFixedStep = true;
        try
        {
            CommitPending();
            RunFirstActive();
            if (readInput != null)
            {
                readInput(stepReal);
                Pointer.Dispatch();
                CommitPending();
                RunFirstActive();
            }
            fixedList.Run(static c => c.FixedStep(), paused);
            CommitPending();
            RunRoutines(WaitKind.FixedStep);
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunFirstActive()
    {
        // Components that become active inside an OnFirstActive get theirs in the next round, still before any
        // update; the guard only stops a chain of activations that never ends.
        for (int round = 0; firstActivePending.Count > 0 && round < MaxFirstActiveRounds; round++)
        {
            List<Component> batch = firstActivePending;
            firstActivePending = firstActiveBatch;
            firstActiveBatch = batch;
            RunFirstActiveBatch(batch);
            batch.Clear();
        }
    }

    private static void RunFirstActiveBatch(List<Component> batch)
    {
        foreach (Component c in batch)
        {
            c.FirstActivePending = false;
            if (!c.Active || c.FirstActiveDone)
            {
                continue;
            }
            c.FirstActiveDone = true;
            try
            {
                c.OnFirstActive();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnFirstActive on '{c.GameObject.Name}' failed: {e}");
                Faults.RethrowIfAsked(e);
            }
        }
    }

    private void RunRoutines(WaitKind point)
    {
        dueScratch.Clear();
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r != null && (!paused || !r.StandsWhilePaused) && r.IsDue(point))
            {
                dueScratch.Add(r);
            }
        }
        for (int i = 0; i < dueScratch.Count; i++)
        {
            Routine r = dueScratch[i];
            if (!r.IsDone && r.Owner.IsActiveAndEnabled)
            {
                r.Step();
            }
        }
        dueScratch.Clear();
        if (routineHoles > 32 && routineHoles * 2 > routines.Count)
        {
            routines.RemoveAll(static r => r == null);
            routineHoles = 0;
        }
    }

    private void NoteDropped(long ticks)
    {
        DroppedTicks += ticks;
        droppedSinceLog += ticks;
        long now = Time.RealTicks;
        if (lastDropLogTicks == long.MinValue || now - lastDropLogTicks >= dropLogIntervalTicks)
        {
            Log.Warning(FormattableString.Invariant(
                $"frames too long: dropped {droppedSinceLog / (double)TimeSpan.TicksPerSecond:0.###} s of game time"));
            lastDropLogTicks = now;
            droppedSinceLog = 0;
        }
    }

    private static (bool Fixed, bool Frame) Overrides(Type type) => overridesByType.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        bool fixedStep = t.GetMethod(nameof(Component.FixedStep), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        bool frame = t.GetMethod(nameof(Component.FrameUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (fixedStep, frame);
    });

    /// <summary>
    /// Components to update, by phase and then by the order they first became active. Removal is O(1) and keeps that
    /// order; a component coming back takes its old place, which costs one pass over the list.
    /// </summary>
    private sealed class UpdateList
    {
        private const int NotListed = -1;
        // Activated during a pass: listed once the pass is over, so it waits for the next one.
        private const int Arriving = -2;

        private readonly List<Component?> items = new();
        private readonly List<Component> arrivals = new();
        private readonly bool isFixed;
        private int holes;
        private bool running;

        public UpdateList(bool isFixed)
        {
            this.isFixed = isFixed;
        }

        public void Add(Component c)
        {
            if (GetSlot(c) != NotListed)
            {
                return;
            }
            if (running)
            {
                arrivals.Add(c);
                SetSlot(c, Arriving);
                return;
            }
            Insert(c);
        }

        public void Remove(Component c)
        {
            int slot = GetSlot(c);
            if (slot == Arriving)
            {
                arrivals.Remove(c);
            }
            else if (slot >= 0)
            {
                items[slot] = null;
                holes++;
            }
            SetSlot(c, NotListed);
        }

        public void Run(Action<Component> call, bool paused)
        {
            running = true;
            try
            {
                for (int i = 0; i < items.Count; i++)
                {
                    Component? c = items[i];
                    if (c == null || !c.Active || (paused && !c.ListedRunsWhilePaused))
                    {
                        continue;
                    }
                    try
                    {
                        call(c);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"{c.GetType().Name} update on '{c.GameObject?.Name}' failed: {e}");
                        Faults.RethrowIfAsked(e);
                    }
                }
            }
            finally
            {
                running = false;
                for (int i = 0; i < arrivals.Count; i++)
                {
                    SetSlot(arrivals[i], NotListed);
                    Insert(arrivals[i]);
                }
                arrivals.Clear();
            }
            if (holes > 16 && holes * 4 > items.Count)
            {
                Compact();
            }
        }

        /// <summary>The listed components in update order.</summary>
        public void CopyOrder(List<Component> into)
        {
            foreach (Component? c in items)
            {
                if (c != null)
                {
                    into.Add(c);
                }
            }
        }

        private static bool RunsBefore(Component a, Component b) => a.ListedPhase != b.ListedPhase
            ? a.ListedPhase < b.ListedPhase
            : a.ActivationSequence < b.ActivationSequence;

        private void Insert(Component c)
        {
            int last = items.Count - 1;
            while (last >= 0 && items[last] == null)
            {
                last--;
            }
            if (last < 0 || RunsBefore(items[last]!, c))
            {
                items.Add(c);
                SetSlot(c, items.Count - 1);
                return;
            }
            // Its place is behind the end: close the holes so the list is ordered throughout, then search it.
            Compact();
            int lo = 0;
            int hi = items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (RunsBefore(items[mid]!, c))
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            items.Insert(lo, c);
            for (int i = lo; i < items.Count; i++)
            {
                SetSlot(items[i]!, i);
            }
        }

        private int GetSlot(Component c) => isFixed ? c.FixedSlot : c.FrameSlot;

        private void SetSlot(Component c, int slot)
        {
            if (isFixed)
            {
                c.FixedSlot = slot;
            }
            else
            {
                c.FrameSlot = slot;
            }
        }

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < items.Count; read++)
            {
                Component? c = items[read];
                if (c == null)
                {
                    continue;
                }
                items[write] = c;
                SetSlot(c, write);
                write++;
            }
            items.RemoveRange(write, items.Count - write);
            holes = 0;
        }
    }
}
