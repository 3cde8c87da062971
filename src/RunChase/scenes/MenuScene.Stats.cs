/*
 * Builds the statistics screen and the home screen's button that opens it. BuildStats writes the
 * captions, then creates one ChartView and gives the screen component the corners and sizes to
 * draw in. Captions and plots use the same constants, so moving a plot's corner moves its caption
 * too. BuildHome calls AddStatsButton, whose click asks the controller to change screen.
 */
using Microsoft.Xna.Framework;
using RunChase.Menus;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class MenuScene
{
    /// <summary>STATS on the home screen: between the two ways into a match and the row of icons, so the focus ring
    /// still starts on QUICK MATCH.</summary>
    public static readonly Vector2 StatsPos = new(300, -275);
    private const float StatsButtonScale = 0.8f;

    // The four charts in the panel's quarters: plots' bottom-left corners and sizes, captions above them.
    private static readonly Vector2 GradesCorner = new(-620, 40);
    private static readonly Vector2 GradesArea = new(560, 200);
    private static readonly Vector2 ErrorCorner = new(110, 40);
    private static readonly Vector2 ErrorArea = new(520, 200);
    private static readonly Vector2 ShotsCorner = new(-640, -400);
    private static readonly Vector2 ShotsArea = new(620, 260);
    /// <summary>
    /// A centre, not a corner like the others, and it has no size to go with it. That is why its
    /// caption is placed by hand in BuildStats.
    /// </summary>
    private static readonly Vector2 BestCentre = new(360, -250);
    private const float CaptionRise = 50f;

    private static ManagerScreenStats BuildStats(Context ctx)
    {
        var screen = NewScreen<ManagerScreenStats>(ctx, "StatsScreen", "STATS", true, true);
        GameObject obj = screen.GameObject;
        Caption(ctx, obj, "GradesCaption", "TIMING GRADES, MATCH BY MATCH", GradesCorner, GradesArea);
        Caption(ctx, obj, "ErrorCaption", "AVERAGE TIMING ERROR", ErrorCorner, ErrorArea);
        Caption(ctx, obj, "ShotsCaption", "SCORING BY SHOT", ShotsCorner, ShotsArea);
        // Takes its height from the shots plot, so the two lower captions stay level: -400 + 260 +
        // 50 = -90.
        Label(ctx, obj, "BestCaption", "BEST CHASES", new Vector2(BestCentre.X, ShotsCorner.Y + ShotsArea.Y + CaptionRise),
            26, Gold);
        // One view serves the whole screen; the areas below tell the charts apart.
        screen.Charts = new GameObject(ctx.World, "Charts", obj).AddComponent<ChartView>();
        screen.GradesCorner = GradesCorner;
        screen.GradesArea = GradesArea;
        screen.ErrorCorner = ErrorCorner;
        screen.ErrorArea = ErrorArea;
        screen.ShotsCorner = ShotsCorner;
        screen.ShotsArea = ShotsArea;
        screen.BestCentre = BestCentre;
        return screen;
    }

    /// <summary>
    /// The handler goes straight to the controller, so the home component needs no method or field
    /// for this button.
    /// </summary>
    private static void AddStatsButton(Context ctx, GameObject home)
    {
        Button stats = TextButton(ctx, home, "Stats", "menu/button_plain_blue", StatsPos, "STATS",
            () => ctx.Controller.ChangeScreen(MenuController._MENU_STATE.STATS));
        stats.GameObject.LocalScale = new Vector3(StatsButtonScale, StatsButtonScale, 1);
    }

    /// <summary>
    /// Centres a caption over a plot and lifts it above the top edge. For the grades plot, x = -620
    /// + 560 / 2 = -340 and y = 40 + 200 + 50 = 290.
    /// </summary>
    private static void Caption(Context ctx, GameObject screen, string name, string text, Vector2 corner, Vector2 area) =>
        Label(ctx, screen, name, text, new Vector2(corner.X + area.X / 2, corner.Y + area.Y + CaptionRise), 26, Gold);
}
