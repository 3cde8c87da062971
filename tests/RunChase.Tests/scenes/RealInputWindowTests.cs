using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>
/// A ball played in the real window with the real mouse, launched as a player launches the game: nothing is fed past
/// the window and no environment setting is changed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class RealInputWindowTests : IDisposable
{
    // A window that is not the canvas's size, so every point goes through the letterbox.
    private const int Width = 1280;
    private const int Height = 720;
    private const float WindowToCanvas = 1920f / Width;

    // The slow drag: this many window pixels in steps of this size, a tenth of a second apart.
    private const int DragPixels = 60;
    private const int DragSteps = 10;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASlowDragMovesTheBatsmanAQuickClickFacesTheBallAndASwipeOnTheDeliveryPlaysAShot()
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        Layout layout = ReadLayout();
        using WindowGame game = WindowGame.Start("--window", $"{Width}x{Height}", "--data-dir", folder.File("data"),
            "--scene", GameScene.Name, "--seed", "5", "--log-level", "debug");
        game.WaitForLine("input: reading SDL's window events", 30);
        string window = game.WindowId();
        game.WaitForLine("ball: next ball banner shown", 30);
        (string tx, string ty) = WindowGame.WindowPixel(layout.StartTap, Width, Height);
        WindowGame.Xdo("mousemove", "--window", window, tx, ty, "mousedown", "1", "mouseup", "1");
        game.WaitForLine("pre-match: the chase starts", 5);
        // A new player's first match has no tip card before the first ball.
        game.WaitForLine("ads: no interstitial: the first-match coach is not finished", 5);

        // A slow drag across the batting area, pressed and released a second apart, as a hand would.
        (string x0, string y) = WindowGame.WindowPixel(layout.MoveArea, Width, Height);
        var drag = new List<string> { "mousemove", "--window", window, x0, y, "sleep", "0.1", "mousedown", "1" };
        for (int i = 1; i <= DragSteps; i++)
        {
            int x = int.Parse(x0, CultureInfo.InvariantCulture) + DragPixels * i / DragSteps;
            drag.AddRange(new[] { "sleep", "0.1", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y });
        }
        drag.AddRange(new[] { "sleep", "0.1", "mouseup", "1" });
        WindowGame.Xdo(drag.ToArray());
        string moved = game.WaitForLine("batting: batsman moved to", 5);
        float offset = float.Parse(MovedTo().Match(moved).Groups[1].Value, CultureInfo.InvariantCulture);
        // The drag starts at its first movement, so the first step does not move the batsman.
        float dragged = DragPixels * WindowToCanvas;
        float firstStep = dragged / DragSteps;
        Assert.InRange(offset, dragged - firstStep - 2, dragged + 2);

        // A click of a few milliseconds: pressed and released at once.
        (string fx, string fy) = WindowGame.WindowPixel(layout.FaceBowler, Width, Height);
        WindowGame.Xdo("mousemove", "--window", window, fx, fy, "mousedown", "1", "mouseup", "1");
        game.WaitForLine("ball: the batsman faces the bowler", 5);

        // The swipe starts as the ball leaves the hand and ends while it is on its way, so the shot meets it.
        game.WaitForLine("bowling: ball released", 15);
        (string sx, string sy) = WindowGame.WindowPixel(layout.SwipeFrom, Width, Height);
        (string ex, string ey) = WindowGame.WindowPixel(layout.SwipeFrom + new Vector2(0, 300), Width, Height);
        (string mx, string my) = WindowGame.WindowPixel(layout.SwipeFrom + new Vector2(0, 150), Width, Height);
        WindowGame.Xdo("mousemove", "--window", window, sx, sy, "mousedown", "1", "sleep", "0.03",
            "mousemove", "--window", window, mx, my, "sleep", "0.03", "mousemove", "--window", window, ex, ey,
            "sleep", "0.03", "mouseup", "1");
        string shot = game.WaitForLine("shot played at", 5);
        Assert.Contains("LOFTED", shot, StringComparison.Ordinal);
    }

    private sealed record Layout(Vector2 StartTap, Vector2 FaceBowler, Vector2 MoveArea, Vector2 SwipeFrom);

    // Where the match scene puts its controls, read from the scene itself on the headless host.
    private static Layout ReadLayout()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        var host = new HeadlessHost();
        try
        {
            SceneRegistry.RegisterAll(host.World.Scenes);
            RootGameController.Scenes = host.World.Scenes;
            host.World.Scenes.LoadScene(GameScene.Name);
            host.RunFrame();
            GamePlayController controller = GamePlayController.GetInstance()!;
            Vector3 face = controller.NextBallPause!.GameObject.Find("FaceBowler")!.Position;
            Vector3 move = controller.BattingUI!.MoveBatsman!.GameObject.Position;
            Vector3 batsman = controller.Batsman!.GameObject.Position;
            return new Layout(LoadingScreenBuilder.StartTapPoint, new Vector2(face.X, face.Y), new Vector2(move.X - 100, move.Y),
                new Vector2(batsman.X + 250, batsman.Y));
        }
        finally
        {
            RootGameController.Scenes = null;
            Singletons.ResetAll(KeyValueStore.InMemory());
        }
    }

    [GeneratedRegex(@"moved to (-?[0-9.]+) px")]
    private static partial Regex MovedTo();
}
