using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The plain-text share: a mailto: link with the subject and body from the settings, percent-encoded, handed to
/// the system's opener (no shell). The player picks whom to send it to in the mail program.
/// </summary>
public static class Share
{
    /// <summary>"mailto:?subject=...&amp;body=..." with both parts percent-encoded.</summary>
    public static string MailtoLink(string subject, string body) =>
        "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    /// <summary>Opens the share link; false (with a log line) when no opener started.</summary>
    public static bool ShareText() => App.OpenUrl(MailtoLink(AdSettings.ShareSubject, AdSettings.ShareBody));
}
