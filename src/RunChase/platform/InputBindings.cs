using Microsoft.Xna.Framework.Input;

namespace RunChase.Platform;

/// <summary>
/// A game's actions bound to keys and gamepad buttons, each rebindable and saved. An action is a small
/// non-negative number; the game supplies its default key and button and the prefixes its bindings are saved under
/// (the prefix followed by the action's number). Gamepad buttons may be shared by a group of actions, saved and
/// rebound together under the group's lead. Keys the host keeps (Escape, F3, F11) and the gamepad's back button are
/// never bound.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The gamepad button that goes back, as Escape does; it cannot be bound.</summary>
    public const Buttons PadBack = Buttons.B;

    private readonly Func<int, Keys> defaultKey;
    private readonly Func<int, Buttons> defaultPadButton;
    private readonly Func<int, int> padGroupOf;
    // The saved keys' names, made once: the bindings are read several times every fixed step.
    private readonly string[] savedKeys;
    private readonly string[] savedPadKeys;

    /// <summary>Binds <paramref name="actions"/> (in the order the settings list them) to their defaults, saved
    /// under the two prefixes; <paramref name="padGroupOf"/> names the action whose gamepad button an action shares
    /// (itself when none).</summary>
    public InputBindings(string keyPrefix, string padPrefix, IReadOnlyList<int> actions, Func<int, Keys> defaultKey,
        Func<int, Buttons> defaultPadButton, Func<int, int>? padGroupOf = null)
    {
        if (actions.Any(a => a < 0) || actions.Distinct().Count() != actions.Count)
        {
            throw new ArgumentException("actions must be distinct non-negative numbers", nameof(actions));
        }
        Actions = actions.ToArray();
        this.defaultKey = defaultKey;
        this.defaultPadButton = defaultPadButton;
        this.padGroupOf = padGroupOf ?? (a => a);
        int size = Actions.Count == 0 ? 0 : Actions.Max() + 1;
        savedKeys = new string[size];
        savedPadKeys = new string[size];
        foreach (int action in Actions)
        {
            savedKeys[action] = keyPrefix + action;
            savedPadKeys[action] = padPrefix + PadGroupOf(action);
        }
    }

    /// <summary>Every action, in the order the settings list them.</summary>
    public IReadOnlyList<int> Actions { get; }

    /// <summary>The key an action has before any rebinding.</summary>
    public Keys DefaultKey(int action) => defaultKey(action);

    /// <summary>The gamepad button an action has before any rebinding.</summary>
    public Buttons DefaultPadButton(int action) => defaultPadButton(action);

    /// <summary>The action that leads the group whose gamepad button this one shares.</summary>
    public int PadGroupOf(int action) => padGroupOf(action);

    /// <summary>The saved key of an action's key.</summary>
    public string SavedKeyOf(int action) => savedKeys[action];

    /// <summary>The saved key of an action's gamepad button (that of its group's lead).</summary>
    public string SavedPadKeyOf(int action) => savedPadKeys[action];

    /// <summary>The key bound to an action: the saved one, else the default.</summary>
    public Keys KeyOf(int action)
    {
        // Read from the store each time: a new store (a test, another data folder) brings its own bindings.
        int saved = KeyValueStore.Current.GetInt(SavedKeyOf(action), (int)DefaultKey(action));
        return saved != 0 && Enum.IsDefined((Keys)saved) ? (Keys)saved : DefaultKey(action);
    }

    /// <summary>The gamepad button bound to an action: the saved one, else the default.</summary>
    public Buttons PadButton(int action)
    {
        int saved = KeyValueStore.Current.GetInt(SavedPadKeyOf(action), (int)DefaultPadButton(action));
        return IsBindable((Buttons)saved) ? (Buttons)saved : DefaultPadButton(action);
    }

    /// <summary>True for a single gamepad button the game reads, other than back.</summary>
    public static bool IsBindable(Buttons button) => button != PadBack && Input.PadButtons.Contains(button);

    /// <summary>Binds a key to an action and saves it; an action that had the key takes this one's old key, so no
    /// key does two things and none is lost. Keys the host keeps are refused.</summary>
    public bool Rebind(int action, Keys key)
    {
        if (key == Keys.None || WindowEvent.HostKeyOf(key) != WindowKey.None)
        {
            return false;
        }
        Keys old = KeyOf(action);
        foreach (int other in Actions)
        {
            if (other != action && KeyOf(other) == key)
            {
                Save(other, old);
            }
        }
        Save(action, key);
        KeyValueStore.Current.Flush();
        return true;
    }

    /// <summary>Binds a gamepad button to an action's group and saves it; a group that had the button takes this
    /// one's old button. Back and buttons the game does not read are refused.</summary>
    public bool RebindPad(int action, Buttons button)
    {
        if (!IsBindable(button))
        {
            return false;
        }
        int group = PadGroupOf(action);
        Buttons old = PadButton(group);
        foreach (int other in Actions)
        {
            if (other == PadGroupOf(other) && other != group && PadButton(other) == button)
            {
                SavePad(other, old);
            }
        }
        SavePad(group, button);
        KeyValueStore.Current.Flush();
        return true;
    }

    /// <summary>Every action back to its default key and gamepad button.</summary>
    public void ResetToDefaults()
    {
        foreach (int action in Actions)
        {
            Save(action, DefaultKey(action));
            if (action == PadGroupOf(action))
            {
                SavePad(action, DefaultPadButton(action));
            }
        }
        KeyValueStore.Current.Flush();
    }

    // One keyboard and one gamepad: while any rebinding reads a key, no binding anywhere sees it.
    private static bool capturing;
    private static long capturedAtFrame = -1;

    /// <summary>A key is being read for a rebinding: until the frame after it ends, no action sees a key.</summary>
    public static void BeginCapture()
    {
        capturing = true;
        ForgetCaptureOnReset();
    }

    /// <summary>The rebinding is over; the key that ended it still does nothing this frame.</summary>
    public static void EndCapture()
    {
        capturing = false;
        capturedAtFrame = Time.FrameCount;
        ForgetCaptureOnReset();
    }

    // The frame a rebinding ended is a frame of that run's clock: a later run (a new host, the next test) counts its
    // frames from the start again, and must not lose a key in the frame of that number.
    private static void ForgetCaptureOnReset() => Singletons.OnReset(() =>
    {
        capturing = false;
        capturedAtFrame = -1;
    });

    private static bool Listening => !capturing && Time.FrameCount != capturedAtFrame;

    /// <summary>True while the action's key or button is down.</summary>
    public bool Held(int action) =>
        Listening && (Input.KeyHeld(KeyOf(action)) || Input.PadHeld(PadButton(action)));

    /// <summary>True when the action's key or button went down in this fixed step.</summary>
    public bool WentDown(int action) =>
        Listening && (Input.KeyWentDown(KeyOf(action)) || Input.PadWentDown(PadButton(action)));

    /// <summary>True when the action's key or button came up in this step and neither is still held.</summary>
    public bool WentUp(int action) =>
        Listening && (Input.KeyWentUp(KeyOf(action)) || Input.PadWentUp(PadButton(action))) && !Held(action);

    /// <summary>True when the action's key or button went down at any step of this frame.</summary>
    public bool PressedThisFrame(int action) =>
        Listening && (Input.KeyPressedThisFrame(KeyOf(action)) || Input.PadPressedThisFrame(PadButton(action)));

    /// <summary>True when back (Escape, a device's back key or the gamepad's B) went down this frame.</summary>
    public static bool BackPressedThisFrame => Input.BackPressed || Input.PadPressedThisFrame(PadBack);

    /// <summary>A readable name for a key, as the settings show it.</summary>
    public static string KeyName(Keys key) => key switch
    {
        Keys.Left => "LEFT",
        Keys.Right => "RIGHT",
        Keys.Up => "UP",
        Keys.Down => "DOWN",
        Keys.Enter => "ENTER",
        Keys.Space => "SPACE",
        >= Keys.D0 and <= Keys.D9 => ((int)(key - Keys.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>A short name for a gamepad button, as the settings show it.</summary>
    public static string PadButtonName(Buttons button) => button switch
    {
        Buttons.LeftShoulder => "LB",
        Buttons.RightShoulder => "RB",
        Buttons.DPadUp => "PAD UP",
        Buttons.DPadDown => "PAD DOWN",
        Buttons.DPadLeft => "PAD LEFT",
        Buttons.DPadRight => "PAD RIGHT",
        _ => button.ToString().ToUpperInvariant(),
    };

    private void Save(int action, Keys key)
    {
        KeyValueStore.Current.SetInt(SavedKeyOf(action), (int)key);
    }

    private void SavePad(int group, Buttons button)
    {
        KeyValueStore.Current.SetInt(SavedPadKeyOf(group), (int)button);
    }
}

/// <summary>Which of a game's bindings move the focus over the buttons on show and which press the focused
/// one.</summary>
public sealed record FocusNavigation(InputBindings Bindings, int Left, int Right, int Up, int Down,
    IReadOnlyList<int> Confirm);
