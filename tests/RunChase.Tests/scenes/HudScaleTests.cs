/*
 * Loads a live match over an in-memory store, measures the named HUD panels, then changes
 * GameSettings.HudScale and measures them again one frame later. BoundsOf serves both passes, so
 * the baseline has to be taken before the setting changes. A second theory checks the order in
 * which NextHudScale steps through the sizes.
 */
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>The match's panels and their text at the HUD size the player chose: larger, and still on the screen.</summary>
public class HudScaleTests
{
    private static readonly string[] Panels =
    {
        "Footer", "InfoPanel", "MiniGround", "PauseButton", "NextBallInfo", "FaceBowler", "SUPER_SHOT", "REVERSE_BALL",
        "ShotType", "TimingSlot",
    };

    // Changed in the pause screen's settings, the size shows at once; back at 100 % everything is where it was.
    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void EveryPanelGrowsAndStaysOnTheScreen(int percent)
    {
        var store = KeyValueStore.InMemory();
        using var match = new LiveMatch(store);
        GamePlayController controller = match.Load();
        GameObject hud = controller.HudElements!.GameObject;
        Dictionary<string, RectangleF> normal = Panels.ToDictionary(n => n, n => BoundsOf(hud, n));

        GameSettings.HudScale = percent;
        match.Host.RunFrames(1);
        // Canvas coordinates have their origin in the middle and y pointing up, so the edges lie
        // at plus and minus half.
        float half = Input.CanvasWidth / 2f, halfH = Input.CanvasHeight / 2f;
        foreach (string name in Panels)
        {
            RectangleF r = BoundsOf(hud, name);
            Assert.True(r.X >= -half && r.Right <= half && r.Y >= -halfH && r.Top <= halfH,
                $"{name} at {percent} % covers {r}, off the {Input.CanvasWidth} x {Input.CanvasHeight} canvas");
            // Within one unit: a panel 200 wide must come out near 250 at 125 %.
            Assert.Equal(normal[name].Width * percent / 100f, r.Width, 1f);
        }
        Text score = controller.HudElements.FooterManager!.Score!;
        // LossyScale takes in the parents' scales, so it shows that the text grew with its panel.
        Assert.Equal(percent / 100f, score.GameObject.LossyScale.X, 3);

        GameSettings.HudScale = 100;
        match.Host.RunFrames(1);
        foreach (string name in Panels)
        {
            RectangleF r = BoundsOf(hud, name);
            Assert.Equal(normal[name].X, r.X, 0.01f);
            Assert.Equal(normal[name].Width, r.Width, 0.01f);
        }
    }

    /// <summary>
    /// 150 wraps round to 100, and 90, which no other case steps to, also leads to 100.
    /// </summary>
    [Theory]
    [InlineData(100, 125)]
    [InlineData(125, 150)]
    [InlineData(150, 100)]
    [InlineData(90, 100)]
    public void TheSettingCyclesThroughItsSizes(int from, int next) => Assert.Equal(next, GameSettings.NextHudScale(from));

    private static RectangleF BoundsOf(GameObject hud, string name)
    {
        GameObject panel = hud.FindDeep(name) ?? throw new InvalidOperationException($"no {name} in the HUD");
        // A panel with no image of its own is measured by an image below it, inactive ones
        // included.
        return (panel.GetComponent<Image>() ?? panel.GetComponentInChildren<Image>(includeInactive: true)!).CanvasBounds();
    }
}
