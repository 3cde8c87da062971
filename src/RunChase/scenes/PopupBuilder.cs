using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// Builds a menu popup that drops in over a dimming patch: an inactive root carrying a <see cref="PopupTransform"/>,
/// a full-screen patch that blocks clicks to what lies beneath, and a content panel with the given plate.
/// </summary>
/// <remarks>
/// Put the popup's buttons and labels under <c>popup.ContentPanel</c>; show it with
/// <c>popup.GameObject.SetActive(true)</c> and bind close buttons to <see cref="PopupTransform.OnClosePopUp"/>. Build
/// it last among its siblings (or give its root a higher <see cref="GameObject.SortOrder"/>) so it draws on top.
/// </remarks>
public static class PopupBuilder
{
    public const string DimPatchPath = "popups/dim_patch";

    /// <summary>A shade covers the canvas.</summary>
    public static readonly Vector2 ShadeSize = CanvasSize;

    /// <summary>A full-screen shade of the dim patch at the given alpha.</summary>
    public static Image Shade(World world, GameObject parent, string name, byte alpha, bool blocksClicks)
    {
        Image shade = NewFullScreenImage(world, parent, name, DimPatchPath, blocksClicks);
        shade.Size = ShadeSize;
        shade.Color = new Color(255, 255, 255, (int)alpha);
        return shade;
    }

    public static PopupTransform Build(World world, GameObject parent, string name, string platePath, Vector2 at)
    {
        var root = new GameObject(world, name, parent);
        Image patch = Shade(world, root, "BgPatch", 0, blocksClicks: true);
        Image plate = NewImage(world, root, "Content", platePath, at);
        plate.RaycastTarget = true;
        GameObject content = plate.GameObject;

        PopupTransform popup = root.AddComponent<PopupTransform>();
        popup.ContentPanel = content;
        popup.BgPatch = patch;
        root.SetActive(false);
        return popup;
    }
}
