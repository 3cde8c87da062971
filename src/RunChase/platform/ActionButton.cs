using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>Presses the button on its object when an action's key or gamepad button goes down, at the step it
/// falls in, as a click would: only while the button is on show, can be clicked and is not covered (a popup over it
/// keeps it from the keys as from the pointer).</summary>
public sealed class ActionButton : Component
{
    /// <summary>The bindings the action is read from.</summary>
    public InputBindings? Bindings;

    /// <summary>A key or pad button is input: it is read whether or not play is paused.</summary>
    public override bool RunsWhilePaused => true;

    /// <summary>The action that presses the button.</summary>
    public int Action;

    /// <summary>A key press reaches its button before the rest of the step, as a click does.</summary>
    public override StepPhase Phase => StepPhase.Input;

    /// <summary>Presses the button when the action went down in this step.</summary>
    public override void FixedStep()
    {
        if (Bindings == null || !Bindings.WentDown(Action))
        {
            return;
        }
        Button? button = GameObject.GetComponent<Button>();
        if (button != null && button.IsActiveAndEnabled && button.Interactable && button.HitBounds() is RectangleF r
            && World!.Pointer.HandlerAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)) == button)
        {
            button.OnClick.Invoke();
        }
    }

    /// <summary>Binds an action to a button.</summary>
    public static ActionButton Bind(Button button, InputBindings bindings, int action)
    {
        ActionButton bound = button.GameObject.AddComponent<ActionButton>();
        bound.Bindings = bindings;
        bound.Action = action;
        return bound;
    }
}
