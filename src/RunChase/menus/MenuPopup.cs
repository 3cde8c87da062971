using RunChase.Effects;
using RunChase.Platform;

namespace RunChase.Menus;

/// <summary>
/// Opens and closes the menus' popups, so every popup enters and leaves the same way: one with a
/// <see cref="PopupTransform"/> drops in and falls away, any other simply shows and hides.
/// </summary>
public static class MenuPopup
{
    public static void Open(GameObject popup) => popup.SetActive(true);

    public static void Close(GameObject popup)
    {
        PopupTransform? motion = popup.GetComponent<PopupTransform>();
        if (motion != null && motion.IsActiveAndEnabled)
        {
            motion.OnClosePopUp();
        }
        else
        {
            popup.SetActive(false);
        }
    }

    /// <summary>True while the popup is up and not already on its way out.</summary>
    public static bool IsOpen(GameObject? popup)
    {
        if (popup == null || !popup.ActiveInHierarchy)
        {
            return false;
        }
        PopupTransform? motion = popup.GetComponent<PopupTransform>();
        return motion == null || !(motion.isTransformDone && motion.isPopupHidden);
    }
}
