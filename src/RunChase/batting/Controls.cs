using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>What a key or a gamepad button does in the game.</summary>
public enum ControlAction
{
    /// <summary>Aims a shot left; moves the focus left.</summary>
    AimLeft = 0,
    /// <summary>Aims a shot right; moves the focus right.</summary>
    AimRight = 1,
    /// <summary>Aims a shot up the pitch; moves the focus up.</summary>
    AimUp = 2,
    /// <summary>Aims a shot down the screen; moves the focus down.</summary>
    AimDown = 3,
    /// <summary>Held to wind up a shot, released to play it; presses the focused button in a menu.</summary>
    Swing = 4,
    /// <summary>The shot-type button: lofted, defensive, grounded.</summary>
    ShotType = 5,
    /// <summary>The run button: run, or turn back.</summary>
    Run = 6,
    /// <summary>The face-the-bowler button of the next-ball banner.</summary>
    FaceBall = 7,
    /// <summary>Pauses the match, or resumes it.</summary>
    Pause = 8,
    /// <summary>Presses the focused button.</summary>
    Confirm = 9,
    /// <summary>Steps the batsman across to the left while held, as a drag does.</summary>
    MoveLeft = 10,
    /// <summary>Steps the batsman across to the right while held.</summary>
    MoveRight = 11,
}

/// <summary>
/// The keys and gamepad buttons bound to each action, each rebindable and saved. The gamepad starts with the
/// shoulders to step across, the pad to aim and move the focus, A to play, face the ball or press, X run, Y shot type
/// and Start pause; the left stick always aims and B always goes back, as Escape does.
/// </summary>
public static class Controls
{
    /// <summary>Saved key of an action's key: the prefix and the action's number.</summary>
    public const string KeyPrefix = "control_key_";

    /// <summary>Saved key of an action's gamepad button: the prefix and the number of the action that leads its
    /// button group.</summary>
    public const string PadPrefix = "control_pad_";

    /// <summary>The stick must lean further than this to aim or move the focus.</summary>
    public const float StickDeadZone = 0.35f;

    /// <summary>Every action, in the order the settings list them: stepping across first, as a ball is met.</summary>
    public static IReadOnlyList<ControlAction> Actions { get; } =
        new[] { ControlAction.MoveLeft, ControlAction.MoveRight }
            .Concat(Enum.GetValues<ControlAction>().Where(a => a is not (ControlAction.MoveLeft or ControlAction.MoveRight)))
            .ToArray();

    /// <summary>The key an action has before any rebinding.</summary>
    public static Keys DefaultKey(ControlAction action) => action switch
    {
        ControlAction.AimLeft => Keys.Left,
        ControlAction.AimRight => Keys.Right,
        ControlAction.AimUp => Keys.Up,
        ControlAction.AimDown => Keys.Down,
        ControlAction.Swing => Keys.Space,
        ControlAction.ShotType => Keys.Tab,
        ControlAction.Run => Keys.R,
        ControlAction.FaceBall => Keys.F,
        ControlAction.Pause => Keys.P,
        ControlAction.MoveLeft => Keys.A,
        ControlAction.MoveRight => Keys.D,
        _ => Keys.Enter,
    };

    /// <summary>The gamepad button an action has before any rebinding.</summary>
    public static Buttons DefaultPadButton(ControlAction action) => action switch
    {
        ControlAction.AimLeft => Buttons.DPadLeft,
        ControlAction.AimRight => Buttons.DPadRight,
        ControlAction.AimUp => Buttons.DPadUp,
        ControlAction.AimDown => Buttons.DPadDown,
        ControlAction.Swing or ControlAction.FaceBall or ControlAction.Confirm => Buttons.A,
        ControlAction.ShotType => Buttons.Y,
        ControlAction.Run => Buttons.X,
        ControlAction.MoveLeft => Buttons.LeftShoulder,
        ControlAction.MoveRight => Buttons.RightShoulder,
        _ => Buttons.Start,
    };

    /// <summary>The action whose gamepad button this one shares. A pad has few buttons, so playing, facing the
    /// ball and pressing the focused button, which never happen at once, share one and are rebound together.</summary>
    public static ControlAction PadGroupOf(ControlAction action) =>
        action is ControlAction.FaceBall or ControlAction.Confirm ? ControlAction.Swing : action;

