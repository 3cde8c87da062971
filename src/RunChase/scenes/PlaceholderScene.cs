using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Scenes;

/// <summary>A plain scene that shows its name until the real one is built.</summary>
public static class PlaceholderScene
{
    public static readonly Color MenuBackground = new(24, 38, 72);
    public static readonly Color GameBackground = new(28, 84, 40);

    /// <summary>Builds a flat background with the scene's name; the back key loads <paramref name="backTo"/>, or
    /// quits when it is null.</summary>
    public static void Build(World world, string name, Color background, string? backTo)
    {
        var root = new GameObject(world, name);
        var panel = new GameObject(world, "Background", root);
        Image image = panel.AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(SplashScene.WhitePath);
        image.Size = new Vector2(Input.CanvasWidth, Input.CanvasHeight);
        image.Color = background;
        var title = new GameObject(world, "Title", root) { LocalPosition = new Vector3(0, 40, 0) };
        Text text = title.AddComponent<Text>();
        text.Value = name;
        text.FontSize = 120;
        text.ShadowColor = new Color(0, 0, 0, 120);
        var note = new GameObject(world, "Note", root) { LocalPosition = new Vector3(0, -80, 0) };
        Text noteText = note.AddComponent<Text>();
        noteText.Value = backTo == null ? "Esc quits" : $"Esc returns to {backTo}";
        noteText.FontSize = 40;
        noteText.Color = new Color(220, 228, 240);
        root.AddComponent<BackKey>().Target = backTo;
    }

    /// <summary>Loads a scene, or quits, when the back key is pressed.</summary>
    public sealed class BackKey : Component
    {
        public string? Target;

        public override void FrameUpdate()
        {
            if (!Input.BackPressed)
            {
                return;
            }
            if (Target == null)
            {
                App.Quit();
            }
            else
            {
                World?.Scenes.LoadScene(Target);
            }
        }
    }
}
