using RunChase.Platform;

namespace RunChase.Menus;

/// <summary>
/// The three pages the menu opens outside the game, read from the application settings (assets/data/app.json).
/// The store page's address holds "{packageIdentifier}" where the application's identifier goes.
/// </summary>
public sealed class OutsidePages
{
    public const string PackagePlaceholder = "{packageIdentifier}";

    public string? StorePage { get; set; }

    public string? MoreGames { get; set; }

    public string? PrivacyPolicy { get; set; }

    public static OutsidePages Load() => Resources.LoadJson<OutsidePages>(App.SettingsPath) ?? new OutsidePages();

    /// <summary>The store page of the application with this identifier (escaped into the address).</summary>
    public string? StorePageFor(string packageIdentifier) =>
        StorePage?.Replace(PackagePlaceholder, Uri.EscapeDataString(packageIdentifier), StringComparison.Ordinal);

    /// <summary>Opens an http(s) page with the system's opener; anything else is refused with a log line.</summary>
    public static bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("menu: no address is set for this page");
            return false;
        }
        return App.OpenUrl(url);
    }
}
