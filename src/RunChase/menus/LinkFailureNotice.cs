using RunChase.Platform;

namespace RunChase.Menus;

/// <summary>
/// Tells the player when a page or mail could not be opened (no browser or mail program on this computer), with the
/// address, so they can open it by hand. It stays for a few seconds, over the screens and popups.
/// </summary>
public sealed class LinkFailureNotice : Component
{
    public const double ShowSeconds = 8;

    public GameObject? Panel;
    public Text? Message;

    private double hideAt;

    /// <summary>The address the notice is showing, or null.</summary>
    public string? Showing { get; private set; }

    public override void OnCreate() => Panel?.SetActive(false);

    public override void FrameUpdate()
    {
        while (App.TryTakeFailedLink(out string? url))
        {
            Show(url);
        }
        if (Showing != null && Time.RealTime >= hideAt)
        {
            Showing = null;
            Panel?.SetActive(false);
        }
    }

    /// <summary>The notice's wording for an address.</summary>
    public static string TextFor(string url) => url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)
        ? "No mail program could be opened on this computer.\n" + Shorten(url)
        : "No web browser could be opened on this computer. The address:\n" + Shorten(url);

    private void Show(string url)
    {
        Showing = url;
        hideAt = Time.RealTime + ShowSeconds;
        if (Message != null)
        {
            Message.Value = TextFor(url);
        }
        Panel?.SetActive(true);
    }

    // A long mail link (subject and body) would run off the screen; its start says enough.
    private const int MaxShown = 90;

    private static string Shorten(string url) => url.Length <= MaxShown ? url : url[..(MaxShown - 3)] + "...";
}
