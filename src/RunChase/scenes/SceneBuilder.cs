using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Batting;
using RunChase.Platform;

namespace RunChase.Scenes;

/// <summary>
/// The pieces every scene builder puts together: an image from a sprite path, a text, a button on an image, a
/// picture that fills the canvas, a drop shadow under a text, and an animation found by name. A builder opens it with
/// <c>using static RunChase.Scenes.SceneBuilder;</c> and writes, for a screen, for example
/// <c>Image plate = NewImage(world, root, "Play", "menu/button_plain_blue", new Vector2(0, -330));</c>,
/// <c>NewButton(world, root, "Resume", "menu/button_resume", at, screen.OnResume);</c> and
/// <c>Shadow(NewText(world, root, "Title", "Paused", at, 72, Color.White));</c>. Positions are local to the parent
/// (canvas units for the HUD and screens, ground units on the field), a missing sprite leaves an empty image and one
/// log line from <see cref="Resources"/>, and nothing here sets sort orders or wires game logic: that stays with the
/// builder, so each screen still reads as the list of what it shows.
/// </summary>
public static class SceneBuilder
{
    /// <summary>The whole virtual canvas, for backdrops and shades.</summary>
    public static readonly Vector2 CanvasSize = new(Input.CanvasWidth, Input.CanvasHeight);

    /// <summary>The usual text shadow: dark, half-transparent, down and to the right.</summary>
    public static readonly Color ShadowColor = new(0, 0, 0, 120);
    public static readonly Vector2 ShadowOffset = new(3, -3);

    /// <summary>An object holding an image of the sprite at <paramref name="sprite"/> (none: an empty image to fill
    /// later), optionally drawn about another pivot.</summary>
    public static Image NewImage(World world, GameObject parent, string name, string? sprite, Vector3 pos,
        Vector2? pivot = null)
    {
        var obj = new GameObject(world, name, parent) { LocalPosition = pos };
        Image image = obj.AddComponent<Image>();
        if (sprite != null)
        {
            Sprite? s = Resources.LoadSprite(sprite);
            image.Sprite = pivot != null && s != null ? s.WithPivot(pivot.Value) : s;
        }
        return image;
    }

    /// <inheritdoc cref="NewImage(World, GameObject, string, string?, Vector3, Vector2?)"/>
    public static Image NewImage(World world, GameObject parent, string name, string? sprite, Vector2 pos) =>
        NewImage(world, parent, name, sprite, new Vector3(pos, 0));

    /// <summary>An image stretched over the whole canvas (a backdrop, or a shade that catches every click when
    /// <paramref name="blocksClicks"/>).</summary>
    public static Image NewFullScreenImage(World world, GameObject parent, string name, string sprite,
        bool blocksClicks = false)
    {
        Image image = NewImage(world, parent, name, sprite, Vector3.Zero);
        image.Size = CanvasSize;
        image.RaycastTarget = blocksClicks;
        return image;
    }

    /// <summary>An object holding a text of the given size and colour, centred on its position.</summary>
    public static Text NewText(World world, GameObject parent, string name, string value, Vector3 pos, float size,
        Color color)
    {
        var obj = new GameObject(world, name, parent) { LocalPosition = pos };
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <inheritdoc cref="NewText(World, GameObject, string, string, Vector3, float, Color)"/>
    public static Text NewText(World world, GameObject parent, string name, string value, Vector2 pos, float size,
        Color color) => NewText(world, parent, name, value, new Vector3(pos, 0), size, color);

    /// <summary>An empty text to be filled while the scene runs.</summary>
    public static Text NewText(World world, GameObject parent, string name, Vector3 pos, float size, Color color) =>
        NewText(world, parent, name, string.Empty, pos, size, color);

    /// <summary>Gives the text a drop shadow (the usual one unless told), so it reads on any background.</summary>
    public static Text Shadow(Text text, Color? color = null, Vector2? offset = null)
    {
        text.ShadowColor = color ?? ShadowColor;
        text.ShadowOffset = offset ?? ShadowOffset;
        return text;
    }

    /// <summary>A button on an image of the sprite; a click calls <paramref name="onClick"/> when given.</summary>
    public static Button NewButton(World world, GameObject parent, string name, string sprite, Vector3 pos,
        Action? onClick = null)
    {
        Button button = NewImage(world, parent, name, sprite, pos).GameObject.AddComponent<Button>();
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <inheritdoc cref="NewButton(World, GameObject, string, string, Vector3, Action?)"/>
    public static Button NewButton(World world, GameObject parent, string name, string sprite, Vector2 pos,
        Action? onClick = null) => NewButton(world, parent, name, sprite, new Vector3(pos, 0), onClick);

    /// <summary>Keys and the gamepad move a focus ring over the buttons on show: a root above every other.</summary>
    public static ButtonFocus NewButtonFocus(World world, int sortOrder, Func<bool>? activeWhen = null)
    {
        var root = new GameObject(world, "ButtonFocus") { SortOrder = sortOrder };
        ButtonFocus focus = root.AddComponent<ButtonFocus>();
        focus.Ring = NewImage(world, root, "Ring", "hud/button_selected_ring", Vector3.Zero);
        focus.Ring.GameObject.SetActive(false);
        focus.ActiveWhen = activeWhen;
        focus.Navigation = Controls.Navigation;
        return focus;
    }

    /// <summary>The animation of that name among a figure's, or none: with a warning line when it is
    /// <paramref name="required"/>, quietly for one a figure may lack.</summary>
    public static AnimationManager? FindAnimation(List<AnimationManager> anims, string name, bool required = true)
    {
        foreach (AnimationManager a in anims)
        {
            if (a.GameObject.Name == name)
            {
                return a;
            }
        }
        if (required)
        {
            Log.Warning($"scene: no animation '{name}'");
        }
        return null;
    }
}
