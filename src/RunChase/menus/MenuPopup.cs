using RunChase.Platform;

namespace RunChase.Menus;

/// <summary>Opens and closes the menus' popups, so every popup enters and leaves the same way.</summary>
public static class MenuPopup
{
    public static void Open(GameObject popup) => popup.SetActive(true);

    public static void Close(GameObject popup) => popup.SetActive(false);
}