    private static readonly InputBindings bindings = new(KeyPrefix, PadPrefix, Actions.Select(a => (int)a).ToArray(),
        a => DefaultKey((ControlAction)a), a => DefaultPadButton((ControlAction)a),
        a => (int)PadGroupOf((ControlAction)a));

    /// <summary>The aim keys move the focus; confirm and the play key press the focused button.</summary>
    public static FocusNavigation Navigation { get; } = new(bindings, (int)ControlAction.AimLeft,
        (int)ControlAction.AimRight, (int)ControlAction.AimUp, (int)ControlAction.AimDown,
        new[] { (int)ControlAction.Confirm, (int)ControlAction.Swing });

    /// <summary>The saved key of an action's gamepad button (that of its group's lead).</summary>
    public static string SavedPadKeyOf(ControlAction action) => bindings.SavedPadKeyOf((int)action);

    /// <summary>The gamepad button bound to an action: the saved one, else the default.</summary>
    public static Buttons PadButton(ControlAction action) => bindings.PadButton((int)action);

    /// <summary>Binds a gamepad button to an action's group and saves it; a group that had the button takes this
    /// one's old button. Back and buttons the game does not read are refused.</summary>
    public static bool RebindPad(ControlAction action, Buttons button) => bindings.RebindPad((int)action, button);

    /// <summary>The saved key of an action's binding.</summary>
    public static string SavedKeyOf(ControlAction action) => bindings.SavedKeyOf((int)action);

    /// <summary>The key bound to an action: the saved one, else the default.</summary>
    public static Keys KeyOf(ControlAction action) => bindings.KeyOf((int)action);

    /// <summary>Binds a key to an action and saves it; an action that had the key takes this one's old key, so no
    /// key does two things and none is lost. Keys the host keeps (Escape, F3, F11) are refused.</summary>
    public static bool Rebind(ControlAction action, Keys key) => bindings.Rebind((int)action, key);

    /// <summary>Every action back to its default key and gamepad button.</summary>
    public static void ResetToDefaults() => bindings.ResetToDefaults();

    /// <summary>A key is being read for a rebinding: until the frame after it ends, no action sees a key.</summary>
    public static void BeginCapture() => InputBindings.BeginCapture();

    /// <summary>The rebinding is over; the key that ended it still does nothing this frame.</summary>
    public static void EndCapture() => InputBindings.EndCapture();

    /// <summary>True while the action's key or button is down.</summary>
    public static bool Held(ControlAction action) => bindings.Held((int)action);

    /// <summary>True when the action's key or button went down in this fixed step.</summary>
    public static bool WentDown(ControlAction action) => bindings.WentDown((int)action);

    /// <summary>True when the action's key or button came up in this step and neither is still held.</summary>
    public static bool WentUp(ControlAction action) => bindings.WentUp((int)action);

    /// <summary>True when the action's key or button went down at any step of this frame.</summary>
    public static bool PressedThisFrame(ControlAction action) => bindings.PressedThisFrame((int)action);

    /// <summary>True when back (Escape, a device's back key or the gamepad's B) went down this frame.</summary>
    public static bool BackPressedThisFrame => InputBindings.BackPressedThisFrame;

    /// <summary>Presses a button when the action's key or gamepad button goes down, as a click would.</summary>
    public static ActionButton BindButton(Button button, ControlAction action) =>
        ActionButton.Bind(button, bindings, (int)action);

    /// <summary>True while the stick leans far enough to aim.</summary>
    public static bool StickLeans => Input.LeftStick.Length() > StickDeadZone;

    /// <summary>Where the player aims, each axis -1 to 1 (y up): the stick when it leans, else the aim keys and
    /// the pad; zero when nothing aims.</summary>
    public static Vector2 Aim()
    {
        if (StickLeans)
        {
            return Input.LeftStick;
        }
        float x = (Held(ControlAction.AimRight) ? 1 : 0) - (Held(ControlAction.AimLeft) ? 1 : 0);
        float y = (Held(ControlAction.AimUp) ? 1 : 0) - (Held(ControlAction.AimDown) ? 1 : 0);
        return new Vector2(x, y);
    }

    /// <summary>A readable name for a key, as the settings show it.</summary>
    public static string KeyName(Keys key) => InputBindings.KeyName(key);

    /// <summary>A short name for a gamepad button, as the settings show it.</summary>
    public static string PadButtonName(Buttons button) => InputBindings.PadButtonName(button);
}
