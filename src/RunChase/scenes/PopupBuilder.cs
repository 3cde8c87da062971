using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;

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

    public static PopupTransform Build(World world, GameObject parent, string name, string platePath, Vector2 at)
    {
        var root = new GameObject(world, name, parent);
        var patchObj = new GameObject(world, "BgPatch", root);
        Image patch = patchObj.AddComponent<Image>();
        patch.Sprite = Resources.LoadSprite(DimPatchPath);
        patch.Size = new Vector2(Input.CanvasWidth, Input.CanvasHeight);
        patch.Color = new Color(0, 0, 0, 0);
        patch.RaycastTarget = true;

        var content = new GameObject(world, "Content", root) { LocalPosition = new Vector3(at, 0) };
        Image plate = content.AddComponent<Image>();
        plate.Sprite = Resources.LoadSprite(platePath);
        plate.RaycastTarget = true;

        PopupTransform popup = root.AddComponent<PopupTransform>();
        popup.ContentPanel = content;
        popup.BgPatch = patch;
        root.SetActive(false);
        return popup;
    }
}
