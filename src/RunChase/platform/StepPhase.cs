namespace RunChase.Platform;

/// <summary>
/// Where a component updates within a fixed step and a frame. Phases run in this order; within a phase, components
/// run in the order they first became active, and keep that place when they are hidden and shown again. So what one
/// component reads of another in the same step does not depend on the order a scene happened to build them in.
/// </summary>
public enum StepPhase
{
    /// <summary>Turns the player's input into intents (aim, movement, shots) before anything acts on them.</summary>
    Input = 0,

    /// <summary>Decides what happens this step from those intents and last step's positions.</summary>
    Control = 100,

    /// <summary>Moves the bodies the rules follow.</summary>
    Motion = 200,

    /// <summary>Reacts to where the bodies now are (those that chase or follow them).</summary>
    Reaction = 300,

    /// <summary>Everything else: effects, followers of drawn positions, recorders.</summary>
    Default = 400,
}
