using System.Collections;

namespace RunChase.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: <see cref="OnCreate"/> once when created (at the end
/// of the scene build or copy that made it), <see cref="OnActivate"/> every time it becomes active,
/// <see cref="OnFirstActive"/> once before its first update after it first became active, then
/// <see cref="FixedStep"/> and <see cref="FrameUpdate"/> while active, and <see cref="OnDeactivate"/> when it stops
/// being active. Copies of a component for templates are shallow copies of its fields, with references to objects
/// and components inside the copied tree pointed at their copies.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The world the object lives in (none once destroyed).</summary>
    public World? World => GameObject?.World;

    /// <summary>Whether this component takes part when its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            GameObject?.World?.RefreshActivation(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject != null && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Active { get; set; }

    internal bool FirstActiveDone { get; set; }

    internal bool FirstActivePending { get; set; }

    /// <summary>Where this component updates in a step and a frame; read when it becomes active.</summary>
    public virtual StepPhase Phase => StepPhase.Default;

    /// <summary>True for what must go on while the world is paused (menus over play, their buttons, effects, audio,
    /// input); read when it first becomes active. Everything else stands still, its routines with it.</summary>
    public virtual bool RunsWhilePaused => false;

    internal bool ListedRunsWhilePaused { get; set; }

    internal int FixedSlot { get; set; } = -1;

    internal int FrameSlot { get; set; } = -1;

    /// <summary>Its place within its phase: the order it first became active in, kept across re-activation.</summary>
    internal long ActivationSequence { get; set; } = -1;

    internal StepPhase ListedPhase { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>Called once when the component is created: at the end of the scene build or copy that added it,
    /// before any component of that build is activated.</summary>
    public virtual void OnCreate()
    {
    }

    /// <summary>Called every time the component becomes active.</summary>
    public virtual void OnActivate()
    {
    }

    /// <summary>Called once, before the first update after the component first became active.</summary>
    public virtual void OnFirstActive()
    {
    }

    /// <summary>Called when the component stops being active (hidden, disabled or destroyed).</summary>
    public virtual void OnDeactivate()
    {
    }

    /// <summary>Called once every fixed step of 0.02 s while active.</summary>
    public virtual void FixedStep()
    {
    }

    /// <summary>Called once every frame while active.</summary>
    public virtual void FrameUpdate()
    {
    }

    /// <summary>Called when its object is destroyed, after <see cref="OnDeactivate"/>; not called for a component
    /// destroyed before it was created.</summary>
    public virtual void OnDestroyed()
    {
    }

    /// <summary>Starts a timed routine owned by this component, running it at once to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!IsActiveAndEnabled || World == null)
        {
            Log.Warning($"routine not started: {GetType().Name} on '{GameObject?.Name}' is not active");
            routine.Stop();
            return routine;
        }
        Routines ??= new List<Routine>();
        Routines.Add(routine);
        World.AddRoutine(routine);
        routine.Step();
        return routine;
    }

    /// <summary>Stops one of this component's routines; its <c>finally</c> blocks run.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        if (Routines == null)
        {
            return;
        }
        // Each stop takes the routine out of the list; one that a finally block starts meanwhile is new and keeps
        // running.
        for (int i = Routines.Count - 1; i >= 0; i--)
        {
            if (i < Routines.Count)
            {
                Routines[i].Stop();
            }
        }
    }

    /// <summary>Finds a component of the given type on this component's object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called by the template copy: return a shallow copy; override to deep-copy owned state.</summary>
    protected internal virtual Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetRuntimeState()
    {
        Created = false;
        Active = false;
        FirstActiveDone = false;
        FirstActivePending = false;
        FixedSlot = -1;
        FrameSlot = -1;
        ActivationSequence = -1;
        Routines = null;
        IsDestroyed = false;
    }
}
