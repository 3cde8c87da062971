using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.PowerUps;

/// <summary>
/// A short note of what a power-up does, over its icon while the pointer rests on it: a mouse hovering, or the point
/// a finger last tapped. One note per screen; it follows whichever icon is the topmost thing under the pointer, so a
/// card or popup over the screen hides it.
/// </summary>
public sealed class PowerUpTips : Component
{
    // The pre-match list is read while the match waits paused.
    public override bool RunsWhilePaused => true;

    /// <summary>Room for a character of the note's font, for sizing its plate without measuring.</summary>
    public const float CharWidthShare = 0.47f;

    public const float Padding = 24f;

    /// <summary>How far above the icon's centre the note sits.</summary>
    public float Rise = 95f;

    public Image? Plate;
    public Text? Note;

    private readonly List<(Button Icon, PowerUpData.PW_ID Id)> icons = new();

    /// <summary>The power-up whose note is up, or none.</summary>
    public PowerUpData.PW_ID Showing { get; private set; } = PowerUpData.PW_ID.NONE;

    public void Add(Button icon, PowerUpData.PW_ID id) => icons.Add((icon, id));

    public override void OnCreate() => Hide();

    public override void OnDeactivate() => Hide();

    public override void FrameUpdate()
    {
        Component? under = World?.Pointer.HandlerAt(Input.PointerCanvas);
        foreach ((Button icon, PowerUpData.PW_ID id) in icons)
        {
            if (ReferenceEquals(icon, under))
            {
                ShowFor(icon, id);
                return;
            }
        }
        Hide();
    }

    private void ShowFor(Button icon, PowerUpData.PW_ID id)
    {
        if (Showing == id || Plate == null || Note == null)
        {
            return;
        }
        Showing = id;
        Note.Value = PowerUpTexts.Effect(id);
        var size = new Vector2(Note.Value.Length * Note.FontSize * CharWidthShare + 2 * Padding, Note.FontSize + Padding);
        Plate.Size = size;
        // Kept inside the canvas, so a note for an icon near an edge still reads whole.
        Vector3 at = icon.GameObject.Position + new Vector3(0, Rise, 0);
        float halfWidth = Input.CanvasWidth / 2f - size.X / 2f;
        float x = Math.Clamp(at.X, -halfWidth, halfWidth);
        Vector3 parentAt = Plate.GameObject.Parent?.Position ?? Vector3.Zero;
        Plate.GameObject.LocalPosition = new Vector3(x - parentAt.X, at.Y - parentAt.Y, 0);
        Plate.GameObject.SetActive(true);
    }

    private void Hide()
    {
        Showing = PowerUpData.PW_ID.NONE;
        Plate?.GameObject.SetActive(false);
    }
}
