using System.Collections;
using System.Text;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Startup;

/// <summary>
/// The splash: shows the logo for a while, then hands over to the menu. On the very first start it imports the
/// older version's preference file meanwhile and reports how that went on a small label.
/// </summary>
public sealed class LogoSplashController : Component
{
    /// <summary>The label shows at most this many of the report's last lines, so a long file stays a corner note.</summary>
    public const int MaxShownLines = 12;

    /// <summary>Longest report line shown; the rest of it is cut.</summary>
    public const int MaxShownLineLength = 160;

    // Line height of the label as a share of its font size, to keep its last line where the scene put the label.
    private const float LineSpacing = 1.2f;

    public static readonly Color ErrorColor = new(235, 45, 45);

    /// <summary>Base duration of the splash in seconds: the logo shows for 1.5 times it, then 0.5 times more pass
    /// before the menu.</summary>
    public float SplashTime = 2f;

    public GameObject? LogoScreen;

    /// <summary>Receives the import report.</summary>
    public Text? DebugPref;

    /// <summary>File read by the import; the setting's or the device's place unless the scene names another.</summary>
    public string? LegacyFile;

    private readonly StringBuilder report = new();
    private Vector3 lastLineAt;

    /// <summary>The whole report of this start (the label shows its end).</summary>
    public string Report => report.ToString();

    /// <summary>What the import came to on this start; null when it had been tried on an earlier one.</summary>
    public LegacyPrefImport._OUTCOME? Outcome { get; private set; }

    public override void OnFirstActive()
    {
        lastLineAt = DebugPref?.GameObject.LocalPosition ?? Vector3.Zero;
        RootGameController.GetController();
        StartRoutine(SimulateSplash());
        if (KeyValueStore.Current.GetInt(LegacyPrefImport.CheckedKey, 0) != 0)
        {
            report.Clear().Append(LegacyPrefImport.AlreadyAppliedText);
            Show(error: false);
        }
        else
        {
            CheckOldData();
        }
    }

    public override void FrameUpdate()
    {
        if (Input.BackPressed)
        {
            App.Quit();
        }
    }

    public void CheckOldData()
    {
        string path = LegacyFile ?? LegacyPrefImport.ConfiguredPath();
        Outcome = LegacyPrefImport.CheckOldData(path, KeyValueStore.Current, report);
        switch (Outcome)
        {
            case LegacyPrefImport._OUTCOME.NO_FILE:
                // No older version was ever here: nothing failed, so the player is not told that something did.
                Log.Debug($"legacy import: no file at {path}; nothing to import");
                if (DebugPref != null)
                {
                    DebugPref.Value = Report;
                    DebugPref.GameObject.SetActive(false);
                }
                break;
            case LegacyPrefImport._OUTCOME.APPLIED:
                Log.Info($"legacy import: applied {path}");
                Show(error: false);
                break;
            default:
                Log.Warning($"legacy import: {path} could not be imported");
                Show(error: true);
                break;
        }
        Log.Debug($"legacy import report:\n{Report}");
    }

    public IEnumerator SimulateSplash()
    {
        yield return Wait.Seconds(SplashTime * 1.5f);
        LogoScreen?.SetActive(false);
        yield return Wait.Seconds(SplashTime * 0.5f);
        RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.MENU);
        yield return Wait.Frame;
    }

    private void Show(bool error)
    {
        if (DebugPref == null)
        {
            return;
        }
        DebugPref.Value = Shown(Report);
        int lines = DebugPref.Value.Count(static c => c == '\n');
        // Lines are centred on the label's place, so the place moves up as lines are added.
        DebugPref.GameObject.LocalPosition = lastLineAt + new Vector3(0, lines * DebugPref.FontSize * LineSpacing / 2, 0);
        if (error)
        {
            DebugPref.Color = ErrorColor;
        }
        DebugPref.GameObject.SetActive(true);
    }

    /// <summary>The end of a report, as much as the label shows.</summary>
    public static string Shown(string report)
    {
        string[] lines = report.Split('\n');
        IEnumerable<string> tail = lines.Skip(Math.Max(0, lines.Length - MaxShownLines))
            .Select(static l => l.Length > MaxShownLineLength ? l[..MaxShownLineLength] + "..." : l);
        return string.Join('\n', tail);
    }
}
