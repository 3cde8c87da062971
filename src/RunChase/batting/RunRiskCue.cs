using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// The run button's cue: while the batsmen can still choose, a pill by the button says whether the throw will beat
/// them, in colour, by an icon (tick, warning, cross) and in a word (SAFE, CLOSE, RUN OUT), so it reads without the
/// colour; the colour-blind-safe setting swaps the palette. It only reads the match.
/// </summary>
public sealed class RunRiskCue : Component
{
    // The HUD follows what it shows, paused or not.
    public override bool RunsWhilePaused => true;

    public Image? Pill;
    public Text? Label;

    /// <summary>Pill pictures by <see cref="RunRisk._RUN_RISK"/>: green, amber, red.</summary>
    public Sprite?[] PillSprites = new Sprite?[3];

    /// <summary>The pills in the colour-blind-safe palette: blue, yellow, dark red.</summary>
    public Sprite?[] SafePillSprites = new Sprite?[3];

    /// <summary>What the cue shows now; none when it is hidden.</summary>
    public RunRisk._RUN_RISK? Shown { get; private set; }

    public override void OnActivate() => Refresh();

    public override void FrameUpdate() => Refresh();

    private void Refresh()
    {
        GamePlayController? c = GamePlayController.GetInstance();
        RunRisk.Estimate? estimate = c != null ? RunRisk.Assess(c) : null;
        Shown = estimate?.Risk;
        bool show = Shown != null;
        Pill?.GameObject.SetActive(show);
        if (!show)
        {
            return;
        }
        int i = (int)Shown!.Value;
        bool safe = Menus.GameSettings.ColourSafe;
        Sprite?[] pills = safe ? SafePillSprites : PillSprites;
        if (Pill != null && i < pills.Length)
        {
            Pill.Sprite = pills[i];
        }
        if (Label != null)
        {
            Label.Value = RunRisk.Label(Shown.Value);
            IReadOnlyList<CuePalette.Swatch> inks = CuePalette.RunRiskPills(safe);
            if (i < inks.Count && HtmlColor.TryParse(inks[i].Ink, out Color ink))
            {
                Label.Color = ink;
            }
        }
    }
}
